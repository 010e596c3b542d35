namespace StickStampede;

/// <summary>
/// The game in progress: its mode, score, health and wave, whether it is paused or just over. The
/// rules of play change it through the operations here, and nothing else does; every screen reads it.
/// Behind the menu there is no game: <see cref="MENUMODE"/> is set and nothing a tap does counts.
/// </summary>
public static class CurrentGame
{
    public static long SCORE { get; private set; }
    public static int HEALTH { get; private set; }
    public static long CURRENTWAVE { get; private set; }
    /// <summary>Waves from the wave tables (Campaign and Relax), not the random mix of Endless.</summary>
    public static bool STRUCTWAVES { get; private set; }
    /// <summary>Waves that are used up one after another (Campaign), not on a clock (Endless) or never (Relax).</summary>
    public static bool SERIALWAVES { get; private set; }
    public static bool RELAXMODE { get; private set; }
    /// <summary>A Campaign game: numbered waves played one after another, not a Relax theme.</summary>
    public static bool INCAMPAIGN => STRUCTWAVES && SERIALWAVES && !RELAXMODE;
    public static bool PAUSED { get; private set; }
    public static bool MENUMODE { get; private set; }
    /// <summary>The game has just ended; the next frame step hands over to the main menu.</summary>
    public static bool GAMEOVER { get; private set; }
    /// <summary>Seconds of this game's play; whole ones become pending play time when it ends.</summary>
    public static float FLOATPLAYTIME { get; private set; }
    /// <summary>The Relax theme of the game under way, as its menu started it.</summary>
    public static string relaxTheme { get; private set; } = "";
    /// <summary>Shinys tapped in the game under way.</summary>
    public static int shinysThisGame { get; private set; }
    /// <summary>The day of the Daily Stampede under way; null in any other game.</summary>
    public static DateOnly? daily { get; private set; }

    static CurrentGame() => ResetClassState();

    /// <summary>No game, the menu up: as a fresh process has it. Tests begin from it.</summary>
    internal static void ResetClassState()
    {
        SCORE = 0;
        HEALTH = 5;
        CURRENTWAVE = 0;
        STRUCTWAVES = SERIALWAVES = true;
        RELAXMODE = false;
        PAUSED = false;
        MENUMODE = true;
        GAMEOVER = false;
        FLOATPLAYTIME = 0f;
        relaxTheme = "";
        shinysThisGame = 0;
        daily = null;
    }

    // ---- starting and ending ---------------------------------------------------------------

    /// <summary>Endless starts at its first wave; the later ones come on the clock. With <paramref name="day"/>, it is that day's Daily Stampede.</summary>
    public static void startEndless(DateOnly? day = null)
    {
        STRUCTWAVES = SERIALWAVES = false;
        begin();
        daily = day;
        GameEvents.RaiseWaveStarted(new WaveStart(CURRENTWAVE, campaign: false, firstOfGame: true));
    }

    /// <summary>A campaign is played with one life.</summary>
    public static void startCampaign()
    {
        STRUCTWAVES = SERIALWAVES = true;
        HEALTH = 1;
        begin();
    }

    public static void startRelax(string theme)
    {
        begin();
        RELAXMODE = true;
        relaxTheme = theme;
        STRUCTWAVES = true;
        SERIALWAVES = false;
    }

    /// <summary>The last game's score and wave go; the health stays as the mode left it.</summary>
    static void begin()
    {
        daily = null;
        SCORE = 0;
        CURRENTWAVE = 0;
        MENUMODE = false;
    }

    /// <summary>The game as it stands, as its end would tell it.</summary>
    public static GameResult resultSoFar =>
        new(SCORE, CURRENTWAVE, STRUCTWAVES, SERIALWAVES, RELAXMODE, relaxTheme, shinysThisGame, crEarned(SCORE), (long)FLOATPLAYTIME, daily);

    /// <summary>The CR a game's score earns: a tenth, truncated toward zero, so a negative score takes CR away.</summary>
    public static long crEarned(long score) => score / 10;

