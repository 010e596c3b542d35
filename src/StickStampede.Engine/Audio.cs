// Sound: the clips the game makes, the component that plays them, and the backend a host plays them
// through.
// Holds AudioClip, AudioSource, IAudioBackend, Audio and SilentAudio.

namespace StickStampede.Platform;

/// <summary>A sound made by the game's own code: mono PCM samples between -1 and 1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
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
}

/// <summary>Where sounds go (silent until a host plugs in a device), at the player's volume.</summary>
public static class Audio
{
    public static IAudioBackend backend { get; internal set; } = SilentAudio.instance;

    /// <summary>The player's effects volume, 0 to 1, applied to every clip played.</summary>
    public static float effectsVolume { get; set; } = 1f;
    /// <summary>While muted nothing reaches the device at all.</summary>
    public static bool muted { get; set; }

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
}
