/*
 * Checks the wave tables, how a wave number or theme title picks one, and how a running game
 * spends it. A table holds sixteen counts, one for each kind of stick person. It is multiplied
 * into the manager's currentWave, from which a spawn list of the kinds still left is made, and
 * spawning draws from that list. Some tests call WavesLib or waveStruct directly, while others
 * step a headless game at 60 frames a second. The latter set the static state of CurrentGame and
 * WaveDirector through ForTests, and set it after the game is built or started.
 */
using System.Numerics;
using System.Reflection;
using StickStampede.Platform;

namespace StickStampede.Tests.Core;

// The cases are tables, several to a line.
#pragma warning disable format

public class WavesTests
{
    /// <summary>
    /// Finds a table by its field name, because attribute arguments can't hold a static array. A
    /// misspelt name gives a null field and throws here.
    /// </summary>
    static int[] Table(string name) => (int[])typeof(WavesLib).GetField(name)!.GetValue(null)!;

    /// <summary>
    /// The way back from an array to its field name. It compares by reference, so tables with equal
    /// counts stay apart, and Single throws if no field or more than one holds that array.
    /// </summary>
    static string NameOf(int[] table) =>
        typeof(WavesLib).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Single(f => f.FieldType == typeof(int[]) && ReferenceEquals(f.GetValue(null), table)).Name;

    /// <summary>
    /// The sum catches a changed count, but not a count moved from one kind to another within the
    /// table.
    /// </summary>
    [Theory]
    [InlineData("Wave1", 21)] [InlineData("Wave2", 22)] [InlineData("Wave3", 22)] [InlineData("Wave4", 27)]
    [InlineData("Wave5", 30)] [InlineData("Wave6", 32)] [InlineData("Wave7", 36)] [InlineData("Wave8", 43)]
    [InlineData("Wave9", 58)] [InlineData("Wave10", 20)] [InlineData("Wave11", 65)] [InlineData("Wave12", 78)]
    [InlineData("Wave13", 63)] [InlineData("Wave14", 71)] [InlineData("Wave15", 31)] [InlineData("Wave16", 65)]
    [InlineData("Wave17", 74)] [InlineData("Wave18", 79)] [InlineData("Wave19", 83)] [InlineData("Wave20", 40)]
    public void Each_numbered_table_holds_sixteen_counts_adding_up_to_its_sum(string name, int sum)
    {
        Assert.Equal(16, Table(name).Length);
        Assert.Equal(sum, Table(name).Sum());
    }

    [Theory]
    [InlineData(WavesLib.NOATTENTION, "NOATTENTIONLIB", new[] { 6, 7 })]
    [InlineData(WavesLib.CONSTANTENEMIES, "CONSTANTENEMIESLIB", new[] { 0, 1, 2, 3, 5, 9, 10, 11, 14, 15 })]
    [InlineData(WavesLib.TWITCHINGPARANOIA, "TWITCHINGPARANOIALIB", new[] { 1, 5, 14, 15 })]
    [InlineData(WavesLib.SLOWIMPENDINGDOOM, "SLOWIMPENDINGDOOMLIB", new[] { 12, 13 })]
    [InlineData(WavesLib.SALTOFDEX, "SALTOFDEXLIB", new[] { 5, 8, 14, 15 })]
    [InlineData(WavesLib.ADDICTION, "ADDICTIONLIB", new[] { 14 })]
    public void A_theme_title_finds_its_table_of_kinds(string title, string table, int[] kinds)
    {
        // The kinds are the indexes whose count is above zero, in rising order, so the arrays in
        // the cases must be sorted. Each count is exactly 1: a theme says which kinds appear, not
        // how many.
        var found = WavesLib.getWave(title);
        Assert.Same(Table(table), found);
        Assert.Equal(kinds, Enumerable.Range(0, 16).Where(k => found[k] > 0));
        Assert.All(kinds, k => Assert.Equal(1, found[k]));
    }

    [Fact]
    public void An_unknown_title_is_an_error_and_falls_back_to_the_first_theme()
    {
        // The game is built for its host's log, where the error is read back.
        var game = new TestGame();
        Assert.Same(WavesLib.NOATTENTIONLIB, WavesLib.getWave(""));
        Assert.Contains("Error: Wave title not found: ", game.host.log.Errors);
    }

