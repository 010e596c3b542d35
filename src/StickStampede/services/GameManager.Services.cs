namespace StickStampede;

public partial class GameManager
{
    // The achievement ladders and leaderboard posts. They report only while signed in; the ladders
    // themselves come with the achievements work.

    static void reportCampaignAchievements() { }
    static void postCampaignLeaderboard() { }
    static void postEndlessResult() { }
    static void postLifetimeLeaderboards() { }
    public static void checkAchievements() { }
    public static void checkStoreAchievements() { }
}
