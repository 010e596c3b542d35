/*
 * Checks that ending the game at different moments, in a running game, during a save, at the menu
 * or before the first load, leaves the right entry on the computer and, when signed in, in the
 * cloud. Each test brings a laptop to that moment, asks for the end through the host or the "Quit
 * Game" button, and reads the stored save back. StepUntilReadyToQuit plays the host's part by
 * giving frames, and its answer tells whether the game was ready in time.
 */
using System.Numerics;
using StickStampede.Platform;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// Quitting keeps everything, however it is asked for: the host (window, signals) and "Quit
/// Game" both go through <see cref="Application.Quit"/>, after which a host goes on with frames
/// until the game has saved, two seconds at most, and ends.
/// </summary>
public class QuitTests : IDisposable
{
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>
    /// Fields are split at semicolons and counted from 0: 0 is the play time, 1 the CR. A null save
    /// throws here and so fails the test.
    /// </summary>
    static string Field(string? save, int index) => save!.Split(';')[index];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_in_the_middle_of_a_game_credits_it_as_giving_up_does_and_saves_it_before_the_end(bool signedIn)
    {
        machines.SetLocalSave("laptop", "100;40;3;0;0;2;0;0;0;0,;0,;0,;;0;");
        var game = machines.Start("laptop");
        if (signedIn) game.SignIn();
        else game.DeclineSignIn();
        game.host.PressOrFail("Campaign");
        game.host.Step();
        game.host.PressOrFail("Start current wave: 3");
        // With generation at 0 the tapped attacker is the one kill, so the stored 3 must become 4.
        WaveDirector.ForTests.generationChance = 0f;
        var walker = game.Spawn(game.manager.attackerPrefab, new Vector3(3f, 0f, 0f));
        game.Tap(walker);
        Assert.Equal(1, PlayerProgress.LKILLS);
        game.host.Step(60);
        CurrentGame.ForTests.FLOATPLAYTIME = 61.5f;
        CurrentGame.ForTests.SCORE = 1234;
        long wave = PlayerProgress.CAMPAIGNWAVE;
        Assert.False(CurrentGame.MENUMODE);

        game.host.Quit(); // the window closed, Ctrl+C or SIGTERM
        Assert.True(game.StepUntilReadyToQuit());
        // 100 s and 61.5 s are stored as 161, and a score of 1234 pays 123 CR on top of the 40,
        // which makes 163.
        var expected = $"161;163;4;0;0;{wave};0;0;0;0,;0,;0,;;0;";
        Assert.Equal(expected, machines.LocalSave("laptop"));
        Assert.True(CurrentGame.MENUMODE);
        if (!signedIn) return;
        Assert.Equal(expected, machines.CloudSave());
        Assert.Equal("", new FilePreferenceStore(machines.PreferencesOf("laptop")).GetString(SaveRoad.NOTINCLOUDKEY));
    }

    [Fact]
    public void A_save_in_flight_when_the_window_closes_runs_to_its_end()
    {
        var game = machines.Start("laptop");
        game.SignIn();
        PlayerProgress.ForTests.LSTORESCORE += 200; // a rewarded video paid behind the store
        SaveRoad.LOADSAVES(game.mainMenu.storeMenu.gameObject);
        // An answer takes 0.3 s, about 18 frames, so after one frame the save is still running.
        game.host.Step(); // the cloud open is on its way
        Assert.True(SaveRoad.inProgress);

        game.host.Quit();
        Assert.True(game.StepUntilReadyToQuit());
        Assert.Equal("200", Field(machines.LocalSave("laptop"), 1));
        Assert.Equal("200", Field(machines.CloudSave(), 1));
    }

    [Fact]
    public void A_Shiny_tapped_behind_the_menu_is_saved_at_once_and_Quit_Game_ends_without_waiting()
    {
        var game = machines.Start("laptop");
        game.DeclineSignIn();
        var shiny = game.Spawn(game.manager.shineyPrefab, new Vector3(5f, 1f, 0f));
        // A button under this point could take the tap instead of the Shiny.
        Assert.DoesNotContain(GUI.lastPass, c => c.kind == GuiControlKind.Button && c.screenRect.Contains(game.ScreenPointOf(shiny)));
        game.Tap(shiny);
        Assert.Equal("0;5000;1;1;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));
        game.host.Step();

        game.host.PressOrFail("Quit Game");
        // Checked without StepUntilReadyToQuit: the Shiny is saved already, so there is nothing
        // left to wait for.
        Assert.True(Application.readyToQuit);
        Assert.Equal("0;5000;1;1;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));
    }

    [Fact]
    public void With_a_cloud_too_slow_to_answer_the_end_comes_after_two_seconds_and_the_local_copy_carries_everything_to_the_next_start()
    {
        var game = machines.Start("laptop", out var trouble);
        game.SignIn();
        // Set after the first load, so only the quitting save is held up, for 30 s against the two
        // the host allows.
        trouble.extraDelaySeconds = 30;
        PlayerProgress.ForTests.LSTORESCORE += 700;
        PlayerProgress.ForTests.LPLAYTIME += 20;

        game.host.PressOrFail("Quit Game");
        Assert.False(game.StepUntilReadyToQuit()); // the host ends here all the same
        var local = machines.LocalSave("laptop");
        Assert.Equal(("20", "700"), (Field(local, 0), Field(local, 1)));
        Assert.Equal(SaveRoad.NotInCloud, new FilePreferenceStore(machines.PreferencesOf("laptop")).GetString(SaveRoad.NOTINCLOUDKEY));

        // The next start finds the cloud as it was and gives it the local copy.
        machines.Start("laptop").FinishSaves();
        Assert.Equal((20L, 700L), (PlayerProgress.TOTALPLAYTIME, PlayerProgress.STORESCORE));
        Assert.Equal(local, machines.CloudSave());
    }

    [Fact]
    public void Quitting_before_anything_was_loaded_or_gathered_writes_nothing_and_ends_at_once()
    {
        var game = machines.Start("laptop");
        Assert.True(game.SignInAsked());
        game.host.Quit();
        // With the sign-in question still open there is nothing to save, so the quit needs no
        // further frames.
        Assert.True(Application.readyToQuit);
        Assert.Null(machines.LocalSave("laptop"));
    }
}
