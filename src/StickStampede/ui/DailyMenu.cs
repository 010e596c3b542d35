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

    /// <summary>What verifying found, by file and checksum, so a replay is played back once however often the board is read.</summary>
    static readonly Dictionary<string, bool?> verified = new(StringComparer.Ordinal);

    /// <summary>How this host plays a replay back to check it; null where none can (the entries stay unverified).</summary>
    public static Func<string, Task<bool>>? verifier { get; private set; }

    public static void VerifyWith(Func<string, Task<bool>> check) => verifier = check;

    internal static void ResetClassState()
    {
        verifier = null;
        lock (verified) verified.Clear();
    }

    long lastDrawnFrame = -2;

    public override void OnGUI()
    {
        sinceRead += Time.deltaTime;
        // Opened again (or first): read at once, a game may have just posted to the board.
        if (sinceRead >= RereadSeconds || lastDrawnFrame < Time.frameCount - 1) Read();
        lastDrawnFrame = Time.frameCount;
        var today = DailyStampede.today;
        // A page of text, opaque as the others are, reaching down round its Back button.
        CentrePanel.OpaqueBox(Layout.CentreBottom(-220, 560, 440, 550));
        GUI.Label(Layout.CentreBottom(-210, 555, 420, 30), $"{Caption}: {today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} (UTC)");
        if (GUI.Button(Layout.CentreBottom(-165, 520, 330, 44), DailyStampede.attemptUsed ? PracticeCaption : PlayCaption)) Play();
        float y = 466;
        GUI.Label(Layout.CentreBottom(-210, y, 420, 26), ranking.Count == 0 ? "Today's board: no one yet" : "Today's board:");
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
        sinceRead = 0f;
        if (DailyStampede.board is not DailyBoard board) return;
        ranking = board.Ranking(DailyStampede.today, Verified);
        pastDays = board.PastDays(ShownDays);
    }

    /// <summary>What is known of a replay: checked before, being checked, or sent to be checked now.</summary>
    static bool? Verified(string path, Replay replay)
    {
        string key = path + "\n" + replay.Format().GetHashCode(StringComparison.Ordinal);
        var check = verifier;
        lock (verified)
        {
            if (verified.TryGetValue(key, out var known)) return known;
            if (replay.VersionProblem() != null || check == null)
            {
                verified[key] = false;
                return false;
            }
            verified[key] = null;
        }
        check(path).ContinueWith(done =>
        {
            lock (verified) verified[key] = done.IsCompletedSuccessfully && done.Result;
        }, TaskScheduler.Default);
        return null;
    }
}
