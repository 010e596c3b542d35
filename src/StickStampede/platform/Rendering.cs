// Drawing the world: pictures and sprites, the sprite renderer, the camera, the backend a host
// draws with, and the frame's drawing.
// Holds Texture, Sprite, SpriteRenderer, DrawEntry, IRenderBackend, Camera and WorldDrawer.

using System.Numerics;
using System.Runtime.InteropServices;

namespace StickStampede.Platform;

/// <summary>
/// A picture made by the game's own code: RGBA pixels, row by row from the top. The backend turns
/// it into whatever it draws with, once, and keeps that in <see cref="backendHandle"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public object? backendHandle;

    public override string ToString() => name;
}

/// <summary>A texture placed in the world: how many pixels make one scene unit, centred on its pivot.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit)
    {
        this.texture = texture;
        this.pixelsPerUnit = pixelsPerUnit;
        worldSize = new Vector2(texture.width / pixelsPerUnit, texture.height / pixelsPerUnit);
    }

    public Texture texture { get; }
    public float pixelsPerUnit { get; }
    public Vector2 worldSize { get; }
    public string name => texture.name;
    public override string ToString() => name;
}

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Component
{
    Sprite? shownSprite;
    Color tint = Color.white;

    public Sprite? sprite
    {
        get => shownSprite;
        set { shownSprite = value; DrawingCopiesChanged(); }
    }

    public Color color
    {
        get => tint;
        set { tint = value; DrawingCopiesChanged(); }
    }

    // Drawing works from its own copy of the sprite and tint; a change has it copy them again.
    void DrawingCopiesChanged() => gameObject?.scene?.MarkDrawCopiesStale();
}

/// <summary>
/// A renderer, its transform, the depth it was last drawn at, and a copy of what the renderer
/// seldom changes: sorting touches no renderer, and a frame's drawing reads only the entries and
/// the transforms, the one part of a sprite that moves every frame.
/// </summary>
internal struct DrawEntry
{
    public readonly SpriteRenderer renderer;
    public readonly Transform transform;
    public float depth;
    public bool shown;
    public Texture? texture;
    public Vector2 worldSize;
    public Color tint;

    public DrawEntry(SpriteRenderer renderer, float depth)
    {
        this.renderer = renderer;
        transform = renderer.transform;
        this.depth = depth;
        CopyFromRenderer();
    }

    /// <summary>Takes the renderer's sprite, tint and activity again.</summary>
    public void CopyFromRenderer()
    {
        var sprite = renderer.sprite;
        shown = sprite != null && renderer.objectActive;
        texture = sprite?.texture;
        worldSize = sprite?.worldSize ?? default;
        tint = renderer.color;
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
}

/// <summary>
/// An orthographic camera looking along +z whose view keeps its width at every window shape: a
/// narrower window sees more of the scene above and below, and a window wider than
/// <see cref="widestAspect"/> shows the view between bars at the sides.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the width of the view in scene units.</summary>
    public float halfWidth = 8.89f;
    /// <summary>The widest shape (width ÷ height) the view takes before bars fill the sides.</summary>
    public float widestAspect = 16f / 9f;
    public Color backgroundColor = Color.black;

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

    public float pixelsPerUnit => viewport.width / (2f * halfWidth);
    /// <summary>Half the height of the view in scene units.</summary>
    public float orthographicSize => Math.Max(1, Screen.height) / (2f * pixelsPerUnit);

    /// <summary>
    /// The ray through a screen point. A point in the bars beside the view sees none of the scene:
    /// its ray points away from it.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var view = viewport;
        var p = transform.position;
        float ppu = view.width / (2f * halfWidth);
        var middle = view.center;
        float x = p.X + (screenPoint.X - middle.X) / ppu;
        float y = p.Y - (screenPoint.Y - middle.Y) / ppu;
        bool inView = screenPoint.X >= view.x && screenPoint.X < view.xMax;
        return new Ray(new Vector3(x, y, p.Z), inView ? Vector3.UnitZ : -Vector3.UnitZ);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var view = viewport;
        var p = transform.position;
        float ppu = view.width / (2f * halfWidth);
        var middle = view.center;
        return new Vector2(middle.X + (world.X - p.X) * ppu, middle.Y - (world.Y - p.Y) * ppu);
    }
}

/// <summary>Draws a scene's sprites far to near through the camera, without allocating.</summary>
internal static class WorldDrawer
{
    public static void Draw(Scene scene, IRenderBackend backend)
    {
        Camera? camera = null;
        foreach (var cam in scene.cameras)
            if (cam.gameObject.activeInHierarchy) { camera = cam; break; }
        if (camera == null) return;

        var entries = CollectionsMarshal.AsSpan(scene.renderers);
        // Depths seldom change (a walker keeps its own), so most frames need no sort at all.
        if (scene.renderersUnsorted)
        {
            SortFarToNear(entries);
            scene.renderersUnsorted = false;
        }
        if (scene.drawCopiesStale)
        {
            for (int i = 0; i < entries.Length; i++) entries[i].CopyFromRenderer();
            scene.drawCopiesStale = false;
        }
        bool depthChanged = false;
        // The camera's mapping, worked out once for the frame (the same as WorldToScreenPoint).
        var view = camera.viewport;
        float ppu = view.width / (2f * camera.halfWidth);
        var eye = camera.transform.position;
        var origin = new Vector2(view.center.X - eye.X * ppu, view.center.Y + eye.Y * ppu);
        // Nothing of the scene shows in the bars beside the view.
        backend.PushClip(view);
        for (int i = 0; i < entries.Length; i++)
        {
            // Drawing goes far to near, not in memory order, so the processor cannot guess which
            // transform comes next: ask for it a few steps on.
            if (i + PrefetchDistance < entries.Length) CachePrefetch.Object(entries[i + PrefetchDistance].transform);
            ref var entry = ref entries[i];
            if (!entry.shown) continue;
            var t = entry.transform;
            var p = t.position;
            if (entry.depth != p.Z)
            {
                entry.depth = p.Z;
                depthChanged = true;
            }
            var size = entry.worldSize * new Vector2(t.localScale.X, t.localScale.Y) * ppu;
            // Screen y grows downwards: the scene's y is flipped, and a counter-clockwise tilt in
            // the scene is clockwise on screen.
            var center = origin + new Vector2(p.X, -p.Y) * ppu;
            backend.DrawSprite(entry.texture!, center, size, -t.eulerAngles.Z, entry.tint);
        }
        backend.PopClip();
        if (depthChanged) scene.renderersUnsorted = true;
    }

    const int PrefetchDistance = 8;

    /// <summary>
    /// Insertion sort by the depths of the last frame, stable and in place: depths hardly change
    /// between frames, so the list is nearly sorted and this runs in about one pass. A depth that
    /// changed is in order from the next frame.
    /// </summary>
    static void SortFarToNear(Span<DrawEntry> entries)
    {
        for (int i = 1; i < entries.Length; i++)
        {
            var item = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].depth < item.depth)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }
}
