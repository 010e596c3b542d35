// Picking: box colliders and the ray cast a tap makes through them.
// Holds BoxCollider, RaycastHit and Physics.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>A box that rays can hit; it follows its transform's position, tilt and scale.</summary>
public sealed class BoxCollider : Component
{
    public Vector2 center { get; set; }
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Whether a ray straight along +z through (x, y) passes through this box.</summary>
    public bool ContainsPoint(float x, float y)
    {
        var t = transform;
        var scale = t.localScale;
        // A box flattened to nothing on either axis covers nothing.
        if (scale.X == 0f || scale.Y == 0f) return false;
        float dx = x - t.position.X, dy = y - t.position.Y;
        // A circle round the box, however it is tilted: a tap among a crowd misses nearly every
        // box by this alone, without working out a tilt.
        float reach = (center.Length() + (size * 0.5f).Length()) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (dx * dx + dy * dy > reach * reach) return false;
        float angle = -t.eulerAngles.Z * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float localX = dx * cos - dy * sin, localY = dx * sin + dy * cos;
        return MathF.Abs(localX / scale.X - center.X) <= size.X * 0.5f && MathF.Abs(localY / scale.Y - center.Y) <= size.Y * 0.5f;
    }
}

public readonly record struct RaycastHit(BoxCollider collider, float distance)
{
    public Transform transform => collider.transform;
}

public static class Physics
{
    /// <summary>
    /// Casts a ray along the view axis (either way) into the active scene's colliders, with no length limit,
    /// and reports the nearest hit. Inactive objects are never hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit)
    {
        hit = default;
        var scene = SceneManager.activeScene;
        if (scene == null) return false;
        bool found = false;
        float best = float.PositiveInfinity;
        var colliders = scene.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.objectActive) continue;
            // Along the ray: a ray pointing away from the scene reaches nothing in front of it.
            float distance = (c.transform.position.Z - ray.origin.Z) * ray.direction.Z;
            if (distance < 0f || distance >= best) continue;
            if (!c.ContainsPoint(ray.origin.X, ray.origin.Y)) continue;
            best = distance;
            hit = new RaycastHit(c, distance);
            found = true;
        }
        return found;
    }
}
