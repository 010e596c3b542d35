using System.Text.RegularExpressions;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// Drawn at another rate than 60 frames a second, the game's rules still step 60 times a second:
/// the game plays at its own speed, and its replay, recorded at that rate, verifies headless.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class FrameRateTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);
    static readonly int inGame = DesktopProcess.InGameFrame;

    [Fact]
    public async Task At_120_frames_a_second_the_game_keeps_its_speed_and_its_replay_verifies()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(temp["data/preferences.json"], """{"Stick Stampede Display":"vsync=0\nframe rate=120\n"}""");
        int endless = inGame + 60, quit = endless + 240;
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {endless} press "Endless"
            {quit} quit
            """);
        var result = await DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", temp["data"]], timeout);
        output.WriteLine(result.ToString());
        Assert.True(result.exitCode == 0, result.ToString());

        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        Assert.Contains("Display: 120 frames a second, the rules stepping 60 a second apart from them", log);
        // A script's frames are the rules' steps, 60 a second, whatever the window draws.
        Assert.True(result.elapsed.TotalSeconds >= quit / 60.0 * 0.9, $"{quit} steps took {result.elapsed.TotalSeconds:F1} s: the rules ran faster than 60 a second");
        var played = Regex.Match(log, @"Results: Endless, score -?\d+, wave \d+, (\d+) s,");
        Assert.True(played.Success, "the game did not end with its results:\n" + log);
        Assert.InRange(int.Parse(played.Groups[1].Value), 3, 4);

        var replay = Assert.Single(Directory.GetFiles(temp["data/replays"], "*.replay"));
        var verified = await DesktopProcess.RunWithoutDisplay(["--verify-replay", replay], temp["home"], timeout);
        output.WriteLine(verified.ToString());
        Assert.True(verified.exitCode == 0, verified.ToString());
    }
}
