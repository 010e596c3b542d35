using System.Numerics;
using StickStampede.Platform;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// A game cut off by the end of the process (a kill, a power cut) is not lost: its checkpoint is in
/// the preference file, and the next start folds it once, as giving the game up would have.
/// A kill here is the next start on the same computer with nothing saved in between.
/// </summary>
public class CheckpointTests : IDisposable
{
    const string Stored = "100;40;3;0;0;2;0;0;0;0,;0,;0,;;0;";

    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    static long Field(string? save, int index) => long.Parse(save!.Split(';')[index]);

    /// <summary>Plays Endless for <paramref name="seconds"/> of game time, tapping three stick people to death on the way.</summary>
    static void PlayEndless(TestGame game, int seconds)
    {
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        for (int i = 0; i < 3; i++)
        {
            var walker = game.Spawn(game.manager.attackerPrefab, new Vector3(3f - i, 0f, 0f));
            game.Tap(walker);
        }
        Assert.Equal(3, PlayerProgress.LKILLS);
        game.host.Step(seconds * 60);
        Assert.False(CurrentGame.MENUMODE);
        // What a kill now would leave: the checkpoints written so far, on disk.
        ((FilePreferenceStore)game.host.preferences).WaitForBackgroundSaves();
    }

    /// <summary>The checkpoint as the preference file holds it now, read afresh.</summary>
    string StoredCheckpoint() => new FilePreferenceStore(machines.PreferencesOf("laptop")).GetString(GameCheckpoint.PreferenceKey);

    /// <summary>The stored checkpoint's numbers by name.</summary>
    Dictionary<string, long> CheckpointNumbers() =>
        StoredCheckpoint().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => long.Parse(p[1]));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_cut_off_is_folded_into_both_copies_at_the_next_start_once_and_never_again(bool signedIn)
    {
        machines.SetLocalSave("laptop", Stored);
        var game = machines.Start("laptop");
        if (signedIn) game.SignIn(); else game.DeclineSignIn();
        PlayEndless(game, 5);
        long score = CurrentGame.SCORE;
        Assert.True(score > 0);

        // Killed: the next start finds the checkpoint of the game's fourth second, with its kills and its CR.
        var checkpoint = CheckpointNumbers();
        Assert.InRange(checkpoint["time"], 3, 4);
        Assert.Equal((CurrentGame.crEarned(score), 3L), (checkpoint["cr"], checkpoint["kills"]));
        Assert.Equal(Stored, machines.LocalSave("laptop"));
        game = machines.Start("laptop");
        game.SignInIfAsked(); // asked neither way: the answer is remembered
        var expected = $"{100 + checkpoint["time"]};{40 + checkpoint["cr"]};6;0;0;2;0;0;0;0,;0,;0,;;0;";
        Assert.Equal(expected, machines.LocalSave("laptop"));
        Assert.Equal("", StoredCheckpoint());
        if (signedIn) Assert.Equal(expected, machines.CloudSave());

        // And the start after that adds nothing more.
        game = machines.Start("laptop");
        game.SignInIfAsked();
        Assert.Equal(expected, machines.LocalSave("laptop"));
        Assert.Equal(100 + checkpoint["time"], PlayerProgress.TOTALPLAYTIME);
    }

    [Fact]
    public void A_second_kill_before_the_folding_save_has_written_still_folds_the_game_once()
    {
        machines.SetLocalSave("laptop", Stored);
        var game = machines.Start("laptop");
        game.SignIn();
        PlayEndless(game, 3);
        var checkpoint = CheckpointNumbers();

        // The next start folds the checkpoint in memory, and is killed before its first save is written.
        machines.Start("laptop");
        Assert.Equal(checkpoint["time"], PlayerProgress.LPLAYTIME);
        Assert.Equal(Stored, machines.LocalSave("laptop"));

        game = machines.Start("laptop");
        game.SignInIfAsked();
        var expected = $"{100 + checkpoint["time"]};{40 + checkpoint["cr"]};6;0;0;2;0;0;0;0,;0,;0,;;0;";
        Assert.Equal(expected, machines.LocalSave("laptop"));
        Assert.Equal(expected, machines.CloudSave());
    }

    [Fact]
    public void A_save_in_the_middle_of_a_game_keeps_the_games_own_part_checkpointed_with_it()
    {
        machines.SetLocalSave("laptop", Stored);
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        PlayEndless(game, 3);
        long cr = CurrentGame.crEarned(CurrentGame.SCORE), played = (long)CurrentGame.FLOATPLAYTIME;

        // A save while the game runs takes its kills into the record; the game's time and score are not the record's yet.
        SaveRoad.LOADSAVES(game.mainMenu.gameObject);
        game.FinishSaves();
        Assert.False(CurrentGame.MENUMODE);
        Assert.Equal(6, Field(machines.LocalSave("laptop"), 2));

        // Killed before the next checkpoint: none of the game is lost, nor counted twice.
        game = machines.Start("laptop");
        game.SignInIfAsked();
        Assert.Equal($"{100 + played};{40 + cr};6;0;0;2;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));
    }

    [Fact]
    public void A_game_that_ends_in_the_ordinary_way_leaves_no_checkpoint_to_fold()
    {
        machines.SetLocalSave("laptop", Stored);
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        PlayEndless(game, 3);
        Assert.NotEqual("", StoredCheckpoint());
        CurrentGame.endGame(); // given up from the pause overlay
        game.host.Step();
        game.FinishSaves();
        var saved = machines.LocalSave("laptop");
        Assert.Equal(103, Field(saved, 0));
        Assert.Equal("", StoredCheckpoint());

        machines.Start("laptop").SignInIfAsked();
        Assert.Equal(saved, machines.LocalSave("laptop"));
    }

    [Theory]
    [InlineData("time=5\ncr=7\n")]
    [InlineData("time=-5\ncr=7\nkills=0\nshinys=0\nadmen=0\nwave=0\n")]
    [InlineData("time=5\0\ncr=7\nkills=0\nshinys=0\nadmen=0\nwave=0\n")]
    [InlineData("cr=7\ntime=5\nkills=0\nshinys=0\nadmen=0\nwave=0\n")]
    public void A_checkpoint_that_cannot_be_read_is_kept_aside_and_folds_nothing(string damaged)
    {
        machines.SetLocalSave("laptop", Stored);
        var store = new FilePreferenceStore(machines.PreferencesOf("laptop"));
        store.SetString(GameCheckpoint.PreferenceKey, damaged);
        store.Save();

        var game = machines.Start("laptop");
        game.DeclineSignIn();
        Assert.Equal(Stored, machines.LocalSave("laptop"));
        Assert.Contains(game.host.log.Errors, e => e.Contains("The game in progress left by the last run cannot be read"));
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(machines.PreferencesOf("laptop")));
        var kept = Assert.Single(file.RootElement.EnumerateObject(), e => e.Name.StartsWith(GameCheckpoint.PreferenceKey + " (unreadable"));
        Assert.Equal(damaged, kept.Value.GetString());
    }
}
