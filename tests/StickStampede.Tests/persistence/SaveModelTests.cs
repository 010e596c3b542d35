using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using static StickStampede.GameManager;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// Random schedules of ordinary play over the real game, on two computers that take turns on one
/// cloud folder, with a model of what the player was given and spent beside it. After every step
/// the game must agree with the model: the CR balance is all CR credited minus all CR spent, the
/// Shinys are all those tapped, no total goes down, nothing owned is lost, and the campaign wave
/// goes down only by "Reset Campaign".
/// </summary>
public class SaveModelTests
{
    /// <summary>How many schedules run; set STICK_STAMPEDE_SCHEDULES for a longer run.</summary>
    static int Schedules => int.TryParse(Environment.GetEnvironmentVariable("STICK_STAMPEDE_SCHEDULES"), out int n) && n > 0 ? n : 200;

    /// <summary>The seeds in batches of a hundred, one test case each, so that a long run reports as it goes.</summary>
    public static TheoryData<int, int> Batches()
    {
        var batches = new TheoryData<int, int>();
        for (int first = 1; first <= Schedules; first += 100) batches.Add(first, Math.Min(100, Schedules - first + 1));
        return batches;
    }

    [Theory]
    [MemberData(nameof(Batches))]
    public void Random_schedules_on_two_computers_never_lose_CR_Shinys_totals_items_or_waves(int firstSeed, int count)
    {
        var violations = new List<string>();
        for (int seed = firstSeed; seed < firstSeed + count; seed++)
            if (new SaveSchedule(seed).Run() is string violation) violations.Add(violation);
        Assert.True(violations.Count == 0, $"{violations.Count} of {count} schedules broke the model:\n" + string.Join("\n", violations));
    }
}

/// <summary>One seeded schedule: its steps, the world they act on and the model they are checked against.</summary>
sealed class SaveSchedule
{
    const int Steps = 12;
    static readonly string[] Computers = { "laptop", "desktop" };

    readonly int seed;
    readonly Random random;
    readonly List<string> done = new();

    // The model: what the player was given and spent, and the least each total may now be.
    long credited, spent, shinys, playFloor, killsFloor, adMenFloor, waveFloor;
    readonly HashSet<int> ownedSkins = new() { 0 }, ownedBacks = new() { 0 };

    Machines machines = null!;
    TestGame game = null!;
    TroubledCloud cloud = null!;
    string here = "";
    string? handedOverBy;

    public SaveSchedule(int seed)
    {
        this.seed = seed;
        random = new Random(seed);
    }

    GameManager manager => game.manager;
    StickStampede.Platform.Headless.HeadlessHost host => game.host;

    /// <summary>Null when the game kept to the model all along; otherwise what went wrong, with the seed and the steps.</summary>
    public string? Run()
    {
        using (machines = new Machines(serviceDelay: 0.05))
        {
            try
            {
                StartOn(Computers[0]);
                for (int i = 0; i < Steps; i++)
                {
                    var (name, step) = Pick();
                    done.Add(name);
                    step();
                    Settle();
                    Check(name);
                }
                done.Add("hand over");
                HandOver();
                return null;
            }
            catch (Exception e)
            {
                return $"seed {seed}: {e.Message}\n  steps: {string.Join(", ", done)}";
            }
        }
    }

    (string, Action) Pick() => random.Next(9) switch
    {
        0 or 1 => ("game", PlayGame),
        2 => ("video", WatchVideo),
        3 => ("store", BuyOrEquip),
        4 => ("Shiny", TapShiny),
        5 => ("sign out or in", SignOutOrIn),
        6 => ("cloud trouble", CloudTrouble),
        7 => random.Next(2) == 0 ? ("hand over", HandOver) : ("quit", QuitAndRestart),
        _ => random.Next(3) == 0 ? ("reset campaign", ResetCampaign) : ("game", PlayGame),
    };

    void StartOn(string computer)
    {
        var ads = new HouseAds(new HouseAdTimings(0, 0.2, 0.6), HouseAdCreatives.ForThisGame);
        // Heard before the game's own handler: what the video pays by the game's rule, as it pays.
        ads.rewardedVideo.Rewarded += (_, _) => credited += PlayerProgress.videoRewardCR;
        game = machines.Start(computer, out cloud, ads);
        here = computer;
        // Only the computer that quit last, whose own copy is the newest, may miss the cloud at its first load.
        if (handedOverBy == computer && random.Next(3) == 0) cloud.failOpens = 1;
        game.SignInIfAsked();
        Settle();
        Check("start on " + computer);
    }

