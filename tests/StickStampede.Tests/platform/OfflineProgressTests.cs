/*
 * Runs achievements and best scores through a started game, on machines that have their own data
 * folders but share one cloud folder. A test signs a player in, sends reports or posts through the
 * static GameServices.service, advances the host until the answer comes, then reads the result
 * back from the service, the screen or the files. Starting another game puts its own service in
 * that static, so reports and posts go to the game started last. That is why a test finishes with
 * one game before starting the next, and keeps the service object it was given when it needs it
 * later.
 */
using System.Text.Json;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Platform;

/// <summary>The offline service's achievements and best scores, through the real game on its machines.</summary>
public class OfflineProgressTests : IDisposable
{
    const string Visible = GPGSIds.achievement_wave_1; // the first step of its ladder: shown from the start
    /// <summary>
    /// Starts out hidden, so a report of 0 has a visible effect on it; on the one above, 0 changes
    /// nothing.
    /// </summary>
    const string Hidden = GPGSIds.achievement_wave_10;
    const string Board = GPGSIds.leaderboard_most_stickpeople_tapped;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case finds the files of
    /// another.
    /// </summary>
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>The game on <paramref name="machine"/> with its player signed in, and the service it plays with.</summary>
    (TestGame game, OfflineGameServices service) SignedIn(string machine = "laptop")
    {
        var game = machines.Start(machine);
        // Signing in happens only if the game asks for it, so the assertion below is what
        // guarantees a signed-in player to the caller.
        game.SignInIfAsked();
        Assert.True(GameServices.service.isSignedIn);
        // Read after the start, because the start is what puts this game's service in the static.
        return (game, (OfflineGameServices)GameServices.service);
    }

    /// <summary>
    /// Returns the success flag the service answers with. The game passed in only moves time
    /// forward; the report itself goes to whatever service the static holds.
    /// </summary>
    static bool Report(TestGame game, string id, double progress) =>
        Await(game, done => GameServices.service.ReportProgress(id, progress, done));

    static bool Post(TestGame game, long score, string id) =>
        Await(game, done => GameServices.service.ReportScore(score, id, done));

    /// <summary>
    /// Turns a callback into a return value. The outcome has three states: null for no answer yet,
    /// then true or false. It must still be null straight after the request and set after one
    /// advance, so an answer that comes too early or too late fails the test.
    /// </summary>
    static bool Await(TestGame game, Action<Action<bool>> request)
    {
        bool? outcome = null;
        request(ok => outcome = ok);
        Assert.Null(outcome); // it answers later, never inside the call
        game.host.AdvanceServices(1);
        return Assert.NotNull(outcome);
    }

    /// <summary>
    /// Needs a signed-in player: signed out, the list is empty and Single throws, as it does for an
    /// id that is missing or listed twice.
    /// </summary>
    static AchievementState StateOf(OfflineGameServices service, string id) =>
        service.PlayerAchievements().Single(a => a.spec.id == id).state;

    /// <summary>
    /// Null means the player has no best on a board that is listed; an id that is not listed throws
    /// instead.
    /// </summary>
    static BestScore? BestOn(OfflineGameServices service, string id) =>
        service.PlayerLeaderboards().Single(b => b.spec.id == id).best;

    /// <summary>
    /// Path of a file in the machine's own data folder, where the earlier game kept all players
    /// together, not in the shared cloud folder.
    /// </summary>
    string ServiceFile(string name, string machine = "laptop") =>
        Path.Combine(machines.DataOf(machine), OfflineGameServices.ServicesFolderName, name);

