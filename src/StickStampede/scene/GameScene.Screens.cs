/*
 * Creates the screens over the game and links them for Build, which hands over the scene, the
 * manager and the enemies container in Screens. Later steps read links that earlier ones leave on
 * mainMenu, so their order matters: SetUpStore needs storeContainer and BuildSystemMenu needs hUD.
 * The tutorials come after the system menu because the credits and the policy link back to its
 * object.
 */
namespace StickStampede.Scenes;

public static partial class GameScene
{
    /// <summary>The screens over the game: menus, HUD, store, loading panel.</summary>
    static (MainMenu mainMenu, LoadingScreen loading) BuildScreens(Screens s)
    {
        var scene = s.scene;
        var manager = s.manager;

        var storeContainer = scene.CreateObject("Store");
        storeContainer.SetActive(false);
        // In the store, the catalogue starts when the store first opens: after the save, with its Shinys.
        var assetLib = scene.CreateObject("Asset Lib", storeContainer.transform).AddComponent<AssetLib>();
        SetUpCatalogue(assetLib);
        var storeMenu = scene.CreateObject("Store Menu", storeContainer.transform).AddComponent<StoreMenu>();
        var storeSubMenu = scene.CreateObject("Store Sub Menu", storeContainer.transform).AddComponent<StoreSubMenu>();
        // Build later reaches the sub menu through mainMenu.storeMenu.subMenu, and the catalogue
        // through its assetLib, so both links must be set here.
        storeMenu.subMenu = storeSubMenu;
        storeSubMenu.assetLib = assetLib;
        assetLib.storeMenu = storeMenu;

        var hud = scene.CreateObject("HUD");
        hud.SetActive(false);
        var pauseMenu = scene.CreateObject("Pause Menu");
        pauseMenu.SetActive(false);
        var hudScript = hud.AddComponent<HUD>();
        hudScript.pauseMenu = pauseMenu;
        hudScript.enemiesContainer = s.enemies;
        var pauseOverlay = pauseMenu.AddComponent<PauseMenu>();
        pauseOverlay.enemiesContainer = s.enemies;

        var loading = scene.CreateObject("Loading Screen");
        loading.SetActive(false);
        var loadingScreen = loading.AddComponent<LoadingScreen>();

        var mainMenu = scene.CreateObject("Main Menu").AddComponent<MainMenu>();
        mainMenu.gameManager = manager;
        mainMenu.storeMenu = storeMenu;
        mainMenu.storeContainer = storeContainer;
        SetUpStore(storeSubMenu, mainMenu);

        // Stores the HUD in mainMenu.hUD, through which BuildSystemMenu gives the pause overlay
        // its settings menu; with the two calls swapped, it would find no HUD there.
        BuildMenus(s, mainMenu, hudScript);
        var sysMenu = BuildSystemMenu(s, mainMenu);
        (mainMenu.tutorialMenu, sysMenu.creditsMenu, sysMenu.privacyPolicy) =
            BuildTutorialsAndCredits(s, mainMenu.gameObject, sysMenu.gameObject);
        // Last, so that it draws over every screen.
        scene.CreateObject("Save Problem Line").AddComponent<SaveProblemLine>();
        return (mainMenu, loadingScreen);
    }
}
