namespace StickStampede;

/// <summary>
/// What the game under way has counted for its results card: taps at the field and the hits among
/// them (the Shinys and the Relax theme are the game's own, in <see cref="CurrentGame"/>). It only
/// counts; nothing of the game's rules reads it.
/// </summary>
public static class GameTally
{
    /// <summary>Presses on the play field during play (a press on a button is no tap at anyone).</summary>
    public static int taps { get; private set; }
    /// <summary>Taps that found a stick person.</summary>
    public static int hits { get; private set; }

    /// <summary>Hits as a whole percentage of taps, or none before the first tap.</summary>
    public static int? accuracyPercent => taps > 0 ? (int)Math.Round(100.0 * hits / taps, MidpointRounding.AwayFromZero) : null;

    /// <summary>A press of the play field in play: counted as a tap, and as a hit when it found someone.</summary>
    public static void Tapped(bool hit)
    {
        taps++;
        if (hit) hits++;
    }

    /// <summary>A new game counts from nothing.</summary>
    public static void Reset() => taps = hits = 0;

    /// <summary>As a fresh start has it.</summary>
    internal static void ResetClassState() => Reset();
}
