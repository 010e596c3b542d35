/*
 * Builds the five offline house ads from fixed wording and colours, with pictures taken from the
 * game's shared content.
 */
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede;

/// <summary>What the offline house ads advertise: our own store and modes, with our own pictures.</summary>
public static class HouseAdCreatives
{
    /// <summary>
    /// Each call makes a new array from the content as it then stands. Skins and backgrounds must
    /// each hold at least one item, or the indexing throws. The "new" ads picture the last item, so
    /// list order decides what is advertised.
    /// </summary>
    public static IReadOnlyList<HouseAdCreative> ForThisGame()
    {
        // The first skin accompanies every ad but the Shiny's, which uses its own picture twice.
        // Figures in the captions, such as 5000 CR, are plain text and do not follow the game's
        // values.
        var content = GameContent.shared;
        var walker = content.skins[0].texture;
        return new HouseAdCreative[]
        {
            new("New skins in the Store!", "Dress your stick people up: spend your CR on a new look.",
                "Visit the Store", content.skins[^1].texture, new Color(0.80f, 0.30f, 0.62f), walker),
            new("Try Endless: how long can you last?", "Waves that never stop, a little faster every time.",
                "Play Endless", content.title, new Color(0.93f, 0.48f, 0.12f), walker),
            new("Relax: stick people, no rush", "Five themed streams that keep an easy pace. Just tap.",
                "Play Relax", content.backgrounds[0].texture, new Color(0.16f, 0.62f, 0.56f), walker),
            new("New backgrounds in the Store!", "Fresh places for your stick people to walk through.",
                "Visit the Store", content.backgrounds[^1].texture, new Color(0.27f, 0.47f, 0.88f), walker),
            new("Catch a Shiny: 5000 CR!", "Tap the rare Shiny before it gets across.",
                "Play now", content.shiny.texture, new Color(0.88f, 0.72f, 0.16f), content.shiny.texture),
        };
    }
}
