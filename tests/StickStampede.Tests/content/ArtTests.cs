/*
 * Checks the pixel data of the skins, the Shiny, the backgrounds, the title, logo and pause
 * pictures and the window icons, read from one shared GameContent. Pixels lie row by row as four
 * bytes, red, green, blue and cover, so pixel (x, y) starts at byte (y * width + x) * 4, and a
 * loop that starts at 3 and steps by 4 visits cover alone. The helpers at the end boil pictures
 * down to a mean colour, a brightness or a difference, which the tests hold against fixed limits.
 * The tests do not write to the shared pictures, so they can run in any order.
 */
namespace StickStampede.Tests.Content;

using StickStampede.Content;
using StickStampede.Platform;

/// <summary>What the pictures must be for the renderer and the player: sizes, transparency, tintability, variety.</summary>
public class ArtTests
{
    static readonly GameContent content = GameContent.shared;

    /// <summary>
    /// Each index becomes its own test case, so a failure names the picture. The lists are written
    /// by hand: a picture added to the content gets no case until its index is added here.
    /// </summary>
    public static TheoryData<int> SkinIndices => new() { 0, 1, 2, 3, 4 };
    public static TheoryData<int> BackgroundIndices => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory, MemberData(nameof(SkinIndices))]
    public void A_skin_is_a_gray_figure_that_the_renderer_can_tint(int index)
    {
        var sprite = content.skins[index];
        var t = sprite.texture;
        Assert.Equal((128, 256), (t.width, t.height));
        Assert.Equal(2f, sprite.worldSize.Y);
        int opaque = 0;
        for (int i = 0; i < t.pixels.Length; i += 4)
        {
            // Nearly clear pixels are left out, because their colour hardly shows and rounding can
            // tint it.
            if (t.pixels[i + 3] < 8) continue;
            opaque++;
            int r = t.pixels[i], g = t.pixels[i + 1], b = t.pixels[i + 2];
            // A difference of 2 between neighbouring channels allows for rounding; a real hue
            // would mix with the kind's tint and change its colour.
            Assert.True(Math.Abs(r - g) <= 2 && Math.Abs(g - b) <= 2, $"pixel {i / 4} of {t.name} is coloured ({r}, {g}, {b})");
        }
        // Mostly light, so the tint shows as the kind's colour, with a dark outline round it.
        int light = 0, dark = 0;
        for (int i = 0; i < t.pixels.Length; i += 4)
        {
            // This pass counts nearly solid pixels, while opaque also holds the soft edges from
            // cover 8 up. The shares below are therefore measured against a slightly larger total,
            // which makes them a little stricter.
            if (t.pixels[i + 3] < 250) continue;
            if (t.pixels[i] >= 160) light++;
            else if (t.pixels[i] <= 50) dark++;
        }
        Assert.True(light > opaque / 3, $"{t.name}: only {light} of {opaque} pixels are light");
        Assert.True(dark > opaque / 10, $"{t.name}: only {dark} of {opaque} pixels are outline-dark");
    }

    [Fact]
    public void The_shiny_has_its_own_golden_look()
    {
        var t = content.shiny.texture;
        Assert.Equal((128, 256), (t.width, t.height));
        Assert.Equal(content.skins[0].pixelsPerUnit, content.shiny.pixelsPerUnit);
        // In a gray picture the two sums are equal, so red can exceed twice blue only when the
        // figure is clearly warm in colour.
        long r = 0, b = 0;
        for (int i = 0; i < t.pixels.Length; i += 4)
        {
            if (t.pixels[i + 3] < 250) continue;
            r += t.pixels[i];
            b += t.pixels[i + 2];
        }
        Assert.True(r > 2 * b, "the Shiny should be gold, not gray");
    }

    [Fact]
    public void Every_figure_stays_inside_its_texture_when_tilted_ten_degrees_either_way()
    {
        foreach (var sprite in content.skins.Append(content.shiny))
        {
            var t = sprite.texture;
            // Each visible pixel's centre is turned about the texture's centre, and must land
            // inside the texture. At 10 degrees the corner pixel (0, 0) of a 128 by 256 picture,
            // 63.5 left of and 127.5 above the centre, lands near (23.6, -8.6) and would fail, so
            // figures need clear room at their corners.
            float cx = t.width / 2f, cy = t.height / 2f;
            foreach (float degrees in new[] { -StickFigureArt.MaxTilt, StickFigureArt.MaxTilt })
            {
                float cos = MathF.Cos(degrees * MathF.PI / 180f), sin = MathF.Sin(degrees * MathF.PI / 180f);
                for (int y = 0; y < t.height; y++)
                    for (int x = 0; x < t.width; x++)
                    {
                        // Cover of 2 or less out of 255 cannot be seen, so such a pixel may leave
                        // the texture.
                        if (t.pixels[(y * t.width + x) * 4 + 3] <= 2) continue;
                        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                        float rx = cx + dx * cos - dy * sin, ry = cy + dx * sin + dy * cos;
                        Assert.True(rx >= 0 && rx <= t.width && ry >= 0 && ry <= t.height,
                            $"{t.name}: pixel ({x}, {y}) leaves the texture at {degrees}°");
                    }
            }
        }
    }

    [Fact]
    public void The_five_skins_and_the_shiny_all_look_different()
    {
        var figures = content.skins.Append(content.shiny).Select(s => s.texture).ToArray();
        // Starting b at a + 1 compares each pair once and no picture with itself. The limit of
        // 0.03 means that at least 984 of the 32768 pixels in a 128 by 256 figure must differ
        // clearly.
        for (int a = 0; a < figures.Length; a++)
            for (int b = a + 1; b < figures.Length; b++)
                Assert.True(ShareDiffering(figures[a], figures[b]) > 0.03,
                    $"{figures[a].name} and {figures[b].name} are nearly the same picture");
    }

    [Theory, MemberData(nameof(BackgroundIndices))]
    public void A_background_is_an_opaque_16_by_9_picture_as_tall_as_the_view(int index)
    {
        var sprite = content.backgrounds[index];
        var t = sprite.texture;
        Assert.Equal((1280, 720), (t.width, t.height));
        // The last argument compares to three decimals, which absorbs the rounding in the division
        // of pixels by units.
        Assert.Equal(GameContent.BackgroundHeightUnits, sprite.worldSize.Y, 3);
        for (int i = 3; i < t.pixels.Length; i += 4)
            Assert.True(t.pixels[i] == 255, $"{t.name}: pixel {i / 4} is see-through");
    }

    [Theory, MemberData(nameof(BackgroundIndices))]
    public void The_walking_band_of_a_background_is_calmer_than_a_busy_picture(int index)
    {
        // The lower 60%, where the stick people walk: neighbouring pixels differ little on average,
        // so no pattern fights with the figures.
        var t = content.backgrounds[index].texture;
        double sum = 0;
        int n = 0;
        // For 720 rows the band runs from row 288 to row 718. Both loops stop one short of the
        // edge because each pixel is compared with its right and its lower neighbour.
        for (int y = (int)(t.height * 0.4f); y < t.height - 1; y++)
            for (int x = 0; x < t.width - 1; x++)
            {
                int i = (y * t.width + x) * 4;
                // The two differences are added, not averaged, so the limit of 6 covers both
                // directions together, or about 3 brightness steps for each.
                sum += Math.Abs(Luma(t, i) - Luma(t, i + 4)) + Math.Abs(Luma(t, i) - Luma(t, i + t.width * 4));
                n++;
            }
        Assert.True(sum / n < 6.0, $"{t.name}: the walking band is busy ({sum / n:F2})");
    }

    [Fact]
    public void The_nine_backgrounds_all_look_different()
    {
        var backs = content.backgrounds.Select(s => s.texture).ToArray();
        // As with the figures, each pair is compared once. Here the mean difference is used rather
        // than a share, so two pictures with the same layout still pass if their colours are far
        // enough apart.
        for (int a = 0; a < backs.Length; a++)
            for (int b = a + 1; b < backs.Length; b++)
                Assert.True(MeanDifference(backs[a], backs[b]) > 20, $"{backs[a].name} and {backs[b].name} are nearly the same picture");
    }

    [Fact]
    public void The_title_the_logo_and_the_pause_picture_stand_clear_of_their_edges_on_transparent()
    {
        foreach (var (t, w, h) in new[] { (content.title, 1024, 256), (content.logo, 512, 512), (content.pauseIcon, 128, 128) })
        {
            // The size has to be settled first, because the edge loops below compute their byte
            // positions from w and h.
            Assert.Equal((w, h), (t.width, t.height));
            // The whole edge is clear: nothing is cut off, and scaling or tilting it shows no seam.
            for (int x = 0; x < w; x++)
                Assert.True(t.pixels[x * 4 + 3] == 0 && t.pixels[((h - 1) * w + x) * 4 + 3] == 0, $"{t.name}: column {x} touches the top or bottom edge");
            for (int y = 0; y < h; y++)
                Assert.True(t.pixels[y * w * 4 + 3] == 0 && t.pixels[(y * w + w - 1) * 4 + 3] == 0, $"{t.name}: row {y} touches the left or right edge");
            int opaque = 0;
            // Only fully solid pixels count, so a picture made of faint haze fails too. For the
            // 128 by 128 pause picture more than 1638 are needed.
            for (int i = 3; i < t.pixels.Length; i += 4) if (t.pixels[i] == 255) opaque++;
            Assert.True(opaque > w * h / 10, $"{t.name} is almost empty");
        }
    }

    [Fact]
    public void The_pause_picture_is_two_white_bars_with_a_gap()
    {
        var t = content.pauseIcon;
        // Turns the four bytes of one pixel into a Color with channels from 0 to 1, so that 255
        // becomes exactly 1 and can be compared with Color.white.
        Color At(int x, int y)
        {
            int i = (y * t.width + x) * 4;
            return new Color(t.pixels[i] / 255f, t.pixels[i + 1] / 255f, t.pixels[i + 2] / 255f, t.pixels[i + 3] / 255f);
        }
        // The three samples lie on the middle row: one in each bar, 21 pixels either side of the
        // centre, and one in the gap. In the gap cover alone is checked, since the colour of a
        // clear pixel does not show.
        Assert.Equal(Color.white, At(43, 64));
        Assert.Equal(Color.white, At(85, 64));
        Assert.Equal(0f, At(64, 64).a);
    }

    [Fact]
    public void The_window_icon_is_the_title_on_a_square_badge_at_every_size_down_to_16()
    {
        var icons = content.icons;
        // The order matters as well as the sizes: the largest icon comes first and serves below as
        // the reference for the others.
        Assert.Equal(new[] { 256, 128, 64, 32, 16 }, icons.Select(t => t.width));
        Assert.All(icons, t => Assert.Equal(t.width, t.height));
        var mean256 = MeanColour(icons[0]);
        foreach (var t in icons)
        {
            int s = t.width;
            // A rounded badge: clear corners, an opaque middle, and most of the square covered.
            Assert.Equal(0, t.pixels[3]);
            // Byte 3 is the cover of the first pixel and this is the cover of the last, so two
            // opposite corners stand for all four.
            Assert.Equal(0, t.pixels[((s - 1) * s + s - 1) * 4 + 3]);
            Assert.Equal(255, t.pixels[((s / 2) * s + s / 2) * 4 + 3]);
            long cover = 0;
            int candy = 0;
            for (int i = 0; i < t.pixels.Length; i += 4)
            {
                cover += t.pixels[i + 3];
                // The title's letters: warm orange, far from the badge's blue.
                if (t.pixels[i + 3] > 200 && t.pixels[i] > 200 && t.pixels[i + 1] is > 90 and < 200 && t.pixels[i + 2] < 110) candy++;
            }
            // Cover is summed rather than counted, so soft edge pixels add their part. At 16 by 16
            // the sum must pass 52224 of 65280, which is 80%.
            Assert.True(cover > 255L * s * s * 8 / 10, $"{t.name}: the badge covers only {cover / 255.0 / (s * s):P0} of the square");
            // The limit grows with the area, from more than 16 pixels at size 16 to more than 4096
            // at size 256, so the letters must keep their share as the icon shrinks.
            Assert.True(candy > s * s / 16, $"{t.name}: the title's orange letters cover only {candy} pixels");
            // The small ones are the same picture made smaller, not a blur to one colour or a new one.
            var mean = MeanColour(t);
            for (int k = 0; k < 3; k++) Assert.True(Math.Abs(mean[k] - mean256[k]) < 8, $"{t.name}: channel {k} averages {mean[k]:F0}, the largest {mean256[k]:F0}");
        }
    }

    [Fact]
    public void Halving_a_picture_averages_by_cover_so_clear_pixels_do_not_darken_it()
    {
        // Five columns halve to two: the odd last column has no partner and drops out, so nothing
        // is drawn in it. Columns 0 and 1 make the first result pixel, columns 2 and 3 the second.
        var c = new Canvas(5, 2);
        c.Set(0, 0, Color.white);
        c.Set(2, 0, new Color(1f, 0f, 0f));
        c.Set(3, 1, new Color(0f, 0f, 1f));
        var half = c.Halved().ToTexture("half");
        // A quarter of 255 is 63.75, which rounds to 64, and a half is 127.5, which rounds to 128.
        // Averaging colour without regard to cover would turn the white pixel into a dark gray of
        // about 64.
        Assert.Equal((2, 1), (half.width, half.height));
        // One white pixel among three clear ones: still white, a quarter covered.
        Assert.Equal(new byte[] { 255, 255, 255, 64 }, half.pixels[0..4]);
        // A red and a blue pixel: their mix, half covered.
        Assert.Equal(new byte[] { 128, 0, 128, 128 }, half.pixels[4..8]);
    }

    /// <summary>The mean red, green and blue of a picture, weighted by cover.</summary>
    static double[] MeanColour(Texture t)
    {
        // Multiplying by cover keeps clear pixels out of the mean: a solid pixel with red 200
        // beside a clear one with red 0 gives 200, not 100. A wholly clear picture gives NaN,
        // which fails the comparison in the icon test.
        var sum = new double[3];
        double cover = 0;
        for (int i = 0; i < t.pixels.Length; i += 4)
        {
            double a = t.pixels[i + 3];
            for (int k = 0; k < 3; k++) sum[k] += t.pixels[i + k] * a;
            cover += a;
        }
        return sum.Select(v => v / cover).ToArray();
    }

    /// <summary>
    /// Brightness from 0 to 255 in whole numbers, with green weighing most; i is the byte position
    /// of the pixel's red. The colour (100, 150, 50) gives (300 + 900 + 50) / 10 = 125.
    /// </summary>
    static int Luma(Texture t, int i) => (t.pixels[i] * 3 + t.pixels[i + 1] * 6 + t.pixels[i + 2]) / 10;

    /// <summary>The mean over the pixels of the largest difference of a colour channel, 0 to 255.</summary>
    static double MeanDifference(Texture a, Texture b)
    {
        // One index walks both pictures, so they must have the same size. Cover is not compared
        // here: (10, 20, 30) against (15, 50, 28) counts as 30, the largest of 5, 30 and 2.
        Assert.Equal((a.width, a.height), (b.width, b.height));
        long sum = 0;
        for (int i = 0; i < a.pixels.Length; i += 4)
        {
            int d = 0;
            for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a.pixels[i + k] - b.pixels[i + k]));
            sum += d;
        }
        return sum / (a.pixels.Length / 4.0);
    }

    /// <summary>The share of pixels whose colour or cover differs clearly between two pictures of one size.</summary>
    static double ShareDiffering(Texture a, Texture b)
    {
        Assert.Equal((a.width, a.height), (b.width, b.height));
        int differing = 0;
        for (int i = 0; i < a.pixels.Length; i += 4)
        {
            int d = 0;
            // Unlike MeanDifference this takes in cover as the fourth channel, so a changed
            // outline counts even where the colours under it agree.
            for (int k = 0; k < 4; k++) d = Math.Max(d, Math.Abs(a.pixels[i + k] - b.pixels[i + k]));
            // Differences up to 40 are treated as the same, so slight shading does not make two
            // figures count as different.
            if (d > 40) differing++;
        }
        return differing / (a.pixels.Length / 4.0);
    }
}
