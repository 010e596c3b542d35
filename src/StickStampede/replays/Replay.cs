// One recorded game and the file it is kept in.
// Holds ReplayException, ReplayAds, ReplayResult and Replay.

using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>A replay that cannot be played: the message says why, for the player.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>The house ads a game was played with (their pace decides when a video may be closed), or none.</summary>
public sealed record ReplayAds(bool house, double loadSeconds, double closeButtonSeconds, double videoSeconds, bool videoReady, bool interstitialReady)
{
    public static readonly ReplayAds None = new(false, 0, 0, 0, false, false);
}

/// <summary>
/// How a recorded game ended: its score, the wave it reached (from 1; none in Relax), the CR it
/// earned, the Shinys tapped, and whether quitting ended it (no frame holds that: the replay does).
/// </summary>
public sealed record ReplayResult(long score, long? wave, long cr, int shinys, bool quit);

/// <summary>
/// A game as it was played: the game's version, how it was started (the mode, the Relax theme, the
/// campaign wave, the day of a daily game), its seed, the bests it was measured against, the ads it
/// met, every frame's input (<see cref="InputTapeWriter"/>), how it ended and the results line it
/// printed. Kept as text: a header of "name: value" lines, the tape deflated in base64, and a
/// checksum of all that.
/// </summary>
public sealed record Replay
{
    public const string FirstLine = "Stick Stampede replay 1";
    public const string Extension = ".replay";

    /// <summary>The game's version and build: only the same game plays a replay frame for frame.</summary>
    public static readonly string ThisGameVersion =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public string gameVersion { get; init; } = ThisGameVersion;
    public PlayAgain start { get; init; } = new(PlayAgain.Mode.Endless);
    public int seed { get; init; }
    public int width { get; init; }
    public int height { get; init; }
    public DateTime recordedUtc { get; init; }
    /// <summary>The bests entry as the game began, so the card says "a new best" where it did.</summary>
    public string bests { get; init; } = "";
    public ReplayAds ads { get; init; } = ReplayAds.None;
    /// <summary>The day of the daily game it played (UTC), or null for any other game.</summary>
    public DateOnly? daily => start.daily;
    public string player { get; init; } = "";
    /// <summary>How the game ended; null in a replay kept before the game wrote it, which has only its results line.</summary>
    public ReplayResult? outcome { get; init; }
    /// <summary>The results line the game printed, without "Results: ".</summary>
    public string result { get; init; } = "";

    /// <summary>The score the replay claims: its outcome's, or what its results line says in a replay without one.</summary>
    public long? claimedScore => outcome?.score ?? ScoreInLine(result);

