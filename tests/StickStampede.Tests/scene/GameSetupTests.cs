/*
 * Opens GameSetup on a temporary data folder and checks what it reads, which services it picks and
 * what it leaves on disk. A test puts ads.json or preferences.json in the folder before calling
 * GameSetup.Open, then looks at headlessOptions, which carries the chosen preferences, advertising
 * and game services, or passes it to a HeadlessHost to play the game on. AdConfiguration, Audio
 * and Music are static, so GlobalState.Reset runs both before and after each test. An open that
 * fails returns null and gives its reason in the log.
 */
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;
using StickStampede.Tests.Desktop;

namespace StickStampede.Tests;

/// <summary>The game wired to its data folder, as every host sets it up.</summary>
public sealed class GameSetupTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly CaptureLogSink log = new();

    public GameSetupTests()
    {
        // The reset comes before the sink is added, so the sink is in place for whatever the test
        // itself logs.
        GlobalState.Reset();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        GlobalState.Reset();
        temp.Dispose();
    }

    [Fact]
    public void The_data_folder_gets_the_log_the_preferences_and_the_ad_configuration()
    {
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(temp["data/ads.json"], """{ "appId": "our-app", "houseAds": { "loadSeconds": 0.25 } }""");
        File.WriteAllText(temp["data/preferences.json"], """{"Kept":"yes"}""");
        using (var setup = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"] })!)
        {
            var backends = setup.headlessOptions;
            Assert.Equal("yes", backends.preferences!.GetString("Kept"));
            Assert.Equal("our-app", AdConfiguration.ADAPPID);
            Assert.Equal(0.25, Assert.IsType<HouseAds>(backends.advertising).timings.loadSeconds);
            Assert.IsType<OfflineGameServices>(backends.gameServices);
            backends.preferences.SetString("Written", "at exit");
            setup.SavePreferences();
        }
        // Both files are read after the using block, once the setup is disposed, so the checks see
        // what an exit leaves on disk.
        Assert.Contains("\"Written\":\"at exit\"", File.ReadAllText(temp["data/preferences.json"]));
        Assert.Contains($"Ad configuration read from {temp["data/ads.json"]}", File.ReadAllText(temp["data/" + GameSetup.LogFileName]));
    }

    [Fact]
    public void A_headless_set_up_has_no_ads_reads_no_ad_configuration_and_writes_no_log()
    {
        Directory.CreateDirectory(temp["data"]);
        File.WriteAllText(temp["data/ads.json"], """{ "appId": "our-app" }""");
        var setup = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], houseAds = false, logFile = false })!;
        Assert.IsType<UnavailableAdvertising>(setup.headlessOptions.advertising);
        // The folder holds an ads.json naming "our-app", so finding the default id here shows that
        // the file was passed over.
        Assert.Equal(AdConfiguration.Defaults.appId, AdConfiguration.ADAPPID);
        Assert.False(File.Exists(temp["data/" + GameSetup.LogFileName]));
    }

    /// <summary>The player's preference file (null: none), and the sound a replay watched beside it has: muted, effects and music volumes.</summary>
    public static TheoryData<string, string?, bool, float, float> PlayerSounds => new()
    {
        { "muted", Entries((SoundSettings.PreferenceKey, "effects volume percent=40\nmusic volume percent=25\nmuted=1\n"), ("Zindle Saved Game", "5;7")), true, 0.4f, 0.25f },
        { "quieter", Entries((SoundSettings.PreferenceKey, "effects volume percent=70\nmuted=0\n")), false, 0.7f, 1f },
        { "no file", null, false, 1f, 1f },
        { "unreadable", "{\"Stick Stampede Sound\":", false, 1f, 1f },
    };

    /// <summary>
    /// Builds the preference file as one JSON object of key and text. The serializer escapes the
    /// line breaks inside a sound entry, and a key given twice makes ToDictionary throw.
    /// </summary>
    static string Entries(params (string key, string value)[] entries) =>
        System.Text.Json.JsonSerializer.Serialize(entries.ToDictionary(e => e.key, e => e.value));

    /// <summary>
    /// A percentage in the entry becomes a fraction: 40 gives 0.4. A setting with no line keeps its
    /// default, so "quieter", which has no music line, expects 1 for music.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerSounds))]
    public void A_replay_watched_sounds_as_the_players_game_does_and_leaves_the_players_files_as_they_were(
        string how, string? preferencesFile, bool muted, float effects, float music)
    {
        Directory.CreateDirectory(temp["data"]);
        if (preferencesFile != null) File.WriteAllText(temp["data/preferences.json"], preferencesFile);
        // Listed after the player's file is written and before the setup opens, so a log or a
        // preference file created during the replay shows up as a difference.
        var before = Directory.GetFileSystemEntries(temp["data"]);

        var watch = new ReplayWatch(new Replay { width = 1280, height = 720 });
        using (var setup = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], watch = watch })!)
        {
            var host = new StickStampede.Platform.Headless.HeadlessHost(GameScenes.All, setup.headlessOptions with { width = 1280, height = 720, firstScene = GameScenes.GameIndex });
            host.Step(40);
            // The tuple comparison only yields true or false, so the message spells out the case
            // and the three values found.
            Assert.True((Audio.muted, Audio.effectsVolume, Music.volume) == (muted, effects, music),
                $"{how}: muted {Audio.muted}, effects {Audio.effectsVolume}, music {Music.volume}");
            host.PressOrFail("Relax Modes");
            host.Step();
            // The button's click, at the player's volume or not at all.
            Assert.Equal(muted ? [] : [effects], host.audio.plays.Where(p => p.clip.name == "click").Select(p => p.volume));
            // Saving is asked for on purpose: while a replay is watched it must leave the player's
            // file as it was, even the unreadable one.
            setup.SavePreferences();
        }
        Assert.Equal(before, Directory.GetFileSystemEntries(temp["data"]));
        if (preferencesFile != null) Assert.Equal(preferencesFile, File.ReadAllText(temp["data/preferences.json"]));
        if (how == "unreadable") Assert.Contains(log.Lines, line => line.Contains($"Cannot read \"{SoundSettings.PreferenceKey}\" from {temp["data/preferences.json"]}"));
    }

    /// <summary>
    /// An ordinary file stands where the path needs a folder, so "a file/data" cannot be created.
    /// </summary>
    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_in_the_log_and_nothing_is_set_up()
    {
        File.WriteAllText(temp["a file"], "");
        Assert.Null(GameSetup.Open(new GameSetupOptions { dataFolder = temp["a file/data"] }));
        Assert.Contains(log.Errors, line => line.StartsWith($"Cannot use the data folder {temp["a file/data"]}"));
    }

    /// <summary>
    /// The first setup stays open until the method ends, so the second open meets a folder still in
    /// use. Its out parameter carries the same text that goes to the log, and that text is what the
    /// problem scene shows.
    /// </summary>
    [Fact]
    public void A_data_folder_in_use_by_a_live_copy_gives_its_reason_and_the_window_shows_it_with_a_way_out()
    {
        using var first = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], logFile = false, houseAds = false });
        Assert.NotNull(first);
        Assert.Null(GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], logFile = false, houseAds = false }, out var problem));
        Assert.StartsWith($"Another copy of Stick Stampede is already using the data folder {temp["data"]}", problem);
        Assert.Contains(problem, log.Errors);

        var host = new StickStampede.Platform.Headless.HeadlessHost(StartProblemScene.For(problem));
        host.Step(2);
        var labels = GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption).ToList();
        Assert.Equal([StartProblemScreen.Title, problem], labels);
        // Checked before the press as well, so the quit request can only come from the button.
        Assert.False(Application.quitRequested);
        host.PressOrFail(StartProblemScreen.QuitCaption);
        Assert.True(Application.quitRequested);
    }
}
