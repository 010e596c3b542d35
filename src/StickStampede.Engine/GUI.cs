// The immediate-mode GUI, the controls each pass drew, and how its text breaks into lines.
// Holds GuiControlKind, GuiControl, GUI and TextLayout.

using System.Numerics;

namespace StickStampede.Platform;

public enum GuiControlKind { Box, Button, Label, TextField, Slider }

/// <summary>
/// One control drawn in a GUI pass: where it showed on the screen (clipped), what it said, and
/// where it was laid out before clipping (inside a scroll view, part of it may be scrolled away).
/// </summary>
public readonly record struct GuiControl(GuiControlKind kind, Rect screenRect, string? caption, Texture? picture, Rect layoutRect);

/// <summary>
/// The immediate-mode GUI. Screens call it from <see cref="Component.OnGUI"/>: each call draws its
/// control at once and a button answers true in the pass in which the pointer is released inside it
/// after having been pressed inside it. Rectangles are screen pixels from the top left.
/// </summary>
public static class GUI
{
    const float DragThreshold = 8f;
    internal const float WheelStep = 40f;

    public static GUISkin skin { get; set; } = new();

    /// <summary>
    /// The plain skin's text at the screen's text size (<see cref="ScreenScale.fontSize"/>): done on
    /// every resize, before anybody hears of it, and by the game when it first draws with the skin.
    /// </summary>
    public static void SizeSkinText()
    {
        skin.label.fontSize = ScreenScale.fontSize;
        skin.button.fontSize = ScreenScale.fontSize;
        skin.box.fontSize = ScreenScale.fontSize;
    }
    /// <summary>Played whenever a button is pressed; none until the game gives one.</summary>
    public static AudioClip? clickSound { get; set; }

    static IRenderBackend? backend;
    static PointerState pointer = PointerState.none;
    static TextInput keyboard = TextInput.none;
    static Vector2 pressPosition = new(-1f, -1f);
    static bool pressLive;
    static bool clickTaken;
    static bool dragging;
    static Rect? dragView;
    static Vector2 dragStartScroll;
    static bool thumbDrag;

    /// <summary>Set while the game's screens draw behind an overlay that has the pointer.</summary>
    internal static bool inputBlocked;

    static Vector2 offset;
    static readonly Stack<(Vector2 offset, Rect clip)> scrollStack = new();
    static Rect clip;

    static List<GuiControl> current = [];
    static List<GuiControl> previous = [];

    /// <summary>The controls drawn in the last finished pass, in drawing order.</summary>
    public static IReadOnlyList<GuiControl> lastPass => previous;

    // ---- the pass -------------------------------------------------------------------------

    internal static void BeginPass(IRenderBackend renderBackend, PointerState framePointer, TextInput frameText, KeyPresses keys = default)
    {
        backend = renderBackend;
        pointer = framePointer;
        keyboard = frameText;
        GuiFocus.BeginPass(keys, pointer.pressed);
        if (pointer.pressed)
        {
            pressPosition = pointer.position;
            pressLive = true;
            dragging = false;
            dragView = null;
            thumbDrag = false;
        }
        clickTaken = false;
        offset = Vector2.Zero;
        clip = new Rect(0, 0, Screen.width, Screen.height);
        scrollStack.Clear();
        current.Clear();
    }

    internal static void EndPass()
    {
        if (pointer.released || !pointer.down)
        {
            pressLive = false;
            dragView = null;
            thumbDrag = false;
            dragging = false;
        }
        (previous, current) = (current, previous);
        GuiFocus.EndPass();
        backend = null;
        keyboard = TextInput.none;
    }

    /// <summary>Forgets the skin, every pass and press, for a fresh host.</summary>
    internal static void Reset()
    {
        skin = new GUISkin();
        backend = null;
        clickSound = null;
        pointer = PointerState.none;
        keyboard = TextInput.none;
        pressPosition = new Vector2(-1f, -1f);
        pressLive = clickTaken = dragging = thumbDrag = inputBlocked = false;
        dragView = null;
        dragStartScroll = offset = Vector2.Zero;
        scrollStack.Clear();
        clip = default;
        previous.Clear();
        current.Clear();
        Array.Clear(oneLine);
        GuiFocus.Reset();
    }

