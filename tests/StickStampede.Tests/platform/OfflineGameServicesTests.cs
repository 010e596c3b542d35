/*
 * Drives the offline game services over real files, from the sign-in question to opening, reading
 * and committing saved games, and checks what each step leaves on disk. Some tests start whole
 * games through Machines and look at their log, their progress and their save files; others call a
 * service of their own, signed in by SignedIn. Completions arrive only when MainThread is advanced
 * or a game's host is run on, so Await and FinishSaves have to come before any check of a result.
 * A saved game is always opened first, because Read and Commit need the metadata that Open hands
 * back. GameServices.service and PlayerProgress are static, so they speak for the game at work at
 * that moment, while the machines of one test meet only in the cloud folder.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Platform;

public class OfflineGameServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case, each row of a
    /// theory included, has its own set of machines and folders, and Dispose ends it.
    /// </summary>
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>A service of its own for <paramref name="machine"/>, once its player has signed in there through the game.</summary>
    OfflineGameServices SignedIn(string machine)
    {
        // The game has to sign in first: it leaves the remembered player in the machine's data
        // folder, and the service made below reads it from there, with no screen of its own to ask
        // on.
        machines.Start(machine).SignInIfAsked();
        var service = new OfflineGameServices(machines.DataOf(machine), machines.cloud, Machines.ServiceDelay, Machines.PlayerName);
        service.Initialize(new GameServicesConfig(savedGamesEnabled: true));
        bool? outcome = null;
        service.Authenticate(ok => outcome = ok);
        // The answer is queued, not given inside Authenticate, so time must move before it is
        // looked at. An outcome still null fails the check as well, which catches a completion
        // that never came.
        MainThread.Advance(1);
        Assert.True(outcome);
        return service;
    }

    /// <summary>Runs one request and hands back what its completion said, checking it came later, not inside the call.</summary>
    static T Await<T>(Action<Action<T>> request)
    {
        // The result may rightly be null or a default value, so a separate flag records that the
        // completion ran.
        T? result = default;
        bool done = false;
        request(r => { result = r; done = true; });
        Assert.False(done);
        // Half the delay must not be enough; the full delay added to it makes one and a half,
        // safely past the moment the completion is due. A service that answered early, or inside
        // the call, fails one of the two checks before.
        MainThread.Advance(Machines.ServiceDelay * 0.5);
        Assert.False(done);
        MainThread.Advance(Machines.ServiceDelay);
        Assert.True(done);
        return result!;
    }

    /// <summary>
    /// The completion takes two arguments and Await carries one, so the pair travels as a tuple,
    /// here and in the two helpers below. When versions differ, the one with the longest played
    /// time is asked for.
    /// </summary>
    static (SavedGameStatus status, ISavedGameMetadata? game) Open(OfflineGameServices s, string name = "file_Game") =>
        Await<(SavedGameStatus, ISavedGameMetadata?)>(done => s.savedGames.OpenWithAutomaticConflictResolution(name,
            SavedGameDataSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime, (st, g) => done((st, g))));

    /// <summary>
    /// Takes the metadata of an earlier Open. The data is null, with a status of Success, for a
    /// saved game that nobody has committed to yet.
    /// </summary>
    static (SavedGameStatus status, byte[]? data) Read(OfflineGameServices s, ISavedGameMetadata game) =>
        Await<(SavedGameStatus, byte[]?)>(done => s.savedGames.ReadBinaryData(game, (st, d) => done((st, d))));

    /// <summary>
    /// The minutes are the whole played time to store, not an addition to what the opened version
    /// had: a commit of 7 is read back as 7 minutes, with the description "Saved at: 7".
    /// </summary>
    static (SavedGameStatus status, ISavedGameMetadata? game) Commit(OfflineGameServices s, ISavedGameMetadata game, int minutes, string text) =>
        Await<(SavedGameStatus, ISavedGameMetadata?)>(done => s.savedGames.CommitUpdate(game,
            new SavedGameUpdate(TimeSpan.FromMinutes(minutes), "Saved at: " + minutes), Encoding.UTF8.GetBytes(text), (st, g) => done((st, g))));

    [Fact]
    public void The_player_is_asked_once_remembered_afterwards_and_forgotten_on_sign_out()
    {
        // Each start on the same machine reads the same data folder, so what a later start knows
        // about the player must have come from disk.
        var first = machines.Start("laptop");
        Assert.True(first.SignInAsked());
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.TextField && c.caption == Machines.PlayerName);
        first.host.AnswerSignIn(true);
        Assert.DoesNotContain("(Zindle) Sign in success: True", first.host.log.Lines); // the answer travels first
        first.FinishSaves();
        Assert.Contains("(Zindle) Signed in as: " + Machines.PlayerName, first.host.log.Lines);

        var second = machines.Start("laptop");
        Assert.False(second.SignInAsked());
        second.FinishSaves();
        Assert.True(GameServices.service.isSignedIn);
        Assert.Equal(Machines.PlayerName, GameServices.service.userName);

        GameServices.service.SignOut();
        Assert.False(GameServices.service.isSignedIn);
        Assert.Equal("", GameServices.service.userName);
        // Signing out has to clear the stored player too, not just the running service: a new
        // start would otherwise sign in without a question.
        Assert.True(machines.Start("laptop").SignInAsked());
    }

    /// <summary>The offered name comes selected: typing replaces it; Right goes to its end, to change it there.</summary>
    [Theory]
    [InlineData(false, 0, "Bo", "Bo")]
    [InlineData(false, 1, "", DisplayNames.Fallback)] // the name erased at once: the fallback name
    [InlineData(true, 3, "la", "Tesla")]
    [InlineData(true, 10, "", DisplayNames.Fallback)] // nothing left: the fallback name
    [InlineData(true, 0, "\u0007\t!\n", "Tester!")] // control characters never get in
    [InlineData(true, 0, "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", "Testerxxxxxxxxxxxxxxxxxxxxxxxxxx")] // 32 at most
    [InlineData(true, 1, "\U0001F600", "Teste\U0001F600")] // a character beyond 16 bits stays whole
    public void The_offered_name_can_be_typed_over_and_the_name_signed_in_with_is_remembered(bool toTheEnd, int erased, string typed, string expected)
    {
        var first = machines.Start("laptop");
        Assert.True(first.SignInAsked());
        // Right drops the selection and leaves the caret at the end, so each Backspace takes one
        // character: 3 off "Tester" leave "Tes", and "la" makes "Tesla". While the name is still
        // selected, a single Backspace clears it all. The limit of 32 counts the part that was
        // kept, so after the 6 letters of "Tester" only 26 more get in.
        if (toTheEnd) first.host.PressKey(Key.Right);
        first.host.Backspace(erased);
        first.host.Type(typed);
        first.host.AnswerSignIn(true);
        first.FinishSaves();
        Assert.Equal(expected, GameServices.service.userName);

        // A second start shows that the cleaned name was stored, and not only held by the service
        // that took it.
        var second = machines.Start("laptop");
        Assert.False(second.SignInAsked());
        second.FinishSaves();
        Assert.Equal(expected, GameServices.service.userName);
    }

    [Fact]
    public void After_Not_now_a_silent_sign_in_never_asks_an_asked_for_one_does_and_the_default_name_is_the_login_name()
    {
        machines.Start("laptop").DeclineSignIn();
        Assert.False(GameServices.service.isSignedIn);
        // The game's next start signs in silently only (the player said "Not now"): no question.
        var game = machines.Start("laptop");
        // Looked at twice, because a silent sign-in answers late: the question could appear at the
        // start or only once the queued work has run.
        Assert.False(game.SignInAsked());
        game.FinishSaves();
        Assert.False(game.SignInAsked());
        Assert.False(GameServices.service.isSignedIn);
        // This call is the asked-for kind, so it may put the question up; the step after it draws
        // the screen on which SignInAsked finds it.
        GameServices.service.Authenticate(_ => { });
        game.host.Step();
        Assert.True(game.SignInAsked());
        // The default name is there without any sign-in, on a data folder no game was started
        // with. It goes through Clean, since a login name can break the same rules as a typed one.
        Assert.Equal(DisplayNames.Clean(Environment.UserName), new OfflineGameServices(machines.DataOf("other")).defaultDisplayName);
    }

    /// <summary>
    /// The length is counted in UTF-16 units. The 36 letters and digits are cut to 32, ending at
    /// "012345". In the last case 31 characters and a surrogate pair make 33; a cut at 32 would
    /// split the pair, so the pair goes whole and 31 remain.
    /// </summary>
    [Theory]
    [InlineData("  alice  ", "alice")]
    [InlineData("", DisplayNames.Fallback)]
    [InlineData("\u0000\n\t", DisplayNames.Fallback)]
    [InlineData("bo\u0007b\r\n", "bob")]
    [InlineData("../../etc/passwd", "../../etc/passwd")] // shown as typed: a name never becomes a path
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz012345")]
    [InlineData("\u202Eevil\u2066", "evil")] // nor may it turn the text after it around
    [InlineData("abcdefghijklmnopqrstuvwxyz01234\ud83d\ude00", "abcdefghijklmnopqrstuvwxyz01234")] // a character is never cut in half
    public void Display_names_are_kept_short_and_printable(string typed, string shown) =>
        Assert.Equal(shown, DisplayNames.Clean(typed));

    [Fact]
    public void A_name_keeps_no_half_of_a_character_and_is_cut_short_at_any_length()
    {
        // Lone surrogates cannot travel in an attribute's text, so these cases stand here.
        Assert.Equal("eve!", DisplayNames.Clean("ev\ud800e\udc00!"));
        // The control character is dropped before the length is counted: it uses up none of
        // MaxLength, and the result is that many x's, not one fewer.
        Assert.Equal(new string('x', DisplayNames.MaxLength), DisplayNames.Clean("\u0001" + new string('x', 100_000)));
    }

    [Fact]
    public void A_commit_is_read_back_with_its_played_time_and_description()
    {
        var service = SignedIn("laptop");
        // A name with nothing saved under it opens with Success and no played time, so a caller
        // tells a new saved game by its null data and not by an error.
        var (status, game) = Open(service, "stress_Test");
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Equal(TimeSpan.Zero, game!.totalTimePlayed);
        Assert.Equal((SavedGameStatus.Success, (byte[]?)null), Read(service, game));

        Assert.Equal(SavedGameStatus.Success, Commit(service, game, 7, "hello").status);
        // Opened again so that the time and description come from the stored version, not from the
        // metadata held since before the commit.
        var (_, reopened) = Open(service, "stress_Test");
        Assert.Equal((TimeSpan.FromMinutes(7), "Saved at: 7"), (reopened!.totalTimePlayed, reopened.description));
        Assert.Equal("hello", Encoding.UTF8.GetString(Read(service, reopened).data!));
    }

    [Fact]
    public void Between_machines_the_longest_played_version_opens_and_a_tie_goes_to_the_newest()
    {
        var laptop = SignedIn("laptop");
        var desktop = SignedIn("desktop");
        // Each machine commits to a version of its own, even when the version it opened came from
        // the other. The desktop opens the laptop's 10 minutes and stores 5 beside them, so the
        // next open still picks the laptop's 10.
        Commit(laptop, Open(laptop).game!, 10, "laptop ten");
        Commit(desktop, Open(desktop).game!, 5, "desktop five");
        Assert.Equal("laptop ten", Encoding.UTF8.GetString(Read(desktop, Open(desktop).game!).data!));

        Thread.Sleep(5); // a later modification time
        // Now both versions have 10 minutes, and the later modification time decides for the
        // desktop's.
        Commit(desktop, Open(desktop).game!, 10, "desktop ten");
        Assert.Equal("desktop ten", Encoding.UTF8.GetString(Read(laptop, Open(laptop).game!).data!));
        // Still two files after three commits: the desktop's second one replaced its first and
        // left the laptop's alone.
        Assert.Equal(2, machines.SavedGameFiles().Length);
    }

    [Theory]
    [InlineData("../escape", SavedGameStatus.BadInputError)]
    [InlineData("a/b", SavedGameStatus.BadInputError)]
    [InlineData("", SavedGameStatus.BadInputError)]
    [InlineData("file Game", SavedGameStatus.BadInputError)]
    public void A_saved_game_name_that_could_leave_the_cloud_folder_is_refused(string name, SavedGameStatus expected)
    {
        var service = SignedIn("laptop");
        // Listed after the sign-in, which makes folders itself, and from the root above the cloud
        // folder, so that an entry made by "../escape" would show up too.
        var before = Directory.GetFileSystemEntries(machines.root, "*", SearchOption.AllDirectories);
        Assert.Equal(expected, Open(service, name).status);
        Assert.Equal(before, Directory.GetFileSystemEntries(machines.root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_a_signed_in_player_or_with_saved_games_off_every_request_fails()
    {
        var service = SignedIn("laptop");
        // Opened while signed in, so that Read and Commit below get good metadata and can fail
        // only for want of a player.
        var game = Open(service).game!;
        // ToList reads the files now. Left lazy, the query would run at the comparison and hold
        // the files against themselves.
        var stored = machines.SavedGameFiles().Select(File.ReadAllText).ToList();
        service.Initialize(new GameServicesConfig(savedGamesEnabled: false));
        Assert.Equal(SavedGameStatus.InternalError, Open(service).status);
        // Turned on again before the sign-out, because the two causes have different answers:
        // InternalError with saved games off, AuthenticationError with nobody signed in.
        service.Initialize(new GameServicesConfig(savedGamesEnabled: true));
        service.SignOut();
        Assert.Equal(SavedGameStatus.AuthenticationError, Open(service).status);
        Assert.Equal(SavedGameStatus.AuthenticationError, Read(service, game).status);
        Assert.Equal(SavedGameStatus.AuthenticationError, Commit(service, game, 1, "x").status);
        Assert.Equal(stored, machines.SavedGameFiles().Select(File.ReadAllText));
    }

    [Theory]
    [InlineData("account.json", "{\"displayName\": 12")]
    [InlineData("account.json", "null")]
    [InlineData("device.json", "{\"deviceId\": \"../../elsewhere\"}")]
    [InlineData("device.json", "\u0001\u0002")]
    public void An_unreadable_service_file_is_set_aside_with_an_error_and_the_service_starts_fresh(string file, string contents)
    {
        // Signing in and committing first puts the service files and one version in place, so the
        // bad contents replace a working file and the later count of versions starts at one.
        var service = SignedIn("laptop");
        Commit(service, Open(service).game!, 1, "before");
        var path = Path.Combine(machines.DataOf("laptop"), OfflineGameServices.ServicesFolderName, file);
        File.WriteAllText(path, contents);

        var game = machines.Start("laptop");
        // A forgotten player is asked again; a new device id gives this machine a new version file.
        Assert.Equal(file == "account.json", game.SignInAsked());
        game.SignInIfAsked();
        Assert.Contains(game.host.log.Errors, e => e.Contains(path) && e.Contains("moved it to"));
        // The bad file is renamed with its contents untouched, so whatever was in it can still be
        // looked at.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, file + ".unreadable-*"))));
        Assert.Equal("(Zindle) Saved Game Write: Success", game.host.log.Lines.Last(l => l.StartsWith("(Zindle)")));
        // The version's file is named after the device id. A lost account keeps the id, and the
        // next save goes into the same file; a lost id brings a second file beside the first.
        // Files set aside end in another suffix and are not counted.
        Assert.Equal(file == "device.json" ? 2 : 1, machines.SavedGameFiles().Count(f => f.EndsWith(".json")));
        // One more service on the same folder shows that the files written in place of the bad one
        // can be read.
        Assert.Equal(SavedGameStatus.Success, Open(SignedIn("laptop")).status);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("playedTimeMilliseconds=-1")]
    [InlineData("playedTimeMilliseconds=9223372036854775807")]
    [InlineData("data=not base64!")]
    [InlineData("lastModifiedUtc=yesterday")]
    [InlineData("description=")]
    public void A_damaged_version_fails_the_open_once_and_is_set_aside(string damage)
    {
        var service = SignedIn("laptop");
        // A good version is written first and then damaged in one place, so each case fails for
        // that one field alone. The largest long is a valid JSON number but far more milliseconds
        // than a TimeSpan can hold.
        Commit(service, Open(service).game!, 3, "mine");
        var version = Assert.Single(machines.SavedGameFiles());
        File.WriteAllText(version, Damaged(File.ReadAllText(version), damage));
        var damaged = File.ReadAllText(version);
        // The sink must be in place before the Open, since the error is logged while that runs.
        var log = new CaptureLogSink();
        Log.AddSink(log);

        Assert.Equal(SavedGameStatus.InternalError, Open(service).status);
        Assert.Contains(log.Errors, e => e.Contains(version) && e.Contains("moved it to"));
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(machines.SavedGameFiles(), f => f.Contains(".unreadable-"))));
        // With the damaged version out of the way no version is left, so the second open succeeds
        // as for a new saved game: the player is held up once, not at every start.
        var (status, game) = Open(service);
        Assert.Equal((SavedGameStatus.Success, TimeSpan.Zero), (status, game!.totalTimePlayed));
    }

    [Fact]
    public void A_second_player_on_a_shared_cloud_folder_starts_from_nothing_and_each_keeps_their_own()
    {
        var laptop = machines.Start("laptop");
        laptop.SignIn();
        // Play is added to the running amounts; LOADSAVES then starts the save that takes them
        // into the totals, and FinishSaves lets its cloud requests complete. The totals are looked
        // at only after all three.
        PlayerProgress.ForTests.LSTORESCORE += 1800;
        PlayerProgress.ForTests.LPLAYTIME += 60;
        SaveRoad.LOADSAVES(laptop.mainMenu.gameObject);
        laptop.FinishSaves();
        Assert.Equal(1800, PlayerProgress.STORESCORE);

        // A friend signs in on another computer that shares the folder: nothing of the first player's.
        var desktop = machines.Start("desktop", "Friend");
        desktop.SignIn();
        // Signing in loads the cloud's save, so zeros here mean that the friend was given neither
        // the first player's version nor anything left in the static progress.
        Assert.Equal((0L, 0L), (PlayerProgress.STORESCORE, PlayerProgress.TOTALPLAYTIME));
        PlayerProgress.ForTests.LSTORESCORE += 30;
        PlayerProgress.ForTests.LPLAYTIME += 5;
        SaveRoad.LOADSAVES(desktop.mainMenu.gameObject);
        desktop.FinishSaves();
        // The save begins with the played time and the score, here the friend's 5 and 30 with
        // nothing of the 60 and 1800.
        Assert.Equal("5;30;0;0;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("desktop"));

        // The first player, on a computer new to them, finds their own again.
        machines.Start("tablet").SignIn();
        Assert.Equal((1800L, 60L), (PlayerProgress.STORESCORE, PlayerProgress.TOTALPLAYTIME));
        Assert.Equal(2, machines.SavedGameFiles().Length); // the laptop's version and the tablet's
        Assert.Single(machines.SavedGameFiles(player: "Friend"));
    }

    [Fact]
    public void A_named_cloud_folder_that_is_missing_is_not_made_the_save_stays_local_and_reaches_the_folder_when_it_is_back()
    {
        // Two levels deep, with neither level there, so the check on "sync-drive" also catches a
        // service that makes only the parent.
        var unmounted = Path.Combine(machines.root, "sync-drive", "stick-stampede");
        var game = machines.Start("laptop", cloudFolder: unmounted);
        game.SignIn();
        // The player is remembered in the data folder, so signing in works without the cloud
        // folder; only the saved game requests fail.
        Assert.True(GameServices.service.isSignedIn);
        Assert.False(Directory.Exists(Path.Combine(machines.root, "sync-drive")));
        Assert.Contains("(Zindle) Saved Game Read: InternalError", game.host.log.Lines);
        Assert.Single(game.host.log.Errors, e => e.Contains(unmounted) && e.Contains("is missing"));

        PlayerProgress.ForTests.LSTORESCORE += 500;
        PlayerProgress.ForTests.LPLAYTIME += 30;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        Assert.False(Directory.Exists(unmounted));
        Assert.Equal("30;500;0;0;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));

        // The drive is back: the next save finds it and takes the local copy there.
        Directory.CreateDirectory(unmounted);
        // No progress is added before this save: the 500 and 30 that reach the cloud are those
        // kept locally while the folder was away.
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        Assert.Equal("(Zindle) Saved Game Write: Success", game.host.log.Lines.Last(l => l.StartsWith("(Zindle)")));
        // SignedIn would use the machines' usual cloud folder, so a service on this one is made by
        // hand. Its sign-in answer is ignored because a failed one would leave the Open below
        // without a game to read.
        var service = new OfflineGameServices(machines.DataOf("laptop"), unmounted, Machines.ServiceDelay, Machines.PlayerName);
        service.Initialize(new GameServicesConfig(savedGamesEnabled: true));
        service.Authenticate(_ => { });
        MainThread.Advance(1);
        Assert.Equal("30;500;0;0;0;0;0;0;0;0,;0,;0,;;0;", Encoding.UTF8.GetString(Read(service, Open(service).game!).data!));
    }

    [Fact]
    public void A_named_pipe_in_place_of_a_saved_game_is_set_aside_and_the_open_goes_on_without_waiting()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "named pipes are Unix's here");
        var service = SignedIn("laptop");
        Commit(service, Open(service).game!, 3, "mine");
        var version = Assert.Single(machines.SavedGameFiles());
        // mkfifo fails on a path that exists, so the version has to go before the pipe takes its
        // name.
        File.Delete(version);
        Fifo.Make(version);

        // A pipe holds nothing the service wrote: the open goes on without it, as with a new saved game.
        var (status, game) = Fifo.AssertDoesNotWait(() => Open(service), version);
        // Unlike a damaged version, whose first open ends in InternalError, a pipe costs the
        // player nothing: the very same open sets it aside and succeeds.
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Equal(TimeSpan.Zero, game!.totalTimePlayed);
        Assert.Single(machines.SavedGameFiles(), f => f.Contains(".unreadable-"));
    }

    [Fact]
    public void The_saved_game_that_todays_cloud_folder_keeps_for_everyone_becomes_the_first_players_and_loads()
    {
        // As the earlier game left it: the saved game straight in the cloud folder, one version per computer.
        const string device = "0123456789abcdef0123456789abcdef";
        // The device id is written before the first start, so that the game takes it over instead
        // of making one and its own version file has the same name as the old one.
        var services = Path.Combine(machines.DataOf("laptop"), OfflineGameServices.ServicesFolderName);
        Directory.CreateDirectory(services);
        File.WriteAllText(Path.Combine(services, "device.json"), $"{{\"deviceId\":\"{device}\"}}");
        var shared = Directory.CreateDirectory(Path.Combine(machines.cloud, SaveRoad.CLOUDSAVENAME)).FullName;
        var saved = "5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;";
        var version = $"{{\"device\":\"{device}\",\"description\":\"Saved at: 12/01/2026 10:00:00\",\"playedTimeMilliseconds\":600000," +
            $"\"lastModifiedUtc\":\"2026-12-01T10:00:00Z\",\"data\":\"{Convert.ToBase64String(Encoding.UTF8.GetBytes(saved))}\"}}";
        File.WriteAllText(Path.Combine(shared, device + ".json"), version);

        var game = machines.Start("laptop");
        game.SignIn();
        // The first, second and sixth fields of the save. The 600000 milliseconds in the file
        // around it are a separate count, used to choose between versions.
        Assert.Equal((5025L, 1830L, 12L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE, PlayerProgress.CAMPAIGNWAVE));
        Assert.False(Directory.Exists(shared));
        // Moved whole into the player's folder, where this computer's next commit went on from it.
        var adopted = Assert.Single(machines.SavedGameFiles());
        Assert.Equal(device + ".json", Path.GetFileName(adopted));
        using var json = JsonDocument.Parse(File.ReadAllText(adopted));
        Assert.Equal(saved, Encoding.UTF8.GetString(Convert.FromBase64String(json.RootElement.GetProperty("data").GetString()!)));
        // The old 600,000 and 60,000 more from the commit that followed. A bare 600,000 would mean
        // the file was moved but never saved to again.
        Assert.Equal(660_000, json.RootElement.GetProperty("playedTimeMilliseconds").GetInt64());

        // Someone else on the folder gets none of it.
        machines.Start("desktop", "Friend").SignIn();
        Assert.Equal((0L, 0L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE));
    }

    /// <summary>The file with one field set to a bad value (an empty value removes the field), or replaced whole.</summary>
    static string Damaged(string json, string damage)
    {
        if (!damage.Contains('=')) return damage;
        // Split at the first equals sign: "data=not base64!" gives the field "data" and the value
        // "not base64!".
        var (field, value) = (damage[..damage.IndexOf('=')], damage[(damage.IndexOf('=') + 1)..]);
        var node = JsonNode.Parse(json)!.AsObject();
        // Text that parses as a whole number goes in as a JSON number, so -1 is wrong by its range
        // and not by its type; anything else, such as "yesterday", goes in as a string.
        if (value.Length == 0) node.Remove(field);
        else node[field] = long.TryParse(value, out long number) ? JsonValue.Create(number) : JsonValue.Create(value);
        return node.ToJsonString();
    }
}