    /// <summary>
    /// The reports are separated by spaces and sent in order; an empty string sends none and so
    /// checks the starting state. With "100 0" the first report unlocks, and the second must still
    /// answer true although it changes nothing.
    /// </summary>
    [Theory]
    [InlineData(Hidden, "", "Hidden")]
    [InlineData(Hidden, "0", "Revealed")]
    [InlineData(Hidden, "50", "Revealed")]
    [InlineData(Hidden, "100", "Unlocked")] // an unlock reveals as well
    [InlineData(Hidden, "150", "Unlocked")]
    [InlineData(Hidden, "100 0", "Unlocked")] // an unlock never goes back
    [InlineData(Hidden, "0 100 0 100", "Unlocked")]
    [InlineData(Visible, "", "Revealed")]
    [InlineData(Visible, "0", "Revealed")]
    [InlineData(Visible, "100 0", "Unlocked")]
    public void Progress_0_reveals_100_unlocks_and_what_has_already_happened_is_ignored(string id, string reports, string final)
    {
        var (game, service) = SignedIn();
        foreach (var progress in reports.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.True(Report(game, id, double.Parse(progress)));
        Assert.Equal(Enum.Parse<AchievementState>(final), StateOf(service, id));
    }

    /// <summary>
    /// The last value is the zero-based index of the post whose time must be kept. "5 9" gives 1,
    /// as 9 replaced 5 in the second post; "5 5" gives 0, as an equal score does not renew the
    /// time. "0" checks that a score of zero counts as a best and is not taken for none.
    /// </summary>
    [Theory]
    [InlineData("5", 5L, 0)]
    [InlineData("5 3", 5L, 0)] // a lower score changes nothing, not even when the best was set
    [InlineData("5 5", 5L, 0)]
    [InlineData("5 9", 9L, 1)]
    [InlineData("0", 0L, 0)]
    [InlineData("9223372036854775807 1", long.MaxValue, 0)]
    public void A_board_keeps_the_best_score_and_when_it_was_set(string posts, long best, int setByPost)
    {
        var (game, service) = SignedIn();
        var times = new List<(DateTime before, DateTime after)>();
        foreach (var score in posts.Split(' '))
        {
            // The service stamps the time itself somewhere during the post, so the test can only
            // close it in between two readings of the clock.
            var before = DateTime.UtcNow;
            Assert.True(Post(game, long.Parse(score), Board));
            times.Add((before, DateTime.UtcNow));
        }
        var kept = Assert.IsType<BestScore>(BestOn(service, Board));
        Assert.Equal(best, kept.score);
        Assert.InRange(kept.setAtUtc, times[setByPost].before, times[setByPost].after);
        // A post to one board must leave the others without a best.
        Assert.Null(BestOn(service, GPGSIds.leaderboard_highest_endless_wave_reached));
    }

    [Fact]
    public void Unknown_ids_and_impossible_progress_fail_with_an_error_line_and_change_nothing()
    {
        var (game, service) = SignedIn();
        var before = service.PlayerAchievements();
        Assert.False(Report(game, "achievement_nobody_defined", 100));
        Assert.False(Report(game, Hidden, -1));
        // Comparisons such as less than or greater than are false for NaN, so a range check that
        // only looks for values outside the limits would let it through.
        Assert.False(Report(game, Hidden, double.NaN));
        Assert.False(Post(game, 10, "leaderboard_nobody_defined"));
        Assert.Equal(before, service.PlayerAchievements());
        Assert.All(service.PlayerLeaderboards(), b => Assert.Null(b.best));
        Assert.Contains(game.host.log.Errors, e => e.Contains("\"achievement_nobody_defined\""));
        Assert.Contains(game.host.log.Errors, e => e.Contains("\"leaderboard_nobody_defined\""));
        // One line for -1 and one for NaN. The unknown id was sent with a valid 100, so it must
        // not add a third.
        Assert.Equal(2, game.host.log.Errors.Count(e => e.Contains("is not a progress")));
    }

    [Fact]
    public void Signed_out_every_report_and_post_fails_and_the_same_player_finds_everything_again_after_a_restart()
    {
        var (game, service) = SignedIn();
        Assert.True(Report(game, Hidden, 100));
        Assert.True(Post(game, 42, Board));

        service.SignOut();
        // Both requests would leave a trace if they were kept: 0 would reveal wave 20, and 99
        // would beat the 42. The checks after the restart expect Hidden and 42, so a failed
        // request must not be saved for later either.
        Assert.False(Report(game, GPGSIds.achievement_wave_20, 0));
        Assert.False(Post(game, 99, Board));
        Assert.Empty(service.PlayerAchievements());
        Assert.Empty(service.PlayerLeaderboards());

        // Asked again after signing out, and the same name signs in on a fresh start of the game.
        var (_, again) = SignedIn();
        // A different object shows that the states below were loaded again, not remembered by the
        // first service.
        Assert.NotSame(service, again);
        Assert.Equal(AchievementState.Unlocked, StateOf(again, Hidden));
        Assert.Equal(AchievementState.Hidden, StateOf(again, GPGSIds.achievement_wave_20));
        Assert.Equal(42, BestOn(again, Board)!.score);
    }

    [Fact]
    public void Each_player_of_a_computer_has_their_own_achievements_and_bests()
    {
        var (game, service) = SignedIn();
        Assert.True(Report(game, Hidden, 100));
        Assert.True(Post(game, 42, Board));
        service.SignOut();

        // Uses the same data folder and the same cloud folder as the first game, so the user name
        // is the only thing that can keep the two players apart.
        var other = new TestGame(new StickStampede.Platform.Headless.HeadlessOptions
        {
            seed = 1234,
            gameServices = new OfflineGameServices(machines.DataOf("laptop"), machines.cloud, Machines.ServiceDelay, "Someone Else"),
        });
        other.SignIn();
        var otherService = (OfflineGameServices)GameServices.service;
        Assert.Equal("Someone Else", otherService.userName);
        Assert.Equal(AchievementState.Hidden, StateOf(otherService, Hidden));
        Assert.Null(BestOn(otherService, Board));
    }

    [Fact]
    public void A_players_achievements_and_bests_follow_them_to_another_computer_and_each_computer_writes_only_its_own_file()
    {
        var (laptop, _) = SignedIn("laptop");
        Assert.True(Report(laptop, Hidden, 100));
        Assert.True(Post(laptop, 42, Board));

        var (desktop, there) = SignedIn("desktop");
        Assert.Equal(AchievementState.Unlocked, StateOf(there, Hidden));
        Assert.Equal(42, BestOn(there, Board)!.score);
        // Path and contents of the files as the laptop left them, taken before the desktop changes
        // anything. The player is the same on both machines, so both write below this one folder.
        var laptopFiles = Directory.GetFiles(machines.PlayerFolder(), "*.json", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);

        Assert.True(Report(desktop, GPGSIds.achievement_wave_20, 0));
        Assert.True(Post(desktop, 40, Board)); // below the best: nothing to write
        Assert.True(Post(desktop, 50, GPGSIds.leaderboard_highest_endless_wave_reached));
        Assert.All(laptopFiles, f => Assert.Equal(f.Value, File.ReadAllText(f.Key)));
        // One file from each computer: the laptop's unlock and the desktop's reveal. The
        // leaderboards have two for the same reason, the desktop's coming from the 50 on the other
        // board.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(machines.PlayerFolder(), OfflineAchievements.KindFolderName)).Length);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(machines.PlayerFolder(), OfflineLeaderboards.KindFolderName)).Length);

        // The laptop now has to combine both files: the 42 stands in its own, while the 50 and the
        // revealed wave 20 stand only in the desktop's.
        var (_, back) = SignedIn("laptop");
        Assert.Equal(AchievementState.Revealed, StateOf(back, GPGSIds.achievement_wave_20));
        Assert.Equal(42, BestOn(back, Board)!.score);
        Assert.Equal(50, BestOn(back, GPGSIds.leaderboard_highest_endless_wave_reached)!.score);
    }

    [Fact]
    public void The_leaderboards_rank_everyone_whose_bests_are_in_the_cloud_folder()
    {
        // The first board listed, so the screen shows its ranking without scrolling.
        const string firstBoard = GPGSIds.leaderboard_highest_campaign_wave_completed;
        var (laptop, _) = SignedIn("laptop");
        Assert.True(Post(laptop, 42, firstBoard));
        var friend = machines.Start("desktop", "Friend");
        friend.SignIn();
        Assert.True(Post(friend, 99, firstBoard));
        Assert.True(Post(friend, 7, GPGSIds.leaderboard_highest_endless_wave_reached));
        var third = machines.Start("tablet", "Third");
        third.SignIn();
        Assert.True(Post(third, 42, firstBoard)); // a tie: the one set first stands higher

        // Third's game was started last, so this is Third's service and isYou is true on that row
        // alone.
        var service = (OfflineGameServices)GameServices.service;
        var places = service.PlayerLeaderboards().Single(b => b.spec.id == firstBoard).ranked;
        // Equal scores do not share a rank: the two 42s take places 2 and 3 in the order they were
        // set.
        Assert.Equal(new[] { (1, "Friend", 99L, false), (2, "Tester", 42L, false), (3, "Third", 42L, true) },
            places.Select(p => (p.rank, p.player, p.best.score, p.isYou)));
        // Only Friend posted here; players without a best on a board are left out, not ranked with
        // zero.
        Assert.Equal(new[] { "Friend" }, service.PlayerLeaderboards().Single(b => b.spec.id == GPGSIds.leaderboard_highest_endless_wave_reached).ranked.Select(p => p.player));

        service.ShowLeaderboardUI();
        // The screen is drawn during a step, so the labels can be read only after one.
        third.host.Step();
        var labels = GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption ?? "").ToList();
        int board = labels.IndexOf("Highest Campaign Wave Completed");
        // Eight labels follow the board's heading: the player's own best, the time it was set,
        // then a name and a score for each of three places. The time differs from run to run, so
        // its label is reduced to "set".
        Assert.Equal(new[] { "42", "set", "1. Friend", "99", "2. Tester", "42", "3. Third", "42" },
            labels.Skip(board + 1).Take(8).Select(l => l.StartsWith("Set ") ? "set" : l));
    }

