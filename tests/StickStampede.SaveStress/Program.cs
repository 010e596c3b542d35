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
var (data, cloud) = (args[0], args[1]);
DataFiles.EnsureFolder(data);
var host = new HeadlessHost(GameScenes.All, new HeadlessOptions
{
    preferences = new FilePreferenceStore(Path.Combine(data, "preferences.json")),
    gameServices = new OfflineGameServices(data, cloud, responseDelaySeconds: 0),
});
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
