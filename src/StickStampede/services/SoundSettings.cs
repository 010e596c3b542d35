// The player's sound settings, their screen, and the M key that mutes.
// Holds SoundSettings, SettingsMenu (with its VolumeSlider) and MuteKey.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's effects volume, music volume and mute, kept in a preference entry of their own and
/// put on the audio layer, which applies them to every clip and the music. Read before the first frame.
/// </summary>
public static class SoundSettings
{
    public const string PreferenceKey = "Stick Stampede Sound";
    const string VolumeName = "effects volume percent";
    const string MusicVolumeName = "music volume percent";
    const string MutedName = "muted";

    /// <summary>Puts the stored settings on the audio layer; none stored leaves full volume, not muted.</summary>
    public static void Apply()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        Audio.effectsVolume = Math.Clamp(entries.Get(VolumeName) ?? 100, 0, 100) / 100f;
        Music.volume = Math.Clamp(entries.Get(MusicVolumeName) ?? 100, 0, 100) / 100f;
        Audio.muted = entries.Get(MutedName) is long muted && muted != 0;
    }

    /// <summary>Keeps what the audio layer has now.</summary>
    public static void Store()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        entries.Set(VolumeName, (long)MathF.Round(Audio.effectsVolume * 100f));
        entries.Set(MusicVolumeName, (long)MathF.Round(Music.volume * 100f));
        entries.Set(MutedName, Audio.muted ? 1 : 0);
        entries.Store();
    }

    public static void ToggleMute()
    {
        Audio.muted = !Audio.muted;
        Log.Info(Audio.muted ? "Sound muted" : "Sound on");
        Store();
    }
}

