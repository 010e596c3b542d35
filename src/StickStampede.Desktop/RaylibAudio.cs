using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// Plays the game's clips through Raylib's audio device. Each clip becomes a Raylib sound once,
/// with a few aliases sharing its samples, so that quick repeats (steps, taps in a burst) overlap
/// instead of cutting each other off. The music is a stream of its own, fed from the engine's mix
/// once a frame into one buffer made at the start.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>How many plays of one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;

    sealed class Voices(AudioClip clip, Sound[] sounds)
    {
        public readonly AudioClip clip = clip;
        public readonly Sound[] sounds = sounds;
        public int next;
    }

    readonly List<Voices> loaded = new();
    bool open = true;

    /// <summary>The music's rate, the loops' own: 22 kHz mono keeps them small.</summary>
    public const int MusicSampleRate = 22050;
    /// <summary>Samples a refill of the music stream takes: about 0.19 s, two of them queued, so a slow frame does not starve it.</summary>
    const int MusicBufferSamples = 4096;
    readonly short[] musicBuffer = new short[MusicBufferSamples];
    readonly AudioStream music;

    RaylibAudio()
    {
        Raylib.SetAudioStreamBufferSizeDefault(MusicBufferSamples);
        music = Raylib.LoadAudioStream(MusicSampleRate, 16, 1);
        Raylib.PlayAudioStream(music);
    }

    /// <summary>Tops the music stream up from the engine's mix, as much as it has played since the last frame.</summary>
    public unsafe void FeedMusic()
    {
        if (!open) return;
        while (Raylib.IsAudioStreamProcessed(music))
        {
            StickStampede.Platform.Music.Fill(musicBuffer, MusicSampleRate);
            fixed (short* samples = musicBuffer) Raylib.UpdateAudioStream(music, samples, musicBuffer.Length);
        }
    }

    /// <summary>Opens the audio device; where there is none, the game plays silently.</summary>
    public static IAudioBackend Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warning("Audio: no sound device could be opened; the game plays silently.");
        return SilentAudio.instance;
    }

    public bool heard => true;

    public void Play(AudioClip clip, float pitch, float volume)
    {
        if (!open || clip.samples.Length == 0 || clip.sampleRate <= 0) return;
        var voices = clip.backendHandle as Voices ?? Load(clip);
        // The first voice that is free, else the one started longest ago.
        int index = voices.next;
        for (int k = 0; k < voices.sounds.Length; k++)
        {
            int candidate = (voices.next + k) % voices.sounds.Length;
            if (!Raylib.IsSoundPlaying(voices.sounds[candidate])) { index = candidate; break; }
        }
        voices.next = (index + 1) % voices.sounds.Length;
        var sound = voices.sounds[index];
        Raylib.SetSoundPitch(sound, float.IsFinite(pitch) && pitch > 0f ? pitch : 1f);
        Raylib.SetSoundVolume(sound, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f);
        Raylib.PlaySound(sound);
    }

    Voices Load(AudioClip clip)
    {
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = ToSound(clip);
        for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
        var voices = new Voices(clip, sounds);
        loaded.Add(voices);
        clip.backendHandle = voices;
        return voices;
    }

    /// <summary>The clip's float samples as 16-bit mono PCM, handed to Raylib (which copies them).</summary>
    static unsafe Sound ToSound(AudioClip clip)
    {
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.samples[i];
            s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        foreach (var voices in loaded)
        {
            for (int i = 1; i < voices.sounds.Length; i++) Raylib.UnloadSoundAlias(voices.sounds[i]);
            Raylib.UnloadSound(voices.sounds[0]);
            if (voices.clip.backendHandle == voices) voices.clip.backendHandle = null;
        }
        loaded.Clear();
        Raylib.UnloadAudioStream(music);
        Raylib.CloseAudioDevice();
    }
}
