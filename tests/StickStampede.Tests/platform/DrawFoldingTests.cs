/*
 * Checks that DrawFolding cuts down the fills painted over one another without changing the
 * picture. A test builds a list of draws in painting order, and Folded runs the folding on a clone
 * of it. AssertSamePicture then blends both lists in software at many sample points and compares
 * the colours. A folded draw may be dropped, recoloured or cut into pieces; the pieces live in the
 * DrawFolding object, so a folded array can only be read together with the folding that made it.
 */
using StickStampede.Platform;

namespace StickStampede.Tests.Platform;

public class DrawFoldingTests
{
    /// <summary>
    /// A black fill counts as a veil only if it covers this whole area.
    /// </summary>
    static readonly Edges Screen = new(0, 0, 1280, 720);
    static readonly Color Backdrop = new(0.5f, 0.55f, 0.6f);
    static readonly Color Panel = new(0.06f, 0.07f, 0.10f, 0.82f);
    static readonly Color Button = new(0.20f, 0.27f, 0.38f, 0.95f);
    static readonly Color Border = new(0.75f, 0.82f, 0.95f, 0.9f);
    /// <summary>
    /// An alpha of 0.55 leaves 0.45 of whatever lies under it.
    /// </summary>
    static readonly Color Veil = new(0f, 0f, 0f, 0.55f);

    static FoldableDraw Fill(float x, float y, float w, float h, Color c) => FoldableDraw.Fill(new Rect(x, y, w, h), c);

    /// <summary>
    /// A draw that is not a plain fill. It can be darkened by a veil, but a fill lying on it is not
    /// folded into it.
    /// </summary>
    static FoldableDraw Picture(float x, float y, float w, float h, Color c) => FoldableDraw.Other(new Rect(x, y, w, h), c);

    /// <summary>A frame inside a rectangle as the window draws it: four fills.</summary>
    static IEnumerable<FoldableDraw> Frame(float x, float y, float w, float h, Color c) =>
    [
        Fill(x, y, w, 1, c), Fill(x, y + h - 1, w, 1, c), Fill(x, y + 1, 1, h - 2, c), Fill(x + w - 1, y + 1, 1, h - 2, c),
    ];

    /// <summary>The main menu over a walking crowd: a panel, its frame, and buttons with their frames and captions.</summary>
    static FoldableDraw[] MainMenu()
    {
        var draws = new List<FoldableDraw> { Picture(0, 0, 1280, 720, Color.white), Picture(500, 300, 40, 100, Color.white), Picture(1200, 500, 40, 100, new Color(1f, 0.3f, 0.3f)) };
        // The fractional corner puts the panel's edges between pixel boundaries, where a rounding
        // slip in cutting it up would show.
        draws.Add(Fill(440.4f, 240.6f, 400, 466, Panel));
        draws.AddRange(Frame(440.4f, 240.6f, 400, 466, Border));
        for (int row = 0; row < 8; row++)
        {
            // The last row starts at 246.6 + 7 * 56.57 = 642.59 and ends at 694.59, still above
            // the panel's bottom edge at 706.6, so each button lies wholly on the panel.
            float top = 246.6f + row * 56.57f;
            draws.Add(Fill(448.4f, top, 384, 52, Button));
            draws.AddRange(Frame(448.4f, top, 384, 52, Border));
            // The caption stays within its own button, so it never lies between the panel and a
            // later button, which would prevent folding.
            draws.Add(Picture(590, top + 10, 100, 30, Color.white));
        }
        draws.Add(Picture(500, 80, 280, 90, Color.white));
        return [.. draws];
    }

    /// <summary>The sign-in question: the whole picture veiled, then its panel, field and buttons.</summary>
    static FoldableDraw[] SignIn()
    {
        var draws = new List<FoldableDraw> { Picture(0, 0, 1280, 720, Color.white), Picture(600, 400, 40, 100, Color.white), Picture(500, 80, 280, 90, Color.white) };
        // The veil is the draw at index 3, which the veil test relies on.
        draws.Add(Fill(0, 0, 1280, 720, Veil));
        draws.Add(Fill(288, 204, 704, 312, new Color(0.10f, 0.12f, 0.17f, 0.97f)));
        draws.AddRange(Frame(288, 204, 704, 312, Border));
        draws.Add(Picture(540, 200, 200, 40, Color.white));
        draws.Add(Fill(384, 360, 512, 48, new Color(0.04f, 0.05f, 0.08f, 1f)));
        // Lies on the field, which lies on the panel, so fills are stacked three deep here.
        draws.Add(Fill(394, 366, 40, 30, new Color(0.25f, 0.42f, 0.78f, 0.85f)));
        draws.Add(Fill(336, 432, 288, 60, Button));
        draws.Add(Fill(656, 432, 288, 60, Button));
        return [.. draws];
    }

