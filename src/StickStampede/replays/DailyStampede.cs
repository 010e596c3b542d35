using System.Globalization;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The daily game: an Endless game whose seed is the day's (UTC), the same for every player that
/// day. The first one started on a day is its counted attempt, and its replay goes on the day's
/// board; any more that day are practice.
/// </summary>
public static class DailyStampede
{
    /// <summary>The day whose attempt was last counted on this computer, "yyyy-MM-dd".</summary>
    public const string PreferenceKey = "Stick Stampede Daily";
    public const string Title = "Daily Stampede";

    public static DateOnly today => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The day's seed: a fixed mix of the day's number, the same on every computer and every run.</summary>
    public static int SeedOf(DateOnly day) => unchecked((int)(((uint)day.DayNumber * 2654435761u) ^ 0x5EED5EEDu));

    /// <summary>The board of this player and computer, or null where the game keeps none.</summary>
    public static DailyBoard? board { get; private set; }

    /// <summary>The daily game under way counts (it is the day's first); its replay is posted when it ends.</summary>
    static bool counting;

    public static void UseBoard(DailyBoard? dailyBoard) => board = dailyBoard;

    /// <summary>Today's attempt has been started on this computer already.</summary>
    public static bool attemptUsed =>
        Preferences.HasKey(PreferenceKey) && Preferences.GetString(PreferenceKey) == today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Starts today's game from the main menu: the counted attempt, or practice once it is used.</summary>
    public static void Start(MainMenu menu)
    {
        counting = !attemptUsed;
        if (counting)
        {
            // Counted as it starts: a game left half-way is the day's attempt all the same.
            Preferences.SetString(PreferenceKey, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            Preferences.Save();
        }
        Log.Info(counting ? "Daily Stampede: today's attempt" : "Daily Stampede: practice (today's attempt is used)");
        menu.startEndless(daily: today);
    }

    /// <summary>The daily game of <paramref name="day"/> again, as practice: "Play Again" after a daily game, and a daily replay watched.</summary>
    public static void Practise(MainMenu menu, DateOnly day)
    {
        counting = false;
        Log.Info($"Daily Stampede: practice of {day:yyyy-MM-dd}");
        menu.startEndless(daily: day);
    }

    /// <summary>A daily game ended: the counted one goes on the board with its replay.</summary>
    internal static void GameEnded(Replay replay)
    {
        if (!counting) return;
        counting = false;
        board?.Post(replay);
    }

    internal static void ResetClassState()
    {
        board = null;
        counting = false;
    }
}
