/*
 * Replays ways in which progress could be dropped or counted wrongly, and compares save strings
 * whole or field by field. A test typically changes the L-prefixed gains in PlayerProgress, calls
 * LOADSAVES with the screen to show afterwards, and steps frames until the save has ended; the
 * save folds the gains into the totals, the local entry and, when signed in, the cloud copy.
 * CloudCopy starts another computer and so replaces the static progress, which is why the running
 * game is checked first. EarlierFilesTests makes the same kind of check on stored files written
 * out by hand.
 */
using System.Numerics;
using System.Text.Json;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// Roads of ordinary play that once lost progress: each replays its road through the headless host
/// and checks that the running game, the local entry and the cloud copy all kept what was earned.
/// </summary>
public class SaveLossTests : IDisposable
{
    /// <summary>
    /// In order: play time, CR, kills, Shinies, admen missed, campaign wave, skin, background, a
    /// field that is 0 here, then the owned skins and the owned backgrounds.
    /// </summary>
    const string Played = "5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;";

    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>What a computer new to the cloud folder loads: the cloud copy as the game reads it. Resets the running game.</summary>
    string CloudCopy()
    {
        // The random name gives a computer without a local entry, so what it stores after signing
        // in came from the cloud.
        var machine = "reader-" + Guid.NewGuid().ToString("N")[..6];
        machines.Start(machine).SignIn();
        return machines.LocalSave(machine)!;
    }

    static string Field(string? save, int index) => save!.Split(';')[index];

    /// <summary>
    /// Reads the local entry first and the cloud second, through a game of its own. Check the
    /// running game's values before calling this, because afterwards PlayerProgress holds the
    /// reader's.
    /// </summary>
    void AssertKeptEverywhere(string machine, int field, string value)
    {
        Assert.Equal(value, Field(machines.LocalSave(machine), field));
        Assert.Equal(value, Field(CloudCopy(), field));
    }

    [Fact]
    public void A_rewarded_video_closed_just_after_it_pays_keeps_its_CR()
    {
        var ads = new HouseAds(new HouseAdTimings(0, 0, 3), HouseAdCreatives.ForThisGame);
        var game = machines.Start("laptop", out _, ads);
        game.SignIn();
        game.host.PressOrFail("Store (CR: 0)");
        game.StepUntil(() => GameHost.TryFindButton("Watch Ad\nGET 200CR!", out _));
        game.host.PressOrFail("Watch Ad\nGET 200CR!");
        game.StepUntil(() => ((HouseRewardedVideo)ads.rewardedVideo).rewardEarned);
        // Pressed as soon as the reward is earned, with no wait in between, so the CR has to
        // survive the closing of the video.
        game.host.PressOrFail(HouseAds.CloseCaption);
        game.FinishSaves();

        Assert.Equal(200, PlayerProgress.STORESCORE);
        AssertKeptEverywhere("laptop", 1, "200");
    }

    [Theory]
    [InlineData("the commit fails")]
    [InlineData("the open fails")]
    public void A_change_the_cloud_missed_survives_the_next_save_with_the_same_play_time(string trouble)
    {
        var game = machines.Start("laptop", out var cloud);
        game.SignIn();
        // One failure only, so the next save reaches the cloud again. Either way the first save
        // must still land in the running game.
        if (trouble == "the open fails") cloud.failOpens = 1; else cloud.failCommits = 1;
        PlayerProgress.ForTests.LSTORESCORE += 300;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        Assert.Equal(300, PlayerProgress.STORESCORE);

        PlayerProgress.ForTests.EQUIPSKIN = 0; // an equip: a save that adds nothing and no play time
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();

        // Both copies have a play time of 0, so comparing play times cannot tell which is newer.
        // Taking the cloud's copy on a tie would bring the CR back to 0.
        Assert.Equal(300, PlayerProgress.STORESCORE);
        AssertKeptEverywhere("laptop", 1, "300");
    }

