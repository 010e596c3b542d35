namespace StickStampede.Platform;

/// <summary>
/// Completions of the services, run on the game's own thread between frames. Offline services post
/// here with a delay to stand in for the network; the host advances the clock every frame.
/// </summary>
public static class MainThread
{
    readonly record struct Pending(double dueAt, long order, Action action);

    static readonly List<Pending> queue = [];
    static long nextOrder;
    static double now;

    public static double clock => now;

    /// <summary>Runs <paramref name="action"/> between frames, no sooner than <paramref name="delaySeconds"/> from now.</summary>
    public static void Post(Action action, double delaySeconds = 0)
    {
        lock (queue) queue.Add(new Pending(now + Math.Max(0, delaySeconds), nextOrder++, action));
    }

    public static bool hasPending { get { lock (queue) return queue.Count > 0; } }

    /// <summary>Moves the clock on and runs everything that has come due, oldest first.</summary>
    internal static void Advance(double seconds)
    {
        now += seconds;
        while (TakeDue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error($"A completion failed: {e.Message}"); }
        }
    }

    static bool TakeDue(out Action action)
    {
        lock (queue)
        {
            int best = -1;
            for (int i = 0; i < queue.Count; i++)
            {
                var p = queue[i];
                if (p.dueAt > now) continue;
                if (best < 0 || p.dueAt < queue[best].dueAt || (p.dueAt == queue[best].dueAt && p.order < queue[best].order)) best = i;
            }
            if (best < 0) { action = null!; return false; }
            action = queue[best].action;
            queue.RemoveAt(best);
            return true;
        }
    }

    internal static void Reset()
    {
        lock (queue) queue.Clear();
        now = 0;
        nextOrder = 0;
    }
}
