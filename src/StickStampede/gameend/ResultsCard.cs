using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The card over the main menu after a game has ended, lost or given up: the mode, the score, the
/// wave reached, the time survived, the taps, hits and accuracy, the CR earned, the Shinys tapped
/// and this mode's bests, with "Play Again" beside the way back to the menu. Enter plays again, Esc
/// or a click elsewhere goes to the menu, or the card goes by itself; while it shows, the menu
/// under it takes no clicks. It only reads the game's state as the game ends, and keeps the bests
/// and the records in preference entries of their own.
/// </summary>
public sealed class ResultsCard : Component
{
    public static ResultsCard? INSTANCE { get; private set; }

    internal static void ResetClassState() => INSTANCE = null;

    public const float ShowSeconds = 8f;
    /// <summary>A click or key this soon after the card came is taken for one meant for the game that just ended.</summary>
    public const float IgnoreClicksSeconds = 0.3f;
    public const string NewBestCaption = "New best!";
    public const string PlayAgainCaption = "Play Again";
    public const string MenuCaption = "Main Menu";
    public const string CloseHint = "Enter plays again, Esc goes to the menu";
    public const string NoBestYet = "none yet";
    public const string WatchReplayCaption = "Watch Replay";
    public const string SaveReplayCaption = "Save Replay";
    public const string SavedReplayCaption = "Replay Saved";

