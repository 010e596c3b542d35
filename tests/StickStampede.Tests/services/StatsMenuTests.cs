/*
 * Checks the stats screen through a running headless game: the play time text, the rows and
 * buttons at 1280 x 720, the erase button, and the font size of the figures. The screen tests
 * start a game, press their way to "Stats" and compare the controls of the last drawn pass with
 * expected captions and rectangles. The figures live in static progress state while the save lives
 * in a preference store, so the erase tests look at the two separately. SetFigures has to run
 * after the game is built and before the stats screen draws.
 */
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Tests.UI;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Services;

public class StatsMenuTests
{
    /// <summary>
    /// The cases sit on both sides of each unit's start, such as 59 and 60 or 86399 and 86400. Once
    /// a unit is reached the smaller ones are written even at zero, so 3600 reads "1h0m0s", and
    /// days are the last unit: 400 days stay "400d".
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m0s")]
    [InlineData(125, "2m5s")]
    [InlineData(3599, "59m59s")]
    [InlineData(3600, "1h0m0s")]
    [InlineData(3600 + 60 + 1, "1h1m1s")]
    [InlineData(86399, "23h59m59s")]
    [InlineData(86400, "1d0h0m0s")]
    [InlineData(86400 + 3600 + 60 + 1, "1d1h1m1s")]
    [InlineData(400L * 86400 + 7, "400d0h0m7s")]
    public void Play_time_reads_in_days_hours_minutes_and_seconds_from_the_largest_unit_reached(long seconds, string text) =>
        Assert.Equal(text, StatsMenu.formatTime(seconds));

    /// <summary>
    /// The labels in drawing order for the values SetFigures writes; 86400 + 3600 + 60 + 1 is 90061
    /// seconds, one of each unit. The tests compare the whole sequence, so a new, missing or moved
    /// label fails them.
    /// </summary>
    static readonly string[] Figures =
    {
        "Play Time: 1d1h1m1s", "CR: 1234", "Stick-People Tapped: 56789", "Shinys Tapped: 3", "AdMen Missed: 42",
        // The kept wave is 0-based; the screen counts from 1, as "Start current wave: 18" does.
        "Current Campaign Wave: 18",
    };

    /// <summary>
    /// Writes the progress values directly, without a save. Start-up sets the same values from the
    /// stored save, or to 0 when there is none, so a call before the game is built would be lost.
    /// </summary>
    static void SetFigures()
    {
        PlayerProgress.ForTests.TOTALPLAYTIME = 86400 + 3600 + 60 + 1;
        PlayerProgress.ForTests.STORESCORE = 1234;
        PlayerProgress.ForTests.TOTALKILLS = 56789;
        PlayerProgress.ForTests.SHINYSCOLLECTED = 3;
        PlayerProgress.ForTests.ADMENMISSED = 42;
        PlayerProgress.ForTests.CAMPAIGNWAVE = 17;
    }

    [Fact]
    public void The_shipped_stats_screen_lists_the_six_figures_in_rows_down_to_Records_under_its_caption_and_offers_no_erase()
    {
        var preferences = new MemoryPreferenceStore();
        var screens = new SystemScreens(preferences: preferences);
        Assert.False(screens.stats.livesDangerously);
        SetFigures();
        // Stored after start-up, so this text is not read as a save; it is there to show whether
        // the entry survives the click below.
        preferences.SetString(SaveRoad.LOCALSAVEKEY, "kept");
        screens.Press("Stats");

        Assert.Equal(Figures, SystemScreens.Labels());
        // The full list of buttons is compared, which is what proves that no erase button is
        // drawn.
        Assert.Equal(new[] { "Records", "Back" }, SystemScreens.Buttons());
        const float xr = 1.6f, yr = 1.2f; // 1280 x 720, half width 640
        MenuScreens.AssertRect(new Rect(640 - 170 * xr, 720 - 345 * yr, 340 * xr, 245 * yr), MenuScreens.RectOf(GuiControlKind.Box, "Stats"));
        // The rows share the room from under the caption (the box's padding and one line of the
        // 16 px font: 24 px below the box's top, past the 330 units the rows would start at) down to "Records".
        float top = 720 - 345 * yr + 4 + 1.25f * 16, pitch = (720 - 210 * yr - top) / 6;
        // Here top is 720 - 414 + 4 + 20 = 330 and pitch is (720 - 252 - 330) / 6 = 23, so the
        // first row spans 330 to 353 and the sixth ends at 468, where "Records" begins.
        for (int i = 0; i < Figures.Length; i++)
            MenuScreens.AssertRect(new Rect(640 - 165 * xr, top + pitch * i, 330 * xr, pitch),
                MenuScreens.RectOf(GuiControlKind.Label, Figures[i]));
        MenuScreens.AssertRect(new Rect(640 - 165 * xr, 720 - 210 * yr, 330 * xr, 50 * yr), MenuScreens.RectOf(GuiControlKind.Button, "Records"));
        MenuScreens.AssertRect(new Rect(640 - 165 * xr, 720 - 155 * yr, 330 * xr, 50 * yr), MenuScreens.RectOf(GuiControlKind.Button, "Back"));

        // Where the erase button would be, a click does nothing.
        screens.host.Click(new Rect(640 - 165 * xr, 720 - 95 * yr, 330 * xr, 50 * yr).center);
        Assert.Equal("kept", preferences.GetString(SaveRoad.LOCALSAVEKEY));
        Assert.Equal(new[] { "Stats Menu" }, screens.ShownScreens());
    }

