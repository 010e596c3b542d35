using System.Text.RegularExpressions;
using StickStampede.Tests.Replays;

namespace StickStampede.Tests.Desktop;

/// <summary>A game played in the real window by a script, then its replay watched with --replay: the same results line.</summary>
public sealed class ReplayWindowTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(180);
    static readonly int inGame = DesktopProcess.InGameFrame;

    [Fact]
    public async Task A_scripted_game_watched_again_prints_the_same_results_line()
    {
        if (DesktopProcess.NoWindowReason() is string reason) Assert.Skip(reason);
        using var temp = new TempFolder();
        // Endless, a few clicks at the field, then the game is let go until it is lost.
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {inGame + 60} press "Endless"
            {inGame + 200} click 900 400
            {inGame + 260} click 700 300
            {inGame + 320} key P
            {inGame + 380} key P
            {inGame + 1800} quit
            """);
        // Played and watched as fast as frames can be drawn: a replay holds each frame's time, whatever the window's clock did.
        var played = await DesktopProcess.RunInWindow(new[] { "--script", temp["play.script"], "--data-dir", temp["data"], "--fixed-step" }, timeout);
        output.WriteLine(played.ToString());
        Assert.True(played.exitCode == 0, played.ToString());
        var results = Regex.Match(played.stdout, "^.*Results: (.*)$", RegexOptions.Multiline);
        Assert.True(results.Success, played.ToString());
        var replayFile = Assert.Single(Directory.GetFiles(temp["data/replays"], "*.replay"));

        // Watched, and watched again claiming other results, side by side.
        File.WriteAllText(temp["claimed.replay"], ReplayFileTests.Resigned(
            Regex.Replace(File.ReadAllText(replayFile), "^result: .*$", "result: Endless, score 99999", RegexOptions.Multiline)));
        var watching = DesktopProcess.RunInWindow(new[] { "--replay", replayFile, "--data-dir", temp["watch"], "--screenshot", temp["end.png"], "--fixed-step" }, timeout);
        var claiming = DesktopProcess.RunInWindow(new[] { "--replay", temp["claimed.replay"], "--data-dir", temp["watch claimed"], "--fixed-step" }, timeout);
        await Task.WhenAll(watching, claiming);
        var watched = await watching;
        output.WriteLine(watched.ToString());
        Assert.True(watched.exitCode == 0, watched.ToString());
        Assert.Contains("Results: " + results.Groups[1].Value.TrimEnd('\r'), watched.stdout);
        Assert.Contains("Replay: the same results as the recorded game", watched.stdout);
        // Watching saves nothing, and says so.
        Assert.Contains("a replay saves nothing", watched.stdout);
        Assert.DoesNotContain("everything is saved", watched.stdout);
        Assert.True(File.Exists(temp["end.png"]), watched.ToString());

        // A replay whose claimed results are not what its frames give is an error.
        var claimed = await claiming;
        output.WriteLine(claimed.ToString());
        Assert.True(claimed.exitCode == 1, claimed.ToString());
        Assert.Contains("Replay: the results differ from the recorded game's, which were \"Results: Endless, score 99999\"", claimed.stdout + claimed.stderr);
    }

    /// <summary>However a game ended, its replay plays to the same end: quit mid-game, given up, or lost after a pause for the focus.</summary>
    [Theory]
    [InlineData("quit", "key P\n{0} key P\n{1} click 700 300\n{2} quit")]
    [InlineData("given up", "key P\n{0} press \"Main Menu\"\n{1} press \"Yes\"\n{2} quit")]
    [InlineData("focus paused", "focus lost\n{0} focus back\n{1} key P\n{2} quit")]
    public async Task A_game_quit_given_up_or_paused_by_the_focus_verifies(string how, string ending)
    {
        if (DesktopProcess.NoWindowReason() is string reason) Assert.Skip(reason);
        using var temp = new TempFolder();
        int end = inGame + 300;
        // A lost game takes a while in Endless: the focused one plays on until the script's end.
        int last = how == "focus paused" ? inGame + 2400 : end + 120;
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {inGame + 60} press "Endless"
            {inGame + 200} click 900 400
            {end} {string.Format(System.Globalization.CultureInfo.InvariantCulture, ending, end + 30, end + 60, last)}
            """);
        var played = await DesktopProcess.RunInWindow(new[] { "--script", temp["play.script"], "--data-dir", temp["data"], "--fixed-step" }, timeout);
        output.WriteLine(played.ToString());
        Assert.True(played.exitCode == 0, played.ToString());
        var results = Regex.Match(played.stdout, "^.*Results: (.*)$", RegexOptions.Multiline);
        Assert.True(results.Success, played.ToString());
        Assert.Equal(how == "quit", results.Groups[1].Value.Contains(", quit", StringComparison.Ordinal));
        var replayFile = Assert.Single(Directory.GetFiles(temp["data/replays"], "*.replay"));

        var verified = await DesktopProcess.RunWithoutDisplay(new[] { "--verify-replay", replayFile }, temp.path, timeout);
        output.WriteLine(verified.ToString());
        Assert.True(verified.exitCode == 0, verified.ToString());
        Assert.Contains("Verified: Results: " + results.Groups[1].Value.TrimEnd('\r'), verified.stdout);
    }
}
