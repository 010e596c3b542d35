using StickStampede.Platform;

namespace StickStampede;

/// <summary>The store's top bar.</summary>
public sealed class StoreMenu : Component
{
    public StoreSubMenu subMenu = null!;
}

/// <summary>The store's list of options and the selected option's detail.</summary>
public sealed class StoreSubMenu : Component
{
    public AssetLib assetLib = null!;
}