    [Fact]
    public void Erased_while_signed_out_the_figures_stay_through_a_game_and_read_0_after_a_restart()
    {
        // A real folder is needed because the restart is played by a second game that opens the
        // same file.
        var folder = Directory.CreateTempSubdirectory("stick-erase-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            var seeded = new FilePreferenceStore(path);
            // The first six fields are the six figures in screen order: 90061 seconds, 1234 CR,
            // 56789 taps, 3 Shinys, 42 AdMen and the 0-based wave 17.
            seeded.SetString(SaveRoad.LOCALSAVEKEY, "90061;1234;56789;3;42;17;0;0;0;0,;0,;0,;;0;");
            seeded.SetString("Another entry", "anything");
            seeded.Save();

            var first = new SystemScreens(allowErase: true, preferences: new FilePreferenceStore(path));
            first.Press("Stats");
            Assert.Equal(Figures, SystemScreens.Labels());
            first.Press("ERASE EVERYTHING");
            first.Press("Yes");
            // A fresh store reads the file again, so the checks see what is on disk and not what
            // the running game's store holds in memory.
            var afterErase = new FilePreferenceStore(path);
            Assert.False(afterErase.HasKey(SaveRoad.LOCALSAVEKEY));
            Assert.False(afterErase.HasKey("Another entry"));

            // A game given up at once ends with a save, which finds no stored record.
            first.Press("Back");
            // The first "Back" left the stats for the system menu; this one reaches the main menu,
            // where "Endless" is.
            first.Press("Back");
            first.Press("Endless");
            first.game.PressPause();
            first.host.Step();
            first.Press("Main Menu");
            first.Press("Yes");
            first.game.FinishSaves();
            first.game.CloseResults();
            first.Press("System");
            first.Press("Stats");
            // The game just ended was saved, yet the figures in memory are still the old ones; the
            // restart below shows that this save did not write them back to the file.
            Assert.Equal(Figures, SystemScreens.Labels());

            var restarted = new SystemScreens(preferences: new FilePreferenceStore(path));
            restarted.Press("Stats");
            // The slice compares the first five labels; the wave's row is left out of this check.
            Assert.Equal(new[] { "Play Time: 0s", "CR: 0", "Stick-People Tapped: 0", "Shinys Tapped: 0", "AdMen Missed: 0" },
                SystemScreens.Labels()[..5]);
        }
        finally
        {
            // In the finally block, so the folder goes even when an assertion above fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Erasing_deletes_every_preference_entry_and_leaves_the_figures_and_the_screen_as_they_were()
    {
        var preferences = new MemoryPreferenceStore();
        var screens = new SystemScreens(allowErase: true, preferences: preferences);
        SetFigures();
        preferences.SetString(SaveRoad.LOCALSAVEKEY, "a save");
        preferences.SetString("Another entry", "anything");
        screens.Press("Stats");
        const float xr = 1.6f, yr = 1.2f;
        // The same rectangle that the test without the erase button clicks: 606 to 666 px down the
        // screen, directly below "Back".
        MenuScreens.AssertRect(new Rect(640 - 165 * xr, 720 - 95 * yr, 330 * xr, 50 * yr),
            MenuScreens.RectOf(GuiControlKind.Button, "ERASE EVERYTHING"));

        screens.Press("ERASE EVERYTHING");
        screens.Press("Yes");
        Assert.False(preferences.HasKey(SaveRoad.LOCALSAVEKEY));
        Assert.False(preferences.HasKey("Another entry"));
        Assert.Equal(Figures, SystemScreens.Labels());
        Assert.Equal(new[] { "Stats Menu" }, screens.ShownScreens());
        // SystemScreens clears the log once the system menu is open, so a line here would come
        // from the steps of this test.
        Assert.Empty(screens.host.log.Lines);
    }

    /// <summary>A larger text size makes the figures larger, never smaller, and the screen keeps them and its buttons apart.</summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1600, 600)]
    public void The_figures_grow_with_the_text_size(int width, int height)
    {
        // Starts a game of its own at the given text size, checks that the rows end above
        // "Records" and that "Back" is on the screen, and returns the font size of the "CR" row in
        // pixels.
        int SizeOfTheFigures(int percent)
        {
            var preferences = new MemoryPreferenceStore();
            // The setting has to be in the store before the game is built on it.
            preferences.SetString(AccessibilitySettings.PreferenceKey, $"text size percent={percent}\n");
            var game = new TestGame(new HeadlessOptions { width = width, height = height, preferences = preferences, seed = 1 });
            SetFigures();
            game.host.PressOrFail("System");
            game.host.Step();
            game.host.PressOrFail("Stats");
            game.host.Step();
            var placed = game.host.renderer.textsPlaced;
            // Single also fails when the row is missing or placed twice.
            var row = placed.Single(t => t.text == "CR: 1234");
            var records = MenuScreens.RectOf(GuiControlKind.Button, "Records");
            var lastRow = placed.Single(t => t.text.StartsWith("Current Campaign Wave: ", StringComparison.Ordinal));
            // A row's bottom is its top plus the line height of its own font size; half a pixel of
            // overlap is allowed for rounding.
            Assert.True(lastRow.topLeft.Y + game.host.renderer.LineHeight(lastRow.fontSize) <= records.y + 0.5f, "the last figure runs into \"Records\"");
            Assert.True(MenuScreens.RectOf(GuiControlKind.Button, "Back").yMax <= height, "\"Back\" is pushed off the screen");
            // The function runs three times within one test, so the static state of this game is
            // cleared before the next one starts.
            TestGame.ResetGlobalState();
            return row.fontSize;
        }
        int normal = SizeOfTheFigures(100), larger = SizeOfTheFigures(125), largest = SizeOfTheFigures(150);
        // In a low window the screen's bottom may stop the largest growing further.
        Assert.True(normal < larger && larger <= largest, $"the figures at 100, 125 and 150 %: {normal}, {larger} and {largest} px");
    }
}