    static IRenderBackend Backend => backend ?? throw new InvalidOperationException("GUI calls belong in OnGUI.");

    /// <summary>A screen (or an overlay) begins drawing: the keyboard's first Tab goes to the buttons of the one drawn last, on top.</summary>
    internal static void NextScreen() => GuiFocus.NextScreen();

    /// <summary>Whether <paramref name="key"/> was pressed for this pass; never behind an overlay that has the input.</summary>
    public static bool KeyPressed(Key key) => !inputBlocked && Input.GetKeyDown(key);

    /// <summary>Whether the button that last answered true was pressed from the keyboard (Enter, Esc) rather than clicked.</summary>
    public static bool pressedWithKeys => GuiFocus.lastPressByKeys;

    // ---- controls -------------------------------------------------------------------------

    public static void Box(Rect rect, string text = "") => Box(rect, text, skin.box);

    /// <summary>How far below a box's top its caption, in <paramref name="style"/>, reaches.</summary>
    public static float CaptionHeight(GUIStyle style) => style.padding + Backend.LineHeight(style.effectiveFontSize);

    /// <summary>How tall a line of text is at <paramref name="fontSize"/>.</summary>
    public static float LineHeight(int fontSize) => Backend.LineHeight(fontSize);

    /// <summary>How wide <paramref name="text"/> is drawn as a label in <paramref name="rect"/>: its widest line, at the size the fit rule gives it there.</summary>
    public static float TextWidth(Rect rect, string text, GUIStyle style)
    {
        int size = FittingSize(text, style, rect, style.wordWrap, out var lines);
        float widest = 0f;
        // Indexed: a foreach through the interface would allocate its enumerator on every pass.
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, Backend.MeasureText(lines[i], size));
        return widest;
    }

    public static void Box(Rect rect, string text, GUIStyle style)
    {
        var r = ToScreen(rect);
        Record(GuiControlKind.Box, r, text, null);
        DrawBackground(r, style, style.background);
        if (text.Length > 0) DrawText(r, text, style);
    }

    public static bool Button(Rect rect, string text) => Button(rect, text, skin.button);

    public static bool Button(Rect rect, string text, GUIStyle style)
    {
        var r = ToScreen(rect);
        Record(GuiControlKind.Button, r, text, null);
        DrawButtonBackground(r, style);
        if (text.Length > 0) DrawText(r, text, style);
        // A click area that draws nothing is no button the player sees: the keyboard passes it by.
        bool seen = text.Length > 0 || style.background.a > 0f || style.border.a > 0f;
        return Pressed(rect, r, text, null, seen);
    }

    public static bool Button(Rect rect, Texture picture) => Button(rect, picture, skin.button);

    public static bool Button(Rect rect, Texture picture, GUIStyle style)
    {
        var r = ToScreen(rect);
        Record(GuiControlKind.Button, r, null, picture);
        DrawButtonBackground(r, style);
        DrawPicture(r, picture, style.padding);
        return Pressed(rect, r, null, picture, seen: true);
    }

    public static void Label(Rect rect, string text) => Label(rect, text, skin.label);

    public static void Label(Rect rect, string text, GUIStyle style)
    {
        var r = ToScreen(rect);
        Record(GuiControlKind.Label, r, text, null);
        DrawBackground(r, style, style.background);
        DrawText(r, text, style);
    }

    public static void Label(Rect rect, Texture picture)
    {
        var r = ToScreen(rect);
        Record(GuiControlKind.Label, r, null, picture);
        DrawPicture(r, picture, 0f);
    }

    /// <summary>
    /// A one-line box of text that takes the keyboard: what is typed in the pass goes on the end,
    /// the erase key takes the last character off, and at most <paramref name="maxLength"/>
    /// characters are kept. Returns the text as edited. The text starts at the left, centred
    /// upright; the style's alignment does not apply. The game shows one at a time, so the
    /// keyboard needs no focus to find it.
    /// </summary>
    public static string TextField(Rect rect, string text, int maxLength, GUIStyle style)
    {
        bool selected = false;
        return TextField(rect, text, maxLength, style, ref selected);
    }

    /// <summary>Selected text shows on this, as a box that has just taken the focus shows it.</summary>
    static readonly Color SelectionColour = new(0.25f, 0.42f, 0.78f, 0.85f);

    /// <summary>
    /// The box of text, its whole text <paramref name="selected"/> as a box that has just taken the
    /// focus has it: then the first character typed (or the erase key) replaces the whole text,
    /// and the selection goes.
    /// </summary>
    public static string TextField(Rect rect, string text, int maxLength, GUIStyle style, ref bool selected)
    {
        var r = ToScreen(rect);
        if (!inputBlocked)
        {
            // Right goes to the end of the text, to add to it.
            if (selected && KeyPressed(Key.Right)) selected = false;
            if (selected && (keyboard.typed.Length > 0 || keyboard.erased > 0))
            {
                selected = false;
                text = Edited("", keyboard.typed, 0, maxLength);
            }
            else text = Edited(text, keyboard.typed, keyboard.erased, maxLength);
        }
        Record(GuiControlKind.TextField, r, text, null);
        DrawBackground(r, style, style.background);
        var b = Backend;
        // A caret at the end, on and off every half second, shows where typing goes; a selection shows instead.
        var withCaret = text + "|";
        var shown = selected || Time.frameCount / 30 % 2 != 0 ? text : withCaret;
        // Sized with the caret's room, so that the size holds while the caret blinks.
        int size = FittingSize(withCaret, style, r, wrap: false, out _);
        float width = b.MeasureText(shown, size);
        // A text too long even at the smallest size shows its end, where typing goes; the box cuts off the rest.
        float left = width > r.width - 2 * style.padding ? r.xMax - style.padding - width : r.x + style.padding;
        float top = r.y + (r.height - b.LineHeight(size)) * 0.5f;
        b.PushClip(new Rect(r.x + style.padding, r.y, MathF.Max(0f, r.width - 2 * style.padding), r.height).Intersect(clip));
        if (selected && text.Length > 0) b.FillRect(new Rect(MathF.Round(left) - 1f, MathF.Round(top), b.MeasureText(text, size) + 2f, b.LineHeight(size)), SelectionColour);
        b.DrawText(shown, new Vector2(MathF.Round(left), MathF.Round(top)), size, style.textColor);
        b.PopClip();
        return text;
    }

    static string Edited(string text, string typed, int erased, int maxLength)
    {
        for (int i = 0; i < erased && text.Length > 0; i++)
        {
            int cut = text.Length > 1 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text = text[..^cut];
        }
        if (typed.Length == 0) return text;
        var edited = new System.Text.StringBuilder(text);
        foreach (var rune in typed.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune)) continue;
            if (edited.Length + rune.Utf16SequenceLength > maxLength) break;
            edited.Append(rune.ToString());
        }
        return edited.ToString();
    }

    /// <summary>
    /// A horizontal slider between <paramref name="min"/> and <paramref name="max"/>: a press on it
    /// moves the thumb there, and the thumb follows the pointer while the press lasts. Returns the
    /// value as moved. The track and thumb look like the skin's horizontal scrollbar.
    /// </summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        var r = ToScreen(rect);
        Record(GuiControlKind.Slider, r, null, null);
        var hit = r.Intersect(clip);
        float thumb = MathF.Min(r.width, r.height * 0.6f);
        float travel = MathF.Max(1f, r.width - thumb);
        if (!inputBlocked && pressLive && pointer.down && hit.Contains(pressPosition))
            value = min + (max - min) * Math.Clamp((pointer.position.X - r.x - thumb * 0.5f) / travel, 0f, 1f);
        value = Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
        float at = max != min ? (value - min) / (max - min) : 0f;
        var b = Backend;
        float trackHeight = MathF.Max(2f, r.height * 0.25f);
        b.FillRect(new Rect(r.x, r.y + (r.height - trackHeight) * 0.5f, r.width, trackHeight), skin.horizontalScrollbar.background);
        b.FillRect(new Rect(r.x, r.y + (r.height - trackHeight) * 0.5f, thumb * 0.5f + at * travel, trackHeight), skin.horizontalScrollbarThumb.background.WithAlpha(0.6f));
        b.FillRect(new Rect(r.x + at * travel, r.y, thumb, r.height), skin.horizontalScrollbarThumb.background);
        return value;
    }

    /// <summary>
    /// A picture centred on <paramref name="center"/>, tinted and turned clockwise: drawn as it is,
    /// recorded as no control (effects, pips and backing plates, not things to press or read).
    /// </summary>
    public static void DrawTexture(Vector2 center, Vector2 size, Texture picture, Color tint, float rotationDegrees = 0f) =>
        Backend.DrawSprite(picture, center + offset, size, rotationDegrees, tint);

    // ---- scroll views ---------------------------------------------------------------------

    /// <summary>
    /// Starts a scrolled area at <paramref name="position"/> showing <paramref name="viewRect"/> of content.
    /// The wheel, a drag of the content and a drag on a scrollbar move it. Returns the new position.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect,
        bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        var outer = ToScreen(position);
        float barV = Math.Max(1f, skin.verticalScrollbar.fixedWidth);
        float barH = Math.Max(1f, skin.horizontalScrollbar.fixedWidth);
        bool showV = alwaysShowVertical || viewRect.height > outer.height;
        bool showH = alwaysShowHorizontal || viewRect.width > outer.width - (showV ? barV : 0f);
        if (showH && !showV && viewRect.height > outer.height - barH) showV = true;
        var visible = new Rect(outer.x, outer.y, outer.width - (showV ? barV : 0f), outer.height - (showH ? barH : 0f));
        float maxX = MathF.Max(0f, viewRect.width - visible.width);
        float maxY = MathF.Max(0f, viewRect.height - visible.height);

        var scroll = scrollPosition;
        var vTrack = new Rect(visible.xMax, outer.y, barV, visible.height);
        var hTrack = new Rect(outer.x, visible.yMax, visible.width, barH);
        var visibleOnScreen = visible.Intersect(clip);

        if (!inputBlocked && pointer.wheel != 0f && visibleOnScreen.Contains(pointer.position))
            scroll.Y -= pointer.wheel * WheelStep;

        if (!inputBlocked && pressLive && pointer.down)
        {
            if (pointer.pressed && showV && vTrack.Intersect(clip).Contains(pressPosition))
            {
                dragView = position;
                thumbDrag = true;
            }
            else if (pointer.pressed && visibleOnScreen.Contains(pressPosition))
            {
                dragView = position;
                dragStartScroll = scroll;
                thumbDrag = false;
            }
            if (dragView == position)
            {
                if (thumbDrag)
                {
                    float thumb = ThumbLength(visible.height, viewRect.height, vTrack.height);
                    float travel = vTrack.height - thumb;
                    if (travel > 0f) scroll.Y = (pointer.position.Y - vTrack.y - thumb * 0.5f) / travel * maxY;
                    dragging = true;
                }
                else
                {
                    var moved = pointer.position - pressPosition;
                    if (dragging || moved.Length() > DragThreshold)
                    {
                        dragging = true;
                        scroll = dragStartScroll - moved;
                    }
                }
            }
        }

        GuiFocus.BeginScrollView(ref scroll, viewRect, visible);
        scroll.X = Math.Clamp(scroll.X, 0f, maxX);
        scroll.Y = Math.Clamp(scroll.Y, 0f, maxY);

        if (showV) DrawScrollbar(vTrack, scroll.Y, maxY, visible.height, viewRect.height, vertical: true);
        if (showH) DrawScrollbar(hTrack, scroll.X, maxX, visible.width, viewRect.width, vertical: false);

        scrollStack.Push((offset, clip));
        clip = visibleOnScreen;
        Backend.PushClip(clip);
        offset = new Vector2(visible.x - scroll.X - viewRect.x, visible.y - scroll.Y - viewRect.y);
        return scroll;
    }

    public static void EndScrollView()
    {
        if (scrollStack.Count == 0) throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        (offset, clip) = scrollStack.Pop();
        GuiFocus.EndScrollView();
        Backend.PopClip();
    }

    // ---- helpers --------------------------------------------------------------------------

    static Rect ToScreen(Rect rect) => rect.Offset(offset.X, offset.Y);

    static void Record(GuiControlKind kind, Rect screenRect, string? caption, Texture? picture) =>
        current.Add(new GuiControl(kind, screenRect.Intersect(clip), caption, picture, screenRect));

    /// <summary>The control of this pass being drawn now, counted from 0 in drawing order.</summary>
    internal static int drawingControl => current.Count - 1;

    /// <summary>Whether a button answers true: pressed from the keyboard, or clicked.</summary>
    static bool Pressed(Rect given, Rect r, string? caption, Texture? picture, bool seen)
    {
        bool byKeys = GuiFocus.Button(r, given, r.Intersect(clip), caption, picture, seen && !inputBlocked, Backend, skin.focusOutline)
            && !clickTaken;
        if (byKeys) clickTaken = true;
        bool pressed = byKeys || Clicked(r);
        if (pressed)
        {
            GuiFocus.Answered(byKeys);
            PlayClick();
        }
        return pressed;
    }

    /// <summary>The click of a button press, whether the pointer or the keyboard pressed it.</summary>
    public static void PlayClick()
    {
        if (clickSound != null) Audio.Play(clickSound);
    }

    static bool Clicked(Rect r)
    {
        if (inputBlocked || clickTaken || !pointer.released || !pressLive || dragging) return false;
        var hit = r.Intersect(clip);
        if (!hit.Contains(pointer.position) || !hit.Contains(pressPosition)) return false;
        clickTaken = true;
        return true;
    }

    static void DrawButtonBackground(Rect r, GUIStyle style)
    {
        var hit = r.Intersect(clip);
        bool over = !inputBlocked && hit.Contains(pointer.position);
        bool held = over && pointer.down && pressLive && hit.Contains(pressPosition);
        DrawBackground(r, style, held ? style.activeBackground : over ? style.hoverBackground : style.background);
    }

    static void DrawBackground(Rect r, GUIStyle style, Color fill)
    {
        if (fill.a > 0f) Backend.FillRect(r, fill);
        if (style.border.a > 0f) Backend.DrawRectLines(r, style.border, 1f);
    }

    static void DrawPicture(Rect r, Texture picture, float padding)
    {
        var inner = new Rect(r.x + padding, r.y + padding, MathF.Max(0f, r.width - 2 * padding), MathF.Max(0f, r.height - 2 * padding));
        float scale = MathF.Min(inner.width / picture.width, inner.height / picture.height);
        float w = picture.width * scale, h = picture.height * scale;
        Backend.DrawTexture(picture, new Rect(inner.x + (inner.width - w) * 0.5f, inner.y + (inner.height - h) * 0.5f, w, h), Color.white);
    }

    static readonly string[] oneLine = new string[1];

    /// <summary>The smallest size a text is drawn at, whatever the window.</summary>
    const int MinFontSize = 4;
    const string Ellipsis = "\u2026";

    /// <summary>
    /// The one rule for every text: it fits the rectangle it is drawn in, inside the style's padding,
    /// and reads: never under <see cref="ScreenScale.readableFontSize"/>. A text too big for it at
    /// the style's size (too wide, or too many lines once wrapped where the style wraps) is drawn at
    /// the largest smaller size at which it fits. One that does not fit even at the readable size
    /// is wrapped there, though its style does not wrap, and as a last resort cut short with "…".
    /// </summary>
    static int FittingSize(string text, GUIStyle style, Rect r, bool wrap, out IReadOnlyList<string> lines)
    {
        var b = Backend;
        float width = MathF.Max(1f, r.width - 2 * style.padding);
        float height = MathF.Max(1f, r.height - 2 * style.padding);
        int floor = Math.Max(MinFontSize, ScreenScale.readableFontSize);
        int size = Math.Max(floor, style.effectiveFontSize);
        lines = LaidOut(text, size, wrap, width, b);
        if (Fits(lines, size, width, height, b)) return size;
        // Halving the range: a few layouts, however far the text must shrink.
        int low = floor, high = size - 1;
        int fitting = 0;
        IReadOnlyList<string>? fittingLines = null;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            var tried = LaidOut(text, middle, wrap, width, b);
            if (Fits(tried, middle, width, height, b))
            {
                (fitting, fittingLines) = (middle, tried);
                low = middle + 1;
            }
            else high = middle - 1;
        }
        if (fittingLines != null)
        {
            lines = fittingLines;
            return fitting;
        }
        lines = Shortened(TextLayout.Lines(text, floor, width, b), floor, width, height, b);
        return floor;
    }

    /// <summary>As many of the lines as the height holds (one at least), any too wide or followed by more cut short with "…".</summary>
    static List<string> Shortened(List<string> lines, int size, float width, float height, IRenderBackend b)
    {
        int room = Math.Max(1, (int)(height / b.LineHeight(size)));
        bool cut = lines.Count > room;
        if (cut) lines.RemoveRange(room, lines.Count - room);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            bool last = i == lines.Count - 1;
            if (!(last && cut) && b.MeasureText(line, size) <= width) continue;
            int keep = line.Length;
            while (keep > 0 && b.MeasureText(string.Concat(line.AsSpan(0, keep).TrimEnd(), Ellipsis), size) > width) keep--;
            lines[i] = string.Concat(line.AsSpan(0, keep).TrimEnd(), Ellipsis);
        }
        return lines;
    }

    static IReadOnlyList<string> LaidOut(string text, int size, bool wrap, float width, IRenderBackend b)
    {
        // Most texts are one line that fits: drawn as they are, with nothing laid out or allocated.
        if (!text.Contains('\n') && (!wrap || b.MeasureText(text, size) <= width))
        {
            oneLine[0] = text;
            return oneLine;
        }
        return TextLayout.Lines(text, size, wrap ? width : float.PositiveInfinity, b);
    }

    static bool Fits(IReadOnlyList<string> lines, int size, float width, float height, IRenderBackend b)
    {
        if (lines.Count * b.LineHeight(size) > height) return false;
        for (int i = 0; i < lines.Count; i++)
            if (b.MeasureText(lines[i], size) > width) return false;
        return true;
    }

    static void DrawText(Rect r, string text, GUIStyle style)
    {
        var b = Backend;
        int size = FittingSize(text, style, r, style.wordWrap, out var lines);
        float lineHeight = b.LineHeight(size);
        float blockHeight = lines.Count * lineHeight;
        int column = (int)style.alignment % 3, row = (int)style.alignment / 3;
        float top = row switch
        {
            0 => r.y + style.padding,
            1 => r.y + (r.height - blockHeight) * 0.5f,
            _ => r.yMax - style.padding - blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = b.MeasureText(line, size);
            float left = column switch
            {
                0 => r.x + style.padding,
                1 => r.x + (r.width - width) * 0.5f,
                _ => r.xMax - style.padding - width,
            };
            var at = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
            if (style.shadow.a > 0f)
                b.DrawText(line, at + new Vector2(style.shadowOffset, style.shadowOffset), size, style.shadow.WithAlpha(style.shadow.a * style.textColor.a));
            b.DrawText(line, at, size, style.textColor);
        }
    }

    /// <summary>A long list would shrink the thumb to a sliver; it stays big enough to take hold of.</summary>
    const float MinThumbLength = 32f;

    static float ThumbLength(float visible, float content, float track) =>
        content <= 0f ? track : Math.Clamp(track * visible / content, MathF.Min(track, MinThumbLength), track);

    static void DrawScrollbar(Rect track, float scroll, float max, float visible, float content, bool vertical)
    {
        var trackStyle = vertical ? skin.verticalScrollbar : skin.horizontalScrollbar;
        var thumbStyle = vertical ? skin.verticalScrollbarThumb : skin.horizontalScrollbarThumb;
        var b = Backend;
        if (trackStyle.background.a > 0f) b.FillRect(track, trackStyle.background);
        float length = vertical ? track.height : track.width;
        float thumb = ThumbLength(visible, content, length);
        float start = max > 0f ? (length - thumb) * scroll / max : 0f;
        var thumbRect = vertical
            ? new Rect(track.x, track.y + start, track.width, thumb)
            : new Rect(track.x + start, track.y, thumb, track.height);
        if (thumbStyle.background.a > 0f) b.FillRect(thumbRect, thumbStyle.background);
    }
}

/// <summary>Breaks text into lines at line breaks and, given a width, between words.</summary>
public static class TextLayout
{
    public static List<string> Lines(string text, int fontSize, float maxWidth, IRenderBackend measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || measure.MeasureText(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.MeasureText(candidate, fontSize) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
