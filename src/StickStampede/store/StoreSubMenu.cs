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
    /// <summary>Listed after the offer: what more Shinys bring.</summary>
    public LockedMenuOption[] lockedOptions = Array.Empty<LockedMenuOption>();
    /// <summary>The Shiny total the selected item waits for; null when it is on offer.</summary>
    public long? selShinysNeeded;
    /// <summary>"Buy" was pressed: the row asks before the CR are spent.</summary>
    public bool askingToBuy { get; private set; }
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
    /// <summary>In the action row in place of "Equip", on the item already in use: no button, as there is nothing to do.</summary>
    readonly GUIStyle equippedActionStyle = new() { alignment = TextAnchor.MiddleCenter };
    /// <summary>"Buy" while the balance falls short: the skin's button, dimmed; and the line saying by how much.</summary>
    public GUIStyle outOfReachStyle = new();
    public GUIStyle missingStyle = new();
    /// <summary>The list's mark on an item more Shinys bring.</summary>
    public GUIStyle lockedStyle = new() { alignment = TextAnchor.LowerLeft, textColor = new Color(0.68f, 0.70f, 0.76f), padding = 8f };
    /// <summary>The question before a purchase.</summary>
    public GUIStyle questionStyle = new() { alignment = TextAnchor.MiddleCenter, padding = 4f };

    public const string EquippedCaption = "Equipped";
    public const string LockedCaption = "Locked";

    /// <summary>What unlocks an item: a lifetime total of Shinys tapped.</summary>
    public static string UnlockHint(long shinys) => "Tap " + shinys + (shinys == 1 ? " Shiny" : " Shinys");

    public static string BuyQuestion(string title, int price) => "Buy " + title + " for " + price + " CR?";

    public bool opIsSprite = true;
    public bool opIsBackground;
    public MainMenu mainMenu = null!;
    public GameObject storeContainer = null!;
    public AssetLib assetLib = null!;
    /// <summary>Its rewarded video is offered here.</summary>
    public AdLadder adLadder = null!;
    public StoreLooks looks = null!;
    /// <summary>The menu's own source, for the sound sets' test sounds.</summary>
    public AudioSource menuEffects = null!;

    const int RowHeight = 106;

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        rightAlignedStyle.fontSize = ScreenScale.fontSize;
        optionButtonStyle.fontSize = ScreenScale.fontSize;
        optionLabelStyle.fontSize = ScreenScale.fontSize;
        titleStyle.fontSize = ScreenScale.fontSize;
        // The same size as the rest of the store: the panel gives it room enough.
        descStyle.fontSize = ScreenScale.fontSize;
        equippedStyle.fontSize = ScreenScale.fontSize;
        equippedActionStyle.fontSize = ScreenScale.fontSize;
        equippedActionStyle.textColor = equippedStyle.textColor;
        missingStyle.fontSize = ScreenScale.fontSize;
        questionStyle.fontSize = ScreenScale.fontSize;
        lockedStyle.fontSize = ScreenScale.fontSize;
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
        selShinysNeeded = null;
        askingToBuy = false;
    }

    /// <summary>Shows a locked item: its picture and words, and what it waits for.</summary>
    public void setSelection(LockedMenuOption locked)
    {
        setSelection(locked.option);
        selShinysNeeded = locked.shinysNeeded;
    }

    /// <summary>A test sound for the sound sets, on the menu's own source.</summary>
    public void playTestEffect(AudioClip testClip)
    {
        var source = menuEffects;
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
        int contentHeight = RowHeight * (visualOptions.Length + lockedOptions.Length);
        scrollPos = GUI.BeginScrollView(Layout.TopLeft(10, 60, 250, 530), scrollPos, Layout.TopLeft(0, 0, 240, contentHeight),
            alwaysShowHorizontal: false, alwaysShowVertical: true);
        GUI.Box(Layout.TopLeft(0, 0, 260, contentHeight));
        for (int r = 0; r < visualOptions.Length; r++)
        {
            var option = visualOptions[r];
            int y = RowHeight * r;
            if (GUI.Button(Layout.TopLeft(0, y, 245, RowHeight), "")) setSelection(option);
            DrawRow(y, option.opTitle, ownedFlags[option.opIDInt] ? "Owned" : "CR: " + option.opCRCost,
                option.opIDInt == equippedID ? EquippedCaption : null, equippedStyle);
        }
        for (int r = 0; r < lockedOptions.Length; r++)
        {
            var locked = lockedOptions[r];
            int y = RowHeight * (visualOptions.Length + r);
            if (GUI.Button(Layout.TopLeft(0, y, 245, RowHeight), "")) setSelection(locked);
            DrawRow(y, locked.option.opTitle, UnlockHint(locked.shinysNeeded), LockedCaption, lockedStyle);
        }
        GUI.EndScrollView();
    }

    /// <summary>
    /// One row of the list: the title above, the price (or what unlocks it) at the bottom right, and
    /// the mark ("Equipped", "Locked") at the bottom left, a line higher where the two do not fit
    /// side by side; the title keeps to the room above them.
    /// </summary>
    void DrawRow(int y, string title, string corner, string? mark, GUIStyle markStyle)
    {
        var row = Layout.TopLeft(0, y, 245, RowHeight);
        var bottom = Layout.TopLeft(0, y, 240, RowHeight);
        float line = GUI.LineHeight(Math.Max(ScreenScale.readableFontSize, optionLabelStyle.effectiveFontSize));
        float taken = line + optionLabelStyle.padding;
        bool beside = mark == null
            || GUI.TextWidth(bottom, mark, markStyle) <= bottom.width - 2 * optionLabelStyle.padding - GUI.TextWidth(bottom, corner, optionLabelStyle) - 6f;
        if (!beside) taken += line;
        GUI.Label(row with { height = MathF.Max(line, row.height - taken) }, title, optionButtonStyle);
        GUI.Label(bottom, corner, optionLabelStyle);
        if (mark != null) GUI.Label(beside ? bottom : bottom with { height = bottom.height - line }, mark, markStyle);
    }

    int equippedID => opIsBackground ? PlayerProgress.EQUIPBACK : PlayerProgress.EQUIPSKIN;

    void drawDetail()
    {
        GUI.Box(Layout.TopLeft(260, 60, 530, 530), "", detailBoxStyle);
        // Side by side, each in its own part of the row: a long balance or title in large text
        // shrinks to its part rather than run into the other.
        GUI.Label(Layout.TopLeft(615, 65, 170, 50), "CR: " + PlayerProgress.STORESCORE, rightAlignedStyle);
        GUI.Label(Layout.TopLeft(440, 70, 170, 50), selTitle, titleStyle);
        // The picture above the description, not under it: a figure stands at its full height, a
        // background shows as wide as it can.
        if (selSprite != null) GUI.Label(Layout.TopLeft(270, 115, 510, 225), selSprite);
        GUI.Label(Layout.TopLeft(265, 345, 520, 165), selDesc, descStyle);
    }

    /// <summary>Two wide buttons, or three narrow ones while a rewarded video is ready to be watched.</summary>
    void drawActions()
    {
        // The question takes the whole row: nothing else of it may sit under its buttons.
        if (askingToBuy)
        {
            AskToBuy();
            return;
        }
        bool videoReady = adLadder.videoAd?.IsLoaded() == true;
        float width = videoReady ? 176 : 265;
        if (videoReady && GUI.Button(Layout.TopLeft(261, 550, 176, 40), "Watch Ad\nGET " + PlayerProgress.videoRewardCR + "CR!")) watchVideo();
        if (GUI.Button(Layout.TopLeft(videoReady ? 437 : 260, 550, width, 40), "Back")) back();
        outOfReachStyle.fontSize = GUI.skin.button.fontSize;
        if (selShinysNeeded is long shinys)
        {
            GUI.Label(Layout.TopLeft(265, 515, 520, 32), UnlockHint(shinys) + " to unlock it (" + PlayerProgress.SHINYSCOLLECTED + " so far)", missingStyle);
            GUI.Button(Layout.TopLeft(videoReady ? 613 : 525, 550, width, 40), LockedCaption, outOfReachStyle);
            return;
        }
        bool owned = ownedFlags[selID];
        // Without the CR, "Buy" looks out of reach and the panel says how far.
        long missing = owned ? 0 : selCR - PlayerProgress.STORESCORE;
        if (missing > 0) GUI.Label(Layout.TopLeft(265, 515, 520, 32), "You need " + missing + " more CR", missingStyle);
        var action = Layout.TopLeft(videoReady ? 613 : 525, 550, width, 40);
        if (owned && selID == equippedID)
        {
            GUI.Label(action, EquippedCaption, equippedActionStyle);
            return;
        }
        if (GUI.Button(action, owned ? "Equip" : "Buy", missing > 0 ? outOfReachStyle : GUI.skin.button))
        {
            if (owned) equip();
            // Only with the CR in hand; otherwise the press does nothing at all.
            else if (PlayerProgress.STORESCORE >= selCR) askingToBuy = true;
        }
    }

    /// <summary>In place of the action row: the price asked, with "Yes" to buy and "No" (or Esc) to think again.</summary>
    void AskToBuy()
    {
        GUI.Box(Layout.TopLeft(260, 505, 530, 85), "", detailBoxStyle);
        GUI.Label(Layout.TopLeft(265, 510, 520, 36), BuyQuestion(selTitle, selCR), questionStyle);
        if (GUI.Button(Layout.TopLeft(265, 550, 258, 40), "Yes")) buy();
        if (GUI.Button(Layout.TopLeft(527, 550, 258, 40), "No")) askingToBuy = false;
    }

    /// <summary>The reward arrives later, through the video's own handler.</summary>
    void watchVideo()
    {
        adLadder.videoAd!.Show();
        SaveRoad.LOADSAVES(storeContainer);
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
        SaveRoad.LOADSAVES(storeContainer);
    }

    /// <summary>Only with the CR in hand: the balance may have changed while the question was up.</summary>
    void buy()
    {
        askingToBuy = false;
        if (PlayerProgress.STORESCORE < selCR) return;
        applySelection();
        PlayerProgress.buy(opIsBackground, selID, selCR);
        setEquipped();
        SaveRoad.LOADSAVES(storeContainer);
        ServiceReports.checkStoreAchievements();
    }

    /// <summary>Puts the selected item on screen; its number is stored after.</summary>
    void applySelection()
    {
        if (opIsBackground) looks.updateBack(assetLib.getBackground(selID));
        else looks.updateSkins(assetLib.getSprite(selID));
    }

    void setEquipped() => PlayerProgress.equip(opIsBackground, selID);
}