/// <summary>
/// The settings screen, opened from the system menu or over a paused game: the volumes of the
/// effects and the music on sliders, the mute and the accessibility settings on buttons. A volume
/// is kept when its slider is let go or an arrow key moves it, and a click plays at the new level.
/// </summary>
public sealed class SettingsMenu : Component, IScreenOpenedOver
{
    public GameObject systemMenu = null!;
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter };

    public const string MuteOnCaption = "Mute: On", MuteOffCaption = "Mute: Off";
    public const string EffectsVolumeCaption = "Effects Volume", MusicVolumeCaption = "Music Volume";

    static string PaletteCaption => "Colour-blind Palette: " + (AccessibilitySettings.colourBlindPalette ? "On" : "Off");
    static string FlashingCaption => "Reduce Flashing: " + (AccessibilitySettings.reduceFlashing ? "On" : "Off");
    static string TextSizeCaption => "Text Size: " + AccessibilitySettings.textSizePercent + "%";

    readonly VolumeSlider effects = new(EffectsVolumeCaption, () => Audio.effectsVolume, v => Audio.effectsVolume = v);
    readonly VolumeSlider music = new(MusicVolumeCaption, () => Music.volume, v => Music.volume = v);
    /// <summary>The slider Left and Right move: the one last moved, the effects' until then.</summary>
    VolumeSlider arrowsMove;

    public SettingsMenu() => arrowsMove = effects;

    readonly StyleSizing sizing = new();

    public override void OnGUI()
    {
        if (sizing.Due())
        {
            titleStyle.fontSize = ScreenScale.fontSize * 3 / 2;
            hintStyle.fontSize = Math.Max(8, ScreenScale.fontSize * 3 / 4);
        }
        // Two columns: the sound and the look of the game on the left, the window and the keys on the right.
        CentrePanel.OpaqueBox(Layout.CentreBottom(-345, 510, 690, 505));
        GUI.Label(Layout.CentreBottom(-165, 505, 330, 40), "Settings", titleStyle);
        if (GUI.Button(Layout.CentreBottom(Left, 460, 330, 45), PaletteCaption)) AccessibilitySettings.ToggleColourBlindPalette();
        if (GUI.Button(Layout.CentreBottom(Left, 410, 330, 45), FlashingCaption)) AccessibilitySettings.ToggleReduceFlashing();
        if (GUI.Button(Layout.CentreBottom(Left, 360, 330, 45), TextSizeCaption)) AccessibilitySettings.NextTextSize();
        if (effects.Draw(Left + 10, 305)) arrowsMove = effects;
        if (music.Draw(Left + 10, 245)) arrowsMove = music;
        // The keyboard's way to the volumes: the focus ring stops only at buttons.
        int step = (GUI.KeyPressed(Key.Right) ? 1 : 0) - (GUI.KeyPressed(Key.Left) ? 1 : 0);
        if (step != 0) arrowsMove.Step(step);
        if (GUI.Button(Layout.CentreBottom(Left, 180, 330, 45), Audio.muted ? MuteOnCaption : MuteOffCaption)) SoundSettings.ToggleMute();
        DisplayColumn();
        if (GUI.Button(Layout.CentreBottom(Right, 255, 330, 45), ControlsCaption)) this.HandOverTo(controlsMenu.gameObject);
        GUI.Label(Layout.CentreBottom(-330, 125, 660, 50), "Left and Right set the volume last moved. " + (Display.keys?.NameOf(BoundKey.Mute) ?? "M") + " mutes and unmutes at any time.", hintStyle);
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) Back();
    }

    const float Left = -340, Right = 10;
    public const string ControlsCaption = "Controls";
    /// <summary>The page of keys, opened from here; its "Back" comes back.</summary>
    public ControlsMenu controlsMenu = null!;

    /// <summary>The window's settings, where the host has a window to set.</summary>
    static void DisplayColumn()
    {
        if (Display.settings is not IDisplaySettings display) return;
        if (GUI.Button(Layout.CentreBottom(Right, 460, 330, 45), "Full Screen: " + (display.fullScreen ? "On" : "Off"))) display.ToggleFullScreen();
        var (width, height) = display.windowSize;
        if (GUI.Button(Layout.CentreBottom(Right, 410, 330, 45), "Window Size: " + width + " x " + height)) display.NextWindowSize();
        if (GUI.Button(Layout.CentreBottom(Right, 360, 330, 45), "VSync: " + (display.vsync ? "On" : "Off"))) display.ToggleVsync();
        string rate = display.frameRate == 0 ? "Monitor (" + display.monitorRefresh + ")" : display.frameRate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (GUI.Button(Layout.CentreBottom(Right, 310, 330, 45), "Frame Rate: " + rate)) display.NextFrameRate();
    }

    /// <summary>The screen the settings were opened over, which stays up under them; none when they came from the system menu.</summary>
    GameObject? openedOver;

    /// <summary>Opens the settings over <paramref name="screen"/> (the pause overlay), whose way back they become.</summary>
    public void OpenOver(GameObject screen)
    {
        openedOver = screen;
        gameObject.SetActive(true);
    }

    /// <summary>Whether the settings, or the controls page they lead to, are open over <paramref name="screen"/>.</summary>
    public bool IsOpenOver(GameObject screen) => openedOver == screen && (gameObject.activeSelf || controlsMenu.gameObject.activeSelf);

    /// <summary>The settings and the controls page go, as the game under them resumes.</summary>
    public void Close()
    {
        openedOver = null;
        gameObject.SetActive(false);
        controlsMenu.gameObject.SetActive(false);
    }

    void Back()
    {
        if (openedOver == null)
        {
            this.HandOverTo(systemMenu);
            return;
        }
        Close();
    }

    public GUIStyle hintStyle = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };

    /// <summary>A volume's caption and slider, kept when the slider is let go or an arrow moves it.</summary>
    sealed class VolumeSlider(string caption, Func<float> get, Action<float> set)
    {
        /// <summary>How many presses of an arrow take the volume from silent to full.</summary>
        const float Steps = 10f;
        bool sliding;
        int shownPercent = -1;
        string label = "";

        /// <summary>Draws the caption and the slider <paramref name="fromBottom"/> units up, <paramref name="dx"/> from the centre; true when the player moved it.</summary>
        public bool Draw(float dx, float fromBottom)
        {
            int percent = (int)MathF.Round(get() * 100f);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                label = caption + ": " + percent + "%";
            }
            GUI.Label(Layout.CentreBottom(dx, fromBottom, 310, 30), label);
            float volume = GUI.HorizontalSlider(Layout.CentreBottom(dx, fromBottom - 30, 310, 30), get(), 0f, 1f);
            bool moved = volume != get();
            if (moved)
            {
                set(volume);
                sliding = true;
            }
            if (sliding && !Input.pointerState.down)
            {
                sliding = false;
                Keep();
            }
            return moved;
        }

        public void Step(int step)
        {
            set(Math.Clamp((MathF.Round(get() * Steps) + step) / Steps, 0f, 1f));
            Keep();
        }

        /// <summary>Keeps the volume just set, with a click at the new level.</summary>
        static void Keep()
        {
            SoundSettings.Store();
            GUI.PlayClick();
        }
    }
}

/// <summary>The M key mutes and unmutes everywhere, but not while a text box takes the typing.</summary>
public sealed class MuteKey : Component
{
    public override void Update()
    {
        if (!Input.GetKeyDown(Key.M)) return;
        var shown = GUI.lastPass;
        for (int i = 0; i < shown.Count; i++) if (shown[i].kind == GuiControlKind.TextField) return;
        SoundSettings.ToggleMute();
    }
}
