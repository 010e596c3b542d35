using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>The CR a game's score earns: a tenth, truncated toward zero, so a negative score takes CR away.</summary>
    public static long crEarned(long score) => score / 10;

    /// <summary>
    /// Closes a game in any mode: CR and play time become pending, results are reported, and the
    /// state goes back to the menu. The next frame hands over to the main menu, whose save makes
    /// the results last.
    /// </summary>
    public static void endGame()
    {
        ResultsCard.GameEnding();
        INSTANCE.runningAds = false;
        if (!RELAXMODE && !STRUCTWAVES && GameServices.service.isSignedIn) postEndlessResult();
        LPLAYTIME += (long)FLOATPLAYTIME;
        FLOATPLAYTIME = 0f;
        LSTORESCORE += crEarned(SCORE);
        if (GameServices.service.isSignedIn) postLifetimeLeaderboards();
        checkAchievements();
        CURRENTWAVE = 0;
        SCORE = 0;
        HEALTH = 5;
        generationChance = 1.0f;
        MENUMODE = true;
        RELAXMODE = false;
        GAMEOVER = true;
    }
}
