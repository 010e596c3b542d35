// Backends that record what the game drew and played, for tests to read.
// Holds RecordingRenderer and RecordingAudio.

using System.Numerics;

namespace StickStampede.Platform.Headless;

/// <summary>
/// Draws nothing but remembers what the last frame drew: sprites (kept without allocating once the
/// list has grown) and text. Text is measured as a fixed-width font.
/// </summary>
public sealed class RecordingRenderer : IRenderBackend
{
    public readonly record struct SpriteDraw(Texture texture, Vector2 center, Vector2 size, float rotation, Color tint);

    /// <summary>A line of text drawn in its colour, and the control of the GUI pass it belongs to (its place in <see cref="GUI.lastPass"/>).</summary>
    public readonly record struct TextDraw(string text, Vector2 topLeft, int fontSize, int control, Color color);

    // Kept in arrays that are only written over, never cleared: a crowd's frame draws a thousand
    // sprites, and clearing them away each frame would cost as much as recording them.
    readonly SpriteRun sprites = new();
    int spriteCount;
    readonly List<string> texts = [];
    readonly List<TextDraw> textDraws = [];
    readonly List<(Rect rect, Color color)> fills = [];
    int clipDepth;

    public IReadOnlyList<SpriteDraw> spritesDrawn
    {
        get
        {
            var drawn = new SpriteDraw[spriteCount];
            for (int i = 0; i < drawn.Length; i++)
            {
                var p = sprites.placements[i];
                drawn[i] = new SpriteDraw(sprites.textures[i], p.center, p.size, p.rotation, p.tint);
            }
            return drawn;
        }
    }

    public IReadOnlyList<string> textsDrawn => texts;
    public IReadOnlyList<TextDraw> textsPlaced => textDraws;
    /// <summary>The rectangles filled in the last frame (backgrounds of the GUI's controls), in order.</summary>
    public IReadOnlyList<(Rect rect, Color color)> rectsFilled => fills;

    /// <summary>The clips pushed in the last frame, in order; the world's view comes first.</summary>
    public IReadOnlyList<Rect> clipsPushed => clips;
    readonly List<Rect> clips = [];

    /// <summary>Forgets the previous frame's drawing.</summary>
    public void BeginFrame()
    {
        spriteCount = 0;
        texts.Clear();
        textDraws.Clear();
        fills.Clear();
        pictures.Clear();
        clips.Clear();
        outlines.Clear();
        clipDepth = 0;
    }

    public void DiscardFrame() => BeginFrame();

    public void DrawSprite(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        int at = spriteCount;
        if (at == sprites.textures.Length) sprites.MakeRoom(at + 1);
        sprites.Put(at, texture, center, size, rotationDegrees, tint);
        spriteCount = at + 1;
    }

    /// <summary>
    /// Room for <paramref name="most"/> more sprites, which the draw list writes straight into the
    /// run from <paramref name="first"/> on; <see cref="Drew"/> keeps those it wrote.
    /// </summary>
    internal SpriteRun Reserve(int most, out int first)
    {
        sprites.MakeRoom(spriteCount + most);
        first = spriteCount;
        return sprites;
    }

    internal void Drew(int count) => spriteCount += count;

    public void DrawTexture(Texture texture, Rect rect, Color tint) => pictures.Add((texture, rect));

    /// <summary>The pictures drawn in the last frame into rectangles (those of the GUI's controls), in order.</summary>
    public IReadOnlyList<(Texture texture, Rect rect)> picturesDrawn => pictures;
    readonly List<(Texture texture, Rect rect)> pictures = [];
    public void FillRect(Rect rect, Color color) => fills.Add((rect, color));
    public void DrawRectLines(Rect rect, Color color, float thickness) => outlines.Add((rect, color));

    /// <summary>The outlines drawn in the last frame (frames of boxes and buttons, the keyboard's focus), in order.</summary>
    public IReadOnlyList<(Rect rect, Color color)> outlinesDrawn => outlines;
    readonly List<(Rect rect, Color color)> outlines = [];
    public void DrawText(string text, Vector2 topLeft, int fontSize, Color color)
    {
        texts.Add(text);
        textDraws.Add(new TextDraw(text, topLeft, fontSize, GUI.drawingControl, color));
    }
    public float MeasureText(string text, int fontSize) => text.Length * fontSize * 0.55f;
    public float LineHeight(int fontSize) => fontSize * 1.25f;
    public void PushClip(Rect rect)
    {
        clips.Add(rect);
        clipDepth++;
    }

    public void PopClip()
    {
        if (--clipDepth < 0) throw new InvalidOperationException("More clips popped than pushed.");
    }
}

/// <summary>
/// Remembers every sound played, with its pitch and volume. Nothing is heard, so the game makes no
/// music for it, unless a test that listens to the music says it is heard.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    public bool heard { get; set; }

    readonly List<(AudioClip clip, float pitch, float volume)> played = [];

    public IReadOnlyList<(AudioClip clip, float pitch, float volume)> plays => played;
    public void Play(AudioClip clip, float pitch, float volume) => played.Add((clip, pitch, volume));
    public void Clear() => played.Clear();
    public int CountOf(AudioClip clip) => played.Count(p => p.clip == clip);
}
