/*
 * Checks what a frame does with touches, crossings, the spawn roll and the ends of the walk. Each
 * test builds its own TestGame, sets its state through StartPlaying, Spawn and the ForTests
 * fields, then drives frames through the host. Results are read from the static CurrentGame and
 * PlayerProgress, so the expected numbers rely on a new TestGame starting them afresh.
 */
using System.Numerics;
using StickStampede.Platform;

namespace StickStampede.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void A_miss_costs_a_point_in_every_mode_and_the_score_goes_below_zero()
    {
        var game = new TestGame();
        game.host.Click(new Vector2(640, 60)); // nothing there, behind the menu
        Assert.Equal(-1, CurrentGame.SCORE);
        // StartPlaying keeps the score, so the second miss counts on from -1 to -2.
        game.StartPlaying();
        game.host.Click(new Vector2(640, 60));
        Assert.Equal(-2, CurrentGame.SCORE);
    }

    [Fact]
    public void A_touch_held_over_several_frames_taps_once()
    {
        var game = new TestGame();
        game.StartPlaying();
        var stick = game.Spawn(game.manager.attacker4HPPrefab, new Vector3(0f, 0f, 0f));
        game.host.Hold(game.ScreenPointOf(stick), 20);
        Assert.Equal(3, stick.GetComponent<DeathScript>()!.HP);
    }

    [Fact]
    public void Two_touches_in_one_frame_are_two_taps_and_a_one_tap_person_dies_twice()
    {
        var game = new TestGame();
        game.StartPlaying();
        var stick = game.Spawn(game.manager.attackerPrefab, new Vector3(0f, 0f, 0f));
        var point = game.ScreenPointOf(stick);
        // Both touches land on the same person, and the second still counts after the first has
        // killed it: 10 points, a kill and a "Pleh" each.
        game.host.TouchAll(point, point);
        Assert.Equal(20, CurrentGame.SCORE);
        Assert.Equal(2, PlayerProgress.LKILLS);
        Assert.Equal(2, game.CountLines("Pleh"));

        var missOne = game.Spawn(game.manager.attacker2HPPrefab, new Vector3(-3f, 0f, 0f));
        // One touch hits, 2 HP to 1, and earns nothing short of a kill; the other misses, 20
        // points to 19.
        game.host.TouchAll(game.ScreenPointOf(missOne), new Vector2(640, 60));
        Assert.Equal(1, missOne.GetComponent<DeathScript>()!.HP);
        Assert.Equal(19, CurrentGame.SCORE);
    }

    [Theory]
    [InlineData(3, false)] // 1 left
    [InlineData(2, true)]  // exactly 0
    [InlineData(1, true)]  // below 0
    public void Health_reaching_zero_or_below_ends_the_game(int health, bool ends)
    {
        var game = new TestGame();
        game.StartPlaying();
        CurrentGame.ForTests.HEALTH = health;
        // 1234 is not a multiple of ten, so the 123 CR expected below shows that the remainder is
        // dropped.
        CurrentGame.ForTests.SCORE = 1234;
        // Placed a hair inside the crossing line, so the damage falls within the three frames: 3
        // becomes 1, 2 becomes 0, 1 becomes -1.
        game.Spawn(game.manager.bigNSlowPrefab, new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f)); // 2 damage
        game.host.Step(3);
        if (ends)
        {
            Assert.True(CurrentGame.MENUMODE);
            Assert.Equal(5, CurrentGame.HEALTH);
            // The game's score turned into CR, which the save on the way back to the menu has folded in.
            Assert.Equal(123, PlayerProgress.STORESCORE);
            Assert.Equal(0, PlayerProgress.LSTORESCORE);
            Assert.Equal(0, CurrentGame.SCORE);
        }
        else
        {
            Assert.False(CurrentGame.MENUMODE);
            Assert.Equal(1, CurrentGame.HEALTH);
            Assert.Equal(1234, CurrentGame.SCORE);
        }
    }

    [Fact]
    public void The_spawn_roll_follows_the_chance_per_frame()
    {
        // Chance c spawns when a draw of 0..99 is below c: 0.5, 0.75 and 1 all mean 1 in 100.
        foreach (var (chance, expected) in new[] { (0f, 0), (0.5f, 1), (1.0f, 1), (1.25f, 2), (2.5f, 3), (99.5f, 100) })
            Assert.Equal(expected, Enumerable.Range(0, 100).Count(draw => (float)draw < chance));
        var game = new TestGame();
        WaveDirector.ForTests.generationChance = 100f;
        game.host.Step(10);
        Assert.Equal(10, game.enemies.childCount); // at most one a frame, every frame
        WaveDirector.ForTests.generationChance = 0f;
        int before = game.enemies.childCount;
        // No draw is below 0, so nothing new appears; the count may still fall, as walkers that
        // cross leave the container.
        game.host.Step(300);
        Assert.True(game.enemies.childCount <= before);
    }

    [Fact]
    public void The_walk_ends_just_off_the_left_edge()
    {
        Assert.Equal(0xC137851Fu, BitConverter.SingleToUInt32Bits(GameManager.SCREENENDX));
        var game = new TestGame();
        var camera = game.manager.gameCamera;
        Assert.InRange(-camera.halfWidth - GameManager.SCREENENDX, 0.01f, 0.2f);
        Assert.InRange(game.manager.startX - camera.halfWidth, 0.5f, 1f);
    }
}
