/*
 * Checks that volume and mute, set by slider, button or key, change the static Audio, are written
 * to Preferences and apply to the clips played. Most tests open the settings page through
 * OpenSettings and read the headless host's record of plays, clearing it first so that only the
 * sounds under test remain. The text box test starts a game that asks for a name instead. The last
 * test builds its host directly, because it has to look at Audio before any frame has run.
 */
using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Services;

/// <summary>The settings screen's volume and mute, the M key, and that they reach every clip from the first frame.</summary>
public class SoundSettingsTests
{
    /// <summary>The effects' slider: the first of the two, the music's under it.</summary>
    static GuiControl Slider() => GUI.lastPass.Where(c => c.kind == GuiControlKind.Slider).First();

    /// <summary>
    /// Checks that the settings page is the only screen shown, so a test that fails later does not
    /// do so for want of the page.
    /// </summary>
    static SystemScreens OpenSettings(IPreferenceStore? preferences = null)
    {
        var screens = new SystemScreens(preferences: preferences);
        screens.Press("Settings");
        Assert.Equal(new[] { "Settings Menu" }, screens.ShownScreens());
        return screens;
    }

    [Fact]
    public void The_slider_sets_the_effects_volume_every_clip_plays_at_and_keeps_it_when_let_go()
    {
        var screens = OpenSettings();
        var track = Slider().screenRect;
        // A drag from the middle to a quarter of the way.
        screens.host.Drag(track.center, new Vector2(track.x + track.width * 0.25f, track.center.Y), 10);
        screens.host.Step();
        // The drag ends at a quarter of the track, but the range leaves the slider's exact mapping
        // open. What follows is worked out from the value it landed on.
        Assert.InRange(Audio.effectsVolume, 0.15f, 0.3f);
        // Label and stored line both use whole percents: a volume of 0.253 would read 25 in each.
        Assert.Contains("Effects Volume: " + (int)MathF.Round(Audio.effectsVolume * 100f) + "%", SystemScreens.Labels());
        var kept = Preferences.GetString(SoundSettings.PreferenceKey);
        Assert.Contains("effects volume percent=" + (int)MathF.Round(Audio.effectsVolume * 100f), kept);

        // Every clip plays at its own volume times the player's.
        screens.host.audio.Clear();
        screens.Press("Back");
        // The button's own click is the one sound expected. It plays at exactly the effects
        // volume, so the clip's own volume is 1.
        var click = Assert.Single(screens.host.audio.plays);
        Assert.Same(GameContent.shared.click, click.clip);
        Assert.Equal(Audio.effectsVolume, click.volume, 3);
        var source = screens.game.host.scene.FindComponent<GameSounds>()!.dieingSource;
        screens.host.audio.Clear();
        source.Play();
        // A source's volume is multiplied by the player's: a source at 0.5 under an effects volume
        // of 0.2 would play at 0.1.
        Assert.Equal(source.volume * Audio.effectsVolume, Assert.Single(screens.host.audio.plays).volume, 3);
    }

    [Fact]
    public void Left_and_Right_set_the_volume_a_tenth_a_press_and_keep_it()
    {
        var screens = OpenSettings();
        Assert.Equal(1f, Audio.effectsVolume);
        screens.host.PressKey(Key.Right); // already full
        Assert.Equal(1f, Audio.effectsVolume);
        // Cleared after the press of Right, so that the record holds just the clicks of the two
        // presses of Left, at 0.9 and 0.8.
        screens.host.audio.Clear();
        screens.host.PressKey(Key.Left);
        screens.host.PressKey(Key.Left);
        Assert.Equal(0.8f, Audio.effectsVolume, 3);
        Assert.Contains("effects volume percent=80", Preferences.GetString(SoundSettings.PreferenceKey));
        // A click at each new level, so the player hears what was set.
        Assert.Equal(new[] { 0.9f, 0.8f }, screens.host.audio.plays.Select(p => (float)Math.Round(p.volume, 3)).ToArray());
        screens.host.PressKey(Key.Right);
        Assert.Equal(0.9f, Audio.effectsVolume, 3);
        // The key changes the volume at once, but the label shows it only after another frame is
        // drawn.
        screens.host.Step();
        Assert.Contains("Effects Volume: 90%", SystemScreens.Labels());
    }