    /// <summary>
    /// Wave numbers start at 0, so waves 0 to 9 give Wave1 to Wave10. From 10 on, the ten long
    /// tables repeat: 35 is 25 past the start, 25 % 10 = 5, and index 5 is Wave16.
    /// </summary>
    [Theory]
    [InlineData(0, "Wave1")] [InlineData(9, "Wave10")] [InlineData(10, "Wave11")]
    [InlineData(19, "Wave20")] [InlineData(20, "Wave11")] [InlineData(35, "Wave16")]
    public void Wave_numbers_map_to_the_short_then_the_long_tables(long wave, string table)
    {
        // No game is built in this test, so the lists are loaded by hand before the lookup.
        WavesLib.loadWaves();
        Assert.Same(Table(table), WavesLib.getWave(wave));
    }

    /// <summary>
    /// From wave 11 the cases follow wave / 10 in whole numbers: 19 gives 1, 29 gives 2, 100 gives
    /// 10. Wave 10 stands apart with 2, and the waves before it give 1 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] [InlineData(9, 1)] [InlineData(10, 2)] [InlineData(11, 1)] [InlineData(19, 1)]
    [InlineData(20, 2)] [InlineData(29, 2)] [InlineData(30, 3)] [InlineData(35, 3)] [InlineData(100, 10)]
    public void The_multiplier_changes_one_wave_later_than_the_table(long wave, long multiplier)
    {
        WavesLib.loadWaves();
        Assert.Equal(multiplier, WavesLib.getMultiplier(wave));
    }

    [Fact]
    public void Wave_logs_say_which_list_served()
    {
        var game = new TestGame();
        // Start-up lines are cleared because the assertion compares the whole log, in order. For
        // wave 23 the index is (23 - 10) % 10 = 3.
        game.host.log.Clear();
        WavesLib.getWave(23);
        Assert.Equal(new[] { "Getting wave: 23", "waveNum is >= 11. Using longwaves.", "longWave after modulation: 3", "longWaves[i]: System.Int32[]" },
            game.host.log.Lines);
    }

    /// <summary>Which table, times which multiplier, the current wave's counts hold.</summary>
    static (string table, long multiplier) Loaded(GameManager manager)
    {
        // Works backwards from the sixteen counts, as the wave doesn't tell which table it came
        // from: each table is tried at each multiplier, and all sixteen counts must agree.
        var counts = Enumerable.Range(0, 16).Select(k => manager.currentWave.Count(k)).ToArray();
        // Smallest multiplier first: 40 Ad Men are Wave20 once, not Wave10 twice.
        for (long m = 1; m <= 10; m++)
            foreach (var table in WavesLib.ProgressiveWaves.Concat(WavesLib.LongWaves))
                if (counts.Select((c, k) => c == m * table[k]).All(x => x)) return (NameOf(table), m);
        // Multipliers above 10 end here too, so a test that goes past them must raise the loop's
        // limit.
        throw new Xunit.Sdk.XunitException("the counts match no table");
    }

