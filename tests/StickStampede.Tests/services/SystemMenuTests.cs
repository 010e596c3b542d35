/*
 * Checks the system menu: its captions and layout, signing in and out, the buttons for the
 * service's own screens, and the way to each neighbouring screen and back. Most tests drive a
 * SystemScreens whose RecordingGameServices lets them set the sign-in state, the answer and its
 * delay, and counts the calls made. One test uses Machines instead, to go through the offline
 * service's real question. Results are read from the static GUI.lastPass, which holds the latest
 * pass, so a frame has to be stepped before a change can be seen.
 */
using StickStampede.Platform;
using StickStampede.Tests.UI;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Services;

public class SystemMenuTests
{
    /// <summary>
    /// In drawing order. The first seven form the column, top to bottom, and the layout test
    /// indexes them by that position; "Settings" comes last because it stands apart.
    /// </summary>
    static readonly string[] SignedOutButtons =
    {
        "Stats", "Sign In", "View Achievements (Not Signed In)", "View Leaderboards (Not Signed In)",
        "Credits", "Privacy Policy", "Back", "Settings",
    };

    static readonly string[] SignedInButtons =
    {
        "Stats", "Sign Out", "View Achievements", "View Leaderboards", "Credits", "Privacy Policy", "Back", "Settings",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_captions_follow_the_sign_in_state_on_the_very_next_pass(bool signedInAtStart)
    {
        var screens = new SystemScreens(signedIn: signedInAtStart);
        Assert.Equal(signedInAtStart ? SignedInButtons : SignedOutButtons, SystemScreens.Buttons());

        // The service changes its mind behind the menu's back: the captions are rebuilt, not remembered.
        screens.services.signedIn = !signedInAtStart;
        // One pass is enough; a caption cached when the menu opened would still show the old state
        // here.
        screens.host.Step();
        Assert.Equal(signedInAtStart ? SignedOutButtons : SignedInButtons, SystemScreens.Buttons());
    }

    [Fact]
    public void The_box_and_the_seven_buttons_stand_55_units_apart_above_the_bottom_edge()
    {
        // The object itself is not needed: building it draws the menu, and the pass is read from
        // the static GUI.lastPass.
        new SystemScreens(); // 1280 x 720: XR 1.6, YR 1.2, half width 640
        const float xr = 1.6f, yr = 1.2f;
        // The box has to be the first control of the pass; the notice test further down relies on
        // this too.
        var box = GUI.lastPass[0];
        Assert.Equal(GuiControlKind.Box, box.kind);
        MenuScreens.AssertRect(new Rect(640 - 170 * xr, 720 - 400 * yr, 340 * xr, 395 * yr), box.screenRect);
        for (int i = 0; i < 7; i++)
        {
            // "Stats" (i = 0) starts at 720 - 395 * 1.2 = 246 px and "Back" (i = 6) at 720 - 65 *
            // 1.2 = 642 px. The step is 66 px for a height of 60 px, which leaves 6 px between
            // buttons.
            var expected = new Rect(640 - 165 * xr, 720 - (395 - 55 * i) * yr, 330 * xr, 50 * yr);
            MenuScreens.AssertRect(expected, MenuScreens.RectOf(GuiControlKind.Button, SignedOutButtons[i]));
        }
        // "Settings" stands in a box of its own beside the menu's top, and nothing reaches up into the title's band.
        MenuScreens.AssertRect(new Rect(640 + 180 * xr, 720 - 395 * yr, 140 * xr, 50 * yr), MenuScreens.RectOf(GuiControlKind.Button, "Settings"));
        // The limit is the box's own top, 240 px; the 0.01 allows for float rounding.
        Assert.All(GUI.lastPass, c => Assert.True(c.screenRect.y >= 720 - 400 * yr - 0.01f, $"{c.kind} \"{c.caption}\" reaches up to {c.screenRect.y}"));
    }

    [Theory]
    [InlineData(false, "Sign In", "(Zindle) Sign-in failed...")]
    [InlineData(true, "Sign Out", "(Zindle) Signed in!")]
    public void Signing_in_blanks_the_menu_until_the_service_answers(bool answer, string captionAfter, string line)
    {
        var screens = new SystemScreens();
        screens.services.signInAnswer = answer;
        screens.services.signInSeconds = 2;
        // Start-up deals with sign-in as well, so the count is compared with its value here and
        // not with zero.
        int signInsAtStart = screens.services.signIns;
        screens.Press("Sign In");
        Assert.Equal(signInsAtStart + 1, screens.services.signIns);

        // Nothing at all is drawn, so the player cannot leave while the service is asking.
        int waitFrames = 2 * 60 - 10;
        for (int i = 0; i < waitFrames; i++)
        {
            screens.host.Step();
            Assert.Empty(GUI.lastPass);
        }
        // The menu object stays active while it draws nothing, so it is still listed as shown.
        Assert.Equal(new[] { "System Menu" }, screens.ShownScreens());
        Assert.Empty(screens.host.log.Lines);

        screens.host.Step(20);
        Assert.Equal(line, screens.host.log.Lines[0]);
        // Signed in, the account's saved game is loaded behind the loading screen; a failure only tells.
        Assert.Equal(answer, screens.host.log.Lines.Contains("(Zindle) Saved Game: Reading"));
        Assert.Contains(captionAfter, SystemScreens.Buttons());
        Assert.Equal(new[] { "System Menu" }, screens.ShownScreens());
    }

    [Theory]
    [InlineData(false, "Sign In", "(Zindle) Sign-in failed...")]
    [InlineData(true, "Sign Out", "(Zindle) Signed in!")]
    public void With_the_offline_service_the_menu_waits_behind_its_sign_in_question(bool signIn, string captionAfter, string line)
    {
        using var machines = new Machines();
        var game = machines.Start("laptop");
        // Start-up asks the same question; it is declined first so that the menu offers "Sign In".
        // The log is cleared afterwards, so the first "(Zindle) " line found below belongs to the
        // second question.
        game.DeclineSignIn();
        game.host.PressOrFail("System");
        game.host.Step();
        game.host.log.Clear();

        game.host.PressOrFail("Sign In");
        game.host.Step(30);
        Assert.True(game.SignInAsked());
        // The question is on screen this time, so the pass is not expected to be empty; a missing
        // "Back" shows that the menu itself is not drawn.
        Assert.DoesNotContain("Back", SystemScreens.Buttons());

        game.host.AnswerSignIn(signIn);
        // Signing in sets off saved-game work, which has to finish before the log and the returned
        // menu are checked.
        game.FinishSaves();
        game.host.Step();
        Assert.Equal(line, game.host.log.Lines.First(l => l.StartsWith("(Zindle) ")));
        // The write is logged only after a yes; a declined sign-in must leave no such line.
        Assert.Equal(signIn, game.host.log.Lines.Contains("(Zindle) Saved Game Write: Success"));
        Assert.Contains(captionAfter, SystemScreens.Buttons());
        Assert.Contains("Back", SystemScreens.Buttons());
    }

    [Fact]
    public void Signing_out_happens_at_once_and_silently()
    {
        var screens = new SystemScreens(signedIn: true);
        int signInsAtStart = screens.services.signIns;
        screens.Press("Sign Out");

        Assert.False(screens.services.signedIn);
        Assert.Equal(1, screens.services.signOuts);
        Assert.Equal(signInsAtStart, screens.services.signIns);
        Assert.Equal(SignedOutButtons, SystemScreens.Buttons());
        // Three seconds at 60 frames a second, enough to catch a late answer or log line.
        screens.host.Step(180); // nothing comes later either
        Assert.Empty(screens.host.log.Lines);
        Assert.Equal(SignedOutButtons, SystemScreens.Buttons());
    }

    /// <summary>
    /// Each signed-out case expects a log line and a notice but no service screen; each signed-in
    /// case expects exactly one screen of the matching kind, and neither line nor notice.
    /// </summary>
    [Theory]
    [InlineData(false, "View Achievements (Not Signed In)", "Cannot show Achievements, not logged in", SysMenu.AchievementsNotice, 0, 0)]
    [InlineData(false, "View Leaderboards (Not Signed In)", "Cannot show leaderboard: not authenticated", SysMenu.LeaderboardsNotice, 0, 0)]
    [InlineData(true, "View Achievements", null, null, 1, 0)]
    [InlineData(true, "View Leaderboards", null, null, 0, 1)]
    public void The_view_buttons_open_the_services_screens_only_when_signed_in_and_else_say_why_on_screen(
        bool signedIn, string caption, string? line, string? notice, int achievementScreens, int leaderboardScreens)
    {
        var screens = new SystemScreens(signedIn);
        screens.Press(caption);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, screens.host.log.Lines);
        Assert.Equal(achievementScreens, screens.services.achievementScreens);
        Assert.Equal(leaderboardScreens, screens.services.leaderboardScreens);
        Assert.Equal(new[] { "System Menu" }, screens.ShownScreens());
        // A local function, so that each call looks at the pass drawn last: once right after the
        // press and once when the time is up.
        bool NoticeShown() => GUI.lastPass.Any(c => c.kind == GuiControlKind.Label && c.caption == notice);
        if (notice == null) return;
        // Beside the button pressed, clear of the menu's column, for a few seconds.
        Assert.True(NoticeShown(), "no notice on screen");
        var label = GUI.lastPass.Single(c => c.caption == notice).screenRect;
        // Control 0 is the menu's box, so the notice must end at or before its left edge and must
        // not start off screen.
        Assert.True(label.xMax <= GUI.lastPass[0].screenRect.x && label.x >= 0f, $"the notice at {label} is not beside the menu");
        screens.host.Step((int)(SysMenu.NoticeSeconds * 60));
        Assert.False(NoticeShown(), "the notice stays");
    }

    [Theory]
    [InlineData("Stats", "Stats Menu", "Back")]
    [InlineData("Credits", "Credits", "Back")]
    [InlineData("Privacy Policy", "Privacy Policy", "Back")]
    [InlineData("Back", "Main Menu", "System")]
    [InlineData("Settings", "Settings Menu", "Back")]
    public void Each_screen_button_hands_over_in_its_pass_and_the_way_back_returns_here(
        string caption, string target, string wayBack)
    {
        var screens = new SystemScreens();
        // PressOrFail without the extra step that Press adds: the target has to be shown already,
        // with no frame in between. The step after the check then draws it, so that its way back
        // can be pressed.
        screens.host.PressOrFail(caption);
        Assert.Equal(new[] { target }, screens.ShownScreens());

        screens.host.Step();
        screens.Press(wayBack);
        Assert.Equal(new[] { "System Menu" }, screens.ShownScreens());
        Assert.Equal(SignedOutButtons, SystemScreens.Buttons());
    }
}
