/*
 * Tests the data folder on the real file system: folder modes, atomic writes, refused reads, the
 * one-holder lock, log rotation and the sweep of left-over temporary files. xUnit builds a new
 * instance for each case, so each works in a temporary folder of its own, which Dispose deletes
 * with its contents. The constructor also clears the engine's static state and registers a sink
 * that Dispose takes out again. Folder modes and the sweep are tested through a whole TestGame or
 * GameSetup; the other tests call the file classes directly.
 */
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Platform;

/// <summary>The data folder's own safety: its folders, its writes and reads, its lock and its log.</summary>
public class DataFolderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("stick-data-").FullName;
    readonly CaptureLogSink log = new();

    public DataFolderTests()
    {
        // Static state outlives a test instance: a host left by another test makes the next
        // GameHost throw until a reset.
        EngineState.Reset();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // Log is static, so a sink left in it would go on receiving the lines of later tests.
        Log.RemoveSink(log);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Every_folder_the_game_makes_is_the_users_alone_the_default_cloud_folder_and_the_ones_above_the_data_folder_too()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "folder modes are Unix's");
        // None of these four levels exists yet, so EnsureFolder has to make the parents too, and
        // their modes are checked below.
        var data = Path.Combine(root, "not", "there", "yet", "data");
        DataFiles.EnsureFolder(data);
        // The null names no cloud folder, so the service falls back to its default one inside
        // data, which must exist after SignIn.
        var machines = new TestGame(new StickStampede.Platform.Headless.HeadlessOptions
        {
            seed = 1234,
            preferences = new FilePreferenceStore(Path.Combine(data, "preferences.json")),
            gameServices = new OfflineGameServices(data, null, Machines.ServiceDelay, Machines.PlayerName),
        });
        machines.SignIn();
        Assert.True(Directory.Exists(Path.Combine(data, OfflineGameServices.DefaultCloudFolderName, CloudFolder.PlayersFolderName)));

        // GetDirectories lists what lies below "not" but not "not" itself, hence the Append. The
        // root is left out because the test made it, not the game.
        var made = Directory.GetDirectories(Path.Combine(root, "not"), "*", SearchOption.AllDirectories).Append(Path.Combine(root, "not"));
        // The mode must be exactly 0700: one extra bit for group or others fails. Pairing it with
        // the folder puts the path in the failure message.
        Assert.All(made, folder => Assert.Equal((folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute), (folder, ModeOf(folder))));
    }

    static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(path);

    [Fact]
    public void Writers_of_one_file_at_the_same_moment_never_share_a_temporary_file()
    {
        var path = Path.Combine(root, "shared.json");
        // Each text is different and whole, so a file mixed from two writers would equal none of
        // them.
        var texts = Enumerable.Range(0, 64).Select(i => $"{{\"writer\": {i}}}").ToArray();
        var failures = new List<Exception>();
        Parallel.ForEach(texts, new ParallelOptions { MaxDegreeOfParallelism = 8 }, text =>
        {
            // An exception is kept rather than thrown, so the other writers carry on. List is not
            // thread-safe, hence the lock.
            try { DataFiles.WriteAtomically(path, text); }
            catch (Exception e) { lock (failures) failures.Add(e); }
        });
        Assert.Empty(failures);
        // Whichever writer came last may win, but the file must equal one text in full.
        Assert.Contains(File.ReadAllText(path), texts);
        Assert.Equal(new[] { path }, Directory.GetFiles(root)); // no temporary file left behind
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("empty")]
    [InlineData("huge")]
    public void Only_a_plain_file_of_a_sensible_size_is_read_and_reading_never_waits(string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows() && kind == "fifo", "named pipes are Unix's here");
        var path = Path.Combine(root, "file.json");
        switch (kind)
        {
            case "fifo": Fifo.Make(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "huge":
                // SetLength gives the file its size without writing the content, one byte over the
                // limit.
                using (var huge = File.Create(path)) huge.SetLength(DataFiles.MaxFileBytes + 1);
                break;
        }
        // The path goes along as the pipe to open if the read hangs, so a waiting reader ends in a
        // failure and not a stuck run.
        var problem = Fifo.AssertDoesNotWait(() => Record.Exception(() => DataFiles.ReadText(path)), path);
        // IsType wants IOException itself; a subclass such as FileNotFoundException would fail
        // here.
        Assert.IsType<IOException>(problem);
    }

    [Fact]
    public void A_second_hold_on_the_data_folder_is_refused_with_one_clear_message_until_the_first_lets_go()
    {
        // The first hold lasts until this block ends. The second try comes from the same process,
        // so the lock must refuse that as well as another process.
        using (var first = DataFolderLock.TryTake(root, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            Assert.Null(DataFolderLock.TryTake(root, out var problem));
            Assert.Equal($"Another copy of Stick Stampede is already using the data folder {root}. " +
                "Close it first, or give this one a folder of its own with --data-dir.", problem);
        }
        using var again = DataFolderLock.TryTake(root, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_log_keeps_the_file_before_it_when_it_grows_past_its_size_and_loses_no_line()
    {
        var path = Path.Combine(root, "game.log");
        const long max = 4_000;
        // These lines come to 8,650 characters even before the sink's prefix. Two files of at most
        // 4,000 bytes cannot hold them, so the log rotates more than once and the oldest lines are
        // gone.
        var written = Enumerable.Range(0, 300).Select(i => $"line {i:D4} " + new string('x', i % 40)).ToArray();
        using (var sink = new FileLogSink(path, max))
            foreach (var line in written) sink.Write(LogLevel.Info, line);

        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + FileLogSink.PreviousSuffix);
        Assert.True(new FileInfo(path).Length <= max);
        Assert.True(new FileInfo(path + FileLogSink.PreviousSuffix).Length <= max);
        Assert.EndsWith(written[^1], current[^1]);
        // The two files hold the latest lines, in order, without a gap between them.
        var kept = previous.Concat(current).Select(l => l[(l.IndexOf(" line ") + 1)..]).ToArray();
        Assert.Equal(written[^kept.Length..], kept);

        // A log already past its size when the game starts is rotated at once.
        using (var reopened = new FileLogSink(path, current.Sum(l => l.Length) / 2)) reopened.Write(LogLevel.Error, "after the restart");
        // The whole current file has replaced the older previous one.
        Assert.Equal(current, File.ReadAllLines(path + FileLogSink.PreviousSuffix));
        Assert.EndsWith("ERROR after the restart", Assert.Single(File.ReadAllLines(path)));
    }

    /// <summary>The console shows warnings, errors and the player's lines; the debug lines only when verbose; the file keeps every line, tagged.</summary>
    [Theory]
    [InlineData(false, "a notice\n", "a warning\nan error\n")]
    [InlineData(true, "a debug line\na notice\n", "a warning\nan error\n")]
    public void The_console_shows_what_a_player_should_read_and_the_file_keeps_every_line(bool verbose, string expectedOut, string expectedErr)
    {
        var path = Path.Combine(root, "levels.log");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // The console's writers belong to the whole process, so they are put back in the finally
        // even when a write throws.
        var (wasOut, wasErr) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            var console = new ConsoleLogSink(verbose);
            // Disposed when the try block ends, before the file is read back below.
            using var file = new FileLogSink(path);
            foreach (var (level, line) in new[] { (LogLevel.Info, "a debug line"), (LogLevel.Notice, "a notice"), (LogLevel.Warning, "a warning"), (LogLevel.Error, "an error") })
            {
                console.Write(level, line);
                file.Write(level, line);
            }
        }
        finally
        {
            Console.SetOut(wasOut);
            Console.SetError(wasErr);
        }
        Assert.Equal(expectedOut.Replace("\n", Environment.NewLine), stdout.ToString());
        Assert.Equal(expectedErr.Replace("\n", Environment.NewLine), stderr.ToString());
        // The first 24 characters of a line are cut off as they differ by run; the level, padded
        // to six characters, stays.
        Assert.Equal(new[] { "INFO  a debug line", "NOTE  a notice", "WARN  a warning", "ERROR an error" },
            File.ReadAllLines(path).Select(l => l[24..]));
    }

    [Fact]
    public void The_temporary_files_that_cut_writes_left_are_cleaned_at_the_start_and_nothing_else()
    {
        var data = Path.Combine(root, "data");
        var shared = Path.Combine(root, "shared");
        var outside = Path.Combine(root, "outside");
        // Builds names such as preferences.json.4242-, then 32 hex digits and the temporary
        // extension.
        string Temporary(string file, int process) => $"{file}.{process}-{Guid.NewGuid():N}{DataFiles.TemporaryExtension}";
        string Made(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "{\"cut\": ");
            return path;
        }
        // Three lie in the data folder at different depths and are brand new, one even bearing
        // this process's own id: there neither age nor id spares a file. The fourth is in the
        // shared folder.
        var leftOver = new[]
        {
            Made(Temporary(Path.Combine(data, "preferences.json"), 4242)),
            Made(Temporary(Path.Combine(data, "game-services", "device.json"), 17)),
            Made(Temporary(Path.Combine(data, "cloud", "players", "Tester-1", "file_Game", new string('a', 32) + ".json"), Environment.ProcessId)),
            Made(Temporary(Path.Combine(shared, "players", "Tester-1", "achievements", new string('b', 32) + ".json"), 99)),
        };
        // Only age sets this one apart from the young shared file below, which must stay.
        File.SetLastWriteTimeUtc(leftOver[^1], DateTime.UtcNow.AddHours(-2));
        var kept = new[]
        {
            Made(Path.Combine(data, "notes.tmp")), // not one of the game's
            // In the shared folder, young: another computer may be writing it now.
            Made(Temporary(Path.Combine(shared, "players", "Tester-1", "achievements", new string('c', 32) + ".json"), 99)),
            Made(Temporary(Path.Combine(outside, "preferences.json"), 5)), // behind a link: never followed
        };
        Directory.CreateSymbolicLink(Path.Combine(data, "linked"), outside);

        // Opening the setup does the cleaning, over both the data folder and the shared cloud
        // folder.
        using (var setup = StickStampede.Scenes.GameSetup.Open(new StickStampede.Scenes.GameSetupOptions
        {
            dataFolder = data, cloudFolder = shared, logFile = false, houseAds = false,
        }))
            Assert.NotNull(setup);

        Assert.All(leftOver, path => Assert.False(File.Exists(path), path));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
    }
}
