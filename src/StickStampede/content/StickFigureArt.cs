namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>The stick people's skins: white figures that the renderer's colour tints per kind.</summary>
public static class StickFigureArt
{
    public const int Width = 128, Height = 256;
    /// <summary>Pixels per scene unit: a figure stands two units tall.</summary>
    public const float PixelsPerUnit = 128f;

    public static Texture Solid()
    {
        var c = new Canvas(Width, Height);
        DrawBody(c, Color.white);
        return c.ToTexture("skin-solid");
    }

    /// <summary>The figure every skin starts from, facing left, the way they walk.</summary>
    internal static void DrawBody(Canvas c, Color ink)
    {
        const float t = 11f;
        c.FillCircle(64, 44, 28, ink);          // head
        c.Line(64, 70, 64, 160, t, ink);        // body
        c.Line(64, 92, 28, 136, t, ink);        // arms
        c.Line(64, 92, 100, 130, t, ink);
        c.Line(64, 158, 34, 240, t, ink);       // legs
        c.Line(64, 158, 94, 240, t, ink);
    }
}