    [Fact]
    public void Mute_silences_every_clip_and_is_kept_and_the_M_key_toggles_it_too()
    {
        var screens = OpenSettings();
        screens.Press(SettingsMenu.MuteOffCaption);
        Assert.True(Audio.muted);
        Assert.Contains(SettingsMenu.MuteOnCaption, SystemScreens.Buttons());
        Assert.Contains("muted=1", Preferences.GetString(SoundSettings.PreferenceKey));

        screens.host.audio.Clear();
        screens.Press("Back");
        screens.Press("Back");
        // The buttons, a tapped stick and thirty frames all give clips a chance to play. The
        // record must stay empty, so a muted clip is not played at all, not even at volume 0.
        var stick = screens.game.Spawn(screens.game.manager.attackerPrefab, new Vector3(3f, 3f, 3f));
        screens.game.Tap(stick);
        screens.host.Step(30);
        Assert.Empty(screens.host.audio.plays);

        screens.host.PressKey(Key.M);
        Assert.False(Audio.muted);
        Assert.Contains("muted=0", Preferences.GetString(SoundSettings.PreferenceKey));
        screens.host.PressKey(Key.M);
        Assert.True(Audio.muted);
    }

    [Fact]
    public void The_M_key_types_rather_than_mutes_while_a_text_box_is_up()
    {
        using var folder = new Desktop.TempFolder();
        var game = new TestGame(new HeadlessOptions { gameServices = new StickStampede.Platform.Offline.OfflineGameServices(folder.path, defaultDisplayName: "Pat"), seed = 1 });
        // Waits up to 120 frames for the text box to come up. The check after it matters, since
        // without a box the M key would be expected to mute.
        for (int i = 0; i < 120 && !GUI.lastPass.Any(c => c.kind == GuiControlKind.TextField); i++) game.host.Step();
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.TextField);
        game.host.PressKey(Key.M);
        Assert.False(Audio.muted);
    }

    /// <summary>Whether the run starts at the logo or, as a scripted window does, at the game scene.</summary>
    [Theory]
    [InlineData("effects volume percent=40\nmuted=0\n", 0.4f, false, Scenes.GameScenes.LogoIndex)]
    [InlineData("effects volume percent=250\nmuted=1\n", 1f, true, Scenes.GameScenes.LogoIndex)] // out of range: the nearest end
    [InlineData("effects volume percent=loud\n", 1f, false, Scenes.GameScenes.LogoIndex)] // unreadable: the default, the line kept
    [InlineData(null, 1f, false, Scenes.GameScenes.LogoIndex)]
    [InlineData("effects volume percent=40\nmuted=1\n", 0.4f, true, Scenes.GameScenes.GameIndex)]
    public void The_stored_settings_are_on_before_the_first_frame(string? stored, float volume, bool muted, int firstScene)
    {
        var preferences = new MemoryPreferenceStore();
        if (stored != null) preferences.SetString(SoundSettings.PreferenceKey, stored);
        // The text size, read with them, is on as early.
        preferences.SetString(AccessibilitySettings.PreferenceKey, "text size percent=125\n");
        // This host is built without TestGame, so the statics left by earlier tests are reset
        // here, before the stored settings are read.
        TestGame.ResetGlobalState();
        var host = new HeadlessHost(Scenes.GameScenes.All, new HeadlessOptions { preferences = preferences, seed = 1, firstScene = firstScene });
        // Checked before the first Step: 250 percent has become 1, while "loud" and a missing
        // entry both give the default of 1, unmuted.
        Assert.Equal(volume, Audio.effectsVolume, 3);
        Assert.Equal(muted, Audio.muted);
        Assert.Equal(125, AccessibilitySettings.textSizePercent);
        host.Step();
        // Running a frame must not write the corrected values back: "250" and "loud" stay in the
        // store as they were.
        if (stored != null) Assert.Equal(stored, preferences.GetString(SoundSettings.PreferenceKey));
    }
}
