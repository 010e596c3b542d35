using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;

namespace StickStampede.Desktop;

/// <summary>
/// The game in a Raylib window: the data folder and log, the window, the backends, and the frame
/// loop that feeds the mouse (or a script's clicks) to the shared <see cref="GameHost"/>.
/// </summary>
public sealed class DesktopGame : IScriptTarget, IDisposable
{
    /// <summary>The longest frame time the game is told of: after a stall it steps on, it does not jump.</summary>
    public const float MaxFrameTime = 0.1f;
    public const int FramesPerSecond = 60;
    /// <summary>Frames in a row that may fail before the game gives up.</summary>
    const int MaxFailingFrames = 120;

    readonly DesktopOptions options;
    readonly ScriptedClicks clicks = new();
    readonly PointerTouches pointerTouches = new();
    readonly List<string> shotsThisFrame = new();
    /// <summary>What is typed for the coming frame, by a script and on the keyboard.</summary>
    readonly StringBuilder typing = new();
    int erasing;

    FileLogSink? fileLog;
    FilePreferenceStore? preferences;
    RaylibRenderer? renderer;
    IAudioBackend? audio;
    GameHost? host;
    readonly List<PosixSignalRegistration> signals = new();
    volatile bool stopRequested;
    bool windowOpen;
    long frame;
    bool firstFrameLogged;

    public DesktopGame(DesktopOptions options) => this.options = options;

    /// <summary>The folder the game keeps its files in, once <see cref="Run"/> has resolved it.</summary>
    public string? dataFolder { get; private set; }

    /// <summary>Opens the window and plays until it closes; returns the process's exit code.</summary>
    public int Run()
    {
        if (!StartUp()) return 1;
        if (options.bench is int stickPeople)
        {
            new DesktopBench(host!, renderer!, stickPeople, options.benchFrames).Run();
            return 0;
        }
        return Loop();
    }

