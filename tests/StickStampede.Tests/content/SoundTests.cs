/*
 * Tests the game's synthesised clips by measuring their samples, with no sound device. One test
 * holds every clip to the same limits of length, peak, loudness and quiet ends, and another shows
 * that samples are made on the first read, not by playing. The remaining tests compare pitches
 * through Pitch, which estimates the fundamental of a stretch of a clip, so a changed recipe is
 * judged by what would be heard.
 */
namespace StickStampede.Tests.Content;

using StickStampede.Content;
using StickStampede.Platform;

/// <summary>The synthesised sounds: short, audible, never clipping or clicking, and pitched as meant.</summary>
public class SoundTests
{
    static readonly GameContent content = GameContent.shared;

    static IEnumerable<AudioClip> AllClips() => new[] { content.step, content.death, content.birth, content.crossing }.Concat(content.pain)
        .Concat(new[] { content.miss, content.click, content.fanfare, content.chime });

    [Fact]
    public void Every_clip_is_short_audible_within_the_peak_and_starts_and_ends_quietly()
    {
        var clips = AllClips().ToArray();
        // Eight clips are named one by one, so sixteen also means eight pain clips, with no clip
        // used for two sounds.
        Assert.Equal(16, clips.Distinct().Count());
        foreach (var clip in clips)
        {
            Assert.Equal(SoundRecipes.SampleRate, clip.sampleRate);
            Assert.InRange(clip.length, 0.03f, 0.999f);
            Assert.All(clip.samples, s => Assert.InRange(s, -SoundRecipes.MaxPeak, SoundRecipes.MaxPeak));
            // The root of the mean square measures loudness over the whole clip, so one loud
            // sample in a silent clip does not pass.
            double rms = Math.Sqrt(clip.samples.Average(s => (double)s * s));
            Assert.True(rms > 0.02, $"{clip.name} is nearly silent (rms {rms:F3})");
            // A clip that starts or stops far from zero jumps from or to silence, which is heard
            // as a click.
            Assert.True(Math.Abs(clip.samples[0]) < 0.02 && Math.Abs(clip.samples[^1]) < 0.02, $"{clip.name} clicks at an end");
        }
    }

    [Fact]
    public void A_sound_is_synthesised_when_first_read_once_for_every_thread_never_by_a_host_that_only_plays_it_and_a_wrong_recipe_fails()
    {
        int made = 0;
        var click = GameContent.Sounded("click", () =>
        {
            Interlocked.Increment(ref made);
            // Holds the first synthesis open so that the parallel reads below overlap it.
            Thread.Sleep(20);
            return SoundRecipes.Click();
        });
        Assert.False(click.synthesised);
        // Played where nothing is heard, or only recorded, it is never made.
        TestGame.ResetGlobalState();
        Audio.Play(click);
        var recording = new StickStampede.Platform.Headless.RecordingAudio();
        recording.Play(click, 1f, 1f);
        // Neither way of playing may have read the samples; this has to be checked before the
        // reads below make them.
        Assert.Equal(0, made);
        Assert.False(click.synthesised);

        var seen = new float[8][];
        Parallel.For(0, seen.Length, i => seen[i] = click.samples);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(SoundRecipes.Click().samples, seen[0]);
        Assert.Equal(SoundRecipes.Click().length, click.length);

        var wrongName = GameContent.Sounded("chime", SoundRecipes.Click);
        Assert.Contains("chime", Assert.Throws<InvalidOperationException>(() => wrongName.samples).Message);
    }

    [Fact]
    public void Fewer_taps_left_yelp_higher()
    {
        // The clip at index k is the yelp with k + 1 taps left, so pitch must fall as the index
        // grows, by more than 3% a step. The stretch from 15% to 55% leaves out the attack and the
        // tail.
        var pitches = content.pain.Select(c => Pitch(c, 0.15f, 0.55f)).ToArray();
        for (int k = 0; k + 1 < pitches.Length; k++)
            Assert.True(pitches[k] > pitches[k + 1] * 1.03f,
                $"pain with {k + 1} taps left ({pitches[k]:F0} Hz) is not above {k + 2} ({pitches[k + 1]:F0} Hz)");
    }

    [Fact]
    public void The_birth_chirp_rises_and_the_crossing_bwomp_is_low_and_falling()
    {
        // Compares the end of the chirp with its beginning: from 500 Hz, for example, it would
        // have to pass 650 Hz.
        Assert.True(Pitch(content.birth, 0.75f, 0.95f) > Pitch(content.birth, 0.02f, 0.2f) * 1.3f);
        float start = Pitch(content.crossing, 0.1f, 0.3f), end = Pitch(content.crossing, 0.65f, 0.85f);
        Assert.True(start < 220f && end < start * 0.85f, $"crossing goes from {start:F0} Hz to {end:F0} Hz");
    }

    /// <summary>The fundamental over a part of the clip (fractions of its length), by autocorrelation.</summary>
    static float Pitch(AudioClip clip, float from, float to)
    {
        var s = clip.samples;
        int a = (int)(s.Length * from), b = (int)(s.Length * to);
        // Lags are periods in samples, and these bounds limit the search to about 80 to 1600 Hz.
        // At a rate of 32000 they would be 20 and 400.
        int minLag = clip.sampleRate / 1600, maxLag = clip.sampleRate / 80;
        double energy = 0;
        for (int i = a; i < b; i++) energy += s[i] * s[i];
        var corr = new double[maxLag + 1];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = a; i + lag < b; i++) sum += s[i] * s[i + lag];
            // A longer lag leaves fewer products to add, so the sum is scaled up to the full
            // stretch. With 1000 samples and a lag of 200, 800 products are scaled by 1.25. The
            // Max keeps the divisor positive when the lag reaches the length of the stretch.
            corr[lag] = sum * (b - a) / Math.Max(1, b - a - lag);
        }
        // The first lag whose correlation comes close to the strongest: the period, not a multiple of it.
        double best = corr.Skip(minLag).Max();
        // Stays at the shortest lag if no peak qualifies, which gives a result near 1600 Hz.
        int period = minLag;
        // Both ends are left out because the peak test reads the neighbours on either side.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (corr[lag] >= 0.85 * best && corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1]) { period = lag; break; }
        // A silent stretch has no pitch, so it fails here and returns no number.
        Assert.True(energy > 0);
        return clip.sampleRate / (float)period;
    }
}