    /// <summary>Ends this computer's turn with everything in the cloud, and starts the other one.</summary>
    void HandOver()
    {
        (cloud.failOpens, cloud.failReads, cloud.failCommits, cloud.extraDelaySeconds) = (0, 0, 0, 0);
        if (!GameServices.service.isSignedIn) SignOutOrIn();
        Quit(midGame: false);
        if (SaveRoad.notInCloud) throw new InvalidOperationException("quitting did not bring the save to the cloud");
        StartOn(Other);
    }

    string Other => Computers[here == Computers[0] ? 1 : 0];

    /// <summary>
    /// Quits, from the menu or in the middle of a game, with whatever trouble the cloud has; the next
    /// start is on either computer if the cloud got everything, else on this one, whose copy is the newest.
    /// </summary>
    void QuitAndRestart()
    {
        Quit(midGame: random.Next(2) == 0);
        bool inCloud = !SaveRoad.notInCloud && GameServices.service.isSignedIn;
        StartOn(inCloud && random.Next(2) == 0 ? Other : here);
    }

    void Quit(bool midGame)
    {
        if (midGame)
        {
            Press("Endless");
            WaveDirector.ForTests.generationChance = 0f;
            host.Step(random.Next(10, 70));
            CurrentGame.ForTests.SCORE = random.Next(0, 5000);
            credited += CurrentGame.SCORE / 10; // a game quit is credited as a game given up
            host.Quit(); // the window closed, Esc, Ctrl+C or SIGTERM
        }
        else Press("Quit Game");
        for (int frame = 0; frame < Application.MaxFinishSeconds * 60 && !Application.readyToQuit; frame++) host.Step();
        Check(midGame ? "quitting in a game" : "quitting");
        handedOverBy = here;
    }

    void PlayGame()
    {
        int kind = random.Next(3);
        if (kind == 2)
        {
            Press("Campaign");
            Press(ButtonStarting("Start current wave: "));
        }
        else Press("Endless");
        WaveDirector.ForTests.generationChance = 0f; // no stick person gets across and ends the game before the schedule does
        host.Step(random.Next(10, 70));
        if (kind == 2)
        {
            for (int waves = random.Next(4); waves > 0; waves--) manager.nextWave();
            WaveDirector.ForTests.generationChance = 0f;
        }
        CurrentGame.ForTests.SCORE = random.Next(0, 5000);
        if (kind == 1)
        {
            // The pause gives its point back; "Main Menu" and the question's "Yes" are a miss each.
            credited += (CurrentGame.SCORE - 1) / 10;
            HUD.INSTANCE.pause();
            host.Step();
            Press("Main Menu");
            Press("Yes");
        }
        else
        {
            credited += CurrentGame.SCORE / 10;
            CurrentGame.damageHealth(CurrentGame.HEALTH);
        }
        host.Step(2);
    }

    void WatchVideo()
    {
        OpenStore();
        var watch = "Watch Ad\nGET " + PlayerProgress.videoRewardCR + "CR!";
        game.StepUntil(() => GameHost.TryFindButton(watch, out _));
        Press(watch);
        // Closed at any moment from the close button's showing, before or after the video pays.
        host.Step(random.Next(0, 50));
        game.StepUntil(() => GameHost.TryFindButton(HouseAds.CloseCaption, out _));
        Press(HouseAds.CloseCaption);
        Settle();
        Press("Back");
    }

    void BuyOrEquip()
    {
        OpenStore();
        bool backgrounds = random.Next(2) == 0;
        Press(backgrounds ? "Backgrounds" : "Skins");
        var subMenu = manager.mainMenu.storeMenu.subMenu;
        var option = subMenu.visualOptions[random.Next(subMenu.visualOptions.Length)];
        subMenu.setSelection(option);
        host.Step();
        if (GameHost.TryFindButton("Buy", out _))
        {
            if (PlayerProgress.STORESCORE >= option.opCRCost)
            {
                spent += option.opCRCost;
                (backgrounds ? ownedBacks : ownedSkins).Add(option.opIDInt);
            }
            Press("Buy");
            // Affordable, it asks first, naming the price.
            if (GameHost.TryFindButton("Yes", out _)) Press("Yes");
        }
        else Press("Equip");
        Settle();
        Press("Back");
    }

