namespace StickStampede.Platform;

/// <summary>
/// The engine's class-wide state (the clock, chance, screen, input, GUI, scenes, completions,
/// overlays, log sinks and the plugged-in services) and the one call that puts all of it back to
/// its start-up value. A host starts from it; a test starts from it.
/// </summary>
public static class EngineState
{
    /// <summary>A host has plugged itself in since the last reset.</summary>
    static bool hostAttached;

    /// <summary>Everything back to the start-up value, every log sink gone: a host adds its own after this.</summary>
    public static void Reset()
    {
        Time.Reset();
        GameRandom.Reset();
        Screen.Reset();
        Application.Reset();
        Input.Reset();
        InputRecording.Reset();
        GUI.Reset();
        SceneManager.Reset();
        Scene.ResetFailureListeners();
        MainThread.Reset();
        Overlays.Reset();
        Log.Reset();
        Audio.Reset();
        Music.Reset();
        Display.Reset();
        Preferences.store = new MemoryPreferenceStore();
        Advertising.sdk = new UnavailableAdvertising();
        GameServices.service = new UnavailableGameServices();
        hostAttached = false;
    }

    /// <summary>A second host on an engine that was not reset would inherit the first one's state: refused.</summary>
    internal static void AttachHost()
    {
        if (hostAttached) throw new InvalidOperationException("The engine already has a host; reset it (EngineState.Reset) before starting another.");
        hostAttached = true;
    }
}
