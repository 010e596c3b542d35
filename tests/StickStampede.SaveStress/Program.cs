using StickStampede;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;

// Usage: StickStampede.SaveStress DATA_DIR CLOUD_DIR SEED
// Starts the game signed in, then saves for ever in a mix drawn from SEED: CR without play time (so
// the two copies tie), play time, purchases with an equip, rewarded videos paid and closed at once,
// Shinys behind the menu, a campaign wave reached, and now and then "Quit Game". On standard output:
//   "folded TEXT"  just before a save writes TEXT, first to this computer, then to the cloud;
//   "acked TEXT"   once every save asked for has ended and the cloud has confirmed TEXT, the local entry;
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
var host = new HeadlessHost(setup.scenes, setup.headlessOptions);
Log.AddSink(new FoldedLines());
while (GameManager.INITIALLOAD || SaveRoad.inProgress)
{
    host.Step();
    host.Press(SignInDialog.SignInCaption); // only the very first run is asked
}
WaveDirector.ForTests.generationChance = 0f;
var manager = GameManager.INSTANCE;
Acknowledge();

var random = new Random(seed);
while (true)
{
    switch (random.Next(7))
    {
        case 0:
            PlayerProgress.ForTests.LSTORESCORE += 1 + random.Next(300);
            manager.LOADSAVES(manager.mainMenu.gameObject);
            break;
        case 1:
            PlayerProgress.ForTests.LPLAYTIME += 1 + random.Next(60);
            PlayerProgress.ForTests.LKILLS += random.Next(40);
            PlayerProgress.ForTests.LADMEN += random.Next(2);
            manager.LOADSAVES(manager.mainMenu.gameObject);
            break;
        case 2:
            Buy(random.Next(1, PlayerProgress.OWNEDBACKS.Length), 1 + random.Next(100));
            break;
        case 3:
            manager.makinMoney(null, new RewardEventArgs(HouseRewardedVideo.RewardType, HouseRewardedVideo.RewardAmount));
            manager.videoEnded(null, EventArgs.Empty);
            break;
        case 4:
            // A Shiny tapped behind the menu: credited, and saved at once.
            PlayerProgress.creditShiny();
            manager.LOADSAVES(manager.gameObject);
            break;
        case 5:
            PlayerProgress.ForTests.CAMPAIGNWAVE += 1;
            PlayerProgress.ForTests.LPLAYTIME += 30;
            manager.LOADSAVES(manager.mainMenu.gameObject);
            break;
        case 6:
            if (random.Next(40) != 0) continue;
            manager.mainMenu.storeContainer.SetActive(false); // a video's save shows the store again
            manager.mainMenu.gameObject.SetActive(true);
            host.Step();
            host.Press("Quit Game");
            while (!Application.readyToQuit) host.Step();
            Console.WriteLine("quit");
            return 0;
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
    GameManager.keepRunningLooks();
    manager.LOADSAVES(manager.mainMenu.gameObject);
}

static void Acknowledge()
{
    if (SaveRoad.notInCloud) return; // the cloud has not confirmed it
    Console.WriteLine("acked " + Preferences.GetString(GameManager.LOCALSAVEKEY));
}

/// <summary>Tells the test each save text just before the save writes it.</summary>
sealed class FoldedLines : ILogSink
{
    const string Writing = "Writing new save string: ";

    public void Write(LogLevel level, string line)
    {
        if (line.StartsWith(Writing)) Console.WriteLine("folded " + line[Writing.Length..]);
    }
}
