/*
 * Measures how Endless gets harder, once by reading the spawn chance wave after wave and once by
 * letting a simulated player lose. PlayEndless drives a whole game on the headless host, picking a
 * target and tapping it about five times a second until the menu mode returns. The game's state is
 * static and each TestGame resets it, so games must run one after another.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.Core;

public class DifficultyTests
{
    /// <summary>
    /// An average player: five taps a second at the stick person nearest to getting across, one in
    /// ten a little off. Plays one Endless game and returns the wave it ended in.
    /// </summary>
    static long PlayEndless(int seed)
    {
        // One seed feeds both the host and the aim errors.
        var game = new TestGame(new HeadlessOptions { seed = seed, audio = SilentAudio.instance });
        var aimError = new Random(seed);
        game.StartPlaying();
        // TestGame switches spawning off when it is made, so the chance has to be set after that.
        WaveDirector.ForTests.generationChance = 1.0f;
        game.manager.currentWaveTime = 0f;
        long reached = 0;
        // The bound is five taps a second for 60 seconds and 30 minutes, or 9000 turns.
        for (int tap = 0; tap < 5 * 60 * 30 && !CurrentGame.MENUMODE; tap++)
        {
            // Read at the top of the turn, while the game is still on, so the result is the last
            // wave seen in play.
            reached = CurrentGame.CURRENTWAVE;
            GameObject? nearest = null;
            for (int i = 0; i < game.enemies.childCount; i++)
            {
                var stick = game.enemies.GetChild(i).gameObject;
                float x = stick.transform.position.X;
                // The smallest x is closest to getting across. Stick people at 11.3 or beyond are
                // not yet targets, and destroyed ones are passed over.
                if (!stick.destroyed && x < 11.3f && (nearest == null || x < nearest.transform.position.X)) nearest = stick;
            }
            if (nearest == null) { game.host.Step(12); continue; }
            var aim = game.ScreenPointOf(nearest) + (aimError.Next(10) == 0 ? new Vector2(40, 0) : Vector2.Zero);
            game.host.Click(aim);
            game.host.Step(10);
        }
        Assert.True(CurrentGame.MENUMODE, "Endless must get the better of the player within half an hour");
        return reached;
    }

    /// <summary>Spawns per hundred frames at a chance: the roll draws the whole numbers 0 to 99.</summary>
    static int SpawnsPerHundredFrames(float chance) => Enumerable.Range(0, 100).Count(n => n < chance);

    [Fact]
    public void The_Endless_rate_climbs_at_least_every_four_waves()
    {
        var game = new TestGame();
        game.StartPlaying();
        WaveDirector.ForTests.generationChance = 1.0f;
        // Entry n belongs to wave n + 1. Only whole rolls count: a chance of 1.0 is beaten by 0
        // alone and gives 1, while 1.5 also admits 1 and gives 2.
        var rates = new List<int> { SpawnsPerHundredFrames(WaveDirector.generationChance) };
        for (int wave = 1; wave <= 60; wave++)
        {
            game.manager.nextWave();
            rates.Add(SpawnsPerHundredFrames(WaveDirector.generationChance));
        }
        Assert.Equal(1, rates[0]);
        // The rate moves in whole steps, so neighbouring waves may share one, but any two entries
        // four apart must differ upwards. Over 60 waves that takes it from 1 to at least 16.
        for (int wave = 0; wave + 4 < rates.Count; wave++)
            Assert.True(rates[wave + 4] > rates[wave], $"the rate stands at {rates[wave]} from wave {wave + 1} to wave {wave + 5}");
    }

    [Fact]
    public void Endless_grows_harder_until_an_average_player_loses_somewhere_past_wave_ten()
    {
        var waves = Enumerable.Range(1, 9).Select(PlayEndless).Order().ToArray();
        // Entry 4 of the nine sorted results is the median, so one lucky or unlucky seed does not
        // decide the test.
        Assert.InRange(waves[waves.Length / 2], 10, 20);
    }
}