    [Fact]
    public void A_name_of_a_hundred_thousand_characters_in_the_cloud_folder_never_reaches_a_leaderboard_screen()
    {
        const string firstBoard = GPGSIds.leaderboard_highest_campaign_wave_completed;
        var (laptop, service) = SignedIn("laptop");
        Assert.True(Post(laptop, 42, firstBoard));
        // Two names of 100,000 characters, one of them opening with a right-to-left override, and
        // a short one that differs from the real player's by a control character. Length alone is
        // therefore not enough to sort them out.
        foreach (var name in new[] { new string('W', 100_000), "\u202E" + new string('x', 99_999), "Tester\u0007" })
        {
            // The folder name is derived from the player name in the file, so the two agree and
            // the name itself is what has to keep the entry out. With 1000 points each would
            // otherwise rank above the 42.
            var folder = Directory.CreateDirectory(Path.Combine(machines.cloud, CloudFolder.PlayersFolderName, CloudFolder.FolderNameOf(name), OfflineLeaderboards.KindFolderName));
            File.WriteAllText(Path.Combine(folder.FullName, "hostile.json"), JsonSerializer.Serialize(new
            {
                player = name,
                values = new Dictionary<string, object> { [firstBoard] = new { score = 1000, setAtUtc = DateTime.UtcNow } },
            }));
        }

        Assert.Equal(new[] { "Tester" }, service.PlayerLeaderboards().Single(b => b.spec.id == firstBoard).ranked.Select(p => p.player));
        service.ShowLeaderboardUI();
        laptop.host.Step();
        Assert.All(GUI.lastPass.Where(c => c.kind == GuiControlKind.Label), c => Assert.True(c.caption!.Length < 100, $"a label of {c.caption.Length} characters"));
    }

