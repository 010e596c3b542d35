// Painting pictures in code: the canvas, and the noise its textures are grained with.
// Holds Canvas and Noise.

namespace StickStampede.Content;

using System.Numerics;
using System.Runtime.CompilerServices;
using StickStampede.Platform;

/// <summary>
/// A pixel buffer to paint recipes on: shapes blended over what is there, then a texture.
/// Straight (not premultiplied) RGBA bytes, top row first, as a <see cref="Texture"/> holds them:
/// a quarter of the memory traffic of floats, which is what start-up time is made of. Over opaque
/// pixels, the common case, blending is 8-bit fixed point; whole-picture passes (grain, vignette,
/// smooth shading) are integer work per pixel. The pixel loops skip the JIT's slow first tier,
/// since they run once at start-up, when every millisecond counts.
/// </summary>
public sealed class Canvas(int width, int height)
{
    readonly byte[] rgba = new byte[width * height * 4];

    public int width { get; } = width;
    public int height { get; } = height;

    /// <summary>The colour of a pixel; clear outside the canvas.</summary>
    public Color Get(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        int i = (y * width + x) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Color c)
    {
        var pixel = new byte[] { B(c.r), B(c.g), B(c.b), B(c.a) };
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        words.Fill(BitConverter.ToUInt32(pixel));
    }

    /// <summary>A colour channel from 0..1 to a byte, rounded; out-of-range values are clamped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte B(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);

