using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The card over the main menu after a game has ended, lost or given up: the mode, the score, the
/// wave reached, the time survived, the taps, hits and accuracy, the CR earned, the Shinys tapped
/// and this mode's bests, with "Play Again" beside the way back to the menu. Enter plays again, Esc
/// goes to the menu, or the card goes by itself (not while its replay is open); only its buttons and
/// keys close it, so a player still tapping as the game ended does not lose it. While it shows, the
/// menu under it takes no clicks. What it says is <see cref="EndOfGame"/>'s.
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
    public const string SavedInCaption = "Saved in ";

    public MainMenu mainMenu = null!;
    public GUIStyle boxStyle = new();
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter, padding = 0f };
    public GUIStyle lineStyle = new() { alignment = TextAnchor.UpperLeft, padding = 0f };
    public GUIStyle bestStyle = new() { alignment = TextAnchor.UpperRight, padding = 0f };
    public GUIStyle hintStyle = new() { alignment = TextAnchor.LowerCenter, padding = 0f, wordWrap = true };

    /// <summary>A best of the mode, and whether the game just ended set it.</summary>
    public readonly record struct BestLine(string text, bool newBest);

    /// <summary>One ended game as the card tells it; the texts are made once, when it ends.</summary>
    public sealed record Results(string title, IReadOnlyList<string> lines, IReadOnlyList<BestLine> bests, PlayAgain again)
    {
        public bool newBest => bests.Any(b => b.newBest);
    }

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

    /// <summary>Shows the results of a game just ended, as <see cref="EndOfGame"/> told them.</summary>
    public void Show(Results results)
    {
        shown = results;
        replaySaved = null;
        replayOpen = null;
        age = 0f;
    }

    public void Close() => shown = null;

    /// <summary>The game just ended is played again at once, its card unseen (a restart from the pause overlay).</summary>
    public void PlayAgainAtOnce()
    {
        if (shown is Results results) PlayOnce(results.again);
    }

    /// <summary>Where the game on the card had its replay saved for sharing; null until it has.</summary>
    string? replaySaved;
    /// <summary>Whether the replay opened from the card is still open; null when none was opened.</summary>
    Func<bool>? replayOpen;

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        int font = Math.Max(8, ScreenScale.fontSize);
        titleStyle.fontSize = font * 3 / 2;
        lineStyle.fontSize = bestStyle.fontSize = font;
        hintStyle.fontSize = font * 3 / 4;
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
        // While its replay is open the card waits, and gives its full time again once it is closed.
        if (replayOpen?.Invoke() == true) age = Math.Min(age, IgnoreClicksSeconds);
        else age += Time.deltaTime;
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
        foreach (var best in results.bests) y = DrawBest(best, x, y, width, row);
        string hint = replaySaved is string folder ? SavedInCaption + folder : CloseHint;
        GUI.Label(new Rect(box.x + 6 * Layout.XR, box.y, box.width - 12 * Layout.XR, box.height - 6 * Layout.YR), hint, hintStyle);
        var againRect = Layout.Centre(-160, 115, 155, 44);
        var menuRect = Layout.Centre(5, 115, 155, 44);
        var watchRect = Layout.Centre(-160, 165, 155, 40);
        var saveRect = Layout.Centre(5, 165, 155, 40);
        bool hasReplay = GameRecording.lastReplay != null;
        string saveCaption = replaySaved != null ? SavedReplayCaption : SaveReplayCaption;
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
            if (GUI.Button(watchRect, WatchReplayCaption)) replayOpen = GameRecording.WatchLast();
            if (GUI.Button(saveRect, saveCaption) && replaySaved == null && GameRecording.SaveLast() != null)
                replaySaved = GameRecording.store?.sharedFolderShown;
        }
        // A button the keyboard's ring pressed with Enter is that button's press, not "Play Again".
        // A click anywhere else does nothing: a player still tapping as the game ended keeps the card.
        if (again || (!menu && GUI.KeyPressed(Key.Enter))) PlayOnce(results.again);
        else if (menu || GUI.KeyPressed(Key.Escape) || age >= ShowSeconds) Close();
    }

    /// <summary>
    /// A best of the mode on its row, with "New best!" beside it when the game set it, or on the row
    /// below, still at the right, where a long best in a narrow window leaves no room; the next row's top.
    /// </summary>
    float DrawBest(BestLine best, float x, float y, float width, float row)
    {
        var rect = new Rect(x, y, width, row);
        GUI.Label(rect, best.text, lineStyle);
        if (!best.newBest) return y + row;
        float room = width - GUI.TextWidth(rect, best.text, lineStyle) - 10 * Layout.XR;
        bool beside = GUI.TextWidth(rect, NewBestCaption, bestStyle) <= room;
        if (!beside) y += row;
        GUI.Label(new Rect(x, y, width, row), NewBestCaption, bestStyle);
        return y + row;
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
