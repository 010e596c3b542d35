using System.Text.Json;

namespace StickStampede.Platform;

/// <summary>A persistent store of text entries by key.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    /// <summary>Makes every change so far durable.</summary>
    void Save();
    void DeleteAll();
}

/// <summary>The preference store the game uses, plugged in by the host.</summary>
public static class Preferences
{
    public static IPreferenceStore store { get; internal set; } = new MemoryPreferenceStore();

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void Save() => store.Save();
    public static void DeleteAll() => store.DeleteAll();
}

public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => entries.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => entries[key] = value;
    public virtual void Save() { }
    public virtual void DeleteAll() => entries.Clear();
}

/// <summary>
/// Preferences kept as one JSON object in a file of the data folder. Every save rewrites the file
/// atomically; a file that cannot be read is set aside and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    readonly string path;

    public FilePreferenceStore(string path)
    {
        this.path = path;
        Load();
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (loaded == null) throw new JsonException("the file holds no entries");
            foreach (var pair in loaded) entries[pair.Key] = pair.Value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            entries.Clear();
            DataFiles.MoveAside(path, e.Message);
        }
    }

    public override void Save()
    {
        try { DataFiles.WriteAtomically(path, JsonSerializer.Serialize(entries)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {path}: {e.Message}");
        }
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        Save();
    }
}
