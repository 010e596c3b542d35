using System.Text.RegularExpressions;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The window under a real window manager (openbox), handled as a player does with xdotool.
/// Skipped where there is no window, or openbox or xdotool is missing (.ci/run installs both).
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class WindowManagerTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);
    static readonly int inGame = DesktopProcess.InGameFrame;


    [Fact]
    public async Task A_game_minimised_and_restored_waits_paused()
    {
        DesktopProcess.SkipWithoutWindowManager();
        using var temp = new TempFolder();
        var playing = temp["playing.png"];
        int endless = inGame + 60;
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {endless} press "Endless"
            {endless + 60} shot {playing}
            """);
        // A second into the game the window is minimised for three seconds, restored, and left two
        // more before the game is quit: a game that played on would have five seconds and more.
        var beside = "openbox --sm-disable >/dev/null 2>&1 & wm=$!; sleep 1; \"$@\" & game=$!; " +
            $"while [ ! -e '{playing}' ] && kill -0 $game 2>/dev/null; do sleep 0.1; done; " +
            "w=$(xdotool search --sync --name '^Stick Stampede$' | head -1); " +
            "xdotool windowminimize --sync $w; sleep 3; xdotool windowactivate --sync $w; sleep 2; " +
            "kill -TERM $game; wait $game; code=$?; kill $wm; exit $code";
        var result = await DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", temp["data"]], timeout, beside: beside);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        Assert.Contains("Paused: the window lost the focus", log);
        var played = Regex.Match(log, @"Results: Endless, score -?\d+, wave \d+, (\d+) s,");
        Assert.True(played.Success, "the game did not end with its results:\n" + log);
        Assert.True(int.Parse(played.Groups[1].Value) < 3, $"the game played on after the window was restored: {played.Value}");
    }

    [Fact]
    public async Task A_pause_key_chosen_on_the_controls_page_pauses_the_next_game()
    {
        DesktopProcess.SkipWithoutWindowManager();
        using var temp = new TempFolder();
        var listening = temp["listening.png"];
        var playing = temp["playing.png"];
        int endless = inGame + 200;
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {inGame + 20} press "System"
            {inGame + 30} press "Settings"
            {inGame + 40} press "Controls"
            {inGame + 50} press "Pause: P"
            {inGame + 60} shot {listening}
            {endless - 30} key Escape
            {endless - 20} key Escape
            {endless - 10} key Escape
            {endless} press "Endless"
            {endless + 60} shot {playing}
            """);
        // K is typed as a player types it (through XTEST, to the window in front) once the page
        // listens; a second into the game K again, then three seconds before the game is quit.
        var beside = "openbox --sm-disable >/dev/null 2>&1 & wm=$!; sleep 1; \"$@\" & game=$!; " +
            "w=$(xdotool search --sync --name '^Stick Stampede$' | head -1); " +
            $"while [ ! -e '{listening}' ] && kill -0 $game 2>/dev/null; do sleep 0.1; done; " +
            // Held a tenth of a second, as a finger holds it: pressed and let go in the same frame, a key is not seen.
            "xdotool windowactivate --sync $w; sleep 0.3; xdotool keydown k; sleep 0.1; xdotool keyup k; " +
            $"while [ ! -e '{playing}' ] && kill -0 $game 2>/dev/null; do sleep 0.1; done; " +
            "xdotool keydown k; sleep 0.1; xdotool keyup k; sleep 3; " +
            "kill -TERM $game; wait $game; code=$?; kill $wm; exit $code";
        var result = await DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", temp["data"]], timeout, beside: beside);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        Assert.True(log.Contains("Key for pause: K"), log);
        Assert.Contains("\"Stick Stampede Keys\":\"pause=K\\nmute=M\\nfull screen=F11\\n\"", File.ReadAllText(temp["data/preferences.json"]).Replace("\": \"", "\":\""));
        var played = Regex.Match(log, @"Results: Endless, score -?\d+, wave \d+, (\d+) s,");
        Assert.True(played.Success, "the game did not end with its results:\n" + log);
        Assert.True(int.Parse(played.Groups[1].Value) < 3, $"K did not pause the game: {played.Value}");
    }
}
