// The engine's clock and globals: the frame's time, the one random source, the screen's size,
// quitting.
// Holds Time, GameRandom, Screen and Application.

namespace StickStampede.Platform;

/// <summary>The frame clock.</summary>
public static class Time
{
    /// <summary>Seconds since the previous frame.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Frames stepped since the host started.</summary>
    public static long frameCount { get; internal set; }

    internal static void Reset()
    {
        deltaTime = 0f;
        frameCount = 0;
    }
}

/// <summary>
/// The one random generator the whole game shares. Unseeded it draws from entropy; each game
/// seeds it afresh at its start (with a seed drawn from it, or a replay's), and a test host may seed it.
/// </summary>
public static class GameRandom
{
    static Random generator = new();

    /// <summary>A whole number from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced steps so that both ends can come up.
        const int steps = 1 << 24;
        float t = generator.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A seed for a new game, drawn from the generator as it stands.</summary>
    public static int NextSeed() => generator.Next();

    /// <summary>From now on the draws follow <paramref name="seed"/>, the same for every run given it.</summary>
    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>Unseeded again, as the game runs.</summary>
    internal static void Reset() => generator = new Random();
}

/// <summary>The screen the game draws on, in pixels.</summary>
public static class Screen
{
    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;

    const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The screen has taken a new size (the window was resized or went full screen), or the text another size; <see cref="ScreenScale"/> already follows it.</summary>
    public static event Action? resized;

    /// <summary>Takes a new size; the skin's text follows it, and the listeners hear of it, only when it differs.</summary>
    internal static void SetSize(int newWidth, int newHeight)
    {
        if (!TakeSize(newWidth, newHeight)) return;
        Rescaled();
    }

    /// <summary>The host's first size: the skin keeps its own text size until the game first draws with it.</summary>
    internal static void SetStartSize(int newWidth, int newHeight)
    {
        if (TakeSize(newWidth, newHeight)) resized?.Invoke();
    }

    static bool TakeSize(int newWidth, int newHeight)
    {
        if (newWidth == width && newHeight == height) return false;
        width = newWidth;
        height = newHeight;
        ScreenScale.Follow(width, height);
        return true;
    }

    /// <summary>The scale changed (a new size, or another text size): the skin's text follows, then the listeners hear of it as of a resize.</summary>
    internal static void Rescaled()
    {
        GUI.SizeSkinText();
        resized?.Invoke();
    }

    /// <summary>The start-up size, with nobody listening.</summary>
    internal static void Reset()
    {
        resized = null;
        width = DefaultWidth;
        height = DefaultHeight;
        ScreenScale.ResetTextScale();
        ScreenScale.Follow(width, height);
    }
}

/// <summary>
/// Quitting, however it is asked for (a button, the window, a signal, the host): the game hears of
/// it once, to finish what must last, and the host ends the process once the game has, or after
/// <see cref="MaxFinishSeconds"/> at most, so a slow service never holds the exit.
/// </summary>
public static class Application
{
    public const double MaxFinishSeconds = 2.0;

    static Action? finishing;
    static Func<bool>? finished;

    public static bool quitRequested { get; private set; }

    /// <summary>The game's own part in quitting: what to do when it is asked for, and whether that is done.</summary>
    public static void OnQuit(Action begin, Func<bool> done)
    {
        finishing = begin;
        finished = done;
    }

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        try { finishing?.Invoke(); }
        catch (Exception e) { Log.Error($"Quitting could not finish the game first: {e}"); }
    }

    /// <summary>Quitting was asked for and the game has finished what it does first (at once, if it does nothing).</summary>
    public static bool readyToQuit => quitRequested && (finished?.Invoke() ?? true);

    /// <summary>Whether the window is in front with the keyboard's focus, neither behind another nor minimised.</summary>
    public static bool hasFocus { get; private set; } = true;

    /// <summary>The window lost the focus (or was minimised), or got it back; the host tells it when it changes.</summary>
    public static event Action<bool>? focusChanged;

    internal static void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        Log.Info(focused ? "The window has the focus again" : "The window lost the focus");
        focusChanged?.Invoke(focused);
    }

    internal static void Reset()
    {
        quitRequested = false;
        finishing = null;
        finished = null;
        hasFocus = true;
        focusChanged = null;
    }
}