    bool StartUp()
    {
        // The pictures and sounds take a moment to make; make them while the window opens. The
        // recipes touch no shared state, and the game scene waits for them (Lazy) if not done yet.
        GameContent.Preload();
        Log.AddSink(new ConsoleLogSink());
        try
        {
            dataFolder = DataFiles.ResolveFolder(options.dataDir);
            DataFiles.EnsureFolder(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot use the data folder {dataFolder ?? options.dataDir}: {e.Message}");
            return false;
        }

        var logPath = Path.Combine(dataFolder, "stick-stampede.log");
        try
        {
            fileLog = new FileLogSink(logPath);
            Log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the log file {logPath}: {e.Message}; logging to the console only.");
        }

        if (options.screenshot is string shot && !EnsureParentFolder(shot)) return false;

        // Reading the preferences is the first JSON of the run, slow to warm up: also done while the window opens.
        var preferencesPath = Path.Combine(dataFolder, "preferences.json");
        var loadingPreferences = Task.Run(() => new FilePreferenceStore(preferencesPath));

        if (DisplayCheck.Problem() is string noWindow)
        {
            Log.Error($"Cannot open a window: {noWindow}.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.fullscreen) Raylib.SetConfigFlags(ConfigFlags.FullscreenMode);
        int width = options.width ?? (options.fullscreen ? 0 : DesktopOptions.DefaultWidth);
        int height = options.height ?? (options.fullscreen ? 0 : DesktopOptions.DefaultHeight);
        Raylib.InitWindow(width, height, "Stick Stampede");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window: Raylib could not create one (see its warnings above).");
            return false;
        }
        windowOpen = true;
        Raylib.SetTargetFPS(FramesPerSecond);

        preferences = loadingPreferences.GetAwaiter().GetResult();
        renderer = new RaylibRenderer();
        audio = RaylibAudio.Open();
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        Log.Info($"Stick Stampede: window {screenWidth}x{screenHeight}{(options.fullscreen ? " (full screen)" : "")}, data folder {dataFolder}");

        host = new GameHost(new HostBackends(renderer, audio, preferences,
                HouseAdsFor(dataFolder), new OfflineGameServices(dataFolder, options.cloudDir)),
            GameScenes.For(new GameSceneOptions { allowErase = options.allowErase }), screenWidth, screenHeight);
        host.Start();

        // Ctrl+C or a polite kill ends the game as closing the window does: preferences saved, window closed.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return true;
    }

    /// <summary>The offline ads, with the ad ids of the configuration applied before the game scene starts.</summary>
    HouseAds HouseAdsFor(string folder)
    {
        var config = AdConfigurationFile.Load(folder, AppContext.BaseDirectory);
        AdConfiguration.Apply(config);
        return new HouseAds(options.noAdsDelay ? HouseAdTimings.NoDelay : config.houseAds, HouseAdCreatives.ForThisGame);
    }

    int Loop()
    {
        var game = host!;
        int failingFrames = 0;
        bool finalShotFailed = false;
        while (true)
        {
            // A closed window still gets one last frame when the command line wants the last frame saved.
            bool closing = stopRequested || Raylib.WindowShouldClose();
            if (closing && options.screenshot == null) break;

            frame++;
            options.script?.Run(frame, this);

            var pointer = clicks.NextFrame() ?? MousePointer();
            var touch = pointerTouches.TouchFor(pointer);
            float deltaTime = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            try
            {
                game.Frame(deltaTime, pointer, ReadOnlySpan<Touch>.Empty, touch, KeyboardText());
                failingFrames = 0;
            }
            catch (Exception e)
            {
                failingFrames++;
                if (failingFrames == 1) Log.Error($"Frame {frame} failed: {e}");
                if (failingFrames >= MaxFailingFrames)
                {
                    Log.Error($"The last {failingFrames} frames all failed; Stick Stampede stops.");
                    Raylib.EndDrawing();
                    return 1;
                }
            }
            renderer!.EndFrame();

            bool last = closing || Application.quitRequested || (options.frames is long limit && frame >= limit);
            if (last && options.screenshot is string finalShot) shotsThisFrame.Add(finalShot);
            if (shotsThisFrame.Count > 0)
            {
                // Read the frame back before it is presented: after the swap the back buffer is undefined.
                Rlgl.DrawRenderBatchActive();
                foreach (var path in shotsThisFrame)
                {
                    bool saved = SaveScreen(path);
                    if (!saved && last && path == options.screenshot) finalShotFailed = true;
                }
                shotsThisFrame.Clear();
            }
            Raylib.EndDrawing();

            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info($"First frame after {sinceStart.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms");
            }
            if (last) break;
        }
        return finalShotFailed ? 1 : 0;
    }

    /// <summary>The characters typed since the last frame and presses of Backspace (held, it repeats).</summary>
    TextInput KeyboardText()
    {
        for (int code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
            if (Rune.IsValid(code)) typing.Append(char.ConvertFromUtf32(code));
        int erased = erasing;
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) erased++;
        var text = typing.Length == 0 && erased == 0 ? TextInput.none : new TextInput(typing.ToString(), erased);
        typing.Clear();
        erasing = 0;
        return text;
    }

    static PointerState MousePointer() => new(
        Raylib.GetMousePosition(),
        down: Raylib.IsMouseButtonDown(MouseButton.Left),
        pressed: Raylib.IsMouseButtonPressed(MouseButton.Left),
        released: Raylib.IsMouseButtonReleased(MouseButton.Left),
        wheel: Raylib.GetMouseWheelMove());

    /// <summary>Saves what the back buffer holds now as a PNG at exactly <paramref name="path"/>.</summary>
    static unsafe bool SaveScreen(string path)
    {
        if (!EnsureParentFolder(path)) return false;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Log.Error($"Could not encode the screenshot for {path}.");
                return false;
            }
            try
            {
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally { Raylib.MemFree(png); }
            Log.Info($"Screenshot saved to {path} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static bool EnsureParentFolder(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot make the folder for the screenshot {path}: {e.Message}");
            return false;
        }
    }

    // The script's steps for the current frame run before its input is read.

    public void Click(Vector2 point) => clicks.Enqueue(point);

    public bool Press(string caption)
    {
        if (!GameHost.TryFindButton(caption, out var center)) return false;
        clicks.Enqueue(center);
        return true;
    }

    public void Type(string text) => typing.Append(text);

    public void Erase(int count) => erasing += count;

    public void Screenshot(string path) => shotsThisFrame.Add(path);

    public void Quit() => Application.Quit();

    public void Dispose()
    {
        foreach (var signal in signals) signal.Dispose();
        signals.Clear();
        if (host != null) Log.Info($"Stick Stampede ends after {frame.ToString(CultureInfo.InvariantCulture)} frames.");
        try { preferences?.Save(); }
        catch (Exception e) { Log.Error($"Could not save preferences at exit: {e.Message}"); }
        if (windowOpen)
        {
            renderer?.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
            windowOpen = false;
        }
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
            fileLog = null;
        }
    }
}
