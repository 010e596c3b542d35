using System.Text.Json;
using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede;

/// <summary>
/// The ad configuration file, "ads.json", in the data folder or beside the executable (the data
/// folder's wins). Every key is optional; a missing one keeps its default. A file that cannot be
/// read or understood is reported and left where it is, and the defaults hold.
/// </summary>
/// <example>
/// { "appId": "…", "topBannerUnitId": "…", "bottomBannerUnitId": "…", "fullScreenUnitId": "…", "videoUnitId": "…",
///   "houseAds": { "loadSeconds": 1.5, "closeButtonSeconds": 2, "videoSeconds": 5 } }
/// </example>
public static class AdConfigurationFile
{
    public const string FileName = "ads.json";
    /// <summary>The longest any house-ad timing may be.</summary>
    public const double MaxSeconds = 600;

    static readonly JsonDocumentOptions jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The configuration from the first folder that holds the file, else the defaults.</summary>
    public static AdConfiguration Load(string? dataFolder, string? executableFolder)
    {
        foreach (var folder in new[] { dataFolder, executableFolder })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var path = Path.Combine(folder, FileName);
            bool inDataFolder = folder == dataFolder;
            if (inDataFolder ? DataFiles.Exists(path) : File.Exists(path)) return Read(path, inDataFolder);
        }
        return AdConfiguration.Defaults;
    }

    static AdConfiguration Read(string path, bool inDataFolder)
    {
        string json;
        // In the data folder, as every file there, never through a link: one is set aside.
        try { json = inDataFolder ? DataFiles.ReadText(path, mayBeEmpty: true) : File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the ad configuration {path} ({e.Message}); using the default ad configuration.");
            if (inDataFolder && DataFiles.KindOf(path) == EntryKind.Link) DataFiles.MoveAside(path, "a link is where the ad configuration should be");
            return AdConfiguration.Defaults;
        }
        if (!TryParse(json, out var config, out var problem))
        {
            Log.Error($"The ad configuration {path} is malformed ({problem}); using the default ad configuration.");
            return AdConfiguration.Defaults;
        }
        Log.Info($"Ad configuration read from {path}");
        return config;
    }

    /// <summary>Reads the file's text; on failure <paramref name="problem"/> says what is wrong, for the log.</summary>
    public static bool TryParse(string json, out AdConfiguration config, out string problem)
    {
        config = AdConfiguration.Defaults;
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(json, jsonOptions);
            config = FromObject(document.RootElement);
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (MalformedException e)
        {
            problem = e.Message;
        }
        // Text that is not whole UTF-16 (a lone surrogate, escaped or not) cannot be read either.
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
        }
        return false;
    }

    sealed class MalformedException(string message) : Exception(message);

    static AdConfiguration FromObject(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new MalformedException("it must hold one JSON object");
        var config = AdConfiguration.Defaults;
        foreach (var entry in root.EnumerateObject())
        {
            config = entry.Name switch
            {
                "appId" => config with { appId = Id(entry) },
                "topBannerUnitId" => config with { topBannerUnitId = Id(entry) },
                "bottomBannerUnitId" => config with { bottomBannerUnitId = Id(entry) },
                "fullScreenUnitId" => config with { fullScreenUnitId = Id(entry) },
                "videoUnitId" => config with { videoUnitId = Id(entry) },
                "houseAds" => config with { houseAds = Timings(entry, config.houseAds) },
                _ => throw new MalformedException($"unknown key \"{entry.Name}\""),
            };
        }
        return config;
    }

    static string Id(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(entry.Value.GetString()))
            throw new MalformedException($"\"{entry.Name}\" must be a text that is not empty");
        return entry.Value.GetString()!.Trim();
    }

    static HouseAdTimings Timings(JsonProperty entry, HouseAdTimings timings)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object)
            throw new MalformedException($"\"{entry.Name}\" must be an object of timings in seconds");
        foreach (var timing in entry.Value.EnumerateObject())
        {
            timings = timing.Name switch
            {
                "loadSeconds" => timings with { loadSeconds = Seconds(timing) },
                "closeButtonSeconds" => timings with { closeButtonSeconds = Seconds(timing) },
                "videoSeconds" => timings with { videoSeconds = Seconds(timing) },
                _ => throw new MalformedException($"unknown key \"{entry.Name}.{timing.Name}\""),
            };
        }
        return timings;
    }

    static double Seconds(JsonProperty timing)
    {
        if (timing.Value.ValueKind != JsonValueKind.Number || !timing.Value.TryGetDouble(out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds)
            throw new MalformedException($"\"houseAds.{timing.Name}\" must be a number of seconds from 0 to {MaxSeconds}");
        return seconds;
    }
}
