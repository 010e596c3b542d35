using Raylib_cs;

namespace StickStampede.Desktop;

/// <summary>
/// The game's rules step 60 times a second while the window draws at the monitor's rate: the
/// time drawn is counted up, a step of the rules is taken for every 60th of a second of it, each
/// step drawn into a picture of the window's size, and every frame of the monitor shows the newest.
/// Off (the plain way: one step a frame at 60 a second) when the frames drawn are 60 a second.
/// </summary>
public sealed class FramePacing : IDisposable
{
    const float StepSeconds = 1f / DesktopGame.FramesPerSecond;
    /// <summary>Steps one frame may take when the monitor is slower than the rules, or after a stall: beyond, the game slows rather than jumps.</summary>
    const int MaxStepsAFrame = 4;

    float owed;
    RenderTexture2D picture;
    bool hasPicture;

    public bool active { get; private set; }

    public void Use(bool on)
    {
        active = on;
        owed = 0f;
    }

    /// <summary>The steps of the rules due after a frame of <paramref name="frameSeconds"/>.</summary>
    public int StepsDue(float frameSeconds)
    {
        owed += Math.Clamp(frameSeconds, 0f, DesktopGame.MaxFrameTime);
        int steps = Math.Min(MaxStepsAFrame, (int)(owed / StepSeconds));
        owed = steps == MaxStepsAFrame ? 0f : owed - steps * StepSeconds;
        return steps;
    }

    /// <summary>A step of the rules draws into the picture, made again when the window took another size.</summary>
    public void BeginStep()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (!hasPicture || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (hasPicture) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(width, height);
            hasPicture = true;
        }
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(Color.Black);
    }

    public static void EndStep() => Raylib.EndTextureMode();

    /// <summary>The newest step's picture on the window (a render texture is upside down).</summary>
    public void Present()
    {
        if (!hasPicture) return;
        var texture = picture.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), System.Numerics.Vector2.Zero, Color.White);
    }

    public void Dispose()
    {
        if (hasPicture) Raylib.UnloadRenderTexture(picture);
        hasPicture = false;
    }
}
