// The player's sound settings, their screen, and the M key that mutes.
// Holds SoundSettings, SettingsMenu and MuteKey.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's effects volume and mute, kept in a preference entry of their own and put on the
/// audio layer, which applies them to every clip. Read before the first frame.
/// </summary>
public static class SoundSettings
{
    public const string PreferenceKey = "Stick Stampede Sound";
    const string VolumeName = "effects volume percent";
    const string MutedName = "muted";

    /// <summary>Puts the stored settings on the audio layer; none stored leaves full volume, not muted.</summary>
    public static void Apply()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        Audio.effectsVolume = Math.Clamp(entries.Get(VolumeName) ?? 100, 0, 100) / 100f;
        Audio.muted = entries.Get(MutedName) is long muted && muted != 0;
    }

    /// <summary>Keeps what the audio layer has now.</summary>
    public static void Store()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        entries.Set(VolumeName, (long)MathF.Round(Audio.effectsVolume * 100f));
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
/// The settings screen, opened from the system menu: the accessibility settings on buttons, the
/// effects volume on a slider and the mute on a button. The volume is kept when the slider is let go or an arrow key moves it, and a click
/// plays at the new level.
/// </summary>
public sealed class SettingsMenu : Component
{
    public GameObject systemMenu = null!;
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter };
    bool sliding;

    public const string MuteOnCaption = "Mute: On", MuteOffCaption = "Mute: Off";

    static string PaletteCaption => "Colour-blind Palette: " + (AccessibilitySettings.colourBlindPalette ? "On" : "Off");
    static string FlashingCaption => "Reduce Flashing: " + (AccessibilitySettings.reduceFlashing ? "On" : "Off");
    static string TextSizeCaption => "Text Size: " + AccessibilitySettings.textSizePercent + "%";

    readonly StyleSizing sizing = new();

    public override void OnGUI()
    {
        if (sizing.Due())
        {
            titleStyle.fontSize = MainMenu.FONTR * 3 / 2;
            hintStyle.fontSize = Math.Max(8, MainMenu.FONTR * 3 / 4);
        }
        CentrePanel.PageBox(510, 505);
        GUI.Label(Layout.CentreBottom(-165, 505, 330, 40), "Settings", titleStyle);
        if (GUI.Button(Layout.CentreBottom(-165, 455, 330, 50), PaletteCaption)) AccessibilitySettings.ToggleColourBlindPalette();
        if (GUI.Button(Layout.CentreBottom(-165, 400, 330, 50), FlashingCaption)) AccessibilitySettings.ToggleReduceFlashing();
        if (GUI.Button(Layout.CentreBottom(-165, 345, 330, 50), TextSizeCaption)) AccessibilitySettings.NextTextSize();
        int percent = (int)MathF.Round(Audio.effectsVolume * 100f);
        GUI.Label(Layout.CentreBottom(-155, 285, 310, 30), "Effects volume: " + percent + "%");
        float volume = GUI.HorizontalSlider(Layout.CentreBottom(-155, 250, 310, 30), Audio.effectsVolume, 0f, 1f);
        if (volume != Audio.effectsVolume)
        {
            Audio.effectsVolume = volume;
            sliding = true;
        }
        if (sliding && !Input.pointerState.down)
        {
            sliding = false;
            KeepVolume();
        }
        // The keyboard's way to the volume: the focus ring stops only at buttons.
        int step = (GUI.KeyPressed(Key.Right) ? 1 : 0) - (GUI.KeyPressed(Key.Left) ? 1 : 0);
        if (step != 0)
        {
            Audio.effectsVolume = Math.Clamp((MathF.Round(Audio.effectsVolume * VolumeSteps) + step) / VolumeSteps, 0f, 1f);
            KeepVolume();
        }
        if (GUI.Button(Layout.CentreBottom(-165, 175, 330, 50), Audio.muted ? MuteOnCaption : MuteOffCaption)) SoundSettings.ToggleMute();
        GUI.Label(Layout.CentreBottom(-165, 120, 330, 40), "Left and Right set the volume. M mutes and unmutes at any time.", hintStyle);
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) Back();
    }

    /// <summary>The screen the settings were opened over, which stays up under them; none when they came from the system menu.</summary>
    GameObject? openedOver;

    /// <summary>Opens the settings over <paramref name="screen"/> (the pause overlay), whose way back they become.</summary>
    public void OpenOver(GameObject screen)
    {
        openedOver = screen;
        gameObject.SetActive(true);
    }

    public bool IsOpenOver(GameObject screen) => openedOver == screen && gameObject.activeSelf;

    void Back()
    {
        if (openedOver == null)
        {
            this.HandOverTo(systemMenu);
            return;
        }
        openedOver = null;
        gameObject.SetActive(false);
    }

    public GUIStyle hintStyle = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };

    /// <summary>How many presses of an arrow take the volume from silent to full.</summary>
    const float VolumeSteps = 10f;

    /// <summary>Keeps the volume just set, with a click at the new level.</summary>
    static void KeepVolume()
    {
        SoundSettings.Store();
        GUI.PlayClick();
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
