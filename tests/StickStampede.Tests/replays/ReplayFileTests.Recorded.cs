using System.Security.Cryptography;
using System.Text;

namespace StickStampede.Tests.Replays;

// The replays the tests make, in a part of its own: the window tests compile it too.
public sealed partial class ReplayFileTests
{
    /// <summary>An Endless game left to lose by itself, its replay as the file holds it.</summary>
    internal static Replay RecordUntouchedEndless()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        for (int i = 0; i < 60 * 120 && GameRecording.lastReplay == null; i++) game.host.Step();
        return GameRecording.lastReplay ?? throw new InvalidOperationException("the game never ended");
    }

    /// <summary>The text with its checksum made again, as someone changing a replay on purpose would.</summary>
    internal static string Resigned(string text)
    {
        var lines = text.Split('\n').ToList();
        int check = lines.FindIndex(l => l.StartsWith("check: ", StringComparison.Ordinal));
        var covered = string.Join('\n', lines.Take(check)) + "\n";
        return covered + "check: " + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(covered))) + "\n";
    }
}
