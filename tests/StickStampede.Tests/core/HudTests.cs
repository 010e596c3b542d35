/*
 * Runs whole headless games and checks where the in-game display puts things on the screen. A test
 * presses its way in from the menu, stops the spawning and steps a frame. It then reads what that
 * frame left behind: GUI.lastPass for labels, buttons and boxes, and the renderer's spritesDrawn
 * for pictures. Both describe a drawn frame, so a press or key needs a step before its effect can
 * be asserted.
 */
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Core;

public class HudTests
{
    /// <summary>
    /// The expected numbers are the layout's units times XR across and YR down: the score plate's
    /// 208 × 60 is 130 × 1.6 by 50 × 1.2. Places at the right, the bottom and the middle are
    /// written as offsets from 1280, 720, 640 and 360.
    /// </summary>
    [Fact]
    public void The_HUD_and_the_pause_overlay_stand_at_their_places()
    {
        var game = new TestGame(); // 1280 × 720: XR 1.6, YR 1.2
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step();
        Assert.Equal(16, game.Hud().labelStyle.fontSize);
        MenuScreens.AssertRect(new Rect(1280 - 216, 6, 208, 60), MenuScreens.RectOf(GuiControlKind.Label, "Score: 0\nWave: 1"));
        MenuScreens.AssertRect(new Rect(8, 6, 160, 60), MenuScreens.RectOf(GuiControlKind.Label, "Health: 5"));
        // Single also fails if a second button is drawn during play.
        var pause = GUI.lastPass.Single(c => c.kind == GuiControlKind.Button);
        Assert.Same(GameContent.shared.pauseIcon, pause.picture);
        MenuScreens.AssertRect(new Rect(1280 - 88, 720 - 66, 80, 60), pause.screenRect);

        game.PressPause();
        game.host.Step();
        // The box reaches down round the row of "Restart" and "Settings" under the two buttons it always had.
        MenuScreens.AssertRect(new Rect(640 - 200, 360 - 78, 400, 228), MenuScreens.RectOf(GuiControlKind.Box, "Paused"));
        MenuScreens.AssertRect(new Rect(640 - 192, 360 - 54, 384, 60), MenuScreens.RectOf(GuiControlKind.Button, "Main Menu"));
        MenuScreens.AssertRect(new Rect(640 - 192, 360 + 12, 384, 60), MenuScreens.RectOf(GuiControlKind.Button, "Unpause"));
        // The two half buttons share the 384 of the row above: 187.2 + 9.6 of gap + 187.2.
        MenuScreens.AssertRect(new Rect(640 - 192, 360 + 78, 187.2f, 60), MenuScreens.RectOf(GuiControlKind.Button, PauseMenu.RestartCaption));
        MenuScreens.AssertRect(new Rect(640 + 4.8f, 360 + 78, 187.2f, 60), MenuScreens.RectOf(GuiControlKind.Button, PauseMenu.SettingsCaption));
    }
    [Fact]
    public void A_muted_game_shows_its_mark_beside_the_pause_button_and_M_takes_it_away()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step();
        // Looks at the sprites of the latest frame, so it is called again after each step.
        bool MarkShown() => game.host.renderer.spritesDrawn.Any(s => s.texture == GameContent.shared.muteIcon);
        Assert.False(MarkShown());
        game.host.PressKey(Key.M);
        game.host.Step();
        Assert.True(Audio.muted);
        var mark = game.host.renderer.spritesDrawn.Single(s => s.texture == GameContent.shared.muteIcon);
        var pause = GUI.lastPass.Single(c => c.kind == GuiControlKind.Button).screenRect;
        // A sprite is placed by its centre, so half its width is added to get the right edge,
        // which must end left of the button.
        Assert.True(mark.center.X + mark.size.X / 2 < pause.x && MathF.Abs(mark.center.Y - pause.center.Y) < 1f, "the mark is not beside the pause button");
        game.host.PressKey(Key.M);
        game.host.Step();
        Assert.False(MarkShown());
    }

    /// <summary>
    /// Every point of health has its pip inside the health plate, in every window: a narrow
    /// upright window once showed four pips for five health, the last one dropped for want of room.
    /// </summary>
    [Theory]
    [InlineData("Endless", 720, 1280, 5)]
    [InlineData("Endless", 600, 1000, 5)]
    [InlineData("Endless", 800, 600, 5)]
    [InlineData("Endless", 1080, 1920, 5)]
    [InlineData("Endless", 3840, 2160, 5)]
    [InlineData("Campaign", 720, 1280, 1)]
    public void Every_point_of_health_has_its_pip_inside_the_plate(string mode, int width, int height, int pips)
    {
        var game = new TestGame(new HeadlessOptions { width = width, height = height, seed = 5 });
        game.host.PressOrFail(mode);
        // The campaign has one more menu page, which must be drawn by a step before its start
        // button can be pressed.
        if (mode == "Campaign")
        {
            game.host.Step();
            game.host.PressOrFail("Start current wave: 1");
        }
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step();
        // Finding the plate by this caption also proves that the game began with the expected
        // health.
        var plate = MenuScreens.RectOf(GuiControlKind.Label, "Health: " + pips);
        var drawn = game.host.renderer.spritesDrawn.Where(s => s.texture == game.Hud().pipTexture).ToList();
        Assert.Equal(pips, drawn.Count);
        Assert.All(drawn, s =>
        {
            // Centre plus and minus half the size gives the pip's edges; the 0.01 allows for float
            // rounding when a pip touches the plate's rim.
            Assert.True(s.center.X - s.size.X / 2 >= plate.x - 0.01f && s.center.X + s.size.X / 2 <= plate.xMax + 0.01f, $"a pip at {s.center.X} leaves the plate {plate}");
            Assert.True(s.center.Y - s.size.Y / 2 >= plate.y - 0.01f && s.center.Y + s.size.Y / 2 <= plate.yMax + 0.01f, $"a pip at {s.center.Y} leaves the plate {plate}");
        });
    }
}
