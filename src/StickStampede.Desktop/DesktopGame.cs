using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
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
/// The game in a Raylib window: the window, its sound, and the frame loop that feeds the mouse and
/// keyboard (or a script's steps) to the shared <see cref="GameHost"/>. The game's files and
/// backends are the library's <see cref="GameSetup"/>.
/// </summary>
public sealed class DesktopGame : IScriptTarget, IDisposable
{
    /// <summary>The longest frame time the game is told of: after a stall it steps on, it does not jump.</summary>
    public const float MaxFrameTime = 0.1f;
    public const int FramesPerSecond = 60;
    /// <summary>A frame's time with --fixed-step: a frame of a steady 60 a second.</summary>
    const float FixedFrameTime = 1f / FramesPerSecond;
    /// <summary>Frames in a row that may fail before the game gives up.</summary>
    const int MaxFailingFrames = 120;

    readonly DesktopOptions options;
    readonly ScriptedClicks clicks = new();
    readonly List<string> shotsThisFrame = new();
    /// <summary>What is typed for the coming frame, by a script and on the keyboard.</summary>
    readonly StringBuilder typing = new();
    int erasing;
    /// <summary>Keys a script presses in the coming frame.</summary>
    Key scriptedKeys;

    GameSetup? setup;
    /// <summary>Why the game cannot start, shown in the window instead of the game; null when it can.</summary>
    string? startProblem;
    RaylibRenderer? renderer;
    IAudioBackend? audio;
    Task<IAudioBackend>? audioOpening;
    GameHost? host;
    ReplayViewer? viewer;
    readonly FramePacing pacing = new();
    readonly KeyBindings keyBindings = new();
    readonly List<PosixSignalRegistration> signals = new();
    volatile bool stopRequested;
    bool windowOpen;
    long frame;
    bool firstFrameLogged;
    /// <summary>The main menu's buttons have been drawn: the player can use it.</summary>
    bool menuReadyLogged;
    /// <summary>The content made after the first frame, and whether what making it left behind was collected.</summary>
    Task? preloading;
    bool startUpGarbageReturned;
    bool iconSet;

    public DesktopGame(DesktopOptions options) => this.options = options;

    /// <summary>Opens the window and plays until it closes; returns the process's exit code.</summary>
    public int Run()
    {
        if (!StartUp()) return 1;
        if (options.bench is int stickPeople && startProblem == null)
        {
            return new DesktopBench(host!, renderer!, stickPeople, options.benchFrames).Run() ? 0 : 1;
        }
        int code = Loop();
        return startProblem == null ? code : 1;
    }

