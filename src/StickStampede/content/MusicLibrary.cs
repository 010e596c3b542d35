namespace StickStampede.Content;

using System.Collections.Concurrent;
using StickStampede.Platform;

/// <summary>
/// The music made when it is first wanted, each piece once a run and on a worker thread: asked
/// for, a piece not yet made is started and the answer is null until it is ready, so no frame
/// waits for it. Only pieces that have been played take memory (a loop is 0.5 to 2 MB).
/// </summary>
public static class MusicLibrary
{
    static readonly ConcurrentDictionary<MusicScore, Lazy<Task<MusicLoop>>> loops = new(ReferenceEqualityComparer.Instance);
    static readonly ConcurrentDictionary<MusicScore, Lazy<Task<AudioClip>>> stings = new(ReferenceEqualityComparer.Instance);

    // Looked up by the score itself, not its text: a frame asks every time.

    /// <summary>The score's loop if it is made; otherwise starts making it and answers null.</summary>
    public static MusicLoop? Loop(MusicScore score) =>
        Ready(loops.GetOrAdd(score, s => new Lazy<Task<MusicLoop>>(() => Task.Run(() => MusicSynth.Loop(s)))).Value);

    /// <summary>The sting if it is made; otherwise starts making it and answers null.</summary>
    public static AudioClip? Sting(MusicScore score) =>
        Ready(stings.GetOrAdd(score, s => new Lazy<Task<AudioClip>>(() => Task.Run(() => MusicSynth.Once(s, tailSeconds: 1.2f)))).Value);

    /// <summary>Whether a piece is being made now: what making it allocates is garbage only once it is done.</summary>
    public static bool making => loops.Values.Any(Making) || stings.Values.Any(Making);

    static bool Making<T>(Lazy<Task<T>> piece) => piece.IsValueCreated && !piece.Value.IsCompleted;

    /// <summary>Waits for the score's loop: for tests and tools, never a frame.</summary>
    public static MusicLoop LoopNow(MusicScore score)
    {
        Loop(score);
        return loops[score].Value.GetAwaiter().GetResult();
    }

    static T? Ready<T>(Task<T> making) where T : class => making.IsCompletedSuccessfully ? making.Result : null;
}
