using StickStampede.Platform;

namespace StickStampede;

/// <summary>The store's top bar.</summary>
public sealed class StoreMenu : Component
{
    public StoreSubMenu subMenu = null!;

    /// <summary>Rebuilds the option lists from the catalogue; the lists come with the store screens.</summary>
    public void loadOptions() { }
}

/// <summary>The store's list of options and the selected option's detail.</summary>
public sealed class StoreSubMenu : Component
{
    public AssetLib assetLib = null!;
}
