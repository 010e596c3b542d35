/*
 * Runs the save and load path end to end on simulated computers that share one cloud folder. A
 * test places save strings with PutInCloud or SetLocalSave, starts a computer, answers its sign-in
 * question, then compares log lines, the totals in PlayerProgress and the stored text. Those
 * totals are static and describe the computer started last, so they must be read or changed before
 * another one starts. A save begun with LOADSAVES while signed in needs FinishSaves to carry it
 * through; one made while not signed in is done when LOADSAVES returns.
 */
using System.Numerics;
using StickStampede.Platform;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Persistence;

public class SaveSyncTests : IDisposable
{
    /// <summary>
    /// Fourteen fields, each closed by a semicolon. A list field closes each of its items with a
    /// comma, so "0," is a list that holds item 0 alone.
    /// </summary>
    const string FirstStart = "0;0;0;0;0;0;0;0;0;0,;0,;0,;;0;";
    /// <summary>
    /// In order: TOTALPLAYTIME 5025, STORESCORE 1830, TOTALKILLS 0, SHINYSCOLLECTED 2, ADMENMISSED
    /// 7, CAMPAIGNWAVE 12, EQUIPSKIN 3, EQUIPBACK 1 and a further 0, then the lists, which start
    /// with the owned skins 0, 2 and 3 and the owned backgrounds 0 and 1.
    /// </summary>
    const string Played = "5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no stored save passes from
    /// one case to the next through this field.
    /// </summary>
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    [Fact]
    public void First_start_ever_not_signed_in_stores_the_first_start_text_and_shows_the_menu()
    {
        var game = machines.Start("laptop");
        Assert.True(game.SignInAsked());
        Assert.True(INITIALLOAD);
        game.host.Click(new Vector2(640, 60)); // the question holds every click: no miss is counted
        Assert.Equal(0, CurrentGame.SCORE);

        game.DeclineSignIn();

        // LinesFrom begins with the line it is given, so the whole tail of the log is pinned here:
        // an added, lost or reordered message fails the test.
        Assert.Equal(new[]
        {
            "(Zindle) Sign in success: False",
            "(Zindle) Sign in failed.",
            "(Zindle) Not Authenticated. Loading local saves.",
            "(Zindle) No local save. Loading defaults.",
            "(Zindle) Merged 1 ledger(s): play time 0, CR 0, campaign wave 0.",
            "(Zindle) Created Save String: " + FirstStart,
        }, game.LinesFrom("(Zindle) Sign in success: False"));
        Assert.Equal(FirstStart, machines.LocalSave("laptop"));
        Assert.False(INITIALLOAD);
        Assert.True(game.mainMenu.gameObject.activeInHierarchy);
        Assert.False(game.loadingScreen.gameObject.activeSelf);
        Assert.Empty(machines.SavedGameFiles());
    }