    /// <summary>
    /// The colour a point ends up with, the draws blended one over the other onto a black clear:
    /// each draw stands for a picture of one colour all over its area.
    /// </summary>
    static Color Composite(FoldableDraw[] draws, DrawFolding? folded, float px, float py)
    {
        float r = 0f, g = 0f, b = 0f;
        foreach (var d in draws)
        {
            if (d.dropped) continue;
            // A negative pieceCount means the draw keeps its whole area. Otherwise it covers only
            // its own run of Pieces, and a run of zero covers nothing. Unfolded draws have no
            // pieces, which is why the folding may be null for them.
            bool covered = d.pieceCount < 0 ? d.area.Contains(px, py) : Enumerable.Range(d.firstPiece, d.pieceCount).Any(i => folded!.Pieces[i].Contains(px, py));
            if (!covered) continue;
            // Ordinary alpha blending in list order: white under the veil becomes 0 * 0.55 + 1 *
            // 0.45 = 0.45 in each channel.
            var c = d.colour;
            (r, g, b) = (c.r * c.a + r * (1f - c.a), c.g * c.a + g * (1f - c.a), c.b * c.a + b * (1f - c.a));
        }
        return new Color(r, g, b);
    }

    /// <summary>How many fills are drawn at a point.</summary>
    static int FillsAt(FoldableDraw[] draws, DrawFolding folded, float px, float py)
    {
        return draws.Count(d => d.isFill && !d.dropped
            && (d.pieceCount < 0 ? d.area.Contains(px, py) : Enumerable.Range(d.firstPiece, d.pieceCount).Any(i => folded.Pieces[i].Contains(px, py))));
    }

    /// <summary>Every point of a grid (pixel centres, every eighth pixel, and the rows and columns either side of each edge) looks as it did.</summary>
    static void AssertSamePicture(FoldableDraw[] unfolded, FoldableDraw[] folded, DrawFolding folding)
    {
        // Sorted sets drop repeated coordinates, since many draws share an edge.
        var xs = new SortedSet<float>();
        var ys = new SortedSet<float>();
        for (float v = 0.5f; v < 1280; v += 8) xs.Add(v);
        for (float v = 0.5f; v < 720; v += 8) ys.Add(v);
        foreach (var d in unfolded)
        {
            // An edge at 440.4 adds the pixel centres 439.5, 440.5 and 441.5, so a gap or an
            // overlap one pixel wide is caught even where the coarse grid would step over it.
            foreach (float e in new[] { d.area.left, d.area.right }) { xs.Add(MathF.Floor(e) - 0.5f); xs.Add(MathF.Floor(e) + 0.5f); xs.Add(MathF.Floor(e) + 1.5f); }
            foreach (float e in new[] { d.area.top, d.area.bottom }) { ys.Add(MathF.Floor(e) - 0.5f); ys.Add(MathF.Floor(e) + 0.5f); ys.Add(MathF.Floor(e) + 1.5f); }
        }
        // Off the screen nothing is seen.
        foreach (float x in xs.Where(x => x > 0 && x < 1280))
            foreach (float y in ys.Where(y => y > 0 && y < 720))
            {
                var before = Composite(unfolded, null, x, y);
                var after = Composite(folded, folding, x, y);
                // Folding multiplies colours in another order, so float results may differ
                // slightly. The margin is far below one step of an 8-bit channel, about 0.004.
                Assert.True(MathF.Abs(before.r - after.r) < 1e-4f && MathF.Abs(before.g - after.g) < 1e-4f && MathF.Abs(before.b - after.b) < 1e-4f,
                    $"at ({x}, {y}): {before} before folding, {after} after");
            }
    }

    static (FoldableDraw[] folded, DrawFolding folding) Folded(FoldableDraw[] draws)
    {
        // Fold rewrites the array it is given, and the callers still need the draws as they came
        // for comparison.
        var folded = (FoldableDraw[])draws.Clone();
        var folding = new DrawFolding();
        folding.Fold(folded, Screen);
        return (folded, folding);
    }

    public static TheoryData<string> Scenes => new() { "main menu", "sign-in question" };

    static FoldableDraw[] SceneNamed(string name) => name == "main menu" ? MainMenu() : SignIn();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_menu_folded_looks_as_drawn_and_each_button_pixel_is_filled_once(string scene)
    {
        var draws = SceneNamed(scene);
        var (folded, folding) = Folded(draws);
        AssertSamePicture(draws, folded, folding);
        // Inside a button, away from its frame and caption, the panel is not drawn under it any more.
        float buttonY = scene == "main menu" ? 246.6f + 26f : 462f;
        // The point is in the middle of the first button's height and left of any caption.
        // Unfolded, the panel and the button are both filled there, and in the sign-in scene the
        // veil too; folded, one fill has to give the same colour.
        Assert.Equal(1, FillsAt(folded, folding, 470.5f, buttonY));
        Assert.True(FillsAt(draws, folding, 470.5f, buttonY) >= 2);
    }

