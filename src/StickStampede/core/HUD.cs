// What shows over play: the score, wave and health, and the pause menu.
// Holds HUD and PauseMenu.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>The in-game overlay: score, wave, health and the pause button.</summary>
public sealed class HUD : Component
{
    public static HUD INSTANCE { get; private set; } = null!;

    internal static void ResetClassState() => INSTANCE = null!;
    public GUIStyle labelStyle = new();
    public Texture pauseTexture = null!;
    /// <summary>Shown beside the pause button while the sound is muted.</summary>
    public Texture muteTexture = null!;
    public GameObject pauseMenu = null!;
    public GameObject enemiesContainer = null!;

    public override void Start()
    {
        INSTANCE = this;
        Application.focusChanged -= WindowFocusChanged;
        Application.focusChanged += WindowFocusChanged;
        GameEvents.PauseAsked += PauseUnlessPaused;
    }

    void PauseUnlessPaused()
    {
        if (!CurrentGame.PAUSED) pause();
    }

    public PauseMenu pauseOverlay => field ??= pauseMenu.GetComponent<PauseMenu>()!;

    /// <summary>A game does not play on behind another window, nor minimised: it waits paused for the player.</summary>
    static void WindowFocusChanged(bool hasFocus)
    {
        var hud = INSTANCE;
        if (hasFocus || hud == null || !hud.gameObject.activeInHierarchy || CurrentGame.MENUMODE || CurrentGame.PAUSED) return;
        Log.Info("Paused: the window lost the focus");
        hud.PauseOrResume(pointBack: 0);
    }

    readonly StyleSizing sizing = new();

    public override void OnGUI()
    {
        if (sizing.Due()) labelStyle.fontSize = ScreenScale.fontSize;
        // Relax never changes wave, so it has no wave to show.
        var score = CurrentGame.RELAXMODE
            ? "Score: " + CurrentGame.SCORE
            : "Score: " + CurrentGame.SCORE + "\nWave: " + (CurrentGame.CURRENTWAVE + 1);
        // Wide enough for a ten-digit score at the readable size in the smallest window.
        var scoreRect = Layout.TopRight(135, 5, 130, 50);
        var healthRect = Layout.TopLeft(5, 5, 100, 50);
        // Dark plates under the readouts keep them legible on every background; the health's
        // flashes red when a stick person gets across.
        Plate(scoreRect, 0f);
        Plate(healthRect, Feedback.INSTANCE?.healthFlash ?? 0f);
        GUI.Label(scoreRect, score, labelStyle);
        // The default label's look, with the HUD's shadow under it.
        healthStyle.fontSize = GUI.skin.label.fontSize;
        healthStyle.textColor = GUI.skin.label.textColor;
        GUI.Label(healthRect, "Health: " + CurrentGame.HEALTH, healthStyle);
        Pips(healthRect, healthStyle);
        if (Audio.muted) MuteMark(Layout.BottomRight(110, 55, 50, 50));
        // Under the settings the game stays paused until they are closed.
        if (pauseOverlay.inSettings) return;
        if (GUI.Button(Layout.BottomRight(55, 55, 50, 50), pauseTexture))
        {
            if (GUI.pressedWithKeys) PauseOrResume(pointBack: 0);
            else pause();
        }
        // While the overlay asks a question, Esc is its "No", and the other keys wait for the answer; the settings over it take Esc as their "Back".
        else if (!CurrentGame.MENUMODE && !pauseOverlay.holdsKeys
            && (GUI.KeyPressed(Key.Escape) || GUI.KeyPressed(Key.P) || GUI.KeyPressed(Key.Space)))
            PauseOrResume(pointBack: 0);
    }

    // ---- looks (scene values) --------------------------------------------------------------

    /// <summary>A plain white square, tinted into the plates.</summary>
    public Texture plateTexture = null!;
    /// <summary>A round white pip, one a point of health.</summary>
    public Texture pipTexture = null!;
    public Color plateColour = new(0.03f, 0.04f, 0.07f, 0.66f);
    public Color plateFlashColour = new(0.80f, 0.06f, 0.05f, 0.85f);
    public Color pipColour = new(1f, 0.32f, 0.30f);
    public Color lostPipColour = new(1f, 1f, 1f, 0.28f);

    /// <summary>The health label's style: the skin's label with a shadow, its size and colour taken from the skin every pass.</summary>
    public GUIStyle healthStyle = new();

    /// <summary>A dark plate under a readout, reddened by <paramref name="flash"/> (0 to 1).</summary>
    internal void Plate(Rect rect, float flash) =>
        GUI.DrawTexture(rect.center, new System.Numerics.Vector2(rect.width, rect.height), plateTexture, Color.Lerp(plateColour, plateFlashColour, flash));

    /// <summary>The muted speaker on a plate, square in the middle of <paramref name="rect"/>: a sign, not a button (M unmutes).</summary>
    void MuteMark(Rect rect)
    {
        float side = MathF.Min(rect.width, rect.height);
        var size = new System.Numerics.Vector2(side, side);
        GUI.DrawTexture(rect.center, size, plateTexture, plateColour);
        GUI.DrawTexture(rect.center, size * 0.8f, muteTexture, Color.white);
    }