    [Fact]
    public void A_campaign_from_wave_zero_runs_each_waves_own_table_with_the_bonus_every_tenth()
    {
        // Thirty steps from wave 0 give 31 entries, enough to go once through the short tables,
        // twice through the long ones and on to the first of a third round. "Shown" is the
        // player's number, one more than CURRENTWAVE.
        var game = new TestGame();
        game.manager.startSpecificWave(0);
        var seen = new List<(long shown, string table, long multiplier)>();
        var (t0, m0) = Loaded(game.manager);
        seen.Add((CurrentGame.CURRENTWAVE + 1, t0, m0));
        for (int i = 0; i < 30; i++)
        {
            game.manager.nextWave();
            var (t, m) = Loaded(game.manager);
            seen.Add((CurrentGame.CURRENTWAVE + 1, t, m));
        }
        // Shown 25 gives 11 + 14 % 10 = 15, so Wave15, with a multiplier of 2. Shown 11 has its
        // own arm because wave 10 is doubled while 11 to 19 are not.
        string TableFor(long shown) => shown <= 10 ? $"Wave{shown}" : $"Wave{11 + (shown - 11) % 10}";
        long MultiplierFor(long shown) => shown switch { <= 10 => 1, 11 => 2, <= 20 => 1, <= 30 => 2, _ => 3 };
        Assert.Equal(Enumerable.Range(1, 31).Select(s => ((long)s, TableFor(s), MultiplierFor(s))), seen);
        Assert.Equal(30, PlayerProgress.CAMPAIGNWAVE);
        // The Ad Men alone every tenth wave, as the tutorial promises.
        Assert.Equal(new long[] { 10, 20, 30 }, seen.Where(w => w.table is "Wave10" or "Wave20").Select(w => w.shown));

        // A campaign resumed at a wave plays what the unbroken run played there, bar the bonus it never opens with.
        foreach (var (shown, table, multiplier) in seen.Where(w => w.shown % 10 != 0))
        {
            // Back from the shown number to the one counted from 0: shown 25 is started as wave
            // 24.
            game.manager.startSpecificWave(shown - 1);
            Assert.Equal((table, multiplier), Loaded(game.manager));
        }
    }

    [Theory]
    [InlineData(9, "Wave9", 1)]   // never opens on the Ad-Man bonus table
    [InlineData(19, "Wave19", 1)]
    [InlineData(12, "Wave13", 1)]
    [InlineData(25, "Wave16", 2)]
    public void A_resumed_campaign_starts_at_its_wave(long wave, string table, long multiplier)
    {
        // Opening at 9 or 19 loads the table before the bonus one, yet CURRENTWAVE keeps the
        // number asked for. The spawn chance follows that number too: wave 9 starts at 1 plus nine
        // increments.
        var game = new TestGame();
        game.manager.startSpecificWave(wave);
        Assert.Equal(wave, CurrentGame.CURRENTWAVE);
        Assert.Equal((table, multiplier), Loaded(game.manager));
        Assert.Equal(wave * game.manager.difficultyIncrement + 1.0f, WaveDirector.generationChance);
    }

    [Fact]
    public void The_spawn_list_holds_each_kind_left_once_and_shrinks_by_the_kind_spawned()
    {
        var wave = new waveStruct();
        // The second argument multiplies each count: Wave3's ten Attackers become 20. The list
        // still names a kind once, whatever its count.
        wave.importNums(WavesLib.Wave3, 2);
        Assert.Equal(20, wave.attackerNum);
        Assert.Equal(new[] { "Attacker", "Sprinter", "Attacker 2HP", "Attacker 3HP", "Sprinter 2HP", "Big Momma" }, wave.generateSpawnList());
        // With a single Big Momma left, taking her off uses up the kind and six names become five.
        // A name that isn't listed leaves the list as it was.
        wave.bigMommaNum = 1;
        Assert.Equal(5, wave.removeFromList("Big Momma").Length);
        Assert.Equal(5, wave.removeFromList("Nobody").Length);
        Assert.Equal(5, wave.getSpawnListLength());
        Assert.Empty(new waveStruct().generateSpawnList());
    }

    /// <summary>
    /// The cases follow draw × length / 100 in whole numbers, for draws of 0 to 99. With three
    /// entries, 33 gives 99 / 100 = 0 and 34 gives 102 / 100 = 1, so the entries get 34, 33 and 33
    /// draws.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)] [InlineData(33, 3, 0)] [InlineData(34, 3, 1)] [InlineData(66, 3, 1)] [InlineData(67, 3, 2)]
    [InlineData(99, 3, 2)] [InlineData(99, 1, 0)] [InlineData(99, 16, 15)] [InlineData(6, 16, 0)] [InlineData(7, 16, 1)]
    public void A_draw_picks_list_entries_with_even_odds(int draw, int length, int picked) =>
        Assert.Equal(picked, GameManager.pickFromList(draw, length));

