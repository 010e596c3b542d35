using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Core;

/// <summary>
/// The HUD's text stands at least 4.5:1 against what is behind it on each of the nine backgrounds,
/// and the "−1" of a miss, a passing effect, at least 3:1. Worked out from what a game at
/// 1280 × 720 draws: every sprite under the text (the background's own pixels, the plates over
/// them) blended as the window blends them, against the colour the text is drawn in.
/// </summary>
public sealed class HudContrastTests(ITestOutputHelper output)
{
    const double Readable = 4.5;
    /// <summary>The bar for large text, and for what only flashes by.</summary>
    const double ReadableLarge = 3.0;
    /// <summary>Where the miss is clicked: the wall, the lightest part of most backgrounds, where no stick person walks.</summary>
    static readonly Vector2 missPoint = new(330, 215);

    [Fact]
    public void The_HUD_reads_at_least_4_5_to_1_and_a_miss_3_to_1_on_every_background()
    {
        var failures = new List<string>();
        for (int back = 0; back < 9; back++)
        {
            var game = new TestGame(new HeadlessOptions { width = 1280, height = 720, seed = 3 });
            game.looks.updateBack(AssetLib.INSTANCE.getBackground(back));
            game.host.PressOrFail("Endless");
            WaveDirector.ForTests.generationChance = 0f;
            game.host.Step(3);
            double health = ReadoutContrast(game, "Health: 5"), score = ReadoutContrast(game, "Score: 0\nWave: 1");
            // The "−1" as it has just begun to rise from the click.
            game.host.Click(missPoint);
            game.host.Step();
            var minus = Assert.Single(LinesOf(game, Feedback.MissText));
            double miss = Contrast(game, minus, TextBox(game, minus));

            output.WriteLine($"background {back}: health {health:F1}:1, score {score:F1}:1, miss {miss:F1}:1");
            if (health < Readable || score < Readable || miss < ReadableLarge)
                failures.Add($"background {back}: health {health:F1}:1, score {score:F1}:1, miss {miss:F1}:1");
        }
        Assert.True(failures.Count == 0, "the HUD is hard to read on " + string.Join("; ", failures));
    }

    /// <summary>A readout's worst line, measured across the readout's whole width.</summary>
    static double ReadoutContrast(TestGame game, string caption)
    {
        var lines = LinesOf(game, caption);
        Assert.Equal(caption.Split('\n'), lines.Select(l => l.text));
        var label = GUI.lastPass[lines[0].control].screenRect;
        return lines.Min(line =>
        {
            var box = TextBox(game, line);
            return Contrast(game, line, new Rect(label.x, box.y, label.width, box.height));
        });
    }

    /// <summary>The lines of the label captioned <paramref name="caption"/>; each is drawn twice, its shadow first, so a line is its last draw.</summary>
    static List<RecordingRenderer.TextDraw> LinesOf(TestGame game, string caption)
    {
        int control = GUI.lastPass.ToList().FindIndex(c => c.kind == GuiControlKind.Label && c.caption == caption);
        Assert.True(control >= 0, $"nothing drew \"{caption}\"");
        return game.host.renderer.textsPlaced.Where(t => t.control == control).GroupBy(t => t.text).Select(g => g.Last()).ToList();
    }

    static Rect TextBox(TestGame game, RecordingRenderer.TextDraw line) =>
        new(line.topLeft.X, line.topLeft.Y, game.host.renderer.MeasureText(line.text, line.fontSize), game.host.renderer.LineHeight(line.fontSize));

    /// <summary>
    /// The contrast of a line's colour against the lightest of what is behind it in
    /// <paramref name="region"/> (the 99th percentile, so a stray pixel does not decide).
    /// </summary>
    static double Contrast(TestGame game, RecordingRenderer.TextDraw line, Rect region)
    {
        var sprites = game.host.renderer.spritesDrawn;
        var behind = new List<double>();
        double textLight = double.MaxValue;
        for (int y = (int)region.y; y < (int)MathF.Ceiling(region.yMax); y++)
            for (int x = (int)region.x; x < (int)MathF.Ceiling(region.xMax); x++)
            {
                var colour = Composite(sprites, new Vector2(x + 0.5f, y + 0.5f));
                behind.Add(Luminance(colour));
                textLight = Math.Min(textLight, Luminance(Over(line.color, colour)));
            }
        behind.Sort();
        double behindLight = behind[(int)(behind.Count * 0.99)];
        return (textLight + 0.05) / (behindLight + 0.05);
    }

    /// <summary>The colour at a screen point: every sprite over it, in drawing order, on the black the window clears to.</summary>
    static Vector3 Composite(IReadOnlyList<RecordingRenderer.SpriteDraw> sprites, Vector2 point)
    {
        var colour = Vector3.Zero;
        foreach (var s in sprites)
        {
            // Into the sprite's own frame: undo its turn about its centre, then scale to its texture.
            float turn = -s.rotation * MathF.PI / 180f;
            var d = point - s.center;
            var local = new Vector2(d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn), d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn));
            float u = local.X / s.size.X + 0.5f, v = local.Y / s.size.Y + 0.5f;
            if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
            var t = s.texture;
            int i = ((int)(v * t.height) * t.width + (int)(u * t.width)) * 4;
            var texel = new Color(t.pixels[i] / 255f * s.tint.r, t.pixels[i + 1] / 255f * s.tint.g, t.pixels[i + 2] / 255f * s.tint.b, t.pixels[i + 3] / 255f * s.tint.a);
            colour = Over(texel, colour);
        }
        return colour;
    }

    /// <summary>A colour blended over another as the window blends: by its alpha, in the stored (sRGB) values.</summary>
    static Vector3 Over(Color top, Vector3 under) => new Vector3(top.r, top.g, top.b) * top.a + under * (1f - top.a);

    /// <summary>Relative luminance of an sRGB colour.</summary>
    static double Luminance(Vector3 c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);
    }
}
