namespace StickStampede.Content;

using System.Numerics;
using StickStampede.Platform;

/// <summary>
/// Our own letters, drawn as thick round-ended strokes on a one-unit-high grid, for the title, the
/// logo and the few words painted into backgrounds. Only the letters these need exist.
/// </summary>
public static class Lettering
{
    sealed record Glyph(float width, Vector2[][] strokes);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Points on an elliptical arc; angles in degrees, 0 to the right, 90 downwards.</summary>
    static IEnumerable<Vector2> Arc(float cx, float cy, float rx, float ry, float from, float to, int steps = 14)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            yield return V(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
    }

    static Vector2[] P(params Vector2[] points) => points;
    static Vector2[] Path(params IEnumerable<Vector2>[] parts) => parts.SelectMany(p => p).ToArray();

    static readonly Vector2[] SBody = Path(Arc(0.36f, 0.26f, 0.35f, 0.26f, -15, -270), Arc(0.37f, 0.75f, 0.37f, 0.25f, -90, 160));
    static readonly Vector2[] PBowl = Path(P(V(0, 1), V(0, 0), V(0.33f, 0)), Arc(0.33f, 0.27f, 0.3f, 0.27f, -90, 90, 10), P(V(0, 0.54f)));

    static readonly Dictionary<char, Glyph> glyphs = new()
    {
        ['A'] = new(0.8f, new[] { P(V(0, 1), V(0.4f, 0), V(0.8f, 1)), P(V(0.18f, 0.64f), V(0.62f, 0.64f)) }),
        ['C'] = new(0.74f, new[] { Arc(0.42f, 0.5f, 0.42f, 0.5f, -42, -318, 18).ToArray() }),
        ['D'] = new(0.72f, new[] { Path(P(V(0, 0), V(0, 1), V(0.28f, 1)), Arc(0.28f, 0.5f, 0.44f, 0.5f, 90, -90, 14), P(V(0, 0))) }),
        ['E'] = new(0.6f, new[] { P(V(0.6f, 0), V(0, 0), V(0, 1), V(0.6f, 1)), P(V(0, 0.5f), V(0.48f, 0.5f)) }),
        ['F'] = new(0.58f, new[] { P(V(0.58f, 0), V(0, 0), V(0, 1)), P(V(0, 0.5f), V(0.46f, 0.5f)) }),
        ['I'] = new(0f, new[] { P(V(0, 0), V(0, 1)) }),
        ['K'] = new(0.68f, new[] { P(V(0, 0), V(0, 1)), P(V(0.64f, 0), V(0.03f, 0.6f)), P(V(0.24f, 0.42f), V(0.68f, 1)) }),
        ['L'] = new(0.56f, new[] { P(V(0, 0), V(0, 1), V(0.56f, 1)) }),
        ['M'] = new(0.88f, new[] { P(V(0, 1), V(0, 0), V(0.44f, 0.62f), V(0.88f, 0), V(0.88f, 1)) }),
        ['N'] = new(0.7f, new[] { P(V(0, 1), V(0, 0), V(0.7f, 1), V(0.7f, 0)) }),
        ['O'] = new(0.84f, new[] { Arc(0.42f, 0.5f, 0.42f, 0.5f, 0, 360, 24).ToArray() }),
        ['P'] = new(0.63f, new[] { PBowl }),
        ['R'] = new(0.66f, new[] { PBowl, P(V(0.28f, 0.54f), V(0.66f, 1)) }),
        ['S'] = new(0.74f, new[] { SBody }),
        ['T'] = new(0.76f, new[] { P(V(0, 0), V(0.76f, 0)), P(V(0.38f, 0), V(0.38f, 1)) }),
        ['Y'] = new(0.72f, new[] { P(V(0, 0), V(0.36f, 0.5f), V(0.72f, 0)), P(V(0.36f, 0.5f), V(0.36f, 1)) }),
        ['0'] = new(0.62f, new[] { Arc(0.31f, 0.5f, 0.31f, 0.5f, 0, 360, 24).ToArray() }),
        ['1'] = new(0.28f, new[] { P(V(0, 0.2f), V(0.26f, 0), V(0.26f, 1)) }),
        ['5'] = new(0.64f, new[] { Path(P(V(0.6f, 0), V(0.08f, 0), V(0.03f, 0.46f)), Arc(0.31f, 0.68f, 0.33f, 0.32f, -145, 150, 16)) }),
        ['$'] = new(0.74f, new[] { SBody, P(V(0.37f, -0.16f), V(0.37f, 1.16f)) }),
        ['%'] = new(0.76f, new[]
        {
            P(V(0.7f, 0), V(0.06f, 1)),
            Arc(0.13f, 0.17f, 0.13f, 0.17f, 0, 360, 14).ToArray(),
            Arc(0.63f, 0.83f, 0.13f, 0.17f, 0, 360, 14).ToArray(),
        }),
        [' '] = new(0.3f, Array.Empty<Vector2[]>()),
    };

