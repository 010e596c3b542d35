namespace StickStampede.Content;

using System.Numerics;
using StickStampede.Platform;

/// <summary>
/// The small white pictures the effects and the HUD draw with, tinted where they are drawn: a
/// soft puff, a round pip, a four-pointed sparkle and a plain square for plates and edges.
/// </summary>
public static class EffectArt
{
    public const int Size = 32;

    /// <summary>A soft round puff, opaque in the middle and fading out to its rim.</summary>
    public static Texture Puff()
    {
        var c = new Canvas(Size, Size);
        c.Glow(Size / 2f, Size / 2f, Size / 2f, Size / 2f, Color.white, power: 1.4f);
        return c.ToTexture("effect-puff");
    }

    /// <summary>A round pip with a smooth edge.</summary>
    public static Texture Pip()
    {
        var c = new Canvas(Size, Size);
        c.FillCircle(Size / 2f, Size / 2f, Size / 2f - 1.5f, Color.white);
        return c.ToTexture("effect-pip");
    }

    /// <summary>A sparkle: two thin crossed rays over a small glow.</summary>
    public static Texture Sparkle()
    {
        var c = new Canvas(Size, Size);
        float m = Size / 2f;
        c.Glow(m, m, m * 0.45f, m * 0.45f, Color.white, power: 1.2f);
        Span<Vector2> ray = stackalloc Vector2[4];
        for (int axis = 0; axis < 2; axis++)
        {
            ray[0] = axis == 0 ? new Vector2(m, 0f) : new Vector2(0f, m);
            ray[1] = new Vector2(m + 2.2f, m);
            ray[2] = axis == 0 ? new Vector2(m, Size) : new Vector2(Size, m);
            ray[3] = new Vector2(m - 2.2f, m);
            if (axis == 1)
            {
                ray[1] = new Vector2(m, m - 2.2f);
                ray[3] = new Vector2(m, m + 2.2f);
            }
            c.FillPolygon(ray, Color.white);
        }
        return c.ToTexture("effect-sparkle");
    }

    public const int BlockSize = 4;

    /// <summary>A plain white square, stretched into plates and bands.</summary>
    public static Texture Block()
    {
        var c = new Canvas(BlockSize, BlockSize);
        c.Fill(Color.white);
        return c.ToTexture("effect-block");
    }
}
