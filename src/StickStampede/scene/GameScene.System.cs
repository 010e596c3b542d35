/*
 * Builds the system menu with its stats, records, settings and controls screens, each switched off
 * and linked to the one it opens from. The menu's creditsMenu and privacyPolicy are not set here:
 * BuildScreens fills them once BuildTutorialsAndCredits, which needs this menu's object, has
 * returned.
 */
namespace StickStampede.Scenes;

public static partial class GameScene
{
    /// <summary>The system menu and the stats screen behind it, hidden until the main menu's "System" opens them.</summary>
    static SysMenu BuildSystemMenu(Screens s, MainMenu mainMenu)
    {
        var sysMenu = Hidden(s.scene, "System Menu").AddComponent<SysMenu>();
        var stats = Hidden(s.scene, "Stats Menu").AddComponent<StatsMenu>();
        sysMenu.mainMenu = mainMenu;
        sysMenu.statsMenu = stats;
        stats.systemMenu = sysMenu.gameObject;
        stats.livesDangerously = s.options.allowErase;
        var records = Hidden(s.scene, "Records Menu").AddComponent<RecordsMenu>();
        records.statsMenu = stats.gameObject;
        stats.recordsMenu = records.gameObject;
        mainMenu.sysMenu = sysMenu.gameObject;
        var settings = Hidden(s.scene, "Settings Menu").AddComponent<SettingsMenu>();
        settings.systemMenu = sysMenu.gameObject;
        sysMenu.settingsMenu = settings;
        var controls = Hidden(s.scene, "Controls Menu").AddComponent<ControlsMenu>();
        (settings.controlsMenu, controls.settingsMenu) = (controls, settings.gameObject);
        // The pause overlay shares this one settings screen with the system menu. It is reached
        // through mainMenu.hUD, so BuildMenus must have run.
        mainMenu.hUD.GetComponent<HUD>()!.pauseOverlay.settingsMenu = settings;
        s.scene.CreateObject("Mute Key").AddComponent<MuteKey>();
        return sysMenu;
    }
}
