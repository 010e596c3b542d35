// Folding a frame's queued drawing into fewer pixels, its picture unchanged.
// Holds Edges, FoldableDraw and DrawFolding.

namespace StickStampede.Platform;

/// <summary>
/// A rectangle by its four edges, as a renderer places a quad's corners (x + width for the right):
/// pieces cut around a hole share the hole's very edges, so no pixel is drawn twice or left out.
/// </summary>
public readonly record struct Edges(float left, float top, float right, float bottom)
{
    public static Edges Of(Rect r) => new(r.x, r.y, r.x + r.width, r.y + r.height);

    public bool isEmpty => right <= left || bottom <= top;

    public bool Contains(float x, float y) => x >= left && x < right && y >= top && y < bottom;

    public Edges Intersect(Edges other) =>
        new(MathF.Max(left, other.left), MathF.Max(top, other.top), MathF.Min(right, other.right), MathF.Min(bottom, other.bottom));

    public bool Overlaps(Edges other) => left < other.right && other.left < right && top < other.bottom && other.top < bottom;

    public bool Covers(Edges inner) => left <= inner.left && top <= inner.top && right >= inner.right && bottom >= inner.bottom;
}

/// <summary>
/// One queued draw of a frame as <see cref="DrawFolding"/> sees it: where it may touch the screen
/// (its clip applied; for text and turned pictures a box it stays inside), the colour it is tinted
/// or filled with, and whether it is a plain rectangle of that colour filling all of its area.
/// </summary>
public struct FoldableDraw
{
    public Edges area { get; set; }
    public Color colour { get; set; }
    public bool isFill { get; set; }
    /// <summary>Folded into the draws before it: not drawn at all.</summary>
    public bool dropped { get; set; }
    /// <summary>A fill with others drawn over it is drawn as <see cref="pieceCount"/> pieces from <see cref="firstPiece"/> on; -1 draws it whole.</summary>
    public int firstPiece { get; set; }
    public int pieceCount { get; set; }

    public static FoldableDraw Fill(Rect area, Color colour) => new() { area = Edges.Of(area), colour = colour, isFill = true, pieceCount = -1 };

    public static FoldableDraw Other(Rect area, Color colour) => new() { area = Edges.Of(area), colour = colour, pieceCount = -1 };
}

/// <summary>
/// Blending (a source over what is there, by its alpha) is linear, so on a software renderer, where
/// a frame costs what its pixels cost, two kinds of stacking can be drawn once instead of twice:
/// a full-screen black veil (a modal question's dimming) is the same as every draw before it
/// drawn darker, and a fill drawn wholly inside an earlier fill with nothing between them over it
/// (a button on its panel) is the same as one fill of the two colours combined, cut out of the
/// earlier one. The picture differs only by the rounding of the colours to bytes.
/// </summary>
public sealed class DrawFolding
{
    readonly List<Edges> pieces = [];
    readonly List<(int under, Edges hole)> holes = [];
    readonly List<Edges> cutting = [];
    readonly List<Edges> cut = [];

    /// <summary>The pieces the fills with holes are drawn as, after the last <see cref="Fold"/>.</summary>
    public IReadOnlyList<Edges> Pieces => pieces;

    /// <summary>Folds <paramref name="draws"/>, in drawing order, for a frame of <paramref name="screen"/>'s size, in place.</summary>
    public void Fold(Span<FoldableDraw> draws, Edges screen)
    {
        pieces.Clear();
        holes.Clear();
        FoldVeils(draws, screen);
        CombineStackedFills(draws);
        CutHoles(draws);
    }

    static void FoldVeils(Span<FoldableDraw> draws, Edges screen)
    {
        float darkening = 1f;
        for (int i = draws.Length - 1; i >= 0; i--)
        {
            ref var draw = ref draws[i];
            if (draw.dropped) continue;
            if (IsVeil(draw, screen))
            {
                darkening *= 1f - draw.colour.a;
                draw.dropped = true;
            }
            else if (darkening < 1f) draw.colour = new Color(draw.colour.r * darkening, draw.colour.g * darkening, draw.colour.b * darkening, draw.colour.a);
        }
    }

    static bool IsVeil(in FoldableDraw draw, Edges screen) =>
        draw.isFill && draw.colour.r == 0f && draw.colour.g == 0f && draw.colour.b == 0f && draw.area.Covers(screen);

    void CombineStackedFills(Span<FoldableDraw> draws)
    {
        for (int over = 0; over < draws.Length; over++)
        {
            ref var top = ref draws[over];
            if (!top.isFill || top.dropped || top.area.isEmpty) continue;
            int under = NearestBelow(draws, over);
            if (under < 0) continue;
            ref var below = ref draws[under];
            if (!below.isFill || !below.area.Covers(top.area)) continue;
            top.colour = Over(top.colour, below.colour);
            holes.Add((under, top.area));
        }
    }

    /// <summary>The last draw before <paramref name="over"/> that shares a pixel with it; -1 for none.</summary>
    static int NearestBelow(Span<FoldableDraw> draws, int over)
    {
        var area = draws[over].area;
        for (int i = over - 1; i >= 0; i--)
            if (!draws[i].dropped && draws[i].area.Overlaps(area)) return i;
        return -1;
    }

    void CutHoles(Span<FoldableDraw> draws)
    {
        for (int h = 0; h < holes.Count; h++)
        {
            int under = holes[h].under;
            if (draws[under].pieceCount >= 0) continue;
            cutting.Clear();
            cutting.Add(draws[under].area);
            for (int k = h; k < holes.Count; k++)
                if (holes[k].under == under) Subtract(holes[k].hole);
            draws[under].firstPiece = pieces.Count;
            draws[under].pieceCount = cutting.Count;
            pieces.AddRange(cutting);
        }
    }

    /// <summary>Takes <paramref name="hole"/> out of the pieces being cut, each piece left as up to four.</summary>
    void Subtract(Edges hole)
    {
        cut.Clear();
        foreach (var p in cutting)
        {
            if (!p.Overlaps(hole))
            {
                cut.Add(p);
                continue;
            }
            float top = MathF.Max(p.top, hole.top), bottom = MathF.Min(p.bottom, hole.bottom);
            AddIfAny(p with { bottom = top });
            AddIfAny(p with { top = bottom });
            AddIfAny(new Edges(p.left, top, MathF.Max(p.left, hole.left), bottom));
            AddIfAny(new Edges(MathF.Min(p.right, hole.right), top, p.right, bottom));
        }
        cutting.Clear();
        cutting.AddRange(cut);
    }

    void AddIfAny(Edges e)
    {
        if (!e.isEmpty) cut.Add(e);
    }

    /// <summary><paramref name="top"/> drawn over <paramref name="below"/>, as one colour drawn over what was there.</summary>
    public static Color Over(Color top, Color below)
    {
        float alpha = top.a + below.a * (1f - top.a);
        if (alpha <= 0f) return Color.clear;
        float under = below.a * (1f - top.a);
        return new Color((top.r * top.a + below.r * under) / alpha, (top.g * top.a + below.g * under) / alpha,
            (top.b * top.a + below.b * under) / alpha, alpha);
    }

}
