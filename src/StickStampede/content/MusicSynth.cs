// The music's instruments and the renderer that plays a score through them into PCM.
// Holds Tone, MusicScore and MusicSynth.

namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>
/// An instrument: the harmonics of its wave, how a note swells and dies (seconds; sustain 0 to 1),
/// a slow vibrato, and a second voice a little out of tune for warmth.
/// </summary>
public sealed record Tone(float[] harmonics, float attack, float decay, float sustain, float release,
    float vibrato = 0f, float detune = 0f, float gain = 1f);

/// <summary>
/// A piece as written. Chords one a bar ("C Am F G", with m, 7, maj7, sus4, sus2); the melody one
/// token an eighth ("E5", "-" holds, "." rests; "|" between bars is only for the eye); the bass one
/// token an eighth in chord steps ("1" root, "3", "5", "8" an octave up, "-", "."); the drums one
/// character a sixteenth, the same every bar ("x" hit, "o" soft). The lead is the melody's tone,
/// the pad the chords'; a layered piece keeps bed, drums and lead apart, for the game to build up.
/// </summary>
public sealed record MusicScore(string name, float bpm, string chords, string melody, string bass,
    string kick, string snare, string hat, Tone lead, Tone pad, bool layered, float echo = 0.25f);

/// <summary>
/// Renders a score at 22 kHz mono. Every voice reads a small wave table (one per tone), so a
/// loop of twenty seconds takes a few tens of milliseconds; a note that rings past the end of a
/// loop carries on at its start, so the loop has no seam.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = SoundRecipes.SampleRate;
    /// <summary>The loudest the whole mix gets: under the effects, which peak near 0.8.</summary>
    public const float MixPeak = 0.42f;
    const int TableSize = 2048;

    public const int BedLayer = 0, DrumLayer = 1, LeadLayer = 2;

    /// <summary>The score as a loop: three layers (bed, drums, lead) if it is layered, else one.</summary>
    public static MusicLoop Loop(MusicScore score)
    {
        var layers = RenderLayers(score);
        if (score.layered) return new MusicLoop(score.name, Finish(layers), SampleRate);
        var mixed = new float[layers[0].Length];
        foreach (var layer in layers)
            for (int i = 0; i < mixed.Length; i++) mixed[i] += layer[i];
        return new MusicLoop(score.name, Finish([mixed]), SampleRate);
    }

    /// <summary>The score played once, its last notes left to ring out, as a clip (a sting).</summary>
    public static AudioClip Once(MusicScore score, float tailSeconds)
    {
        var layers = RenderLayers(score, extraSamples: (int)(tailSeconds * SampleRate));
        var mixed = new float[layers[0].Length];
        foreach (var layer in layers)
            for (int i = 0; i < mixed.Length; i++) mixed[i] += layer[i];
        float gain = PeakGain(mixed, 0.6f);
        int fade = SampleRate / 20;
        for (int i = 0; i < mixed.Length; i++)
        {
            float end = Math.Min(1f, (mixed.Length - 1 - i) / (float)fade);
            mixed[i] *= gain * end;
        }
        return new AudioClip(score.name, mixed, SampleRate);
    }

    /// <summary>Bed (chords and bass), drums and lead, each the loop's length plus <paramref name="extraSamples"/>.</summary>
    static float[][] RenderLayers(MusicScore score, int extraSamples = 0)
    {
        var chords = score.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord).ToArray();
        int bars = chords.Length;
        float beat = 60f / score.bpm;
        float eighth = beat / 2f, sixteenth = beat / 4f;
        int loopLength = (int)MathF.Round(bars * 4 * beat * SampleRate);
        // A loop wraps its tails round to its start; a piece played once has room for them instead.
        bool wraps = extraSamples == 0;
        int length = loopLength + extraSamples;
        var bed = new Track(new float[length], wraps);
        var drums = new Track(new float[length], wraps);
        var lead = new Track(new float[length], wraps);

        var padTable = Table(score.pad.harmonics);
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4 * beat;
            foreach (int note in Voiced(chords[bar], 55, 67))
                bed.Note(padTable, score.pad, Hz(note), start, 4 * beat, 0.55f / chords[bar].Length);
        }

        var bassTone = new Tone([1f, 0.45f, 0.2f, 0.08f], 0.008f, 0.25f, 0.55f, 0.08f, gain: 0.55f);
        var bassTable = Table(bassTone.harmonics);
        foreach (var (slot, slots, token) in Tokens(score.bass, bars * 8))
        {
            var chord = chords[slot / 8];
            int root = Wrap(chord[0], 33, 45);
            int note = token switch
            {
                "1" => root,
                "3" => root + (chord[1] - chord[0]),
                "5" => root + (chord[2] - chord[0]),
                "8" => root + 12,
                _ => throw new FormatException($"\"{token}\" is no bass step in {score.name}"),
            };
            bed.Note(bassTable, bassTone, Hz(note), slot * eighth, slots * eighth * 0.92f, 1f);
        }

        var kick = Kick();
        var snare = Snare();
        var hat = Hat();
        for (int bar = 0; bar < bars; bar++)
            for (int step = 0; step < 16; step++)
            {
                float at = (bar * 16 + step) * sixteenth;
                drums.Hit(kick, at, Strength(score.kick, step) * 0.9f);
                drums.Hit(snare, at, Strength(score.snare, step) * 0.5f);
                drums.Hit(hat, at + (step % 2 == 1 ? sixteenth * 0.08f : 0f), Strength(score.hat, step) * 0.22f);
            }

        var leadTable = Table(score.lead.harmonics);
        foreach (var (slot, slots, token) in Tokens(score.melody, bars * 8))
            lead.Note(leadTable, score.lead, Hz(NoteNumber(token)), slot * eighth, slots * eighth, 0.5f);
        if (score.echo > 0f) lead.Echo(3 * eighth, score.echo);
        return [bed.samples, drums.samples, lead.samples];
    }

    /// <summary>The layers as 16-bit PCM, scaled together so that all of them at once peak at <see cref="MixPeak"/>.</summary>
    static short[][] Finish(float[][] layers)
    {
        var sum = new float[layers[0].Length];
        foreach (var layer in layers)
            for (int i = 0; i < sum.Length; i++) sum[i] += layer[i];
        float gain = PeakGain(sum, MixPeak) * short.MaxValue;
        return layers.Select(layer =>
        {
            var pcm = new short[layer.Length];
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(layer[i] * gain), short.MinValue, short.MaxValue);
            return pcm;
        }).ToArray();
    }

    static float PeakGain(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        return max > 0f ? peak / max : 0f;
    }

    /// <summary>One layer being written: notes and hits added in, wrapping round its end when it loops.</summary>
    sealed class Track(float[] samples, bool wraps)
    {
        public readonly float[] samples = samples;

        void Add(int index, float value)
        {
            if (index < samples.Length) samples[index] += value;
            else if (wraps) samples[index % samples.Length] += value;
        }

        /// <summary>A note of <paramref name="tone"/>: its own voice and, detuned, a second; the release rings on after <paramref name="seconds"/>.</summary>
        public void Note(float[] table, Tone tone, float hz, float start, float seconds, float gain)
        {
            int from = (int)(start * SampleRate);
            int held = (int)(seconds * SampleRate), total = held + (int)(tone.release * SampleRate);
            float releaseFrom = 0f;
            double phase = 0, phase2 = 0.37;
            double step = hz * TableSize / SampleRate, step2 = step * (1 + tone.detune);
            for (int i = 0; i < total; i++)
            {
                float t = i / (float)SampleRate;
                float envelope;
                if (i < held)
                {
                    envelope = t < tone.attack ? t / tone.attack
                        : tone.sustain + (1f - tone.sustain) * MathF.Exp(-(t - tone.attack) / MathF.Max(0.001f, tone.decay));
                    releaseFrom = envelope;
                }
                else envelope = releaseFrom * (1f - (i - held) / (float)(total - held));
                // The vibrato comes in after the note has spoken.
                double wobble = tone.vibrato > 0f ? 1 + tone.vibrato * MathF.Min(1f, t / 0.3f) * MathF.Sin(2f * MathF.PI * 5f * t) : 1;
                phase += step * wobble;
                float v = table[(int)phase & (TableSize - 1)];
                if (tone.detune != 0f)
                {
                    phase2 += step2 * wobble;
                    v = 0.5f * (v + table[(int)phase2 & (TableSize - 1)]);
                }
                Add(from + i, v * envelope * gain * tone.gain);
            }
        }

        public void Hit(float[] drum, float at, float gain)
        {
            if (gain <= 0f) return;
            int from = (int)(at * SampleRate);
            for (int i = 0; i < drum.Length; i++) Add(from + i, drum[i] * gain);
        }

        /// <summary>A soft echo: the layer heard again after <paramref name="delay"/>, quieter each time.</summary>
        public void Echo(float delay, float feedback)
        {
            int d = (int)(delay * SampleRate);
            var dry = (float[])samples.Clone();
            float gain = feedback;
            for (int repeat = 1; repeat <= 3; repeat++, gain *= feedback)
                for (int i = 0; i < dry.Length; i++) Add(i + repeat * d, dry[i] * gain);
        }
    }

    /// <summary>One cycle of a wave of these harmonics, at unit peak.</summary>
    static float[] Table(float[] harmonics)
    {
        var table = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            double x = 2 * Math.PI * i / TableSize;
            for (int k = 0; k < harmonics.Length; k++) table[i] += harmonics[k] * (float)Math.Sin((k + 1) * x);
        }
        float gain = PeakGain(table, 1f);
        for (int i = 0; i < TableSize; i++) table[i] *= gain;
        return table;
    }

    static float[] Kick()
    {
        var s = new float[SampleRate / 4];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * (48f + 90f * MathF.Exp(-t / 0.03f)) / SampleRate;
            s[i] = MathF.Sin((float)phase) * MathF.Exp(-t / 0.09f);
        }
        return s;
    }

    static float[] Snare()
    {
        var s = new float[SampleRate / 5];
        uint noise = 77;
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * 190f / SampleRate;
            float n = Noise(ref noise);
            low += 0.35f * (n - low);
            // Brushed more than cracked: the noise softened, a little body under it.
            s[i] = 0.7f * (n - low) * MathF.Exp(-t / 0.05f) + 0.35f * MathF.Sin((float)phase) * MathF.Exp(-t / 0.03f);
        }
        return s;
    }

    static float[] Hat()
    {
        var s = new float[SampleRate / 20];
        uint noise = 91;
        float previous = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = Noise(ref noise);
            s[i] = (n - previous) * 0.5f * MathF.Exp(-t / 0.012f);
            previous = n;
        }
        return s;
    }

    static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 8388608f - 1f;
    }

    static float Strength(string pattern, int step) =>
        step < pattern.Length ? pattern[step] switch { 'x' => 1f, 'o' => 0.45f, _ => 0f } : 0f;

    /// <summary>The notes of a token line: each with its slot, how many slots it holds, and its token.</summary>
    static IEnumerable<(int slot, int slots, string token)> Tokens(string line, int slotCount)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        if (tokens.Length != slotCount) throw new FormatException($"{tokens.Length} eighths where the chords make {slotCount}: {line}");
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".") continue;
            int held = 1;
            while (i + held < tokens.Length && tokens[i + held] == "-") held++;
            yield return (i, held, tokens[i]);
        }
    }

    static readonly string[] Names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    static int PitchClass(string name, out int used)
    {
        used = name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1;
        string letter = name[..used].Replace("Db", "C#").Replace("D#", "Eb").Replace("Gb", "F#").Replace("G#", "Ab").Replace("A#", "Bb");
        int index = Array.IndexOf(Names, letter);
        if (index < 0) throw new FormatException($"\"{name}\" is no note");
        return index;
    }

    /// <summary>"E5" as a MIDI note number (C4 is 60).</summary>
    static int NoteNumber(string token)
    {
        int pitch = PitchClass(token, out int used);
        return 12 * (int.Parse(token[used..], System.Globalization.CultureInfo.InvariantCulture) + 1) + pitch;
    }

    /// <summary>A chord's notes from its root (MIDI, around C4): "Am" → A C E; "G7" → G B D F.</summary>
    static int[] Chord(string name)
    {
        int root = 60 + PitchClass(name, out int used);
        string kind = name[used..];
        int[] steps = kind switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            _ => throw new FormatException($"\"{name}\" is no chord this music knows"),
        };
        return steps.Select(s => root + s).ToArray();
    }

    /// <summary>The chord's notes each moved by octaves into [<paramref name="low"/>, <paramref name="high"/>): a close voicing that moves little from chord to chord.</summary>
    static IEnumerable<int> Voiced(int[] chord, int low, int high) => chord.Select(n => Wrap(n, low, high));

    static int Wrap(int note, int low, int high)
    {
        while (note < low) note += 12;
        while (note >= high) note -= 12;
        return note;
    }

    static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
