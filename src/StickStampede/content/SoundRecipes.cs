namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>
/// Short sounds synthesised when first played: soft-edged, few high harmonics (nothing harsh), every
/// clip scaled to its own peak, all below 0.8.
/// </summary>
public static class SoundRecipes
{
    public const int SampleRate = 22050;
    /// <summary>No clip is louder than this.</summary>
    public const float MaxPeak = 0.8f;

    /// <summary>A soft footfall: a low thump with a little scuff of filtered noise.</summary>
    public static AudioClip Step()
    {
        var s = new float[Samples(0.075f)];
        var noise = new Rng(11);
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 70f + 50f * MathF.Exp(-t / 0.012f);
            phase += 2 * Math.PI * hz / SampleRate;
            low += 0.12f * (noise.Signed() - low);
            s[i] = MathF.Sin((float)phase) * MathF.Exp(-t / 0.02f) + 2.2f * low * MathF.Exp(-t / 0.009f);
        }
        return Finish("step", s, 0.35f);
    }

    /// <summary>
    /// A yelp, "ow!": a voice-like tone (harmonics shaped by two vowel formants) that jumps up and
    /// falls back. Fewer taps left: higher, shorter, more urgent.
    /// </summary>
    public static AudioClip Pain(int tapsLeft)
    {
        float f0 = PainPitch(tapsLeft);
        float seconds = 0.13f + 0.012f * tapsLeft;
        var s = new float[Samples(seconds)];
        const int harmonics = 12;
        var weights = new float[harmonics + 1];
        for (int k = 1; k <= harmonics; k++)
        {
            float hz = k * f0;
            if (hz > 4500f) break;
            float formants = MathF.Exp(-Sq((hz - 750f) / 350f)) + 0.6f * MathF.Exp(-Sq((hz - 1250f) / 400f));
            weights[k] = (0.35f / k + formants) * (k == 1 ? 1.4f : 1f);
        }
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // Up by a fifth-ish at the start, then a falling tail; a quick vibrato.
            float contour = 1f + 0.22f * MathF.Sin(MathF.PI * MathF.Min(t / 0.35f, 1f)) * (t < 0.35f ? 1f : 0f)
                - 0.18f * MathF.Max(0f, t - 0.3f) / 0.7f;
            float hz = f0 * contour * (1f + 0.015f * MathF.Sin(2f * MathF.PI * 9f * i / SampleRate));
            phase += 2 * Math.PI * hz / SampleRate;
            float v = 0f;
            for (int k = 1; k <= harmonics; k++)
                if (weights[k] > 0f) v += weights[k] * MathF.Sin((float)(k * phase));
            float envelope = MathF.Min(1f, t / 0.06f) * MathF.Pow(1f - t, 1.6f);
            s[i] = v * envelope;
        }
        return Finish($"pain-{tapsLeft}", s, 0.6f);
    }

    /// <summary>The fundamental of the yelp for a number of taps left: 540 Hz at 1 down to 270 Hz at 8.</summary>
    public static float PainPitch(int tapsLeft) => 540f * MathF.Pow(2f, -(tapsLeft - 1) / 7f);

    /// <summary>A comic "poof": a bubbly pop, then a breathy puff that settles.</summary>
    public static AudioClip Death()
    {
        var s = new float[Samples(0.42f)];
        var noise = new Rng(23);
        double phase = 0;
        // A resonant band-pass (state-variable filter) whose centre falls as the puff spreads,
        // then a gentle low-pass, so the puff is breathy, not hissy.
        float low = 0f, band = 0f, soft = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 260f + 900f * MathF.Exp(-t / 0.018f);
            phase += 2 * Math.PI * hz / SampleRate;
            float pop = MathF.Sin((float)phase) * MathF.Exp(-t / 0.035f) * MathF.Min(1f, t / 0.002f);
            float centre = 260f + 900f * MathF.Exp(-t / 0.07f);
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            float high = noise.Signed() - low - 0.55f * band;
            band += f * high;
            low += f * band;
            soft += 0.3f * (band - soft);
            float puff = soft * MathF.Min(1f, t / 0.02f) * MathF.Exp(-MathF.Max(0f, t - 0.02f) / 0.11f);
            s[i] = 0.9f * pop + 0.8f * puff;
        }
        return Finish("death", s, 0.7f);
    }

    /// <summary>A playful rising chirp: three quick upward bleeps, each a little higher.</summary>
    public static AudioClip Birth()
    {
        const float note = 0.075f, gap = 0.02f;
        var s = new float[Samples(3 * note + 2 * gap + 0.03f)];
        float[] starts = { 620f, 820f, 1040f };
        for (int n = 0; n < 3; n++)
        {
            int offset = Samples(n * (note + gap));
            int length = Samples(note + (n == 2 ? 0.03f : 0f));
            double phase = 0;
            for (int i = 0; i < length && offset + i < s.Length; i++)
            {
                float t = i / (float)length;
                float hz = starts[n] * (1f + 0.35f * t);
                phase += 2 * Math.PI * hz / SampleRate;
                float envelope = MathF.Min(1f, t / 0.08f) * MathF.Pow(1f - t, 1.3f);
                s[offset + i] += envelope * (MathF.Sin((float)phase) + 0.25f * MathF.Sin((float)(2 * phase)));
            }
        }
        return Finish("birth", s, 0.55f);
    }

    /// <summary>
    /// A sad low "bwomp": a soft brassy tone that opens and closes like a muted trombone while it
    /// sags in pitch, with a slow wobble at the end.
    /// </summary>
    public static AudioClip Crossing()
    {
        const float seconds = 0.72f;
        var s = new float[Samples(seconds)];
        const int harmonics = 10;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float sec = i / (float)SampleRate;
            // "bwo-" at 175 Hz, sagging to "-omp" near 118 Hz, wobbling as it dies.
            float hz = 175f - 57f * SmoothStep(0.25f, 0.7f, t);
            hz *= 1f + 0.025f * MathF.Sin(2f * MathF.PI * 5.5f * sec) * SmoothStep(0.4f, 0.8f, t);
            phase += 2 * Math.PI * hz / SampleRate;
            // Brightness: closed ("b"), open ("wo"), closing ("mp").
            float open = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f));
            float rolloff = 3.2f - 1.8f * open;
            float v = 0f;
            for (int k = 1; k <= harmonics; k++) v += MathF.Sin((float)(k * phase)) / MathF.Pow(k, rolloff);
            float envelope = MathF.Min(1f, t / 0.04f) * (t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.2f);
            s[i] = v * envelope;
        }
        return Finish("crossing", s, 0.55f);
    }

    /// <summary>A miss: a soft, low "tuk", a muted knock that falls away at once.</summary>
    public static AudioClip Miss()
    {
        var s = new float[Samples(0.09f)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 300f - 120f * MathF.Min(1f, t / 0.05f);
            phase += 2 * Math.PI * hz / SampleRate;
            s[i] = (MathF.Sin((float)phase) + 0.2f * MathF.Sin((float)(2 * phase))) * MathF.Exp(-t / 0.022f);
        }
        return Finish("miss", s, 0.3f);
    }

    /// <summary>A button's click: a very short, bright tick over a small body.</summary>
    public static AudioClip Click()
    {
        var s = new float[Samples(0.035f)];
        var noise = new Rng(31);
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * 1800f / SampleRate;
            low += 0.5f * (noise.Signed() - low);
            s[i] = (0.7f * MathF.Sin((float)phase) + 0.5f * low) * MathF.Exp(-t / 0.006f);
        }
        return Finish("click", s, 0.45f);
    }

    /// <summary>A Shiny's fanfare: a quick rising major arpeggio with a bright held top note.</summary>
    public static AudioClip Fanfare()
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float[] lengths = { 0.09f, 0.09f, 0.09f, 0.45f };
        float total = 0f;
        foreach (var l in lengths) total += l;
        var s = new float[Samples(total + 0.05f)];
        int offset = 0;
        for (int n = 0; n < notes.Length; n++)
        {
            int length = Samples(lengths[n] + (n == notes.Length - 1 ? 0.05f : 0.02f));
            double phase = 0;
            for (int i = 0; i < length && offset + i < s.Length; i++)
            {
                float t = i / (float)length;
                float sec = i / (float)SampleRate;
                float hz = notes[n] * (1f + 0.006f * MathF.Sin(2f * MathF.PI * 6f * sec) * t);
                phase += 2 * Math.PI * hz / SampleRate;
                // A soft brass: a few harmonics that fall away quickly.
                float v = MathF.Sin((float)phase) + 0.45f * MathF.Sin((float)(2 * phase)) + 0.2f * MathF.Sin((float)(3 * phase));
                float envelope = MathF.Min(1f, t / 0.05f) * MathF.Pow(1f - t, n == notes.Length - 1 ? 1.2f : 0.6f);
                s[offset + i] += v * envelope;
            }
            offset += Samples(lengths[n]);
        }
        return Finish("fanfare", s, 0.65f);
    }

    /// <summary>An achievement's chime: two soft bell notes a fourth apart, the second ringing on.</summary>
    public static AudioClip Chime()
    {
        float[] notes = { 1318.5f, 1760f };
        float[] starts = { 0f, 0.11f };
        var s = new float[Samples(0.75f)];
        for (int n = 0; n < notes.Length; n++)
        {
            int from = Samples(starts[n]);
            double phase = 0;
            for (int i = from; i < s.Length; i++)
            {
                float sec = (i - from) / (float)SampleRate;
                phase += 2 * Math.PI * notes[n] / SampleRate;
                // A bell: the note and a quiet, quickly fading overtone, struck and left to ring.
                float v = MathF.Sin((float)phase) + 0.25f * MathF.Sin((float)(2.76 * phase)) * MathF.Exp(-sec / 0.05f);
                s[i] += v * MathF.Min(1f, sec / 0.004f) * MathF.Exp(-sec / (n == 0 ? 0.12f : 0.28f));
            }
        }
        return Finish("chime", s, 0.5f);
    }

    static int Samples(float seconds) => (int)(seconds * SampleRate);
    static float Sq(float x) => x * x;
    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Short fades at both ends against clicks, then scaled to the peak asked for.</summary>
    static AudioClip Finish(string name, float[] s, float peak)
    {
        int fadeIn = Math.Min(s.Length, SampleRate / 500), fadeOut = Math.Min(s.Length, SampleRate / 100);
        for (int i = 0; i < fadeIn; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float gain = max > 0f ? MathF.Min(peak, MaxPeak) / max : 0f;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A small repeatable noise source (xorshift), the same every run.</summary>
    struct Rng(uint seed)
    {
        uint state = seed * 2654435761u + 1u;

        public float Signed()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / 8388608f - 1f;
        }
    }
}
