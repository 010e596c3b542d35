namespace StickStampede.Content;

using StickStampede.Platform;

/// <summary>A pixel buffer to paint recipes on: shapes blended over what is there, then a texture.</summary>
public sealed class Canvas
{
    readonly float[] rgba;

    public Canvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) Set(x, y, c);
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        float da = rgba[i + 3];
        float outA = a + da * (1f - a);
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
            rgba[i + k] = outA <= 0f ? 0f : (src * a + rgba[i + k] * da * (1f - a)) / outA;
        }
        rgba[i + 3] = outA;
    }

    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        rgba[i] = c.r; rgba[i + 1] = c.g; rgba[i + 2] = c.b; rgba[i + 3] = c.a;
    }

    public void FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            for (int x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++) Blend(x, y, c);
    }

    /// <summary>A filled circle with a soft one-pixel edge.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c)
    {
        int x0 = (int)(cx - radius - 1), x1 = (int)(cx + radius + 1);
        int y0 = (int)(cy - radius - 1), y1 = (int)(cy + radius + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                Blend(x, y, c, Math.Clamp(radius - d + 0.5f, 0f, 1f));
            }
    }

    /// <summary>A ring: a circle outline of the given thickness.</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        int r = (int)(radius + thickness + 1);
        for (int y = (int)cy - r; y <= (int)cy + r; y++)
            for (int x = (int)cx - r; x <= (int)cx + r; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float edge = thickness * 0.5f - MathF.Abs(d - radius);
                Blend(x, y, c, Math.Clamp(edge + 0.5f, 0f, 1f));
            }
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        float half = thickness * 0.5f;
        int x0 = (int)(MathF.Min(ax, bx) - half - 1), x1 = (int)(MathF.Max(ax, bx) + half + 1);
        int y0 = (int)(MathF.Min(ay, by) - half - 1), y1 = (int)(MathF.Max(ay, by) + half + 1);
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float t = len2 == 0f ? 0f : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0f, 1f);
                float qx = ax + t * dx - px, qy = ay + t * dy - py;
                float d = MathF.Sqrt(qx * qx + qy * qy);
                Blend(x, y, c, Math.Clamp(half - d + 0.5f, 0f, 1f));
            }
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        return new Texture(name, width, height, bytes);
    }
}
