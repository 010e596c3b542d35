using System.Text.Json;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// Two computers in real windows sharing one cloud folder, one of them sometimes without it (its
/// drive not mounted): each session a player has (a rewarded video, an Endless game, "Quit Game")
/// is a run of the desktop game of its own, and at the end both computers show everything.
/// </summary>
public sealed class SaveMergeWindowTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);
    static readonly int inGame = DesktopProcess.InGameFrame;

    [Fact]
    public async Task Two_computers_one_sometimes_without_its_cloud_folder_both_end_showing_all_600_CR()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["cloud"]);
        foreach (var computer in new[] { "A", "B" })
        {
            Directory.CreateDirectory(temp[computer]);
            // Quick house ads, so a video is watched to its end in a second.
            File.WriteAllText(temp[computer + "/ads.json"], """{ "houseAds": { "loadSeconds": 0.2, "closeButtonSeconds": 0.5, "videoSeconds": 1 } }""");
        }

        await Run(temp, "A", withCloud: true, Session(firstStart: true, crBefore: 0));
        await Run(temp, "B", withCloud: false, Session(firstStart: true, crBefore: 0));
        await Run(temp, "A", withCloud: true, Session(firstStart: false, crBefore: 200));
        // B starts with its cloud folder back, then A once more: each shows the 600 CR of all three sessions.
        await Run(temp, "B", withCloud: true, Shows(600, temp["B.png"]));
        await Run(temp, "A", withCloud: true, Shows(600, temp["A.png"]));

        foreach (var computer in new[] { "A", "B" })
        {
            var preferences = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(temp[computer + "/preferences.json"]))!;
            Assert.Equal("600", preferences[SaveRoad.LOCALSAVEKEY].Split(';')[1]);
            Assert.True(new FileInfo(temp[computer + ".png"]).Length > 0);
        }
    }

    /// <summary>A rewarded video watched to its end, an Endless game given up, "Quit Game"; every press checks what is on screen.</summary>
    static string Session(bool firstStart, long crBefore)
    {
        int t = inGame;
        var lines = new List<string>();
        if (firstStart) lines.Add($"{t} press \"Sign in\"");
        lines.AddRange(new[]
        {
            // Two seconds for the first load to fold the cloud's ledgers in, or this computer's.
            $"{t += 150} press \"Store (CR: {crBefore})\"",
            $"{t += 60} press \"Watch Ad\\nGET 200CR!\"",
            $"{t += 120} press \"Close\"",
            $"{t += 150} press \"Back\"",
            $"{t += 30} press \"Endless\"",
            $"{t += 60} key Escape",
            $"{t += 30} press \"Main Menu\"",
            $"{t += 30} press \"Yes\"",
            // Esc takes the results card's way back to the menu.
            $"{t += 60} key Escape",
            $"{t += 150} press \"Quit Game\"",
            $"{t + 300} quit",
        });
        return string.Join("\n", lines);
    }

    /// <summary>The store's button with the CR a computer shows after its first load, on a screenshot, then "Quit Game".</summary>
    static string Shows(long cr, string shot) => $"""
        {inGame + 150} shot {shot}
        {inGame + 151} press "Store (CR: {cr})"
        {inGame + 180} press "Back"
        {inGame + 210} press "Quit Game"
        {inGame + 500} quit
        """;

    async Task Run(TempFolder temp, string computer, bool withCloud, string script)
    {
        var scriptFile = temp[computer + ".script"];
        File.WriteAllText(scriptFile, script);
        var cloud = withCloud ? temp["cloud"] : temp["unmounted"];
        var result = await DesktopProcess.RunInWindow(
            new[] { "--data-dir", temp[computer], "--cloud-dir", cloud, "--script", scriptFile, "--fixed-step" }, timeout);
        output.WriteLine($"{computer} ({(withCloud ? "with" : "without")} its cloud folder): {result}");
        Assert.True(result.exitCode == 0, result.ToString());
        Assert.DoesNotContain("no button", result.stderr);
    }
}
