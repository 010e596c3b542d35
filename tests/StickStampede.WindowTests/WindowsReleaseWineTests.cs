namespace StickStampede.Tests.Desktop;

/// <summary>
/// The Windows release started as a Windows player would start it, under Debian's wine (64-bit) in
/// a prefix of the test's own on Xvfb: it opens its window, draws the hallway with the game's own
/// font and writes its log where Windows keeps a program's data (%APPDATA%\stick-stampede). At
/// 192 dots per inch (Windows' scale of 200 %) its first window is twice as big: its manifest makes
/// it aware of the monitor's scale.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class WindowsReleaseWineTests(ITestOutputHelper output)
{
    /// <summary>The prefix's first start (wineboot) takes ten to twenty seconds on its own.</summary>
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(240);

    /// <summary>Debian's wine64 puts its loader here, off the PATH (the wine package adds the wrapper that finds it).</summary>
    const string DebianWine64 = "/usr/lib/wine/wine64";

    /// <summary>
    /// Makes the prefix (its Mono and Gecko installers left out: no network, and the game needs
    /// neither) at $DPI dots per inch, runs the game in it, then stops the prefix's wineserver, which would linger.
    /// </summary>
    const string InWine = """
        WINEDLLOVERRIDES="mscoree,mshtml=" "$WINE" wineboot -i >/dev/null 2>&1
        "$WINE" reg add "HKCU\Control Panel\Desktop" /v LogPixels /t REG_DWORD /d "$DPI" /f >/dev/null 2>&1
        "$WINE" "$@"
        code=$?
        "$WINESERVER" -k 2>/dev/null
        exit $code
        """;

    [Theory]
    [InlineData(96, "1920x1080", 1280)]
    [InlineData(192, "3840x2160", 2560)]
    public async Task The_windows_release_starts_under_wine_draws_the_hallway_and_logs_under_appdata(int dpi, string screen, int width)
    {
        var folder = DesktopProcess.PublishedFolder("win-x64");
        var wine = File.Exists(DebianWine64) ? DebianWine64 : DesktopProcess.OnPath("wine64");
        if (wine == null) Assert.Skip("wine64 is not installed (apt-get install wine64)");
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        var wineserver = Path.Combine(Path.GetDirectoryName(wine)!, "wineserver");
        if (!File.Exists(wineserver)) wineserver = DesktopProcess.OnPath("wineserver") ?? "wineserver";

        using var temp = new TempFolder();
        var shot = temp["last frame.png"];
        var result = await DesktopProcess.RunTool("sh", new[] { "-c", InWine, "sh", Path.Combine(folder, "stick-stampede.exe"),
            "--frames", $"{DesktopProcess.InGameFrame}", "--screenshot", WindowsPath(shot) }, timeout,
            new Dictionary<string, string>
            {
                ["WINE"] = wine,
                ["WINELOADER"] = wine,
                ["WINESERVER"] = wineserver,
                ["WINEPREFIX"] = temp["prefix"],
                ["WINEDEBUG"] = "-all",
                ["HOME"] = temp["home"],
                ["DPI"] = $"{dpi}",
            }, onDisplay: true, server: ["-screen", "0", $"{screen}x24"]);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        DesktopWindowTests.AssertHallway(DesktopWindowTests.LoadPng(shot), width, width * 9 / 16);
        // %APPDATA% is the prefix's user's Roaming folder, whatever the user is called.
        var logs = Directory.GetFiles(Path.Combine(temp["prefix"], "drive_c", "users"), "stick-stampede.log", SearchOption.AllDirectories);
        var log = File.ReadAllText(Assert.Single(logs));
        Assert.EndsWith(Path.Combine("AppData", "Roaming", "stick-stampede", "stick-stampede.log"), logs[0]);
        Assert.Contains("First frame after", log);
        Assert.Contains($"ends after {DesktopProcess.InGameFrame} frames", log);
        Assert.DoesNotContain("Raylib's own font", log);
        Assert.Equal(dpi > 96, log.Contains($"The monitor's scale is 2: the first window opens at {width}x{width * 9 / 16}."));
    }

    /// <summary>The path as the program sees it: wine shows the Unix root as drive Z:.</summary>
    static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');
}