    [Fact]
    public void Achievements_and_bests_that_todays_game_kept_on_this_computer_still_count_for_their_player_alone()
    {
        // As the earlier game left them: every player of this computer in one file of its data folder.
        var services = Directory.CreateDirectory(Path.Combine(machines.DataOf("laptop"), OfflineGameServices.ServicesFolderName)).FullName;
        var achievements = "{\"players\":{\"Tester\":{\"achievement_wave_10\":\"Unlocked\"},\"Friend\":{\"achievement_wave_20\":\"Revealed\"}}}";
        var bests = "{\"players\":{\"Tester\":{\"leaderboard_most_stickpeople_tapped\":{\"score\":42,\"setAtUtc\":\"2026-11-30T09:00:00Z\"}}," +
            "\"Friend\":{\"leaderboard_most_stickpeople_tapped\":{\"score\":77,\"setAtUtc\":\"2026-11-30T10:00:00Z\"}}}}";
        File.WriteAllText(Path.Combine(services, OfflineAchievements.FileName), achievements);
        File.WriteAllText(Path.Combine(services, OfflineLeaderboards.FileName), bests);

        var (game, service) = SignedIn("laptop");
        Assert.Equal(AchievementState.Unlocked, StateOf(service, Hidden));
        Assert.Equal(AchievementState.Hidden, StateOf(service, GPGSIds.achievement_wave_20));
        // DateTime equality compares ticks and ignores the kind, so the kept time is brought to
        // UTC first.
        Assert.Equal(new DateTime(2026, 11, 30, 9, 0, 0, DateTimeKind.Utc), BestOn(service, Board)!.setAtUtc.ToUniversalTime());
        // Friend's 77 ranks above Tester's 42 though both come from the old file. Bests are shown
        // to others, while Friend's revealed wave 20 must not reach Tester.
        Assert.Equal(new[] { "Friend", "Tester" }, service.PlayerLeaderboards().Single(b => b.spec.id == Board).ranked.Select(p => p.player));

        // The next change goes to the cloud folder with everything the player had; the old file stays as it was.
        Assert.True(Report(game, GPGSIds.achievement_wave_20, 100));
        Assert.Equal(achievements, File.ReadAllText(Path.Combine(services, OfflineAchievements.FileName)));
        // The desktop has a data folder of its own, so wave 10 can be unlocked there only if the
        // report for wave 20 carried it into the cloud folder too.
        var (_, elsewhere) = SignedIn("desktop");
        Assert.Equal(AchievementState.Unlocked, StateOf(elsewhere, Hidden));
        Assert.Equal(AchievementState.Unlocked, StateOf(elsewhere, GPGSIds.achievement_wave_20));
    }

