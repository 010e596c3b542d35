using System.Numerics;

namespace StickStampede.Platform;

/// <summary>
/// The keyboard's way through the GUI's buttons that the player can see. Tab (Shift+Tab back) steps
/// through them in the order they are drawn, starting on the screen drawn last (on top), an arrow moves to the nearest one that way, Enter presses the one in
/// focus, and Esc presses the way back ("Back", "No", "Close", "Not now") of the screen on top.
/// Up or Down with no button that way scroll the screen's list or page of text, as the wheel does.
/// A pass decides from the buttons of the pass before it, as immediate-mode GUIs do: a button is
/// known by its place in the pass and its caption or picture, so a screen that changes loses the
/// focus. The focus shows only once a key has moved it, and a press of the pointer hides it again.
/// </summary>
internal static class GuiFocus
{
    /// <summary>A button that the keyboard can reach, as drawn in one pass.</summary>
    readonly record struct Target(int ordinal, Rect rect, string? caption, Texture? picture, int scrollView, Rect given, int screen)
    {
        public bool IsSameButton(int otherOrdinal, string? otherCaption, Texture? otherPicture) =>
            ordinal == otherOrdinal && caption == otherCaption && ReferenceEquals(picture, otherPicture);
    }

    /// <summary>The captions that lead back or out of a screen or dialog: Esc presses them.</summary>
    static readonly string[] WayBackCaptions = ["Back", "No", "Close", "Not now"];

    const float FocusThickness = 3f;

    static List<Target> current = [];
    static List<Target> previous = [];
    static Target? focused;
    static Target? pressing;
    /// <summary>The focus moved in this pass: a scroll view holding it scrolls it into sight.</summary>
    static bool reveal;
    /// <summary>Pixels to scroll the pass's first scroll view by: Up or Down found no button that way.</summary>
    static float scrollBy;
    static int buttons;
    /// <summary>Which screen of the pass is drawing, counted from 1: the last one drawn is on top.</summary>
    static int screen;
    static int scrollViews;
    static readonly Stack<int> openScrollViews = new();

    /// <summary>Whether the button that last answered true was pressed from the keyboard.</summary>
    internal static bool lastPressByKeys { get; private set; }

    internal static void BeginPass(KeyPresses frameKeys, bool pointerPressed)
    {
        buttons = scrollViews = screen = 0;
        openScrollViews.Clear();
        current.Clear();
        pressing = null;
        reveal = false;
        scrollBy = 0f;
        if (pointerPressed) focused = null;

        bool back = frameKeys.Has(Key.Left) || frameKeys.Has(Key.Up) || (frameKeys.Has(Key.Tab) && frameKeys.shift);
        bool on = frameKeys.Has(Key.Right) || frameKeys.Has(Key.Down) || (frameKeys.Has(Key.Tab) && !frameKeys.shift);
        if (previous.Count > 0 && (back || on))
        {
            int from = focused is Target f ? IndexOf(previous, f) : -1;
            int to;
            if (from < 0) to = back ? previous.Count - 1 : FirstOnTop();
            else if (frameKeys.Has(Key.Tab)) to = (from + (frameKeys.shift ? previous.Count - 1 : 1)) % previous.Count;
            else if (Nearest(from, Direction(frameKeys)) is int next) to = next;
            else
            {
                // Nothing that way: a list or a page of text scrolls on instead.
                to = from;
                if (frameKeys.Has(Key.Up)) scrollBy = -GUI.WheelStep;
                else if (frameKeys.Has(Key.Down)) scrollBy = GUI.WheelStep;
            }
            focused = previous[to];
            reveal = scrollBy == 0f;
        }

        if (frameKeys.Has(Key.Enter) && focused != null) pressing = focused;
        else if (frameKeys.Has(Key.Escape))
        {
            // The screen on top draws last: its way back is the last one drawn.
            for (int i = previous.Count - 1; i >= 0; i--)
                if (Array.IndexOf(WayBackCaptions, previous[i].caption) >= 0)
                {
                    pressing = previous[i];
                    break;
                }
        }
    }

