using StickStampede.Platform;
using StickStampede.Tests.UI;
using static StickStampede.SaveRoad;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// A slow game service (each answer 0.3 s away) does not keep the main menu blank: it is drawn in
/// the game scene's first frames with what this computer's save holds, and the first load, once
/// sign-in answers, puts in what the cloud brings as it always has.
/// </summary>
public class MenuBeforeTheAnswerTests : IDisposable
{
    // Played 5025 s, 1830 CR, campaign wave 12, skin 3, background 1.
    const string Played = "5025;1830;0;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;";

    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    [Fact]
    public void A_remembered_player_sees_the_local_save_at_once_and_then_what_another_computer_added_in_the_cloud()
    {
        machines.PutInCloud(Played);
        machines.Start("laptop").SignIn();
        // Another computer earns 123 CR, which reaches the cloud but not the laptop's own entry.
        var desktop = machines.Start("desktop");
        desktop.SignIn();
        desktop.StartPlaying();
        CurrentGame.ForTests.SCORE = 1234;
        CurrentGame.endGame();
        desktop.host.Step();
        desktop.FinishSaves();
        Assert.Equal(1953L, PlayerProgress.STORESCORE);

        var game = machines.Start("laptop");
        Assert.False(game.SignInAsked()); // remembered: sign-in answers after the service's delay
        Assert.True(INITIALLOAD);
        string[] atOnce = ["Campaign", "Endless", DailyMenu.Caption, "Relax Modes", "Store (CR: 1830)", "Tutorials", "System", "Quit Game"];
        Assert.Equal(atOnce, MenuScreens.Buttons());
        var catalogue = AssetLib.INSTANCE;
        Assert.Same(catalogue.SPRITESLIB[3], game.manager.attackerPrefab.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(catalogue.BACKGROUNDLIB[1], game.looks.background.sprite);
        // Nothing stored is applied yet: the fold does that.
        Assert.Equal((0L, 0L, 0, 0), (PlayerProgress.STORESCORE, PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));

        // Until the first load has landed the buttons answer no press: no game starts on progress not yet read.
        foreach (var caption in new[] { "Endless", "Store (CR: 1830)" })
        {
            game.host.PressOrFail(caption);
            game.host.Step();
            Assert.True(game.mainMenu.gameObject.activeInHierarchy, caption);
            Assert.True(CurrentGame.MENUMODE, caption);
        }

        // Sign-in answers: the loading panel covers the menu while the cloud is read, as every first load has it.
        game.StepUntil(() => game.loadingScreen.gameObject.activeSelf);
        Assert.False(game.mainMenu.gameObject.activeSelf);
        Assert.Contains("(Zindle) Sign in success: True", game.host.log.Lines);
        game.FinishSaves();

        Assert.False(INITIALLOAD);
        Assert.Contains("Store (CR: 1953)", MenuScreens.Buttons());
        Assert.Equal((1953L, 12L, 3, 1), (PlayerProgress.STORESCORE, PlayerProgress.CAMPAIGNWAVE, PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK));
        Assert.Equal(machines.LocalSave("desktop"), machines.LocalSave("laptop"));
        game.host.PressOrFail("Endless");
        game.host.Step();
        Assert.False(CurrentGame.MENUMODE);
    }

    [Theory]
    [InlineData(null, "Store (CR: 0)", 0, 0)] // a first start: nothing stored, as the defaults are
    [InlineData("40;77;0;0;0;0;2;4;0;0,2,;0,4,;0,;;0;", "Store (CR: 77)", 2, 4)]
    [InlineData("40;77;0;0;0;0;9;99;0;0,;0,;0,;;0;", "Store (CR: 77)", 0, 0)] // looks the catalogue lacks: the first ones until the fold says so
    [InlineData("40;-5;0;0;0;0;x;1.5;0;0,;0,;0,;;0;", "Store (CR: 0)", 0, 0)] // no numbers a save writes
    [InlineData("not a save", "Store (CR: 0)", 0, 0)]
    public void Before_the_answer_the_menu_shows_only_what_the_local_entry_holds(string? entry, string store, int skin, int back)
    {
        if (entry != null) machines.SetLocalSave("laptop", entry);
        var game = machines.Start("laptop");
        Assert.True(INITIALLOAD);
        Assert.Contains(store, MenuScreens.Buttons());
        var catalogue = AssetLib.INSTANCE;
        Assert.Same(catalogue.SPRITESLIB[skin], game.manager.tinyTotPrefab.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Same(catalogue.BACKGROUNDLIB[back], game.looks.background.sprite);
    }
}
