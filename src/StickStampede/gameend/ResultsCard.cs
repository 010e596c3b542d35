using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The card over the main menu after a game has ended, lost or given up: the mode, the score, the
/// wave reached, the CR earned, this mode's best and the Shinys tapped. A click, Esc or Enter
/// takes it away, or it goes by itself; while it shows, the menu under it takes no clicks. It only
/// reads the game's state as the game ends and keeps the bests in a preference entry of its own.
/// </summary>
public sealed class ResultsCard : Component
{
    public static ResultsCard? INSTANCE;
    /// <summary>Shinys tapped in the game under way; the card reads it when the game ends.</summary>
    public static int shinysThisGame;
    /// <summary>The Relax theme of the game under way, as its menu started it.</summary>
    public static string relaxTheme = "";

    public const float ShowSeconds = 8f;
    /// <summary>A click or key this soon after the card came is taken for one meant for the game that just ended.</summary>
    public const float IgnoreClicksSeconds = 0.3f;
    public const string NewBestCaption = "New best!";
    public const string CloseHint = "Click, Enter or Esc to close";
    public const string NoBestYet = "none yet";

    public GUIStyle boxStyle = new();
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter, padding = 0f };
    public GUIStyle lineStyle = new() { alignment = TextAnchor.UpperLeft, padding = 0f };
    public GUIStyle bestStyle = new() { alignment = TextAnchor.UpperRight, padding = 0f };
    public GUIStyle hintStyle = new() { alignment = TextAnchor.LowerCenter, padding = 0f };

    /// <summary>One ended game as the card tells it; the texts are made once, when it ends.</summary>
    public sealed record Results(string title, IReadOnlyList<string> lines, string bestLine, bool newBest);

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
    }

    /// <summary>Takes the results of the game that is ending, before its state is reset.</summary>
    public static void GameEnding()
    {
        int shinys = shinysThisGame;
        shinysThisGame = 0;
        INSTANCE?.Show(shinys);
    }

    void Show(int shinys)
    {
        long score = GameManager.SCORE;
        long wave = GameManager.CURRENTWAVE + 1;
        bool relax = GameManager.RELAXMODE;
        bool campaign = GameManager.INCAMPAIGN;
        var lines = new List<string> { "Score: " + score };
        if (!relax) lines.Add("Wave reached: " + wave);
        lines.Add("CR earned: " + GameManager.crEarned(score));
        lines.Add("Shinys tapped: " + shinys);
        var (title, bestName, bestCaption, result) =
            relax ? ("Relax: " + relaxTheme, BestResults.RelaxKey(relaxTheme), "Best score in this theme: ", score)
            : campaign ? ("Campaign", BestResults.CampaignKey, "Highest Campaign wave: ", wave)
            : ("Endless", BestResults.EndlessKey, "Best Endless wave: ", wave);
        // Every game starts in wave 1: reaching it is no result, as a score of 0 or less is none.
        var bests = BestResults.Load();
        bool newBest = bests.Offer(bestName, result, least: relax ? 1 : 2, out long? best);
        string bestLine = bestCaption + (best?.ToString() ?? NoBestYet);
        if (newBest) bests.Store();
        shown = new Results(title, lines, bestLine, newBest);
        age = 0f;
        Log.Info($"Results: {title}, score {score}, {(relax ? "" : $"wave {wave}, ")}CR {GameManager.crEarned(score)}, shinys {shinys}{(newBest ? ", a new best" : "")}");
    }

    public void Close() => shown = null;

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        int font = Math.Max(8, MainMenu.FONTR);
        titleStyle.fontSize = font * 3 / 2;
        lineStyle.fontSize = bestStyle.fontSize = font;
        hintStyle.fontSize = Math.Max(8, font * 3 / 4);
    }

    void DrawCard()
    {
        var results = shown!;
        age += Time.deltaTime;
        // Not at once: a click under way as the game ended belongs to what it was pressed on, and so
        // does the Enter that pressed "Main Menu" on the pause overlay.
        bool settled = age >= IgnoreClicksSeconds;
        bool clicked = settled && GUI.Button(new Rect(0, 0, Screen.width, Screen.height), "", clickCatcher);
        bool keyed = settled && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter));
        if (age >= ShowSeconds || keyed || clicked)
        {
            Close();
            return;
        }
        if (sizing.Due()) SizeStyles();
        var box = Layout.Centre(-170, -135, 340, 270);
        GUI.Box(box, "", boxStyle);
        float x = box.x + 20 * Layout.XR, width = box.width - 40 * Layout.XR, row = 30 * Layout.YR;
        float y = box.y + 16 * Layout.YR;
        GUI.Label(new Rect(box.x, y, box.width, 2 * row), results.title, titleStyle);
        y += 1.6f * row;
        foreach (var line in results.lines)
        {
            GUI.Label(new Rect(x, y, width, row), line, lineStyle);
            y += row;
        }
        GUI.Label(new Rect(x, y, width, row), results.bestLine, lineStyle);
        // A row of its own: beside a long best it would run into it in a narrow window.
        if (results.newBest) GUI.Label(new Rect(x, y + row, width, row), NewBestCaption, bestStyle);
        GUI.Label(new Rect(box.x, box.y, box.width, box.height - 10 * Layout.YR), CloseHint, hintStyle);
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
