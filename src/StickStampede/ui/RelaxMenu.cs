using StickStampede.Platform;

namespace StickStampede;

/// <summary>The five themed streams, each with its own spawn chance per frame.</summary>
public sealed class RelaxMenu : Component
{
    public MainMenu mainMenu = null!;

    /// <summary>The themes in the menu's order, each with its spawn chance per frame.</summary>
    public static readonly (string title, float chance)[] Themes =
    {
        (WavesLib.NOATTENTION, 0.5f),
        (WavesLib.CONSTANTENEMIES, 1.0f),
        (WavesLib.TWITCHINGPARANOIA, 0.75f),
        (WavesLib.SLOWIMPENDINGDOOM, 1.25f),
        (WavesLib.SALTOFDEX, 2.5f),
    };

    /// <summary>A theme's spawn chance; a title that is none of them gets the plainest one.</summary>
    public static float ChanceOf(string title)
    {
        foreach (var (themeTitle, chance) in Themes)
            if (themeTitle == title) return chance;
        return 1.0f;
    }

    public override void OnGUI()
    {
        GUI.Box(Layout.CentreBottom(-170, 345, 340, 335));
        for (int i = 0; i < Themes.Length; i++) Theme(340 - 55 * i, Themes[i].title, Themes[i].chance);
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
