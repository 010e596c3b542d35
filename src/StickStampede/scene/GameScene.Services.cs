namespace StickStampede.Scenes;

using StickStampede.Platform;

public static partial class GameScene
{
    /// <summary>
    /// Tells a game service that learns them from the game which achievements and boards this game
    /// has, before anything is reported to it. The board nothing is posted to stays off its screen.
    /// </summary>
    static void DefineGameServices()
    {
        if (GameServices.service is not IDefinedByTheGame service) return;
        service.Define(ServiceDefinitions());
    }

    public static GameServiceDefinitions ServiceDefinitions() => new(
        GameServiceCatalogue.achievements.Select(a => new AchievementSpec(a.id, a.title, a.description, a.startsHidden)).ToArray(),
        GameServiceCatalogue.leaderboards.Select(b => new LeaderboardSpec(b.id, b.title, listed: b.posted,
            b.id == GPGSIds.leaderboard_longest_play_time_not_menus ? LeaderboardScoreFormat.Seconds : LeaderboardScoreFormat.Number)).ToArray());
}