    [Fact]
    public void A_campaign_wave_ends_when_its_list_is_used_and_the_screen_has_been_empty_two_seconds()
    {
        var game = new TestGame();
        var manager = game.manager;
        // The campaign is put together by hand instead of from the menu, so that its wave can be a
        // tiny one of three stick people.
        CurrentGame.ForTests.MENUMODE = false;
        CurrentGame.ForTests.STRUCTWAVES = CurrentGame.ForTests.SERIALWAVES = true;
        manager.shinyChance = manager.adManChance = float.MaxValue; // keep the kinds as listed
        manager.currentWave = new waveStruct { attackerNum = 2, sprinterNum = 1 };
        manager.setSpawnList(manager.currentWave.generateSpawnList());
        manager.currentWaveTime = 0f;
        // High enough to spawn one in each frame, so three frames use up the three listed.
        WaveDirector.ForTests.generationChance = 100f;
        game.host.Step(3);
        Assert.True(WaveDirector.WAVEENDING);
        Assert.Equal(3, game.enemies.childCount);
        game.host.Step(5);
        Assert.Equal(3, game.enemies.childCount); // nothing more spawns once the list is used up

        manager.clearScreen();
        game.host.Step(60); // about one second empty
        Assert.Equal(0, CurrentGame.CURRENTWAVE);
        // 60 + 62 frames are just over the two seconds; the two spare frames keep rounding from
        // deciding.
        game.host.Step(62);
        Assert.Equal(1, CurrentGame.CURRENTWAVE);
        Assert.Equal(1, PlayerProgress.CAMPAIGNWAVE);
        Assert.False(WaveDirector.WAVEENDING);
    }

    [Fact]
    public void Endless_waves_change_on_the_timer_and_grow_the_chance_one_step_a_wave()
    {
        var game = new TestGame();
        game.StartPlaying();
        // Set after StartPlaying, so that starting the game can't put the health back.
        CurrentGame.ForTests.HEALTH = 1000; // stick people that get across must not end the game here
        WaveDirector.ForTests.generationChance = 1.0f;
        game.manager.currentWaveTime = 0f;
        // One frame more than the wave lasts, so the timer is sure to run out. If a wave took 10
        // seconds, this would be 601 frames, and three times that passes the third change but
        // stays far from a fourth.
        int framesPerWave = (int)Math.Ceiling(game.manager.totWaveTime * 60f) + 1;
        game.host.Step(framesPerWave * 3);
        Assert.Equal(3, CurrentGame.CURRENTWAVE);
        // Compared to four decimals, since the chance grows by repeated float additions.
        Assert.Equal(1.0f + 3 * game.manager.difficultyIncrement, WaveDirector.generationChance, 4);
        // Endless waves leave the saved campaign progress alone.
        Assert.Equal(0, PlayerProgress.CAMPAIGNWAVE);
    }

    [Fact]
    public void A_Relax_theme_never_changes_and_its_list_never_shrinks()
    {
        var game = new TestGame();
        game.StartPlaying();
        CurrentGame.ForTests.RELAXMODE = CurrentGame.ForTests.STRUCTWAVES = true;
        game.manager.startTitledWave(WavesLib.SLOWIMPENDINGDOOM, 1.25f);
        var list = game.manager.currentSpawnList;
        // Comes after startTitledWave, which is given a chance of its own. At a spawn a frame, a
        // list that counted its two kinds down would be empty long before the 30 frames end.
        WaveDirector.ForTests.generationChance = 100f;
        game.host.Step(30);
        game.manager.nextWave();
        Assert.Equal(0, CurrentGame.CURRENTWAVE);
        Assert.Equal(new[] { game.manager.bigNSlow7HPPrefab, game.manager.bigNSlow8HPPrefab }, game.manager.currentSpawnList);
        // Checks for the very same array, so a list rebuilt with equal contents fails as well.
        Assert.Same(list, game.manager.currentSpawnList);
        Assert.Equal(100f, WaveDirector.generationChance);
    }

