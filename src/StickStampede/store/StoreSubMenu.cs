using System.Numerics;
using StickStampede.Platform;
using static StickStampede.StoreMenu;

namespace StickStampede;

/// <summary>
/// The store below the top bar: the category's options in a scrolling list on the left, the
/// selected one's picture and description on the right, and the row of actions under them.
/// Every purchase, equip and video started here is saved at once.
/// </summary>
public sealed class StoreSubMenu : Component
{
    public string selTitle = "";
    public string selDesc = "";
    public int selID;
    public int selCR;
    public Texture? selSprite;
    public VisualMenuOption[] visualOptions = Array.Empty<VisualMenuOption>();
    public Vector2 scrollPos;

    // Set by the scene; their sizes follow the screen scale from the start.
    public GUIStyle rightAlignedStyle = new();
    public GUIStyle optionButtonStyle = new();
    public GUIStyle optionLabelStyle = new();
    public GUIStyle titleStyle = new();
    public GUIStyle descStyle = new();
    /// <summary>The detail panel's box, opaque so the game does not show through the description.</summary>
    public GUIStyle detailBoxStyle = new();
    /// <summary>The list's mark on the item in use, its size following the screen scale.</summary>
    public GUIStyle equippedStyle = new();
    /// <summary>"Buy" while the balance falls short: the skin's button, dimmed; and the line saying by how much.</summary>
    public GUIStyle outOfReachStyle = new();
    public GUIStyle missingStyle = new();

    public const string EquippedCaption = "Equipped";

    public bool opIsSprite = true;
    public bool opIsBackground;
    public MainMenu mainMenu = null!;
    public GameObject storeContainer = null!;
    public AssetLib assetLib = null!;

