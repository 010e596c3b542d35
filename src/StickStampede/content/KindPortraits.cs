namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>
/// The pictures of the kinds on the tutorial's grid: a kind's figure tinted in its colour, as the
/// renderer tints it in the game, centred on a square.
/// </summary>
public static class KindPortraits
{
    public const int Size = 256;
    static readonly Color Sparkle = new(1.00f, 0.85f, 0.30f);

    /// <summary>Painted when first drawn, as the figure's own picture is.</summary>
    public static Texture Of(Texture figure, Color colour, string name) => new(name, Size, Size, () =>
    {
        var c = new Canvas(Size, Size);
        PaintFigure(c, figure, colour);
        return c.ToTexture(name).pixels;
    });

    /// <summary>The Shiny in its own look, with a few sparkles so that it stands out on the grid; painted when first drawn.</summary>
    public static Texture Shiny(Texture figure, Color colour, string name) => new(name, Size, Size, () =>
    {
        var c = new Canvas(Size, Size);
        foreach (var (x, y, r) in new[] { (38f, 58f, 16f), (214f, 40f, 12f), (28f, 168f, 10f), (226f, 150f, 18f), (62f, 232f, 9f), (200f, 226f, 12f) })
            Star(c, x, y, r);
        PaintFigure(c, figure, colour);
        return c.ToTexture(name).pixels;
    });

    /// <summary>Blends the figure, scaled to fit the square and multiplied by the tint, over the canvas.</summary>
    static void PaintFigure(Canvas c, Texture figure, Color tint)
    {
        float scale = MathF.Min((float)Size / figure.width, (float)Size / figure.height);
        int w = (int)(figure.width * scale), h = (int)(figure.height * scale);
        int left = (Size - w) / 2, top = (Size - h) / 2;
        var px = figure.pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Min(figure.width - 1, (int)(x / scale)), sy = Math.Min(figure.height - 1, (int)(y / scale));
                int i = (sy * figure.width + sx) * 4;
                if (px[i + 3] == 0) continue;
                var colour = new Color(px[i] / 255f * tint.r, px[i + 1] / 255f * tint.g, px[i + 2] / 255f * tint.b, px[i + 3] / 255f * tint.a);
                c.Blend(left + x, top + y, colour);
            }
    }

    /// <summary>A four-pointed sparkle: two thin crossed strokes over a soft glow.</summary>
    static void Star(Canvas c, float x, float y, float radius)
    {
        c.FillCircle(x, y, radius * 0.45f, Sparkle.WithAlpha(0.35f));
        c.Line(x - radius, y, x + radius, y, radius * 0.18f, Sparkle);
        c.Line(x, y - radius, x, y + radius, radius * 0.18f, Sparkle);
        c.FillCircle(x, y, radius * 0.2f, Color.white);
    }
}