    internal static void EndPass()
    {
        // The focus stays only on a button still drawn where it was.
        if (focused is Target f && IndexOf(current, f) < 0) focused = null;
        (previous, current) = (current, previous);
    }

    internal static void Reset()
    {
        current.Clear();
        previous.Clear();
        focused = pressing = null;
        reveal = lastPressByKeys = false;
        buttons = scrollViews = screen = 0;
        openScrollViews.Clear();
    }

    /// <summary>
    /// A button drawn at <paramref name="screenRect"/> (<paramref name="given"/> as the screen gave
    /// it, inside a scroll view its content's frame); <paramref name="shown"/> is the part of it in
    /// sight. Draws the focus round it when it has it; true when the keyboard pressed it.
    /// </summary>
    internal static bool Button(Rect screenRect, Rect given, Rect shown, string? caption, Texture? picture, bool reachable,
        IRenderBackend backend, Color outline)
    {
        int ordinal = buttons++;
        int scrollView = openScrollViews.Count > 0 ? openScrollViews.Peek() : -1;
        // A button scrolled out of sight can still be reached: its scroll view brings it back.
        if (!reachable || (shown.width <= 0f && scrollView < 0)) return false;
        current.Add(new Target(ordinal, screenRect, caption, picture, scrollView, given, screen));
        if (focused is Target f && f.IsSameButton(ordinal, caption, picture) && shown.width > 0f && shown.height > 0f)
            backend.DrawRectLines(shown, outline, FocusThickness);
        bool pressed = pressing is Target p && p.IsSameButton(ordinal, caption, picture);
        if (pressed) pressing = null;
        return pressed;
    }

    internal static void NextScreen() => screen++;

    /// <summary>The first button of the screen on top, the last one drawn that has buttons: where the focus starts going forwards.</summary>
    static int FirstOnTop()
    {
        int top = previous[^1].screen;
        int first = previous.Count - 1;
        while (first > 0 && previous[first - 1].screen == top) first--;
        return first;
    }

    /// <summary>Notes whether the button that answers true now was pressed from the keyboard.</summary>
    internal static void Answered(bool byKeys) => lastPressByKeys = byKeys;

    /// <summary>A scroll view begins: when the focus has just moved onto a button in it, it scrolls that button into sight.</summary>
    internal static void BeginScrollView(ref Vector2 scroll, Rect viewRect, Rect visible)
    {
        int ordinal = scrollViews++;
        openScrollViews.Push(ordinal);
        if (ordinal == 0) scroll.Y += scrollBy;
        if (!reveal || focused is not Target f || f.scrollView != ordinal) return;
        float left = f.given.x - viewRect.x, top = f.given.y - viewRect.y;
        if (left < scroll.X) scroll.X = left;
        else if (left + f.given.width > scroll.X + visible.width) scroll.X = left + f.given.width - visible.width;
        if (top < scroll.Y) scroll.Y = top;
        else if (top + f.given.height > scroll.Y + visible.height) scroll.Y = top + f.given.height - visible.height;
    }

    internal static void EndScrollView()
    {
        if (openScrollViews.Count > 0) openScrollViews.Pop();
    }

    /// <summary>Where the same button is in a pass's list, or -1; a loop, so that a pass with the focus allocates nothing.</summary>
    static int IndexOf(List<Target> targets, Target button)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].IsSameButton(button.ordinal, button.caption, button.picture)) return i;
        return -1;
    }

    static Vector2 Direction(KeyPresses k) =>
        k.Has(Key.Up) ? -Vector2.UnitY : k.Has(Key.Down) ? Vector2.UnitY : k.Has(Key.Left) ? -Vector2.UnitX : Vector2.UnitX;

    /// <summary>The button nearest that way from the one at <paramref name="from"/>, straight ahead counting most.</summary>
    static int? Nearest(int from, Vector2 direction)
    {
        var start = previous[from].rect.center;
        int? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < previous.Count; i++)
        {
            if (i == from) continue;
            var d = previous[i].rect.center - start;
            float ahead = Vector2.Dot(d, direction);
            if (ahead < 1f) continue;
            float aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
