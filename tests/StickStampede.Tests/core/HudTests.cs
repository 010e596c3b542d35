using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Core;

public class HudTests
{
    [Fact]
    public void The_HUD_and_the_pause_overlay_stand_at_their_places()
    {
        var game = new TestGame(); // 1280 × 720: XR 1.6, YR 1.2
        game.host.PressOrFail("Endless");
        GameManager.generationChance = 0f;
        game.host.Step();
        Assert.Equal(16, game.Hud().labelStyle.fontSize);
        MenuScreens.AssertRect(new Rect(1280 - 168, 6, 160, 60), MenuScreens.RectOf(GuiControlKind.Label, "Score: 0\nWave: 1"));
        MenuScreens.AssertRect(new Rect(8, 6, 160, 60), MenuScreens.RectOf(GuiControlKind.Label, "Health: 5"));
        var pause = GUI.lastPass.Single(c => c.kind == GuiControlKind.Button);
        Assert.Same(GameContent.shared.pauseIcon, pause.picture);
        MenuScreens.AssertRect(new Rect(1280 - 88, 720 - 66, 80, 60), pause.screenRect);

        game.PressPause();
        game.host.Step();
        MenuScreens.AssertRect(new Rect(640 - 200, 360 - 78, 400, 156), MenuScreens.RectOf(GuiControlKind.Box, "Paused"));
        MenuScreens.AssertRect(new Rect(640 - 192, 360 - 54, 384, 60), MenuScreens.RectOf(GuiControlKind.Button, "Main Menu"));
        MenuScreens.AssertRect(new Rect(640 - 192, 360 + 12, 384, 60), MenuScreens.RectOf(GuiControlKind.Button, "Unpause"));
    }
}
