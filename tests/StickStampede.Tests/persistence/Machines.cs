using System.Text;
using System.Text.Json;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// The player's computers for one test: each has its own data folder, and all share one cloud
/// folder, as a sync tool would have them. Everything lives in a temporary folder, removed at the end.
/// </summary>
public sealed class Machines : IDisposable
{
    public const double ServiceDelay = 0.3;
    public const string PlayerName = "Tester";

    public readonly string root = Directory.CreateTempSubdirectory("stick-saves-").FullName;
    readonly Dictionary<string, GameSetup> running = new();

    /// <summary>The shared folder, there from the start as a mounted sync drive is: a named cloud folder is never made by the game.</summary>
    public readonly string cloud;

    /// <summary>How long the offline service takes to answer each request.</summary>
    public readonly double serviceDelay;

    public Machines(double serviceDelay = ServiceDelay)
    {
        this.serviceDelay = serviceDelay;
        cloud = Path.Combine(root, "cloud");
        DataFiles.EnsureFolder(cloud);
    }

    public string DataOf(string machine) => Path.Combine(root, machine);
    public string PreferencesOf(string machine) => GameSetup.PreferencesPath(DataOf(machine));

    /// <summary>
    /// Starts the game on <paramref name="machine"/>, set up in its data folder as the desktop game is,
    /// without ads; its sign-in offers <paramref name="player"/>, and the cloud folder is the shared
    /// one unless another is named.
    /// </summary>
    public TestGame Start(string machine, string player = PlayerName, string? cloudFolder = null) =>
        new(SetUp(machine, player, cloudFolder) with { seed = 1234 });

    /// <summary>Starts the game with its saved games behind a <see cref="TroubledCloud"/>, to fail or delay them.</summary>
    public TestGame Start(string machine, out TroubledCloud trouble, IAdvertising? advertising = null, string? cloudFolder = null,
        bool allowErase = false)
    {
        var options = SetUp(machine, cloudFolder: cloudFolder);
        trouble = new TroubledCloud(options.gameServices!, serviceDelay);
        return new TestGame(options with { seed = 1234, gameServices = trouble, advertising = advertising ?? options.advertising },
            scene: new GameSceneOptions { allowErase = allowErase });
    }

    HeadlessOptions SetUp(string machine, string player = PlayerName, string? cloudFolder = null)
    {
        // The copy of the game started before on this computer has ended: it lets go of the data folder.
        if (running.Remove(machine, out var before)) before.Dispose();
        var setup = GameSetup.Open(new GameSetupOptions
        {
            dataFolder = DataOf(machine),
            cloudFolder = cloudFolder ?? cloud,
            serviceDelaySeconds = serviceDelay,
            playerName = player,
            logFile = false,
            houseAds = false,
        }) ?? throw new IOException($"Cannot use the data folder {DataOf(machine)}.");
        running[machine] = setup;
        return setup.headlessOptions;
    }

    /// <summary>What <paramref name="machine"/> has stored under the save key, read afresh from its file.</summary>
    public string? LocalSave(string machine)
    {
        var store = new FilePreferenceStore(PreferencesOf(machine));
        return store.HasKey(SaveRoad.LOCALSAVEKEY) ? store.GetString(SaveRoad.LOCALSAVEKEY) : null;
    }

    /// <summary>Puts a save string in <paramref name="machine"/>'s preferences before it starts.</summary>
    public void SetLocalSave(string machine, string saveString)
    {
        DataFiles.EnsureFolder(DataOf(machine));
        var store = new FilePreferenceStore(PreferencesOf(machine));
        store.SetString(SaveRoad.LOCALSAVEKEY, saveString);
        store.Save();
    }

    /// <summary>Has another machine put <paramref name="saveString"/> in the cloud, through the game's own save.</summary>
    public void PutInCloud(string saveString)
    {
        var machine = "writer-" + Guid.NewGuid().ToString("N")[..6];
        SetLocalSave(machine, saveString);
        var game = Start(machine);
        game.SignIn();
        Assert.Equal(saveString, LocalSave(machine));
    }

    /// <summary>The folder of <paramref name="player"/>'s own things in the shared folder.</summary>
    public string PlayerFolder(string player = PlayerName) => Path.Combine(cloud, CloudFolder.PlayersFolderName, CloudFolder.FolderNameOf(player));

    /// <summary>Every file in <paramref name="player"/>'s folder of the saved game <paramref name="name"/>.</summary>
    public string[] SavedGameFiles(string name = SaveRoad.CLOUDSAVENAME, string player = PlayerName)
    {
        var folder = Path.Combine(PlayerFolder(player), name);
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>();
    }

    /// <summary>The save text of <paramref name="player"/>'s version played longest, read straight from the cloud folder; null when there is none.</summary>
    public string? CloudSave(string player = PlayerName)
    {
        var versions = SavedGameFiles(player: player).Where(f => f.EndsWith(".json")).Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement).ToList();
        if (versions.Count == 0) return null;
        var longest = versions.MaxBy(v => v.GetProperty("playedTimeMilliseconds").GetInt64());
        return Encoding.UTF8.GetString(Convert.FromBase64String(longest.GetProperty("data").GetString()!));
    }

    public void Dispose()
    {
        foreach (var setup in running.Values) setup.Dispose();
        Directory.Delete(root, recursive: true);
    }
}

public static class SavingGame
{
    /// <summary>Says yes to the sign-in question and lets the first load finish.</summary>
    public static void SignIn(this TestGame game)
    {
        game.host.AnswerSignIn(true);
        game.FinishSaves();
    }

    /// <summary>Signs in when asked; a remembered player is not asked, and the first load just finishes.</summary>
    public static void SignInIfAsked(this TestGame game)
    {
        if (game.SignInAsked()) game.SignIn();
        else game.FinishSaves();
    }

    public static void DeclineSignIn(this TestGame game)
    {
        game.host.AnswerSignIn(false);
        game.FinishSaves();
    }

    /// <summary>Steps until no save is in flight and every service answer has arrived.</summary>
    public static void FinishSaves(this TestGame game) =>
        game.StepUntil(() => !MainThread.hasPending && !game.loadingScreen.gameObject.activeSelf);

    /// <summary>Frames until the game is ready to end, as a host gives it: two seconds of them at most. Answers whether it got there.</summary>
    public static bool StepUntilReadyToQuit(this TestGame game)
    {
        for (int frame = 0; frame < Application.MaxFinishSeconds * 60 && !Application.readyToQuit; frame++) game.host.Step();
        return Application.readyToQuit;
    }

    /// <summary>"Reset Campaign" from the main menu, said yes to; the wave goes back in memory, the next save stores it.</summary>
    public static void ResetCampaign(this TestGame game)
    {
        foreach (var caption in new[] { "Campaign", "Reset Campaign", "Yes" })
        {
            game.host.PressOrFail(caption);
            game.host.Step();
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most ten seconds of them.</summary>
    public static void StepUntil(this TestGame game, Func<bool> done)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            if (done()) return;
            game.host.Step();
        }
        throw new TimeoutException("Still waiting after ten seconds of frames.");
    }

    public static bool SignInAsked(this TestGame game) =>
        GUI.lastPass.Any(c => c.kind == GuiControlKind.Button && c.caption == SignInDialog.SignInCaption);

    /// <summary>The game's log lines from the first one equal to <paramref name="from"/> on; the service's own are left out.</summary>
    public static List<string> LinesFrom(this TestGame game, string from) =>
        game.host.log.Lines.SkipWhile(l => l != from).Where(l => !l.StartsWith("(Game services) ")).ToList();
}
