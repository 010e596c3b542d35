/*
 * Checks the preference store against real files in a temporary folder: what one store saves, a
 * new store on the same path must read. Contents that cannot be read must be moved aside with an
 * error, leaving an empty store that works. The second class takes such a store into a game and
 * follows it to the menu or to a written save. The store reads its file and logs its errors while
 * it is being constructed, so a log sink has to be added before that.
 */
using StickStampede.Platform;

namespace StickStampede.Tests.Platform;

public class PreferencesTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("prefs-").FullName;
    readonly CaptureLogSink log = new();
    string PrefsFile => Path.Combine(folder, "preferences.json");

    public PreferencesTests()
    {
        EngineState.Reset();
        Log.AddSink(log);
    }

    /// <summary>
    /// The log is static, so a sink left in it would go on collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Entries_survive_a_new_store_and_the_file_is_the_users_alone()
    {
        var store = new FilePreferenceStore(PrefsFile);
        store.SetString("Zindle Saved Game", "0;0;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        store.Save();
        var again = new FilePreferenceStore(PrefsFile);
        Assert.True(again.HasKey("Zindle Saved Game"));
        Assert.Equal("0;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", again.GetString("Zindle Saved Game"));
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsFile));
        // No Save follows: deleting must reach the file by itself, as the new store below shows.
        again.DeleteAll();
        Assert.False(new FilePreferenceStore(PrefsFile).HasKey("Zindle Saved Game"));
    }

    /// <summary>
    /// Plain text, JSON cut off inside a string, and "null", which is valid JSON but holds no
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("this is not a preference file \u0001\u0002")]
    [InlineData("{\"Zindle Saved Game\": \"12;3")]
    [InlineData("null")]
    public void An_unreadable_file_is_moved_aside_with_an_error_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(PrefsFile, contents);
        var store = new FilePreferenceStore(PrefsFile);
        Assert.False(store.HasKey("Zindle Saved Game"));
        Assert.Contains(log.Errors, e => e.Contains(PrefsFile) && e.Contains("moved it to"));
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.unreadable-*"));
        Assert.Equal(contents, File.ReadAllText(aside)); // nothing the player had is lost
        store.SetString("k", "v");
        store.Save();
        Assert.Equal("v", new FilePreferenceStore(PrefsFile).GetString("k"));
    }

    [Fact]
    public void A_file_that_is_not_UTF8_is_moved_aside_whole_not_read_with_replacement_characters()
    {
        // Well-formed JSON except for 0xE9, which in UTF-8 opens a sequence of three bytes but is
        // followed here by a quote and a brace. A lenient decoder would put a replacement
        // character there and accept the rest.
        var bytes = "{\"Zindle Saved Game\": \"12;3;\", \"name\": \"caf"u8.ToArray().Concat(new byte[] { 0xE9, 0x22, 0x7D }).ToArray();
        File.WriteAllBytes(PrefsFile, bytes);
        var store = new FilePreferenceStore(PrefsFile);
        Assert.False(store.HasKey("Zindle Saved Game"));
        Assert.Contains(log.Errors, e => e.Contains(PrefsFile) && e.Contains("not UTF-8 text") && e.Contains("moved it to"));
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.unreadable-*"));
        // Compared as bytes, since reading both as text could hide a changed one.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_save_cut_short_leaves_the_last_complete_file_in_place()
    {
        var store = new FilePreferenceStore(PrefsFile);
        store.SetString("k", "first");
        store.Save();
        // A kill between writing the temporary file and the rename leaves only a partial temporary.
        File.WriteAllText(PrefsFile + ".tmp", "{\"k\": \"sec");
        // The leftover must be neither read nor reported, and the save below must get past it
        // although its name is taken.
        var reloaded = new FilePreferenceStore(PrefsFile);
        Assert.Equal("first", reloaded.GetString("k"));
        Assert.Empty(log.Errors);
        reloaded.SetString("k", "second");
        reloaded.Save();
        Assert.Equal("second", new FilePreferenceStore(PrefsFile).GetString("k"));
    }
}

public class UnreadablePreferencesRoadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("prefs-road-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_garbage_preference_file_is_set_aside_and_the_game_starts_fresh_to_its_menu()
    {
        var path = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(path, new byte[] { 0xFF, 0xFE, 0x00, 0x42, 0x13 });
        var early = new CaptureLogSink();
        // The store is made before the game, so the test needs its own sink to catch the error.
        EngineState.Reset();
        Log.AddSink(early);
        var store = new FilePreferenceStore(path);
        Assert.Contains(early.Errors, e => e.Contains("moved it to"));

        var game = new TestGame(new StickStampede.Platform.Headless.HeadlessOptions { seed = 5, preferences = store }, quiet: false);
        game.host.Step(30);
        Assert.False(SaveRoad.INITIALLOAD);
        Assert.Contains(GUI.lastPass, c => c.caption == "Campaign");
        // With the bad file gone, the game must take the ordinary path of a player without a save.
        Assert.Contains("(Zindle) No local save. Loading defaults.", game.host.log.Lines);
        Assert.Single(Directory.GetFiles(folder, "preferences.json.unreadable-*"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void Something_else_than_a_file_in_the_preference_files_place_is_set_aside_and_the_games_saves_are_kept(string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows() && kind == "fifo", "named pipes are Unix's here");
        var path = Path.Combine(folder, "preferences.json");
        if (kind == "fifo") Fifo.Make(path);
        else File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "inside"), "kept");
        var early = new CaptureLogSink();
        EngineState.Reset();
        Log.AddSink(early);
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so the constructor runs under a check that it returns.
        var store = Fifo.AssertDoesNotWait(() => new FilePreferenceStore(path), path);
        Assert.Contains(early.Errors, e => e.Contains(path) && e.Contains("moved it to"));
        // Looks for entries of any type, because GetFiles would not list a folder that was set
        // aside.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, "preferences.json.unreadable-*"));
        if (kind == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));

        // A player who is not signed in plays and saves: the save is in the file.
        var game = new TestGame(new StickStampede.Platform.Headless.HeadlessOptions { seed = 5, preferences = store });
        game.host.Step(30);
        // The 70 added here is the second field of the save string expected below.
        PlayerProgress.ForTests.LSTORESCORE += 70;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        // Read through a new store, so the value has to come from the file and not from the game's
        // memory.
        Assert.Equal("0;70;0;0;0;0;0;0;0;0,;0,;0,;;0;", new FilePreferenceStore(path).GetString(SaveRoad.LOCALSAVEKEY));
        Assert.DoesNotContain(game.host.log.Errors, e => e.Contains("Could not save"));
    }
}
