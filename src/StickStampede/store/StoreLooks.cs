using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What the player wears on screen: the skin on every kind's template and on every stick person
/// walking, the background, and the palette of the kinds. The store puts on what is chosen in it,
/// the save road's fold what a stored record names.
/// </summary>
public sealed class StoreLooks : Component
{
    public GameManager manager = null!;
    public SpriteRenderer background = null!;
    public AssetLib assetLib = null!;

    /// <summary>The catalogue is loaded before the first load, which may wear what it stores.</summary>
    public override void Start()
    {
        assetLib.loadLibs();
        SaveRoad.LooksFolded += wearStoredLooks;
        showLocalLooks();
        AccessibilitySettings.PaletteChanged += repaintKinds;
    }

    /// <summary>The seventeen templates that wear the skin, in order: every kind but the Shiny.</summary>
    GameObject[] skinnedTemplates =>
    [
        manager.attackerPrefab, manager.sprinterPrefab, manager.attacker2HPPrefab, manager.attacker3HPPrefab,
        manager.attacker4HPPrefab, manager.sprinter2HPPrefab, manager.bigNSlowPrefab, manager.bigNSlow2HPPrefab,
        manager.bigNSlow3HPPrefab, manager.bigNSlow4HPPrefab, manager.bigNSlow5HPPrefab, manager.bigNSlow6HPPrefab,
        manager.bigNSlow7HPPrefab, manager.bigNSlow8HPPrefab, manager.adManPrefab, manager.bigMommaPrefab, manager.tinyTotPrefab,
    ];

    Transform walking => manager.enemiesContainer;

    /// <summary>
    /// Puts <paramref name="newSkin"/> on every kind's template, so later spawns wear it, and on every
    /// stick person already walking. The Shiny's template keeps its own look.
    /// </summary>
    public void updateSkins(Sprite newSkin)
    {
        foreach (var template in skinnedTemplates) Reskin(template, newSkin);
        for (int i = 0; i < walking.childCount; i++) Reskin(walking.GetChild(i).gameObject, newSkin);
    }

    /// <summary>Every kind in the palette chosen: the templates, so those to come, and the stick people walking now.</summary>
    public void repaintKinds(bool colourBlind)
    {
        foreach (var template in skinnedTemplates.Append(manager.shineyPrefab)) template.GetComponent<DeathScript>()?.Repaint(colourBlind);
        for (int i = 0; i < walking.childCount; i++) walking.GetChild(i).gameObject.GetComponent<DeathScript>()?.Repaint(colourBlind);
    }

    static void Reskin(GameObject stickPerson, Sprite skin)
    {
        var renderer = stickPerson.GetComponent<SpriteRenderer>();
        renderer?.sprite = skin;
    }

    public void updateBack(Sprite newBack) => background.sprite = newBack;

    /// <summary>
    /// Equips and puts on screen the skin and background a stored record names; a number the
    /// catalogue has no art for falls back to its first item.
    /// </summary>
    public void wearStoredLooks(int skin, int back)
    {
        PlayerProgress.equip(background: false, InCatalogue(skin, assetLib.SPRITESLIB.Length, "skin"));
        updateSkins(assetLib.getSprite(PlayerProgress.EQUIPSKIN));
        PlayerProgress.equip(background: true, InCatalogue(back, assetLib.BACKGROUNDLIB.Length, "background"));
        updateBack(assetLib.getBackground(PlayerProgress.EQUIPBACK));
    }

    /// <summary>
    /// Until the first load the menu shows the looks this computer's save wears, without equipping
    /// them: the fold equips what the stored records name, and says what the catalogue lacks.
    /// </summary>
    void showLocalLooks()
    {
        int skin = SaveRoad.storedSkin, back = SaveRoad.storedBackground;
        if (skin > 0 && skin < assetLib.SPRITESLIB.Length) updateSkins(assetLib.getSprite(skin));
        if (back > 0 && back < assetLib.BACKGROUNDLIB.Length) updateBack(assetLib.getBackground(back));
    }

    static int InCatalogue(int index, int count, string what)
    {
        if (index >= 0 && index < count) return index;
        Log.Error("(Zindle) The save equips " + what + " " + index + ", which the catalogue does not have; equipping " + what + " 0.");
        return 0;
    }
}
