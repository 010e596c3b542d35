using System.Text;
using System.Text.Json;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Persistence;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Platform;

/// <summary>
/// The game stays inside its two folders: links put in them lead nowhere, entries of the wrong kind
/// are set aside and the writes go on, and the lock refuses only a live copy. Each case plays the
/// real game over the real file system, with a folder outside that nothing may touch.
/// </summary>
public class FolderBoundaryTests : IDisposable
{
    const string Outsider = "1000;888888;0;0;0;0;0;0;0;0,;0,;0,;;0;";

    readonly Machines machines = new();
    /// <summary>Outside both folders: what the links point at.</summary>
    readonly string outside;

    public FolderBoundaryTests()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "making links needs rights a Windows user rarely has");
        outside = Directory.CreateDirectory(Path.Combine(machines.root, "outside")).FullName;
    }

    public void Dispose() => machines.Dispose();

    string Data => machines.DataOf("laptop");
    string PlayersFolder => Path.Combine(machines.cloud, CloudFolder.PlayersFolderName);
    string SavedGameFolder => Path.Combine(machines.PlayerFolder(), CLOUDSAVENAME);

    /// <summary>Every entry below <paramref name="folder"/> with what it holds, to show nothing there changed.</summary>
    static string[] Contents(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? p + " " + Convert.ToHexString(File.ReadAllBytes(p)) : p).ToArray();

    static void AssertSetAsideAsLink(string path)
    {
        var aside = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*"));
        Assert.NotNull(new FileInfo(aside).LinkTarget); // renamed itself, never followed
    }

    /// <summary>A saved game's version file as the offline service writes it, holding <paramref name="save"/>.</summary>
    static string VersionFile(string save) => JsonSerializer.Serialize(new
    {
        device = new string('a', 32),
        description = "Saved at: elsewhere",
        playedTimeMilliseconds = 3_600_000_000L,
        lastModifiedUtc = DateTime.UtcNow,
        data = Convert.ToBase64String(Encoding.UTF8.GetBytes(save)),
    });

    /// <summary>Plays a short game signed in and lets its save reach the cloud: CR 30 and a minute of play.</summary>
    TestGame PlayAndSave()
    {
        var game = machines.Start("laptop");
        game.SignInIfAsked();
        PlayerProgress.ForTests.LSTORESCORE += 30;
        PlayerProgress.ForTests.LPLAYTIME += 60;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        return game;
    }

    public enum Link { PlayersFolder, SavedGameFolder, VersionFile, Preferences, LogFile, LockDangling, LockToFile }

    [Theory]
    [InlineData(Link.PlayersFolder)]
    [InlineData(Link.SavedGameFolder)]
    [InlineData(Link.VersionFile)]
    [InlineData(Link.Preferences)]
    [InlineData(Link.LogFile)]
    [InlineData(Link.LockDangling)]
    [InlineData(Link.LockToFile)]
    public void A_link_in_either_folder_is_set_aside_unfollowed_and_the_save_lands_inside(Link link)
    {
        // Signed in once already, so that the folders the links go into are there.
        PlayAndSave();
        // A long name: the link then says it is larger than the file it points at, as a short file's link does.
        var outsideFile = Path.Combine(outside, new string('o', 200) + ".json");
        File.WriteAllText(outsideFile, VersionFile(Outsider));
        var version = Assert.Single(machines.SavedGameFiles());
        string linked = link switch
        {
            Link.PlayersFolder => PlayersFolder,
            Link.SavedGameFolder => SavedGameFolder,
            Link.VersionFile => version,
            Link.Preferences => machines.PreferencesOf("laptop"),
            Link.LogFile => Path.Combine(Data, StickStampede.Scenes.GameSetup.LogFileName),
            _ => Path.Combine(Data, DataFolderLock.FileName),
        };
        if (link is Link.PlayersFolder or Link.SavedGameFolder)
        {
            // The folder's things moved out, as a hostile or careless hand would put them, with the outsider's save among them.
            Directory.Move(linked, Path.Combine(outside, "moved"));
            File.WriteAllText(Path.Combine(outside, "moved", "outsider.json"), VersionFile(Outsider));
            Directory.CreateSymbolicLink(linked, Path.Combine(outside, "moved"));
        }
        else
        {
            if (File.Exists(linked)) File.Delete(linked);
            File.CreateSymbolicLink(linked, link == Link.LockDangling ? Path.Combine(outside, "made-by-the-lock") : outsideFile);
        }
        var before = Contents(outside);

        var game = machines.Start("laptop");
        game.SignInIfAsked();
        SaveRoad.LOADSAVES(game.mainMenu.gameObject); // a save that finds its folders whole
        game.FinishSaves();
        if (link == Link.LogFile)
            using (var log = new FileLogSink(linked)) log.Write(LogLevel.Info, "a line for the log");

        Assert.Equal(before, Contents(outside));
        AssertSetAsideAsLink(linked);
        Assert.NotEqual(888888, PlayerProgress.STORESCORE); // the outsider's CR is never adopted
        Assert.Equal("30", machines.LocalSave("laptop")!.Split(';')[1]);
        Assert.Equal("30", machines.CloudSave()!.Split(';')[1]);
        Assert.False(SaveRoad.SAVEFAILED || SaveRoad.CLOUDSAVEFAILED);
    }

    [Fact]
    public void Another_players_folder_linked_in_from_outside_is_set_aside_and_never_ranked()
    {
        var (game, service) = (PlayAndSave(), (OfflineGameServices)GameServices.service);
        Assert.True(Await(done => GameServices.service.ReportScore(42, GPGSIds.leaderboard_most_stickpeople_tapped, done), game));
        // Someone else's bests, outside, linked in as a player's folder of this cloud folder.
        var elsewhere = Path.Combine(outside, "Other", OfflineLeaderboards.KindFolderName);
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, new string('b', 32) + ".json"),
            "{\"player\":\"Other\",\"values\":{\"leaderboard_most_stickpeople_tapped\":{\"score\":999,\"setAtUtc\":\"2026-12-01T09:00:00Z\"}}}");
        var linked = Path.Combine(PlayersFolder, CloudFolder.FolderNameOf("Other"));
        Directory.CreateSymbolicLink(linked, Path.Combine(outside, "Other"));
        var before = Contents(outside);

        var ranked = service.PlayerLeaderboards().Single(b => b.spec.id == GPGSIds.leaderboard_most_stickpeople_tapped).ranked;
        Assert.Equal(new[] { Machines.PlayerName }, ranked.Select(p => p.player));
        AssertSetAsideAsLink(linked);
        Assert.Equal(before, Contents(outside));
    }

    static bool Await(Action<Action<bool>> request, TestGame game)
    {
        bool? outcome = null;
        request(ok => outcome = ok);
        game.host.AdvanceServices(1);
        return Assert.NotNull(outcome);
    }

    public enum Odd { FolderAtVersionFile, FolderAtBestsFile, FileAtPlayerFolder, FifoAtAchievementsFile, FolderAtPreferences }

    [Theory]
    [InlineData(Odd.FolderAtVersionFile)]
    [InlineData(Odd.FolderAtBestsFile)]
    [InlineData(Odd.FileAtPlayerFolder)]
    [InlineData(Odd.FifoAtAchievementsFile)]
    [InlineData(Odd.FolderAtPreferences)]
    public void An_entry_of_the_wrong_kind_is_set_aside_and_the_write_goes_through_at_once(Odd odd)
    {
        var game = PlayAndSave();
        var device = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, OfflineGameServices.ServicesFolderName, "device.json")))
            .RootElement.GetProperty("deviceId").GetString();
        var path = odd switch
        {
            Odd.FolderAtVersionFile => Assert.Single(machines.SavedGameFiles()),
            Odd.FolderAtBestsFile => Path.Combine(machines.PlayerFolder(), OfflineLeaderboards.KindFolderName, device + ".json"),
            Odd.FifoAtAchievementsFile => Path.Combine(machines.PlayerFolder(), OfflineAchievements.KindFolderName, device + ".json"),
            Odd.FolderAtPreferences => machines.PreferencesOf("laptop"),
            _ => machines.PlayerFolder(),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
        if (odd == Odd.FileAtPlayerFolder) File.WriteAllText(path, "not a folder");
        else if (odd == Odd.FifoAtAchievementsFile) Fifo.Make(path);
        else Directory.CreateDirectory(Path.Combine(path, "inside"));

        PlayerProgress.ForTests.LSTORESCORE += 12;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        Assert.True(Await(done => GameServices.service.ReportScore(77, GPGSIds.leaderboard_most_stickpeople_tapped, done), game));
        Assert.True(Await(done => GameServices.service.ReportProgress(GPGSIds.achievement_wave_10, 100, done), game));

        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*"));
        Assert.Equal("42", machines.LocalSave("laptop")!.Split(';')[1]);
        Assert.Equal("42", machines.CloudSave()!.Split(';')[1]);
        Assert.Equal("(Zindle) Saved Game Write: Success", game.host.log.Lines.Last(l => l.StartsWith("(Zindle) Saved Game Write")));
        Assert.False(SaveRoad.SAVEFAILED || SaveRoad.CLOUDSAVEFAILED);
    }

    [Fact]
    public void A_cloud_that_still_cannot_be_written_says_so_on_screen_until_it_can()
    {
        var game = PlayAndSave();
        bool CloudLineShown() => GUI.lastPass.Any(c => c.kind == GuiControlKind.Label && c.caption == SaveProblemLine.CloudText);
        game.host.Step();
        Assert.False(CloudLineShown());

        // The shared drive is gone: the local copy is kept, and the player is told the cloud is behind.
        Directory.Move(machines.cloud, machines.cloud + ".unmounted");
        PlayerProgress.ForTests.LSTORESCORE += 12;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        game.host.Step();
        Assert.True(CloudLineShown());
        Assert.Equal("42", machines.LocalSave("laptop")!.Split(';')[1]);

        Directory.Move(machines.cloud + ".unmounted", machines.cloud);
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        game.host.Step();
        Assert.False(CloudLineShown());
        Assert.Equal("42", machines.CloudSave()!.Split(';')[1]);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_lock_file_of_the_wrong_kind_never_locks_the_player_out_but_a_live_copy_still_does(string kind)
    {
        var lockPath = Path.Combine(Data, DataFolderLock.FileName);
        Directory.CreateDirectory(Data);
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(lockPath, "inside"));
        else Fifo.Make(lockPath);

        using (var first = Fifo.AssertDoesNotWait(() => DataFolderLock.TryTake(Data, out _), lockPath))
        {
            Assert.NotNull(first);
            Assert.Single(Directory.GetFileSystemEntries(Data, DataFolderLock.FileName + ".unreadable-*"));
            Assert.Null(DataFolderLock.TryTake(Data, out var problem));
            Assert.StartsWith("Another copy of Stick Stampede is already using the data folder", problem);
        }
        using var again = DataFolderLock.TryTake(Data, out _);
        Assert.NotNull(again);
    }
}
