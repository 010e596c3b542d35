using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Tests.GameEnd;
using StickStampede.Tests.Services;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Content;

/// <summary>
/// The music: every piece is made whole (bars, layers, level, no seam), the game plays the menu's
/// theme behind the menus and the mode's loop in a game, building up with the waves, with a sting
/// at a game's end; its volume is the player's, muted with the rest, and its mix allocates nothing.
/// </summary>
public class MusicTests
{
    public static TheoryData<string> Loops => new() { "menu", "endless", "campaign", "relax daydream", "relax steady", "relax jittery", "relax doom", "relax splashy" };

    static readonly MusicScore[] scores =
    {
        MusicScores.Menu, MusicScores.Endless, MusicScores.Campaign, MusicScores.Daydream,
        MusicScores.Steady, MusicScores.Jittery, MusicScores.Doom, MusicScores.Splashy,
    };

    static MusicScore Score(string name) => scores.Single(s => s.name == name);

    static float Mixed(MusicLoop loop, int i)
    {
        float sum = 0f;
        foreach (var layer in loop.layers) sum += layer[i];
        return sum / short.MaxValue;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_is_whole_bars_under_the_effects_level_heard_throughout_and_without_a_seam(string name)
    {
        var score = Score(name);
        var loop = MusicLibrary.LoopNow(score);
        Assert.Same(loop, MusicLibrary.Loop(score)); // made once
        int bars = score.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.Equal(bars * 4 * 60.0 / score.bpm, loop.seconds, 2);
        Assert.Equal(score.layered ? 3 : 1, loop.layers.Length);
        Assert.InRange(loop.seconds, 10f, 25f); // short enough to stay small
        float peak = 0f;
        for (int i = 0; i < loop.length; i++) peak = MathF.Max(peak, MathF.Abs(Mixed(loop, i)));
        Assert.InRange(peak, MusicSynth.MixPeak - 0.01f, MusicSynth.MixPeak + 0.01f);
        // No second of it is silent: the bed sounds under everything.
        for (int second = 0; second + 1 <= (int)loop.seconds; second++)
        {
            double energy = 0;
            for (int i = second * loop.sampleRate; i < (second + 1) * loop.sampleRate; i++) energy += Mixed(loop, i) * Mixed(loop, i);
            Assert.True(Math.Sqrt(energy / loop.sampleRate) > 0.01, $"{name} is silent in its second {second}");
        }
        // Round the seam the wave moves as it does anywhere else: no step from the end to the start.
        float seam = MathF.Abs(Mixed(loop, 0) - Mixed(loop, loop.length - 1));
        float steepest = 0f;
        for (int i = 1; i < loop.length; i++) steepest = MathF.Max(steepest, MathF.Abs(Mixed(loop, i) - Mixed(loop, i - 1)));
        Assert.True(seam <= steepest, $"{name} jumps {seam:F3} at its seam (its steepest step is {steepest:F3})");
    }

    [Fact]
    public void The_stings_ring_out_and_end_in_silence()
    {
        foreach (var score in new[] { MusicScores.GameOver, MusicScores.NewBest })
        {
            var sting = MusicSynth.Once(score, tailSeconds: 1.2f);
            Assert.InRange(sting.length, 1.5f, 5f);
            Assert.InRange(sting.samples.Max(MathF.Abs), 0.5f, 0.61f);
            Assert.Equal(0f, sting.samples[^1], 3);
        }
    }

    /// <summary>Steps until the music plays <paramref name="score"/>'s loop, which is made first.</summary>
    static void PlaysNow(TestGame game, MusicScore score)
    {
        var loop = MusicLibrary.LoopNow(score);
        game.host.Step();
        Assert.Same(loop, Music.playing);
    }

    /// <summary>Waits until both stings are made, as they are long before a real game ends.</summary>
    static void StingsReady() =>
        Assert.True(SpinWait.SpinUntil(() => MusicLibrary.Sting(MusicScores.GameOver) != null && MusicLibrary.Sting(MusicScores.NewBest) != null,
            TimeSpan.FromSeconds(60)), "the stings were not made");

    [Fact]
    public void The_menu_has_its_theme_each_mode_its_loop_Relax_themes_their_own_and_the_game_builds_up_with_the_waves()
    {
        var game = new TestGame();
        game.host.audio.heard = true;
        PlaysNow(game, MusicScores.Menu);

        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        PlaysNow(game, MusicScores.Endless);
        Assert.Equal(GameMusic.LayersAt(0).drums, Music.LayerGain(MusicSynth.DrumLayer));
        Assert.Equal(0f, Music.LayerGain(MusicSynth.LeadLayer));
        Assert.Equal(1f, Music.LayerGain(MusicSynth.BedLayer));
        CurrentGame.ForTests.CURRENTWAVE = 9;
        game.host.Step();
        Assert.Equal(1f, Music.LayerGain(MusicSynth.DrumLayer));
        Assert.Equal(1f, Music.LayerGain(MusicSynth.LeadLayer));
        var (drums3, lead3) = GameMusic.LayersAt(3);
        Assert.True(drums3 > GameMusic.LayersAt(0).drums && drums3 < 1f && lead3 > 0f && lead3 < 1f, "the loop does not build up wave by wave");

        // Quieter under the pause, back up when it ends.
        game.PressPause();
        game.host.Step();
        Assert.Equal(GameMusic.PausedLevel, Music.mixLevel);
        game.host.PressOrFail("Unpause");
        game.host.Step();
        Assert.Equal(1f, Music.mixLevel);

        // The stings are made on a worker while the first game plays; a game ends here within frames.
        StingsReady();
        game.host.audio.Clear();
        game.Crossing(5);
        Assert.True(ResultsCard.INSTANCE!.showing);
        var sting = MusicSynth.Once(MusicScores.NewBest, 1.2f); // the first game is a new best
        Assert.Contains(game.host.audio.plays, p => p.clip.name == MusicScores.NewBest.name && p.volume == Music.volume);
        Assert.Equal(GameMusic.UnderStingLevel, Music.mixLevel);
        Assert.Same(MusicLibrary.Loop(MusicScores.Menu), Music.playing);
        game.host.Step((int)(sting.length * 60) + 2);
        Assert.Equal(1f, Music.mixLevel);
        game.CloseResults();

        game.StartCampaignFromTheMenu();
        PlaysNow(game, MusicScores.Campaign);
        game.PressPause();
        game.host.Step();
        game.host.audio.Clear();
        game.GiveUp();
        game.host.Step();
        // No wave passed, nothing scored: no best, the plain sting.
        Assert.Contains(game.host.audio.plays, p => p.clip.name == MusicScores.GameOver.name);
        game.CloseResults();

        game.host.PressOrFail("Relax Modes");
        game.host.Step();
        game.host.PressOrFail(WavesLib.SLOWIMPENDINGDOOM);
        PlaysNow(game, MusicScores.Doom);
        Assert.NotSame(MusicScores.ForRelaxTheme(WavesLib.SALTOFDEX), MusicScores.ForRelaxTheme(WavesLib.SLOWIMPENDINGDOOM));
    }

    [Fact]
    public void Where_nothing_is_heard_no_music_is_made_or_played_in_a_game_nor_in_its_replay_which_still_verifies()
    {
        // The menu's loop and the stings made already, as an earlier game of this run may have left them.
        MusicLibrary.LoopNow(MusicScores.Menu);
        StingsReady();
        var game = new TestGame();
        Assert.False(game.host.audio.heard);
        game.host.Step(3);
        Assert.Null(Music.playing);

        // A game played a while and given up: its sting is due, and its replay is a true one.
        game.host.PressOrFail("Endless");
        game.host.Step(120);
        game.PressPause();
        game.host.Step();
        game.GiveUp();
        game.host.Step();
        Assert.True(ResultsCard.INSTANCE!.showing);
        game.host.Step(2);
        Assert.Null(Music.playing);
        Assert.DoesNotContain(game.host.audio.plays, p => p.clip.name == MusicScores.NewBest.name || p.clip.name == MusicScores.GameOver.name);
        // The game's own sounds are still played (and kept unmade until something reads them).
        Assert.NotEmpty(game.host.audio.plays);

        var replay = GameRecording.lastReplay!;
        var watch = ReplayPlayback.PlayHeadless(replay);
        Assert.True(watch.matches, watch.playedResult);
        Assert.Null(Music.playing);
    }

    [Fact]
    public void The_mix_follows_the_music_volume_and_the_mute_fades_between_loops_and_allocates_nothing()
    {
        TestGame.ResetGlobalState();
        var menu = MusicLibrary.LoopNow(MusicScores.Menu);
        var endless = MusicLibrary.LoopNow(MusicScores.Endless);
        var buffer = new short[4096];
        Music.Play(menu);
        Music.Fill(buffer, menu.sampleRate); // the first loop fades in from silence
        Music.Fill(buffer, menu.sampleRate);
        Assert.Contains(buffer, s => s != 0);

        Music.volume = 0f;
        Music.Fill(buffer, menu.sampleRate);
        Assert.All(buffer, s => Assert.Equal(0, s));
        Music.volume = 0.5f;
        Audio.muted = true;
        Music.Fill(buffer, menu.sampleRate);
        Assert.All(buffer, s => Assert.Equal(0, s));
        Audio.muted = false;

        // Half way through the fade the menu's theme and the game's loop are both heard.
        Music.Play(endless);
        int half = (int)(Music.FadeSeconds * menu.sampleRate / 2);
        var fading = new short[half];
        long before = GC.GetAllocatedBytesForCurrentThread();
        Music.Fill(fading, menu.sampleRate);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(endless, Music.playing);
        Assert.Contains(fading, s => s != 0);

        // A loop of another rate is not played as if it were at this one.
        Music.Play(new MusicLoop("odd", [new short[100]], 44100));
        for (int filled = 0; filled < Music.FadeSeconds * menu.sampleRate + buffer.Length; filled += buffer.Length) Music.Fill(buffer, menu.sampleRate);
        Assert.All(buffer, s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_settings_set_the_music_volume_beside_the_effects_and_keep_it()
    {
        var screens = new SystemScreens();
        screens.Press("Settings");
        Assert.Contains("Music Volume: 100%", SystemScreens.Labels());
        Assert.Contains("Effects Volume: 100%", SystemScreens.Labels());
        var sliders = GUI.lastPass.Where(c => c.kind == GuiControlKind.Slider).ToArray();
        Assert.Equal(2, sliders.Length);
        var track = sliders[1].screenRect;
        screens.host.Drag(track.center, new System.Numerics.Vector2(track.x + track.width * 0.25f, track.center.Y), 10);
        screens.host.Step();
        Assert.InRange(Music.volume, 0.15f, 0.3f);
        Assert.Equal(1f, Audio.effectsVolume);
        // The arrows move the volume last moved.
        screens.host.PressKey(Key.Right);
        float afterRight = Music.volume;
        Assert.InRange(afterRight, 0.25f, 0.4f);
        int percent = (int)MathF.Round(afterRight * 100f);
        Assert.Contains("music volume percent=" + percent, Preferences.GetString(SoundSettings.PreferenceKey));
        screens.host.Step();
        Assert.Contains("Music Volume: " + percent + "%", SystemScreens.Labels());
    }
}
