using StickStampede.Platform;

namespace StickStampede;

/// <summary>The catalogue of skins, backgrounds and sound sets.</summary>
public sealed class AssetLib : Component
{
    public static AssetLib INSTANCE = null!;
    public StoreMenu storeMenu = null!;

    public void loadLibs() => INSTANCE = this;
}