    const int RowHeight = 106;

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        rightAlignedStyle.fontSize = MainMenu.FONTR;
        optionButtonStyle.fontSize = MainMenu.FONTR;
        optionLabelStyle.fontSize = MainMenu.FONTR;
        titleStyle.fontSize = MainMenu.FONTR;
        descStyle.fontSize = 2 * MainMenu.FONTR;
        equippedStyle.fontSize = MainMenu.FONTR;
        missingStyle.fontSize = MainMenu.FONTR;
        // A thin scrollbar beside the list, on the shared skin.
        GUI.skin.verticalScrollbar.fixedWidth = 5 * Layout.XR;
        GUI.skin.verticalScrollbarThumb.fixedWidth = 5 * Layout.XR;
    }

    public void unpackMenu(VisualMenuOption[] newOptions)
    {
        visualOptions = newOptions;
        setSelection(newOptions[0]);
    }

    public void setSelection(VisualMenuOption selOption)
    {
        selTitle = selOption.opTitle;
        selDesc = selOption.opDesc;
        selID = selOption.opIDInt;
        selCR = selOption.opCRCost;
        selSprite = selOption.opSprite;
    }

    /// <summary>A test sound for the sound sets, on the menu's own source.</summary>
    public void playTestEffect(AudioClip testClip)
    {
        var source = GameManager.INSTANCE.menuEffects;
        source.clip = testClip;
        source.Play();
    }

    public override void OnGUI()
    {
        if (sizing.Due()) SizeStyles();
        if (!opIsSprite) return;
        drawList();
        drawDetail();
        drawActions();
    }

    bool[] ownedFlags => opIsBackground ? PlayerProgress.OWNEDBACKS : PlayerProgress.OWNEDSKINS;

    void drawList()
    {
        int contentHeight = RowHeight * visualOptions.Length;
        scrollPos = GUI.BeginScrollView(Layout.TopLeft(10, 60, 250, 530), scrollPos, Layout.TopLeft(0, 0, 240, contentHeight),
            alwaysShowHorizontal: false, alwaysShowVertical: true);
        GUI.Box(Layout.TopLeft(0, 0, 260, contentHeight));
        for (int r = 0; r < visualOptions.Length; r++)
        {
            var option = visualOptions[r];
            int y = RowHeight * r;
            if (GUI.Button(Layout.TopLeft(0, y, 245, RowHeight), "")) setSelection(option);
            GUI.Label(Layout.TopLeft(0, y, 245, RowHeight), option.opTitle, optionButtonStyle);
            GUI.Label(Layout.TopLeft(0, y, 240, RowHeight), ownedFlags[option.opIDInt] ? "Owned" : "CR: " + option.opCRCost, optionLabelStyle);
            if (option.opIDInt == equippedID) GUI.Label(Layout.TopLeft(0, y, 240, RowHeight), EquippedCaption, equippedStyle);
        }
        GUI.EndScrollView();
    }

    int equippedID => opIsBackground ? PlayerProgress.EQUIPBACK : PlayerProgress.EQUIPSKIN;

    void drawDetail()
    {
        GUI.Box(Layout.TopLeft(260, 60, 530, 530), "", detailBoxStyle);
        GUI.Label(Layout.TopLeft(265, 65, 520, 50), "CR: " + PlayerProgress.STORESCORE, rightAlignedStyle);
        GUI.Label(Layout.TopLeft(260, 70, 530, 50), selTitle, titleStyle);
        // The picture above the description, not under it: a figure stands at its full height, a
        // background shows as wide as it can.
        if (selSprite != null) GUI.Label(Layout.TopLeft(270, 115, 510, 225), selSprite);
        GUI.Label(Layout.TopLeft(265, 345, 520, 165), selDesc, descStyle);
    }

    /// <summary>Two wide buttons, or three narrow ones while a rewarded video is ready to be watched.</summary>
    void drawActions()
    {
        bool videoReady = GameManager.INSTANCE.videoAd?.IsLoaded() == true;
        float width = videoReady ? 176 : 265;
        if (videoReady && GUI.Button(Layout.TopLeft(261, 550, 176, 40), "Watch Ad\nGET " + PlayerProgress.videoRewardCR + "CR!")) watchVideo();
        if (GUI.Button(Layout.TopLeft(videoReady ? 437 : 260, 550, width, 40), "Back")) back();
        bool owned = ownedFlags[selID];
        // Without the CR, "Buy" looks out of reach and the panel says how far.
        long missing = owned ? 0 : selCR - PlayerProgress.STORESCORE;
        outOfReachStyle.fontSize = GUI.skin.button.fontSize;
        if (missing > 0) GUI.Label(Layout.TopLeft(265, 515, 520, 32), "You need " + missing + " more CR", missingStyle);
        if (GUI.Button(Layout.TopLeft(videoReady ? 613 : 525, 550, width, 40), owned ? "Equip" : "Buy", missing > 0 ? outOfReachStyle : GUI.skin.button))
        {
            if (owned) equip();
            else buy();
        }
    }

    /// <summary>The reward arrives later, through the video's own handler.</summary>
    void watchVideo()
    {
        GameManager.INSTANCE.videoAd!.Show();
        GameManager.INSTANCE.LOADSAVES(storeContainer);
    }

    void back()
    {
        mainMenu.gameObject.SetActive(true);
        storeContainer.SetActive(false);
    }

    void equip()
    {
        applySelection();
        setEquipped();
        GameManager.INSTANCE.LOADSAVES(storeContainer);
    }

    /// <summary>Only with the CR in hand; otherwise the press does nothing at all.</summary>
    void buy()
    {
        if (PlayerProgress.STORESCORE < selCR) return;
        applySelection();
        PlayerProgress.buy(opIsBackground, selID, selCR);
        setEquipped();
        GameManager.INSTANCE.LOADSAVES(storeContainer);
        GameManager.checkStoreAchievements();
    }

    /// <summary>Puts the selected item on screen; its number is stored after.</summary>
    void applySelection()
    {
        if (opIsBackground) GameManager.INSTANCE.updateBack(assetLib.getBackground(selID));
        else GameManager.INSTANCE.updateSkins(assetLib.getSprite(selID));
    }

    void setEquipped()
    {
        PlayerProgress.equip(opIsBackground, selID);
        GameManager.keepRunningLooks();
    }
}
