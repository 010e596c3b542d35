// Drawing the world: pictures and sprites, the sprite renderer, the camera and the backend a host
// draws with (the frame's drawing is DrawList's).
// Holds Texture, Sprite, SpriteLook, SpriteRenderer, IRenderBackend, Camera and ViewMapping.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>
/// A picture made by the game's own code: RGBA pixels, row by row from the top. The backend turns
/// it into whatever it draws with, once, and keeps that in <see cref="backendHandle"/>. A picture
/// made from a recipe paints its pixels only when they are first asked for (a host that draws
/// nothing never asks), and may let go of them once the backend has its own copy: asked again,
/// it paints them again.
/// </summary>
public sealed class Texture
{
    readonly Func<byte[]>? paint;
    byte[]? rgba;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.rgba = Checked(rgba);
    }

    /// <summary>A picture of a known size whose pixels <paramref name="paint"/> makes when they are needed.</summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        this.paint = paint;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public object? backendHandle { get; set; }

    /// <summary>The pixels, painted now if they are not at hand (once, whichever thread asks first).</summary>
    public byte[] pixels
    {
        get
        {
            if (Volatile.Read(ref rgba) is byte[] ready) return ready;
            lock (paint!)
            {
                rgba ??= Checked(paint());
                return rgba;
            }
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool painted => Volatile.Read(ref rgba) != null;

    /// <summary>
    /// Paints the pixels before they are first needed, on the calling thread, unless a backend has
    /// already taken them: painted again then, they would only be held beside the backend's copy.
    /// </summary>
    public void PaintAhead()
    {
        if (paint == null || painted) return;
        lock (paint)
            if (!handedOver) rgba ??= Checked(paint());
    }

    /// <summary>A backend has had the pixels, and has its own copy of them.</summary>
    bool handedOver;

    /// <summary>The backend has its own copy: a picture made from a recipe lets go of its pixels (a given one keeps them).</summary>
    public void ReleasePixels()
    {
        if (paint == null) return;
        lock (paint)
        {
            rgba = null;
            handedOver = true;
        }
    }

    byte[] Checked(byte[] pixels) => pixels.Length == width * height * 4
        ? pixels
        : throw new ArgumentException($"{name}: {pixels.Length} bytes of pixels for {width}x{height}.", nameof(pixels));

    public override string ToString() => name;
}

/// <summary>A texture placed in the world: how many pixels make one scene unit, centred on its pivot.</summary>
public sealed class Sprite(Texture texture, float pixelsPerUnit)
{
    public Texture texture { get; } = texture;
    public float pixelsPerUnit { get; } = pixelsPerUnit;
    public Vector2 worldSize { get; } = new Vector2(texture.width / pixelsPerUnit, texture.height / pixelsPerUnit);
    public string name => texture.name;
    public override string ToString() => name;
}

/// <summary>What a sprite renderer shows: its sprite, tinted by its colour.</summary>
internal struct SpriteLook
{
    public Sprite? sprite;
    public Color tint;
}

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    // What it shows has one home: here until it starts drawing, then its entry in the scene's draw
    // list, which is all that drawing reads. Every property lives in the look, so none can be
    // changed without the next frame drawing it.
    SpriteLook ownLook = new() { tint = Color.white };
    DrawList? drawList;
    int slot;

    internal ref SpriteLook look => ref drawList == null ? ref ownLook : ref drawList.LookAt(slot);

    public Sprite? sprite
    {
        get => look.sprite;
        set => look.sprite = value;
    }

    public Color color
    {
        get => look.tint;
        set => look.tint = value;
    }

    internal void JoinedDrawList(DrawList list, int at)
    {
        drawList = list;
        slot = at;
    }

    internal void MovedInDrawList(int at) => slot = at;

    internal void LeftDrawList(SpriteLook last)
    {
        ownLook = last;
        drawList = null;
    }

    private protected override void ActivityChanged() => drawList?.SetActive(slot, objectActive);

    /// <summary>A copy starts with the look the original shows now, in a home of its own.</summary>
    internal override Component CloneShallow()
    {
        var copy = (SpriteRenderer)base.CloneShallow();
        copy.ownLook = look;
        copy.drawList = null;
        return copy;
    }
}