    void TapShiny()
    {
        // Out to the side, clear of the menu's buttons.
        var shiny = game.Spawn(manager.shineyPrefab, new Vector3(8f, -3f, 0f));
        for (int taps = 0; !shiny.destroyed; taps++)
        {
            if (taps == 20) throw new InvalidOperationException("the Shiny could not be tapped");
            game.Tap(shiny);
        }
        credited += 5000;
        shinys += 1;
    }

    void SignOutOrIn()
    {
        Press("System");
        if (GameServices.service.isSignedIn) Press(ButtonEnding("Sign Out"));
        else
        {
            Press(ButtonEnding("Sign In"));
            game.StepUntil(game.SignInAsked);
            game.SignIn();
        }
        Settle();
        Press("Back");
    }

    void CloudTrouble()
    {
        switch (random.Next(4))
        {
            case 0: cloud.failOpens = 1; break;
            case 1: cloud.failReads = 1; break;
            case 2: cloud.failCommits = 1; break;
            default: cloud.extraDelaySeconds = random.NextDouble(); break;
        }
        // Something to save while it lasts.
        if (random.Next(2) == 0) WatchVideo(); else TapShiny();
    }

    void ResetCampaign()
    {
        Press("Campaign");
        Press("Reset Campaign");
        Press("Yes");
        Press("Back");
        waveFloor = 0;
    }

    void OpenStore() => Press(ButtonStarting("Store (CR: "));

    /// <summary>Lets every save end and the results card of a game go.</summary>
    void Settle()
    {
        game.FinishSaves();
        if (ResultsCard.INSTANCE is { } card && card.gameObject.activeSelf)
        {
            host.Step((int)(ResultsCard.IgnoreClicksSeconds * 60) + 2);
            host.Click(new Vector2(5, 5));
            game.FinishSaves();
        }
        host.Step();
    }

    void Press(string caption)
    {
        host.PressOrFail(caption);
        host.Step();
    }

    static string ButtonEnding(string end) =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.caption?.EndsWith(end) == true).Select(c => c.caption).FirstOrDefault()
        ?? throw new InvalidOperationException($"no button \"...{end}\" on screen");

    static string ButtonStarting(string start) =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.caption?.StartsWith(start) == true).Select(c => c.caption).FirstOrDefault()
        ?? throw new InvalidOperationException($"no button \"{start}...\" on screen");

    /// <summary>The invariants, after <paramref name="step"/> and the saves it asked for.</summary>
    void Check(string step)
    {
        void Expect(bool holds, string what)
        {
            if (!holds) throw new InvalidOperationException($"on {here}, after {step}: {what}");
        }
        Expect(PlayerProgress.STORESCORE + PlayerProgress.LSTORESCORE == credited - spent, $"CR {PlayerProgress.STORESCORE} + {PlayerProgress.LSTORESCORE} pending, but {credited} credited and {spent} spent");
        Expect(PlayerProgress.SHINYSCOLLECTED + PlayerProgress.LSHINYS == shinys, $"Shinys {PlayerProgress.SHINYSCOLLECTED} + {PlayerProgress.LSHINYS} pending, but {shinys} tapped");
        Floor(ref playFloor, PlayerProgress.TOTALPLAYTIME + PlayerProgress.LPLAYTIME, "play time");
        Floor(ref killsFloor, PlayerProgress.TOTALKILLS + PlayerProgress.LKILLS, "stick people tapped");
        Floor(ref adMenFloor, PlayerProgress.ADMENMISSED + PlayerProgress.LADMEN, "Ad Men missed");
        Floor(ref waveFloor, PlayerProgress.CAMPAIGNWAVE, "campaign wave");
        foreach (int skin in ownedSkins) Expect(PlayerProgress.OWNEDSKINS[skin], $"skin {skin} is no longer owned");
        foreach (int back in ownedBacks) Expect(PlayerProgress.OWNEDBACKS[back], $"background {back} is no longer owned");

        void Floor(ref long floor, long now, string what)
        {
            Expect(now >= floor, $"{what} went down from {floor} to {now}");
            floor = now;
        }
    }
}
