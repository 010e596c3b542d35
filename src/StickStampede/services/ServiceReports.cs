using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The achievement ladders and leaderboard posts, on a completed campaign wave and at a game's end.
/// Nothing is sent while signed out and nothing is queued: the lifetime ladders and boards catch
/// up at the next evaluation made signed in.
/// </summary>
public sealed class ServiceReports : Component
{
    public override void Start()
    {
        GameEvents.WaveStarted += ReportWave;
        GameEvents.GameEnded += ReportGame;
    }

    /// <summary>The lifetime ladders: play time, stick people, then Shinys.</summary>
    public static void checkAchievements()
    {
        if (!GameServices.service.isSignedIn) return;
        AchievementLadders.playTime.evaluate(PlayerProgress.TOTALPLAYTIME + PlayerProgress.LPLAYTIME);
        AchievementLadders.stickPeople.evaluate(PlayerProgress.TOTALKILLS + PlayerProgress.LKILLS);
        AchievementLadders.shinys.evaluate(PlayerProgress.SHINYSCOLLECTED + PlayerProgress.LSHINYS);
    }

    /// <summary>The store ladders, after a purchase whose ownership flag is already set.</summary>
    public static void checkStoreAchievements()
    {
        if (!GameServices.service.isSignedIn) return;
        int skins = getSpriteCount();
        int backgrounds = getBackCount();
        AchievementLadders.skins.evaluate(skins);
        AchievementLadders.backgrounds.evaluate(backgrounds);
    }

    // Entry 0 is the default item, owned from the start: the counts are of items bought.
    public static int getSpriteCount() => -1 + PlayerProgress.OWNEDSKINS.Count(owned => owned);
    public static int getBackCount() => -1 + PlayerProgress.OWNEDBACKS.Count(owned => owned);

    /// <summary>A campaign wave completed, while signed in: its ladder, its board, the lifetime ladders.</summary>
    void ReportWave(WaveStart started)
    {
        if (!started.campaign || started.firstOfGame || !GameServices.service.isSignedIn) return;
        reportCampaignAchievements();
        postCampaignLeaderboard();
        checkAchievements();
    }

    /// <summary>
    /// A game's end, while signed in: an Endless game's board and ladder, then the lifetime boards;
    /// and the lifetime ladders, with the game's CR and play time pending.
    /// </summary>
    void ReportGame(GameResult ended)
    {
        if (ended.endless && GameServices.service.isSignedIn) postEndlessResult(ended.wave);
        if (GameServices.service.isSignedIn) postLifetimeLeaderboards();
        checkAchievements();
    }

    /// <summary>After a completed campaign wave, while signed in.</summary>
    static void reportCampaignAchievements() => AchievementLadders.campaign.evaluate(PlayerProgress.CAMPAIGNWAVE);

    static void postCampaignLeaderboard()
    {
        // Asked again: the session may have ended since nextWave looked.
        if (!GameServices.service.isSignedIn) return;
        postScore(PlayerProgress.CAMPAIGNWAVE - 1, GPGSIds.leaderboard_highest_campaign_wave_completed, "Campaign");
    }

    /// <summary>At the end of an Endless game, while signed in: the board, then the ladder.</summary>
    static void postEndlessResult(long wave)
    {
        postScore(wave, GPGSIds.leaderboard_highest_endless_wave_reached, "Endless");
        AchievementLadders.endless.evaluate(wave);
    }

    /// <summary>
    /// At the end of every game, while signed in. The boards get the merged totals alone, so they
    /// trail the player by the pending amounts until a save has merged them.
    /// </summary>
    static void postLifetimeLeaderboards()
    {
        postScore(PlayerProgress.TOTALPLAYTIME, GPGSIds.leaderboard_longest_play_time_not_menus, "Play Time");
        postScore(PlayerProgress.TOTALKILLS, GPGSIds.leaderboard_most_stickpeople_tapped, "Stick People");
        postScore(PlayerProgress.ADMENMISSED, GPGSIds.leaderboard_greatest_contributors_admen_missed, "Ad Men");
    }

    static void postScore(long score, string leaderboardId, string boardName) =>
        GameServices.service.ReportScore(score, leaderboardId,
            success => Log.Info($"(Zindle) {boardName} Leaderboard update success: {success}"));
}