    /// <summary>
    /// A name ending in .json stands for the old file in the data folder, a kind folder for the
    /// file in the cloud folder. Some rows are valid JSON and must still be refused, such as a
    /// state of 7 or a score without its time.
    /// </summary>
    [Theory]
    [InlineData(OfflineAchievements.KindFolderName, "not json at all")]
    [InlineData(OfflineAchievements.KindFolderName, "{\"player\": \"Tester\", \"values\": null}")]
    [InlineData(OfflineAchievements.KindFolderName, "{\"player\": \"Tester\", \"values\": {\"achievement_wave_1\": \"Shiny\"}}")]
    [InlineData(OfflineLeaderboards.KindFolderName, "{\"player\": \"Tester\", \"values\": {\"leaderboard_most_stickpeople_tapped\": {\"score\": 5}}}")]
    [InlineData(OfflineAchievements.FileName, "not json at all")]
    [InlineData(OfflineAchievements.FileName, "null")]
    [InlineData(OfflineAchievements.FileName, "{\"players\": null}")]
    [InlineData(OfflineAchievements.FileName, "{\"players\": {\"Tester\": null}}")]
    [InlineData(OfflineAchievements.FileName, "{\"players\": {\"Tester\": {\"achievement_wave_1\": \"Shiny\"}}}")]
    [InlineData(OfflineAchievements.FileName, "{\"players\": {\"Tester\": {\"achievement_wave_1\": \"Hidden\"}}}")]
    [InlineData(OfflineAchievements.FileName, "{\"players\": {\"Tester\": {\"achievement_wave_1\": 7}}}")]
    [InlineData(OfflineLeaderboards.FileName, "{\"players\": {\"Tester\": {\"leaderboard_most_stickpeople_tapped\": {\"score\": \"lots\"}}}}")]
    [InlineData(OfflineLeaderboards.FileName, "{\"players\": {\"Tester\": {\"leaderboard_most_stickpeople_tapped\": {\"score\": 5}}}}")]
    public void An_unreadable_file_is_set_aside_with_an_error_the_request_fails_once_and_the_next_starts_fresh(string file, string contents)
    {
        var (game, service) = SignedIn();
        bool achievements = file is OfflineAchievements.FileName or OfflineAchievements.KindFolderName;
        bool Request() => achievements ? Report(game, Hidden, 100) : Post(game, 7, Board);
        // Makes the service write its file in the player's folder, which gives the kind folder
        // rows something to damage.
        Assert.True(Request());
        // This computer's file in the player's folder, or the one today's game kept in the data folder.
        var path = file.EndsWith(".json") ? ServiceFile(file) : Assert.Single(Directory.GetFiles(Path.Combine(machines.PlayerFolder(), file)));

        // Damaged behind the service's back, after it had read and written the file.
        File.WriteAllText(path, contents);
        // The same request succeeded a moment ago and asks for nothing new, so it can fail only if
        // the service looks at the file again.
        Assert.False(Request());
        Assert.Contains(game.host.log.Errors, e => e.Contains(path) && e.Contains("moved it to"));
        // The damaged file keeps its name with a suffix added, and its contents unchanged.
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".unreadable-*"))));

        // The bad file is out of the way now, so the same request goes through without a restart.
        Assert.True(Request());
        if (achievements) Assert.Equal(AchievementState.Unlocked, StateOf(service, Hidden));
        else Assert.Equal(7, BestOn(service, Board)!.score);
    }
}
