namespace StickStampede.Content;

using System.Numerics;
using StickStampede.Platform;

/// <summary>
/// The stick people's skins: figures facing left, the way they walk, drawn in white and grays so
/// that the renderer's colour tints them per kind and per taps left, with a near-black outline that
/// keeps them readable on any background and under any tint. Everything stays inside the circle
/// of the texture that a tilt of ±10° keeps on the texture.
/// </summary>
public static class StickFigureArt
{
    public const int Width = 128, Height = 256;
    /// <summary>Pixels per scene unit: a figure stands two units tall.</summary>
    public const float PixelsPerUnit = 128f;

    /// <summary>The tilt, in degrees either way, that every skin must survive without being cut off.</summary>
    public const float MaxTilt = 10f;

    const float Limb = 15f;
    const float OutlineWidth = 3.5f;
    static readonly Color Ink = G(0.09f);
    static readonly Color White = Color.white;
    /// <summary>The far arm and leg, a shade darker, so the stride reads in depth.</summary>
    static readonly Color Far = G(0.78f);
    static readonly Color Shadow = G(0.82f);

    static Vector2 V(float x, float y) => new(x, y);
    /// <summary>A pure gray: the only kind of colour a skin may use, so that tints come out true.</summary>
    static Color G(float v) => new(v, v, v);

    /// <summary>The joints of a walking figure.</summary>
    readonly record struct Pose(
        Vector2 head, float headRadius, Vector2 neck, Vector2 shoulder, Vector2 hip,
        Vector2 nearElbow, Vector2 nearHand, Vector2 farElbow, Vector2 farHand,
        Vector2 nearKnee, Vector2 nearFoot, Vector2 farKnee, Vector2 farFoot);

    /// <summary>Mid-stride, leaning a little into the walk.</summary>
    static readonly Pose Walk = new(
        head: V(58, 46), headRadius: 27, neck: V(61, 74), shoulder: V(62, 96), hip: V(67, 158),
        nearElbow: V(46, 124), nearHand: V(36, 150), farElbow: V(80, 124), farHand: V(92, 146),
        nearKnee: V(53, 197), nearFoot: V(43, 232), farKnee: V(80, 198), farFoot: V(88, 233));

    public static Texture Solid()
    {
        var c = new Canvas(Width, Height);
        DrawBody(c, Walk, White, Far);
        Head(c, Walk.head, Walk.headRadius);
        c.OutlineBehind(OutlineWidth, Ink);
        return c.ToTexture("skin-solid");
    }

    /// <summary>An old fellow: hunched over a cane, bald with tufts, bushy brows, a big nose, muttering.</summary>
    public static Texture Mischevious()
    {
        var c = new Canvas(Width, Height);
        var head = V(46, 72);
        const float r = 25f;
        var hip = V(72, 162);
        // Far arm: a hand on the small of his back.
        c.Polyline(new[] { V(58, 104), V(78, 126), V(88, 140) }, Limb - 2, Far);
        // Far leg, knees bent.
        c.Polyline(new[] { hip, V(84, 200), V(86, 236), V(78, 238) }, Limb - 1, Far);
        // The cane, in front of the far side, behind the near arm.
        var cane = G(0.45f);
        c.Polyline(new[] { V(30, 236), V(32, 146), V(34, 138), V(41, 134), V(47, 139) }, 7f, cane);
        c.FillEllipse(30, 237, 5, 3, G(0.25f));
        // A hunched spine: from the hip up and round to the neck.
        var spine = new Vector2[9];
        for (int i = 0; i < spine.Length; i++) spine[i] = Canvas.Bezier(hip, V(86, 112), V(54, 92), i / 8f);
        c.Polyline(spine, Limb, White);
        c.Line(54, 92, 50, 90, Limb, White);
        // Near leg, a short shuffling step.
        c.Polyline(new[] { hip, V(62, 200), V(56, 236), V(46, 238) }, Limb, White);
        // Near arm down to the cane's handle.
        c.Polyline(new[] { V(60, 102), V(44, 122), V(36, 140) }, Limb - 1, White);
        c.FillCircle(36, 141, 7.5f, White);
        Head(c, head, r);
        // Tufts of hair round the back of a bald head.
        var hair = G(0.62f);
        foreach (var (x, y, rr) in new[] { (66f, 62f, 7f), (70f, 72f, 7f), (67f, 82f, 6f), (61f, 54f, 5.5f) })
            c.FillCircle(x, y, rr, hair);
        c.Curve(V(63, 60), V(72, 58), V(73, 66), 2.5f, G(0.4f), 8);
        c.Curve(V(66, 74), V(75, 74), V(72, 82), 2.5f, G(0.4f), 8);
        // Ear.
        c.FillEllipse(56, 74, 5, 7, Shadow);
        c.Curve(V(55, 70), V(59, 74), V(55, 78), 2f, G(0.45f), 6);
        // Eye behind round spectacles, under a bushy brow.
        c.FillCircle(33, 69, 6.5f, White);
        c.FillEllipse(31.5f, 70, 2.6f, 3f, Ink);
        c.Line(27.5f, 67, 38.5f, 66.5f, 2.2f, G(0.35f));
        c.Ring(33, 69, 7.5f, 2.4f, G(0.25f));
        c.Line(40.5f, 68, 54, 70, 2f, G(0.25f));
        c.Polyline(new[] { V(24, 60), V(28, 55), V(32, 59), V(36, 54), V(40, 58), V(44, 54) }, 5f, G(0.3f));
        // A big round nose hanging over a moustache.
        c.FillCircle(21.5f, 79, 8f, G(0.5f));
        c.FillCircle(22f, 78.5f, 6.8f, Shadow);
        c.FillCircle(20f, 76.5f, 2.2f, White);
        c.FillEllipse(29, 86.5f, 8, 3.5f, G(0.55f));
        // A wrinkle and the muttering mouth: a small wavy line.
        c.Curve(V(42, 78), V(45, 84), V(42, 89), 1.8f, G(0.55f), 6);
        c.Polyline(new[] { V(25, 92), V(28, 90.5f), V(31, 93), V(34, 90.5f), V(37, 92.5f) }, 2.4f, Ink);
        // A little grumble cloud beside him.
        var puff = G(0.7f);
        c.FillCircle(16, 100, 3f, puff);
        c.FillCircle(11, 108, 2.2f, puff);
        c.OutlineBehind(OutlineWidth, Ink);
        return c.ToTexture("skin-mischevious");
    }

