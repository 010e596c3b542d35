namespace StickStampede.Scenes;

using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

public static partial class GameScene
{
    /// <summary>The title's sprite is this wide at scale 1, in scene units.</summary>
    const float TitleWidth = 8f;

    /// <summary>The main menu's links, the HUD's looks, the title and the mode menus.</summary>
    static void BuildMenus(Screens s, MainMenu mainMenu, HUD hud)
    {
        var scene = s.scene;
        var content = GameContent.shared;

        // A dark shadow under the HUD's text; its plates do the rest on the lightest backgrounds.
        var shadow = new Color(0f, 0f, 0f, 0.9f);
        hud.labelStyle = new GUIStyle(GUI.skin.label) { alignment = TextAnchor.UpperRight, wordWrap = false, shadow = shadow, shadowOffset = 2f };
        hud.healthStyle = new GUIStyle(GUI.skin.label) { shadow = shadow, shadowOffset = 2f };
        hud.pauseTexture = content.pauseIcon;
        hud.muteTexture = content.muteIcon;
        hud.plateTexture = content.effects.block;
        hud.pipTexture = content.effects.pip;
        var progress = hud.gameObject.AddComponent<WaveProgress>();
        progress.hud = hud;
        progress.textStyle.shadow = shadow;

        mainMenu.hUD = hud.gameObject;
        mainMenu.title = BuildTitle(scene, content.title, s.manager.gameCamera);

        var campaign = Hidden(scene, "Campaign Menu");
        var confirmation = Hidden(scene, "Confirmation Menu");
        var campaignMenu = campaign.AddComponent<CampaignMenu>();
        campaignMenu.mainMenu = mainMenu;
        campaignMenu.confMenu = confirmation;
        confirmation.AddComponent<ConfirmationMenu>().campaignMenu = campaign;
        mainMenu.campaignMenu = campaign;

        var relax = Hidden(scene, "Relax Menu");
        relax.AddComponent<RelaxMenu>().mainMenu = mainMenu;
        mainMenu.relaxMenu = relax;

        var daily = Hidden(scene, "Daily Menu");
        daily.AddComponent<DailyMenu>().mainMenu = mainMenu;
        mainMenu.dailyMenu = daily;
    }

    /// <summary>
    /// The title drifts, tilts and pulses in the top third of the view, which the menus leave free:
    /// the main menu's box starts a third of the way down (2.13 units above the centre). At its
    /// largest and most tilted it stays within 1.4 units of its centre, so its centre keeps between
    /// 3.7 and 4.6 (the top edge of a 16:9 view is at 6.4; a taller view raises it as much); sideways it keeps clear of the edges even at 4:3.
    /// </summary>
    static GameObject BuildTitle(Scene scene, Texture picture, Camera view)
    {
        var title = scene.CreateObject("Title");
        var start = new Vector3(0f, 4.15f, -6f); // in front of every stick person
        title.transform.position = start;
        title.AddComponent<SpriteRenderer>().sprite = new Sprite(picture, picture.width / TitleWidth);
        var script = title.AddComponent<TitleScript>();
        script.minFont = 0.8f;
        script.maxFont = 1.0f;
        script.minXY = new Vector2(-1.5f, 3.7f);
        script.maxXY = new Vector2(1.5f, 4.6f);
        script.minZ = -5f;
        script.maxZ = 5f;
        script.nextPos = start;
        script.newScaleVector = Vector3.One;
        script.view = view;
        script.viewTop = ViewHalfWidth * 9f / 16f;
        return title;
    }
}
