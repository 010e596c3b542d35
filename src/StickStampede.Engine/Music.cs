// Music: loops of pre-rendered layers, the one playing, and the mix a host's stream is fed from.
// Holds MusicLoop and Music.

namespace StickStampede.Platform;

/// <summary>
/// A piece of music made once: layers of 16-bit mono PCM of one length, played together in a loop.
/// How loud each layer sounds is chosen while it plays, so a piece can build up without being made again.
/// </summary>
public sealed class MusicLoop
{
    public MusicLoop(string name, short[][] layers, int sampleRate)
    {
        if (layers.Length is 0 or > Music.MaxLayers) throw new ArgumentException($"A loop has 1 to {Music.MaxLayers} layers.", nameof(layers));
        foreach (var layer in layers)
            if (layer.Length != layers[0].Length || layer.Length == 0) throw new ArgumentException("A loop's layers are of one length, not empty.", nameof(layers));
        this.name = name;
        this.layers = layers;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public short[][] layers { get; }
    public int sampleRate { get; }
    public int length => layers[0].Length;
    public float seconds => length / (float)sampleRate;

    public override string ToString() => name;
}

/// <summary>
/// The music: one loop at a time, the one before fading out under the next, each layer at the gain
/// the game asks for, at the player's music volume and silent while muted. A host with a device
/// pulls samples through <see cref="Fill"/> from a buffer of its own; the mix allocates nothing.
/// </summary>
public static class Music
{
    public const int MaxLayers = 4;
    /// <summary>How long one loop takes to give way to the next, and a layer to reach its new gain.</summary>
    public const float FadeSeconds = 0.8f;

    /// <summary>The player's music volume, 0 to 1, beside the effects' own.</summary>
    public static float volume { get; set; } = 1f;
    public static MusicLoop? playing { get; private set; }
    /// <summary>The loop <see cref="playing"/> took over from, fading out.</summary>
    static MusicLoop? leaving;
    static int position, leavingPosition;
    /// <summary>0 to 1: how far the fade from <see cref="leaving"/> to <see cref="playing"/> has gone.</summary>
    static float fade = 1f;
    static readonly float[] targetGains = new float[MaxLayers];
    static readonly float[] gains = new float[MaxLayers];
    static readonly float[] leavingGains = new float[MaxLayers];
    /// <summary>How loud the whole mix is asked to be (lower under a pause or a sting), and how loud it is.</summary>
    static float targetLevel = 1f, level = 1f;

    /// <summary>The gain a layer of the playing loop is asked to reach.</summary>
    public static float LayerGain(int layer) => targetGains[layer];
    public static float mixLevel => targetLevel;

    /// <summary>Whether anything of the music reaches the device.</summary>
    public static bool audible => !Audio.muted && volume > 0f;

    /// <summary>
    /// Plays <paramref name="loop"/> from its start, the loop before fading out under it; the same
    /// loop again goes on as it is; null fades the music out. Every layer starts at full gain.
    /// </summary>
    public static void Play(MusicLoop? loop)
    {
        if (loop == playing) return;
        leaving = playing;
        leavingPosition = position;
        Array.Copy(gains, leavingGains, MaxLayers);
        playing = loop;
        position = 0;
        fade = leaving == null ? 1f : 0f;
        for (int i = 0; i < MaxLayers; i++) targetGains[i] = gains[i] = 1f;
        if (leaving == null) level = 0f; // from silence, the first loop comes in at the level's pace
    }

    /// <summary>Asks a layer of the playing loop to go to <paramref name="gain"/> (0 to 1), at the fade's pace.</summary>
    public static void SetLayer(int layer, float gain) => targetGains[layer] = Math.Clamp(gain, 0f, 1f);

    /// <summary>Asks the whole mix to go to <paramref name="mix"/> (0 to 1), at the fade's pace.</summary>
    public static void SetLevel(float mix) => targetLevel = Math.Clamp(mix, 0f, 1f);

    /// <summary>A short piece played once over the loop (the end of a game, a new best), at the music's volume.</summary>
    public static void PlaySting(AudioClip sting)
    {
        if (audible) Audio.backend.Play(sting, 1f, volume);
    }

    /// <summary>
    /// Mixes the next <paramref name="buffer"/>.Length samples at <paramref name="sampleRate"/> (the
    /// loops' own rate; a loop of another rate is not played) and moves the music on by them, heard or not.
    /// </summary>
    public static void Fill(Span<short> buffer, int sampleRate)
    {
        int count = buffer.Length;
        if (count == 0) return;
        float step = 1f / (FadeSeconds * sampleRate);
        float outVolume = audible ? volume : 0f;
        for (int n = 0; n < count; n++)
        {
            // Ramped a sample at a time, so a change never clicks.
            level = Toward(level, targetLevel, step);
            fade = MathF.Min(1f, fade + step);
            float mix = 0f;
            if (playing is MusicLoop loop && loop.sampleRate == sampleRate)
            {
                for (int l = 0; l < loop.layers.Length; l++)
                {
                    gains[l] = Toward(gains[l], targetGains[l], step);
                    mix += gains[l] * loop.layers[l][position];
                }
                mix *= fade;
                if (++position >= loop.length) position = 0;
            }
            if (leaving is MusicLoop old && fade < 1f && old.sampleRate == sampleRate)
            {
                float oldMix = 0f;
                for (int l = 0; l < old.layers.Length; l++) oldMix += leavingGains[l] * old.layers[l][leavingPosition];
                mix += oldMix * (1f - fade);
                if (++leavingPosition >= old.length) leavingPosition = 0;
            }
            else leaving = null;
            float sample = mix * level * outVolume;
            buffer[n] = (short)Math.Clamp(sample, short.MinValue, short.MaxValue);
        }
    }

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    internal static void Reset()
    {
        volume = 1f;
        playing = leaving = null;
        position = leavingPosition = 0;
        fade = 1f;
        targetLevel = level = 1f;
        for (int i = 0; i < MaxLayers; i++) targetGains[i] = gains[i] = leavingGains[i] = 1f;
    }
}