/// <summary>What the engine needs of a drawing backend. Coordinates are screen pixels from the top left.</summary>
public interface IRenderBackend
{
    void DrawSprite(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint);
    void DrawTexture(Texture texture, Rect rect, Color tint);
    void FillRect(Rect rect, Color color);
    void DrawRectLines(Rect rect, Color color, float thickness);
    void DrawText(string text, Vector2 topLeft, int fontSize, Color color);
    float MeasureText(string text, int fontSize);
    float LineHeight(int fontSize);
    void PushClip(Rect rect);
    void PopClip();
    /// <summary>Forgets what this frame has drawn so far, every clip closed: the frame is drawn again from the start.</summary>
    void DiscardFrame();
}

/// <summary>
/// An orthographic camera looking along +z whose view keeps its width at every window shape: a
/// narrower window sees more of the scene above and below, and a window wider than
/// <see cref="widestAspect"/> shows the view between bars at the sides.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the width of the view in scene units.</summary>
    public float halfWidth { get; set; } = 8.89f;
    /// <summary>The widest shape (width ÷ height) the view takes before bars fill the sides.</summary>
    public float widestAspect { get; set; } = 16f / 9f;
    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>Where the view lies on the screen, in whole pixels: all of it, or its middle between bars.</summary>
    public Rect viewport
    {
        get
        {
            int width = Math.Max(1, Screen.width), height = Math.Max(1, Screen.height);
            int shown = Math.Min(width, Math.Max(1, (int)MathF.Round(height * widestAspect)));
            return new Rect((width - shown) / 2, 0f, shown, height);
        }
    }

    /// <summary>How the view maps the scene onto the screen now; rendering, picking and drawing all go through it.</summary>
    public ViewMapping mapping => new(viewport, halfWidth, transform.position);

    public float pixelsPerUnit => mapping.pixelsPerUnit;
    /// <summary>Half the height of the view in scene units.</summary>
    public float orthographicSize => Math.Max(1, Screen.height) / (2f * pixelsPerUnit);

    /// <summary>
    /// The ray through a screen point. A point in the bars beside the view sees none of the scene:
    /// its ray points away from it.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var map = mapping;
        var world = map.ToWorld(screenPoint);
        var view = map.viewport;
        bool inView = screenPoint.X >= view.x && screenPoint.X < view.xMax;
        return new Ray(new Vector3(world.X, world.Y, transform.position.Z), inView ? Vector3.UnitZ : -Vector3.UnitZ);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => mapping.ToScreen(world.X, world.Y);
}

/// <summary>
/// A camera's mapping between the scene and the screen, worked out once for as long as nothing
/// moves: so many pixels per scene unit, the scene's y flipped (screen y grows downwards), and
/// the camera's position at the middle of its viewport.
/// </summary>
public readonly struct ViewMapping
{
    public ViewMapping(Rect viewport, float halfWidth, Vector3 eye)
    {
        this.viewport = viewport;
        pixelsPerUnit = viewport.width / (2f * halfWidth);
        var middle = viewport.center;
        origin = new Vector2(middle.X - eye.X * pixelsPerUnit, middle.Y + eye.Y * pixelsPerUnit);
    }

    public Rect viewport { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Where the scene's (0, 0) falls on the screen.</summary>
    readonly Vector2 origin;

    public Vector2 ToScreen(float x, float y) => origin + new Vector2(x, -y) * pixelsPerUnit;

    /// <summary>A size in scene units as screen pixels.</summary>
    public Vector2 ToScreenSize(Vector2 worldSize) => worldSize * pixelsPerUnit;

    public Vector2 ToWorld(Vector2 screenPoint) =>
        new((screenPoint.X - origin.X) / pixelsPerUnit, (origin.Y - screenPoint.Y) / pixelsPerUnit);
}
