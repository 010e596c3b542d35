namespace StickStampede.Content;

using System.Numerics;
using StickStampede.Platform;

/// <summary>The title, the logo, the pause picture and the window icon made from the title, on transparent backgrounds.</summary>
public static class TitleArt
{
    public const int TitleWidth = 1024, TitleHeight = 256;
    public const int LogoSize = 512;
    public const int PauseSize = 128;

    static Vector2 V(float x, float y) => new(x, y);

    static readonly Color Cream = new(1f, 0.96f, 0.72f);
    static readonly Color Orange = new(1f, 0.55f, 0.12f);
    static readonly Color Ember = new(0.86f, 0.25f, 0.08f);
    static readonly Color Brown = new(0.2f, 0.08f, 0.04f);

    /// <summary>"STICK" over "STAMPEDE" in fat candy letters, a stick figure dashing along the top line.</summary>
    public static Texture Title()
    {
        var letters = new Canvas(TitleWidth, TitleHeight);
        const float cap = 84f, stroke = 24f, gap = 12f;
        float top1 = 24f, top2 = 134f;
        float w1 = Lettering.Measure("STICK", cap, stroke, gap), w2 = Lettering.Measure("STAMPEDE", cap, stroke, gap);
        float left2 = (TitleWidth - w2) * 0.5f, left1 = left2 + 10f;
        CandyLine(letters, "STICK", left1, top1, cap, stroke, gap, seed: 3);
        CandyLine(letters, "STAMPEDE", left2, top2, cap, stroke, gap, seed: 8);

        // A stick figure running along after the first word, kicking up dust.
        var runner = new Canvas(TitleWidth, TitleHeight);
        float fx = left1 + w1 + 90f;
        SpeedLines(runner, fx + 42f, 40f, 90f, new Color(1f, 1f, 1f, 0.85f));
        Running(runner, V(fx, 86f), 0.27f, Color.white, new Color(0.8f, 0.8f, 0.82f));
        foreach (var (dx, dy, r) in new[] { (44f, 112f, 8f), (60f, 106f, 6f), (74f, 112f, 4.5f) })
            runner.FillCircle(fx + dx, dy, r, new Color(0.85f, 0.8f, 0.72f, 0.9f));
        runner.OutlineBehind(5f, Brown);

        var c = new Canvas(TitleWidth, TitleHeight);
        c.DrawSilhouette(letters, 5, 7, new Color(0f, 0f, 0f, 0.35f));
        c.DrawSilhouette(runner, 5, 7, new Color(0f, 0f, 0f, 0.3f));
        c.Draw(letters, 0, 0);
        c.Draw(runner, 0, 0);
        return c.ToTexture("title");
    }

