// The frame, the same for the window and the headless host, and the backends it runs on.
// Holds HostBackends and GameHost.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>The backends a host plugs into the engine.</summary>
public sealed record HostBackends(
    IRenderBackend renderer,
    IAudioBackend audio,
    IPreferenceStore preferences,
    IAdvertising advertising,
    IGameServices gameServices);

/// <summary>
/// Runs the game one frame at a time, the same way for the window and for tests:
/// completions due → input → starts and updates → destroyed objects removed → world drawn →
/// GUI pass → overlays → objects destroyed since removed → a requested scene load.
/// </summary>
public sealed class GameHost
{
    readonly HostBackends backends;
    /// <summary>The screens the last GUI pass drew (the scene's list, which it collects again after a change).</summary>
    List<Component> guiComponents = [];
    readonly Touch[] frameTouches = new Touch[10];
    readonly PointerTouches pointerTouches = new();
    /// <summary>The pointer went down on an overlay: until it comes up again, that press is the overlay's alone.</summary>
    bool pressOnOverlay;

    /// <summary>Plugs the backends into an engine fresh from <see cref="EngineState.Reset"/>.</summary>
    public GameHost(HostBackends backends, IReadOnlyList<Func<Scene>> scenes, int screenWidth, int screenHeight)
    {
        EngineState.AttachHost();
        this.backends = backends;
        Screen.SetStartSize(screenWidth, screenHeight);
        Audio.backend = backends.audio;
        Preferences.store = backends.preferences;
        Advertising.sdk = backends.advertising;
        GameServices.service = backends.gameServices;
        SceneManager.Configure(scenes);
    }

    public Scene? scene => SceneManager.activeScene;
    public IRenderBackend renderer => backends.renderer;

    /// <summary>
    /// The window has a new size: the screen scale follows at once, and every screen lays out for it
    /// from the coming frame on.
    /// </summary>
    public void Resize(int width, int height) => Screen.SetSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>The window lost the focus or was minimised (false), or is in front again (true); the game hears of it before the next frame.</summary>
    public static void FocusChanged(bool hasFocus) => Application.SetFocus(hasFocus);

    /// <summary>Loads the first scene of the list, or the one at <paramref name="firstScene"/> where the host skips what comes before it.</summary>
    public void Start(int firstScene = 0)
    {
        SceneManager.LoadScene(firstScene);
        SceneManager.ApplyPendingLoad();
    }

    /// <summary>
    /// One frame. The pointer is both a touch of the game and the GUI's pointer; <paramref name="text"/>
    /// is what the keyboard typed, for the GUI's text fields; <paramref name="extraTouches"/> are
    /// touches beyond the pointer's own (several fingers at once); <paramref name="keys"/> are the keys
    /// pressed, which the game reads through <see cref="Input"/> and its screens through the GUI pass.
    /// </summary>
    public void Frame(float deltaTime, PointerState pointerState, TextInput? text = null, ReadOnlySpan<Touch> extraTouches = default,
        KeyPresses keys = default)
    {
        var frameText = text ?? TextInput.none;
        InputRecording.Frame(ref deltaTime, ref pointerState, ref frameText, ref extraTouches, ref keys);
        var pointerTouch = pointerTouches.TouchFor(pointerState);
        Time.deltaTime = deltaTime;
        Time.frameCount++;
        MainThread.Advance(deltaTime);

        bool suspended = Overlays.AnySuspending();
        if (pointerState.pressed) pressOnOverlay = Overlays.AnyCovers(pointerState.position);
        bool gameBlind = suspended || Overlays.AnyModal() || pressOnOverlay;

        int count = 0;
        if (!gameBlind)
        {
            if (pointerTouch is Touch own) frameTouches[count++] = own;
            for (int i = 0; i < extraTouches.Length && count < frameTouches.Length; i++) frameTouches[count++] = extraTouches[i];
        }
        Input.SetFrame(frameTouches.AsSpan(0, count), gameBlind ? PointerState.none : pointerState);
        Input.SetKeys(keys);

        var active = SceneManager.activeScene;
        // Screens can only have been shown or hidden since this if the scene changed since.
        int changesBefore = active?.changes ?? 0;
        if (active != null && !suspended)
        {
            active.RunPendingStarts();
            active.RunUpdates();
            active.RemoveDestroyed();
        }

        active?.DrawWorld(backends.renderer);
        DrawGuiPass(active, pointerState, frameText, keys, inputBlocked: gameBlind);
        if (pointerState.released || !pointerState.down) pressOnOverlay = false;
        if (active != null && !suspended && active.changes != changesBefore && ScreensChangedInPass(active))
        {
            // A button opened or closed a screen: the frame is drawn again as it now stands, so the
            // result is on screen in this frame, a screen shown for the first time started first.
            // The input was the first pass's alone.
            active.StartShownScreens();
            Input.SetFrame([], PointerState.none);
            Input.SetKeys(KeyPresses.none);
            backends.renderer.DiscardFrame();
            active.DrawWorld(backends.renderer);
            DrawGuiPass(active, pointerState with { pressed = false, released = false, wheel = 0f }, TextInput.none, KeyPresses.none,
                inputBlocked: true);
        }

        // What a screen destroyed (a game start clearing the crowd) must not walk on into the next frame.
        active?.RemoveDestroyed();

        SceneManager.ApplyPendingLoad();
    }

    void DrawGuiPass(Scene? active, PointerState pointerState, TextInput text, KeyPresses keys, bool inputBlocked)
    {
        GUI.BeginPass(backends.renderer, pointerState, text, keys);
        GUI.inputBlocked = inputBlocked;
        if (active != null) DrawScreens(active);
        GUI.inputBlocked = false;
        Overlays.DrawAll();
        GUI.EndPass();
    }

    void DrawScreens(Scene active)
    {
        // Screens shown during this pass wait for the pass drawn again (ScreensChangedInPass); screens hidden during it stop at once.
        guiComponents = active.ShownScreens();
        for (int i = 0; i < guiComponents.Count; i++)
        {
            var component = guiComponents[i];
            if (!component.gameObject.activeInHierarchy) continue;
            GUI.NextScreen();
            try { component.OnGUI(); }
            catch (Exception e) { Scene.ReportFailure(component, "OnGUI", e); }
        }
    }

    /// <summary>Whether the screens shown now, started or not, are other than those the pass drew: one was shown or hidden meanwhile.</summary>
    bool ScreensChangedInPass(Scene active)
    {
        int shown = 0;
        for (int i = 0; i < guiComponents.Count; i++)
        {
            var component = guiComponents[i];
            if (!component.gameObject.activeInHierarchy) return true;
            shown++;
        }
        return active.CountGuiComponents() != shown;
    }

    /// <summary>Whether a point lies on a button drawn in the last GUI pass.</summary>
    public static bool OnAButton(Vector2 point)
    {
        var controls = GUI.lastPass;
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].kind == GuiControlKind.Button && controls[i].screenRect.Contains(point)) return true;
        return false;
    }

    /// <summary>Finds a button drawn in the last GUI pass by its caption.</summary>
    public static bool TryFindButton(string caption, out Vector2 center)
    {
        foreach (var control in GUI.lastPass)
            if (control.kind == GuiControlKind.Button && control.caption == caption && control.screenRect.width > 0 && control.screenRect.height > 0)
            {
                center = control.screenRect.center;
                return true;
            }
        center = default;
        return false;
    }
}