    [Fact]
    public void A_spawn_turned_into_an_Ad_Man_still_counts_off_the_listed_kind()
    {
        var game = new TestGame();
        var manager = game.manager;
        CurrentGame.ForTests.MENUMODE = false;
        manager.currentWave = new waveStruct { attackerNum = 1 };
        manager.setSpawnList(manager.currentWave.generateSpawnList());
        manager.adManChance = 1f; // every draw of 0..1 is ≥ 0: every spawn is an Ad Man
        // Spawns directly, without stepping a frame, so the position checked below is the one
        // given at birth, before any walking.
        manager.listGenerate(manager.attackerPrefab);
        Assert.Equal(0, manager.currentWave.attackerNum);
        // The one listed Attacker is used up although an Ad Man came out, which ends the list.
        Assert.True(WaveDirector.WAVEENDING);
        Assert.Equal(GameManager.ADMAN, manager.workingAttacker!.GetComponent<DeathScript>()!.attackerType);
        var p = manager.workingAttacker.transform.position;
        Assert.Equal(manager.startX, p.X);
        Assert.InRange(p.Y, manager.minY, manager.maxY);
        Assert.Equal(p.Y, p.Z); // an Attacker's depth offset is 0
    }
}

/// <summary>
/// Covers the spawner's draws and the two things that hold a wave back: a pause, and stick people
/// who were never on the list.
/// </summary>
public class SpawningTests
{
    [Fact]
    public void The_list_spawner_draws_every_kind_left_about_equally_whatever_its_count()
    {
        var game = new TestGame();
        var manager = game.manager;
        CurrentGame.ForTests.MENUMODE = false;
        CurrentGame.ForTests.RELAXMODE = true; // the counts stay put, so each draw sees the same list
        manager.shinyChance = manager.adManChance = float.MaxValue;
        manager.currentWave = new waveStruct { attackerNum = 1000, sprinterNum = 1 };
        manager.setSpawnList(manager.currentWave.generateSpawnList());
        int sprinters = 0;
        for (int i = 0; i < 2000; i++)
        {
            manager.generateFromList();
            if (manager.workingAttacker!.GetComponent<DeathScript>()!.attackerType == GameManager.SPRINTER) sprinters++;
        }
        // Even odds over 2000 draws give about 1000 Sprinters, and the bounds lie more than six
        // standard deviations away. Draws weighted by count would give about 2.
        Assert.InRange(sprinters, 850, 1150); // 50 in 100 draws pick the second entry
    }

    [Fact]
    public void Nothing_spawns_while_paused()
    {
        var game = new TestGame();
        game.StartPlaying();
        WaveDirector.ForTests.generationChance = 100f;
        CurrentGame.ForTests.PAUSED = true;
        game.host.Step(30);
        Assert.Equal(0, game.enemies.childCount);
        CurrentGame.ForTests.PAUSED = false;
        // Exactly three from three frames also shows that the 30 paused frames were not saved up
        // and spawned at once.
        game.host.Step(3);
        Assert.Equal(3, game.enemies.childCount);
    }

    [Fact]
    public void Tots_released_after_the_last_spawn_keep_the_campaign_wave_from_ending()
    {
        var game = new TestGame();
        var manager = game.manager;
        CurrentGame.ForTests.MENUMODE = false;
        CurrentGame.ForTests.STRUCTWAVES = CurrentGame.ForTests.SERIALWAVES = true;
        manager.currentWave = new waveStruct();
        // An empty list sets WAVEENDING straight away, so what is on the screen is all that can
        // delay the next wave.
        manager.setSpawnList(manager.currentWave.generateSpawnList());
        Assert.True(WaveDirector.WAVEENDING);
        manager.currentWaveTime = 0f;
        CurrentGame.ForTests.HEALTH = 100;
        var momma = game.Spawn(manager.bigMommaPrefab, new System.Numerics.Vector3(9f, 0f, 0f));
        // One hit point left, so a single tap bursts her and releases the tots.
        momma.GetComponent<DeathScript>()!.HP = 1;
        game.Tap(momma);
        Assert.Equal(3, game.enemies.childCount); // her three tots
        // Three seconds, longer than the two an empty screen needs, so the wave number can stay at
        // 0 only because the tots are there. Once they are cleared, 125 frames are enough to move
        // on.
        game.host.Step(180);
        Assert.Equal(0, CurrentGame.CURRENTWAVE);
        manager.clearScreen();
        game.host.Step(125);
        Assert.Equal(1, CurrentGame.CURRENTWAVE);
    }
}