    /// <summary>Whether every character of <paramref name="text"/> has a glyph.</summary>
    public static bool CanWrite(string text) => text.All(glyphs.ContainsKey);

    /// <summary>The width in pixels of a line set at a cap height with a stroke thickness and a gap between letters.</summary>
    public static float Measure(string text, float height, float thickness, float gap)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += glyphs[text[i]].width * height + thickness;
            if (i + 1 < text.Length) w += gap;
        }
        return w;
    }

    /// <summary>
    /// Writes a line whose strokes' outer edge starts at <paramref name="left"/> and whose cap height
    /// spans from <paramref name="top"/> down by <paramref name="height"/>. With <paramref name="jiggle"/>
    /// each letter tilts and bobs a little (in degrees and in parts of the height), as if cut by hand;
    /// <paramref name="wobble"/> shakes the lines themselves, in pixels, as if drawn with a marker.
    /// </summary>
    public static void Write(Canvas c, string text, float left, float top, float height, float thickness, float gap,
        Color color, float jiggle = 0f, float wobble = 0f, int seed = 1)
    {
        float x = left + thickness * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            var g = glyphs[text[i]];
            float tilt = jiggle * (Noise.Hash(i, 1, seed) * 2f - 1f) * MathF.PI / 180f;
            float bob = jiggle * 0.006f * height * (Noise.Hash(i, 2, seed) * 2f - 1f) * 4f;
            var centre = new Vector2(x + g.width * height * 0.5f, top + height * 0.5f + bob);
            float cs = MathF.Cos(tilt), sn = MathF.Sin(tilt);
            foreach (var stroke in g.strokes)
            {
                var pts = Subdivide(stroke, wobble > 0f ? 8 : 1);
                for (int k = 0; k < pts.Length; k++)
                {
                    var q = new Vector2(x + pts[k].X * height, top + bob + pts[k].Y * height) - centre;
                    var p = centre + new Vector2(q.X * cs - q.Y * sn, q.X * sn + q.Y * cs);
                    if (wobble > 0f)
                        p += new Vector2(Noise.Smooth1(k * 0.4f + i * 7f, seed + 5) - 0.5f, Noise.Smooth1(k * 0.4f + i * 7f, seed + 9) - 0.5f) * 2f * wobble;
                    pts[k] = p;
                }
                c.Polyline(pts, thickness, color);
            }
            x += g.width * height + thickness + gap;
        }
    }

    /// <summary>Adds points along each segment, so a wobble bends the strokes instead of only their corners.</summary>
    static Vector2[] Subdivide(Vector2[] stroke, int parts)
    {
        if (parts <= 1 || stroke.Length < 2) return (Vector2[])stroke.Clone();
        var result = new List<Vector2>(stroke.Length * parts);
        for (int i = 0; i + 1 < stroke.Length; i++)
            for (int k = 0; k < parts; k++) result.Add(Vector2.Lerp(stroke[i], stroke[i + 1], k / (float)parts));
        result.Add(stroke[^1]);
        return result.ToArray();
    }
}
