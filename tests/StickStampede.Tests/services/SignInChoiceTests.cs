using StickStampede.Platform;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.Services;

/// <summary>"Not now" at the sign-in question holds for the starts after it, until the player signs in from the system menu.</summary>
public sealed class SignInChoiceTests : IDisposable
{
    readonly Machines machines = new();

    public void Dispose() => machines.Dispose();

    static bool AskedWithin(TestGame game, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (game.SignInAsked()) return true;
            game.host.Step();
        }
        return false;
    }

    [Fact]
    public void Not_now_is_remembered_and_the_system_menus_Sign_In_asks_again()
    {
        var game = machines.Start("desk");
        Assert.True(AskedWithin(game, 120), "a first start does not ask");
        game.DeclineSignIn();
        Assert.Equal("not now", Preferences.GetString(SignInChoice.PreferenceKey));

        // The next start asks nothing: the menu comes, signed out.
        game = machines.Start("desk");
        Assert.False(AskedWithin(game, 120), "the question came back after \"Not now\"");
        game.FinishSaves();
        Assert.False(GameServices.service.isSignedIn);
        Assert.False(SaveRoad.INITIALLOAD);

        game.host.PressOrFail("System");
        game.host.Step();
        game.host.PressOrFail("Sign In");
        Assert.True(AskedWithin(game, 120), "the system menu's Sign In does not ask");
        game.SignIn();
        Assert.True(GameServices.service.isSignedIn);
        Assert.Equal("", Preferences.GetString(SignInChoice.PreferenceKey));

        // Signed in, the player is remembered and signed in at the next start without a question.
        game = machines.Start("desk");
        Assert.False(AskedWithin(game, 60));
        game.FinishSaves();
        Assert.True(GameServices.service.isSignedIn);
    }
}
