using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Platform;

/// <summary>The offline service's achievements and best scores, through the real game on its machines.</summary>
public class OfflineProgressTests : IDisposable
{
    const string Visible = GPGSIds.achievement_wave_1; // the first step of its ladder: shown from the start
    const string Hidden = GPGSIds.achievement_wave_10;
    const string Board = GPGSIds.leaderboard_most_stickpeople_tapped;

    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>The game on <paramref name="machine"/> with its player signed in, and the service it plays with.</summary>
    (TestGame game, OfflineGameServices service) SignedIn(string machine = "laptop")
    {
        var game = machines.Start(machine);
        game.SignInIfAsked();
        Assert.True(GameServices.service.isSignedIn);
        return (game, (OfflineGameServices)GameServices.service);
    }

    static bool Report(TestGame game, string id, double progress) =>
        Await(game, done => GameServices.service.ReportProgress(id, progress, done));

    static bool Post(TestGame game, long score, string id) =>
        Await(game, done => GameServices.service.ReportScore(score, id, done));

    static bool Await(TestGame game, Action<Action<bool>> request)
    {
        bool? outcome = null;
        request(ok => outcome = ok);
        Assert.Null(outcome); // it answers later, never inside the call
        game.host.AdvanceServices(1);
        return Assert.NotNull(outcome);
    }

    static AchievementState StateOf(OfflineGameServices service, string id) =>
        service.PlayerAchievements().Single(a => a.spec.id == id).state;

    static BestScore? BestOn(OfflineGameServices service, string id) =>
        service.PlayerLeaderboards().Single(b => b.spec.id == id).best;

    string ServiceFile(string name, string machine = "laptop") =>
        Path.Combine(machines.DataOf(machine), OfflineGameServices.ServicesFolderName, name);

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
            var before = DateTime.UtcNow;
            Assert.True(Post(game, long.Parse(score), Board));
            times.Add((before, DateTime.UtcNow));
        }
        var kept = Assert.IsType<BestScore>(BestOn(service, Board));
        Assert.Equal(best, kept.score);
        Assert.InRange(kept.setAtUtc, times[setByPost].before, times[setByPost].after);
        Assert.Null(BestOn(service, GPGSIds.leaderboard_highest_endless_wave_reached));
    }

    [Fact]
    public void Unknown_ids_and_impossible_progress_fail_with_an_error_line_and_change_nothing()
    {
        var (game, service) = SignedIn();
        var before = service.PlayerAchievements();
        Assert.False(Report(game, "achievement_nobody_defined", 100));
        Assert.False(Report(game, Hidden, -1));
        Assert.False(Report(game, Hidden, double.NaN));
        Assert.False(Post(game, 10, "leaderboard_nobody_defined"));
        Assert.Equal(before, service.PlayerAchievements());
        Assert.All(service.PlayerLeaderboards(), b => Assert.Null(b.best));
        Assert.Contains(game.host.log.Errors, e => e.Contains("\"achievement_nobody_defined\""));
        Assert.Contains(game.host.log.Errors, e => e.Contains("\"leaderboard_nobody_defined\""));
        Assert.Equal(2, game.host.log.Errors.Count(e => e.Contains("is not a progress")));
    }

    [Fact]
    public void Signed_out_every_report_and_post_fails_and_the_same_player_finds_everything_again_after_a_restart()
    {
        var (game, service) = SignedIn();
        Assert.True(Report(game, Hidden, 100));
        Assert.True(Post(game, 42, Board));

        service.SignOut();
        Assert.False(Report(game, GPGSIds.achievement_wave_20, 0));
        Assert.False(Post(game, 99, Board));
        Assert.Empty(service.PlayerAchievements());
        Assert.Empty(service.PlayerLeaderboards());

        // Asked again after signing out, and the same name signs in on a fresh start of the game.
        var (_, again) = SignedIn();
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

    [Theory]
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
        var path = ServiceFile(file);
        bool achievements = file == OfflineAchievements.FileName;
        bool Request() => achievements ? Report(game, Hidden, 100) : Post(game, 7, Board);
        Assert.True(Request());

        // Damaged behind the service's back, after it had read and written the file.
        File.WriteAllText(path, contents);
        Assert.False(Request());
        Assert.Contains(game.host.log.Errors, e => e.Contains(path) && e.Contains("moved it to"));
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, file + ".unreadable-*"))));

        Assert.True(Request());
        if (achievements) Assert.Equal(AchievementState.Unlocked, StateOf(service, Hidden));
        else Assert.Equal(7, BestOn(service, Board)!.score);
    }
}
