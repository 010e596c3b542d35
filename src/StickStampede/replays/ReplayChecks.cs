using System.Collections.Concurrent;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The daily board's checks of its entries: each replay is played back by the host's
/// <paramref name="check"/> (a process of its own, limited in time and memory), off the frame and at most
/// <see cref="MostAtOnce"/> at a time, the rest waiting their turn. What a check found is kept by the
/// replay file's hash, on disk when there is a <paramref name="resultsFile"/>, so an entry is checked once
/// on this computer however often the board is read and the game started. <see cref="Stop"/> ends
/// them all.
/// </summary>
/// <param name="resultsFile">Where the results are kept, in the data folder; null keeps them in memory only.</param>
/// <param name="check">Plays a replay file back, answering whether it gives what it claims; it ends its work when the token is cancelled.</param>
public sealed class ReplayChecks(string? resultsFile, Func<string, CancellationToken, Task<bool>> check)
{
    public const string FileName = "daily-checks.txt";
    public const int MostAtOnce = 2;
    /// <summary>Results kept at most; the oldest go first (their days' boards are long gone).</summary>
    const int MostKept = 20_000;

    readonly Lock gate = new();
    /// <summary>What checks found, by hash, and the hashes oldest first.</summary>
    Dictionary<string, bool>? known;
    readonly Queue<string> keptOrder = new();
    readonly ConcurrentDictionary<string, Task> underWay = new(StringComparer.Ordinal);
    readonly SemaphoreSlim slots = new(MostAtOnce);
    readonly CancellationTokenSource stopping = new();

    /// <summary>What is known of the replay with <paramref name="hash"/>: checked before, or null while it waits or is checked (asked for now, when new).</summary>
    public bool? Result(string hash, string path)
    {
        lock (gate)
        {
            if (Known().TryGetValue(hash, out var found)) return found;
            if (stopping.IsCancellationRequested || underWay.ContainsKey(hash)) return null;
            // Listed before it starts: its end takes it off the list.
            var start = new Task<Task>(() => Check(hash, path));
            underWay[hash] = start.Unwrap();
            start.Start(TaskScheduler.Default);
        }
        return null;
    }

    /// <summary>Checks waiting or under way.</summary>
    public int pending => underWay.Count;

    async Task Check(string hash, string path)
    {
        try
        {
            await slots.WaitAsync(stopping.Token).ConfigureAwait(false);
            try
            {
                // A slot freed by a check that was stopped is no start for the next.
                stopping.Token.ThrowIfCancellationRequested();
                Keep(hash, await check(path, stopping.Token).ConfigureAwait(false));
            }
            finally { slots.Release(); }
        }
        catch (OperationCanceledException) { }
        finally { underWay.TryRemove(hash, out _); }
    }

    /// <summary>Ends every check, waiting or under way, and waits for them at most <paramref name="wait"/>; false when some did not end in time.</summary>
    public bool Stop(TimeSpan wait)
    {
        stopping.Cancel();
        return Task.WaitAll([.. underWay.Values], wait);
    }

    Dictionary<string, bool> Known()
    {
        if (known != null) return known;
        known = new(StringComparer.Ordinal);
        if (resultsFile == null || !DataFiles.Exists(resultsFile)) return known;
        try
        {
            foreach (var line in DataFiles.ReadText(resultsFile).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (line.Split(' ') is [var hash, "1" or "0"] && IsHash(hash) && known.TryAdd(hash, line.EndsWith('1'))) keptOrder.Enqueue(hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            known.Clear();
            keptOrder.Clear();
            DataFiles.MoveAside(resultsFile, e.Message);
        }
        return known;
    }

    void Keep(string hash, bool found)
    {
        lock (gate)
        {
            var results = Known();
            if (results.TryAdd(hash, found)) keptOrder.Enqueue(hash);
            while (keptOrder.Count > MostKept) results.Remove(keptOrder.Dequeue());
            if (resultsFile == null) return;
            try { DataFiles.WriteAtomically(resultsFile, string.Concat(keptOrder.Select(h => h + (results[h] ? " 1\n" : " 0\n")))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Daily Stampede: could not keep what the board's checks found in {resultsFile}: {e.Message}");
            }
        }
    }

    static bool IsHash(string text) => text.Length == 64 && text.All(char.IsAsciiHexDigitLower);

    /// <summary>A replay file's hash, of the text it holds (which is UTF-8, every byte of it).</summary>
    public static string HashOf(string text) => Sha256.HexOf(text);
}
