// Input: touches, the pointer, typed text, keys, and what the game reads of them each frame.
// Holds TouchPhase, Touch, PointerState, TextInput, Key, KeyPresses and Input.

using System.Numerics;

namespace StickStampede.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the mouse) on the screen, in screen pixels from the top left.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position);

/// <summary>
/// The pointer as the GUI sees it this frame: where it is, whether it went down or up, the wheel.
/// </summary>
public readonly record struct PointerState(Vector2 position, bool down, bool pressed, bool released, float wheel)
{
    public static readonly PointerState none = new(new Vector2(-1f, -1f), false, false, false, 0f);
}

/// <summary>The keyboard's text of one frame: the characters typed, in order, and presses of the erase key.</summary>
public readonly record struct TextInput(string typed, int erased)
{
    public static readonly TextInput none = new("", 0);
}

/// <summary>The keys the game and its screens answer to, one bit each.</summary>
[Flags]
public enum Key
{
    None = 0,
    Escape = 1 << 0,
    Enter = 1 << 1,
    Tab = 1 << 2,
    Up = 1 << 3,
    Down = 1 << 4,
    Left = 1 << 5,
    Right = 1 << 6,
    Space = 1 << 7,
    P = 1 << 8,
    M = 1 << 9,
    F11 = 1 << 10,
}

/// <summary>The keys pressed in one frame (a held key repeats, as on a desktop), and whether Shift was held.</summary>
public readonly record struct KeyPresses(Key pressed, bool shift = false)
{
    public static readonly KeyPresses none = new(Key.None);

    public bool Has(Key key) => (pressed & key) != 0;
}

/// <summary>The touches and pointer of the current frame, filled in by the host.</summary>
public static class Input
{
    const int MaxTouches = 10;
    static readonly Touch[] touches = new Touch[MaxTouches];

    public static int touchCount { get; private set; }
    public static Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static PointerState pointerState { get; private set; } = PointerState.none;

    /// <summary>The keys pressed in this frame; they reach the game and its overlays alike.</summary>
    public static KeyPresses keys { get; private set; } = KeyPresses.none;

    public static bool GetKeyDown(Key key) => keys.Has(key);

    internal static void SetKeys(KeyPresses frameKeys) => keys = frameKeys;

    internal static void SetFrame(ReadOnlySpan<Touch> frameTouches, PointerState framePointer)
    {
        touchCount = Math.Min(frameTouches.Length, MaxTouches);
        frameTouches[..touchCount].CopyTo(touches);
        pointerState = framePointer;
    }

    internal static void Reset()
    {
        SetFrame([], PointerState.none);
        Array.Clear(touches);
        keys = KeyPresses.none;
    }
}