    /// <summary>The health as a row of pips under its number: full ones for what is left, faint ones for what is lost.</summary>
    void Pips(Rect rect, GUIStyle style)
    {
        bool campaign = CurrentGame.INCAMPAIGN;
        int full = campaign ? 1 : 5;
        int left = Math.Max(0, CurrentGame.HEALTH);
        int count = Math.Max(full, left);
        // Smaller pips rather than fewer: a narrow window's plate must still show every point.
        float room = rect.width - 2f * style.padding;
        float size = Math.Min(Math.Max(6f, style.effectiveFontSize * 0.75f), room / (count + (count - 1) * 0.35f));
        float gap = size * 0.35f;
        float top = rect.y + style.padding + style.effectiveFontSize * 1.35f + size * 0.5f + 2f;
        for (int i = 0; i < count; i++)
        {
            var at = new System.Numerics.Vector2(rect.x + style.padding + size * 0.5f + i * (size + gap), top);
            GUI.DrawTexture(at, new System.Numerics.Vector2(size, size), pipTexture, i < left ? pipColour : lostPipColour);
        }
    }

    /// <summary>Pauses, or resumes when already paused.</summary>
    public void pause() =>
        // The press on the pause button was counted as a miss; this gives the point back.
        PauseOrResume(pointBack: 1);

    /// <summary>The pause button's action; a key press is no tap and costs no miss, so it gets no point back.</summary>
    void PauseOrResume(int pointBack)
    {
        if (CurrentGame.PAUSED)
        {
            pauseOverlay.unpause();
            return;
        }
        CurrentGame.pause();
        CurrentGame.addScore(pointBack);
        enemiesContainer.SetActive(false);
        pauseMenu.SetActive(true);
    }
}

/// <summary>
/// The overlay shown while paused: give up to the main menu or restart, each after a question, open
/// the settings over the paused game, or play on.
/// </summary>
public sealed class PauseMenu : Component
{
    public GameObject enemiesContainer = null!;
    /// <summary>Opened by "Settings"; its "Back" comes back here.</summary>
    public IScreenOpenedOver settingsMenu = null!;
    /// <summary>A restart is the game given up and played again at once, as its card's "Play Again" would: the card's own.</summary>
    public Action playAgainAtOnce = null!;
    public const string GiveUpQuestion = "Give up this game?";
    public const string RestartQuestion = "Restart this game?";
    public const string RestartCaption = "Restart", SettingsCaption = "Settings";

    enum Question { None, GiveUp, Restart }
    Question asking;

    /// <summary>The overlay asks a question, or has the settings open over it: its keys are theirs, not the pause's.</summary>
    public bool holdsKeys => asking != Question.None || inSettings;
    /// <summary>The settings are open over the paused game, the overlay waiting under them.</summary>
    public bool inSettings => settingsMenu.IsOpenOver(gameObject);

    /// <summary>The buttons beyond the pause's own two, where a press costs no miss; as the last pass drew them.</summary>
    readonly Rect[] freeButtons = new Rect[2];
    int freeButtonCount;

    /// <summary>
    /// Whether a tap at <paramref name="point"/> while paused costs nothing: a press on the questions'
    /// answers, on "Restart" or "Settings", or anywhere on the settings opened over the game. Every
    /// other tap while paused hits nothing and is a miss, "Main Menu" and "Unpause" among them.
    /// </summary>
    public bool TapCostsNothing(System.Numerics.Vector2 point)
    {
        if (!gameObject.activeInHierarchy) return false;
        if (inSettings) return true;
        for (int i = 0; i < freeButtonCount; i++)
            if (freeButtons[i].Contains(point)) return true;
        return false;
    }

    public override void OnGUI()
    {
        freeButtonCount = 0;
        if (inSettings) return;
        if (asking != Question.None)
        {
            var box = Layout.Centre(-125, -65, 250, 130);
            float down = Layout.BelowCaption(box, Layout.Centre(-120, -45, 240, 50).y, GUI.skin.box);
            GUI.Box(box with { height = box.height + down }, asking == Question.GiveUp ? GiveUpQuestion : RestartQuestion);
            var yes = FreeButton(Layout.Centre(-120, -45, 240, 50).Offset(0, down));
            var no = FreeButton(Layout.Centre(-120, 10, 240, 50).Offset(0, down));
            if (GUI.Button(yes, "Yes"))
            {
                var answered = asking;
                asking = Question.None;
                CurrentGame.resume();
                // The next frame step hands over to the main menu, which shows the stick people again.
                CurrentGame.endGame();
                if (answered == Question.Restart) playAgainAtOnce();
            }
            // Esc presses it, as it does every screen's way back.
            if (GUI.Button(no, "No")) asking = Question.None;
            return;
        }
        var paused = Layout.Centre(-125, -65, 250, 190);
        // A caption taller than the room left for it (a wide, low window, a larger text size) pushes the buttons down.
        float below = Layout.BelowCaption(paused, Layout.Centre(-120, -45, 240, 50).y, GUI.skin.box);
        GUI.Box(paused with { height = paused.height + below }, "Paused");
        if (GUI.Button(Layout.Centre(-120, -45, 240, 50).Offset(0, below), "Main Menu")) asking = Question.GiveUp;
        if (GUI.Button(Layout.Centre(-120, 10, 240, 50).Offset(0, below), "Unpause")) unpause();
        if (GUI.Button(FreeButton(Layout.Centre(-120, 65, 117, 50).Offset(0, below)), RestartCaption)) asking = Question.Restart;
        if (GUI.Button(FreeButton(Layout.Centre(3, 65, 117, 50).Offset(0, below)), SettingsCaption)) settingsMenu.OpenOver(gameObject);
    }

    Rect FreeButton(Rect rect)
    {
        freeButtons[freeButtonCount++] = rect;
        return rect;
    }

    public void unpause()
    {
        asking = Question.None;
        if (inSettings) settingsMenu.Close();
        CurrentGame.resume();
        enemiesContainer.SetActive(true);
        gameObject.SetActive(false);
    }
}
