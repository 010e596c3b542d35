using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Tests.Core;

/// <summary>The play field at every window shape: where walkers enter and cross, the band, the background.</summary>
public class PlayFieldTests
{
    /// <summary>
    /// Window size, then where the view lies on it (left edge and width in pixels): the whole
    /// window up to 16:9, the middle 16:9 between bars beyond.
    /// </summary>
    public static readonly TheoryData<int, int, float, float> Windows = new()
    {
        { 800, 600, 0, 800 },       // 4:3
        { 1024, 768, 0, 1024 },     // 4:3
        { 1280, 1024, 0, 1280 },    // 5:4
        { 1280, 720, 0, 1280 },     // 16:9
        { 1600, 600, 266, 1067 },   // 8:3
        { 2560, 1080, 320, 1920 },  // 21:9
        { 3840, 1080, 960, 1920 },  // 32:9
        { 720, 1280, 0, 720 },      // upright
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Walkers_enter_and_cross_just_beyond_the_edges_and_the_band_stays_in_view(int width, int height, float viewX, float viewWidth)
    {
        var game = new TestGame(new HeadlessOptions { width = width, height = height, seed = 7 });
        game.StartPlaying();
        var camera = game.manager.gameCamera;
        game.host.Step();

        // The world is drawn inside the view, and nothing of it in the bars.
        var view = game.host.renderer.clipsPushed[0];
        Assert.Equal(new Rect(viewX, 0, viewWidth, height), view);
        Assert.Equal(view, camera.viewport);

        // Entry and crossing lines a little beyond the right and left edges of what is seen: less
        // than a walker's width (one scene unit) beyond.
        float unit = camera.pixelsPerUnit;
        float entry = camera.WorldToScreenPoint(new Vector3(game.manager.startX, 0f, 0f)).X;
        float crossing = camera.WorldToScreenPoint(new Vector3(GameManager.SCREENENDX, 0f, 0f)).X;
        Assert.InRange(entry - view.xMax, 0.5f * unit, 1f * unit);
        Assert.InRange(view.x - crossing, 0.01f * unit, 0.2f * unit);

        // A walker just spawned, the biggest kind too, stands wholly outside the view; one at the
        // crossing line counts as across.
        foreach (var kind in new[] { game.manager.attackerPrefab, game.manager.bigNSlowPrefab })
        {
            var arriving = game.Spawn(kind, new Vector3(game.manager.startX, 0f, 0f));
            var drawn = SpriteOf(game, arriving);
            Assert.True(drawn.center.X - drawn.size.X * 0.5f >= view.xMax - 1f, $"{kind.name} enters at {drawn.center.X - drawn.size.X * 0.5f}, the view ends at {view.xMax}");
        }
        int health = CurrentGame.HEALTH;
        var leaving = game.Spawn(game.manager.attackerPrefab, new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f));
        Assert.True(leaving.destroyed);
        Assert.Equal(health - 1, CurrentGame.HEALTH);

        // The band of floor with the biggest kind at its top and bottom, at its step's full tilt, is in view.
        foreach (float y in new[] { game.manager.minY, game.manager.maxY })
        {
            var big = game.Spawn(game.manager.bigNSlowPrefab, new Vector3(0f, y, 0f));
            var sprite = SpriteOf(game, big);
            float reach = HalfHeightTilted(sprite.size, big.GetComponent<AnimationScript>()!.maxZ);
            Assert.InRange(sprite.center.Y - reach, 0f, height);
            Assert.InRange(sprite.center.Y + reach, 0f, height);
        }

        // The background keeps its proportions and covers the whole view.
        var background = game.host.renderer.spritesDrawn.First(s => s.texture == GameContent.shared.backgrounds[0].texture);
        Assert.Equal(BackgroundArt.Width / (float)BackgroundArt.Height, background.size.X / background.size.Y, 3);
        Assert.True(background.center.X - background.size.X * 0.5f <= view.x + 0.5f && background.center.X + background.size.X * 0.5f >= view.xMax - 0.5f);
        Assert.True(background.center.Y - background.size.Y * 0.5f <= 0.5f && background.center.Y + background.size.Y * 0.5f >= height - 0.5f);
    }

    [Fact]
    public void A_click_in_the_bars_beside_the_view_hits_nothing_there()
    {
        var game = new TestGame(new HeadlessOptions { width = 2560, height = 1080, seed = 7 });
        game.StartPlaying();
        // Just beyond the right edge, where walkers enter: it would show in a wider view, but does not here.
        var hidden = game.Spawn(game.manager.attackerPrefab, new Vector3(game.manager.startX, 0f, 0f));
        int taps = hidden.GetComponent<DeathScript>()!.HP;
        CurrentGame.ForTests.SCORE = 10;
        game.Tap(hidden);
        Assert.Equal(taps, hidden.GetComponent<DeathScript>()!.HP);
        Assert.Equal(9, CurrentGame.SCORE);

        var seen = game.Spawn(game.manager.attackerPrefab, new Vector3(10f, 0f, 0f));
        game.Tap(seen);
        Assert.True(seen.destroyed);
    }

    static RecordingRenderer.SpriteDraw SpriteOf(TestGame game, GameObject stick)
    {
        var at = game.ScreenPointOf(stick);
        var texture = stick.GetComponent<SpriteRenderer>()!.sprite!.texture;
        return game.host.renderer.spritesDrawn.Single(s => s.texture == texture && Vector2.Distance(s.center, at) < 0.5f);
    }

    static float HalfHeightTilted(Vector2 size, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return 0.5f * (size.Y * MathF.Abs(MathF.Cos(a)) + size.X * MathF.Abs(MathF.Sin(a)));
    }
}
