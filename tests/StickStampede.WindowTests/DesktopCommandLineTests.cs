/*
 * Starts the built game as a separate process and judges it by its exit code, its two output
 * streams and the files it leaves. Most tests make a temporary folder, put any script or replay in
 * it, run the game through DesktopProcess.RunWithoutDisplay and inspect the ProcessResult. Code 2
 * stands for a refused command line, script or replay file, code 1 for a run that could not go on
 * or a replay that does not verify, and code 0 for success. Refusals go through AssertRefused,
 * which holds them to one shared form.
 */
namespace StickStampede.Tests.Desktop;

/// <summary>
/// The command line is checked before any window opens, so these run on any machine: the game is
/// started with no display at all, and a bad command line must still get its own exit code and message.
/// </summary>
public sealed class DesktopCommandLineTests
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A row is the arguments and a fragment the error line must contain. Several rows sit just
    /// past a limit: 99999999999 is a whole number but overflows an int, and 60001 is one above the
    /// highest delay. "--data-dir" followed by "--frames" shows that an option's name is not
    /// swallowed as the value of the one before it.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { new[] { "--width", "abc" }, "--width needs a whole number" },
        { new[] { "--height", "-5" }, "--height needs a whole number" },
        { new[] { "--width", "99999999999" }, "--width needs a whole number" },
        { new[] { "--frames", "0" }, "--frames needs a whole number from 1" },
        { new[] { "--frames", "1.5" }, "--frames needs a whole number from 1" },
        { new[] { "--bogus" }, "unknown option '--bogus'" },
        { new[] { "--screenshot" }, "--screenshot needs a value" },
        { new[] { "--data-dir", "--frames", "3" }, "--data-dir needs a value" },
        { new[] { "--fullscreen=yes" }, "--fullscreen takes no value" },
        { new[] { "--no-ads-delay=0" }, "--no-ads-delay takes no value" },
        { new[] { "--allow-erase=yes" }, "--allow-erase takes no value" },
        { new[] { "--fixed-step=1" }, "--fixed-step takes no value" },
        { new[] { "--frames", "3", "--frames", "4" }, "--frames is given more than once" },
        { new[] { "stray" }, "unexpected argument 'stray'" },
        // What is echoed stays on the message's one line.
        { new[] { "--data-dir\n/tmp/x" }, "unknown option '--data-dir\\n/tmp/x'" },
        { new[] { "--width", "80\r0" }, "not '80\\r0'" },
        { new[] { "--bench", "many" }, "--bench needs a whole number from 1" },
        { new[] { "--bench", "10", "--bench-frames", "0" }, "--bench-frames needs a whole number from 1" },
        { new[] { "--service-delay", "0.3" }, "--service-delay needs a whole number of milliseconds from 0 to 60000" },
        { new[] { "--service-delay", "60001" }, "--service-delay needs a whole number of milliseconds from 0 to 60000" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public async Task A_malformed_option_exits_with_code_2_and_says_what_is_wrong(string[] args, string message)
    {
        using var temp = new TempFolder();
        var result = await DesktopProcess.RunWithoutDisplay(args, temp.path, timeout);
        AssertRefused(result, message);
    }

    [Fact]
    public async Task Version_prints_the_games_one_version_without_opening_a_window()
    {
        using var temp = new TempFolder();
        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--version" }, temp.path, timeout);
        // The result is passed as the failure message, so a failing run shows what the process
        // reported and not just that two codes differ.
        Assert.True(result.exitCode == 0, result.ToString());
        // The whole output is compared, so an extra line or a missing final newline fails too.
        Assert.Equal($"Stick Stampede {GameVersion.text}\n", result.stdout);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.text);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public async Task Version_and_help_to_an_output_that_cannot_take_them_say_so_and_exit_with_code_1(string option)
    {
        // On Linux, /dev/full accepts being opened but fails writes as if the disk were full,
        // which gives a broken output without filling anything.
        Assert.SkipUnless(File.Exists("/dev/full"), "no /dev/full here");
        // The "sh" after the script becomes $0, and what follows becomes "$@": the dotnet host,
        // the assembly and the option. Because of exec the game replaces the shell, so the exit
        // code is the game's own. Only standard output is redirected; the error line can still be
        // read.
        var result = await DesktopProcess.RunTool("sh", new[] { "-c", "exec \"$@\" >/dev/full", "sh", DesktopProcess.DotnetHost, DesktopProcess.AssemblyPath, option }, timeout);
        Assert.True(result.exitCode == 1, result.ToString());
        // Exactly one line is allowed, so an unhandled exception with its stack trace would fail
        // here.
        var line = Assert.Single(result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("stick-stampede: cannot write to the standard output: ", line);
    }

    /// <summary>
    /// Where the data folder goes with no --data-dir, outside Windows: $XDG_DATA_HOME when it is an
    /// absolute path, else ~/.local/share; never the working folder. The game is stopped at its
    /// display check, after the data folder is made. (Paths: "home" and "xdg" stand for folders of the test's.)
    /// </summary>
    [Theory]
    [InlineData("xdg", "home", "xdg/stick-stampede")]
    [InlineData("relative/data", "home", "home/.local/share/stick-stampede")]
    [InlineData("", "home", "home/.local/share/stick-stampede")]
    [InlineData(null, "home", "home/.local/share/stick-stampede")]
    [InlineData("relative/data", null, null)]
    [InlineData(null, "", null)]
    [InlineData(null, "relative/home", null)]
    public async Task The_data_folder_follows_the_xdg_rules_and_no_home_is_a_clear_error(string? xdgDataHome, string? home, string? expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the XDG folders are for Linux");
        using var temp = new TempFolder();
        // Only the exact words "home" and "xdg" turn into absolute paths under the temporary
        // folder. "relative/data", the empty string and null go through as they are, since those
        // are the very values under test.
        string? InTemp(string? value) => value is "home" or "xdg" ? temp[value] : value;
        // The working folder has to exist to start in and stays empty for the check below. "xdg"
        // is not made here, so in the first case the game has to create that parent folder as well
        // as its own.
        Directory.CreateDirectory(temp["working"]);
        Directory.CreateDirectory(temp["home"]);
        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--frames", "3" },
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = InTemp(xdgDataHome), ["HOME"] = InTemp(home) }, temp["working"], timeout);
        // Both outcomes end with code 1, a missing display as well as a missing data folder, so
        // the messages below are what tell them apart.
        Assert.True(result.exitCode == 1, result.ToString());
        // Nothing lands where the game happened to be started.
        Assert.Empty(Directory.GetFileSystemEntries(temp["working"]));
        if (expected != null)
        {
            Assert.True(Directory.Exists(Path.Combine(temp.path, expected)), $"no data folder at {expected}:\n{result}");
            Assert.Contains("Cannot open a window: no display", result.stderr);
            // This checks the warning's absence as well as its presence. For null, the ?. yields
            // null and null == true is false; an empty string does not start with "relative"
            // either. The warning is thus expected for "relative/data" alone.
            Assert.Equal(xdgDataHome?.StartsWith("relative", StringComparison.Ordinal) == true, result.stderr.Contains("XDG_DATA_HOME is not an absolute path (relative/data); it is ignored."));
        }
        else
        {
            // The fragment stops after "HOME is " because it has to fit all three cases: null,
            // empty and relative.
            Assert.Contains("Cannot find a data folder: HOME is ", result.stderr);
            Assert.Contains("Set HOME to your home folder, or give the game a folder of its own with --data-dir.", result.stderr);
        }
    }

    public static TheoryData<string, string> BadScripts => new()
    {
        { "5 click 10\n", "script line 1: click takes two numbers, X and Y" },
        { "# a comment\n\n5 click 10 20\nsoon quit\n", "script line 4: the frame must be a whole number from 1" },
        { "5 jump\n", "script line 1: unknown command 'jump'" },
        { "5 press Play\n", "script line 1: press takes a caption in double quotes" },
        { "5 quit now\n", "script line 1: quit takes nothing" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public async Task A_malformed_script_line_exits_with_code_2_and_names_the_line(string script, string message)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["play.script"], script);
        // Code 2 also shows that the script is read before the display is looked for, as a missing
        // display would give code 1.
        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--script", temp["play.script"] }, temp.path, timeout);
        AssertRefused(result, message);
    }

    [Theory]
    [InlineData("option")]
    [InlineData("script")]
    public async Task A_picture_that_cannot_be_written_exits_with_code_2_before_any_window(string where)
    {
        using var temp = new TempFolder();
        // A folder cannot be made inside a file, even by root.
        File.WriteAllText(temp["a-file"], "");
        var shot = Path.Combine(temp["a-file"], "shot.png");
        string[] args;
        if (where == "option") args = new[] { "--screenshot", shot, "--frames", "3" };
        else
        {
            File.WriteAllText(temp["play.script"], $"# pictures\n5 shot {temp["fine.png"]}\n9 shot {shot}\n");
            args = new[] { "--script", temp["play.script"] };
        }
        var result = await DesktopProcess.RunWithoutDisplay(args, temp.path, timeout);
        AssertRefused(result, where == "option" ? $"--screenshot: cannot write {shot}" : $"line 3: cannot write {shot}");
        Assert.False(File.Exists(temp["fine.png"])); // the writable one was tried, and nothing left behind
    }

    [Fact]
    public async Task A_missing_script_file_exits_with_code_2()
    {
        using var temp = new TempFolder();
        var missing = temp["no-such.script"];
        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--script", missing }, temp.path, timeout);
        AssertRefused(result, $"no such file: {missing}");
    }

    [Fact]
    public async Task Help_lists_every_option_and_script_step_and_exits_with_code_0()
    {
        using var temp = new TempFolder();
        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--help" }, temp.path, timeout);
        Assert.True(result.exitCode == 0, result.ToString());
        foreach (var option in new[] { "--width", "--height", "--fullscreen", "--data-dir", "--cloud-dir", "--frames", "--fixed-step", "--screenshot",
                     "--script", "--replay", "--verify-replay", "--no-ads-delay", "--bench", "--bench-frames", "--allow-erase",
                     "--menu-entry", "--version", "--verbose", "--help" })
            Assert.Contains(option, result.stdout);
        // What each exit of --verify-replay means: the daily board, and scripts, read them.
        Assert.Contains("exit 0 when it ends", result.stdout);
        Assert.Contains("2 when FILE", result.stdout);
        // Every option's text starts in the one column, the longest names' on the line below them.
        const int column = 21;
        // Columns count from 0, so the text starts at index 21 with a space at index 20. A line of
        // at most two words, an option and its value, is let through since its text is on the next
        // line; that test comes first and keeps such short lines from being indexed past their
        // end.
        foreach (var line in result.stdout.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)))
            Assert.True(line.Trim().Split(' ').Length <= 2 || (line[column - 1] == ' ' && line[column] != ' '), $"out of its column: \"{line}\"");
        foreach (var step in new[] { "FRAME click X Y", "FRAME press \"CAPTION\"", "FRAME type \"TEXT\"", "FRAME erase N", "FRAME key NAME", "FRAME shot FILE", "FRAME quit" })
            Assert.Contains(step, result.stdout);
        Assert.Equal("", result.stderr);
    }

    [Fact]
    public async Task Menu_entry_writes_the_entry_and_its_icon_beside_the_executable_without_a_window()
    {
        using var temp = new TempFolder();
        // The entry is written beside the game's assembly, in the build folder that other runs
        // share, and not in the temporary folder. That is why this test needs a finally to clean
        // up.
        var folder = Path.GetDirectoryName(DesktopProcess.AssemblyPath)!;
        // Run as `dotnet stick-stampede.dll`, the entry names the launcher the build put beside it.
        var launcher = Path.ChangeExtension(DesktopProcess.AssemblyPath, OperatingSystem.IsWindows() ? ".exe" : null);
        try
        {
            var result = await DesktopProcess.RunWithoutDisplay(new[] { "--menu-entry" }, temp.path, timeout);
            Assert.True(result.exitCode == 0, result.ToString());
            MenuEntryCheck.AssertWritten(folder, launcher);
            Assert.Contains($"cp '{Path.Combine(folder, "stick-stampede.desktop")}' ~/.local/share/applications/", result.stdout);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so the cleanup does not hide an
            // earlier failure in which the entry was never written.
            File.Delete(Path.Combine(folder, "stick-stampede.desktop"));
            File.Delete(Path.Combine(folder, "stick-stampede.png"));
        }
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_and_exits_with_code_1()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is for X11 on Linux");
        using var temp = new TempFolder();
        // With a data folder named and usable, the display is the one thing left to stop the
        // start.
        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--frames", "3", "--data-dir", temp["data"] }, temp.path, timeout);
        Assert.True(result.exitCode == 1, result.ToString());
        Assert.Contains("Cannot open a window: no display", result.stderr);
    }

    [Fact]
    public async Task A_second_copy_on_a_data_folder_in_use_says_so_and_exits_with_code_1_touching_nothing()
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        StickStampede.Platform.DataFiles.EnsureFolder(data);
        // This process plays the first copy and holds the lock until the test ends, so it is still
        // taken while the game runs. Were it null, the started game would be the first copy and
        // the test would prove nothing, hence the check below.
        using var first = StickStampede.Platform.DataFolderLock.TryTake(data, out _);
        Assert.NotNull(first);
        // Listed after the lock is taken, so anything that taking it adds to the folder is in both
        // lists.
        var before = Directory.GetFileSystemEntries(data);

        var result = await DesktopProcess.RunWithoutDisplay(new[] { "--frames", "3", "--data-dir", data }, temp.path, timeout);
        Assert.True(result.exitCode == 1, result.ToString());
        var line = Assert.Single(result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"Another copy of Stick Stampede is already using the data folder {data}. " +
            "Close it first, or give this one a folder of its own with --data-dir.", line);
        Assert.Equal(before, Directory.GetFileSystemEntries(data)); // no log, no preferences written over
    }

    [Fact]
    public async Task A_replay_is_checked_headless_and_a_damaged_or_false_one_is_refused()
    {
        using var temp = new TempFolder();
        Replay recorded;
        // The recording plays a game inside the test process, on global state shared with other
        // tests that may run at the same time. The reset belongs inside the lock, so the next
        // holder does not start from this game's leftovers. The processes started below have their
        // own state and run without it.
        lock (TestGame.oneAtATime)
        {
            recorded = Replays.ReplayFileTests.RecordUntouchedEndless();
            TestGame.ResetGlobalState();
        }
        File.WriteAllText(temp["game.replay"], recorded.Format());
        // The false score is signed again, so the file passes the checksum and is caught only by
        // playing it: code 1, with both results in the message.
        File.WriteAllText(temp["claims.replay"], Replays.ReplayFileTests.Resigned(recorded.Format().Replace("result: " + recorded.result, "result: Endless, score 4321")));
        // Puts a 1 in front of the seed, so 42 would become 142, and leaves the old checksum in
        // place. The file is then refused as damaged, with code 2, before it is played.
        File.WriteAllText(temp["damaged.replay"], recorded.Format().Replace("seed: ", "seed: 1"));

        var verified = await DesktopProcess.RunWithoutDisplay(new[] { "--verify-replay", temp["game.replay"] }, temp.path, timeout);
        Assert.True(verified.exitCode == 0, verified.ToString());
        Assert.Contains("Verified: Results: " + recorded.result, verified.stdout);
        var claims = await DesktopProcess.RunWithoutDisplay(new[] { "--verify-replay", temp["claims.replay"] }, temp.path, timeout);
        Assert.True(claims.exitCode == 1, claims.ToString());
        Assert.Contains("Not verified: the replay claims \"Results: Endless, score 4321\" and plays to \"Results: " + recorded.result + "\"", claims.stdout);
        AssertRefused(await DesktopProcess.RunWithoutDisplay(new[] { "--replay", temp["damaged.replay"] }, temp.path, timeout),
            $"--replay: {temp["damaged.replay"]} cannot be played: it is damaged: its checksum does not match what it holds");
        // A file that is no replay at all is the command line's mistake, as --help says.
        AssertRefused(await DesktopProcess.RunWithoutDisplay(new[] { "--verify-replay", temp["damaged.replay"] }, temp.path, timeout),
            $"--verify-replay: {temp["damaged.replay"]} cannot be played: it is damaged");
    }

    /// <summary>
    /// The shared form of a refusal: code 2, one line on standard error containing the message, and
    /// nothing on standard output. Demanding a single line is also what proves that a line break
    /// inside an argument is echoed in escaped form. The exit code is checked first, so a crash
    /// shows the process's result.
    /// </summary>
    static void AssertRefused(ProcessResult result, string message)
    {
        Assert.True(result.exitCode == 2, result.ToString());
        var lines = result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.Contains(message, line);
        Assert.Equal("", result.stdout);
    }
}
