/*
 * Checks the life of a stick person: its walk, the taps that tint, hurt and kill it, its crossing,
 * and its drawing. Tests spawn from the GameManager's prefabs into a TestGame, act through Tap,
 * Click or Step, and compare the components, the static CurrentGame and PlayerProgress, and what
 * the host recorded as sounds, log lines and sprites. Recorded sounds pile up over a test, so
 * audio.Clear comes just before the action whose sounds are counted. Without StartPlaying the game
 * stays behind the menu, where different rules hold for points, health and sounds.
 */
using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede.Tests.Core;

public class StickPeopleTests
{
    [Fact]
    public void A_stick_person_walks_left_swaying_with_step_sounds()
    {
        var game = new TestGame();
        var stick = game.Spawn(game.manager.attackerPrefab, new Vector3(5f, 0f, 0f));
        var walk = stick.GetComponent<AnimationScript>()!;
        float startX = stick.transform.position.X;
        var tilts = new HashSet<float>();
        var ys = new List<float>();
        game.host.audio.Clear();
        for (int i = 0; i < 60; i++)
        {
            game.host.Step();
            tilts.Add(stick.transform.eulerAngles.Z);
            ys.Add(stick.transform.position.Y);
        }
        float walked = startX - stick.transform.position.X;
        // The margin of one step either way leaves room for where the first and last frames fall.
        Assert.InRange(walked, 59 * walk.mySpeed, 61 * walk.mySpeed); // one step of mySpeed per frame
        // Each walker has a speed of its own, and deviation is a fraction of normalSpeed: 0.1
        // would allow 90% to 110% of it.
        Assert.InRange(walk.mySpeed, walk.normalSpeed * (1 - walk.deviation), walk.normalSpeed * (1 + walk.deviation));
        // The set is searched for the exact floats, so the tilt has to land on both limits, not
        // merely come near them.
        Assert.Contains(walk.minZ, tilts);
        Assert.Contains(walk.maxZ, tilts);
        Assert.True(ys.Max() - ys.Min() > 0.001f, "the tilted step sways the walker up and down");
        Assert.True(game.host.audio.CountOf(GameContent.shared.step) >= 3);
    }