    /// <summary>A vampire: high-collared cape, slicked hair with a widow's peak, fangs, eyes to the left.</summary>
    public static Texture Vampino()
    {
        var c = new Canvas(Width, Height);
        var p = Walk with { head = V(57, 44), headRadius = 25 };
        var cape = G(0.3f);
        var lining = G(0.6f);
        // The cape flies out behind him, with a pale lining showing at its edge.
        var capeShape = new[]
        {
            V(56, 86), V(74, 84), V(92, 104), V(104, 136), V(108, 168), V(98, 176), V(90, 168), V(80, 182),
            V(70, 172), V(60, 184), V(56, 150), V(54, 110),
        };
        c.FillPolygon(capeShape, cape);
        c.Polyline(new[] { V(74, 86), V(92, 106), V(102, 138), V(106, 166) }, 5f, lining);
        // High collar behind the head.
        c.FillPolygon(new[] { V(62, 82), V(70, 58), V(86, 66), V(80, 92) }, cape);
        c.FillPolygon(new[] { V(66, 82), V(72, 64), V(82, 69), V(77, 88) }, lining);
        DrawBody(c, p, White, Far);
        Head(c, p.head, p.headRadius);
        // Slicked-back hair with a widow's peak, a sheen streak.
        var hair = G(0.16f);
        var hairShape = new Vector2[24];
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.PI * (1.02f + i / 15f * 1.05f);
            hairShape[i] = p.head + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (p.headRadius + 1.5f);
        }
        hairShape[16] = V(83, 52); hairShape[17] = V(74, 52); hairShape[18] = V(66, 40);
        hairShape[19] = V(56, 36); hairShape[20] = V(46, 38); hairShape[21] = V(40, 44); hairShape[22] = V(36, 35); hairShape[23] = V(31, 40);
        c.FillPolygon(hairShape, hair);
        c.Curve(V(48, 26), V(62, 22), V(74, 32), 3f, G(0.5f), 8);
        // Pointed ear.
        c.FillPolygon(new[] { V(64, 46), V(74, 40), V(70, 56) }, Shadow);
        c.Line(66, 47, 70, 52, 1.5f, G(0.5f));
        // Stern brow and an eye glancing to the left.
        c.Line(36, 43, 48, 47, 3.5f, Ink);
        c.FillEllipse(42, 52, 6, 4.5f, White);
        c.FillEllipse(38.5f, 52.5f, 3f, 3.6f, Ink);
        c.Curve(V(36, 48), V(42, 46), V(48, 49), 1.5f, Ink, 6);
        // Sharp nose.
        c.FillPolygon(new[] { V(34, 54), V(27, 63), V(35, 64) }, Shadow);
        c.Line(34, 55, 28, 63, 1.6f, G(0.45f));
        // A thin sly mouth with two fangs.
        c.Curve(V(32, 69), V(38, 71), V(46, 67), 2.4f, Ink, 8);
        c.FillPolygon(new[] { V(34, 69.5f), V(37, 70.5f), V(35.5f, 76) }, White);
        c.FillPolygon(new[] { V(39.5f, 70.5f), V(42.5f, 70f), V(41f, 75.5f) }, White);
        c.Line(35.5f, 76, 35.5f, 76, 0.5f, Ink);
        c.OutlineBehind(OutlineWidth, Ink);
        return c.ToTexture("skin-vampino");
    }

    /// <summary>A big laughing face: squeezed-shut eyes, a huge open grin, tears of laughter.</summary>
    public static Texture Lol()
    {
        var c = new Canvas(Width, Height);
        var head = V(60, 60);
        const float r = 40f;
        var body = Walk with { head = head, headRadius = r, neck = V(63, 98), shoulder = V(64, 114), hip = V(67, 166) };
        // Far arm slaps his knee; near arm clutches his belly.
        c.Polyline(new[] { body.shoulder, V(84, 136), V(80, 160) }, Limb - 1, Far);
        c.Polyline(new[] { body.hip, V(82, 202), V(90, 236) }, Limb, Far);
        c.Line(64, 100, 67, 166, Limb, White);
        c.Polyline(new[] { body.hip, V(52, 202), V(40, 236) }, Limb, White);
        c.Polyline(new[] { body.shoulder, V(42, 132), V(58, 146) }, Limb - 1, White);
        Head(c, head, r);
        // Eyes squeezed shut: two thick arcs, with laugh lines.
        c.Curve(V(30, 50), V(38, 38), V(48, 49), 5f, Ink, 10);
        c.Curve(V(62, 48), V(72, 37), V(82, 49), 5f, Ink, 10);
        c.Line(26, 56, 22, 58, 2.2f, G(0.45f));
        c.Line(86, 55, 91, 57, 2.2f, G(0.45f));
        // Eyebrows lifted.
        c.Curve(V(30, 36), V(38, 28), V(47, 33), 3f, G(0.35f), 8);
        c.Curve(V(63, 32), V(73, 26), V(82, 34), 3f, G(0.35f), 8);
        // The grin: a wide open D, teeth on top, tongue below.
        var mouth = new Vector2[20];
        mouth[0] = V(27, 62); mouth[1] = V(92, 60);
        for (int i = 0; i < 18; i++)
        {
            float t = i / 17f;
            mouth[i + 2] = Canvas.Bezier(V(92, 60), V(84, 104), V(36, 100), t) * 0.5f + Canvas.Bezier(V(92, 60), V(60, 108), V(27, 62), t) * 0.5f;
        }
        c.FillPolygon(mouth, G(0.12f));
        c.FillPolygon(new[] { V(31, 64), V(88, 62), V(86, 69), V(34, 71) }, White);
        c.FillEllipse(60, 88, 16, 7, G(0.55f));
        c.Polyline(new[] { V(27, 62), V(60, 60), V(92, 60) }, 3f, Ink);
        // Tears of laughter.
        var tear = G(0.86f);
        c.FillPolygon(new[] { V(24, 52), V(20, 62), V(24, 66), V(28, 62) }, tear);
        c.FillPolygon(new[] { V(88, 52), V(86, 61), V(90, 65), V(94, 61) }, tear);
        // A tuft of hair on top.
        c.Curve(V(56, 21), V(58, 12), V(66, 14), 3f, G(0.3f), 8);
        c.Curve(V(61, 21), V(66, 14), V(72, 18), 3f, G(0.3f), 8);
        c.OutlineBehind(OutlineWidth, Ink);
        return c.ToTexture("skin-lol");
    }

    /// <summary>A masked figure in a hood and hoodie, hands in the pocket, head down.</summary>
    public static Texture IntrovertedMale()
    {
        var c = new Canvas(Width, Height);
        var head = V(56, 54);
        var hood = G(0.7f);
        var hoodDark = G(0.5f);
        var hip = V(67, 160);
        // Legs.
        c.Polyline(new[] { hip, V(80, 198), V(88, 234), V(80, 236) }, Limb, Far);
        c.Polyline(new[] { hip, V(54, 198), V(42, 234), V(34, 236) }, Limb, White);
        // The hoodie: a rounded torso with hunched shoulders.
        c.FillPolygon(new[]
        {
            V(48, 88), V(60, 80), V(76, 84), V(82, 100), V(82, 132), V(80, 162), V(56, 164), V(52, 132), V(46, 104),
        }, hood);
        // Drawstrings and the front pocket, where his hands hide.
        c.Line(50, 92, 47, 112, 2f, White);
        c.Line(55, 92, 53, 114, 2f, White);
        c.FillRoundedRect(50, 126, 76, 146, 5, hoodDark);
        c.Polyline(new[] { V(70, 100), V(62, 124), V(58, 134) }, Limb - 3, hoodDark);
        c.Line(51, 150, 80, 150, 3f, hoodDark);
        // The hood, pulled up, its tip hanging behind.
        c.FillPolygon(new[] { V(72, 34), V(92, 44), V(96, 66), V(84, 76) }, hood);
        c.FillCircle(head.X + 3, head.Y - 1, 31, hood);
        c.FillEllipse(head.X - 10, head.Y + 3, 19, 25, G(0.12f));
        // The full mask: blank, with two dark eye holes and a few breathing holes.
        c.FillEllipse(head.X - 12, head.Y + 4, 15, 21, G(0.93f));
        c.FillEllipse(head.X - 13, head.Y + 1, 11, 15, White);
        c.FillEllipse(head.X - 19, head.Y - 1, 3.5f, 5.5f, Ink);
        c.FillEllipse(head.X - 8, head.Y - 1, 3.5f, 5.5f, Ink);
        foreach (var (x, y) in new[] { (-17f, 14f), (-12f, 16f), (-7f, 14f), (-14.5f, 20f), (-9.5f, 20f) })
            c.FillCircle(head.X + x, head.Y + y, 1.2f, G(0.3f));
        // Hood seam.
        c.Curve(V(60, 24), V(82, 36), V(80, 78), 2f, hoodDark, 10);
        c.OutlineBehind(OutlineWidth, Ink);
        return c.ToTexture("skin-introverted-male");
    }

    /// <summary>The Shiny: a golden figure with a warm glow and sparkles; drawn in its own colours.</summary>
    public static Texture Shiny()
    {
        var figure = new Canvas(Width, Height);
        var gold = new Color(1f, 0.78f, 0.16f);
        var deep = new Color(0.86f, 0.55f, 0.05f);
        DrawBody(figure, Walk, gold, deep);
        figure.FillCircle(Walk.head.X, Walk.head.Y, Walk.headRadius, deep);
        figure.FillCircle(Walk.head.X - 2.5f, Walk.head.Y - 2.5f, Walk.headRadius - 3f, gold);
        figure.FillCircle(Walk.head.X - 9, Walk.head.Y - 10, 8f, new Color(1f, 0.95f, 0.7f));
        // Highlights along the near limbs and the body.
        var shine = new Color(1f, 0.96f, 0.7f);
        figure.Line(59, 102, 63, 150, 3.5f, shine);
        figure.Line(61, 170, 53, 192, 3.5f, shine);
        figure.OutlineBehind(3f, new Color(0.45f, 0.26f, 0.02f));

        var c = new Canvas(Width, Height);
        c.Glow(64, 128, 54, 112, new Color(1f, 0.85f, 0.3f, 0.75f), 1.5f);
        c.Draw(figure, 0, 0);
        foreach (var (x, y, s) in new[] { (31f, 46f, 9f), (100f, 74f, 9f), (20f, 186f, 8f), (106f, 196f, 10f), (90f, 24f, 7f), (66f, 132f, 6f) })
            Sparkle(c, x, y, s);
        return c.ToTexture("shiny");
    }

    /// <summary>A four-pointed star with a bright core.</summary>
    static void Sparkle(Canvas c, float x, float y, float size)
    {
        float w = size * 0.22f;
        c.FillPolygon(new[] { V(x, y - size), V(x + w, y - w), V(x + size, y), V(x + w, y + w), V(x, y + size), V(x - w, y + w), V(x - size, y), V(x - w, y - w) },
            new Color(1f, 0.97f, 0.75f));
        c.FillCircle(x, y, size * 0.25f, Color.white);
    }

    /// <summary>The body every plain skin starts from, far limbs first.</summary>
    static void DrawBody(Canvas c, Pose p, Color near, Color far)
    {
        c.Polyline(new[] { p.shoulder, p.farElbow, p.farHand }, Limb - 1, far);
        c.Polyline(new[] { p.hip, p.farKnee, p.farFoot, p.farFoot + V(-7, 2) }, Limb, far);
        c.Polyline(new[] { p.neck, p.shoulder, p.hip }, Limb, near);
        c.Polyline(new[] { p.hip, p.nearKnee, p.nearFoot, p.nearFoot + V(-7, 2) }, Limb, near);
        c.Polyline(new[] { p.shoulder, p.nearElbow, p.nearHand }, Limb - 1, near);
    }

    /// <summary>A round head, lit from the front left: a shade crescent at the back.</summary>
    static void Head(Canvas c, Vector2 centre, float radius)
    {
        c.FillCircle(centre.X, centre.Y, radius, Shadow);
        c.FillCircle(centre.X - radius * 0.1f, centre.Y - radius * 0.08f, radius * 0.9f, White);
    }
}