    /// <summary>The score a results line states ("Endless, score 120, wave 4, …"), for replays that keep only the line.</summary>
    public static long? ScoreInLine(string result)
    {
        const string mark = ", score ";
        int at = result.IndexOf(mark, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = result[(at + mark.Length)..];
        int end = rest.IndexOf(',', StringComparison.Ordinal);
        return WholeNumbers.TryParse(end < 0 ? rest : rest[..end], NumberStyles.AllowLeadingSign, out long score) ? score : null;
    }
    public int frames { get; init; }
    public byte[] tape { get; init; } = [];

    public string modeTitle => start.title;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public string Format()
    {
        var text = new StringBuilder();
        text.Append(FirstLine).Append('\n');
        Line(text, "game", gameVersion);
        Line(text, "mode", start.mode.ToString());
        if (start.mode == PlayAgain.Mode.Campaign) Line(text, "campaign wave", start.campaignWave.ToString(Invariant));
        if (start.mode == PlayAgain.Mode.Relax) Line(text, "relax theme", start.relaxTheme);
        if (daily is DateOnly day) Line(text, "daily", day.ToString("yyyy-MM-dd", Invariant));
        if (player.Length > 0) Line(text, "player", player);
        Line(text, "seed", seed.ToString(Invariant));
        Line(text, "screen", $"{width.ToString(Invariant)}x{height.ToString(Invariant)}");
        Line(text, "recorded", recordedUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", Invariant));
        Line(text, "bests", Uri.EscapeDataString(bests));
        Line(text, "ads", ads.house
            ? string.Join(' ', "house", ads.loadSeconds.ToString("R", Invariant), ads.closeButtonSeconds.ToString("R", Invariant),
                ads.videoSeconds.ToString("R", Invariant), ads.videoReady ? "video" : "no-video", ads.interstitialReady ? "interstitial" : "no-interstitial")
            : "none");
        if (outcome is ReplayResult ended)
        {
            Line(text, "score", ended.score.ToString(Invariant));
            if (ended.wave is long wave) Line(text, "wave", wave.ToString(Invariant));
            Line(text, "cr", ended.cr.ToString(Invariant));
            Line(text, "shinys", ended.shinys.ToString(Invariant));
            Line(text, "ended", ended.quit ? QuitEnd : PlayedEnd);
        }
        Line(text, "result", result);
        Line(text, "frames", frames.ToString(Invariant));
        Line(text, "tape", Convert.ToBase64String(Deflate(tape)));
        Line(text, "check", Checksum(text.ToString()));
        return text.ToString();
    }

    const string QuitEnd = "quit", PlayedEnd = "in play";

    static void Line(StringBuilder text, string name, string value) => text.Append(name).Append(": ").Append(OneLine(value)).Append('\n');

    /// <summary>A value never breaks its line: what the player named (a theme, a name) loses its line breaks.</summary>
    static string OneLine(string value) => value.Replace('\n', ' ').Replace('\r', ' ');

    static string Checksum(string text) => Sha256.HexOf(text);

    static byte[] Deflate(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
        return packed.ToArray();
    }

    /// <summary>The longest tape a replay may unpack to: far beyond an hour of play, far below what would fill the memory.</summary>
    const int MaxTapeBytes = 16 * 1024 * 1024;

    static byte[] Inflate(byte[] packed)
    {
        using var input = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[16 * 1024];
        for (int read; (read = input.Read(chunk)) > 0;)
        {
            if (output.Length + read > MaxTapeBytes) throw new InvalidDataException("it unpacks to more than any game plays");
            output.Write(chunk, 0, read);
        }
        return output.ToArray();
    }

    /// <summary>Reads a replay; anything wrong with any of its parts is a <see cref="ReplayException"/> saying which.</summary>
    public static Replay Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != FirstLine)
        {
            if (lines[0].StartsWith("Stick Stampede replay ", StringComparison.Ordinal))
                throw new ReplayException($"it is a replay in a form this game does not know (\"{Shown(lines[0])}\")");
            throw new ReplayException("it is not a Stick Stampede replay");
        }
        int checkAt = Array.FindIndex(lines, l => l.StartsWith("check: ", StringComparison.Ordinal));
        if (checkAt < 0) throw new ReplayException("it is cut short: its checksum line is missing");
        string covered = string.Join('\n', lines, 0, checkAt) + "\n";
        if (lines[checkAt]["check: ".Length..].TrimEnd('\r') != Checksum(covered))
            throw new ReplayException("it is damaged: its checksum does not match what it holds");
        if (lines.Skip(checkAt + 1).Any(l => l.Length > 0)) throw new ReplayException("it is damaged: something follows its checksum");

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < checkAt; i++)
        {
            int cut = lines[i].IndexOf(": ", StringComparison.Ordinal);
            if (cut <= 0) throw new ReplayException($"its header is damaged: line {i + 1} is not \"name: value\"");
            if (!fields.TryAdd(lines[i][..cut], lines[i][(cut + 2)..])) throw new ReplayException($"its header is damaged: \"{Shown(lines[i][..cut])}\" is given twice");
        }
        return FromFields(fields);
    }

    static Replay FromFields(Dictionary<string, string> fields)
    {
        string Field(string name) => fields.TryGetValue(name, out var value) ? value : throw new ReplayException($"its header is damaged: it has no \"{name}\"");
        int Whole(string name, int least)
        {
            var value = Field(name);
            if (!WholeNumbers.TryParse(value, NumberStyles.AllowLeadingSign, out int n) || n < least)
                throw new ReplayException($"its header is damaged: \"{name}\" is not a whole number from {least} (\"{Shown(value)}\")");
            return n;
        }
        long Long(string name)
        {
            var value = Field(name);
            if (!WholeNumbers.TryParse(value, NumberStyles.AllowLeadingSign, out long n))
                throw new ReplayException($"its header is damaged: \"{name}\" is not a whole number (\"{Shown(value)}\")");
            return n;
        }
        // A replay kept before the outcome was written has only its results line.
        ReplayResult? outcome = null;
        if (fields.ContainsKey("score"))
        {
            var ended = Field("ended");
            if (ended is not (QuitEnd or PlayedEnd)) throw new ReplayException($"its header is damaged: \"ended\" is neither \"{QuitEnd}\" nor \"{PlayedEnd}\" (\"{Shown(ended)}\")");
            outcome = new ReplayResult(Long("score"), fields.ContainsKey("wave") ? Long("wave") : null, Long("cr"), Whole("shinys", 0), ended == QuitEnd);
        }

        string version = Field("game");
        if (!Enum.TryParse<PlayAgain.Mode>(Field("mode"), ignoreCase: false, out var mode) || !Enum.IsDefined(mode))
            throw new ReplayException($"its header is damaged: \"{Shown(Field("mode"))}\" is no mode of the game");
        var start = mode switch
        {
            PlayAgain.Mode.Campaign => new PlayAgain(mode, campaignWave: Whole("campaign wave", 0)),
            PlayAgain.Mode.Relax => new PlayAgain(mode, relaxTheme: RelaxTheme(Field("relax theme"))),
            _ => new PlayAgain(mode),
        };
        if (fields.TryGetValue("daily", out var day))
        {
            if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", Invariant, DateTimeStyles.None, out var date))
                throw new ReplayException($"its header is damaged: \"daily\" is not a date (\"{Shown(day)}\")");
            start = start with { daily = date };
        }
        var screen = Field("screen").Split('x');
        if (screen.Length != 2 || !WholeNumbers.TryParse(screen[0], NumberStyles.None, out int width) || !WholeNumbers.TryParse(screen[1], NumberStyles.None, out int height)
            || width is < 1 or > 100_000 || height is < 1 or > 100_000)
            throw new ReplayException($"its header is damaged: \"screen\" is not a size (\"{Shown(Field("screen"))}\")");
        if (!DateTime.TryParseExact(Field("recorded"), "yyyy-MM-ddTHH:mm:ssZ", Invariant, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var recorded))
            throw new ReplayException($"its header is damaged: \"recorded\" is not a time (\"{Shown(Field("recorded"))}\")");
        string bests;
        try { bests = Uri.UnescapeDataString(Field("bests")); }
        catch (UriFormatException) { throw new ReplayException("its header is damaged: \"bests\" cannot be read"); }
        int frames = Whole("frames", 1);
        byte[] tape;
        try { tape = Inflate(Convert.FromBase64String(Field("tape"))); }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            throw new ReplayException("its frames are damaged: they cannot be unpacked");
        }
        int counted;
        try { counted = InputTapeReader.CountFrames(tape); }
        catch (InvalidDataException e) { throw new ReplayException($"its frames are damaged: {e.Message}"); }
        if (counted != frames) throw new ReplayException($"its frames are damaged: it says {frames} frames and holds {counted}");
        return new Replay
        {
            gameVersion = version,
            start = start,
            seed = Whole("seed", int.MinValue),
            width = width,
            height = height,
            recordedUtc = recorded,
            bests = bests,
            ads = Ads(Field("ads")),
            player = fields.GetValueOrDefault("player", ""),
            outcome = outcome,
            result = Field("result"),
            frames = frames,
            tape = tape,
        };
    }

    static string RelaxTheme(string theme) =>
        Array.Exists(RelaxMenu.Themes, t => t.title == theme) ? theme : throw new ReplayException($"its header is damaged: \"{Shown(theme)}\" is no Relax theme");

    static ReplayAds Ads(string text)
    {
        if (text == "none") return ReplayAds.None;
        var parts = text.Split(' ');
        if (parts.Length == 6 && parts[0] == "house" && Seconds(parts[1]) is double load && Seconds(parts[2]) is double close && Seconds(parts[3]) is double video
            && parts[4] is "video" or "no-video" && parts[5] is "interstitial" or "no-interstitial")
            return new ReplayAds(true, load, close, video, parts[4] == "video", parts[5] == "interstitial");
        throw new ReplayException($"its header is damaged: \"ads\" cannot be read (\"{Shown(text)}\")");
    }

    static double? Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out double s) && double.IsFinite(s) && s is >= 0 and <= 3600 ? s : null;

    /// <summary>What a message echoes of the file, short and without control characters.</summary>
    static string Shown(string text)
    {
        var shown = new string(text.Take(60).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 60 ? shown + "…" : shown;
    }

    /// <summary>Reads the replay at <paramref name="path"/>: a file that cannot be read or played says so.</summary>
    public static Replay Load(string path) => Load(path, out _);

    /// <summary>Reads the replay at <paramref name="path"/>, with the file's text as it was read.</summary>
    public static Replay Load(string path, out string text)
    {
        try { text = DataFiles.ReadText(path); }
        catch (FileNotFoundException) { throw new ReplayException($"there is no replay at {path}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"{path} cannot be read: {e.Message}");
        }
        try { return Parse(text); }
        catch (ReplayException e) { throw new ReplayException($"{path} cannot be played: {e.Message}"); }
    }

    /// <summary>Another version of the game would not play it frame for frame: said, and it is not played.</summary>
    public string? VersionProblem() => gameVersion == ThisGameVersion ? null
        : $"the replay was recorded by Stick Stampede {gameVersion}; this is {ThisGameVersion}, which cannot play it exactly, so it is not played";
}
