using System.Numerics;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Keeps the title alive above the main menu: every segment it glides to a new random point and
/// tilt while growing, and the next segment shrinks it again.
/// </summary>
public sealed class TitleScript : Component
{
    public bool titleGrowing = true;
    public float minFont, maxFont;
    public Vector2 minXY, maxXY;
    public float minZ, maxZ;
    public Vector3 nextPos, nextRot;
    public Vector3 lastPos, lastRot;
    public float newScale;
    public Vector3 newPosVector, newRotVector, newScaleVector;
    public float totChangeTime = 8f;
    public float currentTime;
    /// <summary>
    /// The view the title keeps its place in. Its heights are meant for a view reaching
    /// <see cref="viewTop"/> units up; a taller view raises it as much, so it stays as far below the
    /// top edge, clear of the menus.
    /// </summary>
    public Camera? view;
    public float viewTop;

    /// <summary>
    /// While any of these holds (the results card, the settings are up) the title is not drawn:
    /// those screens reach up into its place and would cover half of it.
    /// </summary>
    public readonly List<Func<bool>> hiddenWhile = new();
    SpriteRenderer? look;

    public override void Start()
    {
        look = GetComponent<SpriteRenderer>();
        setCourse();
    }

    /// <summary>The segment that starts now goes from where the last one aimed to a new random aim.</summary>
    public void setCourse()
    {
        lastPos = nextPos;
        lastRot = nextRot;
        nextPos.X = GameRandom.Range(minXY.X, maxXY.X);
        nextPos.Y = GameRandom.Range(minXY.Y, maxXY.Y);
        nextRot.Z = GameRandom.Range(minZ, maxZ);
    }

    public override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime >= totChangeTime)
        {
            // One subtraction only: after a very long frame the title waits at its aim.
            currentTime -= totChangeTime;
            titleGrowing = !titleGrowing;
            setCourse();
        }
        float t = Math.Clamp(currentTime / totChangeTime, 0f, 1f);
        newScale = titleGrowing ? float.Lerp(minFont, maxFont, t) : float.Lerp(maxFont, minFont, t);
        newPosVector = Vector3.Lerp(lastPos, nextPos, t);
        // Angle by angle, with no wrapping: the tilts stay small.
        newRotVector = Vector3.Lerp(lastRot, nextRot, t);
        transform.position = view == null ? newPosVector : newPosVector + new Vector3(0f, view.orthographicSize - viewTop, 0f);
        transform.eulerAngles = newRotVector;
        transform.localScale = new Vector3(newScale, newScale, newScaleVector.Z);
        look?.color = look.color with { a = Covered() ? 0f : 1f };
    }

    bool Covered()
    {
        foreach (var covering in hiddenWhile)
            if (covering()) return true;
        return false;
    }
}
