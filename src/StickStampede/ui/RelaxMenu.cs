using StickStampede.Platform;

namespace StickStampede;

/// <summary>The five themed streams, each with its own spawn chance per frame.</summary>
public sealed class RelaxMenu : Component
{
    public MainMenu mainMenu = null!;

    public override void OnGUI()
    {
        GUI.Box(Layout.CentreBottom(-170, 345, 340, 335));
        Theme(340, WavesLib.NOATTENTION, 0.5f);
        Theme(285, WavesLib.CONSTANTENEMIES, 1.0f);
        Theme(230, WavesLib.TWITCHINGPARANOIA, 0.75f);
        Theme(175, WavesLib.SLOWIMPENDINGDOOM, 1.25f);
        Theme(120, WavesLib.SALTOFDEX, 2.5f);
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) this.HandOverTo(mainMenu.gameObject);
    }

    /// <summary>A theme's button: its title is both the caption and the key of its table.</summary>
    void Theme(float fromBottom, string title, float genChance)
    {
        if (GUI.Button(Layout.CentreBottom(-165, fromBottom, 330, 50), title)) startRelax(title, genChance);
    }

    public void startRelax(string waveType, float genChance)
    {
        // The main menu's start hides it again, leaving the HUD on screen.
        mainMenu.gameObject.SetActive(true);
        mainMenu.startSpecific(waveType, genChance);
        gameObject.SetActive(false);
    }
}
