namespace StickStampede.Content;

using System.Numerics;
using System.Runtime.CompilerServices;
using StickStampede.Platform;

/// <summary>
/// The backgrounds, painted at 16:9; the scene stretches them to cover the camera's view. The upper
/// part of each is the scenery; the lower part, where the stick people walk, is kept calm.
/// </summary>
public static class BackgroundArt
{
    public const int Width = 1280, Height = 720;

    // The room's layout, shared by the gray room and its recolourings.
    const int CeilingBottom = 34, RailY = 206, BaseTop = 282, FloorTop = 300;
    const float VanishX = 640f, VanishY = 150f;
    static readonly float[] DoorCentres = { 210f, 640f, 1070f };
    static readonly float[] LampCentres = { 425f, 855f };
    const float DoorWidth = 106f, DoorTop = 100f;

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The colours of one room.</summary>
    internal sealed record Palette(Color wall, Color floor, Color door, Color light, Color floorLine)
    {
        public Color Shade(Color c, float amount) => Color.Lerp(c, Color.black, amount);
        public Color Tint(Color c, float amount) => Color.Lerp(c, Color.white, amount);
    }

    /// <summary>The big gray hallway the stick people cross: doors, lamps, a polished floor.</summary>
    public static Texture Gray()
    {
        var p = new Palette(new Color(0.6f, 0.61f, 0.63f), new Color(0.45f, 0.46f, 0.48f), new Color(0.5f, 0.51f, 0.53f),
            new Color(1f, 0.96f, 0.86f), new Color(0.36f, 0.37f, 0.39f));
        var c = Room(p);
        Doors(c, p, panels: 2);
        return Finish(c, "back-gray", seed: 1);
    }

    /// <summary>The gray room again, blue: its doors are windows onto an ocean horizon.</summary>
    public static Texture Blue()
    {
        var p = new Palette(new Color(0.42f, 0.6f, 0.78f), new Color(0.22f, 0.42f, 0.64f), new Color(0.9f, 0.94f, 0.98f),
            new Color(0.9f, 0.97f, 1f), new Color(0.23f, 0.36f, 0.52f));
        var c = Room(p);
        foreach (float x in DoorCentres) OceanWindow(c, x, p);
        // A wave trim along the chair rail.
        var wave = new Vector2[129];
        for (int i = 0; i < wave.Length; i++) wave[i] = V(i * 10f, RailY - 8 + 4f * MathF.Sin(i * 0.9f));
        c.Polyline(wave, 3f, new Color(0.85f, 0.93f, 1f, 0.6f));
        return Finish(c, "back-blue", seed: 2);
    }

    /// <summary>The gray room in chocolate: melting drips from the ceiling, doors like chocolate bars.</summary>
    public static Texture Brown()
    {
        var p = new Palette(new Color(0.5f, 0.33f, 0.22f), new Color(0.36f, 0.23f, 0.15f), new Color(0.33f, 0.2f, 0.12f),
            new Color(1f, 0.88f, 0.7f), new Color(0.26f, 0.16f, 0.1f));
        var c = Room(p);
        // Embossed squares on the panel below the rail: the wall is a chocolate bar.
        for (float x = 10; x < Width; x += 60)
        {
            c.FillRoundedRect(x, RailY + 12, x + 52, BaseTop - 8, 6, p.Tint(p.wall, 0.06f));
            c.FillRoundedRect(x + 4, RailY + 16, x + 48, BaseTop - 12, 5, p.Shade(p.wall, 0.06f));
        }
        Doors(c, p, panels: 6);
        // Chocolate melting from the ceiling.
        var drip = new Color(0.3f, 0.18f, 0.1f);
        c.FillRect(0, 0, Width, CeilingBottom + 6, drip);
        for (int i = 0; i < 34; i++)
        {
            float x = 12 + i * 38 + Noise.Hash(i, 0, 30) * 20f;
            float len = 12 + Noise.Hash(i, 1, 30) * 46f;
            float w = 7 + Noise.Hash(i, 2, 30) * 6f;
            c.Line(x, CeilingBottom, x, CeilingBottom + len, w, drip);
            c.FillCircle(x, CeilingBottom + len, w * 0.62f, drip);
            c.Line(x - w * 0.2f, CeilingBottom + 4, x - w * 0.2f, CeilingBottom + len - 3, 1.5f, new Color(0.55f, 0.38f, 0.26f, 0.6f));
        }
        return Finish(c, "back-brown", seed: 3);
    }

    /// <summary>The gray room on a golf green: a mowed, striped floor, a flag in its hole at the back.</summary>
    public static Texture Green()
    {
        var p = new Palette(new Color(0.5f, 0.68f, 0.46f), new Color(0.36f, 0.6f, 0.3f), new Color(0.4f, 0.55f, 0.36f),
            new Color(1f, 1f, 0.88f), new Color(0.3f, 0.5f, 0.25f));
        var c = Room(p, floorLines: false);
        // Mowing stripes that run away from us, light and dark.
        StripesTowards(c, FloorTop, Height, 1f / 1.2f, Color.white.WithAlpha(0.06f), Color.black.WithAlpha(0.05f));
        Doors(c, p, panels: 2);
        // The hole and its flag, near the back wall.
        c.FillEllipse(930, 322, 16, 5, new Color(0.08f, 0.14f, 0.06f));
        c.Line(930, 322, 930, 220, 3.5f, new Color(0.92f, 0.92f, 0.9f));
        c.FillPolygon(new[] { V(932, 221), V(978, 233), V(932, 247) }, new Color(0.92f, 0.2f, 0.16f));
        c.FillEllipse(930, 326, 26, 5, new Color(0f, 0f, 0f, 0.12f));
        // A ball waiting on the green.
        c.FillEllipse(352, 336, 8, 2.5f, new Color(0f, 0f, 0f, 0.2f));
        c.FillCircle(350, 331, 6.5f, new Color(0.97f, 0.97f, 0.95f));
        c.FillCircle(348, 329, 2f, Color.white);
        return Finish(c, "back-green", seed: 4);
    }

