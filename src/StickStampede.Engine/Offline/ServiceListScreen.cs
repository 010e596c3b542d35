using System.Numerics;
using static StickStampede.Platform.Offline.OverlayPaint;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The frame of the service's own screens: a panel over the dimmed game with a heading, a line
/// under it, a scrolling list and a close button. It takes every click while it is up; the game
/// goes on moving behind it. Lengths are in canvas units scaled by the canvas fitted whole into the
/// screen (<see cref="ScreenScale.fitted"/>): by the height, so the text reads alike from 800 × 600
/// to full HD, and by the width in an upright window, whose rows would be wider than it otherwise.
/// </summary>
public abstract class ServiceListScreen(string heading) : IOverlay
{
    public const string CloseCaption = "Close";

    protected static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    protected static readonly Color FadedInk = new(0.66f, 0.70f, 0.78f);
    protected static readonly Color RowFill = new(0.16f, 0.19f, 0.26f, 0.95f);
    protected static readonly Color Edge = new(0.75f, 0.82f, 0.95f, 0.9f);

    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color PanelFill = new(0.09f, 0.11f, 0.16f, 0.98f);
    const float RowGap = 6f;
    const float MaxPanelWidth = 760f;

    readonly GUIStyle closeStyle = new(new GUISkin().button);
    readonly string heading = heading;
    Vector2 scroll;

    public bool isShowing { get; private set; }
    public bool isModal => true;
    public bool suspendsGame => false;
    public bool Covers(Vector2 screenPoint) => isShowing;

    protected abstract string summary { get; }
    protected abstract int rowCount { get; }
    /// <summary>The height of one row in canvas units.</summary>
    protected abstract float rowHeight { get; }
    /// <summary>Draws row <paramref name="index"/> in <paramref name="r"/>; <paramref name="u"/> is the pixels of a canvas unit.</summary>
    protected abstract void DrawRow(int index, Rect r, float u);

    protected void Open()
    {
        scroll = Vector2.Zero;
        isShowing = true;
        Overlays.Add(this);
    }

    public void Close()
    {
        isShowing = false;
        Overlays.Remove(this);
    }

    readonly StyleSizing sizing = new();

    public void OnGUI()
    {
        float u = ScreenScale.fitted;
        if (sizing.Due()) closeStyle.fontSize = Px(18f * u);
        Panel(new Rect(0, 0, Screen.width, Screen.height), Dim);
        float width = MathF.Min(Screen.width - 24f * u, MaxPanelWidth * u);
        var panel = new Rect((Screen.width - width) / 2f, 14f * u, width, Screen.height - 28f * u);
        Panel(panel, PanelFill, Edge);
        Text(new Rect(panel.x, panel.y + 10f * u, panel.width, 38f * u), heading, 28f * u, TextAnchor.MiddleCenter, Ink);
        Text(new Rect(panel.x, panel.y + 48f * u, panel.width, 26f * u), summary, 17f * u, TextAnchor.MiddleCenter, FadedInk);

        var list = new Rect(panel.x + 16f * u, panel.y + 84f * u, panel.width - 32f * u, panel.height - 84f * u - 70f * u);
        DrawList(list, u);

        if (GUI.Button(new Rect(panel.center.X - 90f * u, panel.yMax - 58f * u, 180f * u, 44f * u), CloseCaption, closeStyle)) Close();
    }

    void DrawList(Rect list, float u)
    {
        float pitch = (rowHeight + RowGap) * u;
        float height = rowCount * pitch - RowGap * u;
        float bar = height > list.height ? GUI.skin.verticalScrollbar.fixedWidth : 0f;
        var content = new Rect(0, 0, list.width - bar, height);
        scroll = GUI.BeginScrollView(list, scroll, content);
        // Only the rows in sight are drawn: the achievement list is long.
        int first = Math.Max(0, (int)(scroll.Y / pitch));
        int end = Math.Min(rowCount, (int)MathF.Ceiling((scroll.Y + list.height) / pitch));
        float rowWidth = content.width - (bar > 0f ? 6f * u : 0f);
        for (int i = first; i < end; i++) DrawRow(i, new Rect(0, i * pitch, rowWidth, rowHeight * u), u);
        GUI.EndScrollView();
    }
}
