using System.Text.RegularExpressions;
using StbImageSharp;
using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The real desktop game in a real window (under Xvfb where there is no screen): it runs, draws, and
/// what it draws is looked at. Skipped, with the reason, where no window can be had.
/// </summary>
public sealed class DesktopWindowTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);
    static readonly int inGame = DesktopProcess.InGameFrame;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public async Task The_window_shows_the_gray_hallway(int width, int height)
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        var shot = temp["shots/last frame.png"];
        var result = await DesktopProcess.RunInWindow(new[]
        {
            "--width", $"{width}", "--height", $"{height}", "--frames", $"{inGame}", "--fixed-step",
            "--screenshot", shot, "--data-dir", temp["data"],
        }, timeout);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result}");
        AssertHallway(LoadPng(shot), width, height);
        // The folders the game made, for the picture and its data, are the user's alone.
        if (!OperatingSystem.IsWindows())
            foreach (var folder in new[] { temp["shots"], temp["data"] })
                Assert.Equal((folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute), (folder, File.GetUnixFileMode(folder)));

        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        var firstFrame = Regex.Match(log, @"First frame after (\d+) ms");
        Assert.True(firstFrame.Success, $"the log does not say when the first frame was drawn:\n{log}");
        output.WriteLine($"start-up to the first frame: {firstFrame.Groups[1].Value} ms");
        Assert.Contains($"ends after {inGame} frames", log);
        Assert.True(File.Exists(temp["data/preferences.json"]), "the preferences were not written to the data folder");
    }

    /// <summary>
    /// A slow game service (each answer 300 ms away, as a network's may be) keeps the menu from
    /// nothing: its buttons are drawn in the window before sign-in answers, and the first load
    /// still lands after it.
    /// </summary>
    [Fact]
    public async Task With_a_slow_game_service_the_menu_is_drawn_before_sign_in_answers()
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        File.WriteAllText(temp["sign-in.script"], """
            2 press "Sign in"
            120 quit
            """);
        var result = await DesktopProcess.RunInWindow(new[]
        {
            "--width", "1280", "--height", "720", "--service-delay", "300", "--script", temp["sign-in.script"], "--data-dir", temp["data"],
        }, timeout);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        int menuReady = log.IndexOf("Menu ready after ", StringComparison.Ordinal);
        int answered = log.IndexOf("(Zindle) Sign in success: ", StringComparison.Ordinal);
        Assert.True(menuReady >= 0 && answered > menuReady, $"the menu was not drawn before sign-in answered:\n{log}");
        Assert.Contains("(Zindle) Created Save String: ", log[answered..]);
    }

    /// <summary>
    /// With no sound device (the sound server pointed nowhere), a game played for a moment: the
    /// console holds warnings, errors and the player's lines, not the game's debug lines nor the
    /// native libraries' chatter; --verbose echoes the debug lines too; the log file keeps them all.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_console_is_quiet_unless_verbose_and_the_log_file_keeps_every_line(bool verbose)
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {inGame + 60} press "Endless"
            {inGame + 90} click 330 215
            {inGame + 120} quit
            """);
        var args = new List<string> { "--script", temp["play.script"], "--data-dir", temp["data"], "--fixed-step" };
        if (verbose) args.Add("--verbose");
        var result = await DesktopProcess.RunInWindow(args, timeout, new Dictionary<string, string> { ["PULSE_SERVER"] = temp["no-such-server"] });
        output.WriteLine(result.ToString());
        Assert.True(result.exitCode == 0, result.ToString());

        var console = result.stdout + result.stderr;
        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        Assert.Contains("Quitting after", console);
        Assert.Contains("everything is saved", log);
        foreach (var debugLine in new[] { "Getting wave: ", "(Zindle) Quitting: saving first.", "Screen Height: " })
        {
            Assert.Contains(debugLine, log);
            Assert.Equal(verbose, console.Contains(debugLine));
        }
        Assert.Contains("Raylib: ", log);
        Assert.DoesNotContain("ALSA lib", console);
        if (!verbose) Assert.DoesNotContain("AUDIO:", console);
        if (log.Contains("Audio: no sound device")) Assert.Contains("Audio: no sound device", result.stderr);
    }

    /// <summary>
    /// Where the display cannot give the OpenGL the game draws with (an X server without GLX, a
    /// driver held to OpenGL 2.1), the game says what it needs and what to install, and exits
    /// with code 1: Raylib, left to itself, goes on into the missing window and crashes.
    /// </summary>
    [Theory]
    [InlineData("no GLX", "the X display offers no OpenGL (it has no GLX extension)")]
    [InlineData("OpenGL 2.1", "the display's OpenGL is 2.1")]
    public async Task Without_the_opengl_it_needs_the_game_says_what_to_install_and_exits_with_code_1(string display, string reason)
    {
        SkipWithoutWindow();
        Assert.SkipWhen(TestDisplays.Tools == null, "the display is made without GLX by Xvfb's options");
        using var temp = new TempFolder();
        var result = await DesktopProcess.RunInWindow(new[] { "--frames", "30", "--data-dir", temp["data"] }, timeout,
            display == "OpenGL 2.1" ? new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" } : null,
            server: display == "no GLX" ? [.. XServer.DefaultScreen, "-extension", "GLX"] : null);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 1, result.ToString());
        var line = Assert.Single(result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Cannot open a window: " + reason, line);
        Assert.Contains("the game needs OpenGL 3.3 (core profile): install the graphics driver's OpenGL (on Debian or Ubuntu: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri)", line);
        Assert.Contains(line, File.ReadAllText(temp["data/stick-stampede.log"]));
    }

    /// <summary>
    /// A 2560 × 1440 monitor at 192 dots per inch, stated as desktops state it for a scale of 2
    /// (Xft.dpi), or only as the X screen's own resolution (Xvfb -dpi): the first window opens at
    /// twice its default size, the whole monitor, and its text is drawn twice as big as on a
    /// monitor of scale 1 (the sizes the font is loaded at, from the log).
    /// </summary>
    [Theory]
    [InlineData("Xft.dpi")]
    [InlineData("the screen's resolution")]
    public async Task On_a_monitor_of_scale_2_the_first_window_and_its_text_are_twice_as_big(string statedBy)
    {
        SkipWithoutWindow();
        Assert.SkipWhen(TestDisplays.Tools == null, "the monitor is made by Xvfb's options");
        Assert.SkipWhen(DesktopProcess.OnPath("xprop") == null, "xprop is not on the PATH (apt-get install x11-utils)");
        const string setScale = """
            xprop -root -format RESOURCE_MANAGER 8s -set RESOURCE_MANAGER "Xft.dpi:	192"
            exec "$@"
            """;
        using var temp = new TempFolder();
        var scaled = await DesktopProcess.RunInWindow(new[] { "--frames", $"{inGame}", "--screenshot", temp["scaled.png"], "--data-dir", temp["scaled"] },
            timeout, beside: statedBy == "Xft.dpi" ? setScale : null,
            server: ["-screen", "0", "2560x1440x24", "-dpi", statedBy == "Xft.dpi" ? "96" : "192"]);
        output.WriteLine(scaled.ToString());
        Assert.True(scaled.exitCode == 0, scaled.ToString());
        var plain = await DesktopProcess.RunInWindow(new[] { "--frames", $"{inGame}", "--data-dir", temp["plain"] }, timeout);
        Assert.True(plain.exitCode == 0, plain.ToString());

        AssertHallway(LoadPng(temp["scaled.png"]), 2560, 1440);
        var log = File.ReadAllText(temp["scaled/stick-stampede.log"]);
        Assert.Contains("The monitor's scale is 2: the first window opens at 2560x1440.", log);
        // The next start opens the window as it was left, at 2560 × 1440.
        Assert.Contains("\"Window\": \"2560x1440\"", File.ReadAllText(temp["scaled/preferences.json"]).Replace("\":\"", "\": \""));
        int largestScaled = LargestFontLoaded(log), largestPlain = LargestFontLoaded(File.ReadAllText(temp["plain/stick-stampede.log"]));
        Assert.InRange(largestScaled, 2 * largestPlain - 1, 2 * largestPlain + 1);
    }

    static int LargestFontLoaded(string log) =>
        Regex.Matches(log, @"FONT: Data loaded successfully \((\d+) pixel size").Select(m => int.Parse(m.Groups[1].Value)).DefaultIfEmpty(0).Max();

    /// <summary>
    /// A new player signs in at the first start: the empty saved game read is nothing to alarm
    /// anyone on the console, while the log file keeps its error line.
    /// </summary>
    [Fact]
    public async Task A_new_players_first_sign_in_keeps_the_empty_saves_error_in_the_log_file_off_the_console()
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        File.WriteAllText(temp["sign-in.script"], $"""
            {inGame} press "Sign in"
            {inGame + 120} quit
            """);
        var result = await DesktopProcess.RunInWindow(new[] { "--script", temp["sign-in.script"], "--data-dir", temp["data"] }, timeout);
        output.WriteLine(result.ToString());
        Assert.True(result.exitCode == 0, result.ToString());

        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        Assert.Contains("(Zindle) Signed in as: ", log);
        Assert.Matches(@"ERROR +\(Zindle\) String Read Error: Should end with phase 15; ending in 1", log);
        Assert.DoesNotContain("String Read Error", result.stderr + result.stdout);
    }

    [Fact]
    public async Task A_script_clicks_takes_shots_and_quits()
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        // A broken ad configuration is reported and left alone, and the game plays on without it.
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(temp["data/ads.json"], "{ \"appId\": ");
        File.WriteAllText(temp["demo.script"], $"""
            # click in the middle, look, press a button that is not there, look again, quit
            {inGame} click 640 400
            {inGame + 1} shot {temp["shots/after click.png"]}
            {inGame + 10} press "No such button"
            {inGame + 30} shot {temp["shots/before quit.png"]}
            {inGame + 30} quit
            """);
        var result = await DesktopProcess.RunInWindow(new[]
        {
            "--script", temp["demo.script"], "--frames", "1200", "--data-dir", temp["data"], "--fixed-step",
        }, timeout);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        AssertHallway(LoadPng(temp["shots/after click.png"]), 1280, 720);
        AssertHallway(LoadPng(temp["shots/before quit.png"]), 1280, 720);
        // The game goes on past a step that cannot be done, and says so.
        Assert.Contains($"no button \"No such button\" on screen at frame {inGame + 10}", result.stderr);
        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        Assert.Contains($"ends after {inGame + 30} frames", log);
        Assert.Contains($"The ad configuration {temp["data/ads.json"]} is malformed", log);
        Assert.Equal("{ \"appId\": ", File.ReadAllText(temp["data/ads.json"]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Only_allow_erase_puts_the_erase_button_on_the_stats_screen(bool allowErase)
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(temp["data/preferences.json"], """{"Kept by the player":"yes"}""");
        File.WriteAllText(temp["erase.script"], $"""
            # the service asks whether to sign in; then a second's margin for the first load
            {inGame} press "Not now"
            {inGame + 60} press "System"
            {inGame + 70} press "Stats"
            {inGame + 80} press "ERASE EVERYTHING"
            {inGame + 85} press "Yes"
            {inGame + 90} quit
            """);
        var args = new List<string> { "--script", temp["erase.script"], "--data-dir", temp["data"], "--fixed-step" };
        if (allowErase) args.Add("--allow-erase");
        var result = await DesktopProcess.RunInWindow(args, timeout);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        var preferences = File.ReadAllText(temp["data/preferences.json"]);
        if (allowErase)
            Assert.DoesNotContain("Kept by the player", preferences);
        else
        {
            Assert.Contains("Kept by the player", preferences);
            Assert.Contains($"no button \"ERASE EVERYTHING\" on screen at frame {inGame + 80}", result.stderr);
        }
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("SIGTERM")]
    [InlineData("SIGHUP")] // the terminal closed, the session logged out
    public async Task A_game_in_progress_is_credited_and_saved_before_the_window_goes_however_the_game_is_quit(string how)
    {
        SkipWithoutWindow();
        Assert.SkipWhen(how != "quit" && !OperatingSystem.IsLinux(), "the process is found through /proc");
        using var temp = new TempFolder();
        // Three seconds into an Endless game, well before five stick people can get across.
        int quitAt = inGame + 60 + 180;
        File.WriteAllText(temp["quit.script"], $"""
            {inGame} press "Not now"
            {inGame + 60} press "Endless"
            {quitAt} shot {temp["playing.png"]}
            {(how == "quit" ? $"{quitAt} quit" : "")}
            """);
        // A signal comes in its own time, so the game plays in real time; the script's own quit may go as fast as it can.
        var args = new List<string> { "--script", temp["quit.script"], "--data-dir", temp["data"] };
        if (how == "quit") args.Add("--fixed-step");
        var run = DesktopProcess.RunInWindow(args, timeout);
        if (how != "quit")
        {
            var log = temp["data/stick-stampede.log"];
            for (var waited = TimeSpan.Zero; !run.IsCompleted && !(File.Exists(log) && File.ReadAllText(log).Contains("Screenshot saved to")); waited += TimeSpan.FromMilliseconds(100))
            {
                Assert.True(waited < timeout, "the game never got to its screenshot");
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
            if (run.IsCompleted) Assert.Fail("the game ended before it was sent SIGTERM:\n" + await run);
            using var kill = System.Diagnostics.Process.Start("kill", new[] { "-" + how[3..], DesktopProcess.GameProcessUsing(temp["data"]).ToString() });
            await kill.WaitForExitAsync(TestContext.Current.CancellationToken);
        }
        var result = await run;
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        var lines = File.ReadAllLines(temp["data/stick-stampede.log"]);
        int quitting = Array.FindIndex(lines, l => l.EndsWith("(Zindle) Quitting: saving first."));
        int ended = Array.FindIndex(lines, l => l.Contains("Results: Endless"));
        Assert.True(quitting >= 0 && ended > quitting, "the quit did not end the game:\n" + string.Join("\n", lines));
        Assert.Contains(lines, l => l.Contains("everything is saved."));
        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(temp["data/preferences.json"]));
        var saved = preferences.RootElement.GetProperty("Zindle Saved Game").GetString()!;
        Assert.True(long.Parse(saved.Split(';')[0]) >= 2, $"the game's play time was not saved: {saved}");
    }

    [Fact]
    public async Task The_window_carries_the_games_name_and_its_icon()
    {
        SkipWithoutWindow();
        Assert.SkipWhen(DesktopProcess.OnPath("xprop") == null, "xprop is not on the PATH (apt-get install x11-utils)");
        using var temp = new TempFolder();
        // The window system is asked while the game runs (once it has drawn), then the game is
        // stopped as a polite kill stops it; --frames bounds the run should the kill go astray.
        const string askTheWindowSystem = """
            "$@" & game=$!
            tries=0
            until grep -q "First frame" "$GAME_LOG" 2>/dev/null || [ $tries -ge 1200 ] || ! kill -0 $game 2>/dev/null; do
                tries=$((tries + 1)); sleep 0.1
            done
            xprop -name "Stick Stampede" WM_NAME WM_CLASS
            # The icon goes up a few frames after the first; the first icon's size alone, the pixels would fill pages.
            tries=0
            until xprop -name "Stick Stampede" -len 8 _NET_WM_ICON | grep -q Icon || [ $tries -ge 50 ]; do
                tries=$((tries + 1)); sleep 0.1
            done
            xprop -name "Stick Stampede" -len 8 _NET_WM_ICON
            kill -TERM $game
            wait $game
            """;
        var result = await DesktopProcess.RunInWindow(new[] { "--frames", "7200", "--data-dir", temp["data"] }, timeout,
            new Dictionary<string, string> { ["GAME_LOG"] = temp["data/stick-stampede.log"] }, askTheWindowSystem);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        Assert.Contains($"WM_NAME(STRING) = \"{MenuEntry.Name}\"", result.stdout);
        // The class the menu entry names as StartupWMClass, so a dock matches the window to it.
        Assert.Contains($"WM_CLASS(STRING) = \"{MenuEntry.Name}\", \"{MenuEntry.Name}\"", result.stdout);
        // The largest of the icons comes first: the window system shows its size.
        Assert.Contains("_NET_WM_ICON(CARDINAL) = \tIcon (256 x 256):", result.stdout);
    }

    /// <summary>The Linux release's folder as a player gets it (its debug symbols and the .deb apart) is at most this big.</summary>
    const long MaxReleaseBytes = 12_000_000;

    /// <summary>The marker every single-file launcher of .NET holds, where the bundle's header is found.</summary>
    static readonly byte[] BundleMarker =
    {
        0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
        0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae,
    };

    [Fact]
    public async Task The_published_game_runs_natively_and_plays_where_no_dotnet_is_installed()
    {
        var folder = DesktopProcess.PublishedFolder("linux-x64");
        SkipWithoutWindow();
        var executable = Path.Combine(folder, "stick-stampede");
        // The native program and Raylib's library, their symbols, the menu entry and the package: no runtime lies beside them.
        Assert.Equal(new[]
            {
                "LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "libraylib.so", "stick-stampede", "stick-stampede.dbg", "stick-stampede.desktop",
                "stick-stampede.png", $"stick-stampede_{GameVersion.text}-1_amd64.deb",
            },
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        MenuEntryCheck.AssertWritten(folder, executable);
        long size = new DirectoryInfo(folder).EnumerateFiles().Where(f => f.Extension is not ".dbg" and not ".deb").Sum(f => f.Length);
        Assert.True(size <= MaxReleaseBytes, $"the release is {size:N0} bytes, over {MaxReleaseBytes:N0}");
        // Compiled ahead of time: an ELF program, not a bundle carrying assemblies for a JIT.
        var program = File.ReadAllBytes(executable);
        Assert.Equal(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F' }, program[..4]);
        Assert.True(program.AsSpan().IndexOf(BundleMarker) < 0, "the release is a bundle for the JIT, not the native build");

        using var temp = new TempFolder();
        Assert.Null(DesktopProcess.OnPath("dotnet", DesktopProcess.PathWithoutDotnet(temp["bin"])));
        // The menu first, then a game of Endless long enough for the second wave: the copies of the
        // stick people's templates walk, the saved game is read and written, all in the native build.
        File.WriteAllText(temp["play.script"], $"""
            {inGame} shot {temp["menu.png"]}
            {inGame} press "Not now"
            {inGame + 60} press "Endless"
            {inGame + 60 + 5 * 60} quit
            """);
        var result = await DesktopProcess.RunPublished(executable, new[] { "--script", temp["play.script"], "--data-dir", temp["data"], "--fixed-step" }, temp["home"], timeout);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 0, result.ToString());
        AssertHallway(LoadPng(temp["menu.png"]), 1280, 720);
        var log = File.ReadAllText(temp["data/stick-stampede.log"]);
        // No frame and no component failed (as a copy whose references were not pointed into it would).
        Assert.DoesNotContain("failed: ", log);
        Assert.Matches(@"Results: Endless, score \d+, wave 2,", log);
        Assert.Contains("Local Save Found. Loading.", log);
        Assert.Contains($"ends after {inGame + 60 + 5 * 60} frames", log);
        Assert.Contains("Created Save String", log);
        // Nothing was unpacked on the way: there is nothing to unpack.
        Assert.False(Directory.Exists(temp["home/.net"]), "the release unpacked itself into the home folder");
    }

    static void SkipWithoutWindow()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
    }

    static readonly byte[] pngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    [Fact]
    public async Task F11_goes_full_screen_at_the_screens_size_and_the_next_run_opens_as_it_was_left()
    {
        SkipWithoutWindow();
        using var temp = new TempFolder();
        File.WriteAllText(temp["full.script"], $"""
            {inGame} key F11
            {inGame + 20} shot {temp["full.png"]}
            {inGame + 21} quit
            """);
        var first = await DesktopProcess.RunInWindow(new[]
        {
            "--width", "1000", "--height", "700", "--script", temp["full.script"], "--data-dir", temp["data"],
        }, timeout);
        output.WriteLine(first.ToString());
        Assert.True(first.exitCode == 0, first.ToString());
        var full = LoadPng(temp["full.png"]);
        Assert.True(full.Width > 1000 && full.Height > 700, $"full screen drew {full.Width}x{full.Height}");
        Assert.Contains("\"Window\": \"1000x700 fullscreen\"", File.ReadAllText(temp["data/preferences.json"]).Replace("\":\"", "\": \""));

        // No size on the command line: the window opens full screen again, and F11 brings back 1000 × 700.
        File.WriteAllText(temp["back.script"], $"""
            {inGame} shot {temp["again.png"]}
            {inGame + 1} key F11
            {inGame + 20} shot {temp["window.png"]}
            {inGame + 21} quit
            """);
        var second = await DesktopProcess.RunInWindow(new[] { "--script", temp["back.script"], "--data-dir", temp["data"] }, timeout);
        output.WriteLine(second.ToString());
        Assert.True(second.exitCode == 0, second.ToString());
        var again = LoadPng(temp["again.png"]);
        Assert.Equal((full.Width, full.Height), (again.Width, again.Height));
        var window = LoadPng(temp["window.png"]);
        Assert.Equal((1000, 700), (window.Width, window.Height));
        AssertHallway(window, 1000, 700);
    }

    /// <summary>A screenshot as RGBA pixels, row by row from the top; it must be a PNG file that decodes whole.</summary>
    internal static ImageResult LoadPng(string path)
    {
        var file = File.ReadAllBytes(path);
        Assert.True(file.AsSpan().StartsWith(pngSignature), $"{path} is not a PNG file");
        return ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>
    /// The hallway: a gray picture filling the window, not black, not one flat colour, the wall above
    /// lighter than the floor below (so the picture is also the right way up).
    /// </summary>
    internal static void AssertHallway(ImageResult image, int width, int height)
    {
        Assert.Equal(width, image.Width);
        Assert.Equal(height, image.Height);

        var colours = new HashSet<int>();
        long pixels = 0, black = 0, gray = 0;
        double topLight = 0, bottomLight = 0;
        long topCount = 0, bottomCount = 0;
        for (int y = 0; y < height; y += 2)
            for (int x = 0; x < width; x += 2)
            {
                int at = (y * width + x) * 4;
                int r = image.Data[at], g = image.Data[at + 1], b = image.Data[at + 2];
                pixels++;
                colours.Add(r << 16 | g << 8 | b);
                int light = (r + g + b) / 3;
                if (light < 16) black++;
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 24 && light is >= 40 and <= 220) gray++;
                if (y < height / 3) { topLight += light; topCount++; }
                else if (y >= height * 2 / 3) { bottomLight += light; bottomCount++; }
            }

        Assert.True(black < pixels / 20, $"{black} of {pixels} sampled pixels are black: the hallway does not fill the window");
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours: a flat fill, not the hallway");
        // The main menu's panel and the title cover about a fifth of it; on a fresh data folder the
        // sign-in question, over the menu drawn before it is answered, about a third.
        Assert.True(gray >= pixels * 6 / 10, $"only {gray} of {pixels} sampled pixels are gray");
        double top = topLight / topCount, bottom = bottomLight / bottomCount;
        Assert.True(top > bottom + 10, $"the top third (mean {top:F0}) is not lighter than the bottom third (mean {bottom:F0}): not the hallway, or upside down");
    }
}
