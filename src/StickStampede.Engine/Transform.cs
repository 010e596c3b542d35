using System.Numerics;
using System.Runtime.CompilerServices;

namespace StickStampede.Platform;

/// <summary>
/// Position, rotation and scale of one object, and its place in the hierarchy.
/// Positions are world positions: a parent groups and activates its children but does not carry
/// them along, which is all the game needs (it never moves a parent).
/// </summary>
public sealed class Transform
{
    // Made on the first child: most objects are leaves, and a copy's components then follow its transform in memory.
    List<Transform>? children;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public Vector3 position { get; set; }
    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 eulerAngles { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    public int childCount => children?.Count ?? 0;
    public Transform GetChild(int index) => children != null ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become its own descendant.");
        var oldParent = parent;
        oldParent?.children!.Remove(this);
        parent = newParent;
        if (newParent != null) (newParent.children ??= []).Add(this);
        gameObject.scene?.OnReparented(this, oldParent);
        gameObject.OnParentChanged();
    }

    public Quaternion rotation => Quaternion.CreateFromYawPitchRoll(
        eulerAngles.Y * DegToRad, eulerAngles.X * DegToRad, eulerAngles.Z * DegToRad);

    /// <summary>Moves by <paramref name="delta"/> given in this object's own rotated frame.</summary>
    public void Translate(Vector3 delta)
    {
        if (eulerAngles.X != 0f || eulerAngles.Y != 0f)
        {
            TranslateTurned(delta);
            return;
        }
        // The common case, a tilt in the screen's plane: a walker keeps one tilt for a whole step,
        // so its sine and cosine are worked out once per tilt, away from this path.
        if (eulerAngles.Z != tiltOfSinCos) RememberTilt();
        position += new Vector3(delta.X * tiltCos - delta.Y * tiltSin, delta.X * tiltSin + delta.Y * tiltCos, delta.Z);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void RememberTilt()
    {
        tiltOfSinCos = eulerAngles.Z;
        (tiltSin, tiltCos) = MathF.SinCos(eulerAngles.Z * DegToRad);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void TranslateTurned(Vector3 delta) => position += Vector3.Transform(delta, rotation);

    float tiltOfSinCos, tiltSin, tiltCos = 1f;

    internal void DetachChildForDestroy(Transform child) => children!.Remove(child);

    const float DegToRad = MathF.PI / 180f;
}
