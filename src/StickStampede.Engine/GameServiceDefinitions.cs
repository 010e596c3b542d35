// What a game defines on the game service: its achievements and its leaderboards.
// Holds AchievementSpec, LeaderboardScoreFormat, LeaderboardSpec, GameServiceDefinitions and
// IDefinedByTheGame.

namespace StickStampede.Platform;

/// <summary>An achievement the game has on the service. A hidden one shows nothing of itself until it is revealed.</summary>
public sealed record AchievementSpec(string id, string title, string description, bool startsHidden);

/// <summary>How a board's scores read on the service's screen.</summary>
public enum LeaderboardScoreFormat { Number, Seconds }

/// <summary>A leaderboard the game has on the service. One that is not <paramref name="listed"/> stays off the service's screen.</summary>
public sealed record LeaderboardSpec(string id, string title, bool listed = true,
    LeaderboardScoreFormat format = LeaderboardScoreFormat.Number);

public sealed record GameServiceDefinitions(IReadOnlyList<AchievementSpec> achievements, IReadOnlyList<LeaderboardSpec> leaderboards);

/// <summary>
/// A game service that learns the game's achievements and boards from the game itself. An online
/// service has them from its own console; a stand-in without one is told them by the game scene.
/// </summary>
public interface IDefinedByTheGame
{
    void Define(GameServiceDefinitions definitions);
}
