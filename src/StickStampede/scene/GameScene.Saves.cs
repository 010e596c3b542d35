/*
 * Hands the store's AssetLib its pictures, sounds and tips from the shared GameContent.
 * BuildScreens calls SetUpCatalogue as soon as the AssetLib is added, while its container is still
 * switched off, so the libraries are filled before the store can open.
 */
namespace StickStampede.Scenes;

using StickStampede.Content;

public static partial class GameScene
{
    /// <summary>The loading screen's tips.</summary>
    public static readonly string[] LoadingTips =
    {
        "Tip: Stick people cannot feel pain. Probably. We never asked.",
        "Tip: Big 'n Slows take their time. Take yours too, but not that much.",
        "Tip: Tap Big Momma and three tots come out. Nobody knows where they were.",
        "Tip: Let an Ad Man across and he brings his friends: banners, and worse.",
        "Tip: Shinys are rare, worth a fortune, and very bad at hiding.",
        "Tip: Tapping empty floor costs a point. The floor has feelings too.",
        "Tip: Sprinters never skip leg day. Your fingers should not either.",
        "Tip: Spend your CR in the store. CR in the bank does nothing for your stick people's fashion sense.",
        "Tip: The more Shinys you catch, the more the store has to show you.",
        "Tip: Relax mode is for relaxing. The stick people did not get the memo.",
    };

    /// <summary>The catalogue's art, sounds and tips.</summary>
    static void SetUpCatalogue(AssetLib assetLib)
    {
        var content = GameContent.shared;
        assetLib.SPRITESLIB = content.skins.ToArray();
        assetLib.BACKGROUNDLIB = content.backgrounds.ToArray();
        // The order fixes the indices: step is 0, death 1, birth 2, crossing 3, and the pain clips
        // follow from 4, so another single clip put before them would shift the pain indices.
        assetLib.Audio0 = new[] { content.step, content.death, content.birth, content.crossing }.Concat(content.pain).ToArray();
        assetLib.TOOLTIPS = LoadingTips;
    }
}
