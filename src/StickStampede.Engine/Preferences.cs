// Preferences: the store the game reads and writes, in memory or in preferences.json.
// Holds IPreferenceStore, Preferences, MemoryPreferenceStore and FilePreferenceStore.

using System.Text.Json;

namespace StickStampede.Platform;

/// <summary>A persistent store of text entries by key.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    /// <summary>Makes every change so far durable; false when that failed (the reason is logged).</summary>
    bool Save();
    /// <summary>
    /// Makes every change so far durable off the caller's thread, which goes on at once; a later
    /// save (of either kind) is never undone by it. A failure is logged.
    /// </summary>
    void SaveInBackground();
    void DeleteAll();
}

/// <summary>The preference store the game uses, plugged in by the host.</summary>
public static class Preferences
{
    public static IPreferenceStore store { get; internal set; } = new MemoryPreferenceStore();

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool Save() => store.Save();
    public static void SaveInBackground() => store.SaveInBackground();
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>The key under which an unreadable entry of <paramref name="key"/> is kept, stamped with the time.</summary>
    public static string UnreadableKey(string key) => key + " (unreadable " + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff") + ")";
}

public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, string> entries { get; } = new(StringComparer.Ordinal);

    public bool HasKey(string key) => entries.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => entries[key] = value;
    public virtual bool Save() => true;
    public virtual void SaveInBackground() { }
    public virtual void DeleteAll() => entries.Clear();
}

/// <summary>
/// Preferences kept as one JSON object in a file of the data folder. Every save rewrites the file
/// atomically; a file that cannot be read is set aside and the store starts empty. A save in the
/// background writes what the entries were when it was asked for, on a worker: the game's thread
/// never waits for the disk. One that waits while a newer is asked for gives way to it, and one
/// that comes after a later save is dropped rather than undo it.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>
    /// Earlier games let the cached ledgers of other computers grow without bound, past
    /// <see cref="DataFiles.MaxFileBytes"/> (10,000 of them made 7 MB): such a file is still read, up
    /// to this, so the player's own entries in it are not lost; the game's next save writes it back
    /// small. Its memory is taken once, for the start; a larger file is no game's and is set aside.
    /// </summary>
    public const int MostBytesOfAnEarlierGame = 64 * 1024 * 1024;

    readonly string path;
    /// <summary>Held while the file is written, by the game's thread or the background.</summary>
    readonly Lock writing = new();
    /// <summary>Held for a moment to hand a snapshot to the background: never while the file is written.</summary>
    readonly Lock handing = new();
    /// <summary>Snapshots are numbered as the game's thread takes them; the file holds <see cref="written"/>.</summary>
    long taken, written;
    /// <summary>The newest snapshot waiting for the background, and the worker writing them, if any.</summary>
    (long number, string json)? waiting;
    /// <summary>A worker is writing, and takes what waits before it ends; it is the only one.</summary>
    bool draining;
    Task background = Task.CompletedTask;
    /// <summary>The last failure of a background save, logged once until a save succeeds.</summary>
    string? backgroundFailure;

    public FilePreferenceStore(string path)
    {
        this.path = path;
        // Its folder is the data folder, whose insides are the game's alone.
        DataFiles.KeepInside(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Load();
    }

    void Load()
    {
        // A folder or a FIFO in the file's place is set aside too: otherwise no save could ever be written.
        if (!DataFiles.Exists(path)) return;
        try
        {
            foreach (var (key, value) in ReadEntries(path))
            {
                if (value.ValueKind == JsonValueKind.String) entries[key] = value.GetString()!;
                else KeepAside(key, value.GetRawText());
            }
        }
        // A value with a lone surrogate (escaped) cannot be read as text either.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            entries.Clear();
            DataFiles.MoveAside(path, e.Message);
        }
    }

    static Dictionary<string, JsonElement> ReadEntries(string path) =>
        JsonSerializer.Deserialize(DataFiles.ReadText(path, mostBytes: MostBytesOfAnEarlierGame), DataFileJson.Default.PreferenceEntriesRead)
        ?? throw new JsonException("the file holds no entries");

    /// <summary>
    /// One text entry of the file, read without changing anything in it or beside it: for a copy of
    /// the game that plays beside the one that owns the file. Null where there is none; a file that
    /// cannot be read is said in the log and left as it is.
    /// </summary>
    public static string? ReadEntry(string path, string key)
    {
        if (!DataFiles.Exists(path)) return null;
        try
        {
            return ReadEntries(path).TryGetValue(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"Cannot read \"{key}\" from {path}: {e.Message}; going on without it.");
            return null;
        }
    }

    /// <summary>
    /// A value that is not text (null, a number, an object) cannot be what the game stored: its
    /// JSON is kept under a key of its own, so nothing is lost and the key itself reads as absent.
    /// </summary>
    void KeepAside(string key, string json)
    {
        var keptAs = Preferences.UnreadableKey(key);
        entries[keptAs] = json;
        Log.Error($"The preference \"{key}\" in {path} is not text ({json}); kept it as \"{keptAs}\".");
    }

    public override bool Save() => Write(++taken, JsonSerializer.Serialize(entries, DataFileJson.Default.PreferenceEntries), inBackground: false);

    public override void SaveInBackground()
    {
        // The snapshot is taken here, on the game's thread; only the writing and its flush wait elsewhere.
        var snapshot = (++taken, JsonSerializer.Serialize(entries, DataFileJson.Default.PreferenceEntries));
        lock (handing)
        {
            waiting = snapshot;
            if (draining) return;
            draining = true;
            background = Task.Run(WriteWaiting);
        }
    }

    void WriteWaiting()
    {
        while (true)
        {
            (long number, string json) next;
            lock (handing)
            {
                if (waiting is not { } snapshot)
                {
                    draining = false;
                    return;
                }
                next = snapshot;
                waiting = null;
            }
            Write(next.number, next.json, inBackground: true);
        }
    }

    /// <summary>Waits until the saves asked for in the background have landed (or failed).</summary>
    public void WaitForBackgroundSaves()
    {
        while (true)
        {
            Task worker;
            lock (handing)
            {
                if (!draining) return;
                worker = background;
            }
            worker.Wait();
        }
    }

    bool Write(long number, string json, bool inBackground)
    {
        lock (writing)
        {
            if (number <= written) return true; // a later snapshot is on disk already
            try
            {
                DataFiles.WriteAtomically(path, json);
                written = number;
                backgroundFailure = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!inBackground || backgroundFailure != e.Message) Log.Error($"Could not save preferences to {path}: {e.Message}");
                if (inBackground) backgroundFailure = e.Message;
                return false;
            }
        }
    }

    public override void DeleteAll()
    {
        base.DeleteAll();
        Save();
    }
}