    /// <summary>
    /// Closes a game in any mode: its CR and play time become pending, its state goes back to the
    /// menu's, and the game-ended event tells the results card, the reports and the ad ladder. The
    /// next frame step hands over to the main menu, whose save keeps what the game earned.
    /// </summary>
    public static void endGame() => end(quitting: false);

    /// <summary>Quitting ends a game under way as giving it up does, unpaused first; its end says it was quit.</summary>
    public static void quit()
    {
        resume();
        end(quitting: true);
    }

    static void end(bool quitting)
    {
        var result = resultSoFar with { quit = quitting };
        PlayerProgress.addPlayTime(result.seconds);
        PlayerProgress.earnCR(result.crEarned);
        FLOATPLAYTIME = 0f;
        CURRENTWAVE = 0;
        SCORE = 0;
        HEALTH = 5;
        MENUMODE = true;
        RELAXMODE = false;
        shinysThisGame = 0;
        daily = null;
        WaveDirector.startFresh();
        GAMEOVER = true;
        GameEvents.RaiseGameEnded(result);
    }

    /// <summary>The main menu is back over the ended game.</summary>
    public static void handedOverToMenu()
    {
        MENUMODE = true;
        GAMEOVER = false;
    }

    // ---- during play -----------------------------------------------------------------------

    /// <summary>Points count only in a game, never behind the menu.</summary>
    public static void addScore(int points)
    {
        if (!MENUMODE) SCORE += points;
    }

    /// <summary>A tap on nothing costs a point, behind the menu too: the next game starts from zero anyway.</summary>
    public static void missed() => SCORE -= 1;

    /// <summary>A stick person got across: in a game it costs health, and the last of it ends the game. True when health was lost.</summary>
    public static bool damageHealth(int damage)
    {
        if (MENUMODE) return false;
        HEALTH -= damage;
        if (HEALTH <= 0) endGame();
        return damage > 0;
    }

    public static void countShiny()
    {
        if (!MENUMODE) shinysThisGame++;
    }

    public static void waveReached(long wave) => CURRENTWAVE = wave;

    public static void advanceWave() => CURRENTWAVE += 1;

    public static void addPlayTime(float seconds) => FLOATPLAYTIME += seconds;

    public static void pause() => PAUSED = true;

    public static void resume() => PAUSED = false;

    /// <summary>
    /// The tests' way in: they set a game up as it would stand after some play, without playing to
    /// it. The game itself never uses it.
    /// </summary>
    internal static class ForTests
    {
        public static long SCORE { get => CurrentGame.SCORE; set => CurrentGame.SCORE = value; }
        public static int HEALTH { get => CurrentGame.HEALTH; set => CurrentGame.HEALTH = value; }
        public static long CURRENTWAVE { get => CurrentGame.CURRENTWAVE; set => CurrentGame.CURRENTWAVE = value; }
        public static bool STRUCTWAVES { get => CurrentGame.STRUCTWAVES; set => CurrentGame.STRUCTWAVES = value; }
        public static bool SERIALWAVES { get => CurrentGame.SERIALWAVES; set => CurrentGame.SERIALWAVES = value; }
        public static bool RELAXMODE { get => CurrentGame.RELAXMODE; set => CurrentGame.RELAXMODE = value; }
        public static bool PAUSED { get => CurrentGame.PAUSED; set => CurrentGame.PAUSED = value; }
        public static bool MENUMODE { get => CurrentGame.MENUMODE; set => CurrentGame.MENUMODE = value; }
        public static bool GAMEOVER { get => CurrentGame.GAMEOVER; set => CurrentGame.GAMEOVER = value; }
        public static float FLOATPLAYTIME { get => CurrentGame.FLOATPLAYTIME; set => CurrentGame.FLOATPLAYTIME = value; }
        public static string relaxTheme { get => CurrentGame.relaxTheme; set => CurrentGame.relaxTheme = value; }
        public static int shinysThisGame { get => CurrentGame.shinysThisGame; set => CurrentGame.shinysThisGame = value; }
    }
}
