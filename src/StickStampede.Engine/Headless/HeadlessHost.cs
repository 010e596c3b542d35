// The game without a window, and what a test or benchmark may choose about it.
// Holds HeadlessHost and HeadlessOptions.

using System.Numerics;

namespace StickStampede.Platform.Headless;

/// <summary>
/// The game without a window, for tests and benchmarks: the same scenes and code over recording
/// backends, stepped one fixed frame at a time.
/// </summary>
public sealed class HeadlessHost : IScriptTarget
{
    public const float FrameTime = 1f / 60f;

    readonly ScriptedClicks clicks = new();
    readonly List<Touch> extraTouches = [];
    PointerState? nextPointer;
    TextInput nextText = TextInput.none;
    KeyPresses nextKeys = KeyPresses.none;

    public HeadlessHost(IReadOnlyList<Func<Scene>> scenes, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        EngineState.Reset();
        if (options.seed is int seed) GameRandom.Seed(seed);
        Log.AddSink(log);
        preferences = options.preferences ?? new MemoryPreferenceStore();
        host = new GameHost(new HostBackends(renderer, options.audio ?? audio, preferences,
                options.advertising ?? new UnavailableAdvertising(),
                options.gameServices ?? new UnavailableGameServices()),
            scenes, options.width, options.height);
        host.Start(options.firstScene);
    }

    readonly GameHost host;
    public RecordingRenderer renderer { get; } = new();
    public RecordingAudio audio { get; } = new();
    public CaptureLogSink log { get; } = new();
    public IPreferenceStore preferences { get; }

    public Scene scene => host.scene ?? throw new InvalidOperationException("No scene is loaded.");
    public long frame { get; private set; }
    public bool quitRequested => Application.quitRequested;

    /// <summary>Steps <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce();
    }

    void StepOnce()
    {
        frame++;
        renderer.BeginFrame();
        PointerState pointer;
        if (nextPointer is PointerState given) pointer = given;
        else if (clicks.NextFrame() is PointerState scripted) pointer = scripted;
        else pointer = PointerState.none;
        nextPointer = null;
        host.Frame(FrameTime, pointer, nextText, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(extraTouches), nextKeys);
        extraTouches.Clear();
        nextText = TextInput.none;
        nextKeys = KeyPresses.none;
    }

    /// <summary>A press in the next frame and a release in the one after; steps both.</summary>
    public void Click(Vector2 point)
    {
        clicks.Enqueue(point);
        Step(2);
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));

    /// <summary>Clicks the button captioned <paramref name="caption"/> in the last GUI pass.</summary>
    public bool Press(string caption)
    {
        if (!GameHost.TryFindButton(caption, out var center)) return false;
        Click(center);
        return true;
    }

    /// <summary>Like <see cref="Press"/>, but a missing button is a test failure.</summary>
    public void PressOrFail(string caption)
    {
        if (!Press(caption))
        {
            var shown = string.Join(", ", GUI.lastPass.Where(c => c.kind == GuiControlKind.Button).Select(c => $"\"{c.caption}\""));
            throw new InvalidOperationException($"No button \"{caption}\" on screen; shown: {shown}");
        }
    }

    /// <summary>Types <paramref name="text"/> in the next frame, and steps it.</summary>
    public void Type(string text)
    {
        nextText = new TextInput(text, 0);
        Step();
    }


    /// <summary>Presses the erase key <paramref name="count"/> times in the next frame, and steps it.</summary>
    public void Backspace(int count)
    {
        nextText = new TextInput("", count);
        Step();
    }

    /// <summary>Presses <paramref name="key"/> (with Shift held when <paramref name="shift"/>) in the next frame, and steps it.</summary>
    public void PressKey(Key key, bool shift)
    {
        nextKeys = new KeyPresses(key, shift);
        Step();
    }

    public void PressKey(Key key) => PressKey(key, shift: false);

    /// <summary>Begins touches at these points in the next frame (several fingers at once), and steps it.</summary>
    public void TouchAll(params Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++) extraTouches.Add(new Touch(i + 1, TouchPhase.Began, points[i]));
        Step();
    }

    /// <summary>Puts the pointer down at <paramref name="point"/>, keeps it there for <paramref name="frames"/> frames in all, then lifts it.</summary>
    public void Hold(Vector2 point, int frames)
    {
        PointerDown(point);
        for (int i = 1; i < frames; i++)
        {
            nextPointer = new PointerState(point, down: true, pressed: false, released: false, wheel: 0f);
            Step();
        }
        PointerUp(point);
    }

    /// <summary>Presses the pointer at <paramref name="point"/> in the next frame, and steps it; <see cref="PointerUp"/> lifts it.</summary>
    public void PointerDown(Vector2 point)
    {
        nextPointer = new PointerState(point, down: true, pressed: true, released: false, wheel: 0f);
        Step();
    }

    /// <summary>Lifts the pointer at <paramref name="point"/> in the next frame, and steps it.</summary>
    public void PointerUp(Vector2 point)
    {
        nextPointer = new PointerState(point, down: false, pressed: false, released: true, wheel: 0f);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        nextPointer = new PointerState(from, down: true, pressed: true, released: false, wheel: 0f);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            nextPointer = new PointerState(Vector2.Lerp(from, to, i / (float)frames), down: true, pressed: false, released: false, wheel: 0f);
            Step();
        }
        nextPointer = new PointerState(to, down: false, pressed: false, released: true, wheel: 0f);
        Step();
    }

    /// <summary>Turns the mouse wheel over <paramref name="point"/> for one frame.</summary>
    public void Wheel(Vector2 point, float notches)
    {
        nextPointer = new PointerState(point, down: false, pressed: false, released: false, wheel: notches);
        Step();
    }

    /// <summary>The window takes a new size, as a player dragging its corner would; the next frame lays out for it.</summary>
    public void Resize(int width, int height) => host.Resize(width, height);

    /// <summary>Moves the services' clock on without stepping frames, running the completions that come due.</summary>
    public void AdvanceServices(double seconds) => MainThread.Advance(seconds);

    /// <summary>The screen point at which a scene object appears through the active camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = scene.FindComponent<Camera>() ?? throw new InvalidOperationException("The scene has no camera.");
        return camera.WorldToScreenPoint(world);
    }

    /// <summary>The window loses the focus (or is minimised) or gets it back, as the desktop host reports it.</summary>
    public void FocusChanged(bool hasFocus) => GameHost.FocusChanged(hasFocus);

    public void Screenshot(string path) { }
    public void Quit() => Application.Quit();
}

public sealed record HeadlessOptions
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public int? seed { get; init; }
    public IPreferenceStore? preferences { get; init; }
    public IAdvertising? advertising { get; init; }
    public IGameServices? gameServices { get; init; }
    /// <summary>Another sound backend than the recording one, e.g. silence for benchmarks.</summary>
    public IAudioBackend? audio { get; init; }
    /// <summary>The scene the host starts at: the first of the list, unless it skips ahead as a scripted window does.</summary>
    public int firstScene { get; init; }
}
