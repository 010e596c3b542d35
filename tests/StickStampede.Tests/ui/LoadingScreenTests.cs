/*
 * Checks the loading screen shown while saves load: its tip, its layout and its hand-over to the
 * main menu. The tests start a game on a machine from Machines, step until the screen is drawn,
 * read the controls in GUI.lastPass, and then let the saves finish.
 */
using StickStampede.Platform;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.UI;

public class LoadingScreenTests : IDisposable
{
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    /// <summary>
    /// Fails on two controls of the kind as well as on none, so the loading screen must be the sole
    /// one drawing it.
    /// </summary>
    static GuiControl Drawn(GuiControlKind kind) => Assert.Single(GUI.lastPass, c => c.kind == kind);

    [Fact]
    public void The_first_load_shows_a_tip_with_the_first_launch_note_over_a_hidden_menu()
    {
        var game = machines.Start("laptop");
        game.host.AnswerSignIn(true);
        game.StepUntil(() => game.loadingScreen.gameObject.activeSelf);
        game.host.Step(2);

        var loading = game.loadingScreen;
        Assert.False(game.mainMenu.gameObject.activeSelf);
        Assert.Contains(loading.toolTip, AssetLib.INSTANCE.TOOLTIPS);
        var box = Drawn(GuiControlKind.Box);
        Assert.Equal("Loading...", box.caption);
        // 1280 x 720 is 1.6 and 1.2 times the 800 x 600 layout.
        Assert.Equal(new Rect(640 - 240, 360 - 90, 480, 180), box.screenRect);
        var label = Drawn(GuiControlKind.Label);
        Assert.Equal(loading.toolTip + "\n\nFirst-time launch after installation/update can take longer to start up.", label.caption);
        // The tip ends inside the panel, 5 units above its bottom.
        Assert.Equal(new Rect(640 - 232, 360 - 54, 464, 138), label.screenRect);

        game.FinishSaves();
        Assert.Equal("", loading.toolTip);
        Assert.False(loading.gameObject.activeSelf);
        Assert.True(game.mainMenu.gameObject.activeSelf);
    }

    [Fact]
    public void A_later_load_keeps_one_tip_while_it_shows_and_has_no_note()
    {
        var game = machines.Start("laptop");
        // Gets the first load out of the way, so the loads below are later ones.
        game.SignIn();
        var seen = new HashSet<string>();
        for (int save = 0; save < 12; save++)
        {
            SaveRoad.LOADSAVES(game.mainMenu.gameObject);
            game.host.Step(2);
            var tip = game.loadingScreen.toolTip;
            for (int frame = 0; frame < 5; frame++)
            {
                // Comparing the whole caption with the tip also proves that no note follows it.
                Assert.Equal(tip, Drawn(GuiControlKind.Label).caption);
                game.host.Step();
            }
            seen.Add(tip);
            // Ends this load, so the next round is a new showing with its own tip. Repeats among
            // the twelve are allowed.
            game.FinishSaves();
        }
        Assert.True(seen.Count > 1); // a new tip is drawn for each showing
    }
}