    /// <summary>The gray room in purple, dressed with ribbon swags and bows.</summary>
    public static Texture Purple()
    {
        var p = new Palette(new Color(0.56f, 0.43f, 0.68f), new Color(0.4f, 0.3f, 0.5f), new Color(0.46f, 0.34f, 0.58f),
            new Color(1f, 0.92f, 1f), new Color(0.32f, 0.23f, 0.42f));
        var c = Room(p);
        Doors(c, p, panels: 2);
        var ribbon = new Color(0.85f, 0.55f, 0.9f);
        var ribbonDark = new Color(0.62f, 0.34f, 0.7f);
        float[] hooks = { -20f, 210f, 425f, 640f, 855f, 1070f, 1300f };
        for (int i = 0; i + 1 < hooks.Length; i++)
        {
            var a = V(hooks[i], 62); var b = V(hooks[i + 1], 62);
            var mid = V((a.X + b.X) * 0.5f, 118);
            c.Curve(a, mid + V(0, 4), b, 15f, ribbonDark, 24);
            c.Curve(a + V(0, -3), mid, b + V(0, -3), 10f, ribbon, 24);
            c.Curve(a + V(0, -5), mid + V(0, -5), b + V(0, -5), 3f, new Color(1f, 0.85f, 1f, 0.7f), 24);
        }
        for (int i = 1; i + 1 < hooks.Length; i++) Bow(c, hooks[i], 60, ribbon, ribbonDark);
        return Finish(c, "back-purple", seed: 5);
    }

