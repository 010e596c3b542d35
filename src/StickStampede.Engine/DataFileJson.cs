// The JSON of the engine's own files, by source generation: no reflection when they are read or written.
// Holds DataFileJson.

using System.Text.Json;
using System.Text.Json.Serialization;
using StickStampede.Platform.Offline;

namespace StickStampede.Platform;

/// <summary>
/// Every type the engine keeps as a JSON file. A new kind of file adds a
/// <c>[JsonSerializable(typeof(ItsRecord))]</c> line here and hands <c>DataFileJson.Default.ItsRecord</c>
/// to <see cref="ServiceFiles"/>; an assembly built on the engine declares a context of its own the
/// same way (a partial class deriving from <see cref="JsonSerializerContext"/>) for its own records.
/// The options stay the serializer's defaults: the files already written keep their form.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, JsonElement>), TypeInfoPropertyName = "PreferenceEntriesRead")]
[JsonSerializable(typeof(Dictionary<string, string>), TypeInfoPropertyName = "PreferenceEntries")]
[JsonSerializable(typeof(AccountFile))]
[JsonSerializable(typeof(DeviceFile))]
[JsonSerializable(typeof(SavedGameVersionFile))]
[JsonSerializable(typeof(PlayerFile<AchievementState>), TypeInfoPropertyName = "PlayerAchievementsFile")]
[JsonSerializable(typeof(OlderPlayersFile<AchievementState>), TypeInfoPropertyName = "OlderAchievementsFile")]
[JsonSerializable(typeof(PlayerFile<BestScore>), TypeInfoPropertyName = "PlayerBestScoresFile")]
[JsonSerializable(typeof(OlderPlayersFile<BestScore>), TypeInfoPropertyName = "OlderBestScoresFile")]
internal sealed partial class DataFileJson : JsonSerializerContext;
