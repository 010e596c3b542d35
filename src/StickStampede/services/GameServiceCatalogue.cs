// Everything the game service must define for this game.
// Holds AchievementDefinition, LeaderboardDefinition and GameServiceCatalogue.

namespace StickStampede;

/// <summary>An achievement as the service defines it. A hidden one shows nothing until it is revealed.</summary>
public sealed record AchievementDefinition(string id, string title, string description, bool startsHidden);

/// <summary>A leaderboard as the service defines it. The game posts nothing to a board that is not <paramref name="posted"/>.</summary>
public sealed record LeaderboardDefinition(string id, string title, bool posted);

/// <summary>
/// Everything the game service must define for this game, by the ids of <see cref="GPGSIds"/>: the
/// 200 achievements of the ladders, and the six leaderboards.
/// </summary>
public static class GameServiceCatalogue
{
    /// <summary>Ladder by ladder, in step order. The first step of each ladder is the goal the player sees from the start.</summary>
    public static readonly IReadOnlyList<AchievementDefinition> achievements = AchievementLadders.all
        .SelectMany(ladder => ladder.steps.Select((step, index) =>
            new AchievementDefinition(step.id, step.title, step.description, startsHidden: index > 0)))
        .ToArray();

    public static readonly IReadOnlyList<LeaderboardDefinition> leaderboards = new LeaderboardDefinition[]
    {
        new(GPGSIds.leaderboard_highest_campaign_wave_completed, "Highest Campaign Wave Completed", posted: true),
        new(GPGSIds.leaderboard_highest_endless_wave_reached, "Highest Endless Wave Reached", posted: true),
        new(GPGSIds.leaderboard_longest_play_time_not_menus, "Longest Play Time (Not Menus)", posted: true),
        new(GPGSIds.leaderboard_most_stickpeople_tapped, "Most Stick-People Tapped", posted: true),
        new(GPGSIds.leaderboard_greatest_contributors_admen_missed, "Greatest Contributors (Ad Men Missed)", posted: true),
        // Defined on the service, but the game has never posted to it.
        new(GPGSIds.leaderboard_shineys_collected, "Shineys Collected", posted: false),
    };
}