    [Fact]
    public void Taps_lower_taps_tint_and_hurt_until_it_dies_for_points()
    {
        var game = new TestGame();
        game.StartPlaying();
        var stick = game.Spawn(game.manager.bigNSlow3HPPrefab, new Vector3(4f, -1f, -1f));
        var death = stick.GetComponent<DeathScript>()!;
        var renderer = stick.GetComponent<SpriteRenderer>()!;

        // Three taps take HP from 3 to 2, 1 and 0. The tint follows the HP left after the tap, so
        // the first one shows HP2, together with the second pain sound.
        game.Tap(stick);
        Assert.Equal(2, death.HP);
        Assert.Equal(death.HP2, renderer.color);
        Assert.Contains(game.host.audio.plays, p => p.clip == GameContent.shared.pain[1]);
        Assert.Contains("Dieing, HP: 2", game.host.log.Lines);
        Assert.Contains("2HP", game.host.log.Lines);

        game.Tap(stick);
        Assert.Equal(death.HP1, renderer.color);
        game.host.audio.Clear();
        game.Tap(stick);
        Assert.True(stick.destroyed);
        // The score equals one scoreValue, so the two taps that only hurt gave no points.
        Assert.Equal(death.scoreValue, CurrentGame.SCORE);
        Assert.Equal(1, PlayerProgress.LKILLS);
        Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.death));
        Assert.Contains("0HP", game.host.log.Lines);
        Assert.Contains("Pleh", game.host.log.Lines);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tap_is_heard_in_the_frame_it_lands(bool bigMomma, bool inPlay)
    {
        var game = new TestGame();
        if (inPlay) game.StartPlaying();
        var stick = game.Spawn(bigMomma ? game.manager.bigMommaPrefab : game.manager.attackerPrefab, new Vector3(3f, -2f, -2f));
        // With one HP left, a single tap kills either kind, whatever its prefab starts with.
        stick.GetComponent<DeathScript>()!.HP = 1;
        game.host.audio.Clear();
        // No Step follows, so the kill and its sound must both be there when PointerDown returns.
        // Big Momma is heard with the birth sound in place of the death sound, and the last row
        // expects the sound behind the menu too.
        game.host.PointerDown(game.ScreenPointOf(stick));
        Assert.True(stick.destroyed);
        Assert.Equal(1, game.host.audio.CountOf(bigMomma ? GameContent.shared.birth : GameContent.shared.death));
    }

    [Fact]
    public void More_than_eight_taps_left_shows_no_tint_and_no_pain()
    {
        var game = new TestGame();
        var template = game.manager.attackerPrefab;
        var stick = game.Spawn(template, new Vector3(4f, 0f, 0f));
        var death = stick.GetComponent<DeathScript>()!;
        // Ten is chosen to cross the limit: the first tap leaves 9, which changes nothing to see
        // or hear, and the second leaves 8, the highest count with a tint.
        death.HP = 10;
        var colour = stick.GetComponent<SpriteRenderer>()!.color;
        game.host.audio.Clear();
        game.Tap(stick);
        Assert.Equal(9, death.HP);
        Assert.Equal(colour, stick.GetComponent<SpriteRenderer>()!.color);
        Assert.DoesNotContain(game.host.audio.plays, p => GameContent.shared.pain.Contains(p.clip));
        game.Tap(stick);
        Assert.Equal(death.HP8, stick.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void Big_Momma_releases_three_tots_around_her()
    {
        var game = new TestGame();
        game.StartPlaying();
        var momma = game.Spawn(game.manager.bigMommaPrefab, new Vector3(3f, -2f, -2f));
        momma.GetComponent<DeathScript>()!.HP = 1;
        // Her position is read before the click, since the click destroys her and the tots are
        // measured against it.
        var at = momma.transform.position;
        game.host.Click(game.ScreenPointOf(momma));
        // The container may hold Momma herself or others already destroyed, so only living
        // children other than her are counted as tots.
        var tots = Enumerable.Range(0, game.enemies.childCount).Select(i => game.enemies.GetChild(i).gameObject)
            .Where(o => o != momma && !o.destroyed).ToList();
        Assert.Equal(3, tots.Count);
        Assert.All(tots, tot =>
        {
            var d = tot.GetComponent<DeathScript>()!;
            Assert.Equal(StickStampede.Scenes.StickPeopleTemplates.TotKey, d.attackerType);
            Assert.InRange(tot.transform.position.Y - at.Y, -0.36f, 0.51f);
            // A tot keeps its z equal to its y, to four decimals, as Momma does in the position
            // she is spawned at.
            Assert.Equal(tot.transform.position.Y, tot.transform.position.Z, 4);
        });
        Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.birth));
        Assert.Equal(3, game.host.log.Lines.Count(l => l.StartsWith("Creating new tot at: (")));
    }

    [Fact]
    public void A_crossing_costs_health_and_sounds_outside_the_menu_only()
    {
        var game = new TestGame();
        var crossing = GameContent.shared.crossing;
        // Still behind the menu: the walker crosses, yet health stays at 5 and nothing is heard.
        game.Spawn(game.manager.bigNSlowPrefab, new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f));
        game.host.Step(2);
        Assert.Equal(5, CurrentGame.HEALTH);
        Assert.Equal(0, game.host.audio.CountOf(crossing));

        game.StartPlaying();
        game.Spawn(game.manager.bigNSlowPrefab, new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f));
        game.host.Step(2);
        Assert.Equal(3, CurrentGame.HEALTH); // Big 'n Slows do double damage
        // The sounds were not cleared in between, so a count of one also confirms that the first
        // crossing was silent.
        Assert.Equal(1, game.host.audio.CountOf(crossing));
        Assert.Equal(0, game.enemies.childCount);
    }

    [Fact]
    public void A_Shiny_tapped_behind_the_menu_credits_5000_CR_but_no_points()
    {
        var game = new TestGame();
        var shiny = game.Spawn(game.manager.shineyPrefab, new Vector3(2f, 0f, 0f));
        // One tap is enough for a Shiny. The kill would add points during play, but here the score
        // has to stay at 0.
        game.Tap(shiny);
        Assert.True(shiny.destroyed);
        // Saved at once behind the menu: folded into the totals rather than left pending.
        Assert.Equal((0L, 5000L), (PlayerProgress.LSTORESCORE, PlayerProgress.STORESCORE));
        // The pair is the pending count and the saved total: the Shiny has moved from the first to
        // the second, as the CR did.
        Assert.Equal((0L, 1L), (PlayerProgress.LSHINYS, PlayerProgress.SHINYSCOLLECTED));
        Assert.Equal(0, CurrentGame.SCORE);
    }

    [Fact]
    public void Skins_reach_every_kind_while_the_Shiny_keeps_its_own_look()
    {
        var game = new TestGame();
        var kinds = new[] { game.manager.attackerPrefab, game.manager.bigMommaPrefab, game.manager.tinyTotPrefab };
        // Same compares references, so the prefabs must share the very sprite object of the first
        // skin, not an equal copy.
        Assert.All(kinds, k => Assert.Same(GameContent.shared.skins[0], k.GetComponent<SpriteRenderer>()!.sprite));
        Assert.Same(GameContent.shared.shiny, game.manager.shineyPrefab.GetComponent<SpriteRenderer>()!.sprite);
    }
}

public class DrawingTests
{
    [Fact]
    public void Stick_people_are_drawn_while_their_container_is_shown_and_not_while_it_is_hidden()
    {
        var game = new TestGame();
        var stick = game.Spawn(game.manager.attackerPrefab, new Vector3(2f, 0f, 0f));
        // Counts by texture, so it relies on no other walker with this skin being drawn. It looks
        // at the last drawn frame, which is why a Step comes before each count.
        int Drawn() => game.host.renderer.spritesDrawn.Count(d => d.texture == stick.GetComponent<SpriteRenderer>()!.sprite!.texture);
        game.host.Step();
        Assert.Equal(1, Drawn());
        game.enemies.gameObject.SetActive(false); // as a pause does
        game.host.Step();
        Assert.Equal(0, Drawn());
        game.enemies.gameObject.SetActive(true);
        game.host.Step();
        Assert.Equal(1, Drawn());
        GameObject.Destroy(stick);
        game.host.Step();
        // Drawn still reads the sprite from the destroyed stick, so its components have to stay
        // reachable after Destroy.
        Assert.Equal(0, Drawn());
    }
}
