/*
 * Plays whole sessions on named computers that share one cloud folder and checks that they end
 * with the same merged progress. Session earns CR in one round of play, CROn starts a computer
 * again and reads what its first load brought, and WriteVersion plants hand-made versions in the
 * cloud folder. PlayerProgress is static and belongs to the game started last, so a test reads it
 * before it starts another computer.
 */
using System.Text;
using System.Text.Json;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using static StickStampede.SaveRoad;
using static StickStampede.PlayerProgress;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// Computers that share a cloud folder merge their saves: every road through the real game, from
/// the two computers of which one sometimes plays without the cloud folder to ledgers that are
/// damaged or made up.
/// </summary>
public class MergeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folders.
    /// </summary>
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>
    /// Nothing here creates this folder, and the game does not make a named cloud folder, so a
    /// computer pointed at it plays without the cloud.
    /// </summary>
    string Unmounted => Path.Combine(machines.root, "unmounted");

    /// <summary>A session as a player has one: a rewarded video watched to the end, an Endless game lost at once, "Quit Game".</summary>
    TestGame Session(string computer, bool withCloud)
    {
        var ads = new HouseAds(new HouseAdTimings(0, 0, 0.2), HouseAdCreatives.ForThisGame);
        var game = machines.Start(computer, out _, ads, withCloud ? null : Unmounted);
        game.SignInIfAsked();
        game.host.PressOrFail(ButtonStarting("Store (CR: "));
        game.host.Step();
        var watch = "Watch Ad\nGET " + videoRewardCR + "CR!";
        game.StepUntil(() => GameHost.TryFindButton(watch, out _));
        game.host.PressOrFail(watch);
        // Both waits matter: the first for the 200 CR, the second for a close button that can be
        // pressed only once it is drawn.
        game.StepUntil(() => ((HouseRewardedVideo)ads.rewardedVideo).rewardEarned);
        game.StepUntil(() => GameHost.TryFindButton(HouseAds.CloseCaption, out _));
        game.host.PressOrFail(HouseAds.CloseCaption);
        game.FinishSaves();
        game.host.PressOrFail("Back");
        game.host.Step();
        game.host.PressOrFail("Endless");
        game.host.Step();
        // Damage equal to the whole health ends the game at once, so the session adds no CR beyond
        // the video's: three sessions make exactly 600.
        CurrentGame.damageHealth(CurrentGame.HEALTH);
        game.host.Step(2);
        game.FinishSaves();
        game.CloseResults();
        game.host.PressOrFail("Quit Game");
        game.StepUntilReadyToQuit();
        return game;
    }

    /// <summary>
    /// The amount in such a caption changes with the progress, so the button is found by its start;
    /// First throws when no button of the last pass matches.
    /// </summary>
    static string ButtonStarting(string start) =>
        GUI.lastPass.First(c => c.kind == GuiControlKind.Button && c.caption?.StartsWith(start) == true).caption!;

    /// <summary>The CR a computer shows at its next start, once its first load is done.</summary>
    long CROn(string computer, bool withCloud = true)
    {
        var game = machines.Start(computer, out _, cloudFolder: withCloud ? null : Unmounted);
        game.SignInIfAsked();
        // Read only after the first load has folded in the stored and the cloud progress; before
        // that it is still 0.
        return STORESCORE;
    }

    [Fact]
    public void A_computer_that_played_without_the_cloud_folder_and_one_that_played_with_it_both_end_with_everything()
    {
        Session("A", withCloud: true);
        Session("B", withCloud: false);
        Session("A", withCloud: true);

        // B goes first: its start carries the 200 CR it earned apart into the cloud, where A then
        // finds them beside its own 400.
        Assert.Equal(600, CROn("B"));
        Assert.Equal(600, CROn("A"));
        Assert.Equal(machines.LocalSave("A"), machines.LocalSave("B"));
    }

    [Fact]
    public void Three_computers_in_any_order_with_one_back_after_weeks_and_ledgers_late_or_twice_count_everything_once()
    {
        Session("laptop", withCloud: true);
        Session("tablet", withCloud: false); // weeks away from the cloud folder
        Session("desktop", withCloud: true);
        Session("laptop", withCloud: true);

        // The tablet comes back; the sync tool hands it the desktop's versions late and twice over.
        var versions = new List<byte[]>();
        var tablet = machines.Start("tablet", out var cloud);
        cloud.deliver = delivered =>
        {
            // Each read keeps what it was given and returns all of it twice: if the first read
            // delivers 2 versions the game gets 4, and if a second delivers 2 more it gets 8.
            versions.AddRange(delivered);
            return versions.Concat(versions).ToList();
        };
        tablet.SignInIfAsked();
        Assert.Equal(800, STORESCORE);
        Assert.Equal(800, CROn("desktop"));
        Assert.Equal(800, CROn("laptop"));
        Assert.Equal(machines.LocalSave("laptop"), machines.LocalSave("tablet"));
    }

    [Fact]
    public void Damaged_made_up_and_misplaced_ledgers_are_left_out_and_the_others_merge()
    {
        Session("laptop", withCloud: true);
        Session("desktop", withCloud: true);
        var folder = Path.Combine(machines.PlayerFolder(), LedgerBook.SavedGameName);
        File.WriteAllText(Path.Combine(folder, "damaged.json"), "{ not json");
        // This book is well formed and only its negative credit is impossible, so it has to be
        // refused by its content.
        var madeUp = new LedgerBook { ledgers = [new Ledger { computer = "forger", credited = -5 }] };
        WriteVersion(Path.Combine(folder, "madeup.json"), madeUp.ToBytes());
        // A plain save string in a valid envelope: the file can be read, but the bytes inside are
        // no ledger book.
        WriteVersion(Path.Combine(folder, "notabook.json"), Encoding.UTF8.GetBytes("5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;"));
        Directory.CreateDirectory(Path.Combine(folder, "folder.json"));

        var game = machines.Start("laptop");
        game.SignInIfAsked();

        Assert.Equal(400, STORESCORE);
        Assert.Contains(game.host.log.Errors, e => e.Contains("damaged.json"));
        Assert.Equal(1, game.host.log.Errors.Count(e => e.StartsWith("(Zindle) A computer's ledgers in the cloud cannot be read")));
        Assert.Contains(game.host.log.Errors, e => e.Contains("\"forger\" holds what no game writes"));
        Assert.False(File.Exists(Path.Combine(folder, "damaged.json"))); // set aside, with a timestamp
        Assert.Contains(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith("damaged.json"));
        Assert.Equal("400", machines.LocalSave("laptop")!.Split(';')[1]);
    }

    /// <summary>
    /// Wraps the bytes in the JSON envelope of a cloud version, with the file name without its
    /// ending as the device, so that only the data can be at fault.
    /// </summary>
    internal static void WriteVersion(string path, byte[] data) =>
        File.WriteAllText(path, JsonSerializer.Serialize(new
        {
            device = Path.GetFileNameWithoutExtension(path),
            description = "Saved at: now",
            playedTimeMilliseconds = 60000,
            lastModifiedUtc = DateTime.UtcNow,
            data = Convert.ToBase64String(data),
        }));

    [Fact]
    public void Erase_everything_asks_first_says_it_is_this_computers_only_and_the_cloud_brings_the_progress_back()
    {
        Session("laptop", withCloud: true);
        Assert.Equal(200, CROn("desktop"));
        var laptop = machines.Start("laptop", out _, allowErase: true);
        laptop.SignInIfAsked();
        // The contents are kept, not just the names, so that a version rewritten by the erasing
        // would show as well as one removed.
        var cloudBefore = machines.SavedGameFiles(LedgerBook.SavedGameName).Select(File.ReadAllText).ToList();
        foreach (var caption in new[] { "System", "Stats", "ERASE EVERYTHING" })
        {
            laptop.host.PressOrFail(caption);
            laptop.host.Step();
        }
        Assert.Contains(GUI.lastPass, c => c.caption == StatsMenu.EraseQuestion);
        Assert.Contains(GUI.lastPass, c => c.caption == StatsMenu.EraseNote);
        laptop.host.PressOrFail("No");
        laptop.host.Step();
        Assert.True(new FilePreferenceStore(machines.PreferencesOf("laptop")).HasKey(LedgerBook.PreferenceKey));
        laptop.host.PressOrFail("ERASE EVERYTHING");
        laptop.host.Step();
        laptop.host.PressOrFail("Yes");
        laptop.host.Step();

        var erased = new FilePreferenceStore(machines.PreferencesOf("laptop"));
        Assert.False(erased.HasKey(LOCALSAVEKEY) || erased.HasKey(LedgerBook.PreferenceKey));
        Assert.Equal(cloudBefore, machines.SavedGameFiles(LedgerBook.SavedGameName).Select(File.ReadAllText).ToList());
        // Started without the cloud folder, so its 200 CR can only come from its own files.
        Assert.Equal(200, CROn("desktop", withCloud: false)); // the other computer keeps its own
        Assert.Equal(200, CROn("laptop")); // the next save signed in brings the laptop's back
    }

    [Fact]
    public void Reset_campaign_on_one_computer_reaches_the_others_and_later_waves_count_from_it()
    {
        machines.SetLocalSave("laptop", "100;0;0;0;0;12;0;0;0;0,;0,;0,;;0;");
        machines.Start("laptop").SignIn();
        var desktop = machines.Start("desktop");
        desktop.SignIn();
        Assert.Equal(12, CAMPAIGNWAVE);
        desktop.ResetCampaign();
        SaveRoad.LOADSAVES(desktop.mainMenu.gameObject);
        desktop.FinishSaves();

        var laptop = machines.Start("laptop");
        laptop.SignInIfAsked();
        // The laptop's own entry still says 12, so taking the higher wave would undo the reset; 0
        // shows that the reset wins.
        Assert.Equal(0, CAMPAIGNWAVE);
        PlayerProgress.ForTests.CAMPAIGNWAVE = 3; // the laptop plays on from the reset
        SaveRoad.LOADSAVES(laptop.mainMenu.gameObject);
        laptop.FinishSaves();

        machines.Start("desktop").SignInIfAsked();
        // 3 is lower than the old 12, yet it was reached after the reset and so it counts.
        Assert.Equal(3, CAMPAIGNWAVE);
        Assert.Equal("3", machines.LocalSave("desktop")!.Split(';')[5]);
    }
}
