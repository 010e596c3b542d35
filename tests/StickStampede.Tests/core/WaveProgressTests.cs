/*
 * Drives the real game through its menus on a headless host and checks what the HUD draws about
 * the wave under way. Captions are read from GUI.lastPass and the bars from the renderer's
 * sprites, picked out by tint, so a frame has to be stepped after a change before it can be seen.
 * The Endless tests set generationChance to 0, so that the wave timer runs without stick people
 * getting in the way.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Core;

/// <summary>What the HUD tells of the wave under way: stick people left in Campaign, the time to the next wave in Endless.</summary>
public class WaveProgressTests
{
    /// <summary>
    /// Null when no caption of the last pass starts with the prefix, which is how the Endless and
    /// Relax checks tell that no count is shown.
    /// </summary>
    static string? LeftShown() => GUI.lastPass.Select(c => c.caption).FirstOrDefault(c => c != null && c.StartsWith("Left in wave: "));

    [Fact]
    public void Campaign_counts_the_stick_people_left_in_the_wave_those_to_come_and_those_walking()
    {
        var game = new TestGame();
        game.StartCampaignFromTheMenu();
        // Wave 0 uses Wave1, whose counts add up to 21, times a multiplier of 1, so the caption
        // starts at 21.
        long table = WavesLib.getWave(0).Sum(n => (long)n) * WavesLib.getMultiplier(0);
        Assert.True(table > 1);
        Assert.Equal("Left in wave: " + table, LeftShown());

        // One spawned from the list is still left while it walks; tapped away, it is not.
        game.manager.generateFromList();
        game.host.Step();
        Assert.Equal("Left in wave: " + table, LeftShown());
        // The kind drawn may take more than one hit, so it is tapped until destroyed; only then
        // may the count fall by one.
        var walker = game.enemies.GetChild(0).gameObject;
        while (!walker.destroyed) game.Tap(walker);
        game.host.Step();
        Assert.Equal("Left in wave: " + (table - 1), LeftShown());
        Assert.DoesNotContain(GUI.lastPass, c => c.caption == WaveProgress.NextWaveCaption);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void Endless_keeps_its_bar_clear_of_its_caption_in_every_window(int width, int height)
    {
        var game = new TestGame();
        game.host.Resize(width, height);
        game.host.Step();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step(60);
        var renderer = game.host.renderer;
        var progress = game.Hud().GetComponent<WaveProgress>()!;
        // The caption and its shadow: the bar starts clear of both.
        float captionEnd = renderer.textsPlaced.Where(t => t.text == WaveProgress.NextWaveCaption)
            .Max(t => t.topLeft.X + renderer.MeasureText(t.text, t.fontSize));
        var track = renderer.spritesDrawn.Single(s => s.tint == progress.trackColour);
        // Sprites are placed by their centre, so half the width is taken off: centre 100 and width
        // 40 start at 80.
        float trackStart = track.center.X - track.size.X / 2f;
        Assert.True(trackStart >= captionEnd, $"{width}×{height}: the bar starts at {trackStart:0.#}, inside the caption, which ends at {captionEnd:0.#}");
        // Without a least length, a bar squeezed to nothing by the caption would pass the check
        // above.
        Assert.True(track.size.X >= 10f, $"{width}×{height}: the bar is {track.size.X:0.#} px long");
    }

    [Fact]
    public void Endless_fills_a_bar_to_the_next_wave_and_Relax_shows_no_progress()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step();
        Assert.Contains(GUI.lastPass, c => c.caption == WaveProgress.NextWaveCaption);
        var progress = game.Hud().GetComponent<WaveProgress>()!;
        // An empty bar may draw no sprite, which reads as width 0; two sprites of that tint still
        // fail in Single.
        float Fill() => game.host.renderer.spritesDrawn.Where(s => s.tint == progress.barColour).Select(s => s.size.X).DefaultIfEmpty(0f).Single();
        float track = game.host.renderer.spritesDrawn.Single(s => s.tint == progress.trackColour).size.X;

        game.host.Step(60); // a quarter of a four-second wave
        Assert.InRange(Fill() / track, 0.22f, 0.28f);
        // 150 frames in all are 2.5 of the 4 seconds, a fill of about 0.625.
        game.host.Step(90);
        Assert.InRange(Fill() / track, 0.6f, 0.66f);
        game.host.Step(100); // past the wave's end: a new wave, the bar starts again
        Assert.Equal(1, CurrentGame.CURRENTWAVE);
        Assert.True(Fill() / track < 0.2f);
        Assert.Null(LeftShown());

        // Relax is reached in the same session, by giving up the Endless game and backing out with
        // Escape, so progress left over from that game would show up here.
        game.PressPause();
        game.host.Step();
        game.GiveUp();
        game.host.Step();
        game.host.PressKey(Key.Escape);
        game.host.Step(30);
        game.host.PressKey(Key.Escape);
        game.host.PressOrFail("Relax Modes");
        game.host.Step();
        game.host.PressOrFail(WavesLib.CONSTANTENEMIES);
        game.host.Step(2);
        Assert.DoesNotContain(GUI.lastPass, c => c.caption == WaveProgress.NextWaveCaption);
        Assert.Null(LeftShown());
    }
}