    /// <summary>
    /// A stylised runner mid-stride inside a round badge, two more trailing behind it, and the
    /// name underneath.
    /// </summary>
    public static Texture Logo()
    {
        var c = new Canvas(LogoSize, LogoSize);
        var centre = V(256, 212);
        const float r = 178f;
        // The badge: a deep blue disc lit from the top, a gold rim.
        var disc = new Canvas(LogoSize, LogoSize);
        disc.FillCircle(centre.X, centre.Y, r, Color.white);
        disc.Colorize((int)(centre.Y - r), (int)(centre.Y + r), new Color(0.2f, 0.45f, 0.85f), new Color(0.05f, 0.12f, 0.35f));
        c.Glow(centre.X, centre.Y, r + 26, r + 26, new Color(1f, 0.75f, 0.3f, 0.35f));
        c.Draw(disc, 0, 0);
        // The ground they run over, as a bright arc low in the badge.
        const float ground = 322f;
        c.Curve(V(centre.X - 120, ground + 14), V(centre.X, ground - 12), V(centre.X + 120, ground + 14), 6f, new Color(0.55f, 0.75f, 1f, 0.8f), 24);
        // Two followers, dimmer and smaller: the stampede.
        var crowd = new Canvas(LogoSize, LogoSize);
        Running(crowd, V(centre.X + 112, ground - 122 * 0.34f), 0.34f, new Color(0.42f, 0.58f, 0.9f), new Color(0.35f, 0.48f, 0.78f));
        Running(crowd, V(centre.X + 62, ground - 122 * 0.45f), 0.45f, new Color(0.62f, 0.74f, 0.96f), new Color(0.5f, 0.62f, 0.88f));
        crowd.OutlineBehind(3f, new Color(0.04f, 0.08f, 0.22f));
        c.Draw(crowd, 0, 0);
        var lead = new Canvas(LogoSize, LogoSize);
        Running(lead, V(centre.X - 36, ground - 122 * 0.66f), 0.66f, Color.white, new Color(0.82f, 0.86f, 0.94f));
        lead.OutlineBehind(4f, new Color(0.04f, 0.08f, 0.22f));
        c.Draw(lead, 0, 0);
        c.Ring(centre.X, centre.Y, r, 14f, new Color(1f, 0.78f, 0.25f));
        c.Ring(centre.X, centre.Y, r - 7f, 2f, new Color(1f, 0.93f, 0.6f));
        c.Ring(centre.X, centre.Y, r + 8f, 3f, Brown);

        // The name.
        var letters = new Canvas(LogoSize, LogoSize);
        const float gap = 5f, stroke = 10f;
        float cap = 40f;
        while (Lettering.Measure("STICK STAMPEDE", cap, stroke, gap) > LogoSize - 24 && cap > 10f) cap -= 1f;
        float w = Lettering.Measure("STICK STAMPEDE", cap, stroke, gap);
        CandyLine(letters, "STICK STAMPEDE", (LogoSize - w) * 0.5f, 424, cap, stroke, gap, seed: 5);
        c.DrawSilhouette(letters, 3, 4, new Color(0f, 0f, 0f, 0.4f));
        c.Draw(letters, 0, 0);
        return c.ToTexture("logo");
    }

    /// <summary>The largest window icon; the smaller ones are halvings of it.</summary>
    public const int IconSize = 256;

    /// <summary>
    /// The title shrunk to a square: the "S" of each of its words, one over the other as the words
    /// are, in the title's candy letters on a dark badge, with its runner dashing past the top one.
    /// Drawn at any size, its measures those of the 256-pixel icon scaled.
    /// </summary>
    static Canvas IconCanvas(int pixels)
    {
        float k = pixels / (float)IconSize, size = pixels;
        int Px(float at256) => (int)MathF.Round(at256 * k);
        var c = new Canvas(pixels, pixels);
        var badge = new Canvas(pixels, pixels);
        badge.FillRoundedRect(6 * k, 6 * k, size - 6 * k, size - 6 * k, 48 * k, Color.white);
        badge.Colorize(Px(6), pixels - Px(6), new Color(0.2f, 0.45f, 0.85f), new Color(0.05f, 0.12f, 0.35f));
        c.Draw(badge, 0, 0);

        float cap = 92f * k, stroke = 30f * k, gap = 0f;
        var letters = new Canvas(pixels, pixels);
        CandyLine(letters, "S", 34f * k, 28f * k, cap, stroke, gap, seed: 3);
        CandyLine(letters, "S", 60f * k, 134f * k, cap, stroke, gap, seed: 8);

        var runner = new Canvas(pixels, pixels);
        float fx = 178f * k;
        SpeedLines(runner, fx + 30f * k, 40f * k, 32f * k, new Color(1f, 1f, 1f, 0.85f));
        Running(runner, V(fx, 88f * k), 0.27f * k, Color.white, new Color(0.8f, 0.8f, 0.82f));
        runner.OutlineBehind(5f * k, Brown);

        c.DrawSilhouette(letters, Px(4), Px(6), new Color(0f, 0f, 0f, 0.35f));
        c.DrawSilhouette(runner, Px(4), Px(6), new Color(0f, 0f, 0f, 0.3f));
        c.Draw(letters, 0, 0);
        c.Draw(runner, 0, 0);
        return c;
    }

    /// <summary>
    /// The window icon at every size a desktop asks for, largest first, each half the one before,
    /// down to 16 pixels. Packages ask for larger ones (a Mac's 1024) than the window needs.
    /// </summary>
    public static Texture[] Icons(int largest = IconSize)
    {
        var sizes = new List<Canvas> { IconCanvas(largest) };
        while (sizes[^1].width > 16) sizes.Add(sizes[^1].Halved());
        return sizes.Select(s => s.ToTexture($"icon {s.width}")).ToArray();
    }

