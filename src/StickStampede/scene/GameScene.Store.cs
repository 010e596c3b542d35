namespace StickStampede.Scenes;

using StickStampede.Platform;

public static partial class GameScene
{
    static readonly Color StoreGold = new(1f, 0.84f, 0.35f);

    /// <summary>
    /// The store's links and text looks. Font sizes stay 0 here: the sub-menu sizes them from the
    /// screen scale when it first starts.
    /// </summary>
    static void SetUpStore(StoreSubMenu subMenu, MainMenu mainMenu)
    {
        subMenu.mainMenu = mainMenu;
        subMenu.storeContainer = mainMenu.storeContainer;
        subMenu.rightAlignedStyle = new GUIStyle { alignment = TextAnchor.UpperRight, textColor = StoreGold, padding = 6f };
        // The title's row starts a little below the balance's; without padding the two texts line up.
        subMenu.titleStyle = new GUIStyle { alignment = TextAnchor.UpperCenter, padding = 0f };
        // The title sits in the middle of its row, the price or "Owned" in the lower right corner.
        subMenu.optionButtonStyle = new GUIStyle { alignment = TextAnchor.MiddleCenter, wordWrap = true, padding = 8f };
        subMenu.optionLabelStyle = new GUIStyle { alignment = TextAnchor.LowerRight, textColor = StoreGold, padding = 8f };
        // The description runs over the picture's lower part, so it gets a dark backing to stay legible.
        subMenu.detailBoxStyle = new GUIStyle(GUI.skin.box) { background = new Color(0.06f, 0.07f, 0.10f, 1f) };
        subMenu.equippedStyle = new GUIStyle { alignment = TextAnchor.LowerLeft, textColor = new Color(0.45f, 0.95f, 0.55f), padding = 8f };
        subMenu.missingStyle = new GUIStyle { alignment = TextAnchor.MiddleRight, textColor = new Color(1f, 0.55f, 0.45f), padding = 6f };
        // The dimmed "Buy" takes its size from the skin's button on every pass (the menus size it).
        subMenu.outOfReachStyle = new GUIStyle(GUI.skin.button)
        {
            background = new Color(0.22f, 0.23f, 0.26f, 0.95f), hoverBackground = new Color(0.22f, 0.23f, 0.26f, 0.95f),
            activeBackground = new Color(0.22f, 0.23f, 0.26f, 0.95f), border = new Color(0.45f, 0.47f, 0.5f, 0.9f),
            textColor = new Color(0.6f, 0.62f, 0.66f),
        };
        subMenu.descStyle = new GUIStyle
        {
            alignment = TextAnchor.UpperLeft, wordWrap = true, padding = 8f,
            background = new Color(0.03f, 0.04f, 0.06f, 0.72f),
        };
    }
}
