// The real window's sound recorded off a PulseAudio null sink, and the matcher that finds a clip in it.
// Holds RecordedSoundTests, PulseSink and ClipMatch.

using System.Diagnostics;
using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The real desktop game plays into a null sink of its own on a PulseAudio server while the sink's
/// monitor is recorded: a button press is heard as the click, a stick person tapped to death as
/// the death sound, the music as the menu's theme and the game's loop, and a game muted from its
/// first frame is silent but for the one click M lets through, as the music is at a volume of 0.
/// Skipped where there is no window or no PulseAudio server; every tool it runs has a timeout.
/// </summary>
// What is heard is timed by the clock: alone, one game at a time, so that no other game slows its frames.
[Collection(DesktopWindowCollection.Name)]
public sealed class RecordedSoundTests(ITestOutputHelper output)
{
    static readonly TimeSpan gameTimeout = TimeSpan.FromSeconds(150);
    static readonly int inGame = DesktopProcess.InGameFrame;
    /// <summary>A clip counts as heard when some stretch of the recording matches it this well (1 is a perfect copy).</summary>
    const double Heard = 0.5;
    /// <summary>A clip that did not play matches no stretch better than this.</summary>
    const double NotHeard = 0.3;
    /// <summary>About -66 dBFS: the null sink gives exact zeros when nothing plays.</summary>
    const float Silent = 0.0005f;

    /// <summary>
    /// Presses in the menu (each a click), then a dense Relax stream and taps spread over the walk
    /// band for fifteen seconds: some land, and what they kill dies with its sound. Started muted,
    /// M unmutes for the press on "Tutorials" alone and mutes again before anything else.
    /// </summary>
    static string Script(bool startsMuted)
    {
        var lines = new List<string>
        {
            $"{inGame} press \"Not now\"",
            startsMuted ? $"{inGame + 60} key M" : "",
            $"{inGame + 70} press \"Tutorials\"",
            startsMuted ? $"{inGame + 90} key M" : "",
            $"{inGame + 100} press \"Back\"",
            $"{inGame + 150} press \"Relax Modes\"",
            $"{inGame + 170} press \"{WavesLib.SALTOFDEX}\"",
        };
        int frame = inGame + 260;
        for (int i = 0; i < 300; i++, frame += 3)
        {
            int x = 520 + (i * 37) % 660, y = 300 + (i * 53) % 330;
            lines.Add($"{frame} click {x} {y}");
        }
        lines.Add($"{frame + 30} quit");
        return string.Join("\n", lines.Where(line => line.Length > 0)) + "\n";
    }

    [Fact]
    public async Task The_window_is_heard_clicking_and_killing_and_silent_when_muted()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        if (await PulseSink.NoServerReason() is string noServer) Assert.Skip(noServer);
        var heard = await PlayAndRecord(muted: false);
        // Its music volume was 0: the effects are heard alone.
        double menuTheme = ClipMatch.Best(heard.samples, MenuThemeExcerpt());
        Assert.True(menuTheme < NotHeard, $"the menu's theme matched {menuTheme:F2} at a music volume of 0");
        var click = ClipMatch.Best(heard.samples, SoundRecipes.Click());
        var death = ClipMatch.Best(heard.samples, SoundRecipes.Death());
        var fanfare = ClipMatch.Best(heard.samples, SoundRecipes.Fanfare());
        output.WriteLine($"recorded {heard.samples.Length / (double)ClipMatch.Rate:F1} s, peak {heard.peak:F3}; best matches: click {click:F2}, death {death:F2}, fanfare {fanfare:F2}");
        Assert.Contains("0HP", heard.log); // taps did kill
        Assert.True(click >= Heard, $"the click was not heard (best match {click:F2})");
        Assert.True(death >= Heard, $"the death sound was not heard (best match {death:F2})");
        // No Shiny came: the matcher does not hear what was not played.
        Assert.True(fanfare < NotHeard, $"the fanfare matched {fanfare:F2} though no Shiny was tapped");

