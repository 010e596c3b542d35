using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using static StickStampede.SaveRoad;
using static StickStampede.PlayerProgress;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// Random schedules of ordinary play over the real game, on three computers sharing one cloud
/// folder, with a model of what the player was given and spent on each beside it. The cloud folder
/// of a computer goes missing for stretches (a drive not mounted), a sync tool hands a computer's
/// ledgers over late or twice, and a computer may save without the other's latest save, as if both
/// had saved in the same moment. After every step, on the computer played: its CR, Shinys, play
/// time and stick people tapped are its own plus what some save of each other computer held
/// (nothing counted twice, nothing made up), no total goes down, nothing owned is lost, and the
/// campaign wave goes down only by a "Reset Campaign" on some computer. At the end every computer
/// meets the cloud twice over, and then each shows everything: CR is all CR credited minus all CR
/// spent on every computer, every total the sum of every computer's additions, everything bought
/// owned, and all agree.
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
    public void Random_schedules_on_three_computers_never_lose_or_double_CR_Shinys_totals_items_or_waves(int firstSeed, int count)
    {
        var violations = new List<string>();
        for (int seed = firstSeed; seed < firstSeed + count; seed++)
            if (new SaveSchedule(seed).Run() is string violation) violations.Add(violation);
        Assert.True(violations.Count == 0, $"{violations.Count} of {count} schedules broke the model:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void Without_the_merge_the_schedules_lose_what_computers_played_apart()
    {
        LedgerBook.merging = false;
        try
        {
            int broken = Enumerable.Range(1, 20).Count(seed => new SaveSchedule(seed).Run() != null);
            Assert.True(broken >= 10, $"only {broken} of 20 schedules broke the model with the merge off");
        }
        finally
        {
            LedgerBook.merging = true;
        }
    }
}

/// <summary>
/// What a sync tool hands over of the computers' ledgers: usually what is there, sometimes a
/// computer's older version instead (late), or both (twice). A version, once handed over, stays.
/// </summary>
sealed class SyncTool(Random random)
{
    readonly Dictionary<string, List<byte[]>> handedOver = new();
    /// <summary>The computer whose latest version the next delivery hides, as if it were saved in the same moment.</summary>
    public string? sameMoment;
    public bool troubled;

    public IReadOnlyList<byte[]> Deliver(IReadOnlyList<byte[]> versions)
    {
        var delivered = new List<byte[]>();
        foreach (var version in versions)
        {
            var writer = LedgerBook.Parse(version, out _)?.computer ?? "";
            if (!handedOver.TryGetValue(writer, out var history)) handedOver[writer] = history = new();
            if (history.Count == 0 || !history[^1].AsSpan().SequenceEqual(version)) history.Add(version);
            var older = history.Count > 1 ? history[random.Next(history.Count - 1)] : null;
            if (older != null && writer == sameMoment) delivered.Add(older);
            else if (older != null && troubled && random.Next(3) == 0) delivered.Add(older);
            else if (older != null && troubled && random.Next(2) == 0) delivered.AddRange([version, older]);
            else delivered.Add(version);
        }
        sameMoment = null;
        return delivered;
    }
}

/// <summary>One seeded schedule: its steps, the world they act on and the model they are checked against.</summary>
sealed class SaveSchedule
{
    const int Steps = 14;
    static readonly string[] Computers = { "laptop", "desktop", "tablet" };

    readonly int seed;
    readonly Random random;
    readonly List<string> done = new();
    readonly SyncTool sync;

    /// <summary>The model of one computer: what was given and spent on it, what each of its saves held, what it bought.</summary>
    sealed class Model
    {
        public long credited, spent, shinys, time, kills;
        /// <summary>This computer's own part after each of its steps: what another computer may have seen of it.</summary>
        public readonly List<Part> history = new() { default };
        public readonly HashSet<int> skins = new() { 0 }, backs = new() { 0 };
        public long playFloor, killsFloor, adMenFloor, wave, resetsSeen;
        public bool cloudMissing;
        public Part own => new(credited - spent, shinys, time, kills);
    }

    /// <summary>What a computer shows, or a computer's own part of it: CR, Shinys, play time, stick people tapped.</summary>
    readonly record struct Part(long cr, long shinys, long time, long kills)
    {
        public static Part operator +(Part a, Part b) => new(a.cr + b.cr, a.shinys + b.shinys, a.time + b.time, a.kills + b.kills);
    }

    readonly Dictionary<string, Model> models = Computers.ToDictionary(c => c, _ => new Model());
    long resets;

    Machines machines = null!;
    TestGame game = null!;
    TroubledCloud cloud = null!;
    string here = "";

    public SaveSchedule(int seed)
    {
        this.seed = seed;
        random = new Random(seed);
        sync = new SyncTool(random);
    }

    Model model => models[here];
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
                    model.history.Add(model.own);
                }
                done.Add("gather");
                Gather();
                return null;
            }
            catch (Exception e)
            {
                return $"seed {seed}: {e.Message}\n  steps: {string.Join(", ", done)}";
            }
        }
    }

    (string, Action) Pick() => random.Next(10) switch
    {
        0 or 1 => ("game", PlayGame),
        2 => ("video", WatchVideo),
        3 => ("store", BuyOrEquip),
        4 => ("Shiny", TapShiny),
        5 => ("sign out or in", SignOutOrIn),
        6 => ("cloud trouble", CloudTrouble),
        7 => ("move to " + NextComputer(), MoveOn),
        8 => random.Next(2) == 0 ? ("cloud folder gone or back", ToggleCloudFolder) : ("quit", () => QuitAndRestart(here)),
        _ => random.Next(3) == 0 ? ("reset campaign", ResetCampaign) : ("game", PlayGame),
    };

    string? nextComputer;

    string NextComputer()
    {
        var others = Computers.Where(c => c != here).ToArray();
        return nextComputer = others[random.Next(others.Length)];
    }

    void StartOn(string computer)
    {
        var ads = new HouseAds(new HouseAdTimings(0, 0.2, 0.6), HouseAdCreatives.ForThisGame);
        // Heard before the game's own handler: what the video pays by the game's rule, as it pays.
        ads.rewardedVideo.Rewarded += (_, _) => models[here].credited += videoRewardCR;
        here = computer;
        var missing = Path.Combine(machines.root, "unmounted");
        game = machines.Start(computer, out cloud, ads, model.cloudMissing ? missing : null);
        // What each game adds to the play time and each kill to the stick people tapped, heard as it happens.
        GameEvents.GameEnded += result => models[here].time += result.seconds;
        GameEvents.StickPersonKilled += _ => models[here].kills += 1;
        cloud.deliver = sync.Deliver;
        if (sync.troubled && random.Next(4) == 0) cloud.failOpens = 1;
        game.SignInIfAsked();
        Settle();
        Check("start on " + computer);
    }

    /// <summary>
    /// This computer stops (quit, or the cloud trouble cut its last save short) and the next one
    /// starts; now and then the next one saves without this one's last save, as if at the same moment.
    /// </summary>
    void MoveOn()
    {
        var from = here;
        QuitWithTrouble(midGame: random.Next(3) == 0);
        if (random.Next(3) == 0) sync.sameMoment = LedgerName(from);
        StartOn(nextComputer!);
    }

    /// <summary>The name this computer's ledger goes under, read from its preferences.</summary>
    string LedgerName(string computer)
    {
        var store = new FilePreferenceStore(machines.PreferencesOf(computer));
        return LedgerBook.Parse(store.GetString(LedgerBook.PreferenceKey), out _)?.computer ?? "";
    }

    void QuitAndRestart(string computer)
    {
        QuitWithTrouble(midGame: random.Next(2) == 0);
        StartOn(computer);
    }

    /// <summary>The drive with the cloud folder is unmounted, or mounted again: the game learns of it at its next start.</summary>
    void ToggleCloudFolder()
    {
        model.cloudMissing = !model.cloudMissing;
        QuitAndRestart(here);
    }

    void QuitWithTrouble(bool midGame)
    {
        if (midGame)
        {
            Press("Endless");
            WaveDirector.ForTests.generationChance = 0f;
            host.Step(random.Next(10, 70));
            CurrentGame.ForTests.SCORE = random.Next(0, 5000);
            model.credited += CurrentGame.SCORE / 10; // a game quit is credited as a game given up
            host.Quit(); // the window closed, Esc, Ctrl+C or SIGTERM
        }
        else Press("Quit Game");
        game.StepUntilReadyToQuit();
        Check(midGame ? "quitting in a game" : "quitting");
        model.history.Add(model.own);
    }

    /// <summary>Every computer meets the cloud, untroubled, twice round; on the second round each must show everything.</summary>
    void Gather()
    {
        sync.troubled = false;
        foreach (var m in models.Values) m.cloudMissing = false;
        (cloud.failOpens, cloud.failReads, cloud.failCommits, cloud.extraDelaySeconds) = (0, 0, 0, 0);
        QuitWithTrouble(midGame: false);
        var saves = new List<string>();
        for (int round = 0; round < 2; round++)
            foreach (var computer in Computers)
            {
                StartOn(computer);
                if (!GameServices.service.isSignedIn) SignOutOrIn();
                if (round == 1) CheckEverything(computer);
                Press("Quit Game");
                game.StepUntilReadyToQuit();
                if (SaveRoad.notInCloud) throw new InvalidOperationException($"on {computer}, quitting did not bring the save to the cloud");
                if (round == 1) saves.Add(machines.LocalSave(computer)!);
            }
        if (saves.Distinct().Count() != 1) throw new InvalidOperationException("the computers disagree: " + string.Join(" | ", saves));
    }

    void CheckEverything(string computer)
    {
        long credited = models.Values.Sum(m => m.credited), spent = models.Values.Sum(m => m.spent), shinys = models.Values.Sum(m => m.shinys);
        void Expect(bool holds, string what)
        {
            if (!holds) throw new InvalidOperationException($"on {computer}, gathered: {what}");
        }
        Expect(STORESCORE + LSTORESCORE == credited - spent, $"CR {STORESCORE} + {LSTORESCORE} pending, but {credited} credited and {spent} spent on all computers");
        Expect(SHINYSCOLLECTED + LSHINYS == shinys, $"Shinys {SHINYSCOLLECTED} + {LSHINYS} pending, but {shinys} tapped on all computers");
        long time = models.Values.Sum(m => m.time), kills = models.Values.Sum(m => m.kills);
        Expect(TOTALPLAYTIME + LPLAYTIME == time, $"play time {TOTALPLAYTIME} + {LPLAYTIME} pending, but {time} s played on all computers");
        Expect(TOTALKILLS + LKILLS == kills, $"stick people tapped {TOTALKILLS} + {LKILLS} pending, but {kills} tapped on all computers");
        foreach (var m in models.Values)
        {
            foreach (int skin in m.skins) Expect(OWNEDSKINS[skin], $"skin {skin} is no longer owned");
            foreach (int back in m.backs) Expect(OWNEDBACKS[back], $"background {back} is no longer owned");
        }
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
            // The pause gives its point back; "Main Menu" is a miss, the question's "Yes" costs nothing.
            model.credited += CurrentGame.SCORE / 10;
            HUD.INSTANCE.pause();
            host.Step();
            Press("Main Menu");
            Press("Yes");
        }
        else
        {
            model.credited += CurrentGame.SCORE / 10;
            CurrentGame.damageHealth(CurrentGame.HEALTH);
        }
        host.Step(2);
    }

    void WatchVideo()
    {
        OpenStore();
        var watch = "Watch Ad\nGET " + videoRewardCR + "CR!";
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
        var subMenu = game.mainMenu.storeMenu.subMenu;
        var option = subMenu.visualOptions[random.Next(subMenu.visualOptions.Length)];
        subMenu.setSelection(option);
        host.Step();
        if (GameHost.TryFindButton("Buy", out _))
        {
            if (STORESCORE >= option.opCRCost)
            {
                model.spent += option.opCRCost;
                (backgrounds ? model.backs : model.skins).Add(option.opIDInt);
            }
            Press("Buy");
            // Affordable, it asks first, naming the price.
            if (GameHost.TryFindButton("Yes", out _)) Press("Yes");
        }
        // The item in use says "Equipped", with nothing to press.
        else if (GameHost.TryFindButton("Equip", out _)) Press("Equip");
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
        model.credited += 5000;
        model.shinys += 1;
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
        // The sync tool falls behind from now on: ledgers come late or twice.
        sync.troubled = true;
        // Something to save while it lasts.
        if (random.Next(2) == 0) WatchVideo(); else TapShiny();
    }

    void ResetCampaign()
    {
        Press("Campaign");
        Press("Reset Campaign");
        Press("Yes");
        Press("Back");
        resets++;
    }

    void OpenStore() => Press(ButtonStarting("Store (CR: "));

    /// <summary>Lets every save end and the results card of a game go.</summary>
    void Settle()
    {
        game.FinishSaves();
        if (ResultsCard.INSTANCE is { shown: not null } card && card.gameObject.activeSelf)
        {
            host.Step((int)(ResultsCard.IgnoreClicksSeconds * 60) + 2);
            host.PressOrFail(ResultsCard.MenuCaption);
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

    /// <summary>The invariants on the computer played, after <paramref name="step"/> and the saves it asked for.</summary>
    void Check(string step)
    {
        void Expect(bool holds, string what)
        {
            if (!holds) throw new InvalidOperationException($"on {here}, after {step}: {what}");
        }
        var shown = new Part(STORESCORE + LSTORESCORE, SHINYSCOLLECTED + LSHINYS, TOTALPLAYTIME + LPLAYTIME, TOTALKILLS + LKILLS);
        Expect(IsOwnPlusSomeSaveOfEachOther(shown),
            $"{shown} is not this computer's own {model.own} plus some save of each other computer " +
            $"({string.Join("; ", models.Where(m => m.Key != here).Select(m => m.Key + ": " + string.Join(" ", m.Value.history)))})");
        Floor(ref model.playFloor, TOTALPLAYTIME + LPLAYTIME, "play time");
        Floor(ref model.killsFloor, TOTALKILLS + LKILLS, "stick people tapped");
        Floor(ref model.adMenFloor, ADMENMISSED + LADMEN, "Ad Men missed");
        // The wave goes down only when this computer learns of a reset, and a reset is only ever one that was made.
        long resetsKnown = SaveRoad.ledgers.latestResets;
        Expect(resetsKnown <= resets, $"{resetsKnown} resets known, but {resets} made");
        if (resetsKnown == model.resetsSeen) Floor(ref model.wave, CAMPAIGNWAVE, "campaign wave");
        (model.wave, model.resetsSeen) = (CAMPAIGNWAVE, resetsKnown);
        foreach (int skin in model.skins) Expect(OWNEDSKINS[skin], $"skin {skin} is no longer owned");
        foreach (int back in model.backs) Expect(OWNEDBACKS[back], $"background {back} is no longer owned");

        void Floor(ref long floor, long now, string what)
        {
            Expect(now >= floor, $"{what} went down from {floor} to {now}");
            floor = now;
        }
    }

    bool IsOwnPlusSomeSaveOfEachOther(Part shown)
    {
        var sums = new HashSet<Part> { model.own };
        foreach (var other in models.Where(m => m.Key != here).Select(m => m.Value))
            sums = sums.SelectMany(sum => other.history.Select(save => sum + save)).ToHashSet();
        return sums.Contains(shown);
    }
}
