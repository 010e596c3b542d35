// The campaign's menu, and the question before it is reset.
// Holds CampaignMenu and ConfirmationMenu.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>Starts the campaign at the wave reached or further on, or asks to reset it.</summary>
public sealed class CampaignMenu : Component
{
    public MainMenu mainMenu = null!;
    public GameObject confMenu = null!;

    public override void OnGUI()
    {
        // Waves are counted from 1 on the buttons and from 0 in the game.
        long reached = PlayerProgress.CAMPAIGNWAVE;
        GUI.Box(Layout.CentreBottom(-170, 345, 340, 335));
        if (GUI.Button(Layout.CentreBottom(-165, 340, 330, 50), "Start current wave: " + (reached + 1))) startCampaign(0);
        if (GUI.Button(Layout.CentreBottom(-165, 285, 330, 50), "Skip 5 waves: " + (reached + 6))) startCampaign(5);
        if (GUI.Button(Layout.CentreBottom(-165, 230, 330, 50), "Skip 10 waves: " + (reached + 11))) startCampaign(10);
        if (GUI.Button(Layout.CentreBottom(-165, 175, 330, 50), "Skip 50 waves: " + (reached + 51))) startCampaign(50);
        if (GUI.Button(Layout.CentreBottom(-165, 120, 330, 50), "Reset Campaign")) this.HandOverTo(confMenu);
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) this.HandOverTo(mainMenu.gameObject);
    }

    public void startCampaign(int extraWaves)
    {
        // The main menu's start hides it again, leaving the HUD on screen.
        mainMenu.gameObject.SetActive(true);
        mainMenu.startGame(extraWaves);
        gameObject.SetActive(false);
    }
}

/// <summary>Asks before the campaign goes back to its first wave.</summary>
public sealed class ConfirmationMenu : Component
{
    public GameObject campaignMenu = null!;

    public override void OnGUI()
    {
        var box = Layout.Centre(-125, -65, 250, 130);
        float down = Layout.BelowCaption(box, Layout.Centre(-120, -45, 240, 50).y, GUI.skin.box);
        GUI.Box(box with { height = box.height + down }, "Reset Campaign?");
        if (GUI.Button(Layout.Centre(-120, -45, 240, 50).Offset(0, down), "Yes"))
        {
            // Only in memory: the next save takes the wave from the game state.
            SaveRoad.resetCampaign();
            hideMenu();
        }
        if (GUI.Button(Layout.Centre(-120, 10, 240, 50).Offset(0, down), "No")) hideMenu();
    }

    public void hideMenu() => this.HandOverTo(campaignMenu);
}