    /// <summary>Blends <paramref name="c"/> over the pixel with the given coverage (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        BlendAt((y * width + x) * 4, c, c.a * coverage);
    }

    /// <summary>A colour made ready for blending: its channels as bytes, worked out once per shape.</summary>
    readonly struct Paint
    {
        public readonly int r, g, b;

        public Paint(Color c)
        {
            r = B(c.r);
            g = B(c.g);
            b = B(c.b);
        }

        public Paint(int r, int g, int b)
        {
            this.r = r;
            this.g = g;
            this.b = b;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void BlendAt(int i, Color c, float a) => BlendAt(i, new Paint(c), a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void BlendAt(int i, in Paint p, float a)
    {
        if (a <= 0.002f) return;
        var px = rgba;
        if (a >= 1f)
        {
            px[i] = (byte)p.r; px[i + 1] = (byte)p.g; px[i + 2] = (byte)p.b; px[i + 3] = 255;
            return;
        }
        if (px[i + 3] == 255)
        {
            // Over an opaque pixel, in 8-bit fixed point: the common case, and the fast one.
            int k = (int)(a * 256f + 0.5f), keep = 256 - k;
            px[i] = (byte)((p.r * k + px[i] * keep + 128) >> 8);
            px[i + 1] = (byte)((p.g * k + px[i + 1] * keep + 128) >> 8);
            px[i + 2] = (byte)((p.b * k + px[i + 2] * keep + 128) >> 8);
            return;
        }
        float under = px[i + 3] / 255f * (1f - a);
        float outA = a + under;
        float inv = 1f / outA;
        px[i] = (byte)Math.Min(255f, (p.r * a + px[i] * under) * inv + 0.5f);
        px[i + 1] = (byte)Math.Min(255f, (p.g * a + px[i + 1] * under) * inv + 0.5f);
        px[i + 2] = (byte)Math.Min(255f, (p.b * a + px[i + 2] * under) * inv + 0.5f);
        px[i + 3] = (byte)Math.Min(255f, outA * 255f + 0.5f);
    }

    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        rgba[i] = B(c.r); rgba[i + 1] = B(c.g); rgba[i + 2] = B(c.b); rgba[i + 3] = B(c.a);
    }

    /// <summary>Blends a colour over a rectangle; fractional edges are covered in part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        int ya = Math.Max(0, (int)MathF.Floor(y0)), yb = Math.Min(height, (int)MathF.Ceiling(y1));
        for (int y = ya; y < yb; y++)
        {
            float cy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            if (cy > 0f) Span(y, x0, x1, c, cy);
        }
    }

    /// <summary>Blends one row from x0 to x1, with partial cover at fractional ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Span(int y, float x0, float x1, Color c, float coverage = 1f)
    {
        var paint = new Paint(c);
        if ((uint)y >= (uint)height || x1 <= x0) return;
        x0 = MathF.Max(x0, 0f);
        x1 = MathF.Min(x1, width);
        if (x1 <= x0) return;
        int xa = (int)x0, xb = (int)MathF.Ceiling(x1) - 1;
        int row = y * width * 4;
        float a = c.a * coverage;
        if (xa == xb)
        {
            BlendAt(row + xa * 4, paint, a * (x1 - x0));
            return;
        }
        BlendAt(row + xa * 4, paint, a * (xa + 1 - x0));
        for (int x = xa + 1; x < xb; x++) BlendAt(row + x * 4, paint, a);
        BlendAt(row + xb * 4, paint, a * (x1 - xb));
    }

    /// <summary>A vertical gradient over a rectangle of whole pixels, replacing what was there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void VerticalGradient(int x0, int y0, int x1, int y1, Color top, Color bottom)
    {
        x0 = Math.Max(0, x0); x1 = Math.Min(width, x1);
        int ya = Math.Max(0, y0), yb = Math.Min(height, y1);
        for (int y = ya; y < yb; y++)
        {
            var c = Color.Lerp(top, bottom, y1 - y0 <= 1 ? 0f : (y - y0) / (float)(y1 - y0 - 1));
            uint word = B(c.r) | (uint)B(c.g) << 8 | (uint)B(c.b) << 16 | (uint)B(c.a) << 24;
            if (!BitConverter.IsLittleEndian) word = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(word);
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan((y * width + x0) * 4, (x1 - x0) * 4)).Fill(word);
        }
    }

    /// <summary>A filled circle with a soft one-pixel edge.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c) => FillEllipse(cx, cy, radius, radius, c);

    /// <summary>A filled axis-aligned ellipse with a soft edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        var paint = new Paint(c);
        if (rx <= 0f || ry <= 0f) return;
        int x0 = Math.Max(0, (int)(cx - rx - 1)), x1 = Math.Min(width - 1, (int)(cx + rx + 1));
        int y0 = Math.Max(0, (int)(cy - ry - 1)), y1 = Math.Min(height - 1, (int)(cy + ry + 1));
        float ir = 1f / rx, jr = 1f / ry, scale = MathF.Min(rx, ry);
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) * jr;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) * ir;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = (1f - d) * scale + 0.5f;
                if (cover > 0f) BlendAt((y * width + x) * 4, paint, c.a * MathF.Min(cover, 1f));
            }
        }
    }

    /// <summary>A soft radial glow: full <paramref name="c"/> at the centre fading to nothing at the radius.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(float cx, float cy, float rx, float ry, Color c, float power = 2f)
    {
        var paint = new Paint(c);
        int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(height - 1, (int)(cy + ry));
        float irx = 1f / rx, iry = 1f / ry;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) * iry, dy2 = dy * dy;
            if (dy2 >= 1f) continue;
            // Only the pixels inside the ellipse on this row.
            float half = rx * MathF.Sqrt(1f - dy2);
            int x0 = Math.Max(0, (int)(cx - half)), x1 = Math.Min(width - 1, (int)(cx + half));
            int i = (y * width + x0) * 4;
            for (int x = x0; x <= x1; x++, i += 4)
            {
                float dx = (x + 0.5f - cx) * irx;
                float d2 = dx * dx + dy2;
                if (d2 >= 1f) continue;
                float f = 1f - MathF.Sqrt(d2);
                BlendAt(i, paint, c.a * (power == 2f ? f * f : MathF.Pow(f, power)));
            }
        }
    }

    /// <summary>A ring: a circle outline of the given thickness.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        var paint = new Paint(c);
        int r = (int)(radius + thickness + 1);
        for (int y = Math.Max(0, (int)cy - r); y <= Math.Min(height - 1, (int)cy + r); y++)
            for (int x = Math.Max(0, (int)cx - r); x <= Math.Min(width - 1, (int)cx + r); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float edge = thickness * 0.5f - MathF.Abs(d - radius);
                if (edge > -0.5f) BlendAt((y * width + x) * 4, paint, c.a * MathF.Min(edge + 0.5f, 1f));
            }
    }

    /// <summary>A thick line with round ends. Each row visits only the pixels near the line, so long lines are cheap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        var paint = new Paint(c);
        float half = thickness * 0.5f, reach = half + 1f;
        int y0 = Math.Max(0, (int)(MathF.Min(ay, by) - reach)), y1 = Math.Min(height - 1, (int)(MathF.Max(ay, by) + reach));
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        float inv = len2 == 0f ? 0f : 1f / len2;
        float minX = MathF.Min(ax, bx), maxX = MathF.Max(ax, bx);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            // The part of the segment within reach of this row, widened by the reach.
            float xl = minX, xr = maxX;
            if (MathF.Abs(dy) > 1e-4f)
            {
                float t0 = Math.Clamp((py - reach - ay) / dy, 0f, 1f), t1 = Math.Clamp((py + reach - ay) / dy, 0f, 1f);
                xl = MathF.Min(ax + t0 * dx, ax + t1 * dx);
                xr = MathF.Max(ax + t0 * dx, ax + t1 * dx);
            }
            int x0 = Math.Max(0, (int)(xl - reach)), x1 = Math.Min(width - 1, (int)(xr + reach));
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) * inv, 0f, 1f);
                float qx = ax + t * dx - px, qy = ay + t * dy - py;
                float d2 = qx * qx + qy * qy;
                if (d2 > (half + 0.5f) * (half + 0.5f)) continue;
                float cover = half - MathF.Sqrt(d2) + 0.5f;
                BlendAt((y * width + x) * 4, paint, c.a * MathF.Min(cover, 1f));
            }
        }
    }

    /// <summary>
    /// A stroke through the points with round joins. Each pixel is painted once, at its largest
    /// cover, so a see-through stroke shows no darker joints.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Color c)
    {
        var paint = new Paint(c);
        if (points.Length == 0) return;
        float half = thickness * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)(minX - half - 1)), x1 = Math.Min(width - 1, (int)(maxX + half + 1));
        int y0 = Math.Max(0, (int)(minY - half - 1)), y1 = Math.Min(height - 1, (int)(maxY + half + 1));
        if (x1 < x0 || y1 < y0) return;
        int w = x1 - x0 + 1;
        var best = new float[w * (y1 - y0 + 1)];
        int segments = Math.Max(1, points.Length - 1);
        for (int s = 0; s < segments; s++)
        {
            var a = points[s];
            var b = points[Math.Min(s + 1, points.Length - 1)];
            float dx = b.X - a.X, dy = b.Y - a.Y, len2 = dx * dx + dy * dy;
            float inv = len2 == 0f ? 0f : 1f / len2;
            int sx0 = Math.Max(x0, (int)(MathF.Min(a.X, b.X) - half - 1)), sx1 = Math.Min(x1, (int)(MathF.Max(a.X, b.X) + half + 1));
            int sy0 = Math.Max(y0, (int)(MathF.Min(a.Y, b.Y) - half - 1)), sy1 = Math.Min(y1, (int)(MathF.Max(a.Y, b.Y) + half + 1));
            for (int y = sy0; y <= sy1; y++)
                for (int x = sx0; x <= sx1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float t = Math.Clamp(((px - a.X) * dx + (py - a.Y) * dy) * inv, 0f, 1f);
                    float qx = a.X + t * dx - px, qy = a.Y + t * dy - py;
                    float cover = half - MathF.Sqrt(qx * qx + qy * qy) + 0.5f;
                    int k = (y - y0) * w + x - x0;
                    if (cover > best[k]) best[k] = MathF.Min(cover, 1f);
                }
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float cover = best[(y - y0) * w + x - x0];
                if (cover > 0f) BlendAt((y * width + x) * 4, paint, c.a * cover);
            }
    }

    /// <summary>A quadratic Bézier stroke from a through the pull of control to b.</summary>
    public void Curve(Vector2 a, Vector2 control, Vector2 b, float thickness, Color c, int steps = 16)
    {
        Span<Vector2> points = stackalloc Vector2[steps + 1];
        for (int i = 0; i <= steps; i++) points[i] = Bezier(a, control, b, i / (float)steps);
        Polyline(points, thickness, c);
    }

    public static Vector2 Bezier(Vector2 a, Vector2 control, Vector2 b, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * control + t * t * b;
    }

    /// <summary>
    /// Fills a polygon (any shape, even-odd rule) by scanlines with four sub-rows per pixel row and
    /// exact horizontal cover, so its edges are smooth at every slope.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        var paint = new Paint(c);
        int n = points.Length;
        if (n < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(width, (int)MathF.Ceiling(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(height, (int)MathF.Ceiling(maxY));
        if (x1 <= x0 || y1 <= y0) return;
        int w = x1 - x0;
        var cover = new float[w + 1];
        var xs = new float[n];
        const int sub = 4;
        for (int y = y0; y < y1; y++)
        {
            Array.Clear(cover);
            int touchedMin = int.MaxValue, touchedMax = -1;
            for (int s = 0; s < sub; s++)
            {
                float sy = y + (s + 0.5f) / sub;
                int count = 0;
                for (int e = 0; e < n; e++)
                {
                    var a = points[e];
                    var b = points[e + 1 == n ? 0 : e + 1];
                    if ((a.Y <= sy) == (b.Y <= sy)) continue;
                    xs[count++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
                if (count < 2) continue;
                Array.Sort(xs, 0, count);
                for (int k = 0; k + 1 < count; k += 2)
                {
                    float l = Math.Clamp(xs[k] - x0, 0f, w), r = Math.Clamp(xs[k + 1] - x0, 0f, w);
                    if (r <= l) continue;
                    int li = (int)l, ri = (int)r;
                    touchedMin = Math.Min(touchedMin, li);
                    touchedMax = Math.Max(touchedMax, ri);
                    if (li == ri) { cover[li] += (r - l) / sub; continue; }
                    cover[li] += (li + 1 - l) / sub;
                    for (int x = li + 1; x < ri; x++) cover[x] += 1f / sub;
                    cover[ri] += (r - ri) / sub;
                }
            }
            if (touchedMax < 0) continue;
            int row = (y * width + x0) * 4;
            for (int x = touchedMin; x <= Math.Min(touchedMax, w - 1); x++)
                if (cover[x] > 0f) BlendAt(row + x * 4, paint, c.a * MathF.Min(cover[x], 1f));
        }
    }

    /// <summary>A rectangle with rounded corners.</summary>
    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        Span<Vector2> points = stackalloc Vector2[4 * 9];
        int i = 0;
        void Corner(Span<Vector2> pts, float cx, float cy, float start)
        {
            for (int k = 0; k < 9; k++)
            {
                float a = start + k * MathF.PI / 16f;
                pts[i++] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        Corner(points, x1 - radius, y1 - radius, 0f);
        Corner(points, x0 + radius, y1 - radius, MathF.PI / 2f);
        Corner(points, x0 + radius, y0 + radius, MathF.PI);
        Corner(points, x1 - radius, y0 + radius, MathF.PI * 1.5f);
        FillPolygon(points, c);
    }

    /// <summary>
    /// Fills every column from a top edge given per column down to <paramref name="bottom"/>, with a
    /// soft top edge: hills, grass lines, fog banks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillBelow(ReadOnlySpan<float> topPerColumn, float bottom, Color c)
    {
        var paint = new Paint(c);
        int w = Math.Min(width, topPerColumn.Length);
        float highest = float.MaxValue;
        for (int x = 0; x < w; x++) highest = MathF.Min(highest, topPerColumn[x]);
        int ya = Math.Max(0, (int)MathF.Floor(highest)), yb = Math.Min(height, (int)MathF.Ceiling(bottom));
        // Row by row, so the pixels are visited in memory order.
        for (int y = ya; y < yb; y++)
        {
            float rowBottom = MathF.Min(y + 1, bottom);
            int i = y * width * 4;
            for (int x = 0; x < w; x++, i += 4)
            {
                float cover = rowBottom - MathF.Max(y, topPerColumn[x]);
                if (cover > 0f) BlendAt(i, paint, c.a * MathF.Min(cover, 1f));
            }
        }
    }

    /// <summary>Multiplies the colour of every pixel in a rectangle by a factor per pixel (shading, grain).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(int x0, int y0, int x1, int y1, Func<int, int, float> factor)
    {
        x0 = Math.Max(0, x0); x1 = Math.Min(width, x1);
        y0 = Math.Max(0, y0); y1 = Math.Min(height, y1);
        for (int y = y0; y < y1; y++)
        {
            int i = (y * width + x0) * 4;
            for (int x = x0; x < x1; x++, i += 4)
            {
                Scale(i, (int)(factor(x, y) * 256f + 0.5f));
            }
        }
    }

    /// <summary>Blends a colour over a rectangle with an amount per pixel (fog, light): one pass, however many layers it stands for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(int x0, int y0, int x1, int y1, Color c, Func<int, int, float> amount)
    {
        var paint = new Paint(c);
        x0 = Math.Max(0, x0); x1 = Math.Min(width, x1);
        y0 = Math.Max(0, y0); y1 = Math.Min(height, y1);
        for (int y = y0; y < y1; y++)
        {
            int i = (y * width + x0) * 4;
            for (int x = x0; x < x1; x++, i += 4) BlendAt(i, paint, c.a * amount(x, y));
        }
    }

    /// <summary>
    /// Paints an outline of the given width in <paramref name="c"/> behind everything drawn so far:
    /// every pixel within the radius of a covered pixel gets at least that much of the outline.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OutlineBehind(float radius, Color c)
    {
        int r = (int)MathF.Ceiling(radius);
        // Only the box around what is drawn, grown by the radius, can change.
        int bx0 = width, by0 = height, bx1 = -1, by1 = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (rgba[(y * width + x) * 4 + 3] != 0)
                {
                    if (x < bx0) bx0 = x;
                    if (x > bx1) bx1 = x;
                    if (y < by0) by0 = y;
                    by1 = y;
                }
        if (bx1 < 0) return;
        bx0 = Math.Max(0, bx0 - r); by0 = Math.Max(0, by0 - r);
        bx1 = Math.Min(width - 1, bx1 + r); by1 = Math.Min(height - 1, by1 + r);
        int w = bx1 - bx0 + 1, h = by1 - by0 + 1;
        var alpha = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) alpha[y * w + x] = rgba[((y + by0) * width + x + bx0) * 4 + 3];
        // rowMax[k]: the largest alpha within k pixels along the row, grown one step at a time.
        var rowMax = new byte[r + 1][];
        rowMax[0] = alpha;
        for (int k = 1; k <= r; k++)
        {
            var prev = rowMax[k - 1];
            var m = new byte[w * h];
            for (int y = 0; y < h; y++)
            {
                int row = y * w;
                for (int x = 0; x < w; x++)
                {
                    byte best = prev[row + x];
                    if (x - k >= 0 && alpha[row + x - k] > best) best = alpha[row + x - k];
                    if (x + k < w && alpha[row + x + k] > best) best = alpha[row + x + k];
                    m[row + x] = best;
                }
            }
            rowMax[k] = m;
        }
        // A disc: at each row offset, the row maximum over the disc's half width at that offset.
        var reach = new int[2 * r + 1];
        for (int dy = -r; dy <= r; dy++) reach[dy + r] = (int)MathF.Floor(MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy)));
        float ca = c.a / 255f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int best = 0;
                for (int dy = -r; dy <= r; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)h) continue;
                    int v = rowMax[reach[dy + r]][yy * w + x];
                    if (v > best) best = v;
                }
                if (best == 0) continue;
                // The outline goes under the pixel.
                int i = ((y + by0) * width + x + bx0) * 4;
                float fa = rgba[i + 3] / 255f, ba = ca * best;
                if (fa >= 1f) continue;
                float under = ba * (1f - fa);
                float outA = fa + under;
                if (outA <= 0f) continue;
                float inv = 1f / outA;
                rgba[i] = (byte)Math.Min(255f, (rgba[i] * fa + c.r * 255f * under) * inv + 0.5f);
                rgba[i + 1] = (byte)Math.Min(255f, (rgba[i + 1] * fa + c.g * 255f * under) * inv + 0.5f);
                rgba[i + 2] = (byte)Math.Min(255f, (rgba[i + 2] * fa + c.b * 255f * under) * inv + 0.5f);
                rgba[i + 3] = (byte)Math.Min(255f, outA * 255f + 0.5f);
            }
    }

    /// <summary>Draws another canvas over this one with its top left at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas other, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < other.height; sy++)
        {
            int ty = y + sy;
            if ((uint)ty >= (uint)height) continue;
            for (int sx = 0; sx < other.width; sx++)
            {
                int tx = x + sx;
                if ((uint)tx >= (uint)width) continue;
                int j = (sy * other.width + sx) * 4;
                if (other.rgba[j + 3] == 0) continue;
                float a = other.rgba[j + 3] / 255f * opacity;
                BlendAt((ty * width + tx) * 4, new Paint(other.rgba[j], other.rgba[j + 1], other.rgba[j + 2]), a);
            }
        }
    }

    /// <summary>Draws another canvas's shape in one colour (a shadow), its top left at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawSilhouette(Canvas other, int x, int y, Color c)
    {
        var paint = new Paint(c);
        for (int sy = 0; sy < other.height; sy++)
        {
            int ty = y + sy;
            if ((uint)ty >= (uint)height) continue;
            for (int sx = 0; sx < other.width; sx++)
            {
                int tx = x + sx;
                if ((uint)tx >= (uint)width) continue;
                byte a = other.rgba[(sy * other.width + sx) * 4 + 3];
                if (a != 0) BlendAt((ty * width + tx) * 4, paint, a / 255f * c.a);
            }
        }
    }

    /// <summary>Repaints the colour of the rows y0..y1 with a vertical gradient, keeping each pixel's alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Colorize(int y0, int y1, Color top, Color bottom)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
        {
            var c = Color.Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            byte r = B(c.r), g = B(c.g), b = B(c.b);
            for (int i = y * width * 4; i < (y + 1) * width * 4; i += 4)
            {
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b;
            }
        }
    }

    /// <summary>
    /// Darkens towards the edges (more at the corners) and adds a whisper of grain, in one pass of
    /// integer arithmetic: the finish of every background.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(float strength, float grain, int seed)
    {
        var kx = new int[width];
        for (int x = 0; x < width; x++)
        {
            float dx = (x - width * 0.5f) / (width * 0.5f);
            kx[x] = (int)(256f * (1f - strength * MathF.Max(0f, dx * dx * 0.6f - 0.08f)));
        }
        Span<int> table = stackalloc int[256];
        GrainTable(table, grain);
        var tile = GrainTile.Value;
        int shift = (seed * 97) & GrainMask;
        for (int y = 0; y < height; y++)
        {
            float dy = (y - height * 0.45f) / (height * 0.55f);
            int ky = (int)(256f * (1f - strength * MathF.Max(0f, dy * dy * 0.6f - 0.08f)));
            int tileRow = ((y + shift) & GrainMask) * GrainSize;
            int i = y * width * 4;
            for (int x = 0; x < width; x++, i += 4)
            {
                int k = (kx[x] * ky >> 8) * table[tile[tileRow + ((x + shift * 3) & GrainMask)]] >> 8;
                Scale(i, k);
            }
        }
    }

    /// <summary>Grain alone over a rectangle: each pixel a little lighter or darker, by up to half of <paramref name="amount"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Grain(int x0, int y0, int x1, int y1, float amount, int seed)
    {
        x0 = Math.Max(0, x0); x1 = Math.Min(width, x1);
        y0 = Math.Max(0, y0); y1 = Math.Min(height, y1);
        Span<int> table = stackalloc int[256];
        GrainTable(table, amount);
        var tile = GrainTile.Value;
        int shift = (seed * 131) & GrainMask;
        for (int y = y0; y < y1; y++)
        {
            int tileRow = ((y + shift * 5) & GrainMask) * GrainSize;
            int i = (y * width + x0) * 4;
            for (int x = x0; x < x1; x++, i += 4) Scale(i, table[tile[tileRow + ((x + shift) & GrainMask)]]);
        }
    }

    /// <summary>
    /// Multiplies the colour over a rectangle by a factor that changes slowly (patches, stains,
    /// light): the factor is asked for on a grid of <paramref name="cell"/> pixels and blended
    /// smoothly between, so the work per pixel is a few integer steps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ShadeSmooth(int x0, int y0, int x1, int y1, int cell, Func<int, int, float> factor)
    {
        x0 = Math.Max(0, x0); x1 = Math.Min(width, x1);
        y0 = Math.Max(0, y0); y1 = Math.Min(height, y1);
        if (x1 <= x0 || y1 <= y0) return;
        int nx = (x1 - x0 + cell - 1) / cell + 1, ny = (y1 - y0 + cell - 1) / cell + 1;
        var grid = new int[nx * ny];
        for (int gy = 0; gy < ny; gy++)
            for (int gx = 0; gx < nx; gx++) grid[gy * nx + gx] = (int)(factor(x0 + gx * cell, y0 + gy * cell) * 256f + 0.5f);
        var row = new int[nx];
        for (int y = y0; y < y1; y++)
        {
            int gy = (y - y0) / cell, fy = (y - y0) % cell * 256 / cell;
            for (int gx = 0; gx < nx; gx++)
            {
                int a = grid[gy * nx + gx], b = grid[Math.Min(gy + 1, ny - 1) * nx + gx];
                row[gx] = a + ((b - a) * fy >> 8);
            }
            int i = (y * width + x0) * 4;
            for (int x = x0; x < x1; x++, i += 4)
            {
                int gx = (x - x0) / cell, fx = (x - x0) % cell * 256 / cell;
                int a = row[gx], b = row[Math.Min(gx + 1, nx - 1)];
                Scale(i, a + ((b - a) * fx >> 8));
            }
        }
    }

    /// <summary>Multiplies a pixel's colour by k / 256.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Scale(int i, int k)
    {
        var px = rgba;
        int r = (px[i] * k + 128) >> 8, g = (px[i + 1] * k + 128) >> 8, b = (px[i + 2] * k + 128) >> 8;
        px[i] = (byte)(r > 255 ? 255 : r);
        px[i + 1] = (byte)(g > 255 ? 255 : g);
        px[i + 2] = (byte)(b > 255 ? 255 : b);
    }

    /// <summary>Factors (× 256) for each grain byte: 1 - amount / 2 … 1 + amount / 2.</summary>
    static void GrainTable(Span<int> table, float amount)
    {
        for (int v = 0; v < 256; v++) table[v] = (int)(256f * (1f + amount * (v / 255f - 0.5f)) + 0.5f);
    }

    const int GrainSize = 256, GrainMask = GrainSize - 1;
    /// <summary>A square of random bytes for grain, made once and shared by every picture.</summary>
    static readonly Lazy<byte[]> GrainTile = new(() =>
    {
        var tile = new byte[GrainSize * GrainSize];
        for (int y = 0; y < GrainSize; y++)
            for (int x = 0; x < GrainSize; x++) tile[y * GrainSize + x] = (byte)(Noise.Hash(x, y, 7) * 256f);
        return tile;
    });

    /// <summary>
    /// The picture at half the size, each pixel the average of four weighted by their cover, so
    /// clear pixels do not darken the edges: small icons that stay smooth.
    /// </summary>
    public Canvas Halved()
    {
        var half = new Canvas(Math.Max(1, width / 2), Math.Max(1, height / 2));
        for (int y = 0; y < half.height; y++)
            for (int x = 0; x < half.width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        int i = (Math.Min(height - 1, y * 2 + dy) * width + Math.Min(width - 1, x * 2 + dx)) * 4;
                        int alpha = rgba[i + 3];
                        r += rgba[i] * alpha; g += rgba[i + 1] * alpha; b += rgba[i + 2] * alpha; a += alpha;
                    }
                int o = (y * half.width + x) * 4;
                if (a == 0) continue;
                half.rgba[o] = (byte)((r + a / 2) / a);
                half.rgba[o + 1] = (byte)((g + a / 2) / a);
                half.rgba[o + 2] = (byte)((b + a / 2) / a);
                half.rgba[o + 3] = (byte)((a + 2) / 4);
            }
        return half;
    }

    /// <summary>A texture of what is painted so far; the canvas can go on being painted.</summary>
    public Texture ToTexture(string name) => new(name, width, height, (byte[])rgba.Clone());
}

/// <summary>Cheap repeatable noise for textures: a hash per lattice point, smoothly blended.</summary>
public static class Noise
{
    /// <summary>A repeatable value in [0, 1) for an integer point and a seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1) along one axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smooth1(float x, int seed)
    {
        int xi = (int)MathF.Floor(x);
        float t = x - xi;
        t = t * t * (3f - 2f * t);
        return Hash(xi, 0, seed) * (1f - t) + Hash(xi + 1, 0, seed) * t;
    }

    /// <summary>Smooth value noise in [0, 1) over the plane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smooth2(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float tx = x - xi, ty = y - yi;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed);
        float c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return (a + (b - a) * tx) * (1f - ty) + (c + (d - c) * tx) * ty;
    }

    /// <summary>A few octaves of <see cref="Smooth1"/>, in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal1(float x, int seed, int octaves = 3)
    {
        float sum = 0f, amp = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Smooth1(x, seed + o * 101) * amp;
            total += amp;
            amp *= 0.5f;
            x *= 2f;
        }
        return sum / total;
    }
}
