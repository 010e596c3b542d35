// Sound: the clips the game makes, the component that plays them, and the backend a host plays them
// through.
// Holds AudioClip, AudioSource, IAudioBackend, Audio and SilentAudio.

namespace StickStampede.Platform;

/// <summary>A sound made by the game's own code: mono PCM samples between -1 and 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }
    public float length => samples.Length / (float)sampleRate;
    public object? backendHandle;

    public override string ToString() => name;
}

/// <summary>Plays clips; a faster pitch plays higher and shorter.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float pitch = 1f;
    public float volume = 1f;

    public void Play()
    {
        if (clip != null) Audio.backend.Play(clip, pitch, volume);
    }
}

public interface IAudioBackend
{
    void Play(AudioClip clip, float pitch, float volume);
}

/// <summary>Where sounds go; silent until a host plugs in a device.</summary>
public static class Audio
{
    public static IAudioBackend backend { get; internal set; } = SilentAudio.instance;
}

public sealed class SilentAudio : IAudioBackend
{
    public static readonly SilentAudio instance = new();
    public void Play(AudioClip clip, float pitch, float volume) { }
}