    [Fact]
    public void A_purchase_the_cloud_missed_is_not_refunded()
    {
        machines.PutInCloud("60;1000;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop", out var cloud);
        game.SignIn();
        cloud.failCommits = 1;
        PlayerProgress.ForTests.LSTORESCORE -= 400;
        PlayerProgress.ForTests.OWNEDSKINS[2] = true;
        PlayerProgress.ForTests.EQUIPSKIN = 2;
        SaveRoad.LOADSAVES(game.mainMenu.storeContainer);
        game.FinishSaves();
        // This second save reads a cloud copy that still says 1000 CR and no skin 2, with the same
        // play time of 60 s as the local entry.
        SaveRoad.LOADSAVES(game.mainMenu.storeContainer);
        game.FinishSaves();

        // 1000 - 400 = 600. Keeping the larger CR of the two copies would give the 400 back while
        // the skin stayed owned.
        Assert.Equal((600L, 2), (PlayerProgress.STORESCORE, PlayerProgress.EQUIPSKIN));
        Assert.Equal("60;600;0;0;0;0;2;0;0;0,2,;0,;0,;;0;", machines.LocalSave("laptop"));
        Assert.Equal("60;600;0;0;0;0;2;0;0;0,2,;0,;0,;;0;", CloudCopy());
    }

    [Fact]
    public void A_new_cloud_saved_game_does_not_wipe_a_local_copy_without_play_time()
    {
        // A video watched and a Shiny tapped before ever signing in; no game played yet.
        const string beforeSigningIn = "0;5200;0;1;0;7;0;0;0;0,;0,;0,;;0;";
        // 5200 is 200 for the video and 5000 for the Shiny. The play time is 0, so it gives this
        // copy no lead over an empty cloud.
        machines.SetLocalSave("laptop", beforeSigningIn);
        var game = machines.Start("laptop");
        game.SignIn();

        Assert.Equal((5200L, 1L, 7L), (PlayerProgress.STORESCORE, PlayerProgress.SHINYSCOLLECTED, PlayerProgress.CAMPAIGNWAVE));
        Assert.Equal(beforeSigningIn, machines.LocalSave("laptop"));
        Assert.Equal(beforeSigningIn, CloudCopy());
    }

