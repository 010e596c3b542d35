using StickStampede;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;

// Usage: StickStampede.SaveStress DATA_DIR CLOUD_DIR
// Starts the game signed in, then saves a second of play and one CR at a time, for ever. After
// each save is written it prints "saved N", N being the play time the save holds.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: StickStampede.SaveStress DATA_DIR CLOUD_DIR");
    return 2;
}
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
while (GameManager.INITIALLOAD)
{
    host.Step();
    host.Press(SignInDialog.SignInCaption); // only the very first run is asked
}
GameManager.generationChance = 0f;
Console.WriteLine("saved " + GameManager.TOTALPLAYTIME);
var manager = GameManager.INSTANCE;
while (true)
{
    GameManager.LPLAYTIME += 1;
    GameManager.LSTORESCORE += 1;
    manager.LOADSAVES(manager.mainMenu.gameObject);
    while (manager.loadingScreen.gameObject.activeSelf) host.Step();
    Console.WriteLine("saved " + GameManager.TOTALPLAYTIME);
}
