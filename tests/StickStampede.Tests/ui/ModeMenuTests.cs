/*
 * Checks the Campaign and Relax Modes menus: the confirmation before a campaign reset, the way
 * back, and the layout. The tests click through the screens by caption, with a frame between
 * clicks so that the next screen is drawn. Active flags are checked right after a click, captions
 * and rectangles only after the frame.
 */
using StickStampede.Platform;

namespace StickStampede.Tests.UI;

public class ModeMenuTests
{
    [Fact]
    public void Reset_Campaign_asks_first_then_Yes_resets_the_wave_and_No_keeps_it()
    {
        var game = new TestGame();
        var menu = game.Menu();
        // The confirmation is an object of its own, shown in place of the campaign menu, so the
        // two must always swap their active state.
        var confirmation = menu.campaignMenu.GetComponent<CampaignMenu>()!.confMenu;
        PlayerProgress.ForTests.CAMPAIGNWAVE = 7;
        game.host.PressOrFail("Campaign");
        game.host.Step();

        game.host.PressOrFail("Reset Campaign");
        Assert.True(confirmation.activeSelf);
        Assert.False(menu.campaignMenu.activeSelf);
        game.host.Step();
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Reset Campaign?");
        Assert.Equal(new[] { "Yes", "No" }, MenuScreens.Buttons());

        game.host.PressOrFail("No");
        Assert.Equal(7, PlayerProgress.CAMPAIGNWAVE);
        Assert.True(menu.campaignMenu.activeSelf);
        Assert.False(confirmation.activeSelf);
        game.host.Step();
        // The stored wave counts from 0 and the caption from 1: 7 is shown as 8, and after the
        // reset 0 is shown as 1.
        Assert.Contains("Start current wave: 8", MenuScreens.Buttons());

        // The second round starts from the 7 that "No" has kept, so the 0 further down can only
        // come from "Yes".
        game.host.PressOrFail("Reset Campaign");
        game.host.Step();
        game.host.PressOrFail("Yes");
        Assert.Equal(0, PlayerProgress.CAMPAIGNWAVE);
        Assert.True(menu.campaignMenu.activeSelf);
        Assert.False(confirmation.activeSelf);
        game.host.Step();
        Assert.Contains("Start current wave: 1", MenuScreens.Buttons());
        Assert.True(CurrentGame.MENUMODE);
    }

    [Theory]
    [InlineData("Campaign")]
    [InlineData("Relax Modes")]
    public void Back_returns_to_the_main_menu(string caption)
    {
        var game = new TestGame();
        var menu = game.Menu();
        game.host.PressOrFail(caption);
        game.host.Step();
        game.host.PressOrFail("Back");
        Assert.True(menu.gameObject.activeSelf);
        Assert.False(menu.campaignMenu.activeSelf);
        Assert.False(menu.relaxMenu.activeSelf);
        game.host.Step();
        Assert.Contains(caption, MenuScreens.Buttons());
    }

    [Fact]
    public void The_mode_menus_stand_at_their_places()
    {
        var game = new TestGame(); // 1280 × 720: XR 1.6, YR 1.2
        game.host.PressOrFail("Campaign");
        game.host.Step();
        // In layout units the box is 544 / 1.6 = 340 wide and 402 / 1.2 = 335 high, and ends 12
        // pixels, or 10 units, above the bottom.
        MenuScreens.AssertRect(new Rect(640 - 272, 720 - 414, 544, 402), GUI.lastPass[0].screenRect);
        MenuScreens.AssertRect(new Rect(640 - 264, 720 - 408, 528, 60), MenuScreens.RectOf(GuiControlKind.Button, "Start current wave: 1"));
        MenuScreens.AssertRect(new Rect(640 - 264, 720 - 78, 528, 60), MenuScreens.RectOf(GuiControlKind.Button, "Back"));
        game.host.PressOrFail("Reset Campaign");
        game.host.Step();
        // The question is centred on the screen, from y 282 to 438. "Yes" covers 306 to 366 and
        // "No" 372 to 432, which leaves 6 pixels, or 5 units, between them and below.
        MenuScreens.AssertRect(new Rect(640 - 200, 360 - 78, 400, 156), MenuScreens.RectOf(GuiControlKind.Box, "Reset Campaign?"));
        MenuScreens.AssertRect(new Rect(640 - 192, 360 - 54, 384, 60), MenuScreens.RectOf(GuiControlKind.Button, "Yes"));
        MenuScreens.AssertRect(new Rect(640 - 192, 360 + 12, 384, 60), MenuScreens.RectOf(GuiControlKind.Button, "No"));
        game.host.PressOrFail("No");
        game.host.Step();
        game.host.PressOrFail("Back");
        game.host.Step();
        game.host.PressOrFail("Relax Modes");
        game.host.Step();
        // The relax menu's box has the same rectangle as the campaign's, so a change to one layout
        // has to be matched in the other or here.
        MenuScreens.AssertRect(new Rect(640 - 272, 720 - 414, 544, 402), GUI.lastPass[0].screenRect);
        MenuScreens.AssertRect(new Rect(640 - 264, 720 - 144, 528, 60), MenuScreens.RectOf(GuiControlKind.Button, WavesLib.SALTOFDEX));
    }
}
