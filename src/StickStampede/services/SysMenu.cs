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

    /// <summary>How long a notice beside the menu stays up.</summary>
    public const float NoticeSeconds = 4f;
    public const string AchievementsNotice = "Not signed in: press \"Sign In\" to see your achievements.";
    public const string LeaderboardsNotice = "Not signed in: press \"Sign In\" to see the leaderboards.";

    /// <summary>The notice beside the menu, and the row (units above the bottom) it stands at.</summary>
    string? notice;
    float noticeRow, noticeAge;

    public override void OnGUI()
    {
        if (saving) return;
        // Captions are built every pass so they follow the sign-in state at once.
        GUI.Box(Layout.CentreBottom(-170, 400, 340, 395));
        if (GUI.Button(Layout.CentreBottom(-165, 395, 330, 50), "Stats")) Leave(statsMenu.gameObject);
        if (GUI.Button(Layout.CentreBottom(-165, 340, 330, 50), "Sign " + signInVerbage())) signInOrOut();
        if (GUI.Button(Layout.CentreBottom(-165, 285, 330, 50), "View Achievements" + signInTest())) viewAchievements();
        if (GUI.Button(Layout.CentreBottom(-165, 230, 330, 50), "View Leaderboards" + signInTest())) viewLeaderboards();
        if (GUI.Button(Layout.CentreBottom(-165, 175, 330, 50), "Credits")) Leave(creditsMenu.gameObject);
        if (GUI.Button(Layout.CentreBottom(-165, 120, 330, 50), "Privacy Policy")) Leave(privacyPolicy.gameObject);
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) Leave(mainMenu.gameObject);
        // The settings in a box of their own beside the menu's top: above it, they would cover the title.
        GUI.Box(Layout.CentreBottom(175, 400, 150, 60));
        if (GUI.Button(Layout.CentreBottom(180, 395, 140, 50), "Settings")) Leave(settingsMenu.gameObject);
        DrawNotice();
    }

    /// <summary>Tells the player, beside the button just pressed, why it opened nothing.</summary>
    void DrawNotice()
    {
        if (notice == null) return;
        noticeAge += Time.deltaTime;
        if (noticeAge >= NoticeSeconds || signedIn)
        {
            notice = null;
            return;
        }
        if (noticeSizing.Due()) noticeStyle.fontSize = GUI.skin.label.fontSize;
        CentrePanel.OpaqueBox(Layout.CentreBottom(-380, noticeRow, 205, 50));
        GUI.Label(Layout.CentreBottom(-375, noticeRow, 195, 50), notice, noticeStyle);
    }

    public GUIStyle noticeStyle = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };
    readonly StyleSizing noticeSizing = new();

    void ShowNotice(string text, float row) => (notice, noticeRow, noticeAge) = (text, row, 0f);

    /// <summary>Hands over to another screen; the notice stays behind.</summary>
    void Leave(GameObject target)
    {
        notice = null;
        this.HandOverTo(target);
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
        if (!success) return;
        SignInChoice.Answered(true);
        // The account's ledgers join this computer's in the save that follows.
        SaveRoad.LOADSAVES(gameObject);
    }

    void viewAchievements()
    {
        if (signedIn) GameServices.service.ShowAchievementsUI();
        else
        {
            Log.Info("Cannot show Achievements, not logged in");
            ShowNotice(AchievementsNotice, 285);
        }
    }

    void viewLeaderboards()
    {
        if (signedIn) GameServices.service.ShowLeaderboardUI();
        else
        {
            Log.Info("Cannot show leaderboard: not authenticated");
            ShowNotice(LeaderboardsNotice, 230);
        }
    }
}
