namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>Short sounds synthesised at start-up.</summary>
public static class SoundRecipes
{
    public const int SampleRate = 22050;

    public static AudioClip Step() => Tone("step", 0.05f, 180f, 90f, 0.5f, noise: 0.6f);
    public static AudioClip Death() => Tone("death", 0.25f, 660f, 110f, 0.6f, noise: 0.2f);
    public static AudioClip Birth() => Tone("birth", 0.3f, 300f, 900f, 0.5f, noise: 0f);
    public static AudioClip Crossing() => Tone("crossing", 0.4f, 220f, 70f, 0.7f, noise: 0.1f);

    /// <summary>A yelp whose pitch rises as fewer taps are left.</summary>
    public static AudioClip Pain(int tapsLeft) =>
        Tone($"pain-{tapsLeft}", 0.12f, 900f - tapsLeft * 70f, 500f - tapsLeft * 40f, 0.5f, noise: 0.05f);

    /// <summary>A sweep from one pitch to another with a quick fade, some noise mixed in.</summary>
    internal static AudioClip Tone(string name, float seconds, float fromHz, float toHz, float volume, float noise)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var random = new System.Random(name.GetHashCode(StringComparison.Ordinal));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = fromHz + (toHz - fromHz) * t;
            phase += 2 * Math.PI * hz / SampleRate;
            float envelope = MathF.Min(1f, i / (SampleRate * 0.005f)) * (1f - t) * (1f - t);
            float tone = MathF.Sin((float)phase);
            float hiss = (float)(random.NextDouble() * 2 - 1);
            samples[i] = volume * envelope * (tone * (1f - noise) + hiss * noise);
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
