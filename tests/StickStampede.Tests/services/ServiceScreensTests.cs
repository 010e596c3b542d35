/*
 * Opens the achievement and leaderboard screens and compares their labels, read from the last GUI
 * pass, with what the offline service holds. The first two tests play a signed-in game on a
 * simulated machine, reach some figures, let the saves finish and then go through the system menu.
 * The others need no play: one checks how scores are written, and one shows the screens directly
 * with the longest texts at several window sizes. Since GUI.lastPass only holds what was last
 * drawn, a frame has to be stepped after a change before its labels are read.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;
using StickStampede.Tests.UI;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Services;

/// <summary>The offline service's achievement and leaderboard screens, opened from the system menu of the real game.</summary>
public class ServiceScreensTests : IDisposable
{
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    TestGame SignedInGame()
    {
        var game = machines.Start("laptop");
        game.SignIn();
        return game;
    }

    /// <summary>
    /// Waits for the menu and for the unlock notices to run out, then presses System and the given
    /// button. The last step draws the opened screen, so callers can read Labels at once.
    /// </summary>
    static void OpenFromSystemMenu(TestGame game, string view)
    {
        game.StepUntil(() => MenuScreens.Buttons().Contains("System"));
        // The unlock notices of what the test just reached have had their turn: the screen's texts are its own.
        game.StepUntil(() => UnlockNotices.INSTANCE is not { } notices || (notices.showing == null && notices.queued == 0));
        game.host.PressOrFail("System");
        game.host.Step();
        game.host.PressOrFail(view);
        game.host.Step();
    }

    static string[] Labels() => GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption!).ToArray();

    /// <summary>
    /// Takes the first label with this caption where several share it, and throws when none is
    /// drawn.
    /// </summary>
    static Rect LabelRect(string caption) => GUI.lastPass.First(c => c.kind == GuiControlKind.Label && c.caption == caption).screenRect;

    /// <summary>
    /// The cast throws unless the game runs on the offline service, whose PlayerAchievements the
    /// tests read.
    /// </summary>
    static OfflineGameServices Service => (OfflineGameServices)GameServices.service;

    static AchievementState StateOf(string id) => Service.PlayerAchievements().Single(a => a.spec.id == id).state;

    [Fact]
    public void The_achievement_screen_counts_the_unlocked_shows_them_first_keeps_hidden_ones_hidden_scrolls_and_closes()
    {
        var game = SignedInGame();
        PlayerProgress.ForTests.TOTALPLAYTIME = 300; // two play-time steps
        PlayerProgress.ForTests.TOTALKILLS = 100; // three stick-people steps
        ServiceReports.checkAchievements();
        game.FinishSaves();
        var sysMenu = game.Menu().sysMenu;
        OpenFromSystemMenu(game, "View Achievements");

        var labels = Labels();
        // Collects every text drawn while the list moves, to be compared with the catalogue at the
        // end.
        var seen = new HashSet<string>(labels);
        Assert.Equal(new[] { AchievementsScreen.Heading, "5 of 200 unlocked" }, labels[..2]);
        // Titles are taken in catalogue order, so the unlocked rows have to keep that order as
        // well.
        var unlockedTitles = GameServiceCatalogue.achievements
            .Where(a => a.id is GPGSIds.achievement_1_minute or GPGSIds.achievement_5_minutes
                or GPGSIds.achievement_1_stick or GPGSIds.achievement_25_sticks or GPGSIds.achievement_100_sticks)
            .Select(a => a.title).ToArray();
        // Each unlocked row: title, description, mark; they lead the list.
        Assert.Equal(unlockedTitles, Enumerable.Range(0, 5).Select(i => labels[2 + 3 * i]));
        // The heading and the count take labels 0 and 1, and each unlocked row takes three more.
        // Row 4 therefore has its title at 14 and its mark at 16.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(AchievementsScreen.UnlockedMark, labels[4 + 3 * i]));
        Assert.Equal(5, labels.Count(l => l == AchievementsScreen.UnlockedMark));

        // The game behind takes no click while the screen is up.
        game.host.PressOrFail("Stats");
        // Stats would have left the system menu. The same press does so at the end of the test,
        // once the screen is closed.
        Assert.True(sysMenu.activeSelf);

        // A drag and the wheel move the list.
        const string revealed = "My First Wave";
        // A row's y falls as the list moves on: dragging up by 100 pixels takes 100 off, and one
        // notch of the wheel takes another 40, which makes 140.
        float top = LabelRect(revealed).y;
        game.host.Drag(new Vector2(640, 450), new Vector2(640, 350), 10);
        Assert.Equal(top - 100, LabelRect(revealed).y, 0.5f);
        game.host.Wheel(new Vector2(640, 450), -1);
        Assert.Equal(top - 140, LabelRect(revealed).y, 0.5f);

        // All the way down: every known achievement shows its title, no hidden one gives anything away.
        for (int i = 0; i < 60; i++)
        {
            game.host.Wheel(new Vector2(640, 450), -10);
            var pass = Labels();
            // Stops one short of the end because each hidden title is checked against the label
            // after it.
            for (int k = 0; k < pass.Length - 1; k++)
                if (pass[k] == AchievementsScreen.HiddenTitle) Assert.Equal(AchievementsScreen.HiddenDescription, pass[k + 1]);
            seen.UnionWith(pass);
        }
        // A row that isn't unlocked has no mark, so a hidden last row ends the labels with its
        // title and description. Finding the title second from the end shows that the bottom was
        // reached.
        Assert.Equal(AchievementsScreen.HiddenTitle, Labels()[^2]);
        var known = Service.PlayerAchievements().Where(a => a.state != AchievementState.Hidden).ToArray();
        var hidden = Service.PlayerAchievements().Where(a => a.state == AchievementState.Hidden).ToArray();
        Assert.Equal(200 - 5 - 5 - 2, hidden.Length); // less the unlocked, the other ladders' first steps, and the two steps the unlocks revealed
        // Titles are looked for in everything seen on the way down, while the hidden ones' titles
        // and descriptions must not have appeared at any point.
        Assert.All(known, a => Assert.Contains(a.spec.title, seen));
        Assert.All(hidden, a => Assert.DoesNotContain(a.spec.title, seen));
        Assert.All(hidden, a => Assert.DoesNotContain(a.spec.description, seen));

        game.host.PressOrFail(ServiceListScreen.CloseCaption);
        Assert.DoesNotContain(Overlays.all, o => o.isShowing);
        // The overlay stops showing at once, but the last pass still holds its labels until a new
        // frame is drawn.
        game.host.Step();
        Assert.DoesNotContain(AchievementsScreen.Heading, Labels());
        game.host.PressOrFail("Stats");
        Assert.False(sysMenu.activeSelf);
    }

    [Fact]
    public void An_Endless_game_lost_at_wave_5_unlocks_its_first_step_reveals_the_next_and_its_best_shows_on_the_leaderboard_screen()
    {
        var game = SignedInGame();
        game.StepUntil(() => MenuScreens.Buttons().Contains("Endless"));
        game.host.PressOrFail("Endless");
        // Five timed waves with nobody walking: each new wave raises the spawn chance again.
        for (int frame = 0; frame < 6 * 60 * 60 && CurrentGame.CURRENTWAVE < 5; frame++)
        {
            WaveDirector.ForTests.generationChance = 0f;
            game.host.Step();
        }
        Assert.Equal(5, CurrentGame.CURRENTWAVE);
        // Ends the game, as MENUMODE shows, with the wave still at 5.
        game.Crossing(5);
        Assert.True(CurrentGame.MENUMODE);
        game.FinishSaves();

        // Three steps of one ladder in their three states: 5 is reached, 10 is the next one, and
        // 25 stays hidden until 10 is unlocked.
        Assert.Equal(AchievementState.Unlocked, StateOf(GPGSIds.achievement_5_endless_waves));
        Assert.Equal(AchievementState.Revealed, StateOf(GPGSIds.achievement_10_endless_waves));
        Assert.Equal(AchievementState.Hidden, StateOf(GPGSIds.achievement_25_endless_waves));
        Assert.Contains("(Zindle) A Taste Of Endlessness Unlock: True", game.host.log.Lines);
        Assert.Contains("(Zindle) You Know You're Supposted To Stop Them, Right? Reveal: True", game.host.log.Lines);
        Assert.Contains("(Zindle) Endless Leaderboard update success: True", game.host.log.Lines);

        game.CloseResults();
        OpenFromSystemMenu(game, "View Leaderboards");
        var labels = Labels();
        Assert.Equal(new[] { LeaderboardScreen.Heading, "Signed in as " + Machines.PlayerName }, labels[..2]);
        // The lifetime boards got the totals merged before this game: nothing yet, but posted all the same.
        var rows = labels[2..];
        // A board with a post has three labels: title, score and date. The campaign board has
        // none, so it shows just two, which puts the Endless date at rows[4]. Dates are replaced
        // by "set" here, as they change with the clock, and their form is checked below.
        Assert.Equal(new[]
        {
            "Highest Campaign Wave Completed", LeaderboardScreen.NoScore,
            "Highest Endless Wave Reached", "5", "set",
            "Longest Play Time (Not Menus)", "0m 00s", "set",
            "Most Stick-People Tapped", "0", "set",
            "Greatest Contributors (Ad Men Missed)", "0", "set",
        }, rows.Select(l => l.StartsWith("Set ") ? "set" : l));
        Assert.All(rows.Where(l => l.StartsWith("Set ")), l => Assert.Matches(@"^Set \d{4}-\d\d-\d\d \d\d:\d\d$", l));
        // The date is compared with the local day, not the UTC one.
        Assert.StartsWith("Set " + DateTime.Now.ToString("yyyy-MM-dd"), rows[4]);

        game.host.PressOrFail(ServiceListScreen.CloseCaption);
        Assert.DoesNotContain(Overlays.all, o => o.isShowing);
    }

    /// <summary>
    /// Seconds are split into the largest units that apply: 3,725 is one hour, two minutes and five
    /// seconds. From a day upwards the seconds are dropped, so 90,061, which is 86,400 + 3,600 +
    /// 61, reads "1d 1h 01m". A negative score is shown as a plain number on either kind of board.
    /// </summary>
    [Theory]
    [InlineData(0L, LeaderboardScoreFormat.Number, "0")]
    [InlineData(1_234_567L, LeaderboardScoreFormat.Number, "1,234,567")]
    [InlineData(-3L, LeaderboardScoreFormat.Number, "-3")]
    [InlineData(59L, LeaderboardScoreFormat.Seconds, "0m 59s")]
    [InlineData(3_725L, LeaderboardScoreFormat.Seconds, "1h 02m 05s")]
    [InlineData(90_061L, LeaderboardScoreFormat.Seconds, "1d 1h 01m")]
    [InlineData(-5L, LeaderboardScoreFormat.Seconds, "-5")]
    public void Scores_read_as_their_board_counts_them(long score, LeaderboardScoreFormat format, string shown) =>
        Assert.Equal(shown, LeaderboardScreen.FormatScore(score, format));

    public static readonly TheoryData<int, int> ScreenSizes = new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void The_longest_texts_fit_their_rows_and_everything_stays_on_the_screen(int width, int height)
    {
        var game = new TestGame(new HeadlessOptions { width = width, height = height, seed = 1234 });
        var renderer = game.host.renderer;
        // Sizes on these screens are given for a window 600 high and scaled by u, which is 1, 1.2
        // and 1.8 for the three heights.
        float u = height / 600f;
        // The longest titles and descriptions, unlocked: the mark leaves the description the least room.
        var longest = GameServiceCatalogue.achievements.OrderByDescending(a => a.title.Length).Take(3)
            .Concat(GameServiceCatalogue.achievements.OrderByDescending(a => a.description.Length).Take(2))
            .Select(a => new AchievementStatus(new AchievementSpec(a.id, a.title, a.description, true), AchievementState.Unlocked))
            .ToArray();
        var achievements = new AchievementsScreen();
        achievements.Show(longest);
        game.host.Step();
        // Achievement titles get a height of 24 for their single line; the board titles below get
        // 64, since they may take two.
        AssertWhole(AchievementsScreen.Heading, u, longest.Select(a => a.spec.title), 24f * u);
        foreach (var a in longest)
        {
            AssertFits(renderer, a.spec.title, LabelRect(a.spec.title), AchievementsScreen.TitleSize * u, maxLines: 1);
            AssertFits(renderer, a.spec.description, LabelRect(a.spec.description), AchievementsScreen.DescriptionSize * u, maxLines: 2);
        }
        // Closed before the leaderboard screen is shown, so that only one of the two is drawn in
        // the next pass.
        achievements.Close();

        // A fifteen-digit score tries the width of the score column. Boards that count seconds
        // write it in another form, so the last check picks out the labels with the plain number.
        var boards = Scenes.GameScene.ServiceDefinitions().leaderboards.Where(b => b.listed)
            .Select(b => new LeaderboardStatus(b, new BestScore(123_456_789_012_345, DateTime.UtcNow))).ToArray();
        new LeaderboardScreen().Show("Tester", boards);
        game.host.Step();
        AssertWhole(LeaderboardScreen.Heading, u, boards.Select(b => b.spec.title), 64f * u);
        foreach (var b in boards)
            AssertFits(renderer, b.spec.title, LabelRect(b.spec.title), LeaderboardScreen.TitleSize * u, maxLines: 2);
        Assert.All(Labels().Where(l => l == "123,456,789,012,345"), l =>
            Assert.True(renderer.MeasureText(l, OverlayPaint.Px(22f * u)) <= LeaderboardScreen.ScoreColumn * u));
    }

    /// <summary>
    /// Nothing of the screen headed <paramref name="heading"/> is cut off by the window's edge or the
    /// list's: the close button and every row title come at their full size, all text above the button.
    /// </summary>
    static void AssertWhole(string heading, float u, IEnumerable<string> titles, float titleHeight)
    {
        // Skips whatever was drawn before the heading, so the labels of the game behind are not
        // held against the close button.
        var screen = GUI.lastPass.SkipWhile(c => c.caption != heading).ToArray();
        var close = screen.Single(c => c.caption == ServiceListScreen.CloseCaption).screenRect;
        // At a height of 720, where u is 1.2, the button has to be 216 by 52.8 pixels.
        Assert.Equal(180f * u, close.width, 0.01f);
        Assert.Equal(44f * u, close.height, 0.01f);
        Assert.All(titles, t => Assert.Equal(titleHeight, LabelRect(t).height, 0.01f));
        Assert.All(screen.Where(c => c.kind == GuiControlKind.Label), l => Assert.True(l.screenRect.yMax <= close.y, $"{l.caption} reaches the close button"));
    }

    static void AssertFits(IRenderBackend renderer, string text, Rect label, float size, int maxLines)
    {
        int px = OverlayPaint.Px(size);
        // Breaks the text at the label's own width and font size, then checks the number of lines,
        // their total height with half a pixel to spare, and the width of each line, which the
        // count alone would not show.
        var lines = TextLayout.Lines(text, px, label.width, renderer);
        Assert.True(lines.Count <= maxLines, $"\"{text}\" takes {lines.Count} lines in {label.width} px");
        Assert.True(lines.Count * renderer.LineHeight(px) <= label.height + 0.5f, $"\"{text}\" runs out of its label");
        Assert.All(lines, line => Assert.True(renderer.MeasureText(line, px) <= label.width, $"\"{line}\" is wider than {label.width} px"));
    }
}
