/*
 * Checks which scores go to the leaderboards when a game ends, in what order, and what is logged
 * once the service has answered. Each test plays through ServicesGame, sets the figures it needs
 * through ForTests, and calls CurrentGame.endGame. The recording service then shows the outcome:
 * posts holds the scores with their boards, while sent holds the ids of boards and achievements in
 * one common order.
 */
using static StickStampede.Tests.Services.RecordingGameServices;

namespace StickStampede.Tests.Services;

public class LeaderboardTests
{
    /// <summary>Totals merged into the save record, and more gathered since that the boards must not see.</summary>
    static void SetLifetimeFigures()
    {
        // The second figure of each pair must stay out of the posts: 4,000 is expected and not
        // 4,007, 300 and not 311.
        PlayerProgress.ForTests.TOTALPLAYTIME = 4_000; PlayerProgress.ForTests.LPLAYTIME = 7;
        PlayerProgress.ForTests.TOTALKILLS = 300; PlayerProgress.ForTests.LKILLS = 11;
        PlayerProgress.ForTests.ADMENMISSED = 9; PlayerProgress.ForTests.LADMEN = 2;
        PlayerProgress.ForTests.SHINYSCOLLECTED = 5; PlayerProgress.ForTests.LSHINYS = 1;
    }

    /// <summary>
    /// The order counts, because the tests compare whole sequences. The Shinys figure set above has
    /// no entry here.
    /// </summary>
    static readonly Post[] lifetimeBoards =
    {
        new(4_000, GPGSIds.leaderboard_longest_play_time_not_menus),
        new(300, GPGSIds.leaderboard_most_stickpeople_tapped),
        new(9, GPGSIds.leaderboard_greatest_contributors_admen_missed),
    };

    [Theory]
    [InlineData("Campaign", false)]
    [InlineData("Relax", false)]
    [InlineData("Endless", true)]
    public void A_game_end_posts_the_lifetime_totals_and_an_Endless_game_its_wave_first(string mode, bool postsEndless)
    {
        var g = new ServicesGame();
        g.Play(mode);
        SetLifetimeFigures();
        CurrentGame.ForTests.CURRENTWAVE = 17;
        CurrentGame.endGame();
        // Endless expects four posts with wave 17 in front, the other modes just these three.
        var expected = postsEndless ? lifetimeBoards.Prepend(new Post(17, GPGSIds.leaderboard_highest_endless_wave_reached)) : lifetimeBoards;
        Assert.Equal(expected, g.services.posts);
    }

    [Fact]
    public void An_Endless_end_posts_its_board_before_its_ladder_and_the_lifetime_boards_before_the_lifetime_ladders()
    {
        var g = new ServicesGame();
        g.PlayEndlessAt(5);
        PlayerProgress.ForTests.TOTALKILLS = 1;
        CurrentGame.endGame();
        // In each achievement pair the first id is the step reached and the second the next one
        // revealed: wave 5 reveals 10, one stick reveals 25.
        Assert.Equal(new[]
        {
            GPGSIds.leaderboard_highest_endless_wave_reached,
            GPGSIds.achievement_5_endless_waves, GPGSIds.achievement_10_endless_waves,
            GPGSIds.leaderboard_longest_play_time_not_menus, GPGSIds.leaderboard_most_stickpeople_tapped,
            GPGSIds.leaderboard_greatest_contributors_admen_missed,
            GPGSIds.achievement_1_stick, GPGSIds.achievement_25_sticks,
        }, g.services.sent);
    }

    [Fact]
    public void Nothing_is_ever_posted_to_the_Shinys_board()
    {
        var g = new ServicesGame();
        SetLifetimeFigures();
        g.PlayCampaignFrom(3);
        for (int i = 0; i < 3; i++) g.game.manager.nextWave();
        CurrentGame.endGame();
        g.PlayEndlessAt(40);
        CurrentGame.endGame();
        PlayerProgress.ForTests.OWNEDSKINS[1] = PlayerProgress.ForTests.OWNEDBACKS[1] = true;
        ServiceReports.checkStoreAchievements();
        // The campaign's end gives three posts and the Endless end four, which leaves three for
        // the waves moved on. The count also keeps the next check from passing on an empty list.
        Assert.Equal(3 + 3 + 4, g.services.posts.Count);
        Assert.DoesNotContain(g.services.posts, p => p.leaderboardId == GPGSIds.leaderboard_shineys_collected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_board_post_writes_its_outcome(bool succeeds)
    {
        var g = new ServicesGame(succeeds: succeeds);
        // Wave 0 is posted like any other, so the Endless line is expected here too.
        g.PlayEndlessAt(0);
        CurrentGame.endGame();
        var flag = succeeds ? "True" : "False";
        Assert.Equal(new[]
        {
            "(Zindle) Endless Leaderboard update success: " + flag,
            "(Zindle) Play Time Leaderboard update success: " + flag,
            "(Zindle) Stick People Leaderboard update success: " + flag,
            "(Zindle) Ad Men Leaderboard update success: " + flag,
        }, g.CompletionLines());
    }
}
