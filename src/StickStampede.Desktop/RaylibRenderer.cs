using System.Numerics;
using Raylib_cs;
using StickStampede.Platform;
using Color = StickStampede.Platform.Color;
using Texture = StickStampede.Platform.Texture;

namespace StickStampede.Desktop;

/// <summary>
/// Draws the engine's pictures, shapes and text with Raylib. Textures go to the GPU the first time
/// they are drawn and stay there; text uses the game's own TTF font, loaded once per size. A frame's
/// drawing is queued and drawn, folded, when it ends (<see cref="DrawQueue"/>).
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>What a texture becomes on the GPU, kept in <see cref="Texture.backendHandle"/>.</summary>
    sealed class GpuTexture(Texture owner, Texture2D texture)
    {
        public readonly Texture owner = owner;
        public readonly Texture2D texture = texture;
    }

    readonly List<GpuTexture> uploaded = new();
    readonly List<Rect> clips = new();
    readonly FontCache fonts = new();
    readonly DrawQueue queue = new();

    /// <summary>
    /// The window was destroyed under the game: nothing may reach its GL context any more, which
    /// corrupts memory, so nothing is drawn while the game finishes its save.
    /// </summary>
    static bool windowGone => DisplayLoss.windowLost;

    // --- pictures ---

    public void DrawSprite(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        if (windowGone) return;
        var gpu = Upload(texture);
        var source = new Rectangle(0, 0, gpu.Width, gpu.Height);
        // A negative scale mirrors the picture: Raylib flips through the source rectangle.
        if (size.X < 0) { source.Width = -source.Width; size.X = -size.X; }
        if (size.Y < 0) { source.Height = -source.Height; size.Y = -size.Y; }
        queue.Picture(gpu, source, new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, rotationDegrees, tint);
    }

    public void DrawTexture(Texture texture, Rect rect, Color tint)
    {
        if (windowGone) return;
        var gpu = Upload(texture);
        queue.Picture(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(rect.x, rect.y, rect.width, rect.height), Vector2.Zero, 0f, tint);
    }

    Texture2D Upload(Texture texture)
    {
        if (texture.backendHandle is GpuTexture known) return known.texture;
        var gpu = new GpuTexture(texture, CreateTexture(texture));
        uploaded.Add(gpu);
        texture.backendHandle = gpu;
        // The GPU has the picture now; one made from a recipe is painted again if it is ever asked for.
        texture.ReleasePixels();
        return gpu.texture;
    }

    internal static unsafe Texture2D CreateTexture(Texture texture)
    {
        var pixels = BleedIntoTransparent(texture.pixels, texture.width, texture.height);
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours. Bilinear filtering mixes
    /// a pixel with those next to it; without this, the black of "transparent" pixels would darken
    /// every edge of a white figure. Only the invisible pixels change.
    /// </summary>
    internal static byte[] BleedIntoTransparent(byte[] rgba, int width, int height)
    {
        bool anyTransparent = false;
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] == 0) { anyTransparent = true; break; }
        if (!anyTransparent) return rgba;

        var result = (byte[])rgba.Clone();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if ((uint)ny >= (uint)height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if ((uint)nx >= (uint)width) continue;
                        int j = (ny * width + nx) * 4;
                        if (rgba[j + 3] == 0) continue;
                        r += rgba[j]; g += rgba[j + 1]; b += rgba[j + 2]; n++;
                    }
                }
                if (n == 0) continue;
                result[i] = (byte)(r / n);
                result[i + 1] = (byte)(g / n);
                result[i + 2] = (byte)(b / n);
            }
        return result;
    }

    // --- shapes ---

    public void FillRect(Rect rect, Color color)
    {
        if (!windowGone) queue.Fill(rect, color);
    }

    public void DrawRectLines(Rect rect, Color color, float thickness)
    {
        if (!windowGone) queue.Lines(rect, thickness, color);
    }

    // --- text ---

    public void DrawText(string text, Vector2 topLeft, int fontSize, Color color)
    {
        if (windowGone || fontSize <= 0 || string.IsNullOrEmpty(text)) return;
        var font = fonts.Get(fontSize);
        if (text.IndexOf('\n') < 0)
        {
            QueueLine(text, topLeft, font, fontSize, color);
            return;
        }
        float lineHeight = LineHeight(fontSize);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0) QueueLine(lines[i], topLeft + new Vector2(0, i * lineHeight), font, fontSize, color);
    }

    void QueueLine(string line, Vector2 topLeft, SizedFont font, int fontSize, Color color)
    {
        // Glyphs reach past the measured line by their padding and overhang: half the size on every side is room to spare.
        float spare = fontSize * 0.5f;
        float width = Raylib.MeasureTextEx(font.font, line, fontSize, font.Spacing(fontSize)).X;
        var bounds = new Rect(topLeft.X - spare, topLeft.Y - spare, width + 2 * spare, LineHeight(fontSize) + 2 * spare);
        queue.Text(line, topLeft, font, fontSize, bounds, color);
    }

    public float MeasureText(string text, int fontSize)
    {
        if (fontSize <= 0 || string.IsNullOrEmpty(text)) return 0f;
        // A size not loaded yet would be loaded into the window's context: a rough width does now.
        if (windowGone) return text.Length * fontSize * 0.5f;
        var font = fonts.Get(fontSize);
        if (text.IndexOf('\n') < 0) return Raylib.MeasureTextEx(font.font, text, fontSize, font.Spacing(fontSize)).X;
        float widest = 0f;
        foreach (var line in text.Split('\n'))
            widest = MathF.Max(widest, Raylib.MeasureTextEx(font.font, line, fontSize, font.Spacing(fontSize)).X);
        return widest;
    }

    /// <summary>The distance from one line's top to the next one's, as <see cref="DrawText"/> spaces them.</summary>
    public float LineHeight(int fontSize) => MathF.Ceiling(Math.Max(fontSize, 1) * FontCache.LineSpacing);

    // --- clipping ---

    public void PushClip(Rect rect)
    {
        if (clips.Count > 0) rect = rect.Intersect(clips[^1]);
        clips.Add(rect);
        queue.Clip(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("More clips popped than pushed.");
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) queue.Clip(clips[^1]);
        else queue.Unclip();
    }

    /// <summary>The target cleared to black, or the part of it the clip lets through: drawn in its turn with the rest of the frame.</summary>
    public void Clear()
    {
        if (!windowGone) queue.Clear(FrameArea);
    }

    static Rect FrameArea => new(0f, 0f, Screen.width, Screen.height);

    /// <summary>
    /// Draws what the frame queued and ends its drawing state: a clip left open by a failing frame
    /// does not clip the next one.
    /// </summary>
    public void EndFrame()
    {
        clips.Clear();
        if (windowGone) queue.Discard();
        else queue.Flush(FrameArea);
    }

    /// <summary>Nothing queued so far is drawn, and what earlier steps of the frame drew is cleared away.</summary>
    public void DiscardFrame()
    {
        clips.Clear();
        queue.Discard();
        Clear();
    }

    /// <summary>Takes a picture off the GPU, which holds it in the process's memory; drawn again, it goes up again.</summary>
    public void Unload(Texture texture)
    {
        if (texture.backendHandle is not GpuTexture gpu) return;
        Raylib.UnloadTexture(gpu.texture);
        uploaded.Remove(gpu);
        texture.backendHandle = null;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded)
        {
            Raylib.UnloadTexture(gpu.texture);
            if (gpu.owner.backendHandle == gpu) gpu.owner.backendHandle = null;
        }
        uploaded.Clear();
        fonts.Dispose();
    }
}