    [Fact]
    public void A_reinstall_whose_first_cloud_read_fails_still_takes_the_clouds_wave_and_looks_later()
    {
        machines.PutInCloud(Played);
        var game = machines.Start("new laptop", out var cloud);
        cloud.failOpens = 1;
        game.SignIn();
        Assert.False(INITIALLOAD); // the menu comes up on what this computer has
        // The cloud's wave 12 is not known yet, and this 0 must not pass for a reset when the
        // cloud is read later.
        Assert.Equal(0, PlayerProgress.CAMPAIGNWAVE);

        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();

        // The cloud's looks are taken over although the first load is past; a save that kept the
        // defaults 0 and 0 would fail here.
        Assert.Equal((12L, 3, 1), (PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
        Assert.Equal(Played, machines.LocalSave("new laptop"));
        Assert.Equal(Played, CloudCopy());
    }

    [Fact]
    public void Signing_in_from_the_system_menu_loads_the_accounts_wave_and_looks()
    {
        machines.PutInCloud(Played);
        machines.SetLocalSave("laptop", "100;50;0;0;0;3;2;0;0;0,2,;0,;0,;;0;");
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        Assert.Equal((3L, 2), (PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN));

        game.host.PressOrFail("System");
        game.host.Step();
        game.host.PressOrFail("Sign In");
        game.StepUntil(game.SignInAsked);
        game.SignIn();
        game.host.Step();

        // The play time becomes the cloud's 5025, not 5025 + 100 = 5125: the two entries are not
        // added together.
        Assert.Equal((5025L, 12L, 3, 1), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
        Assert.Equal(Played, machines.LocalSave("laptop"));
        Assert.Equal(Played, CloudCopy());
    }

    [Fact]
    public void Saves_asked_for_during_another_wait_for_it_and_run_as_one_showing_the_last_screen()
    {
        var game = machines.Start("laptop");
        game.SignIn();
        var (menu, store) = (game.mainMenu.gameObject, game.mainMenu.storeContainer);
        game.host.log.Clear();
        PlayerProgress.ForTests.LSTORESCORE += 100;
        SaveRoad.LOADSAVES(menu);
        game.host.Step(2);
        PlayerProgress.ForTests.LSTORESCORE += 20;
        // The first save is still running, so this request and the next one wait and share a
        // single run, with 20 + 3 CR between them.
        SaveRoad.LOADSAVES(store);
        PlayerProgress.ForTests.LSTORESCORE += 3;
        SaveRoad.LOADSAVES(store);
        Assert.True(SaveRoad.inProgress);

        // The first save's fold has closed nothing: its successor is waiting behind the same panel.
        game.StepUntil(() => game.host.log.Lines.Contains("(Zindle) Saved Game Write: Success"));
        Assert.True(game.loadingScreen.gameObject.activeSelf);
        Assert.False(menu.activeSelf || store.activeSelf);
        game.FinishSaves();

        var lines = game.host.log.Lines.ToList();
        var reads = Enumerable.Range(0, lines.Count).Where(i => lines[i] == "(Zindle) Saved Game: Reading").ToList();
        // Three requests give two reads: one for the first 100 CR, one for the joined pair.
        Assert.Equal(2, reads.Count);
        Assert.True(reads[1] > lines.IndexOf("(Zindle) Saved Game Write: Success"), "the second save starts after the first has been committed");
        Assert.Equal(123, PlayerProgress.STORESCORE);
        Assert.True(store.activeSelf);
        Assert.False(SaveRoad.inProgress);
        Assert.Equal("123", Field(machines.LocalSave("laptop"), 1));
    }

    [Fact]
    public void Every_screen_a_save_hid_comes_back_when_another_save_was_asked_for_meanwhile()
    {
        var game = machines.Start("laptop");
        game.SignIn();
        var store = game.mainMenu.storeContainer;
        // A Shiny tapped behind the menu saves at once, with the game controller as its saver.
        var shiny = game.Spawn(game.manager.shineyPrefab, new Vector3(8f, -3f, 0f));
        while (!shiny.destroyed) game.Tap(shiny);
        // The save hid the object it was started for, here the controller the game runs on.
        Assert.False(game.manager.gameObject.activeSelf);
        SaveRoad.LOADSAVES(store); // an equip while it runs
        game.FinishSaves();

        // Each save names its own screen. Remembering only the last one would show the store and
        // leave the controller off.
        Assert.True(game.manager.gameObject.activeSelf, "the game controller runs again");
        Assert.True(store.activeSelf);
        Assert.Equal(5000, PlayerProgress.STORESCORE);
    }

    [Theory]
    [InlineData("not signed in", true)]
    [InlineData("signed in", false)]
    [InlineData("signed in, the commit fails", true)]
    public void The_not_in_cloud_mark_is_written_with_the_local_entry_and_cleared_by_the_clouds_confirmation(string road, bool marked)
    {
        var game = machines.Start("laptop", out var cloud);
        if (road == "not signed in") game.DeclineSignIn(); else game.SignIn();
        cloud.failCommits = road.EndsWith("fails") ? 1 : 0;
        PlayerProgress.ForTests.LSTORESCORE += 5;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();

        var store = new FilePreferenceStore(machines.PreferencesOf("laptop"));
        // Signed out, no confirmation can come, so the mark stays; a failed commit leaves it for
        // the same reason.
        Assert.Equal(marked ? SaveRoad.NotInCloud : "", store.GetString(SaveRoad.NOTINCLOUDKEY));
    }

    [Fact]
    public void The_campaign_wave_kept_is_the_highest_either_copy_holds_and_only_a_reset_lowers_it()
    {
        machines.PutInCloud("100;0;0;0;0;20;0;0;0;0,;0,;0,;;0;");
        machines.SetLocalSave("laptop", "200;0;0;0;0;12;0;0;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop");
        game.SignIn();
        // Play time and wave come from different copies: 200 s from the laptop, wave 20 from the
        // cloud. The play time is the larger one, not the sum of 300.
        Assert.Equal((200L, 20L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.CAMPAIGNWAVE));
        Assert.Equal("200;0;0;0;0;20;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));

        game.ResetCampaign();
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        // The second save reads the cloud again after the reset was stored, and the old 20 must
        // not come back from there.
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();

        Assert.Equal(0, PlayerProgress.CAMPAIGNWAVE);
        Assert.Equal("0", Field(machines.LocalSave("laptop"), 5));
        Assert.Equal("0", Field(CloudCopy(), 5));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_cannot_be_written_says_so_on_screen_until_one_can(bool signedIn)
    {
        var game = machines.Start("laptop");
        if (signedIn) game.SignIn(); else game.DeclineSignIn();
        // Looks at the labels drawn in the last pass, so a frame must be stepped between a save
        // and this check.
        bool LineShown() => GUI.lastPass.Any(c => c.kind == GuiControlKind.Label && c.caption == SaveProblemLine.Text);
        Assert.False(LineShown());

        // The data folder goes away, as a drive unmounted does: no write can land.
        var data = machines.DataOf("laptop");
        Directory.Move(data, data + ".away");
        PlayerProgress.ForTests.LSTORESCORE += 100;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        game.host.Step();
        Assert.True(LineShown());
        Assert.Contains(game.host.log.Errors, e => e.Contains("Could not save preferences"));
        game.host.PressOrFail("Endless");
        game.host.Step();
        Assert.True(LineShown()); // over the game as well

        // Directory.Move fails when the target exists, so this also needs the failed save not to
        // have made the folder anew. It has to come before the next save, which is the one that
        // can write.
        Directory.Move(data + ".away", data);
        CurrentGame.ForTests.GAMEOVER = true; // the game given up: its save writes again
        game.host.Step();
        game.FinishSaves();
        game.host.Step();
        Assert.False(LineShown());
        Assert.Equal("100", Field(machines.LocalSave("laptop"), 1));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("12")]
    [InlineData("{\"a\": 1}")]
    [InlineData("[\"5025;\"]")]
    public void A_preference_value_that_is_not_text_is_kept_aside_and_the_game_starts(string value)
    {
        DataFiles.EnsureFolder(machines.DataOf("laptop"));
        // The value goes in without added quotes, so the file is valid JSON whose entry is null, a
        // number, an object or an array.
        File.WriteAllText(machines.PreferencesOf("laptop"), "{\"" + LOCALSAVEKEY + "\": " + value + ", \"other\": \"kept\"}");
        var log = new CaptureLogSink();
        // Attached before the store is made, because the complaint can come as soon as the file is
        // read, and taken off again so that it collects nothing from the game below.
        Log.AddSink(log);
        Assert.False(new FilePreferenceStore(machines.PreferencesOf("laptop")).HasKey(LOCALSAVEKEY));
        Log.RemoveSink(log);
        Assert.Contains(log.Errors, e => e.Contains(LOCALSAVEKEY) && e.Contains("not text"));

        var game = machines.Start("laptop");
        game.DeclineSignIn();
        Assert.False(INITIALLOAD);
        Assert.True(game.mainMenu.gameObject.activeInHierarchy);
        var entries = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(machines.PreferencesOf("laptop")))!;
        Assert.Equal(value, Assert.Single(entries, e => e.Key.StartsWith(LOCALSAVEKEY + " (unreadable ")).Value);
        Assert.Equal("kept", entries["other"]);
        Assert.Equal("0;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", entries[LOCALSAVEKEY]);
    }

    [Fact]
    public void A_play_time_at_the_top_of_its_range_stays_there_after_more_play()
    {
        machines.SetLocalSave("laptop", long.MaxValue + ";" + long.MaxValue + ";0;0;0;0;0;0;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        // Plain addition would wrap: 9223372036854775807 + 1 is the lowest negative long. The sums
        // have to stop at the top instead.
        PlayerProgress.ForTests.LPLAYTIME += 1;
        PlayerProgress.ForTests.LSTORESCORE += 10;
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);

        // Signed out, the save ends inside LOADSAVES, so no frames are stepped before the check.
        Assert.Equal((long.MaxValue, long.MaxValue), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE));
        Assert.StartsWith(long.MaxValue + ";" + long.MaxValue + ";", machines.LocalSave("laptop"));
    }

    [Theory]
    [InlineData("-5", 0L)]
    [InlineData("9223372036854775807", SAVESTRUCT.MaxCampaignWave)]
    [InlineData("999999990", 999999990L)]
    public void A_stored_campaign_wave_out_of_range_never_breaks_the_campaign_menu(string wave, long expected)
    {
        machines.SetLocalSave("laptop", "10;0;0;0;0;" + wave + ";0;0;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        // -5 is raised to 0 and the largest long is lowered to MaxCampaignWave, while 999999990
        // lies inside the range and stays.
        Assert.Equal(expected, PlayerProgress.CAMPAIGNWAVE);

        game.host.PressOrFail("Campaign");
        game.host.Step(3);
        Assert.Empty(game.host.log.Errors);
        // The rest of the caption depends on the wave, so the button is found by its start.
        // Pressing it from the highest wave must also start a game without an error.
        var skip = GUI.lastPass.First(c => c.kind == GuiControlKind.Button && c.caption!.StartsWith("Skip 50 waves: ")).caption!;
        game.host.PressOrFail(skip);
        game.host.Step(3);
        Assert.Empty(game.host.log.Errors);
        Assert.False(CurrentGame.MENUMODE);
    }
}

/// <summary>The files an earlier version of the game wrote, byte for byte, load in this one.</summary>
public class EarlierFilesTests : IDisposable
{
    const string Played = "5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;";
    /// <summary>
    /// Names the laptop in device.json and again in the version's file name and content, which
    /// makes that cloud version the laptop's own.
    /// </summary>
    const string Device = "ec6468f041d245a1893e64c522d97c44";

    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    [Fact]
    public void A_preference_file_and_cloud_folder_from_before_the_not_in_cloud_mark_load_whole()
    {
        var services = Path.Combine(machines.DataOf("laptop"), "game-services");
        Directory.CreateDirectory(services);
        File.WriteAllText(machines.PreferencesOf("laptop"), "{\"Zindle Saved Game\":\"5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;\"}");
        File.WriteAllText(Path.Combine(services, "device.json"), "{\"deviceId\":\"" + Device + "\"}");
        File.WriteAllText(Path.Combine(services, "account.json"), "{\"displayName\":\"Tester\"}");
        Directory.CreateDirectory(Path.Combine(machines.cloud, "file_Game"));
        // This version lies straight in the cloud folder under file_Game, not in a player's own
        // folder, and has to be found there.
        File.WriteAllText(Path.Combine(machines.cloud, "file_Game", Device + ".json"),
            "{\"device\":\"" + Device + "\",\"description\":\"Saved at: 12/24/2026 07:24:50\",\"playedTimeMilliseconds\":60000," +
            "\"lastModifiedUtc\":\"2026-12-24T07:24:50.6672505Z\",\"data\":\"NTAyNTsxODMwOzA7Mjs3OzEyOzM7MTswOzAsMiwzLDswLDEsOzAsOzswOw==\"}");

        var game = machines.Start("laptop");
        game.FinishSaves(); // the remembered player is signed in without a question

        // Two ledgers are merged and the totals stay at the local entry's 5025 and 1830, so
        // neither is added to the other.
        Assert.Contains("(Zindle) Merged 2 ledger(s): play time 5025, CR 1830, campaign wave 12.", game.host.log.Lines);
        Assert.Empty(game.host.log.Errors);
        Assert.Equal((5025L, 1830L, 2L, 7L, 12L, 3, 1), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE, PlayerProgress.SHINYSCOLLECTED, PlayerProgress.ADMENMISSED, PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
        Assert.Equal(Played, machines.LocalSave("laptop"));
        // The desktop has no entry of its own, so the whole string must reach it through the cloud
        // folder.
        machines.Start("desktop").SignIn();
        Assert.Equal(Played, machines.LocalSave("desktop"));
    }
}