        // Muted from the first frame by the stored setting; M lets one click through.
        var muted = await PlayAndRecord(muted: true);
        Assert.Contains("Dieing, HP: ", muted.log); // the same taps landed
        Assert.True(muted.samples.Length > ClipMatch.Rate * 10, "the muted run's recording is too short to tell");
        double unmutedClick = ClipMatch.Best(muted.samples, SoundRecipes.Click(), out int at);
        // Around that click the sound was on for as long as the log says M left it on (half a second
        // at 60 frames a second, longer on a busy machine); outside a generous margin, silence.
        double onSeconds = UnmutedSeconds(muted.log);
        int from = Math.Max(0, at - ClipMatch.Rate), to = (int)Math.Min(muted.samples.Length, at + (onSeconds + 1.5) * ClipMatch.Rate);
        float outside = 0f;
        for (int i = 0; i < muted.samples.Length; i++)
            if (i < from || i >= to) outside = MathF.Max(outside, MathF.Abs(muted.samples[i]));
        output.WriteLine($"muted: recorded {muted.samples.Length / (double)ClipMatch.Rate:F1} s; the click let through by M matched {unmutedClick:F2} at {at / (double)ClipMatch.Rate:F1} s, the sound on for {onSeconds:F2} s; peak elsewhere {outside:F5}");
        Assert.True(unmutedClick >= Heard, $"the click pressed between the two M keys was not heard (best match {unmutedClick:F2})");
        Assert.True(outside < Silent, $"a muted game was heard: peak {outside:F5} away from the one unmuted click");
    }

    sealed record Recorded(float[] samples, float peak, string log);

    /// <summary>From the log's "Sound on" to its "Sound muted" after it: how long M left the sound on.</summary>
    static double UnmutedSeconds(string log)
    {
        DateTime? on = null;
        foreach (var line in log.Split('\n'))
        {
            if (line.Length < 23 || !DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.None, out var at)) continue;
            if (line.EndsWith("Sound on", StringComparison.Ordinal)) on = at;
            else if (line.EndsWith("Sound muted", StringComparison.Ordinal) && on is DateTime since) return (at - since).TotalSeconds;
        }
        throw new InvalidOperationException("the log does not say when M put the sound on and off again:\n" + log);
    }

    /// <summary>A second and a half of the menu's theme, two seconds in, as the music plays it alone.</summary>
    static AudioClip MenuThemeExcerpt() => Excerpt(MusicLibrary.LoopNow(MusicScores.Menu), 2f, (0f, 0f));

    /// <summary>A stretch of <paramref name="loop"/> from <paramref name="from"/> seconds, its layers at a first wave's gains.</summary>
    static AudioClip Excerpt(MusicLoop loop, float from, (float drums, float lead) gains)
    {
        var samples = new float[loop.sampleRate * 3 / 2];
        int start = (int)(from * loop.sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            float sum = loop.layers[0][start + i];
            if (loop.layers.Length > 1) sum += gains.drums * loop.layers[MusicSynth.DrumLayer][start + i] + gains.lead * loop.layers[MusicSynth.LeadLayer][start + i];
            samples[i] = sum / short.MaxValue;
        }
        return new AudioClip(loop.name + " excerpt", samples, loop.sampleRate);
    }

    [Fact]
    public async Task The_music_is_heard_at_the_menu_and_in_a_game()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        if (await PulseSink.NoServerReason() is string noServer) Assert.Skip(noServer);
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["data"]);
        // Five quiet seconds at the menu, then five of Endless's first wave, nothing tapped.
        var heard = await Record(temp, $"""
            {inGame} press "Not now"
            {inGame + 300} press "Endless"
            {inGame + 600} quit
            """);
        double menu = ClipMatch.Best(heard.samples, MenuThemeExcerpt());
        double endless = ClipMatch.Best(heard.samples, Excerpt(MusicLibrary.LoopNow(MusicScores.Endless), 1.5f, GameMusic.LayersAt(0)));
        output.WriteLine($"recorded {heard.samples.Length / (double)ClipMatch.Rate:F1} s, peak {heard.peak:F3}; best matches: menu's theme {menu:F2}, Endless's loop {endless:F2}");
        Assert.True(menu >= Heard, $"the menu's theme was not heard (best match {menu:F2})");
        Assert.True(endless >= Heard, $"Endless's loop was not heard (best match {endless:F2})");
    }

    async Task<Recorded> PlayAndRecord(bool muted)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["data"]);
        var sound = muted ? "effects volume percent=100\\nmuted=1\\n" : "effects volume percent=100\\nmusic volume percent=0\\nmuted=0\\n";
        File.WriteAllText(temp["data/preferences.json"], $$"""{"{{SoundSettings.PreferenceKey}}":"{{sound}}"}""");
        return await Record(temp, Script(startsMuted: muted));
    }

    async Task<Recorded> Record(TempFolder temp, string script)
    {
        File.WriteAllText(temp["play.script"], script);
        await using var sink = await PulseSink.Open();
        var recording = temp["heard.raw"];
        using (var recorder = sink.Record(recording))
        {
            var result = await DesktopProcess.RunInWindow(new[] { "--script", temp["play.script"], "--data-dir", temp["data"] },
                gameTimeout, new Dictionary<string, string> { ["PULSE_SINK"] = sink.name });
            Assert.True(result.exitCode == 0, result.ToString());
            Assert.DoesNotContain("no sound device", result.stdout + result.stderr);
        }
        var samples = ClipMatch.ReadPcm(recording);
        float peak = samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
        return new Recorded(samples, peak, File.ReadAllText(temp["data/stick-stampede.log"]));
    }
}

/// <summary>A null sink made on the PulseAudio server for one run, its monitor recorded, unloaded after.</summary>
public sealed class PulseSink : IAsyncDisposable
{
    static readonly TimeSpan toolTimeout = TimeSpan.FromSeconds(10);