    /// <summary>The gray room in salmon red, papered with a fish-scale pattern.</summary>
    public static Texture Red()
    {
        var p = new Palette(new Color(0.92f, 0.52f, 0.46f), new Color(0.7f, 0.36f, 0.32f), new Color(0.78f, 0.4f, 0.36f),
            new Color(1f, 0.93f, 0.86f), new Color(0.56f, 0.28f, 0.25f));
        var c = Room(p);
        // Fish scales: rows of overlapping arcs, a shade darker at each edge.
        c.Shade(0, CeilingBottom + 4, Width, RailY - 10, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            const float s = 26f;
            int row = (int)MathF.Floor(y / (s * 0.5f));
            float ox = (row & 1) == 0 ? 0f : s * 0.5f;
            float cx = MathF.Floor((x - ox) / s) * s + ox + s * 0.5f;
            float cy = row * s * 0.5f;
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            float edge = MathF.Abs(d - s * 0.5f);
            return edge < 1.2f ? 0.9f : d < s * 0.5f ? 1f - 0.05f * (d / (s * 0.5f)) : 1f;
        });
        Doors(c, p, panels: 2);
        // A leaping salmon in a frame over the middle door.
        Plaque(c, 640, 64);
        return Finish(c, "back-red", seed: 6);
    }

    /// <summary>
    /// The back wall, the lamps and the floor of the room in the given colours; doors or windows are
    /// the theme's to add.
    /// </summary>
    internal static Canvas Room(Palette p, bool floorLines = true)
    {
        var c = new Canvas(Width, Height);
        // Ceiling, wall above the rail, panel below it, baseboard, floor.
        c.VerticalGradient(0, 0, Width, CeilingBottom, p.Shade(p.wall, 0.42f), p.Shade(p.wall, 0.3f));
        c.VerticalGradient(0, CeilingBottom, Width, RailY, p.Tint(p.wall, 0.1f), p.wall);
        c.VerticalGradient(0, RailY, Width, BaseTop, p.Shade(p.wall, 0.06f), p.Shade(p.wall, 0.12f));
        c.VerticalGradient(0, BaseTop, Width, FloorTop, p.Shade(p.wall, 0.3f), p.Shade(p.wall, 0.4f));
        c.VerticalGradient(0, FloorTop, Width, Height, p.Shade(p.floor, 0.2f), p.Tint(p.floor, 0.06f));
        // Cornice, rail and the top of the baseboard catch the light.
        c.FillRect(0, CeilingBottom, Width, CeilingBottom + 5, p.Tint(p.wall, 0.25f));
        c.FillRect(0, CeilingBottom + 5, Width, CeilingBottom + 8, p.Shade(p.wall, 0.15f));
        c.FillRect(0, RailY - 4, Width, RailY + 3, p.Tint(p.wall, 0.22f));
        c.FillRect(0, RailY + 3, Width, RailY + 6, p.Shade(p.wall, 0.2f));
        c.FillRect(0, BaseTop, Width, BaseTop + 3, p.Tint(p.wall, 0.12f));
        // The floor meets the wall in a soft shadow.
        c.VerticalGradient(0, FloorTop, Width, FloorTop + 1, p.Shade(p.floor, 0.45f), p.Shade(p.floor, 0.45f));
        for (int y = FloorTop + 1; y < FloorTop + 24; y++)
            c.Span(y, 0, Width, Color.black.WithAlpha(0.22f * (1f - (y - FloorTop) / 24f)));

        if (floorLines)
        {
            // Tiles: joints that run away to the vanishing point, and cross joints closer together far off.
            var joint = p.floorLine.WithAlpha(0.55f);
            for (int y = FloorTop + 1; y < Height; y++)
            {
                float depth = (y + 0.5f - VanishY) / (FloorTop - VanishY);
                float w = 0.8f + 0.9f * depth;
                for (int k = -16; k <= 16; k++)
                {
                    float x = VanishX + k * 96f * depth;
                    if (x is < -4f or > (Width + 4f)) continue;
                    c.Span(y, x - w * 0.5f, x + w * 0.5f, joint);
                }
            }
            for (int k = 1; k < 12; k++)
            {
                float z = 10f - 1.25f * k;
                if (z <= 0.5f) break;
                float y = VanishY + (FloorTop - VanishY) * 10f / z;
                if (y > Height) break;
                c.FillRect(0, y - 0.6f - 0.1f * k, Width, y + 0.6f + 0.1f * k, joint);
            }
        }

        // Lamps on the wall between the doors, their light on the wall and reflected in the floor.
        foreach (float x in LampCentres)
        {
            c.Glow(x, 116, 220, 170, p.light.WithAlpha(0.34f));
            c.Glow(x, 100, 70, 60, p.light.WithAlpha(0.35f));
            c.Glow(x, 430, 80, 250, p.light.WithAlpha(0.1f));
            c.FillRoundedRect(x - 5, 128, x + 5, 150, 3, p.Shade(p.wall, 0.45f));
            c.FillPolygon(new[] { V(x - 26, 128), V(x - 15, 94), V(x + 15, 94), V(x + 26, 128) }, p.Tint(p.light, 0.2f));
            c.FillPolygon(new[] { V(x - 26, 128), V(x - 15, 94), V(x - 8, 94), V(x - 14, 128) }, Color.white.WithAlpha(0.5f));
            c.FillRect(x - 26, 126, x + 26, 129, p.Shade(p.light, 0.3f));
        }
        // Light pools down from the ceiling over each door.
        foreach (float x in DoorCentres) c.Glow(x, CeilingBottom, 200, 120, p.light.WithAlpha(0.14f));
        return c;
    }

    /// <summary>Panelled doors in their frames, each with a knob and a faint reflection below.</summary>
    static void Doors(Canvas c, Palette p, int panels)
    {
        foreach (float cx in DoorCentres)
        {
            float x0 = cx - DoorWidth / 2, x1 = cx + DoorWidth / 2;
            c.Glow(cx, FloorTop + 60, DoorWidth * 0.7f, 80, p.Shade(p.door, 0.2f).WithAlpha(0.25f));
            c.FillRect(x0 - 12, DoorTop - 12, x1 + 12, BaseTop + 2, p.Tint(p.wall, 0.2f));
            c.FillRect(x0 - 12, DoorTop - 12, x1 + 12, DoorTop - 9, p.Tint(p.wall, 0.45f));
            c.FillRect(x0 - 3, DoorTop - 3, x1 + 3, BaseTop + 2, p.Shade(p.wall, 0.35f));
            c.VerticalGradient((int)x0, (int)DoorTop, (int)x1, BaseTop + 2, p.Tint(p.door, 0.06f), p.Shade(p.door, 0.08f));
            if (panels == 2)
            {
                Panel(c, x0 + 14, DoorTop + 14, x1 - 14, DoorTop + 76, p);
                Panel(c, x0 + 14, DoorTop + 90, x1 - 14, BaseTop - 14, p);
            }
            else
            {
                float h = (BaseTop - 12 - DoorTop - 12) / 3f;
                for (int r = 0; r < 3; r++)
                    for (int k = 0; k < 2; k++)
                        Panel(c, x0 + 10 + k * 45, DoorTop + 12 + r * h, x0 + 51 + k * 45, DoorTop + 8 + (r + 1) * h, p);
            }
            c.FillCircle(x1 - 16, 200, 6f, p.Shade(p.light, 0.35f));
            c.FillCircle(x1 - 17.5f, 198.5f, 2.5f, p.Tint(p.light, 0.5f));
        }
    }

    static void Panel(Canvas c, float x0, float y0, float x1, float y1, Palette p)
    {
        c.FillRoundedRect(x0, y0, x1, y1, 4, p.Shade(p.door, 0.18f));
        c.FillRoundedRect(x0 + 3, y0 + 3, x1, y1, 3, p.Tint(p.door, 0.12f));
        c.FillRoundedRect(x0 + 3, y0 + 3, x1 - 3, y1 - 3, 3, p.door);
    }

    /// <summary>A tall window in a door's place, looking out on sky, sea and a small sail.</summary>
    static void OceanWindow(Canvas c, float cx, Palette p)
    {
        float x0 = cx - DoorWidth / 2, x1 = cx + DoorWidth / 2, y0 = DoorTop, y1 = BaseTop - 24;
        const float horizon = 190f;
        c.FillRect(x0 - 12, y0 - 12, x1 + 12, y1 + 14, p.Tint(p.wall, 0.3f));
        c.VerticalGradient((int)x0, (int)y0, (int)x1, (int)horizon, new Color(0.45f, 0.72f, 0.95f), new Color(0.85f, 0.93f, 1f));
        c.VerticalGradient((int)x0, (int)horizon, (int)x1, (int)y1, new Color(0.12f, 0.42f, 0.7f), new Color(0.05f, 0.25f, 0.5f));
        c.Glow(cx + 18, horizon, 60, 14, new Color(1f, 1f, 0.9f, 0.6f));
        for (int i = 0; i < 9; i++)
        {
            float y = horizon + 6 + i * 7f, xx = x0 + 8 + Noise.Hash(i, 0, (int)cx) * (DoorWidth - 30);
            c.Line(xx, y, xx + 10 + i, y, 1.5f, new Color(1f, 1f, 1f, 0.45f));
        }
        // A little sail on the horizon.
        c.FillPolygon(new[] { V(cx - 22, horizon - 2), V(cx - 22, horizon - 22), V(cx - 10, horizon - 2) }, new Color(1f, 1f, 1f, 0.95f));
        c.FillRect(cx - 28, horizon - 2, cx - 8, horizon + 1, new Color(0.3f, 0.2f, 0.15f));
        // Window bars and sill.
        c.FillRect(cx - 2.5f, y0, cx + 2.5f, y1, p.door);
        c.FillRect(x0, 160 - 2.5f, x1, 160 + 2.5f, p.door);
        c.FillRect(x0 - 16, y1 + 8, x1 + 16, y1 + 18, p.Tint(p.wall, 0.45f));
        c.FillRect(x0 - 16, y1 + 18, x1 + 16, y1 + 21, p.Shade(p.wall, 0.25f));
        c.Glow(cx, FloorTop + 70, DoorWidth * 0.8f, 100, new Color(0.8f, 0.92f, 1f, 0.18f));
    }

    static void Bow(Canvas c, float x, float y, Color ribbon, Color dark)
    {
        c.FillPolygon(new[] { V(x - 3, y + 4), V(x - 12, y + 42), V(x - 4, y + 38), V(x, y + 46), V(x + 2, y + 6) }, dark);
        c.FillPolygon(new[] { V(x + 2, y + 4), V(x + 10, y + 40), V(x + 16, y + 36), V(x + 20, y + 44), V(x + 6, y + 2) }, dark);
        c.FillPolygon(new[] { V(x, y), V(x - 30, y - 16), V(x - 34, y + 2), V(x - 26, y + 16) }, ribbon);
        c.FillPolygon(new[] { V(x, y), V(x + 30, y - 16), V(x + 34, y + 2), V(x + 26, y + 16) }, ribbon);
        c.Line(x - 28, y - 10, x - 8, y - 2, 2.5f, new Color(1f, 0.85f, 1f, 0.6f));
        c.Line(x + 28, y - 10, x + 8, y - 2, 2.5f, new Color(1f, 0.85f, 1f, 0.6f));
        c.FillCircle(x, y, 8, dark);
        c.FillCircle(x - 1, y - 1, 6, ribbon);
    }

    /// <summary>A framed picture of a leaping salmon.</summary>
    static void Plaque(Canvas c, float cx, float top)
    {
        c.FillRoundedRect(cx - 46, top - 2, cx + 46, top + 24, 5, new Color(0.45f, 0.28f, 0.18f));
        c.FillRoundedRect(cx - 41, top + 2, cx + 41, top + 20, 3, new Color(0.98f, 0.9f, 0.82f));
        var fish = new Color(0.95f, 0.45f, 0.35f);
        c.FillEllipse(cx - 3, top + 11, 22, 6.5f, fish);
        c.FillPolygon(new[] { V(cx + 16, top + 11), V(cx + 31, top + 4), V(cx + 28, top + 11), V(cx + 31, top + 18) }, fish);
        c.FillCircle(cx - 17, top + 9.5f, 1.6f, new Color(0.2f, 0.1f, 0.1f));
        c.Curve(V(cx - 10, top + 14), V(cx, top + 18), V(cx + 12, top + 13), 1.5f, new Color(1f, 0.8f, 0.72f), 8);
    }

    /// <summary>The cheap cardboard copy of the gray room: corrugated board, packing tape, a door drawn in marker.</summary>
    public static Texture GrayCardboard()
    {
        var c = new Canvas(Width, Height);
        var board = new Color(0.76f, 0.59f, 0.4f);
        var floorBoard = new Color(0.68f, 0.51f, 0.33f);
        c.VerticalGradient(0, 0, Width, FloorTop, Color.Lerp(board, Color.white, 0.06f), board);
        c.VerticalGradient(0, FloorTop, Width, Height, Color.Lerp(floorBoard, Color.black, 0.12f), floorBoard);
        // The flutes show through as faint stripes, upright on the wall and running away on the
        // floor; then specks and a few soft stains.
        for (float x = 3; x < Width; x += 14) c.FillRect(x, 0, x + 5, FloorTop, Color.white.WithAlpha(0.035f));
        StripesTowards(c, FloorTop, Height, 1f / 14f, Color.white.WithAlpha(0.016f), Color.black.WithAlpha(0.013f));
        c.Grain(0, 0, Width, Height, 0.05f, 77);
        c.ShadeSmooth(0, 0, Width, Height, 16, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            1f - 0.15f * MathF.Max(0f, Noise.Smooth2(x / 140f, y / 90f, 78) - 0.6f));
        // The cut top edge shows the board's inside: a wavy flute between two liners.
        c.FillRect(0, 0, Width, 18, new Color(0.62f, 0.46f, 0.29f));
        var flute = new Vector2[Width / 6 + 2];
        for (int i = 0; i < flute.Length; i++) flute[i] = V(i * 6f, 9f + 5.5f * MathF.Sin(i * 6f * MathF.PI / 12f));
        c.Polyline(flute, 2.4f, new Color(0.8f, 0.64f, 0.44f));
        c.FillRect(0, 0, Width, 3, new Color(0.82f, 0.66f, 0.46f));
        c.FillRect(0, 16, Width, 20, new Color(0.82f, 0.66f, 0.46f));
        c.FillRect(0, 20, Width, 22, new Color(0.5f, 0.36f, 0.22f, 0.6f));
        // The fold between the wall and the floor.
        c.FillRect(0, FloorTop - 3, Width, FloorTop, new Color(0.5f, 0.37f, 0.23f));
        c.FillRect(0, FloorTop, Width, FloorTop + 2, new Color(0.86f, 0.72f, 0.54f));
        for (int y = FloorTop + 2; y < FloorTop + 18; y++)
            c.Span(y, 0, Width, Color.black.WithAlpha(0.14f * (1f - (y - FloorTop) / 18f)));
        var marker = new Color(0.1f, 0.09f, 0.09f, 0.9f);
        // A baseboard and a chair rail, drawn freehand.
        Scribble(c, V(-10, BaseTop - 6), V(Width + 10, BaseTop - 2), 4f, marker, 11);
        Scribble(c, V(-10, RailY), V(Width + 10, RailY + 6), 3.5f, marker.WithAlpha(0.7f), 12);
        // Crude doors, one a little crooked.
        for (int i = 0; i < DoorCentres.Length; i++)
        {
            float cx = DoorCentres[i], lean = (i - 1) * 4f;
            var a = V(cx - 52, BaseTop - 4); var b = V(cx - 50 + lean, DoorTop + 4);
            var d = V(cx + 52 + lean, DoorTop); var e = V(cx + 50, BaseTop - 3);
            Scribble(c, a, b, 5f, marker, 20 + i);
            Scribble(c, b, d, 5f, marker, 30 + i);
            Scribble(c, d, e, 5f, marker, 40 + i);
            c.Ring(cx + 34, 196, 6, 4f, marker);
            c.FillCircle(cx + 34, 196, 3, new Color(0.95f, 0.8f, 0.2f, 0.85f));
        }
        Lettering.Write(c, "DOOR", DoorCentres[0] - 40, DoorTop + 24, 22, 4.5f, 5, marker, jiggle: 6f, wobble: 1.5f, seed: 4);
        // A drawn lamp between the doors.
        foreach (float x in LampCentres)
        {
            Scribble(c, V(x - 22, 126), V(x + 22, 126), 4f, marker, (int)x);
            Scribble(c, V(x - 22, 126), V(x - 12, 96), 4f, marker, (int)x + 1);
            Scribble(c, V(x + 22, 126), V(x + 12, 96), 4f, marker, (int)x + 2);
            Scribble(c, V(x - 12, 96), V(x + 12, 96), 4f, marker, (int)x + 3);
            for (int k = -1; k <= 1; k++) Scribble(c, V(x + k * 26, 88 - (k == 0 ? 8 : 0)), V(x + k * 38, 72 - (k == 0 ? 14 : 0)), 3f, new Color(0.95f, 0.78f, 0.15f, 0.9f), (int)x + 5 + k);
        }
        // Packing tape along the fold and over the corners.
        Tape(c, V(-20, FloorTop - 14), V(420, FloorTop - 10), 30f);
        Tape(c, V(860, FloorTop - 8), V(1300, FloorTop - 15), 30f);
        Tape(c, V(-10, 70), V(70, 4), 28f);
        Tape(c, V(1210, 4), V(1290, 70), 28f);
        // The coupon, taped to the wall, and the price sticker.
        const float couponCap = 22f, couponStroke = 4.5f, couponGap = 4f;
        float textWidth = Lettering.Measure("50% OFF", couponCap, couponStroke, couponGap);
        float cx0 = 452, cx1 = cx0 + textWidth + 34;
        var coupon = new[] { V(cx0, 154), V(cx1, 148), V(cx1 + 4, 206), V(cx0 + 4, 212) };
        c.FillPolygon(new[] { V(cx0 + 4, 158), V(cx1 + 4, 152), V(cx1 + 8, 210), V(cx0 + 8, 216) }, new Color(0f, 0f, 0f, 0.18f));
        c.FillPolygon(coupon, new Color(0.97f, 0.96f, 0.9f));
        // Its dashed cut-here border, a little inside the edge.
        var centre = (coupon[0] + coupon[1] + coupon[2] + coupon[3]) * 0.25f;
        for (int side = 0; side < 4; side++)
        {
            var from = coupon[side] + Vector2.Normalize(centre - coupon[side]) * 7f;
            var to = coupon[(side + 1) % 4] + Vector2.Normalize(centre - coupon[(side + 1) % 4]) * 7f;
            int dashes = (int)(Vector2.Distance(from, to) / 11f);
            for (int k = 0; k < dashes; k++)
            {
                var a = Vector2.Lerp(from, to, (k + 0.2f) / dashes);
                var b = Vector2.Lerp(from, to, (k + 0.7f) / dashes);
                c.Line(a.X, a.Y, b.X, b.Y, 1.6f, new Color(0.4f, 0.4f, 0.4f));
            }
        }
        Lettering.Write(c, "50% OFF", cx0 + 17, 168, couponCap, couponStroke, couponGap, new Color(0.85f, 0.12f, 0.1f), jiggle: 3f, wobble: 0.8f, seed: 9);
        Tape(c, V(cx0 + 70, 152), V(cx0 + 110, 144), 14f);
        c.FillCircle(772, 170, 30, new Color(0f, 0f, 0f, 0.15f));
        Starburst(c, 768, 166, 32, 26, new Color(1f, 0.55f, 0.12f));
        Lettering.Write(c, "$1", 751, 153, 26, 6f, 3, new Color(0.15f, 0.05f, 0.02f), jiggle: 4f, seed: 2);
        return Finish(c, "back-gray-cardboard", seed: 7, vignette: 0.3f);
    }

    /// <summary>
    /// Stripes on the floor that run away to the vanishing point, alternately lighter and darker;
    /// <paramref name="period"/> is a pair of stripes' width per pixel of depth below the vanishing point.
    /// </summary>
    static void StripesTowards(Canvas c, int y0, int y1, float period, Color light, Color dark)
    {
        for (int y = y0; y < y1; y++)
        {
            float w = period * (y + 0.5f - VanishY) * 0.5f;
            int first = (int)MathF.Floor(-VanishX / w) - 1, last = (int)MathF.Ceiling((Width - VanishX) / w) + 1;
            for (int n = first; n <= last; n++)
            {
                float x = VanishX + n * w;
                c.Span(y, x, x + w, (n & 1) == 0 ? light : dark);
            }
        }
    }

    /// <summary>A marker line, a little shaky.</summary>
    static void Scribble(Canvas c, Vector2 a, Vector2 b, float thickness, Color color, int seed)
    {
        int n = Math.Max(2, (int)(Vector2.Distance(a, b) / 18f));
        var pts = new Vector2[n + 1];
        var normal = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
        for (int i = 0; i <= n; i++)
            pts[i] = Vector2.Lerp(a, b, i / (float)n) + normal * (Noise.Smooth1(i * 0.6f, seed) - 0.5f) * 4f;
        c.Polyline(pts, thickness, color);
    }

    /// <summary>A strip of shiny brown packing tape with torn ends.</summary>
    static void Tape(Canvas c, Vector2 a, Vector2 b, float width)
    {
        var dir = Vector2.Normalize(b - a);
        var n = new Vector2(-dir.Y, dir.X) * (width * 0.5f);
        var pts = new List<Vector2> { a + n };
        for (int k = 1; k < 6; k++) pts.Add(b + n - 2f * n * (k / 6f) + dir * ((k & 1) * 4f));
        pts.Add(b - n);
        pts.Add(a - n);
        for (int k = 5; k >= 1; k--) pts.Add(a - n + 2f * n * ((6 - k) / 6f) - dir * ((k & 1) * 4f));
        c.FillPolygon(pts.ToArray(), new Color(0.82f, 0.68f, 0.42f, 0.62f));
        c.Line(a.X + n.X * 0.4f, a.Y + n.Y * 0.4f, b.X + n.X * 0.4f, b.Y + n.Y * 0.4f, width * 0.18f, new Color(1f, 0.96f, 0.85f, 0.35f));
    }

    static void Starburst(Canvas c, float cx, float cy, float outer, float inner, Color color)
    {
        var pts = new Vector2[32];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI * 2f / pts.Length, r = (i & 1) == 0 ? outer : inner;
            pts[i] = V(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        c.FillPolygon(pts, color);
    }

    /// <summary>A happy field: blue sky, the sun, fluffy clouds, rolling hills, grass and flowers.</summary>
    public static Texture Field()
    {
        var c = new Canvas(Width, Height);
        const int horizon = 286;
        c.VerticalGradient(0, 0, Width, horizon, new Color(0.33f, 0.6f, 0.93f), new Color(0.78f, 0.9f, 1f));
        // The sun, high on the right, and its soft rays.
        c.Glow(1080, 90, 300, 300, new Color(1f, 0.97f, 0.8f, 0.55f));
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.PI * 2f / 14f + 0.1f;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            var side = V(-d.Y, d.X);
            c.FillPolygon(new[] { V(1080, 90) + d * 62 + side * 9, V(1080, 90) + d * 118, V(1080, 90) + d * 62 - side * 9 }, new Color(1f, 0.9f, 0.45f, 0.55f));
        }
        c.FillCircle(1080, 90, 54, new Color(1f, 0.88f, 0.35f));
        c.FillCircle(1074, 84, 44, new Color(1f, 0.95f, 0.6f));
        // Clouds.
        Cloud(c, 200, 86, 1.2f);
        Cloud(c, 560, 54, 0.8f);
        Cloud(c, 780, 130, 1f);
        Cloud(c, 1240, 200, 0.7f);
        // Rolling hills, far and bluish, then nearer and greener, with round trees on them.
        var ridge = new float[Width];
        for (int x = 0; x < Width; x++) ridge[x] = 232 + 26 * MathF.Sin(x * 0.006f + 1f) + 14 * Noise.Fractal1(x / 90f, 3) - 7;
        c.FillBelow(ridge, horizon + 4, new Color(0.55f, 0.74f, 0.62f));
        for (int x = 0; x < Width; x++) ridge[x] = 262 + 18 * MathF.Sin(x * 0.009f + 4f) + 8 * Noise.Fractal1(x / 70f, 4);
        c.FillBelow(ridge, horizon + 4, new Color(0.45f, 0.7f, 0.36f));
        foreach (var (x, s) in new[] { (96f, 1f), (128f, 0.8f), (468f, 0.9f), (742f, 1.1f), (776f, 0.7f), (1204f, 0.9f) })
        {
            float y = ridge[(int)x] + 2;
            c.Line(x, y, x, y - 14 * s, 4 * s, new Color(0.42f, 0.3f, 0.2f));
            c.FillCircle(x, y - 22 * s, 13 * s, new Color(0.28f, 0.55f, 0.26f));
            c.FillCircle(x - 4 * s, y - 26 * s, 8 * s, new Color(0.36f, 0.64f, 0.3f));
        }
        // The field itself: a meadow that brightens towards us, with soft patches of darker grass.
        var meadowTop = new float[Width];
        for (int x = 0; x < Width; x++) meadowTop[x] = horizon + 6 * MathF.Sin(x * 0.004f) - 4;
        c.FillBelow(meadowTop, Height, new Color(0.4f, 0.68f, 0.28f));
        c.VerticalGradient(0, horizon + 10, Width, Height, new Color(0.4f, 0.68f, 0.28f), new Color(0.47f, 0.78f, 0.3f));
        c.ShadeSmooth(0, horizon - 4, Width, Height, 8, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            0.95f + 0.1f * Noise.Smooth2(x / 160f, y / 40f, 12));
        c.Grain(0, horizon + 4, Width, Height, 0.022f, 13);
        // A few tufts right at the bottom edge.
        for (int i = 0; i < 70; i++)
        {
            float x = Noise.Hash(i, 0, 20) * Width, y = Height - 4 - Noise.Hash(i, 1, 20) * 22;
            for (int b = -2; b <= 2; b++)
                c.Line(x, y, x + b * 4 + 2, y - 14 - 6 * Noise.Hash(i, b + 3, 21), 2.2f, new Color(0.32f, 0.6f, 0.22f, 0.8f));
        }
        // Flowers: tiny and plentiful near the horizon, a few bigger ones close by.
        Color[] petals =
        {
            new(1f, 1f, 1f), new(1f, 0.86f, 0.25f), new(1f, 0.55f, 0.7f), new(0.72f, 0.55f, 1f), new(1f, 0.5f, 0.3f),
        };
        for (int i = 0; i < 150; i++)
        {
            float depth = MathF.Pow(Noise.Hash(i, 2, 40), 2.2f);
            float y = horizon + 10 + depth * (Height - horizon - 20), x = Noise.Hash(i, 3, 40) * Width;
            float size = 1.6f + depth * 6f;
            Flower(c, x, y, size, petals[i % petals.Length]);
        }
        return Finish(c, "back-field", seed: 8, vignette: 0.18f);
    }

    static void Cloud(Canvas c, float x, float y, float s)
    {
        var shade = new Color(0.86f, 0.9f, 0.96f);
        foreach (var (dx, dy, r) in new[] { (-60f, 14f, 26f), (-28f, -2f, 36f), (14f, -14f, 42f), (56f, 4f, 32f), (86f, 18f, 22f), (10f, 18f, 30f) })
            c.FillCircle(x + dx * s, y + dy * s + 4 * s, r * s, shade);
        foreach (var (dx, dy, r) in new[] { (-60f, 14f, 24f), (-28f, -2f, 34f), (14f, -14f, 40f), (56f, 4f, 30f), (86f, 18f, 20f), (10f, 14f, 28f) })
            c.FillCircle(x + dx * s, y + dy * s, r * s, Color.white);
    }

    static void Flower(Canvas c, float x, float y, float size, Color petal)
    {
        if (size > 3f) c.Line(x, y, x + size * 0.2f, y + size * 2.2f, MathF.Max(1f, size * 0.3f), new Color(0.25f, 0.5f, 0.2f));
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.PI * 2f / 5f;
            c.FillCircle(x + MathF.Cos(a) * size * 0.6f, y + MathF.Sin(a) * size * 0.45f, size * 0.48f, petal);
        }
        c.FillCircle(x, y, size * 0.35f, new Color(1f, 0.75f, 0.15f));
    }

    /// <summary>A dark and dreary graveyard: night sky, a big moon, tombstones, a dead tree, fog.</summary>
    public static Texture Graveyard()
    {
        var c = new Canvas(Width, Height);
        const int horizon = 300;
        c.VerticalGradient(0, 0, Width, horizon, new Color(0.04f, 0.04f, 0.11f), new Color(0.17f, 0.17f, 0.3f));
        // Stars.
        for (int i = 0; i < 160; i++)
        {
            float x = Noise.Hash(i, 0, 50) * Width, y = Noise.Hash(i, 1, 50) * (horizon - 60);
            float b = 0.35f + 0.65f * Noise.Hash(i, 2, 50);
            c.FillCircle(x, y, 0.7f + b * 0.9f, new Color(0.9f, 0.9f, 1f, b * (1f - y / horizon)));
        }
        // The moon, with its halo and a few craters, a thin cloud drifting across it.
        c.Glow(230, 120, 230, 230, new Color(0.75f, 0.8f, 0.95f, 0.3f));
        c.FillCircle(230, 120, 68, new Color(0.92f, 0.92f, 0.84f));
        foreach (var (dx, dy, r) in new[] { (-22f, -18f, 13f), (18f, 10f, 17f), (-8f, 30f, 8f), (30f, -26f, 7f) })
            c.FillCircle(230 + dx, 120 + dy, r, new Color(0.8f, 0.8f, 0.74f));
        for (int k = 0; k < 3; k++)
            c.FillEllipse(170 + k * 60, 148 + k * 9, 90 - k * 12, 8, new Color(0.3f, 0.3f, 0.42f, 0.55f));
        // Bats.
        foreach (var (x, y, s) in new[] { (390f, 90f, 1f), (430f, 70f, 0.7f), (350f, 130f, 0.6f) }) Bat(c, x, y, s);
        // Far hills and a little chapel, all in silhouette.
        var ridge = new float[Width];
        for (int x = 0; x < Width; x++) ridge[x] = 258 + 20 * MathF.Sin(x * 0.005f + 2f) + 10 * Noise.Fractal1(x / 80f, 51);
        c.FillBelow(ridge, horizon + 6, new Color(0.1f, 0.11f, 0.17f));
        float chapel = ridge[600];
        c.FillRect(570, chapel - 42, 630, chapel + 4, new Color(0.07f, 0.07f, 0.12f));
        c.FillPolygon(new[] { V(564, chapel - 40), V(600, chapel - 72), V(636, chapel - 40) }, new Color(0.07f, 0.07f, 0.12f));
        c.FillRect(594, chapel - 100, 606, chapel - 66, new Color(0.07f, 0.07f, 0.12f));
        c.FillRect(586, chapel - 92, 614, chapel - 86, new Color(0.07f, 0.07f, 0.12f));
        c.FillRoundedRect(592, chapel - 30, 608, chapel - 12, 7, new Color(0.95f, 0.8f, 0.4f, 0.8f));
        // The ground.
        var groundTop = new float[Width];
        for (int x = 0; x < Width; x++) groundTop[x] = horizon + 6 * Noise.Fractal1(x / 120f, 52) - 6;
        c.FillBelow(groundTop, Height, new Color(0.12f, 0.15f, 0.14f));
        c.VerticalGradient(0, horizon + 12, Width, Height, new Color(0.12f, 0.15f, 0.14f), new Color(0.18f, 0.22f, 0.19f));
        c.ShadeSmooth(0, horizon, Width, Height, 8, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            0.92f + 0.12f * Noise.Smooth2(x / 90f, y / 30f, 53));
        c.Grain(0, horizon + 6, Width, Height, 0.04f, 54);
        // An iron fence along the back.
        var iron = new Color(0.05f, 0.05f, 0.08f);
        c.FillRect(0, horizon - 18, Width, horizon - 15, iron);
        c.FillRect(0, horizon + 2, Width, horizon + 5, iron);
        for (float x = 6; x < Width; x += 22)
        {
            float top = horizon - 34 + 4 * MathF.Sin(x * 0.05f);
            c.FillRect(x - 1.5f, top, x + 1.5f, horizon + 8, iron);
            c.FillPolygon(new[] { V(x - 4, top + 2), V(x, top - 7), V(x + 4, top + 2) }, iron);
        }
        // The dead tree on the right, its roots on the back of the ground.
        DeadTree(c, 1120, horizon + 18);
        // Tombstones along the back row, a couple of bigger ones at the edges.
        Tombstone(c, 120, horizon + 34, 1.15f, 0, "RIP");
        Tombstone(c, 330, horizon + 18, 0.75f, 1, "");
        Tombstone(c, 470, horizon + 22, 0.85f, 2, "RIP");
        Tombstone(c, 720, horizon + 16, 0.7f, 0, "");
        Tombstone(c, 860, horizon + 24, 0.9f, 1, "RIP");
        Tombstone(c, 985, horizon + 18, 0.72f, 2, "");
        Tombstone(c, 44, Height - 10, 1.45f, 1, "RIP");
        Tombstone(c, 1238, Height - 6, 1.35f, 0, "");
        // Fog: three banks drifting over the ground, thickest at the back, in one pass.
        var fogTops = new float[3][];
        var fogDensity = new float[3][];
        for (int band = 0; band < 3; band++)
        {
            fogTops[band] = new float[Width];
            fogDensity[band] = new float[Width];
            for (int x = 0; x < Width; x++)
            {
                fogTops[band][x] = horizon - 10 + band * 150 - 30 * Noise.Fractal1(x / 110f + band * 9f, 60 + band);
                fogDensity[band][x] = (0.3f - band * 0.06f) * (0.55f + 0.45f * Noise.Fractal1(x / 60f + band * 3f, 64 + band));
            }
        }
        c.Mix(0, horizon - 50, Width, Height, new Color(0.62f, 0.66f, 0.76f), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float sum = 0f;
            for (int band = 0; band < 3; band++)
            {
                float t = (y - fogTops[band][x]) / 70f;
                if (t is <= 0f or >= 1.6f) continue;
                float profile = t < 0.5f ? t * t * (3f - 4f * t) * 4f : 1f - (t - 0.5f) / 1.1f;
                sum += fogDensity[band][x] * profile;
            }
            return sum <= 0f ? 0f : sum * (0.35f + 0.9f * Noise.Smooth2(x / 170f, y / 26f, 63));
        });
        return Finish(c, "back-graveyard", seed: 9, vignette: 0.35f);
    }

    static void Bat(Canvas c, float x, float y, float s)
    {
        var bat = new Color(0.02f, 0.02f, 0.05f);
        c.FillEllipse(x, y, 4 * s, 5 * s, bat);
        c.FillPolygon(new[] { V(x, y - 2 * s), V(x - 10 * s, y - 8 * s), V(x - 20 * s, y - 2 * s), V(x - 15 * s, y + 1 * s), V(x - 10 * s, y - 1 * s), V(x - 6 * s, y + 3 * s) }, bat);
        c.FillPolygon(new[] { V(x, y - 2 * s), V(x + 10 * s, y - 8 * s), V(x + 20 * s, y - 2 * s), V(x + 15 * s, y + 1 * s), V(x + 10 * s, y - 1 * s), V(x + 6 * s, y + 3 * s) }, bat);
    }

    static void DeadTree(Canvas c, float x, float ground)
    {
        var bark = new Color(0.05f, 0.05f, 0.07f);
        c.FillPolygon(new[]
        {
            V(x - 34, ground + 4), V(x - 18, ground - 14), V(x - 15, ground - 70), V(x - 11, ground - 130), V(x - 4, ground - 150),
            V(x + 8, ground - 146), V(x + 10, ground - 100), V(x + 16, ground - 16), V(x + 38, ground + 4),
        }, bark);
        Branch(c, V(x - 4, ground - 146), -1.9f, 80f, 12f, 5, bark, 1);
        Branch(c, V(x - 10, ground - 104), -2.6f, 74f, 10f, 4, bark, 2);
        Branch(c, V(x + 6, ground - 126), -0.75f, 78f, 10f, 4, bark, 3);
    }

    /// <summary>A crooked branch that forks into thinner ones.</summary>
    static void Branch(Canvas c, Vector2 from, float angle, float length, float thickness, int depth, Color bark, int seed)
    {
        var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        var bend = Vector2.Lerp(from, to, 0.5f) + new Vector2(-(to.Y - from.Y), to.X - from.X) * ((Noise.Hash(seed, depth, 70) - 0.5f) * 0.3f);
        c.Curve(from, bend, to, thickness, bark, 8);
        if (depth <= 1) return;
        Branch(c, to, angle - 0.45f - 0.3f * Noise.Hash(seed, depth, 71), length * 0.66f, thickness * 0.62f, depth - 1, bark, seed * 2);
        Branch(c, to, angle + 0.4f + 0.3f * Noise.Hash(seed, depth, 72), length * 0.6f, thickness * 0.6f, depth - 1, bark, seed * 2 + 1);
    }

    /// <summary>A weathered stone standing on the ground at (x, ground): rounded, a cross or a slab.</summary>
    static void Tombstone(Canvas c, float x, float ground, float s, int shape, string words)
    {
        var stone = new Color(0.36f, 0.37f, 0.42f);
        var dark = new Color(0.2f, 0.21f, 0.25f);
        var lit = new Color(0.5f, 0.52f, 0.58f);
        float w = 34 * s, h = 70 * s;
        c.FillEllipse(x + 6 * s, ground, w * 1.5f, 6 * s, new Color(0f, 0f, 0f, 0.35f));
        if (shape == 1)
        {
            c.FillRect(x - 7 * s, ground - h - 10 * s, x + 7 * s, ground, dark);
            c.FillRect(x - 24 * s, ground - h + 12 * s, x + 24 * s, ground - h + 26 * s, dark);
            c.FillRect(x - 5 * s, ground - h - 8 * s, x + 7 * s, ground, stone);
            c.FillRect(x - 22 * s, ground - h + 14 * s, x + 24 * s, ground - h + 26 * s, stone);
            c.FillRect(x - 5 * s, ground - h - 8 * s, x - 2 * s, ground, lit);
            return;
        }
        var outline = new List<Vector2> { V(x - w, ground) };
        if (shape == 0)
            for (int i = 0; i <= 16; i++)
            {
                float a = MathF.PI + i * MathF.PI / 16f;
                outline.Add(V(x + MathF.Cos(a) * w, ground - h + w + MathF.Sin(a) * w));
            }
        else
        {
            outline.Add(V(x - w, ground - h + 8 * s));
            outline.Add(V(x - w + 10 * s, ground - h));
            outline.Add(V(x + w - 10 * s, ground - h));
            outline.Add(V(x + w, ground - h + 8 * s));
        }
        outline.Add(V(x + w, ground));
        var pts = outline.ToArray();
        c.FillPolygon(pts, dark);
        for (int i = 0; i < pts.Length; i++) pts[i] = V(x + (pts[i].X - x) * 0.9f - 2 * s, ground - (ground - pts[i].Y) * 0.97f);
        c.FillPolygon(pts, stone);
        c.Line(x - w * 0.78f, ground - 4, x - w * 0.78f, ground - h * 0.7f, 3f * s, lit.WithAlpha(0.6f));
        if (words.Length > 0)
        {
            float cap = 14 * s, t = 3.2f * s;
            float tw = Lettering.Measure(words, cap, t, 3 * s);
            Lettering.Write(c, words, x - tw * 0.5f - 1, ground - h * 0.62f, cap, t, 3 * s, dark);
        }
        // A crack.
        c.Polyline(new[] { V(x + w * 0.3f, ground - h * 0.85f), V(x + w * 0.15f, ground - h * 0.7f), V(x + w * 0.35f, ground - h * 0.55f) }, 1.6f * s, dark);
    }

    /// <summary>A soft darkening towards the corners and a whisper of grain, then the texture.</summary>
    static Texture Finish(Canvas c, string name, int seed, float vignette = 0.22f)
    {
        c.Vignette(vignette, 0.03f, seed);
        return c.ToTexture(name);
    }
}
