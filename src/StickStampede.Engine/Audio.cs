// Sound: the clips the game makes, the component that plays them, and the backend a host plays them
// through.
// Holds AudioClip, AudioSource, IAudioBackend, Audio and SilentAudio.

namespace StickStampede.Platform;

/// <summary>A sound made by the game's own code: mono PCM samples between -1 and 1.</summary>
public sealed class AudioClip
{
    readonly Func<float[]>? make;
    float[]? made;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        made = samples;
    }

    /// <summary>A sound whose samples <paramref name="make"/> synthesises when they are first played or read.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> make)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.make = make;
    }

    public string name { get; }
    public int sampleRate { get; }

    /// <summary>The samples, made now if they are not at hand (once, whichever thread asks first).</summary>
    public float[] samples
    {
        get
        {
            if (Volatile.Read(ref made) is float[] ready) return ready;
            lock (make!)
            {
                made ??= make();
                return made;
            }
        }
    }

    /// <summary>Whether the samples are in memory now.</summary>
    public bool synthesised => Volatile.Read(ref made) != null;
    public float length => samples.Length / (float)sampleRate;
    public object? backendHandle { get; set; }

    public override string ToString() => name;
}

/// <summary>Plays clips; a faster pitch plays higher and shorter.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }
    public float pitch { get; set; } = 1f;
    public float volume { get; set; } = 1f;

    public void Play()
    {
        if (clip != null) Audio.Play(clip, pitch, volume);
    }
}

public interface IAudioBackend
{
    void Play(AudioClip clip, float pitch, float volume);

    /// <summary>Whether what is played reaches a speaker; where nothing does, no music is made for it.</summary>
    bool heard { get; }
}

/// <summary>Where sounds go (silent until a host plugs in a device), at the player's volume.</summary>
public static class Audio
{
    public static IAudioBackend backend { get; internal set; } = SilentAudio.instance;

    /// <summary>The player's effects volume, 0 to 1, applied to every clip played.</summary>
    public static float effectsVolume { get; set; } = 1f;
    /// <summary>While muted nothing reaches the device at all.</summary>
    public static bool muted { get; set; }

    /// <summary>Whether the host plays sound at all (muted or not): a headless game makes no music.</summary>
    public static bool heard => backend.heard;

    public static void Play(AudioClip clip, float pitch = 1f, float volume = 1f)
    {
        if (muted || effectsVolume <= 0f) return;
        backend.Play(clip, pitch, volume * effectsVolume);
    }

    internal static void Reset()
    {
        backend = SilentAudio.instance;
        effectsVolume = 1f;
        muted = false;
    }
}

public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio instance = new();
    public void Play(AudioClip clip, float pitch, float volume) { }
    public bool heard => false;
}