    /// <summary>
    /// Everything up to the window's first frame is on the way to it: only what that frame needs is
    /// done first (the display tried meanwhile on a worker, the preferences read ahead on another,
    /// the logo made on a third), and the rest of the content, the window's icon first, is made
    /// once the frame is up.
    /// </summary>
    bool StartUp()
    {
        var displayCheck = Task.Run(DisplayCheck.Problem);
        EngineState.Reset();
        Log.AddSink(new ConsoleLogSink(options.verbose));
        if (options.replay is Replay replay)
        {
            if (replay.VersionProblem() is string otherVersion)
            {
                Log.Error($"Cannot play {options.replayPath}: {otherVersion}.");
                return false;
            }
            viewer = new ReplayViewer(new ReplayWatch(replay));
        }
        setup = GameSetup.Open(new GameSetupOptions
        {
            dataFolder = options.dataDir,
            cloudFolder = options.cloudDir,
            noAdsDelay = options.noAdsDelay,
            serviceDelaySeconds = options.serviceDelaySeconds ?? OfflineGameServices.DefaultResponseDelaySeconds,
            scene = new GameSceneOptions { allowErase = options.allowErase },
            watch = viewer?.watch,
        }, out var problem);
        // A game that cannot start still opens its window, to say why: started from a menu, there is no console.
        if (setup == null) startProblem = problem;
        setup?.ReadAhead();
        // The logo the first frame shows is painted while the window opens, after the preferences
        // are read, which the window waits for. The rest of the pictures and sounds follow once that
        // frame is up (GameContent.Preload), or when the game scene needs them. A run that starts at
        // the menu never shows the logo.
        if (!options.skipsLogo) GameContent.PreloadLogo();
        if (viewer == null && setup != null)
        {
            var dataFolder = setup.dataFolder;
            GameRecording.WatchWith(path => ReplayProcesses.Watch(path, dataFolder));
            DailyMenu.VerifyWith(new ReplayChecks(Path.Combine(dataFolder, ReplayChecks.FileName), ReplayProcesses.Verify));
        }
        // The game's own backends are made while the display is tried, not after it.
        var remembered = setup == null ? null : RememberedWindow();

        if (displayCheck.GetAwaiter().GetResult() is string noWindow)
        {
            DisplayCheck.Release();
            // Without a window, the reason the game could not start is the one line worth reading.
            if (startProblem == null) Log.Error($"Cannot open a window: {noWindow}.");
            return false;
        }
        NativeLogs.Route();
        // A replay opens at the size it was recorded at.
        var start = WindowState.Choose(options.width ?? options.replay?.width, options.height ?? options.replay?.height, options.fullscreen, remembered);
        windowed = (start.width, start.height);
        Raylib.SetConfigFlags(start.fullscreen ? ConfigFlags.ResizableWindow | ConfigFlags.FullscreenMode : ConfigFlags.ResizableWindow);
        // Full screen is at the monitor's size (0 × 0) unless the command line gave a size.
        bool monitorSize = start.fullscreen && options.width == null && options.height == null;
        // The sound device needs no window: it opens beside it, off the way to the first frame.
        audioOpening = Task.Run(RaylibAudio.Open);
        // Started at the menu, the first frame draws the menu's pictures: they are painted while the
        // window opens (not while the display is tried, which they would slow as much).
        if (options.skipsLogo && setup != null && viewer == null) preloading = GameContent.Preload(SaveRoad.StoredBackgroundIn(setup.preferences));
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) NativeLogs.onNoOpenGl = EndWithoutOpenGl;
        Raylib.InitWindow(monitorSize ? 0 : start.width, monitorSize ? 0 : start.height, MenuEntry.Name);
        NativeLogs.onNoOpenGl = null;
        DisplayCheck.Release();
        audio = OpenedAudio();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Cannot open a window: Raylib could not create one (see its warnings above).");
            CloseAudio();
            return false;
        }
        windowOpen = true;
        DisplayLoss.Watch(SaveBeforeTheEnd);
        Raylib.SetWindowMinSize(DesktopOptions.MinSize, DesktopOptions.MinSize);
        if (!start.fullscreen && options.width == null && options.height == null)
        {
            if (rememberedWindow == null && options.replay == null) FollowMonitorScale();
            FitRememberedWindowOnMonitor();
        }
        // With a fixed step nothing waits for the clock: Raylib draws as fast as it can.
        Raylib.SetTargetFPS(options.fixedStep ? 0 : FramesPerSecond);
        // Esc belongs to the game (pause, the way back), not to Raylib's closing of the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        renderer = new RaylibRenderer();
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        Log.Notice($"Stick Stampede: window {screenWidth}x{screenHeight}{(start.fullscreen ? " (full screen)" : "")}, data folder {setup?.dataFolder ?? "unusable"}");

        host = setup != null
            ? new GameHost(setup.BackendsWith(renderer, audio), setup.scenes, screenWidth, screenHeight)
            : new GameHost(new HostBackends(renderer, audio, new MemoryPreferenceStore(), new UnavailableAdvertising(), new UnavailableGameServices()),
                StartProblemScene.For(startProblem!), screenWidth, screenHeight);
        host.Start(setup != null && options.skipsLogo ? GameScenes.GameIndex : 0);
        if (viewer == null && setup != null)
        {
            var display = new DesktopDisplay(this, pacing, options.fixedStep);
            display.Load();
            Display.settings = display;
            keyBindings.Load(setup.preferences);
            Display.keys = keyBindings;
        }

        // Ctrl+C, a polite kill or the terminal closing (the session logged out) quits as closing the
        // window does, the game saved first; a second one ends at once.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = !stopRequested;
                    stopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return true;
    }

    int Loop()
    {
        var game = host!;
        int failingFrames = 0;
        bool finalShotFailed = false;
        // From the frame in which quitting was asked for: the game finishes its save meanwhile.
        Stopwatch? quitting = null;
        while (true)
        {
            // Closing the window, the signals and a window destroyed under the game quit the game's own way, as "Quit Game" does.
            if (stopRequested || DisplayLoss.windowLost || Raylib.WindowShouldClose()) Application.Quit();

            // A window destroyed under the game takes no more calls: the game finishes its save undrawn.
            bool drawing = !DisplayLoss.windowLost;
            // Read every frame the monitor shows, taken by the next step of the rules.
            CollectInput();
            if (viewer == null && drawing)
            {
                if (fullScreenAsked) ToggleFullScreen();
                FollowWindow();
                FollowFocus();
            }
            bool paced = pacing.active && drawing;
            int steps = paced ? pacing.StepsDue(Raylib.GetFrameTime()) : 1;

            // The first step's script runs before the frame begins: a picture it asks for has the frame drawn whole.
            if (steps > 0) RunScript();
            if (drawing)
            {
                Raylib.BeginDrawing();
                if (Unseen(steps)) renderer!.PushClip(new Rect(0f, 0f, 1f, 1f));
                renderer!.Clear();
            }
            for (int step = 0; step < steps; step++)
            {
                if (step > 0) RunScript();
                var keys = KeysPressed();
                var pointer = clicks.NextFrame() ?? TakePointer();
                // In whole ticks of the replay's clock: a replay keeps such a time in a byte or two.
                float deltaTime = InputTapeWriter.InTicks(options.fixedStep || paced || !drawing ? FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
                if (paced) pacing.BeginStep();
                try
                {
                    if (viewer != null && !drawing) Application.Quit();
                    else if (viewer != null)
                    {
                        viewer.Keys(keys);
                        viewer.Frame(game, renderer!, deltaTime);
                        if (viewer.done) Application.Quit();
                    }
                    else game.Frame(deltaTime, pointer, KeyboardText(), keys: keys);
                    failingFrames = 0;
                }
                catch (Exception e)
                {
                    failingFrames++;
                    if (failingFrames == 1)
                    {
                        Log.Error($"Frame {frame} failed: {e}");
                        GameRecording.FrameFailed(e.Message);
                    }
                    if (failingFrames >= MaxFailingFrames)
                    {
                        Log.Error($"The last {failingFrames} frames all failed; Stick Stampede stops.");
                        if (paced) FramePacing.EndStep();
                        if (drawing) Raylib.EndDrawing();
                        return 1;
                    }
                }
                renderer!.EndFrame();
                if (paced) FramePacing.EndStep();
                if (options.frames is long limit && frame >= limit) Application.Quit();
            }
            if (paced) pacing.Present();
            (audio as RaylibAudio)?.FeedMusic();

            // The frame in which quitting is asked for is the last of play: the one the screenshot keeps.
            bool lastOfPlay = Application.quitRequested && quitting == null;
            if (lastOfPlay)
            {
                quitting = Stopwatch.StartNew();
                if (options.screenshot is string finalShot) shotsThisFrame.Add(finalShot);
            }
            if (!drawing) shotsThisFrame.Clear();
            if (shotsThisFrame.Count > 0)
            {
                // Read the frame back before it is presented: after the swap the back buffer is undefined.
                Rlgl.DrawRenderBatchActive();
                foreach (var path in shotsThisFrame)
                {
                    bool saved = SaveScreen(path);
                    if (!saved && lastOfPlay && path == options.screenshot) finalShotFailed = true;
                }
                shotsThisFrame.Clear();
            }
            if (drawing) Raylib.EndDrawing();
            else Thread.Sleep(1000 / FramesPerSecond);

            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                Log.Info($"First frame after {StartClock.milliseconds} ms");
                preloading ??= GameContent.Preload(setup == null ? 0 : SaveRoad.storedBackground);
            }
            if (!menuReadyLogged && GameHost.TryFindButton(MainMenu.FirstCaption, out _))
            {
                menuReadyLogged = true;
                Log.Info($"Menu ready after {StartClock.milliseconds} ms");
            }
            if (!startUpGarbageReturned && menuReadyLogged && preloading is { IsCompleted: true } && !MusicLibrary.making)
            {
                // Painting the pictures left some 20 MB of canvases behind, and making the menu's music
                // 5 MB of tracks, which the collector would keep for a long while at the menu, and the
                // native side some 3 MB freed but kept: given back once, at a frame the player does not notice.
                startUpGarbageReturned = true;
                // The logo shows once, at the start.
                renderer!.Unload(GameContent.logoAlone);
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.GiveBackFreePages();
                var heap = GC.GetGCMemoryInfo();
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Start-up garbage returned after {StartClock.milliseconds} ms: managed heap {heap.HeapSizeBytes / 1e6:F1} MB, {heap.TotalCommittedBytes / 1e6:F1} MB committed"));
            }
            // The window's icon is made first of the rest of the content: it goes up a few frames in.
            if (!iconSet && drawing && GameContent.iconsMade)
            {
                WindowIcon.Set(GameContent.iconsAlone);
                iconSet = true;
            }
            if (quitting != null && QuitNow(quitting.Elapsed, savedNothing: startProblem != null ? "nothing was played" : viewer != null ? "a replay saves nothing" : null)) break;
        }
        if (viewer != null && !finalShotFailed) return viewer.exitCode;
        return finalShotFailed ? 1 : 0;
    }

    /// <summary>A step of the rules begins: the script's lines for it run first.</summary>
    void RunScript()
    {
        frame++;
        options.script?.Run(frame, this);
    }

    /// <summary>
    /// With a fixed step nobody watches the window: a frame of which no picture is taken is stepped
    /// and drawn as any other, but filled into one pixel alone, filling being most of a frame's
    /// work for a software renderer. Any --screenshot has every frame filled, since which frame
    /// is the last is known only once it is drawn, and so has a frame a script's shot falls in
    /// (its steps run after the drawing has begun).
    /// </summary>
    bool Unseen(int steps) => options.fixedStep && options.screenshot == null && shotsThisFrame.Count == 0 && viewer == null
        && options.script?.ShotDueBy(frame + steps) != true;

    /// <summary>
    /// The display is gone for good and the process ends in a moment, from inside Xlib: the game is
    /// given up and written to this computer now; the cloud gets it at the next start.
    /// </summary>
    void SaveBeforeTheEnd()
    {
        Application.Quit();
        // The process ends inside Xlib, with no Dispose: the board's checks are ended here.
        DailyMenu.StopChecks(TimeSpan.FromSeconds(2));
        setup?.SavePreferences();
        setup?.Dispose();
        setup = null;
    }

    /// <summary>The game has finished what it does before quitting, or has had all the time it gets.</summary>
    /// <param name="waited">How long the game has been finishing.</param>
    /// <param name="savedNothing">Why this run had nothing to save, or null when it saved the game.</param>
    static bool QuitNow(TimeSpan waited, string? savedNothing)
    {
        if (Application.readyToQuit)
        {
            Log.Notice($"Quitting after {waited.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms: {savedNothing ?? "everything is saved"}.");
            return true;
        }
        if (waited.TotalSeconds < Application.MaxFinishSeconds) return false;
        Log.Error($"Quitting after {Application.MaxFinishSeconds.ToString(CultureInfo.InvariantCulture)} s without the cloud's answer: the local save holds everything, the cloud gets it next time.");
        return true;
    }

    /// <summary>
    /// What the keyboard and the mouse did in the frame the monitor just showed, kept for the next
    /// step of the rules: key presses, the mouse button's presses and releases, the wheel, typing.
    /// </summary>
    void CollectInput()
    {
        // A key chosen on the controls page is that page's, not the game's.
        if (!keyBindings.TakeListenedKey())
        {
            foreach (var (key, raylib) in KeyMap)
                if (Raylib.IsKeyPressed(raylib) || ((Repeating & key) != 0 && Raylib.IsKeyPressedRepeat(raylib))) keysSinceStep |= key;
            // The player's keys stand for the game's own.
            if (Raylib.IsKeyPressed(keyBindings.KeyFor(BoundKey.Pause))) keysSinceStep |= Key.P;
            if (Raylib.IsKeyPressed(keyBindings.KeyFor(BoundKey.Mute))) keysSinceStep |= Key.M;
            if (Raylib.IsKeyPressed(keyBindings.KeyFor(BoundKey.FullScreen))) keysSinceStep |= Key.F11;
        }
        pressedSinceStep |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        releasedSinceStep |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        wheelSinceStep += Raylib.GetMouseWheelMove();
        for (int code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
            if (Rune.IsValid(code)) typing.Append(char.ConvertFromUtf32(code));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) erasing++;
    }

    Key keysSinceStep;
    bool pressedSinceStep, releasedSinceStep;
    float wheelSinceStep;

    /// <summary>The characters typed since the last step and presses of Backspace (held, it repeats).</summary>
    TextInput KeyboardText()
    {
        var text = typing.Length == 0 && erasing == 0 ? TextInput.none : new TextInput(typing.ToString(), erasing);
        typing.Clear();
        erasing = 0;
        return text;
    }

    /// <summary>Raylib's key for each of the game's fixed ones; Enter is either Enter key. P, M and F11 are the player's (<see cref="KeyBindings"/>).</summary>
    static readonly (Key key, KeyboardKey raylib)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Tab, KeyboardKey.Tab), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Space, KeyboardKey.Space),
    };

    /// <summary>Keys that repeat while held, as they do in any desktop list.</summary>
    const Key Repeating = Key.Tab | Key.Up | Key.Down | Key.Left | Key.Right;

    /// <summary>
    /// The game's keys pressed since the last frame, the script's among them. F11 and Alt+Enter
    /// ask for full screen (or back); Alt+Enter is not also an Enter for the game.
    /// </summary>
    KeyPresses KeysPressed()
    {
        var pressed = scriptedKeys | keysSinceStep;
        scriptedKeys = keysSinceStep = Key.None;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        fullScreenAsked |= (pressed & Key.F11) != 0 || (alt && (pressed & Key.Enter) != 0);
        if (alt) pressed &= ~Key.Enter;
        return new KeyPresses(pressed, shift);
    }

    // ---- the window: its size, full screen, and what is remembered of it ----------------------

    /// <summary>The window's size as a window, which full screen returns to.</summary>
    (int width, int height) windowed;
    bool fullScreenAsked;
    WindowState? rememberedWindow;

    /// <summary>The window the player last left, from its own preference entry; null when none (or one that cannot be read).</summary>
    WindowState? RememberedWindow()
    {
        var preferences = setup!.preferences;
        if (!preferences.HasKey(WindowState.PreferenceKey)) return null;
        var text = preferences.GetString(WindowState.PreferenceKey);
        rememberedWindow = WindowState.Parse(text);
        if (rememberedWindow == null)
            Log.Warning($"The remembered window \"{text}\" is not one this game writes; the window opens as the command line or the default says.");
        return rememberedWindow;
    }

    /// <summary>
    /// The first window is as big on a high-DPI monitor as on any other: its default size grows
    /// with the monitor's scale (Xft.dpi or the screen's dots per inch on X11, the display's scale on Windows), and so does all
    /// it draws, text too, since the game's screens follow the window's size. On macOS the window
    /// is measured in points already, so nothing grows there.
    /// </summary>
    void FollowMonitorScale()
    {
        if (OperatingSystem.IsMacOS()) return;
        var dpi = Raylib.GetWindowScaleDPI();
        float scale = OperatingSystem.IsWindows() ? MathF.Max(dpi.X, dpi.Y) : DisplayCheck.monitorScale;
        if (!(scale > 1f) || scale > MaxMonitorScale) return;
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        // Fitted on the monitor whole, its shape kept.
        float grow = MathF.Min(scale, MathF.Min(monitorWidth / (float)windowed.width, monitorHeight / (float)windowed.height));
        if (grow <= 1f) return;
        windowed = ((int)MathF.Round(windowed.width * grow), (int)MathF.Round(windowed.height * grow));
        Raylib.SetWindowSize(windowed.width, windowed.height);
        var corner = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)corner.X + (monitorWidth - windowed.width) / 2, (int)corner.Y + (monitorHeight - windowed.height) / 2);
        Log.Info($"The monitor's scale is {scale.ToString("0.##", CultureInfo.InvariantCulture)}: the first window opens at {windowed.width}x{windowed.height}.");
    }

    /// <summary>A scale past this is a misreading (a wrong Xft.dpi), not a monitor.</summary>
    const float MaxMonitorScale = 4f;

    /// <summary>A window remembered from a bigger monitor is made to fit this one.</summary>
    void FitRememberedWindowOnMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (windowed.width <= width && windowed.height <= height)) return;
        windowed = (Math.Min(windowed.width, width), Math.Min(windowed.height, height));
        Raylib.SetWindowSize(windowed.width, windowed.height);
    }

    /// <summary>The window's size as a window, what full screen returns to.</summary>
    public (int width, int height) windowedSize => windowed;

    /// <summary>Full screen, or back to the window, in the next frame (as F11 does).</summary>
    public void AskForFullScreen() => fullScreenAsked = true;

    /// <summary>The window takes this size; in full screen, it is the size it returns to.</summary>
    public void ResizeWindowed(int width, int height)
    {
        windowed = (width, height);
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
    }

    /// <summary>Full screen at the monitor's size, or back to the window as it was.</summary>
    void ToggleFullScreen()
    {
        fullScreenAsked = false;
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowed.width, windowed.height);
        }
        else
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    /// <summary>Tells the game the window's size, and remembers the window when it changed.</summary>
    void FollowWindow()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        host!.Resize(width, height);
        bool fullscreen = Raylib.IsWindowFullscreen();
        if (!fullscreen) windowed = (width, height);
        // Compared field by field: this runs every frame and should make nothing while the window holds still.
        if (rememberedWindow is { } kept && kept.width == windowed.width && kept.height == windowed.height && kept.fullscreen == fullscreen) return;
        rememberedWindow = new WindowState(windowed.width, windowed.height, fullscreen);
        setup?.preferences.SetString(WindowState.PreferenceKey, rememberedWindow.ToString());
    }

    /// <summary>A frame that takes this long was not on the screen: the window was minimised, or the computer asleep.</summary>
    const float UnseenFrameSeconds = 1f;

    /// <summary>Whether the window was last seen in front; null until it first has been, as a window with no manager never is.</summary>
    bool? windowInFront;

    /// <summary>Tells the game when the window goes behind another or is minimised, and when it is back in front.</summary>
    void FollowFocus()
    {
        // Minimised, the window may not be drawn at all: the loop waits in the swap until it is back,
        // and the minimising and the restoring arrive together, as if nothing had happened. A frame
        // that long was not seen, so the window counts as gone for it and back from the next.
        bool unseen = Raylib.GetFrameTime() >= UnseenFrameSeconds;
        bool inFront = !unseen && Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (windowInFront == inFront || (windowInFront == null && !inFront)) return;
        windowInFront = inFront;
        GameHost.FocusChanged(inFront);
    }

    /// <summary>The mouse now, with what its button and wheel did since the last step.</summary>
    PointerState TakePointer()
    {
        var pointer = new PointerState(Raylib.GetMousePosition(), down: Raylib.IsMouseButtonDown(MouseButton.Left),
            pressed: pressedSinceStep, released: releasedSinceStep, wheel: wheelSinceStep);
        pressedSinceStep = releasedSinceStep = false;
        wheelSinceStep = 0f;
        return pointer;
    }

    /// <summary>Saves what the back buffer holds now as a PNG at exactly <paramref name="path"/>.</summary>
    static unsafe bool SaveScreen(string path)
    {
        if (!EnsureParentFolder(path)) return false;
        // Read at the frame buffer's own size: Raylib's LoadImageFromScreen multiplies the window's
        // size by the monitor's scale, and on a high-DPI monitor would read past the frame.
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            if (!PngFile.Write(image, path)) return false;
            Log.Notice($"Screenshot saved to {path} ({image.Width}x{image.Height})");
            return true;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static bool EnsureParentFolder(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) DataFiles.EnsureFolder(folder);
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

    public void Backspace(int count) => erasing += count;

    public void PressKey(Key key) => scriptedKeys |= key;

    public void Screenshot(string path) => shotsThisFrame.Add(path);

    public void FocusChanged(bool hasFocus) => GameHost.FocusChanged(hasFocus);

    public void Quit() => Application.Quit();

    /// <summary>Closing the sound device can wait for ever on the sound server: after this it is left to the process's end.</summary>
    static readonly TimeSpan AudioCloseWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Everything is saved and the data folder let go of before anything that can hang or crash: the
    /// sound device is closed with a bounded wait, and a window destroyed under the game is not
    /// touched again (its GL context is gone; the process's end frees what it held).
    /// </summary>
    public void Dispose()
    {
        foreach (var signal in signals) signal.Dispose();
        signals.Clear();
        if (host != null) Log.Notice($"Stick Stampede ends after {frame.ToString(CultureInfo.InvariantCulture)} frames.");
        // No check of the daily board goes on after the game: its processes are killed and waited for.
        if (!DailyMenu.StopChecks(TimeSpan.FromSeconds(5))) Log.Error("Daily Stampede: a check of the board did not end when asked.");
        setup?.SavePreferences();
        setup?.Dispose();
        setup = null;
        if (!windowOpen) return;
        windowOpen = false;
        CloseAudio();
        if (DisplayLoss.windowLost) return;
        viewer?.Dispose();
        pacing.Dispose();
        renderer?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The window got no OpenGL: the display is asked what it has, the game says what it needs, and
    /// the process ends here, inside Raylib's window opening, which would otherwise go on and crash.
    /// </summary>
    [DoesNotReturn]
    void EndWithoutOpenGl(string windowError)
    {
        Log.Info("Raylib: " + windowError);
        var reason = DisplayCheck.OpenGlProblem() ?? $"the display gives no {OpenGlCheck.Needed} ({windowError})";
        if (startProblem == null) Log.Error($"Cannot open a window: {reason}.");
        Dispose();
        Console.Error.Flush();
        Console.Out.Flush();
        EndProcess(1);
    }

    /// <summary>Ends the process without running anything more of the native libraries, which are half-way into a window.</summary>
    [DoesNotReturn]
    static void EndProcess(int code)
    {
        try { ExitNow(code); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Environment.Exit(code);
    }

    [DllImport("libc.so.6", EntryPoint = "_exit")]
    static extern void ExitNow(int code);

    /// <summary>
    /// A sound server that does not answer holds the device's opening for a minute (a connection
    /// timed out twice): the first frame waits this long for it at most, and the game plays silently.
    /// </summary>
    static readonly TimeSpan AudioOpenWait = TimeSpan.FromSeconds(5);

    IAudioBackend OpenedAudio()
    {
        if (Task.WaitAny([audioOpening!], AudioOpenWait) == 0) return audioOpening!.GetAwaiter().GetResult();
        Log.Warning($"The sound device did not open within {AudioOpenWait.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s; the game plays silently.");
        return SilentAudio.instance;
    }

    /// <summary>The device the game opened, or the one that opened after the game had given up on it.</summary>
    IDisposable? OpenDevice => audio as IDisposable ?? (audioOpening is { IsCompletedSuccessfully: true } late ? late.Result as IDisposable : null);

    void CloseAudio()
    {
        if (OpenDevice is not IDisposable device) return;
        var closing = new Thread(device.Dispose) { IsBackground = true, Name = "closing the sound device" };
        closing.Start();
        if (!closing.Join(AudioCloseWait))
            Log.Error($"The sound device did not close within {AudioCloseWait.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s; the game is saved and ends without waiting for it.");
    }
}
