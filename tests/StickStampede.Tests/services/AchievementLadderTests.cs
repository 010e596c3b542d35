/*
 * Checks that progress in the game turns into the right achievement reports and leaderboard posts,
 * in the right order. A behaviour test builds a ServicesGame with recording services, sets static
 * PlayerProgress or CurrentGame values, then finishes a wave, ends a game or calls ServiceReports
 * directly. A ladder sends an unlock for each step reached, followed by a reveal of the next step,
 * so k steps reached give 2k reports, or 2k - 1 when the last step is among them. The closing
 * tests hold the ladders and the catalogue against the constants in GPGSIds.
 */
using System.Reflection;
using static StickStampede.Tests.Services.RecordingGameServices;

namespace StickStampede.Tests.Services;

public class AchievementLadderTests
{
    /// <summary>
    /// The two progress values a report carries here: 100 unlocks an achievement, 0 reveals a
    /// hidden one without unlocking it.
    /// </summary>
    const double U = 100.0, R = 0.0;

    static Report Unlock(string id) => new(id, U);
    static Report Reveal(string id) => new(id, R);

    /// <summary>
    /// The reports of the first few steps: each unlock followed by the reveal of the step after it,
    /// which the next unlock names again; only the ladder's last step has no reveal after it.
    /// </summary>
    static void AssertReachedSteps(IReadOnlyList<Report> reports, int count, string? lastId)
    {
        // The count tells how far the ladder was climbed: 4 is two unlocks and two reveals, while
        // 39 on a ladder of 20 steps is 20 unlocks and 19 reveals.
        Assert.Equal(count, reports.Count);
        for (int i = 0; i < reports.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? U : R, reports[i].progress);
            // The reveal at index 1 must name the achievement unlocked at index 2, and so on up. A
            // reveal that ends the list has no unlock to match.
            if (i % 2 == 1 && i + 1 < reports.Count) Assert.Equal(reports[i].id, reports[i + 1].id);
        }
        // After an even count the last id is the step still ahead; after an odd one it is the top
        // step, just unlocked. With no reports there is no last id, and the rows pass null.
        if (count > 0) Assert.Equal(lastId, reports[^1].id);
    }

    /// <summary>
    /// The rows stand on either side of a threshold. With 20 stick people merged and 4 pending the
    /// sum is 24, so only the first step is reached and the 2 reports end by revealing the step at
    /// 25. One more pending makes 25, and 4 reports. The rows with 38 and 39 do the same at the top
    /// step, which has no reveal after it.
    /// </summary>
    [Theory]
    // play time, in seconds; the pending part counts as much as the merged total
    [InlineData("time", 59, 0, 0, null)]
    [InlineData("time", 30, 30, 2, GPGSIds.achievement_5_minutes)]
    [InlineData("time", 3_599, 0, 6, GPGSIds.achievement_1_hour)]
    [InlineData("time", 3_600, 0, 8, GPGSIds.achievement_3_hours)]
    [InlineData("time", 31_535_999, 0, 38, GPGSIds.achievement_1_year)]
    [InlineData("time", 31_536_000, 0, 39, GPGSIds.achievement_1_year)]
    [InlineData("time", long.MaxValue, 0, 39, GPGSIds.achievement_1_year)]
    // stick people
    [InlineData("kills", -1, 0, 0, null)] // signed: a negative count reaches nothing
    [InlineData("kills", 0, 1, 2, GPGSIds.achievement_25_sticks)]
    [InlineData("kills", 20, 4, 2, GPGSIds.achievement_25_sticks)]
    [InlineData("kills", 20, 5, 4, GPGSIds.achievement_100_sticks)]
    [InlineData("kills", 9_999_999_999_999, 0, 36, GPGSIds.achievement_10t_sticks)]
    [InlineData("kills", 10_000_000_000_000, 0, 38, GPGSIds.achievement_100t_sticks)]
    [InlineData("kills", 99_999_999_999_999, 0, 38, GPGSIds.achievement_100t_sticks)]
    [InlineData("kills", 100_000_000_000_000, 0, 39, GPGSIds.achievement_100t_sticks)]
    // Shinys
    [InlineData("shinys", 0, 0, 0, null)]
    [InlineData("shinys", 2, 0, 2, GPGSIds.achievement_3_shinys)]
    [InlineData("shinys", 2, 1, 4, GPGSIds.achievement_5_shinys)]
    [InlineData("shinys", 999_999, 0, 38, GPGSIds.achievement_1_mil_shinys)]
    [InlineData("shinys", 999_990, 10, 39, GPGSIds.achievement_1_mil_shinys)]
    public void A_lifetime_ladder_reaches_a_step_at_its_threshold_and_not_one_below(
        string statistic, long total, long pending, int reports, string? lastId)
    {
        var g = new ServicesGame();
        // Only the named statistic is set, yet the reports of the three lifetime ladders share one
        // list, so a report from either of the others would break the count.
        switch (statistic)
        {
            case "time": PlayerProgress.ForTests.TOTALPLAYTIME = total; PlayerProgress.ForTests.LPLAYTIME = pending; break;
            case "kills": PlayerProgress.ForTests.TOTALKILLS = total; PlayerProgress.ForTests.LKILLS = pending; break;
            case "shinys": PlayerProgress.ForTests.SHINYSCOLLECTED = total; PlayerProgress.ForTests.LSHINYS = pending; break;
        }
        ServiceReports.checkAchievements();
        AssertReachedSteps(g.services.reports, reports, lastId);
    }

    /// <summary>
    /// The statistics are set in the reverse of the expected order, which shows that the order
    /// comes from checkAchievements. One Shiny, one stick person and 60 seconds each reach just the
    /// first step: two reports a ladder.
    /// </summary>
    [Fact]
    public void Play_time_then_stick_people_then_Shinys()
    {
        var g = new ServicesGame();
        PlayerProgress.ForTests.SHINYSCOLLECTED = 1;
        PlayerProgress.ForTests.TOTALKILLS = 1;
        PlayerProgress.ForTests.TOTALPLAYTIME = 60;
        ServiceReports.checkAchievements();
        Assert.Equal(new[]
        {
            Unlock(GPGSIds.achievement_1_minute), Reveal(GPGSIds.achievement_5_minutes),
            Unlock(GPGSIds.achievement_1_stick), Reveal(GPGSIds.achievement_25_sticks),
            Unlock(GPGSIds.achievement_1st_shiny), Reveal(GPGSIds.achievement_3_shinys),
        }, g.services.reports);
    }

    /// <summary>
    /// The ladder goes by CAMPAIGNWAVE after nextWave has raised it, while the board gets the wave
    /// just completed. From wave 10 the counter becomes 11, which unlocks wave_10 and reveals
    /// wave_20, and the post says 10.
    /// </summary>
    [Theory]
    [InlineData(0, 2, GPGSIds.achievement_wave_10)]  // the first completed wave: CAMPAIGNWAVE 1
    [InlineData(9, 2, GPGSIds.achievement_wave_10)]  // 10: still only the first step
    [InlineData(10, 4, GPGSIds.achievement_wave_20)] // 11
    [InlineData(50_099, 32, GPGSIds.achievement_501k_waves)]
    [InlineData(50_100, 34, GPGSIds.achievement_60k_waves)]
    [InlineData(100_000, 39, GPGSIds.achievement_100k_waves)]
    public void A_completed_campaign_wave_climbs_the_campaign_ladder_and_posts_the_wave_completed(
        long fromWave, int reports, string lastId)
    {
        var g = new ServicesGame();
        g.PlayCampaignFrom(fromWave);
        g.game.manager.nextWave();
        AssertReachedSteps(g.services.reports, reports, lastId);
        // The ladder is climbed from the bottom each time, so a player coming from wave 100,000 is
        // sent the first step again too.
        Assert.Equal(new[] { Unlock(GPGSIds.achievement_wave_1), Reveal(GPGSIds.achievement_wave_10) }, g.services.reports.Take(2));
        Assert.Equal(new[] { new Post(fromWave, GPGSIds.leaderboard_highest_campaign_wave_completed) }, g.services.posts);
    }

    /// <summary>
    /// The sent list holds reports and posts in the order they went out, which the two separate
    /// lists cannot show. The one stick person gives the lifetime ladders something to send, so
    /// their place after the board can be seen.
    /// </summary>
    [Fact]
    public void A_campaign_wave_sends_its_ladder_then_the_board_then_the_lifetime_ladders()
    {
        var g = new ServicesGame();
        PlayerProgress.ForTests.TOTALKILLS = 1;
        g.PlayCampaignFrom(0);
        g.game.manager.nextWave();
        Assert.Equal(new[]
        {
            GPGSIds.achievement_wave_1, GPGSIds.achievement_wave_10,
            GPGSIds.leaderboard_highest_campaign_wave_completed,
            GPGSIds.achievement_1_stick, GPGSIds.achievement_25_sticks,
        }, g.services.sent);
    }

    /// <summary>
    /// The stick person would unlock a lifetime step if the session lasted, so its absence is due
    /// to the sign-out.
    /// </summary>
    [Fact]
    public void A_session_ending_during_the_campaign_reports_stops_the_post_and_the_lifetime_ladders()
    {
        var g = new ServicesGame();
        PlayerProgress.ForTests.TOTALKILLS = 1;
        g.PlayCampaignFrom(0);
        g.services.afterReport = () => g.services.signedIn = false;
        g.game.manager.nextWave();
        // The hook signs out on a report, yet the reveal is expected along with the unlock: the
        // pair is completed, and the sign-out takes effect on what follows.
        Assert.Equal(new[] { Unlock(GPGSIds.achievement_wave_1), Reveal(GPGSIds.achievement_wave_10) }, g.services.reports);
        Assert.Empty(g.services.posts);
    }

    [Theory]
    [InlineData("Endless")]
    [InlineData("Relax")]
    public void Waves_outside_the_campaign_never_climb_the_campaign_ladder(string mode)
    {
        var g = new ServicesGame();
        g.Play(mode);
        for (int i = 0; i < 3; i++) g.game.manager.nextWave();
        // Looking at sent instead of reports rules out a leaderboard post as well.
        Assert.Empty(g.services.sent);
    }

    /// <summary>
    /// A game ended at wave 9 unlocks only the 5-wave step; ended at 10 it unlocks the 10-wave step
    /// too.
    /// </summary>
    [Theory]
    [InlineData(4, new string[0])]
    [InlineData(5, new[] { GPGSIds.achievement_5_endless_waves })]
    [InlineData(9, new[] { GPGSIds.achievement_5_endless_waves })]
    [InlineData(10, new[] { GPGSIds.achievement_5_endless_waves, GPGSIds.achievement_10_endless_waves })]
    public void An_Endless_game_climbs_the_endless_ladder_on_the_wave_it_ended_at(long wave, string[] unlocked)
    {
        var g = new ServicesGame();
        g.PlayEndlessAt(wave);
        CurrentGame.endGame();
        Assert.Equal(unlocked, g.services.unlocked);
        var reveals = g.services.revealed.ToList();
        Assert.DoesNotContain(GPGSIds.achievement_5_endless_waves, reveals); // the first step is visible from the start
        // These waves lie below the top of the ladder, so each unlock brings one reveal: ending at
        // 10 reveals the 10-wave step and the one after it.
        Assert.Equal(unlocked.Length, reveals.Count);
        if (wave == 5) Assert.Equal(new[] { GPGSIds.achievement_10_endless_waves }, reveals);
    }

    /// <summary>
    /// Wave 5 would reach the first step in an Endless game, so it is the mode that keeps that
    /// ladder out. The single pending kill is enough for the first lifetime step.
    /// </summary>
    [Theory]
    [InlineData("Relax")]
    [InlineData("Campaign")]
    public void A_Relax_or_Campaign_end_climbs_only_the_lifetime_ladders(string mode)
    {
        var g = new ServicesGame();
        g.Play(mode);
        CurrentGame.ForTests.CURRENTWAVE = 5;
        PlayerProgress.ForTests.LKILLS = 1;
        CurrentGame.endGame();
        Assert.Equal(new[] { Unlock(GPGSIds.achievement_1_stick), Reveal(GPGSIds.achievement_25_sticks) }, g.services.reports);
    }

    /// <summary>
    /// With 3 skins and 8 backgrounds, the skins unlock 1 and 3 and reveal 5, which is 4 reports;
    /// the backgrounds unlock 1, 3 and 5 and reveal 10, which is 6. A full ladder of 50 steps gives
    /// 50 unlocks and 49 reveals, 99 reports.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, null, 0, null)]
    [InlineData(1, 0, 2, GPGSIds.achievement_3_sprites, 0, null)]
    [InlineData(2, 0, 2, GPGSIds.achievement_3_sprites, 0, null)]
    [InlineData(3, 8, 4, GPGSIds.achievement_5_sprites, 6, GPGSIds.achievement_10_backgrounds)]
    [InlineData(0, 2, 0, null, 2, GPGSIds.achievement_3_backgrounds)] // whatever the skin ladder reached
    [InlineData(474, 475, 96, GPGSIds.achievement_475_sprites, 98, GPGSIds.achievement_500_backgrounds)]
    [InlineData(499, 500, 98, GPGSIds.achievement_500_sprites, 99, GPGSIds.achievement_500_backgrounds)]
    [InlineData(500, 5000, 99, GPGSIds.achievement_500_sprites, 99, GPGSIds.achievement_500_backgrounds)]
    public void The_store_ladders_follow_the_items_bought_skins_first(
        int skinsBought, int backgroundsBought, int skinReports, string? lastSkin, int backgroundReports, string? lastBackground)
    {
        var g = new ServicesGame();
        PlayerProgress.ForTests.OWNEDSKINS = Owned(skinsBought);
        PlayerProgress.ForTests.OWNEDBACKS = Owned(backgroundsBought);
        // The counts leave out the default item: Owned(3) has four true entries and counts as 3.
        Assert.Equal(skinsBought, ServiceReports.getSpriteCount());
        Assert.Equal(backgroundsBought, ServiceReports.getBackCount());

        ServiceReports.checkStoreAchievements();
        // The expected number of skin reports cuts the list in two. The id checks then show that
        // the cut falls exactly where the skin ladder ends and the background ladder begins.
        var skins = g.services.reports.Take(skinReports).ToList();
        var backgrounds = g.services.reports.Skip(skinReports).ToList();
        Assert.All(skins, r => Assert.Contains("_sprite", r.id));
        Assert.All(backgrounds, r => Assert.Contains("_background", r.id));
        AssertReachedSteps(skins, skinReports, lastSkin);
        AssertReachedSteps(backgrounds, backgroundReports, lastBackground);
    }

    /// <summary>The default item, owned from the start, then <paramref name="bought"/> more, then one not bought.</summary>
    static bool[] Owned(int bought) => Enumerable.Range(0, bought + 2).Select(i => i <= bought).ToArray();

    [Fact]
    public void Buying_the_first_skin_unlocks_its_step_and_reveals_the_next()
    {
        var g = new ServicesGame();
        // Index 0 is the default item, so index 1 is the first one bought.
        PlayerProgress.ForTests.OWNEDSKINS[1] = true;
        ServiceReports.checkStoreAchievements();
        Assert.Equal(new[] { Unlock(GPGSIds.achievement_1_sprite), Reveal(GPGSIds.achievement_3_sprites) }, g.services.reports);
        Assert.Equal(new[] { "(Zindle) 1 Sprite Unlock: True", "(Zindle) 3 Sprites Reveal: True" }, g.CompletionLines());
    }

    /// <summary>
    /// The values lie at or beyond the top of each ladder, as with 1,000,000,000,000,000 stick
    /// people against a last step of 100,000,000,000,000. Signed in, they would send reports from
    /// each road, so an empty list comes from being signed out.
    /// </summary>
    [Fact]
    public void Signed_out_nothing_is_sent_from_any_road()
    {
        var g = new ServicesGame(signedIn: false);
        PlayerProgress.ForTests.TOTALPLAYTIME = PlayerProgress.ForTests.TOTALKILLS = PlayerProgress.ForTests.SHINYSCOLLECTED = 1_000_000_000_000_000;
        PlayerProgress.ForTests.OWNEDSKINS = Owned(500);
        PlayerProgress.ForTests.OWNEDBACKS = Owned(500);
        g.PlayCampaignFrom(100_000);
        g.game.manager.nextWave();
        g.PlayEndlessAt(2_000);
        CurrentGame.endGame();
        ServiceReports.checkAchievements();
        ServiceReports.checkStoreAchievements();
        Assert.Empty(g.services.sent);
        Assert.Empty(g.CompletionLines());
    }

    /// <summary>
    /// Success changes only the flag. A failed unlock holds back neither the reveal, the post nor
    /// the store ladder, so both rows expect the same seven lines in the order of sending.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_completion_writes_its_title_and_outcome(bool succeeds)
    {
        var g = new ServicesGame(succeeds: succeeds);
        g.PlayCampaignFrom(10);
        g.game.manager.nextWave();
        PlayerProgress.ForTests.OWNEDBACKS[1] = true;
        ServiceReports.checkStoreAchievements();
        // Completions come later, never inside the call.
        Assert.DoesNotContain(g.game.host.log.Lines, line => line.StartsWith("(Zindle) "));
        var flag = succeeds ? "True" : "False";
        // The text is compared letter by letter, and the same achievement is written "Learn the
        // Ropes" when revealed but "Learn The Ropes" when unlocked.
        Assert.Equal(new[]
        {
            "(Zindle) My First Wave Unlock: " + flag,
            "(Zindle) Learn the Ropes Reveal: " + flag,
            "(Zindle) Learn The Ropes Unlock: " + flag,
            "(Zindle) This Isn't So Hard Reveal: " + flag,
            "(Zindle) Campaign Leaderboard update success: " + flag,
            "(Zindle) 1 Background Unlock: " + flag,
            "(Zindle) 3 Backgrounds Reveal: " + flag,
        }, g.CompletionLines());
    }

    /// <summary>
    /// Reads the names by reflection, so a constant added to GPGSIds enters the comparisons without
    /// a change here. IsLiteral keeps to const fields, the kind GetRawConstantValue can read.
    /// </summary>
    static IEnumerable<string> ConstantsStartingWith(string prefix) =>
        typeof(GPGSIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith(prefix)).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_statistic_at_its_top_unlocks_all_200_achievements_and_reveals_exactly_the_hidden_ones()
    {
        var g = new ServicesGame();
        PlayerProgress.ForTests.TOTALPLAYTIME = PlayerProgress.ForTests.TOTALKILLS = PlayerProgress.ForTests.SHINYSCOLLECTED = long.MaxValue;
        PlayerProgress.ForTests.OWNEDSKINS = Owned(500);
        PlayerProgress.ForTests.OWNEDBACKS = Owned(500);
        g.PlayCampaignFrom(100_000);
        g.game.manager.nextWave();
        g.PlayEndlessAt(2_000);
        CurrentGame.endGame();
        ServiceReports.checkStoreAchievements();

        var achievements = ConstantsStartingWith("achievement_").ToList();
        // Five ladders of 20 steps and two of 50 make 200; the six boards bring the fields to 206.
        Assert.Equal(200, achievements.Count);
        Assert.Equal(206, typeof(GPGSIds).GetFields().Length);
        // Distinct is needed because the lifetime ladders run twice and repeat their ids. The
        // reveals come to 5 × 19 + 2 × 49 = 193, which is 200 less the seven first steps.
        Assert.Equal(achievements.Order(), g.services.unlocked.Distinct().Order());
        Assert.Equal(GameServiceCatalogue.achievements.Where(a => a.startsHidden).Select(a => a.id).Order(),
            g.services.revealed.Distinct().Order());
        // Campaign and Endless once each, the lifetime ladders twice (wave and game end), the store ladders once.
        Assert.Equal(39 + 39 + 2 * 3 * 39 + 2 * 99, g.services.reports.Count);
    }

    [Fact]
    public void The_catalogue_defines_each_achievement_once_with_the_first_step_of_each_ladder_visible()
    {
        var catalogue = GameServiceCatalogue.achievements;
        Assert.Equal(ConstantsStartingWith("achievement_").Order(), catalogue.Select(a => a.id).Order());
        // Compared in order, so moving a ladder fails here as surely as adding or dropping a step,
        // unless the two ladders swapped are of equal length.
        Assert.Equal(new[] { 20, 20, 20, 20, 20, 50, 50 }, AchievementLadders.all.Select(l => l.steps.Count));
        // The visible first steps are expected in catalogue order: campaign, play time, stick
        // people, Shinys, Endless, skins, backgrounds.
        Assert.Equal(new[]
        {
            GPGSIds.achievement_wave_1, GPGSIds.achievement_1_minute, GPGSIds.achievement_1_stick, GPGSIds.achievement_1st_shiny,
            GPGSIds.achievement_5_endless_waves, GPGSIds.achievement_1_sprite, GPGSIds.achievement_1_background,
        }, catalogue.Where(a => !a.startsHidden).Select(a => a.id));
        Assert.All(catalogue, a => Assert.False(string.IsNullOrWhiteSpace(a.title) || string.IsNullOrWhiteSpace(a.description), a.id));
        Assert.Equal("Learn The Ropes", catalogue.Single(a => a.id == GPGSIds.achievement_wave_10).title);
        Assert.Equal("475 Backgrounds", catalogue.Single(a => a.id == GPGSIds.achievement_475_backgrounds).title);
        // The evaluation stops at the first step not reached, which is right only while thresholds rise.
        Assert.All(AchievementLadders.all, ladder =>
            Assert.True(ladder.steps.Zip(ladder.steps.Skip(1)).All(p => p.First.threshold < p.Second.threshold)));
    }

    /// <summary>
    /// Both id lists are sorted, so the boards may stand in whatever order, but a constant with no
    /// catalogue entry, or an entry with no constant, fails.
    /// </summary>
    [Fact]
    public void The_catalogue_defines_the_six_boards_and_only_the_Shinys_board_is_never_posted()
    {
        Assert.Equal(ConstantsStartingWith("leaderboard_").Order(), GameServiceCatalogue.leaderboards.Select(b => b.id).Order());
        Assert.Equal(new[] { GPGSIds.leaderboard_shineys_collected },
            GameServiceCatalogue.leaderboards.Where(b => !b.posted).Select(b => b.id));
    }
}
