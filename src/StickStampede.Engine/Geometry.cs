// Small values the engine works with: colours, screen rectangles, rays, and their text forms for
// the log.
// Holds Color, Rect, Ray and TextForm.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>A colour with red, green, blue and alpha between 0 and 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
}

/// <summary>An axis-aligned rectangle in screen pixels, origin at the top left, y growing downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public Rect Offset(float dx, float dy) => new(x + dx, y + dy, width, height);

    public Rect Intersect(Rect other)
    {
        float left = MathF.Max(x, other.x), top = MathF.Max(y, other.y);
        float right = MathF.Min(xMax, other.xMax), bottom = MathF.Min(yMax, other.yMax);
        return new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}

/// <summary>A ray from the camera into the scene.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction);

/// <summary>Text forms the log uses for engine values.</summary>
public static class TextForm
{
    public static string Of(Vector3 v) => $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})";
}