    readonly string moduleIndex;

    PulseSink(string name, string moduleIndex)
    {
        this.name = name;
        this.moduleIndex = moduleIndex;
    }

    public string name { get; }

    /// <summary>Why no sink can be had here, or null: the tools must be on the PATH and a server must answer.</summary>
    public static async Task<string?> NoServerReason()
    {
        foreach (var tool in new[] { "pactl", "parec" })
            if (DesktopProcess.OnPath(tool) == null) return $"{tool} is not on the PATH (apt-get install pulseaudio-utils)";
        try
        {
            var info = await DesktopProcess.RunTool("pactl", new[] { "info" }, toolTimeout);
            return info.exitCode == 0 ? null : $"no PulseAudio server answers (pactl info: {info.stderr.Trim()})";
        }
        catch (TimeoutException) { return "the PulseAudio server did not answer pactl info in time"; }
    }

    public static async Task<PulseSink> Open()
    {
        var name = $"stick_stampede_test_{Environment.ProcessId}_{Guid.NewGuid():N}"[..48];
        var load = await DesktopProcess.RunTool("pactl", new[] { "load-module", "module-null-sink", $"sink_name={name}" }, toolTimeout);
        Assert.True(load.exitCode == 0, $"could not make a null sink: {load}");
        return new PulseSink(name, load.stdout.Trim());
    }

    /// <summary>Records the sink's monitor as 16-bit mono PCM at <see cref="ClipMatch.Rate"/> into <paramref name="path"/> until disposed.</summary>
    public IDisposable Record(string path)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", name + ".monitor", $"--rate={ClipMatch.Rate}", "--channels=1", "--format=s16le", "--raw", path })
            start.ArgumentList.Add(a);
        var recorder = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        // Give the recorder a moment to connect before the game makes its first sound.
        Thread.Sleep(300);
        return new Stop(recorder);
    }

    sealed class Stop(Process recorder) : IDisposable
    {
        public void Dispose()
        {
            // The last of the game's sound is still in the server's buffers for a moment.
            Thread.Sleep(300);
            try { recorder.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            recorder.WaitForExit(5000);
            recorder.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        try { await DesktopProcess.RunTool("pactl", new[] { "unload-module", moduleIndex }, toolTimeout); }
        catch (TimeoutException) { }
    }
}

/// <summary>
/// How well a clip matches the best stretch of a recording: the normalised cross-correlation at
/// its best offset (1 for an exact copy at any volume), worked out for every offset at once
/// through the Fourier transform.
/// </summary>
public static class ClipMatch
{
    public const int Rate = SoundRecipes.SampleRate;

    public static float[] ReadPcm(string path)
    {
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return samples;
    }

    public static double Best(float[] recording, AudioClip clip) => Best(recording, clip, out _);

    /// <summary>As <see cref="Best(float[], AudioClip)"/>, with the sample at which the best match starts.</summary>
    public static double Best(float[] recording, AudioClip clip, out int bestStart)
    {
        bestStart = 0;
        var c = clip.samples;
        if (recording.Length < c.Length || c.Length == 0) return 0;
        int n = 1;
        while (n < recording.Length + c.Length) n <<= 1;
        var (ar, ai) = (new double[n], new double[n]);
        var (br, bi) = (new double[n], new double[n]);
        for (int i = 0; i < recording.Length; i++) ar[i] = recording[i];
        // The clip reversed: the transform's product then gives the correlation at every offset.
        for (int i = 0; i < c.Length; i++) br[i] = c[c.Length - 1 - i];
        Fft(ar, ai, inverse: false);
        Fft(br, bi, inverse: false);
        for (int i = 0; i < n; i++)
            (ar[i], ai[i]) = (ar[i] * br[i] - ai[i] * bi[i], ar[i] * bi[i] + ai[i] * br[i]);
        Fft(ar, ai, inverse: true);

        double clipNorm = Math.Sqrt(c.Sum(v => (double)v * v));
        var energy = new double[recording.Length + 1];
        for (int i = 0; i < recording.Length; i++) energy[i + 1] = energy[i] + (double)recording[i] * recording[i];
        double best = 0;
        for (int start = 0; start + c.Length <= recording.Length; start++)
        {
            double windowEnergy = energy[start + c.Length] - energy[start];
            // Stretches near silence say nothing either way.
            if (windowEnergy < 1e-4) continue;
            double match = ar[start + c.Length - 1] / n / (clipNorm * Math.Sqrt(windowEnergy));
            if (match > best) (best, bestStart) = (match, start);
        }
        return best;
    }

    /// <summary>An in-place radix-2 transform; the length must be a power of two.</summary>
    static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            var (wr, wi) = (Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < length / 2; k++)
                {
                    int a = i + k, b = i + k + length / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    (re[b], im[b]) = (re[a] - tr, im[a] - ti);
                    (re[a], im[a]) = (re[a] + tr, im[a] + ti);
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