    [Fact]
    public void A_full_screen_black_veil_is_folded_into_what_it_covers_and_what_is_drawn_after_it_is_left_as_it_is()
    {
        var draws = SignIn();
        var (folded, _) = Folded(draws);
        Assert.True(folded[3].dropped);
        Assert.Equal(new Color(0.45f, 0.45f, 0.45f, 1f), Rounded(folded[0].colour));
        // The panel comes after the veil in the list, so the veil never darkened it.
        Assert.Equal(draws[4].colour, folded[4].colour);
        // Two veils darken what is under both by both.
        var twice = Folded([Picture(0, 0, 1280, 720, Color.white), Fill(0, 0, 1280, 720, Veil), Picture(10, 10, 10, 10, Color.white), Fill(-5, -5, 1300, 800, new Color(0f, 0f, 0f, 0.5f))]).folded;
        // The second veil hangs over the screen on each side and still counts as covering it.
        Assert.True(twice[1].dropped && twice[3].dropped);
        // The first picture lies under both veils, 0.45 * 0.5 = 0.225; the second came after the
        // first veil and is only halved.
        Assert.Equal(new Color(0.225f, 0.225f, 0.225f, 1f), Rounded(twice[0].colour));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Rounded(twice[2].colour));
    }

    static Color Rounded(Color c) => new(MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), MathF.Round(c.a, 4));

    /// <summary>
    /// The number is the index of the draw that must survive. The cases break one condition each: a
    /// veil starting at y = 1 leaves a row uncovered; a veil with some red adds light, which
    /// scaling the colours below cannot express; a caption sits between the two fills; a button
    /// ends at 430 where its panel ends at 400; and the draw underneath is not a fill.
    /// </summary>
    public static TheoryData<string, FoldableDraw[], int> Unfoldable => new()
    {
        { "a veil short of the screen's edge", [Picture(0, 0, 1280, 720, Color.white), Fill(0, 1, 1280, 719, Veil)], 1 },
        { "a grey veil", [Picture(0, 0, 1280, 720, Color.white), Fill(0, 0, 1280, 720, new Color(0.1f, 0f, 0f, 0.5f))], 1 },
        { "a caption between a panel and a button on it", [Fill(100, 100, 300, 300, Panel), Picture(140, 140, 100, 40, Color.white), Fill(120, 150, 200, 50, Button)], 2 },
        { "a button reaching out of its panel", [Fill(100, 100, 300, 300, Panel), Fill(120, 380, 200, 50, Button)], 1 },
        { "a fill on a picture", [Picture(100, 100, 300, 300, Color.white), Fill(120, 150, 200, 50, Button)], 1 },
    };

    [Theory]
    [MemberData(nameof(Unfoldable))]
    public void What_cannot_be_folded_is_drawn_as_it_came(string what, FoldableDraw[] draws, int last)
    {
        var (folded, folding) = Folded(draws);
        Assert.False(folded[last].dropped, what);
        Assert.Equal(draws[last].colour, folded[last].colour);
        // No draw may have been cut up either, so -1 is expected throughout.
        Assert.All(folded, d => Assert.Equal(-1, d.pieceCount));
        AssertSamePicture(draws, folded, folding);
    }

    [Fact]
    public void Random_stacks_of_fills_pictures_and_veils_look_the_same_folded()
    {
        // The fixed seed repeats the same sixty stacks on each run, so a failure can be
        // reproduced.
        var random = new Random(34);
        for (int round = 0; round < 60; round++)
        {
            var draws = new List<FoldableDraw> { Picture(0, 0, 1280, 720, Backdrop) };
            int count = random.Next(3, 14);
            for (int i = 0; i < count; i++)
            {
                var colour = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.2f + 0.8f * random.NextSingle());
                // One draw in ten is a full veil and two are pictures; the rest are fills, except
                // that a picture is used while only the backdrop exists.
                int kind = random.Next(10);
                if (kind == 0) draws.Add(Fill(0, 0, 1280, 720, new Color(0f, 0f, 0f, colour.a)));
                else if (kind < 3 || draws.Count < 2) draws.Add(Picture(random.Next(0, 1200), random.Next(0, 650), random.Next(5, 400), random.Next(5, 300), colour));
                else
                {
                    // Often inside an earlier fill, as a button sits on its panel.
                    var host = draws[random.Next(draws.Count)].area;
                    float hw = host.right - host.left, hh = host.bottom - host.top;
                    // The fill takes 20 to 90 percent of its host in each direction, so before any
                    // shift it lies inside.
                    float w = hw * (0.2f + 0.7f * random.NextSingle()), h = hh * (0.2f + 0.7f * random.NextSingle());
                    float x = host.left + (hw - w) * random.NextSingle(), y = host.top + (hh - h) * random.NextSingle();
                    // One in four moves right by half the host's width and may stick out: in a
                    // host 400 wide, a fill 300 wide then spans 200 to 500 at the least.
                    if (random.Next(4) == 0) x += hw * 0.5f;
                    draws.Add(Fill(x, y, w, h, colour));
                }
            }
            var unfolded = draws.ToArray();
            var (folded, folding) = Folded(unfolded);
            AssertSamePicture(unfolded, folded, folding);
        }
    }
}
