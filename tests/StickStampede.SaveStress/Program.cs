using StickStampede;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;

// Usage: StickStampede.SaveStress DATA_DIR CLOUD_DIR SEED
// Starts the game signed in, then saves for ever in a mix drawn from SEED: CR without play time (so
// the two copies tie), play time, purchases with an equip, rewarded videos paid and closed at once,
// Shinys behind the menu, a campaign wave reached, stretches of an Endless game with kills and a
// score (its checkpoints written as it goes, saves coming in its middle, now and then given up),
// and now and then "Quit Game". On standard output:
//   "folded TEXT"  just before a save writes TEXT, first to this computer, then to the cloud;
//   "acked TEXT"   once every save asked for has ended and the cloud has confirmed TEXT, the local entry;
//   "checkpoint T" before each write of the preferences whose checkpoint differs from the last: T;
//   "quit"         when it quits by itself, its saves done.
// It ends when its standard input closes, so it never outlives the test that started it.
if (args.Length != 3 || !int.TryParse(args[2], out int seed))
{
    Console.Error.WriteLine("usage: StickStampede.SaveStress DATA_DIR CLOUD_DIR SEED");
    return 2;
}
var watchParent = new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(3);
})
{ IsBackground = true };
watchParent.Start();

DataFiles.EnsureFolder(args[1]); // the shared folder is there, as a mounted sync drive is
var setup = GameSetup.Open(new GameSetupOptions
{
    dataFolder = args[0],
    cloudFolder = args[1],
    serviceDelaySeconds = 0,
    logFile = false,
    houseAds = false,
});
if (setup == null)
{
    Console.Error.WriteLine($"cannot use the data folder {args[0]}");
    return 1;
}
var options = setup.headlessOptions;
var host = new HeadlessHost(setup.scenes, options with { preferences = new CheckpointLines(options.preferences!) });
var foldedLines = new FoldedLines();
Log.AddSink(foldedLines);
while (SaveRoad.INITIALLOAD || SaveRoad.inProgress)
{
    host.Step();
    host.Press(SignInDialog.SignInCaption); // only the very first run is asked
}
WaveDirector.ForTests.generationChance = 0f;
var manager = GameManager.INSTANCE;
var ladder = manager.GetComponent<AdLadder>()!;
var mainMenu = host.scene!.FindComponent<MainMenu>()!;
Acknowledge();

var random = new Random(seed);
while (true)
{
    switch (random.Next(8))
    {
        case 0:
            PlayerProgress.ForTests.LSTORESCORE += 1 + random.Next(300);
            SaveRoad.LOADSAVES(mainMenu.gameObject);
            break;
        case 1:
            PlayerProgress.ForTests.LPLAYTIME += 1 + random.Next(60);
            PlayerProgress.ForTests.LKILLS += random.Next(40);
            PlayerProgress.ForTests.LADMEN += random.Next(2);
            SaveRoad.LOADSAVES(mainMenu.gameObject);
            break;
        case 2:
            Buy(random.Next(1, PlayerProgress.OWNEDBACKS.Length), 1 + random.Next(100));
            break;
        case 3:
            ladder.makinMoney(null, new RewardEventArgs(HouseRewardedVideo.RewardType, HouseRewardedVideo.RewardAmount));
            ladder.videoEnded(null, EventArgs.Empty);
            break;
        case 4:
            // A Shiny tapped behind the menu: credited, and saved at once.
            PlayerProgress.creditShiny();
            SaveRoad.LOADSAVES(manager.gameObject);
            break;
        case 5:
            PlayerProgress.ForTests.CAMPAIGNWAVE += 1;
            PlayerProgress.ForTests.LPLAYTIME += 30;
            SaveRoad.LOADSAVES(mainMenu.gameObject);
            break;
        case 6:
            if (random.Next(40) != 0) continue;
            mainMenu.storeContainer.SetActive(false); // a video's save shows the store again
            mainMenu.gameObject.SetActive(true);
            host.Step();
            foldedLines.quitting = true;
            host.Press("Quit Game");
            while (!Application.readyToQuit) host.Step();
            Console.WriteLine("quit");
            return 0;
        case 7:
            if (CurrentGame.MENUMODE) mainMenu.startEndless();
            WaveDirector.ForTests.generationChance = 0f;
            PlayerProgress.ForTests.LKILLS += 1 + random.Next(20);
            CurrentGame.ForTests.SCORE += random.Next(500);
            host.Step(30 + random.Next(150));
            if (random.Next(3) == 0) CurrentGame.endGame();
            break;
    }
    while (SaveRoad.inProgress) host.Step();
    Acknowledge();
}

// What the store's buy does: the price, the flag, the equip, and the save.
void Buy(int background, int price)
{
    if (PlayerProgress.STORESCORE < price) return;
    PlayerProgress.buy(background: true, background, price);
    PlayerProgress.equip(background: true, background);
    SaveRoad.LOADSAVES(mainMenu.gameObject);
}

static void Acknowledge()
{
    if (SaveRoad.notInCloud) return; // the cloud has not confirmed it
    Console.WriteLine("acked " + Preferences.GetString(SaveRoad.LOCALSAVEKEY));
}

/// <summary>Tells the test each save text just before the save writes it.</summary>
sealed class FoldedLines : ILogSink
{
    const string Writing = "Writing new save string: ";
    const string Composed = "(Zindle) Created Save String: ";

    /// <summary>Quitting writes the local entry at once, with no line of its own: the text it composes is the one it writes.</summary>
    public bool quitting;

    public void Write(LogLevel level, string line)
    {
        if (line.StartsWith(Writing)) Console.WriteLine("folded " + line[Writing.Length..]);
        else if (quitting && line.StartsWith(Composed)) Console.WriteLine("folded " + line[Composed.Length..]);
    }
}

/// <summary>
/// The game's preferences, telling the test the checkpoint of each write before it is asked for:
/// whichever lands before a kill, the test has heard of it.
/// </summary>
sealed class CheckpointLines(IPreferenceStore store) : IPreferenceStore
{
    /// <summary>The one the run began with is not this run's to tell: after the first save, it must be gone.</summary>
    string told = store.GetString(GameCheckpoint.PreferenceKey);

    public bool HasKey(string key) => store.HasKey(key);
    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public void SetString(string key, string value) => store.SetString(key, value);
    public void DeleteAll() => store.DeleteAll();

    public bool Save()
    {
        Tell();
        return store.Save();
    }

    public void SaveInBackground()
    {
        Tell();
        store.SaveInBackground();
    }

    void Tell()
    {
        var checkpoint = store.GetString(GameCheckpoint.PreferenceKey);
        if (checkpoint == told) return;
        told = checkpoint;
        Console.WriteLine("checkpoint " + checkpoint.Replace('\n', ' '));
    }
}