    /// <summary>The icon at a size that is no halving of the largest (48 for a menu): drawn at four times it, halved twice, as smooth as the others.</summary>
    public static Texture Icon(int pixels) => IconCanvas(pixels * 4).Halved().Halved().ToTexture($"icon {pixels}");

    /// <summary>Two rounded white bars with a faint dark edge, so they show on light buttons too.</summary>
    public static Texture PauseIcon()
    {
        var c = new Canvas(PauseSize, PauseSize);
        c.FillRoundedRect(30, 22, 56, 106, 10, Color.white);
        c.FillRoundedRect(72, 22, 98, 106, 10, Color.white);
        c.OutlineBehind(3f, new Color(0f, 0f, 0f, 0.45f));
        return c.ToTexture("pause");
    }

    /// <summary>A white speaker crossed out, with the pause bars' dark edge: the HUD's sign that the sound is off.</summary>
    public static Texture MuteIcon()
    {
        var c = new Canvas(PauseSize, PauseSize);
        c.FillRoundedRect(18, 46, 44, 82, 5, Color.white);
        c.FillPolygon(stackalloc Vector2[] { new(40, 46), new(74, 20), new(74, 108), new(40, 82) }, Color.white);
        c.Line(86, 44, 114, 84, 9, Color.white);
        c.Line(114, 44, 86, 84, 9, Color.white);
        c.OutlineBehind(3f, new Color(0f, 0f, 0f, 0.45f));
        return c.ToTexture("mute");
    }

    /// <summary>A line of fat letters: a warm gradient, a glossy streak, a dark rim.</summary>
    static void CandyLine(Canvas target, string text, float left, float top, float cap, float stroke, float gap, int seed)
    {
        var line = new Canvas(target.width, target.height);
        Lettering.Write(line, text, left, top, cap, stroke, gap, Color.white, jiggle: 2.5f, seed: seed);
        int y0 = (int)(top - stroke * 0.5f), y1 = (int)(top + cap + stroke * 0.5f);
        line.Colorize(y0, (y0 + y1) / 2, Cream, Orange);
        line.Colorize((y0 + y1) / 2, y1 + 4, Orange, Ember);
        // The gloss follows the letters a little up and to the left, thinner.
        var gloss = new Canvas(target.width, target.height);
        Lettering.Write(gloss, text, left + stroke * 0.3f, top - stroke * 0.16f, cap, stroke * 0.3f, gap + stroke * 0.7f,
            new Color(1f, 1f, 0.92f, 0.55f), jiggle: 2.5f, seed: seed);
        line.Draw(gloss, 0, 0);
        line.OutlineBehind(MathF.Max(2.5f, stroke * 0.2f), Brown);
        target.Draw(line, 0, 0);
    }

    /// <summary>A stick figure running to the left; <paramref name="hip"/> is the pelvis, the figure about 440 × scale tall.</summary>
    internal static void Running(Canvas c, Vector2 hip, float scale, Color near, Color far)
    {
        Vector2 J(float x, float y) => hip + new Vector2(x, y) * scale;
        float limb = 26f * scale;
        var shoulder = J(-34, -150);
        c.Polyline(new[] { shoulder, J(6, -116), J(44, -140) }, limb, far);                 // far arm swung back
        c.Polyline(new[] { J(0, 0), J(46, 48), J(104, 40), J(112, 28) }, limb, far);        // far leg kicking up behind
        c.Polyline(new[] { J(-40, -176), shoulder, J(0, 0) }, limb, near);                 // body leaning into the run
        c.Polyline(new[] { J(0, 0), J(-62, 40), J(-70, 118), J(-88, 122) }, limb, near);    // near leg reaching forward
        c.Polyline(new[] { shoulder, J(-84, -126), J(-104, -168) }, limb, near);            // near arm pumping forward
        c.FillCircle(J(-52, -218).X, J(-52, -218).Y, 46f * scale, near);
    }

    /// <summary>Three streaks behind a runner, to the right of where they start.</summary>
    static void SpeedLines(Canvas c, float x, float y, float length, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            float yy = y + i * length * 0.28f, xx = x + (i == 1 ? 0f : length * 0.2f);
            c.Line(xx, yy, xx + length * (i == 1 ? 1f : 0.7f), yy, length * 0.07f, color);
        }
    }
}