    [Fact]
    public void First_start_signed_in_with_a_new_saved_game_folds_the_defaults_and_writes_both_copies()
    {
        var game = machines.Start("laptop");
        game.SignIn();

        // A new saved game is read without error but holds no ledgers and no save text. Its import
        // therefore stops at phase 1, which is logged and does not end the load: the defaults are
        // folded alone and then written to the cloud as well.
        Assert.Equal(new[]
        {
            "(Zindle) Sign in success: True",
            "(Zindle) Signed in as: " + Machines.PlayerName,
            "(Zindle) Saved Game: Reading",
            "(Zindle) Saved Game Read: Success",
            "(Zindle) Ledgers Read: Success, 0 computer(s)",
            "(Zindle) Saved Game Binary Read: Success",
            "(Zindle) Saved Game Write: Could not convert Google data",
            "(Zindle) No local save. Loading defaults.",
            "(Zindle) Attempting import of Google Play string: ",
            "(Zindle) String Read Error: Should end with phase 15; ending in 1",
            "(Zindle) Merged 1 ledger(s): play time 0, CR 0, campaign wave 0.",
            "(Zindle) Created Save String: " + FirstStart,
            "Writing new save string: " + FirstStart,
            "(Zindle) Ledgers Write: Success",
            "(Zindle) Saved Game Write: Success",
        }, game.LinesFrom("(Zindle) Sign in success: True"));
        Assert.Equal(FirstStart, machines.LocalSave("laptop"));
        Assert.Single(machines.SavedGameFiles());
        // Together with the line above, this shows that the only file in the cloud is the one
        // under the ledger book's name.
        Assert.Single(machines.SavedGameFiles(LedgerBook.SavedGameName));
        Assert.False(INITIALLOAD);
        Assert.True(game.mainMenu.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_games_credits_and_play_time_reach_the_totals_and_the_stored_copies(bool signedIn)
    {
        var game = machines.Start("laptop");
        if (signedIn) game.SignIn(); else game.DeclineSignIn();
        game.StartPlaying();
        // Credits are a tenth of the score with the remainder dropped, 1234 giving 123, and play
        // time loses its fraction, 65.5 giving 65.
        CurrentGame.ForTests.SCORE = 1234;
        CurrentGame.ForTests.FLOATPLAYTIME = 65.5f;
        CurrentGame.endGame();
        game.host.Step(); // the hand-over to the menu starts the save
        game.FinishSaves();

        // The two L fields hold what has not been folded yet. They must be back at 0 after the
        // save, or the next one would add the same game again.
        Assert.Equal((123L, 65L, 0L, 0L), (PlayerProgress.STORESCORE, PlayerProgress.TOTALPLAYTIME, PlayerProgress.LSTORESCORE, PlayerProgress.LPLAYTIME));
        var expected = "65;123;0;0;0;0;0;0;0;0,;0,;0,;;0;";
        Assert.Equal(expected, machines.LocalSave("laptop"));
        if (signedIn)
        {
            // The cloud write has to be the last thing logged before the second computer starts,
            // as that one can only find what has already been written.
            Assert.Equal("(Zindle) Saved Game Write: Success", game.host.log.Lines[^1]);
            // A new computer signing in finds the same record in the cloud.
            machines.Start("desktop").SignIn();
            Assert.Equal(expected, machines.LocalSave("desktop"));
        }
    }

    [Theory]
    [InlineData(100, 200)]
    [InlineData(200, 100)]
    [InlineData(150, 150)]
    public void Two_copies_from_before_ledgers_merge_keeping_the_most_of_each_field(int cloudTime, int localTime)
    {
        // Copies without ledgers cannot be told apart as separate play, so each field takes the
        // greater value and nothing is summed: 100 and 200 give 200, and credits of 1 and 2 give
        // 2. The three cases put the longer time on either side and then make them equal.
        machines.PutInCloud(cloudTime + ";1;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        machines.SetLocalSave("laptop", localTime + ";2;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop");
        game.SignIn();

        long time = Math.Max(cloudTime, localTime);
        Assert.Contains($"(Zindle) Merged 3 ledger(s): play time {time}, CR 2, campaign wave 0.", game.host.log.Lines);
        Assert.Equal((2L, time), (PlayerProgress.STORESCORE, PlayerProgress.TOTALPLAYTIME));
    }

    [Fact]
    public void A_reinstall_adopts_everything_the_cloud_copy_holds()
    {
        machines.PutInCloud(Played);
        var game = machines.Start("new laptop");
        // The looks are replaced before the sign-in because the load is what puts the equipped
        // sprites on; the checks below compare by reference with these very objects.
        var looks = DistinctLooks();
        game.SignIn();

        Assert.Contains("(Zindle) Merged 3 ledger(s): play time 5025, CR 1830, campaign wave 12.", game.host.log.Lines);
        Assert.Equal((5025L, 1830L, 0L, 2L, 7L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE, PlayerProgress.TOTALKILLS, PlayerProgress.SHINYSCOLLECTED, PlayerProgress.ADMENMISSED));
        Assert.Equal((12L, 3, 1), (PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
        Assert.Equal(new[] { true, false, true, true, false }, PlayerProgress.OWNEDSKINS);
        Assert.Equal(new[] { true, true, false, false, false, false, false, false, false }, PlayerProgress.OWNEDBACKS);
        // Equipping reaches past the numbers in PlayerProgress: skin 3 must be on both prefabs and
        // background 1 on the scene.
        Assert.Same(looks.skins[3], game.manager.attackerPrefab.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(looks.skins[3], game.manager.tinyTotPrefab.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(looks.backgrounds[1], game.looks.background.sprite);
        Assert.Equal(Played, machines.LocalSave("new laptop"));
    }

    [Fact]
    public void Items_owned_only_in_the_losing_copy_stay_owned_and_are_written_to_both()
    {
        // The cloud copy has the longer play time, 300 against 100, yet skin 2 and background 5
        // are owned only locally. Ownership is joined, so skins 0,1 and 0,2 become 0,1,2.
        machines.PutInCloud("300;0;0;0;0;0;0;0;0;0,1,;0,;0,;;0;");
        machines.SetLocalSave("laptop", "100;0;0;0;0;0;0;0;0;0,2,;0,5,;0,;;0;");
        var game = machines.Start("laptop");
        game.SignIn();

        const string merged = "300;0;0;0;0;0;0;0;0;0,1,2,;0,5,;0,;;0;";
        Assert.Equal(merged, machines.LocalSave("laptop"));
        // A fresh computer has no save of its own, so whatever it ends up with shows what the
        // first one wrote to the cloud.
        machines.Start("desktop").SignIn();
        Assert.Equal(merged, machines.LocalSave("desktop"));
    }

    [Fact]
    public void Later_saves_keep_the_running_wave_and_cosmetics_over_the_stored_ones()
    {
        machines.SetLocalSave("laptop", Played);
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        Assert.Equal((12L, 3), (PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN));

        (PlayerProgress.ForTests.CAMPAIGNWAVE, PlayerProgress.ForTests.EQUIPSKIN, PlayerProgress.ForTests.EQUIPBACK) = (14, 2, 4);
        PlayerProgress.ForTests.OWNEDBACKS[4] = true;
        // The running skin 2 is lower than the stored 3, so a rule that kept the greatest value
        // would fail here. After the first load the running choice wins, while play time and
        // credits still come from the stored copy.
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);

        Assert.Contains("(Zindle) Local Save Found. Loading.", game.host.log.Lines);
        Assert.Equal("5025;1830;0;2;7;14;2;4;0;0,2,3,;0,1,4,;0,;;0;", machines.LocalSave("laptop"));
        Assert.Equal((14L, 2, 4), (PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
    }

    [Fact]
    public void A_store_save_hides_the_store_until_the_fold_and_then_shows_it_with_the_new_balance()
    {
        var game = machines.Start("laptop");
        game.SignIn();
        var store = game.mainMenu.storeContainer;
        store.SetActive(true);
        // Earned but not folded: STORESCORE stays at 0 until the save completes, which is why the
        // store is hidden meanwhile.
        PlayerProgress.ForTests.LSTORESCORE += 700;
        // The argument is the screen that LOADSAVES hides behind the loading overlay and shows
        // again at the end.
        SaveRoad.LOADSAVES(store);

        Assert.False(store.activeSelf);
        Assert.True(game.loadingScreen.gameObject.activeSelf);
        Assert.Equal(0, PlayerProgress.STORESCORE);
        game.FinishSaves();
        Assert.True(store.activeSelf);
        Assert.Equal(700, PlayerProgress.STORESCORE);
    }

    [Theory]
    [InlineData("a damaged version", "(Zindle) Saved Game Read: InternalError")]
    [InlineData("a version that vanishes before it is read", "(Zindle) Saved Game Binary Read: InternalError")]
    public void A_cloud_request_that_fails_goes_on_with_the_local_copy_and_closes_the_overlay(string trouble, string failure)
    {
        machines.PutInCloud("40;4;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        machines.SetLocalSave("laptop", "30;3;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        // Single also returns the path of the one version, which is then damaged or deleted.
        var version = Assert.Single(machines.SavedGameFiles());
        var game = machines.Start("laptop");
        if (trouble.StartsWith("a damaged"))
        {
            File.WriteAllText(version, "{ not json");
            game.host.AnswerSignIn(true);
        }
        else
        {
            game.host.AnswerSignIn(true);
            // The file has to vanish in the gap between the two cloud reads, so the game is
            // stepped just until the first has succeeded.
            game.StepUntil(() => game.host.log.Lines.Contains("(Zindle) Saved Game Read: Success"));
            File.Delete(version);
        }
        game.FinishSaves();

        // Index 0 is the failure line itself, so the two lines after it must be the fallback and
        // the local load.
        var lines = game.LinesFrom(failure);
        Assert.Equal("(Zindle) Cloud save unavailable. Loading local saves.", lines[1]);
        Assert.Equal("(Zindle) Local Save Found. Loading.", lines[2]);
        Assert.Single(game.host.log.Errors, e => e.Contains(version));
        Assert.False(INITIALLOAD);
        Assert.False(game.loadingScreen.gameObject.activeSelf);
        Assert.True(game.mainMenu.gameObject.activeInHierarchy);
        // The local values, not the cloud's 40 and 4, which could not be read.
        Assert.Equal((30L, 3L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE));

        // The next save reaches the cloud again, the bad file having been set aside.
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        Assert.Equal("(Zindle) Saved Game Write: Success", game.host.log.Lines[^1]);
    }

    [Fact]
    public void A_local_save_that_is_not_whole_is_kept_aside_before_it_is_written_over()
    {
        // The phase is one more than the number of semicolons read: five here give 6, where a
        // whole string gives 15.
        const string broken = "5025;1830;0;2;7;12";
        machines.SetLocalSave("laptop", broken);
        var game = machines.Start("laptop");
        game.DeclineSignIn();

        Assert.Contains("(Zindle) String Read Error: Should end with phase 15; ending in 6", game.host.log.Errors);
        Assert.Contains(game.host.log.Errors, e => e.StartsWith("(Zindle) The local save is not a whole save string; kept a copy as"));
        Assert.Equal(FirstStart, machines.LocalSave("laptop"));
        // The preferences are a JSON object of text values. The copy sits beside the real entry
        // under a longer key, so writing the defaults over the save does not lose the broken text.
        var entries = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(machines.PreferencesOf("laptop")))!;
        Assert.Equal(broken, Assert.Single(entries, e => e.Key.StartsWith(LOCALSAVEKEY + " (unreadable ")).Value);
    }

    [Fact]
    public void A_save_that_equips_an_item_the_catalogue_lacks_equips_the_first_one_and_goes_on()
    {
        // Skin 7 lies past the end of the catalogue and background -2 before its start. Each is
        // reported once, becomes 0, and is saved as 0, so the next load does not meet it again.
        machines.SetLocalSave("laptop", "10;0;0;0;0;0;7;-2;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop");
        game.DeclineSignIn();

        Assert.Equal((0, 0), (PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
        Assert.Equal(2, game.host.log.Errors.Count(e => e.Contains("which the catalogue does not have")));
        Assert.False(INITIALLOAD);
        Assert.Equal("10;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));
    }

    [Fact]
    public void Two_computers_sharing_a_cloud_folder_converge_on_everything_both_played()
    {
        // The desktop plays signed in; the laptop plays more while not signed in.
        var desktop = machines.Start("desktop");
        desktop.SignIn();
        // Play recorded in separate ledgers is summed, unlike the copies from before ledgers: the
        // 100 here and the laptop's 500 must end as 600.
        PlayerProgress.ForTests.LPLAYTIME += 100;
        SaveRoad.LOADSAVES(desktop.mainMenu.gameObject);
        desktop.FinishSaves();

        var laptop = machines.Start("laptop");
        laptop.DeclineSignIn();
        PlayerProgress.ForTests.LPLAYTIME += 500;
        PlayerProgress.ForTests.LSTORESCORE += 50;
        SaveRoad.LOADSAVES(laptop.mainMenu.gameObject);
        // Not 600, because the laptop has not read the cloud yet.
        Assert.Equal(500, PlayerProgress.TOTALPLAYTIME);

        // The laptop signs in: its next save adds the desktop's 100 seconds to its own 500.
        GameServices.service.Authenticate(_ => { });
        laptop.host.Step();
        laptop.SignIn();
        SaveRoad.LOADSAVES(laptop.mainMenu.gameObject);
        laptop.FinishSaves();
        Assert.Contains("(Zindle) Merged 2 ledger(s): play time 600, CR 50, campaign wave 0.", laptop.host.log.Lines);

        // The desktop's next save finds both.
        desktop = machines.Start("desktop");
        // SignIn is not called this time: the desktop signed in on its first start, and its
        // opening save reaches the cloud without an answer from the test.
        desktop.FinishSaves();
        Assert.Contains("(Zindle) Merged 2 ledger(s): play time 600, CR 50, campaign wave 0.", desktop.host.log.Lines);
        Assert.Equal((600L, 50L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE));
        Assert.Equal(machines.LocalSave("laptop"), machines.LocalSave("desktop"));
        Assert.Equal(2, machines.SavedGameFiles().Length); // one version per computer
    }

    /// <summary>Gives every skin and background of the catalogue its own sprite, so which one is shown can be told.</summary>
    static (Sprite[] skins, Sprite[] backgrounds) DistinctLooks()
    {
        // Changes the shared catalogue itself, so it is called once the game has started. Five
        // skins and nine backgrounds match the lengths of OWNEDSKINS and OWNEDBACKS.
        var catalogue = AssetLib.INSTANCE;
        catalogue.SPRITESLIB = Enumerable.Range(0, 5).Select(i => Look("skin " + i)).ToArray();
        catalogue.BACKGROUNDLIB = Enumerable.Range(0, 9).Select(i => Look("background " + i)).ToArray();
        return (catalogue.SPRITESLIB, catalogue.BACKGROUNDLIB);
    }

    /// <summary>
    /// One pixel is enough, since the sprites are told apart by reference and not by what they
    /// show.
    /// </summary>
    static Sprite Look(string name) => new(new Texture(name, 1, 1, new byte[4]), 1f);
}
