// Achievements kept in the cloud folder: each player's state of each.
// Holds AchievementState, AchievementStatus and OfflineAchievements.

using System.Text.Json.Serialization;

namespace StickStampede.Platform.Offline;

/// <summary>Where a player stands with an achievement. It only ever moves forward.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AchievementState>))]
public enum AchievementState { Hidden, Revealed, Unlocked }

public sealed record AchievementStatus(AchievementSpec spec, AchievementState state);

/// <summary>
/// Each player's achievements, kept with them in the cloud folder. Progress 0 reveals a hidden
/// achievement, 100 unlocks it (which reveals it too); a report of what has already happened changes
/// nothing. Only what differs from an achievement's starting state is kept.
/// </summary>
internal sealed class OfflineAchievements(CloudFolder cloud, Lazy<string> deviceId, string servicesFolder, Action<string> debug)
{
    /// <summary>The file in the data folder in which they were kept before they went to the cloud folder.</summary>
    public const string FileName = "achievements.json";
    /// <summary>The folder, in each player's folder, of their achievement files, one per computer.</summary>
    public const string KindFolderName = "achievements";
    const double UnlockedProgress = 100.0;

    readonly PlayerRecords<AchievementState> records = new(cloud, KindFolderName, deviceId, Path.Combine(servicesFolder, FileName),
        new(DataFileJson.Default.PlayerAchievementsFile, DataFileJson.Default.OlderAchievementsFile),
        state => state is AchievementState.Revealed or AchievementState.Unlocked,
        (a, b) => a >= b ? a : b);
    IReadOnlyList<AchievementSpec> defined = [];
    Dictionary<string, AchievementSpec> byId = [];

    public void Define(IReadOnlyList<AchievementSpec> achievements)
    {
        byId = achievements.ToDictionary(a => a.id);
        defined = achievements;
    }

    /// <summary>Takes a report; <paramref name="unlockedNow"/> when this one unlocked the achievement.</summary>
    public bool Report(string player, string id, double progress, out bool unlockedNow)
    {
        unlockedNow = false;
        if (!byId.TryGetValue(id, out var spec))
        {
            Log.Error($"(Game services) No achievement \"{id}\" is defined; its report fails.");
            return false;
        }
        if (!(progress >= 0.0))
        {
            Log.Error($"(Game services) Progress {progress} for {id} is not a progress; the report fails.");
            return false;
        }
        var reached = progress >= UnlockedProgress ? AchievementState.Unlocked : AchievementState.Revealed;
        bool changed = false;
        bool kept = records.TryUpdate(player, states =>
        {
            changed = reached > StateOf(spec, states);
            if (changed) states[id] = reached;
            return changed;
        });
        if (kept && changed) debug($"{reached} {id} for {player}");
        unlockedNow = kept && changed && reached == AchievementState.Unlocked;
        return kept;
    }

    /// <summary>Every achievement as <paramref name="player"/> stands with it, in the order they were defined.</summary>
    public IReadOnlyList<AchievementStatus> Of(string player)
    {
        // An unreadable file has been set aside by now: the player is shown a fresh start.
        records.TryRead(player, out var states);
        return [.. defined.Select(spec => new AchievementStatus(spec, StateOf(spec, states)))];
    }

    static AchievementState StateOf(AchievementSpec spec, IReadOnlyDictionary<string, AchievementState> states) =>
        states.TryGetValue(spec.id, out var state) ? state
        : spec.startsHidden ? AchievementState.Hidden : AchievementState.Revealed;
}