    public MainMenu mainMenu = null!;
    public GUIStyle boxStyle = new();
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter, padding = 0f };
    public GUIStyle lineStyle = new() { alignment = TextAnchor.UpperLeft, padding = 0f };
    public GUIStyle bestStyle = new() { alignment = TextAnchor.UpperRight, padding = 0f };
    public GUIStyle hintStyle = new() { alignment = TextAnchor.LowerCenter, padding = 0f };

    /// <summary>A best of the mode, and whether the game just ended set it.</summary>
    public readonly record struct BestLine(string text, bool newBest);

    /// <summary>One ended game as the card tells it; the texts are made once, when it ends.</summary>
    public sealed record Results(string title, IReadOnlyList<string> lines, IReadOnlyList<BestLine> bests, PlayAgain again)
    {
        public bool newBest => bests.Any(b => b.newBest);
    }

    /// <summary>The whole screen is the card's button, and shows nothing of its own.</summary>
    static readonly GUIStyle clickCatcher = new() { padding = 0f };

    public Results? shown { get; private set; }
    float age;
    readonly Overlay overlay;

    public ResultsCard() => overlay = new Overlay(this);

    public bool showing => shown != null;

    public override void Start()
    {
        INSTANCE = this;
        Overlays.Add(overlay);
        GameEvents.GameEnded += GameEnded;
    }

    /// <summary>The game has ended: its card, then its tally starts afresh.</summary>
    void GameEnded(GameResult ended)
    {
        Show(ended);
        GameTally.Reset();
    }

    /// <summary>The results of a game just ended, as the game-ended event tells them, with the tally's taps and hits.</summary>
    public void Show(GameResult ended)
    {
        long score = ended.score;
        long wave = ended.wave + 1;
        bool relax = ended.relaxMode;
        bool campaign = ended.campaign;
        long seconds = ended.seconds;
        var bests = BestResults.Load();
        var records = RecordsBook.Load();
        var today = DateOnly.FromDateTime(DateTime.Now);
        string title;
        PlayAgain again;
        var bestLines = new List<BestLine>();
        var lines = new List<string> { "Score: " + score };
        if (!relax) lines.Add("Wave reached: " + wave);
        lines.Add("Time survived: " + StatsMenu.formatTime(seconds));
        lines.Add("Taps: " + GameTally.taps + "   Hits: " + GameTally.hits);
        lines.Add("Accuracy: " + (GameTally.accuracyPercent is int percent ? percent + "%" : "no taps"));
        lines.Add("CR earned: " + ended.crEarned);
        lines.Add("Shinys tapped: " + ended.shinys);
        if (relax)
        {
            string theme = ended.relaxTheme;
            title = "Relax: " + theme;
            bestLines.Add(Best(bests, BestResults.RelaxKey(theme), score, least: 1, "Best score in this theme: "));
            if (score > 0) records.Add(RecordsBook.RelaxList(theme), new RecordEntry(score, wave, today));
            again = new PlayAgain(PlayAgain.Mode.Relax, relaxTheme: theme);
        }
        else if (campaign)
        {
            title = "Campaign";
            bestLines.Add(Best(bests, BestResults.CampaignKey, wave, least: 2, "Highest Campaign wave: "));
            if (score > 0 || wave > 1) records.Add(RecordsBook.CampaignList, new RecordEntry(score, wave, today));
            again = new PlayAgain(PlayAgain.Mode.Campaign, campaignWave: ended.wave);
        }
        else
        {
            title = "Endless";
            bestLines.Add(Best(bests, BestResults.EndlessKey, wave, least: 2, "Best Endless wave: "));
            bestLines.Add(Best(bests, BestResults.EndlessScoreKey, score, least: 1, "Best Endless score: "));
            if (score > 0 || wave > 1) records.Add(RecordsBook.EndlessList, new RecordEntry(score, wave, today));
            again = new PlayAgain(PlayAgain.Mode.Endless);
        }
        var results = new Results(title, lines, bestLines, again);
        if (results.newBest) bests.Store();
        // As with the bests, a game that scored nothing and got no further than its first wave is no result.
        records.Store();
        shown = results;
        replaySaved = false;
        age = 0f;
        string line = $"{title}, score {score}, {(relax ? "" : $"wave {wave}, ")}{seconds} s, taps {GameTally.taps}, hits {GameTally.hits}, "
            + $"CR {ended.crEarned}, shinys {ended.shinys}{(results.newBest ? ", a new best" : "")}";
        Log.Notice("Results: " + line);
        GameRecording.Ended(line, campaign ? wave : score);
    }

    /// <summary>
    /// A best of the mode, offered the game's result. Every game starts in wave 1, so reaching it
    /// is no result (<paramref name="least"/> 2 for a wave), as a score of 0 or less is none (1).
    /// </summary>
    static BestLine Best(BestResults bests, string name, long value, long least, string caption)
    {
        bool newBest = bests.Offer(name, value, least, out long? best);
        return new BestLine(caption + (best?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? NoBestYet), newBest);
    }

    public void Close() => shown = null;

    /// <summary>The game just ended is played again at once, its card unseen (a restart from the pause overlay).</summary>
    public void PlayAgainAtOnce()
    {
        if (shown is Results results) PlayOnce(results.again);
    }

    /// <summary>The game on the card has had its replay saved for sharing.</summary>
    bool replaySaved;

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        int font = Math.Max(8, MainMenu.FONTR);
        titleStyle.fontSize = font * 3 / 2;
        lineStyle.fontSize = bestStyle.fontSize = font;
        hintStyle.fontSize = Math.Max(8, font * 3 / 4);
    }

    /// <summary>The card goes and the main menu starts the same game again as soon as it is back and usable.</summary>
    void PlayOnce(PlayAgain again)
    {
        Close();
        mainMenu.PlayAgainWhenReady(again);
    }

    void DrawCard()
    {
        var results = shown!;
        age += Time.deltaTime;
        // Not at once: a click under way as the game ended belongs to what it was pressed on, and so
        // does the Enter that gave the game up on the pause overlay.
        bool settled = age >= IgnoreClicksSeconds;
        if (sizing.Due()) SizeStyles();
        var box = Layout.Centre(-170, -190, 340, 430);
        GUI.Box(box, "", boxStyle);
        float x = box.x + 20 * Layout.XR, width = box.width - 40 * Layout.XR, row = 22 * Layout.YR;
        float y = box.y + 14 * Layout.YR;
        GUI.Label(new Rect(box.x, y, box.width, 2 * row), results.title, titleStyle);
        y += 1.8f * row;
        foreach (var line in results.lines)
        {
            GUI.Label(new Rect(x, y, width, row), line, lineStyle);
            y += row;
        }
        foreach (var best in results.bests)
        {
            GUI.Label(new Rect(x, y, width, row), best.text, lineStyle);
            y += row;
            // A row of its own: beside a long best it would run into it in a narrow window.
            if (!best.newBest) continue;
            GUI.Label(new Rect(x, y, width, row), NewBestCaption, bestStyle);
            y += row;
        }
        GUI.Label(new Rect(box.x, box.y, box.width, box.height - 6 * Layout.YR), CloseHint, hintStyle);
        var againRect = Layout.Centre(-160, 115, 155, 44);
        var menuRect = Layout.Centre(5, 115, 155, 44);
        var watchRect = Layout.Centre(-160, 165, 155, 40);
        var saveRect = Layout.Centre(5, 165, 155, 40);
        bool hasReplay = GameRecording.lastReplay != null;
        string saveCaption = replaySaved ? SavedReplayCaption : SaveReplayCaption;
        if (!settled)
        {
            // Looks only: a press in these first moments must stay with whatever it was meant for.
            GUI.Box(againRect, PlayAgainCaption, GUI.skin.button);
            GUI.Box(menuRect, MenuCaption, GUI.skin.button);
            if (hasReplay)
            {
                GUI.Box(watchRect, WatchReplayCaption, GUI.skin.button);
                GUI.Box(saveRect, saveCaption, GUI.skin.button);
            }
            return;
        }
        bool again = GUI.Button(againRect, PlayAgainCaption);
        bool menu = GUI.Button(menuRect, MenuCaption);
        if (hasReplay)
        {
            // Both keep the card up: the player may do both, then play again.
            if (GUI.Button(watchRect, WatchReplayCaption)) GameRecording.WatchLast();
            if (GUI.Button(saveRect, saveCaption) && !replaySaved) replaySaved = GameRecording.SaveLast() != null;
        }
        // Drawn last, under nothing: a click anywhere but on the card's buttons goes to the menu.
        bool clickedAway = GUI.Button(new Rect(0, 0, Screen.width, Screen.height), "", clickCatcher);
        // A button the keyboard's ring pressed with Enter is that button's press, not "Play Again".
        if (again || (!menu && !clickedAway && GUI.KeyPressed(Key.Enter))) PlayOnce(results.again);
        else if (menu || clickedAway || GUI.KeyPressed(Key.Escape) || age >= ShowSeconds) Close();
    }

    /// <summary>The card drawn over every screen, taking the pointer while it shows.</summary>
    sealed class Overlay(ResultsCard card) : IOverlay
    {
        public bool isShowing => card.showing && card.gameObject.activeInHierarchy;
        public bool isModal => true;
        public bool suspendsGame => false;
        public bool Covers(Vector2 screenPoint) => true;
        public void OnGUI() => card.DrawCard();
    }
}
