using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What the game under way has counted for its results card and "Play Again": taps at the field,
/// the hits among them, the Shinys tapped, and how the game was started. It only counts; nothing
/// of the game's rules reads it.
/// </summary>
public static class GameTally
{
    /// <summary>Presses on the play field during play (a press on a button is no tap at anyone).</summary>
    public static int taps;
    /// <summary>Taps that found a stick person.</summary>
    public static int hits;
    public static int shinys;
    /// <summary>The Relax theme of the game under way, as its menu started it.</summary>
    public static string relaxTheme = "";

    /// <summary>Hits as a whole percentage of taps, or none before the first tap.</summary>
    public static int? accuracyPercent => taps > 0 ? (int)Math.Round(100.0 * hits / taps, MidpointRounding.AwayFromZero) : null;

    /// <summary>A press of the play field in play: counted as a tap, and as a hit when it found someone.</summary>
    public static void Tapped(bool hit)
    {
        taps++;
        if (hit) hits++;
    }

    /// <summary>A new game counts from nothing.</summary>
    public static void Reset()
    {
        taps = hits = shinys = 0;
    }

    /// <summary>As a fresh start has it, the theme forgotten too.</summary>
    internal static void ResetClassState()
    {
        Reset();
        relaxTheme = "";
    }
}
