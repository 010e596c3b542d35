using System.Numerics;
using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// A replay shown in the window: the game plays the recorded frames at their own times, not the
/// window's, drawn into a picture of the game's size that the window shows, so that a pause holds
/// the last frame. Space pauses, Right doubles the speed (1×, 2×, 4×), Esc leaves; the mouse and
/// the other keys never reach the game.
/// </summary>
sealed class ReplayViewer(ReplayWatch watch) : IDisposable
{
    /// <summary>The results card stays this long after the end before the window closes.</summary>
    const float LingerSeconds = 3f;
    static readonly int[] Speeds = [1, 2, 4];

    RenderTexture2D picture;
    bool pictureMade;
    bool paused;
    int speedIndex;
    float lingered;

    public ReplayWatch watch { get; } = watch;
    public int speed => Speeds[speedIndex];
    public bool left { get; private set; }

    /// <summary>The watching is over: left, or the end shown for a moment.</summary>
    public bool done => left || lingered >= LingerSeconds;

    /// <summary>The viewer's own keys of this frame.</summary>
    public void Keys(KeyPresses keys)
    {
        if (keys.Has(Key.Escape))
        {
            left = true;
            Log.Notice("Replay: left before its end");
        }
        if (keys.Has(Key.Space))
        {
            paused = !paused;
            Log.Info(paused ? "Replay: paused" : "Replay: playing");
        }
        if (keys.Has(Key.Right))
        {
            speedIndex = (speedIndex + 1) % Speeds.Length;
            Log.Info($"Replay: {speed}x");
        }
    }

    /// <summary>One window frame: as many game frames as the speed asks (none while paused), drawn into the picture, and the picture shown.</summary>
    public void Frame(GameHost host, RaylibRenderer renderer, float windowTime)
    {
        // The window follows the game's size, which the replay sets.
        if (Raylib.GetScreenWidth() != Screen.width || Raylib.GetScreenHeight() != Screen.height) Raylib.SetWindowSize(Screen.width, Screen.height);
        MakePicture();
        int frames = paused ? 0 : watch.started ? speed : 1;
        for (int i = 0; i < frames; i++)
        {
            if (!watch.started) watch.BeforeFrame(windowTime);
            bool wasFinished = watch.finished;
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            host.Frame(windowTime, PointerState.none);
            renderer.EndFrame();
            Raylib.EndTextureMode();
            watch.AfterFrame();
            if (watch.finished && !wasFinished) watch.ReportUnfinished();
            if (watch.finished) lingered += windowTime;
        }
        var size = new Vector2(picture.Texture.Width, picture.Texture.Height);
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, Raylib_cs.Color.White);
        DrawState(renderer);
    }

    /// <summary>A small plate at the bottom left, in the game's own font: that this is a replay, its speed, and whether it is paused.</summary>
    void DrawState(RaylibRenderer renderer)
    {
        string state = "REPLAY" + (speed > 1 ? $"  {speed}x" : "") + (paused ? "  paused" : "") + (watch.finished ? "  ended" : "")
            + "   Space pause, Right speed, Esc leave";
        const int fontSize = 16, pad = 6;
        float width = renderer.MeasureText(state, fontSize), height = renderer.LineHeight(fontSize);
        float y = Raylib.GetScreenHeight() - height - 3 * pad;
        renderer.FillRect(new Rect(pad, y, width + 2 * pad, height + 2 * pad), new StickStampede.Platform.Color(0f, 0f, 0f, 0.67f));
        renderer.DrawText(state, new Vector2(2 * pad, y + pad), fontSize, StickStampede.Platform.Color.white);
    }

    void MakePicture()
    {
        if (pictureMade && picture.Texture.Width == Screen.width && picture.Texture.Height == Screen.height) return;
        if (pictureMade) Raylib.UnloadRenderTexture(picture);
        picture = Raylib.LoadRenderTexture(Screen.width, Screen.height);
        pictureMade = true;
    }

    /// <summary>The exit code: 0 when the game ended as recorded, or the player left; 1 when it differed.</summary>
    public int exitCode => left || watch.matches ? 0 : 1;

    public void Dispose()
    {
        if (pictureMade) Raylib.UnloadRenderTexture(picture);
        pictureMade = false;
    }
}
