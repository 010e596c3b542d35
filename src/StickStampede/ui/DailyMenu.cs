using System.Globalization;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The Daily Stampede screen: today's game (the counted attempt, or practice once it is used),
/// today's board with the verified entries ranked and the others below them, and the player's past days.
/// </summary>
public sealed class DailyMenu : Component
{
    public const string Caption = "Daily Stampede";
    public const string PlayCaption = "Play Today's Stampede";
    public const string PracticeCaption = "Practice (attempt used)";
    public const string UnverifiedMark = "unverified";
    public const string CheckingMark = "checking…";
    const int ShownEntries = 6, ShownDays = 3;
    /// <summary>The board is read again this often while the screen shows: other computers post to it.</summary>
    const float RereadSeconds = 2f;

    public MainMenu mainMenu = null!;

    IReadOnlyList<DailyEntry> ranking = [];
    IReadOnlyList<(DateOnly day, long score)> pastDays = [];
    float sinceRead = float.MaxValue;
    /// <summary>The board being read, off the frame: a full one takes far longer than a frame.</summary>
    Task<(IReadOnlyList<DailyEntry>, IReadOnlyList<(DateOnly, long)>)>? reading;
    bool everRead;

    /// <summary>How this host checks the board's entries; null where none can (the entries stay unverified).</summary>
    public static ReplayChecks? checks { get; private set; }

    public static void VerifyWith(ReplayChecks replayChecks) => checks = replayChecks;

    /// <summary>Quitting: no check goes on after the game; false when one did not end in <paramref name="wait"/>.</summary>
    public static bool StopChecks(TimeSpan wait) => checks?.Stop(wait) ?? true;

    internal static void ResetClassState()
    {
        StopChecks(TimeSpan.FromSeconds(5));
        checks = null;
    }

    long lastDrawnFrame = -2;

    public override void OnGUI()
    {
        sinceRead += Time.deltaTime;
        // Opened again (or first): read at once, a game may have just posted to the board.
        bool opened = lastDrawnFrame < Time.frameCount - 1;
        if (opened && reading is { IsCompleted: true }) reading = null; // read before the screen went away
        TakeWhatWasRead();
        if (sinceRead >= RereadSeconds || opened) Read();
        lastDrawnFrame = Time.frameCount;
        var today = DailyStampede.today;
        // A page of text, opaque as the others are, reaching down round its Back button.
        CentrePanel.OpaqueBox(Layout.CentreBottom(-220, 560, 440, 550));
        GUI.Label(Layout.CentreBottom(-210, 555, 420, 30), $"{Caption}: {today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} (UTC)");
        if (GUI.Button(Layout.CentreBottom(-165, 520, 330, 44), DailyStampede.attemptUsed ? PracticeCaption : PlayCaption)) Play();
        float y = 466;
        GUI.Label(Layout.CentreBottom(-210, y, 420, 26), !everRead ? "Today's board: " + CheckingMark : ranking.Count == 0 ? "Today's board: no one yet" : "Today's board:");
        int rank = 0;
        foreach (var entry in ranking.Take(ShownEntries))
        {
            y -= 26;
            string place = entry.check == DailyEntry.Check.Verified ? $"{++rank}." : "  ";
            string mark = entry.check switch
            {
                DailyEntry.Check.Unverified => "  (" + UnverifiedMark + ")",
                DailyEntry.Check.Pending => "  (" + CheckingMark + ")",
                _ => "",
            };
            GUI.Label(Layout.CentreBottom(-200, y, 410, 26), $"{place} {entry.player}: {entry.score}{mark}");
        }
        y = 466 - 26 * (ShownEntries + 1) - 4;
        GUI.Label(Layout.CentreBottom(-210, y, 420, 26), pastDays.Count == 0 ? "Your past days: none yet" : "Your past days:");
        foreach (var (day, score) in pastDays)
        {
            y -= 26;
            GUI.Label(Layout.CentreBottom(-200, y, 410, 26), $"{day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}: {score}");
        }
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 44), "Back")) this.HandOverTo(mainMenu.gameObject);
    }

    void Play()
    {
        // The main menu's start hides it again, leaving the HUD on screen.
        mainMenu.gameObject.SetActive(true);
        DailyStampede.Start(mainMenu);
        gameObject.SetActive(false);
    }

    void Read()
    {
        if (reading != null || DailyStampede.board is not DailyBoard board) return;
        sinceRead = 0f;
        var today = DailyStampede.today;
        var replayChecks = checks;
        reading = Task.Run(() => (board.Ranking(today, (path, hash) => replayChecks == null ? false : replayChecks.Result(hash, path)), board.PastDays(ShownDays)));
    }

    void TakeWhatWasRead()
    {
        if (reading is not { IsCompleted: true } done) return;
        reading = null;
        if (done.IsCompletedSuccessfully)
        {
            (ranking, pastDays) = done.Result;
            everRead = true;
        }
        else Log.Error($"Daily Stampede: could not read the board: {done.Exception?.GetBaseException().Message}");
    }
}
