// The tutorials' index pages.
// Holds TutorialMenu, GameModesMenu and StickPeoplesMenu.

using StickStampede.Platform;

namespace StickStampede;

/// <summary>The index of the tutorials, opened from the main menu.</summary>
public sealed class TutorialMenu : Component
{
    public GameObject mainMenu = null!;
    public GameObject objectiveTutorial = null!;
    public GameObject stickPeopleMenu = null!;
    public GameObject gameModesMenu = null!;
    public GameObject storeTutorial = null!;
    public GameObject achievementsTutorial = null!;

    public override void OnGUI()
    {
        GUI.Box(CentrePanel.Panel(345, 335));
        if (GUI.Button(CentrePanel.Column(340), "Objective")) this.HandOverTo(objectiveTutorial);
        if (GUI.Button(CentrePanel.Column(285), "Stick Peoples")) this.HandOverTo(stickPeopleMenu);
        if (GUI.Button(CentrePanel.Column(230), "Game Modes")) this.HandOverTo(gameModesMenu);
        if (GUI.Button(CentrePanel.Column(175), "Store")) this.HandOverTo(storeTutorial);
        if (GUI.Button(CentrePanel.Column(120), "Achievements")) this.HandOverTo(achievementsTutorial);
        if (GUI.Button(CentrePanel.Column(65), "Back")) this.HandOverTo(mainMenu);
    }
}

/// <summary>The index of the pages about the game's modes.</summary>
public sealed class GameModesMenu : Component
{
    public GameObject tutorialMenu = null!;
    public GameObject campaignTutorial = null!;
    public GameObject endlessTutorial = null!;
    public GameObject relaxTutorial = null!;
    public GameObject adWaveTutorial = null!;
    public GameObject dailyTutorial = null!;

    public override void OnGUI()
    {
        // One row taller than the four modes the index began with, for the Daily Stampede. The
        // caption may need more than the room above the first button: the box then reaches higher.
        var box = CentrePanel.Panel(365, 355);
        float up = Layout.BelowCaption(box, CentrePanel.Column(340).y, GUI.skin.box);
        GUI.Box(new Rect(box.x, box.y - up, box.width, box.height + up), "Game Modes");
        if (GUI.Button(CentrePanel.Column(340), "Campaign")) this.HandOverTo(campaignTutorial);
        if (GUI.Button(CentrePanel.Column(285), "Endless")) this.HandOverTo(endlessTutorial);
        if (GUI.Button(CentrePanel.Column(230), "Relax")) this.HandOverTo(relaxTutorial);
        if (GUI.Button(CentrePanel.Column(175), "Ad Wave")) this.HandOverTo(adWaveTutorial);
        if (GUI.Button(CentrePanel.Column(120), DailyMenu.Caption)) this.HandOverTo(dailyTutorial);
        if (GUI.Button(CentrePanel.Column(65), "Back")) this.HandOverTo(tutorialMenu);
    }
}

/// <summary>The kinds of stick people as a grid of their pictures, each opening its page.</summary>
public sealed class StickPeoplesMenu : Component
{
    public GameObject tutorialMenu = null!;
    public GameObject attackerTutorial = null!;
    public GameObject sprinterTutorial = null!;
    public GameObject bigNSlowTutorial = null!;
    public GameObject bigMommaTutorial = null!;
    public GameObject adMenTutorial = null!;
    public GameObject shinyTutorial = null!;

    public Texture attackerSprite = null!;
    public Texture sprinterSprite = null!;
    public Texture bigNSlowSprite = null!;
    public Texture bigMommaSprite = null!;
    public Texture adMenSprite = null!;
    public Texture shinySprite = null!;

    // Three columns across the reference width with 5-unit gaps; the middle one takes the odd unit.
    static readonly float[] columnX = { 10, 271, 533 };
    static readonly float[] columnWidth = { 256, 257, 256 };
    static readonly float[] rowY = { 25, 285 };
    const float RowHeight = 255;

    public override void OnGUI()
    {
        GUI.Box(Layout.TopLeft(5, 5, 790, 590), "Stick Peoples");
        if (GUI.Button(Cell(0, 0), attackerSprite)) this.HandOverTo(attackerTutorial);
        if (GUI.Button(Cell(0, 1), sprinterSprite)) this.HandOverTo(sprinterTutorial);
        if (GUI.Button(Cell(0, 2), bigNSlowSprite)) this.HandOverTo(bigNSlowTutorial);
        if (GUI.Button(Cell(1, 0), bigMommaSprite)) this.HandOverTo(bigMommaTutorial);
        if (GUI.Button(Cell(1, 1), adMenSprite)) this.HandOverTo(adMenTutorial);
        if (GUI.Button(Cell(1, 2), shinySprite)) this.HandOverTo(shinyTutorial);
        if (GUI.Button(Layout.BottomLeft(5, 55, 790, 50), "Back")) this.HandOverTo(tutorialMenu);
    }

    static Rect Cell(int row, int column)
    {
        var cell = Layout.TopLeft(columnX[column], rowY[row], columnWidth[column], RowHeight);
        if (row > 0) return cell;
        // The box's caption grows with both scales, the rows with the height alone: in a wide
        // window the top row starts under the caption, not over it.
        float top = MathF.Max(cell.y, 5 * Layout.YR + GUI.CaptionHeight(GUI.skin.box));
        return new Rect(cell.x, top, cell.width, cell.yMax - top);
    }
}
