using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The system menu: sign in or out of the game service, open the service's achievement and
/// leaderboard screens, and lead on to the stats, the credits and the privacy policy.
/// </summary>
public sealed class SysMenu : Component
{
    public MainMenu mainMenu = null!;
    public StatsMenu statsMenu = null!;
    public CreditsScript creditsMenu = null!;
    public PrivacyPolicy privacyPolicy = null!;
    /// <summary>The sound settings, opened by the button above the menu's box.</summary>
    public SettingsMenu settingsMenu = null!;

    /// <summary>A sign-in started here has not answered yet; the menu stays blank until it does.</summary>
    bool saving;

    static bool signedIn => GameServices.service.isSignedIn;

    public string signInVerbage() => signedIn ? "Out" : "In";

    public string signInTest() => signedIn ? "" : " (Not Signed In)";

    public override void OnGUI()
    {
        if (saving) return;
        // Captions are built every pass so they follow the sign-in state at once.
        GUI.Box(Layout.CentreBottom(-170, 400, 340, 395));
        if (GUI.Button(Layout.CentreBottom(-165, 395, 330, 50), "Stats")) this.HandOverTo(statsMenu.gameObject);
        if (GUI.Button(Layout.CentreBottom(-165, 340, 330, 50), "Sign " + signInVerbage())) signInOrOut();
        if (GUI.Button(Layout.CentreBottom(-165, 285, 330, 50), "View Achievements" + signInTest())) viewAchievements();
        if (GUI.Button(Layout.CentreBottom(-165, 230, 330, 50), "View Leaderboards" + signInTest())) viewLeaderboards();
        if (GUI.Button(Layout.CentreBottom(-165, 175, 330, 50), "Credits")) this.HandOverTo(creditsMenu.gameObject);
        if (GUI.Button(Layout.CentreBottom(-165, 120, 330, 50), "Privacy Policy")) this.HandOverTo(privacyPolicy.gameObject);
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) this.HandOverTo(mainMenu.gameObject);
        // The settings sit in a box of their own on top, leaving the menu's own box as it is.
        GUI.Box(Layout.CentreBottom(-170, 460, 340, 60));
        if (GUI.Button(Layout.CentreBottom(-165, 455, 330, 50), "Settings")) this.HandOverTo(settingsMenu.gameObject);
    }

    void signInOrOut()
    {
        if (signedIn)
        {
            GameServices.service.SignOut();
            return;
        }
        GameServices.service.Authenticate(SignInCallback);
        saving = true;
    }

    /// <summary>The outcome of a sign-in started from this menu; signed in, the account's saved game is loaded.</summary>
    public void SignInCallback(bool success)
    {
        Log.Info(success ? "(Zindle) Signed in!" : "(Zindle) Sign-in failed...");
        saving = false;
        if (success) GameManager.INSTANCE.signedInToAccount(gameObject);
    }

    static void viewAchievements()
    {
        if (signedIn) GameServices.service.ShowAchievementsUI();
        else Log.Info("Cannot show Achievements, not logged in");
    }

    static void viewLeaderboards()
    {
        if (signedIn) GameServices.service.ShowLeaderboardUI();
        else Log.Info("Cannot show leaderboard: not authenticated");
    }
}
