// The pointer as the game sees it: the touch it makes, and clicks queued by a script or a test.
// Holds PointerTouches and ScriptedClicks.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>
/// Turns the pointer (a mouse, or a scripted click) into the touch of a frame: a press begins a
/// touch, holding keeps it, a release ends it.
/// </summary>
sealed class PointerTouches
{
    Vector2 last;

    public Touch? TouchFor(PointerState pointer)
    {
        Touch? touch = null;
        if (pointer.pressed) touch = new Touch(0, TouchPhase.Began, pointer.position);
        else if (pointer.released) touch = new Touch(0, TouchPhase.Ended, pointer.position);
        else if (pointer.down)
            touch = new Touch(0, pointer.position == last ? TouchPhase.Stationary : TouchPhase.Moved, pointer.position);
        last = pointer.position;
        return touch;
    }
}

/// <summary>
/// Clicks queued by a test or a script, each played as a press in one frame and a release in the next.
/// </summary>
public sealed class ScriptedClicks
{
    readonly Queue<Vector2> clicks = new();
    Vector2? releaseNext;

    public bool busy => releaseNext != null || clicks.Count > 0;

    public void Enqueue(Vector2 point) => clicks.Enqueue(point);

    /// <summary>The pointer for the coming frame, or null when no scripted click is under way.</summary>
    public PointerState? NextFrame()
    {
        if (releaseNext is Vector2 up)
        {
            releaseNext = null;
            return new PointerState(up, down: false, pressed: false, released: true, wheel: 0f);
        }
        if (clicks.Count == 0) return null;
        var point = clicks.Dequeue();
        releaseNext = point;
        return new PointerState(point, down: true, pressed: true, released: false, wheel: 0f);
    }
}
