/*
 * Plays the game's opening without a window: how long the logo scene lasts, which input ends it
 * early, and how the title moves above the main menu. The two logo tests reset the global state,
 * build a host on the whole scene list, then step it and read the build index to see which scene
 * is current. The title is measured first as a sprite drawn in a running game, then on a lone
 * TitleScript whose Start and Update the test calls itself.
 */
using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Tests.UI;

public class StartUpScreenTests
{
    [Fact]
    public void The_logo_shows_for_its_time_then_the_game_scene_takes_over()
    {
        TestGame.ResetGlobalState();
        var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = 1 });
        var logo = GameContent.shared.logo;
        int frames = 0;
        // The cap of 1000 frames makes a logo that never ends fail the range check below instead
        // of hanging the run.
        while (host.scene.buildIndex == GameScenes.LogoIndex && frames < 1000)
        {
            host.Step();
            frames++;
            // The step may itself have changed the scene, so the logo is looked for only while its
            // scene is still current.
            if (host.scene.buildIndex == GameScenes.LogoIndex) Assert.Contains(host.renderer.spritesDrawn, s => s.texture == logo);
        }
        // 2.5 s at 60 frames a second; the sum of the frame times may land a hair short of it.
        Assert.InRange(frames, 150, 151);
        host.Step(2);
        Assert.NotNull(GameManager.INSTANCE);
    }

    [Theory]
    [InlineData("click", true)]
    [InlineData("enter", true)]
    [InlineData("escape", true)]
    [InlineData("m", false)]
    [InlineData("f11", false)]
    public void A_click_or_a_key_takes_the_logo_away_but_the_mute_and_full_screen_keys(string how, bool skips)
    {
        TestGame.ResetGlobalState();
        var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = 1 });
        // Ten frames fall far short of the 150 or so that the logo lasts, so running out of time
        // cannot explain a change of scene below.
        host.Step(10);
        switch (how)
        {
            case "click": host.Click(640, 400); break;
            case "enter": host.PressKey(Key.Enter); break;
            case "escape": host.PressKey(Key.Escape); break;
            case "m": host.PressKey(Key.M); break;
            default: host.PressKey(Key.F11); break;
        }
        host.Step(2);
        Assert.Equal(skips ? GameScenes.GameIndex : GameScenes.LogoIndex, host.scene.buildIndex);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_title_drifts_tilts_and_pulses_on_screen_and_clear_of_the_menu(int width, int height)
    {
        var game = new TestGame(new HeadlessOptions { seed = 5, width = width, height = height });
        var title = GameContent.shared.title;
        // y runs downwards: 600 - 400 = 200 at 800x600, and 720 - 400 * 1.2 = 240 at 1280x720.
        float menuTop = height - 400 * MainMenu.SCREENYR;
        var (minCentre, maxCentre) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var (minTilt, maxTilt, minWidth, maxWidth) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            game.host.Step();
            var drawn = game.host.renderer.spritesDrawn.Single(s => s.texture == title);
            float turn = drawn.rotation * MathF.PI / 180f;
            var (sin, cos) = (MathF.Abs(MathF.Sin(turn)), MathF.Abs(MathF.Cos(turn)));
            // Half the upright box around the tilted sprite. A 200x100 title at 30 degrees spans
            // 200 * 0.866 + 100 * 0.5 = 223 across, so half.X is about 112; the absolute values
            // make a tilt either way count alike.
            var half = new Vector2(drawn.size.X * cos + drawn.size.Y * sin, drawn.size.X * sin + drawn.size.Y * cos) * 0.5f;
            Assert.InRange(drawn.center.X - half.X, 0f, width);
            Assert.InRange(drawn.center.X + half.X, 0f, width);
            Assert.InRange(drawn.center.Y - half.Y, 0f, menuTop);
            Assert.InRange(drawn.center.Y + half.Y, 0f, menuTop);
            (minCentre, maxCentre) = (Vector2.Min(minCentre, drawn.center), Vector2.Max(maxCentre, drawn.center));
            (minTilt, maxTilt) = (MathF.Min(minTilt, drawn.rotation), MathF.Max(maxTilt, drawn.rotation));
            (minWidth, maxWidth) = (MathF.Min(minWidth, drawn.size.X), MathF.Max(maxWidth, drawn.size.X));
        }
        Assert.True(maxCentre.X - minCentre.X > 10f && maxCentre.Y - minCentre.Y > 5f, "the title drifts");
        Assert.True(maxTilt - minTilt > 2f, "the title tilts");
        Assert.True(maxWidth / minWidth > 1.1f, "the title pulses");
    }

    [Fact]
    public void A_frame_longer_than_a_segment_leaves_the_title_at_its_new_aim()
    {
        var script = new GameObject("title").AddComponent<TitleScript>();
        (script.minFont, script.maxFont) = (0.8f, 1.0f);
        (script.minXY, script.maxXY) = (new Vector2(-1f, 3f), new Vector2(1f, 4f));
        (script.minZ, script.maxZ) = (-5f, 5f);
        script.newScaleVector = Vector3.One;
        script.Start();
        // Longer than two segments of 8 s, so taking off every whole segment would leave 4 s, not
        // 12.
        Time.deltaTime = 20f;
        script.Update();
        Assert.Equal(12f, script.currentTime); // one segment of 8 s taken off, not two
        Assert.False(script.titleGrowing);
        Assert.Equal(script.nextPos, script.transform.position);
        Assert.Equal(script.nextRot, script.transform.eulerAngles);
        // The 12 s left still exceed the new segment, so the title stands at its end: shrinking,
        // that is minFont, 0.8, with z kept at 1.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), script.transform.localScale);
    }
}
