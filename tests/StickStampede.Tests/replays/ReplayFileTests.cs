/*
 * Checks the text form of a replay by recording a real Endless game once per test, writing it with
 * Format and reading it back with Parse. The damage cases pair a function that harms that text
 * with words the refusal must contain. SetField, DropField and TapeOf build the harm, and Resigned
 * remakes the checksum wherever the fault lies behind it. The other tests cover a whole round
 * trip, the size of a long game, and a replay of another version, which parses but reports a
 * problem.
 */
using System.Text;
using StickStampede.Platform;

namespace StickStampede.Tests.Replays;

/// <summary>The replay file: a game's replay is small, reads back whole, and a damaged one is refused saying what is wrong.</summary>
public sealed partial class ReplayFileTests
{
    /// <summary>
    /// Works on whole lines, so a name matches only at a line's start; a name the text lacks leaves
    /// it unchanged. The checksum stays as it was, so a caller wanting to get past it wraps the
    /// result in Resigned.
    /// </summary>
    static string SetField(string text, string name, string value) =>
        string.Join('\n', text.Split('\n').Select(l => l.StartsWith(name + ": ", StringComparison.Ordinal) ? $"{name}: {value}" : l));

    static string DropField(string text, string name) =>
        string.Join('\n', text.Split('\n').Where(l => !l.StartsWith(name + ": ", StringComparison.Ordinal)));

    /// <summary>
    /// Packs raw frame bytes the way a tape field holds them: deflated, then base64. This lets a
    /// case damage the frames themselves while the packing around them stays readable.
    /// </summary>
    static string TapeOf(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // The deflate stream writes its last block when disposed, so it has to close before the
        // bytes are taken from the memory stream.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(bytes);
        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>
    /// Each row holds the case's name, the harm done and a part of the expected message. Rows
    /// without Resigned are refused at the form, the length or the checksum. Rows with it carry a
    /// matching checksum, so Parse goes on to the fault in the header or the tape.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damages => new()
    {
        { "another file", t => "{\"not\": \"a replay\"}\n" + t, "it is not a Stick Stampede replay" },
        { "a newer form", t => t.Replace(Replay.FirstLine, "Stick Stampede replay 9"), "a form this game does not know" },
        { "cut short", t => t[..(t.Length / 2)], "it is cut short" },
        { "a header changed", t => SetField(t, "result", "Endless, score 99999"), "its checksum does not match" },
        { "the tape changed", t => SetField(t, "tape", "AAAA" + t.Split("tape: ")[1][4..].Split('\n')[0]), "its checksum does not match" },
        { "the checksum changed", t => SetField(t, "check", new string('0', 64)), "its checksum does not match" },
        { "more after the checksum", t => t + "extra: line\n", "something follows its checksum" },
        { "a header line without a name", t => Resigned(t.Replace("\nseed: ", "\nseed ")), "is not \"name: value\"" },
        { "a header missing", t => Resigned(DropField(t, "seed")), "it has no \"seed\"" },
        { "a mode that is none", t => Resigned(SetField(t, "mode", "Sideways")), "\"Sideways\" is no mode" },
        { "frames not a number", t => Resigned(SetField(t, "frames", "many")), "\"frames\" is not a whole number" },
        { "a screen that is none", t => Resigned(SetField(t, "screen", "0x0")), "\"screen\" is not a size" },
        { "ads that cannot be read", t => Resigned(SetField(t, "ads", "house fast")), "\"ads\" cannot be read" },
        { "a tape that is not base64", t => Resigned(SetField(t, "tape", "!!!")), "its frames are damaged: they cannot be unpacked" },
        { "a tape with a foreign mark", t => Resigned(SetField(t, "tape", TapeOf([0x80]))), "a frame has marks no tape writes" },
        { "a tape cut in a frame", t => Resigned(SetField(t, "tape", TapeOf([0x22, 0x00]))), "it ends in the middle of a frame" },
        { "frames miscounted", t => Resigned(SetField(t, "frames", "3")), "it says 3 frames and holds" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_is_refused_saying_what_is_wrong(string damage, Func<string, string> harm, string message)
    {
        var text = RecordUntouchedEndless().Format();
        var error = Assert.Throws<ReplayException>(() => Replay.Parse(harm(text)));
        // The case's name and the message received go into the failure text, as a plain Contains
        // would not tell which damage was misreported.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{damage}: \"{error.Message}\"");
    }

    [Fact]
    public void A_replay_reads_back_whole_and_a_five_minute_game_is_small()
    {
        var recorded = RecordUntouchedEndless();
        var read = Replay.Parse(recorded.Format());
        // A record compares an array member by reference, so both tapes are emptied here and their
        // bytes are compared separately below.
        Assert.Equal(recorded with { tape = [] }, read with { tape = [] });
        Assert.Equal(recorded.tape, read.tape);
        Assert.Null(read.VersionProblem());

        // Five minutes of a window's frames: every frame a little different, a click every half second, the mouse held meanwhile.
        var tape = new InputTapeWriter();
        // The fixed seed gives the same tape, and so the same size, on each run.
        var random = new Random(5);
        for (int frame = 0; frame < 5 * 60 * 60; frame++)
        {
            // Frame times spread up to 2 ms either side of 1/60 s, about 14.7 to 18.7 ms, so that
            // equal times cannot flatter the compression.
            float time = InputTapeWriter.InTicks(1f / 60f + (float)(random.NextDouble() - 0.5) * 0.004f);
            var at = new System.Numerics.Vector2(random.Next(1280), random.Next(720));
            // The cycle is 30 frames, half a second at 60 a second: pressed on frame 0, held on 1
            // and 2, released on 3, idle until 29. Over 18,000 frames that makes 600 clicks.
            var pointer = (frame % 30) switch
            {
                0 => new PointerState(at, true, true, false, 0f),
                1 or 2 => new PointerState(at, true, false, false, 0f),
                3 => new PointerState(at, false, false, true, 0f),
                _ => new PointerState(at, false, false, false, 0f),
            };
            tape.Write(time, pointer, KeyPresses.none, TextInput.none, default, 1280, 720, true);
        }
        // The frame count has to change together with the tape, since Parse refuses a header that
        // miscounts its frames.
        var fiveMinutes = recorded with { tape = tape.bytes.ToArray(), frames = tape.frames };
        int bytes = Encoding.UTF8.GetByteCount(fiveMinutes.Format());
        // The limit is 51,200 bytes for the whole file, headers and base64 included: under three
        // bytes for each of the 18,000 frames.
        Assert.True(bytes <= 50 * 1024, $"a five-minute replay takes {bytes} bytes");
        Assert.Equal(tape.frames, Replay.Parse(fiveMinutes.Format()).frames);
    }

    [Fact]
    public void A_replay_of_another_version_says_so()
    {
        // Without the new checksum Parse would refuse the changed text before the version could be
        // asked about.
        var text = Resigned(SetField(RecordUntouchedEndless().Format(), "game", "0.9.0+elsewhere"));
        var problem = Replay.Parse(text).VersionProblem();
        Assert.NotNull(problem);
        Assert.Contains("recorded by Stick Stampede 0.9.0+elsewhere", problem);
        Assert.Contains("it is not played", problem);
    }
}
