/*
 * Opens data folders on disk through GameSetup and checks what is read from them, what is written
 * back and what happens when a folder cannot be used. The configuration and the log are static, so
 * the constructor and Dispose both reset the global state around each test. Files a test wants
 * read are written before Open is called, and files it wants to inspect are read after the set-up
 * has finished with them.
 */
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;
using StickStampede.Tests.Desktop;

namespace StickStampede.Tests;

/// <summary>The game wired to its data folder, as every host sets it up.</summary>
public sealed class GameSetupTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so folder and captured log are not
    /// shared between them.
    /// </summary>
    readonly TempFolder temp = new();
    readonly CaptureLogSink log = new();

    public GameSetupTests()
    {
        // The reset comes before the sink is added, so whatever it clears, this sink stays
        // connected.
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
        // The block ends before the files are read below, so the set-up has been disposed by then
        // and its log can be opened.
        using (var setup = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"] })!)
        {
            var backends = setup.headlessOptions;
            Assert.Equal("yes", backends.preferences!.GetString("Kept"));
            Assert.Equal("our-app", AdConfiguration.ADAPPID);
            // 0.25 has an exact binary form, so it can be compared without a tolerance.
            Assert.Equal(0.25, Assert.IsType<HouseAds>(backends.advertising).timings.loadSeconds);
            Assert.IsType<OfflineGameServices>(backends.gameServices);
            backends.preferences.SetString("Written", "at exit");
            setup.SavePreferences();
        }
        Assert.Contains("\"Written\":\"at exit\"", File.ReadAllText(temp["data/preferences.json"]));
        Assert.Contains($"Ad configuration read from {temp["data/ads.json"]}", File.ReadAllText(temp["data/" + GameSetup.LogFileName]));
    }

    [Fact]
    public void A_headless_set_up_has_no_ads_reads_no_ad_configuration_and_writes_no_log()
    {
        Directory.CreateDirectory(temp["data"]);
        // The file is there with an identifier of its own, so finding the default below shows that
        // it was not read.
        File.WriteAllText(temp["data/ads.json"], """{ "appId": "our-app" }""");
        var setup = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], houseAds = false, logFile = false })!;
        Assert.IsType<UnavailableAdvertising>(setup.headlessOptions.advertising);
        Assert.Equal(AdConfiguration.Defaults.appId, AdConfiguration.ADAPPID);
        Assert.False(File.Exists(temp["data/" + GameSetup.LogFileName]));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_in_the_log_and_nothing_is_set_up()
    {
        // A file stands where the parent folder would have to be, so the folder under it cannot be
        // created.
        File.WriteAllText(temp["a file"], "");
        Assert.Null(GameSetup.Open(new GameSetupOptions { dataFolder = temp["a file/data"] }));
        Assert.Contains(log.Errors, line => line.StartsWith($"Cannot use the data folder {temp["a file/data"]}"));
    }

    [Fact]
    public void A_data_folder_in_use_by_a_live_copy_gives_its_reason_and_the_window_shows_it_with_a_way_out()
    {
        // Held open until the test ends: the second Open has to meet a folder that is still in
        // use.
        using var first = GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], logFile = false, houseAds = false });
        Assert.NotNull(first);
        Assert.Null(GameSetup.Open(new GameSetupOptions { dataFolder = temp["data"], logFile = false, houseAds = false }, out var problem));
        Assert.StartsWith($"Another copy of Stick Stampede is already using the data folder {temp["data"]}", problem);
        Assert.Contains(problem, log.Errors);

        var host = new StickStampede.Platform.Headless.HeadlessHost(StartProblemScene.For(problem));
        host.Step(2);
        // The labels are compared in drawing order: the title, then the reason, and no other
        // label.
        var labels = GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption).ToList();
        Assert.Equal([StartProblemScreen.Title, problem], labels);
        // Showing the problem does not quit by itself; only the button below asks for it.
        Assert.False(Application.quitRequested);
        host.PressOrFail(StartProblemScreen.QuitCaption);
        Assert.True(Application.quitRequested);
    }
}
