/*
 * Builds the hidden tutorial screens, the credits and the privacy policy. The index menu leads to
 * two sub-menus, game modes and stick people, and to pages of its own; the sub-menus lead to their
 * own pages, and pages and sub-menus link back to their parent. Portrait takes the kinds' pictures
 * from the manager's templates, so Build must have run AddTemplates first. The three results go
 * back to BuildScreens, which puts them on the main and system menus.
 */
namespace StickStampede.Scenes;

using StickStampede.Content;
using StickStampede.Platform;

public static partial class GameScene
{
    /// <summary>Text size of the privacy policy on every screen: it does not follow the screen scale.</summary>
    public const int PolicyFontSize = 12;

    /// <summary>The tutorials, the credits and the privacy policy, all hidden until a menu opens them.</summary>
    static (GameObject tutorialMenu, CreditsScript credits, PrivacyPolicy policy) BuildTutorialsAndCredits(Screens s, GameObject mainMenu, GameObject systemMenu)
    {
        var scene = s.scene;
        var manager = s.manager;
        // These three exist before the links are set, since they point at one another and Page
        // needs its parent's component.
        var index = Hidden(scene, "Tutorial Menu").AddComponent<TutorialMenu>();
        var modes = Hidden(scene, "Game Modes Menu").AddComponent<GameModesMenu>();
        var kinds = Hidden(scene, "Stick Peoples Menu").AddComponent<StickPeoplesMenu>();

        // Makes one hidden page that keeps its content and a link to the menu it belongs to. The
        // link is not scene parentage: the page is created without a parent transform, so
        // switching the menu off does not switch the page off. Without a picture argument the
        // page's picture is null, as for the index and mode pages.
        GameObject Page(string name, TutorialPageContent content, Component parent, Texture? picture = null)
        {
            var page = Hidden(scene, name).AddComponent<TutorialPage>();
            page.content = content;
            page.parentMenu = parent.gameObject;
            page.picture = picture;
            return page.gameObject;
        }

        index.mainMenu = mainMenu;
        index.objectiveTutorial = Page("Objective Tutorial", TutorialPages.Objective, index);
        index.stickPeopleMenu = kinds.gameObject;
        index.gameModesMenu = modes.gameObject;
        index.storeTutorial = Page("Store Tutorial", TutorialPages.Store, index);
        index.achievementsTutorial = Page("Achievements Tutorial", TutorialPages.Achievements, index);

        modes.tutorialMenu = index.gameObject;
        modes.campaignTutorial = Page("Campaign Tutorial", TutorialPages.Campaign, modes);
        modes.endlessTutorial = Page("Endless Tutorial", TutorialPages.Endless, modes);
        modes.relaxTutorial = Page("Relax Tutorial", TutorialPages.Relax, modes);
        modes.adWaveTutorial = Page("Ad Wave Tutorial", TutorialPages.AdWave, modes);
        modes.dailyTutorial = Page("Daily Stampede Tutorial", TutorialPages.Daily, modes);

        kinds.tutorialMenu = index.gameObject;
        // The portraits are made before the kinds' pages, which are given these same textures; a
        // page made earlier would be handed a field not yet filled.
        kinds.attackerSprite = Portrait(manager.attackerPrefab, "portrait-attacker");
        kinds.sprinterSprite = Portrait(manager.sprinterPrefab, "portrait-sprinter");
        kinds.bigNSlowSprite = Portrait(manager.bigNSlowPrefab, "portrait-big-n-slow");
        kinds.bigMommaSprite = Portrait(manager.bigMommaPrefab, "portrait-big-momma");
        kinds.adMenSprite = Portrait(manager.adManPrefab, "portrait-ad-man");
        var shiny = manager.shineyPrefab.GetComponent<SpriteRenderer>()!;
        // The Shiny goes through KindPortraits.Shiny instead of Portrait, with the texture and
        // colour of its own template.
        kinds.shinySprite = KindPortraits.Shiny(shiny.sprite!.texture, shiny.color, "portrait-shiny");
        // Each kind's page shows the kind, as its picture on the grid does.
        kinds.attackerTutorial = Page("Attacker Tutorial", TutorialPages.Attacker, kinds, kinds.attackerSprite);
        kinds.sprinterTutorial = Page("Sprinter Tutorial", TutorialPages.Sprinter, kinds, kinds.sprinterSprite);
        kinds.bigNSlowTutorial = Page("Big N Slow Tutorial", TutorialPages.BigNSlow, kinds, kinds.bigNSlowSprite);
        kinds.bigMommaTutorial = Page("Big Momma Tutorial", TutorialPages.BigMomma, kinds, kinds.bigMommaSprite);
        kinds.adMenTutorial = Page("Ad Man Tutorial", TutorialPages.AdMan, kinds, kinds.adMenSprite);
        kinds.shinyTutorial = Page("Shiny Tutorial", TutorialPages.Shiny, kinds, kinds.shinySprite);

        var credits = Hidden(scene, "Credits").AddComponent<CreditsScript>();
        credits.systemMenu = systemMenu;
        credits.centerStyle = CentredText(fontSize: 0); // sized from the screen scale when it starts
        var policy = Hidden(scene, "Privacy Policy").AddComponent<PrivacyPolicy>();
        policy.systemMenu = systemMenu;
        policy.centerStyle = CentredText(PolicyFontSize);
        return (index.gameObject, credits, policy);
    }

    /// <summary>A kind's picture as its template shows it: its figure in its colour.</summary>
    static Texture Portrait(GameObject template, string name)
    {
        var renderer = template.GetComponent<SpriteRenderer>()!;
        return KindPortraits.Of(renderer.sprite!.texture, renderer.color, name);
    }

    /// <summary>
    /// Makes a new style on each call, so sizing the credits' text leaves the policy's at 12.
    /// </summary>
    static GUIStyle CentredText(int fontSize) =>
        new() { fontSize = fontSize, alignment = TextAnchor.UpperCenter, wordWrap = true };
}
