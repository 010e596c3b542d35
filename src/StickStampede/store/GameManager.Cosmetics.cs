using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>
    /// Puts <paramref name="newSkin"/> on every kind's template, so later spawns wear it, and on every
    /// stick person already walking. The Shiny's template keeps its own look.
    /// </summary>
    /// <summary>The seventeen templates that wear the skin, in order: every kind but the Shiny.</summary>
    GameObject[] skinnedTemplates =>
    [
        attackerPrefab, sprinterPrefab, attacker2HPPrefab, attacker3HPPrefab, attacker4HPPrefab, sprinter2HPPrefab,
        bigNSlowPrefab, bigNSlow2HPPrefab, bigNSlow3HPPrefab, bigNSlow4HPPrefab, bigNSlow5HPPrefab,
        bigNSlow6HPPrefab, bigNSlow7HPPrefab, bigNSlow8HPPrefab, adManPrefab, bigMommaPrefab, tinyTotPrefab,
    ];

    public void updateSkins(Sprite newSkin)
    {
        foreach (var template in skinnedTemplates) Reskin(template, newSkin);
        for (int i = 0; i < enemiesContainer.childCount; i++) Reskin(enemiesContainer.GetChild(i).gameObject, newSkin);
    }

    /// <summary>Every kind in the palette chosen: the templates, so those to come, and the stick people walking now.</summary>
    public void repaintKinds(bool colourBlind)
    {
        foreach (var template in skinnedTemplates.Append(shineyPrefab)) template.GetComponent<DeathScript>()?.Repaint(colourBlind);
        for (int i = 0; i < enemiesContainer.childCount; i++) enemiesContainer.GetChild(i).gameObject.GetComponent<DeathScript>()?.Repaint(colourBlind);
    }

    static void Reskin(GameObject stickPerson, Sprite skin)
    {
        var renderer = stickPerson.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.sprite = skin;
    }

    public void updateBack(Sprite newBack) => background.sprite = newBack;

    /// <summary>
    /// Equips and puts on screen the skin and background a stored record names; a number the
    /// catalogue has no art for falls back to its first item.
    /// </summary>
    public static void wearStoredLooks(int skin, int back)
    {
        var catalogue = AssetLib.INSTANCE;
        PlayerProgress.equip(background: false, InCatalogue(skin, catalogue.SPRITESLIB.Length, "skin"));
        INSTANCE.updateSkins(catalogue.getSprite(PlayerProgress.EQUIPSKIN));
        PlayerProgress.equip(background: true, InCatalogue(back, catalogue.BACKGROUNDLIB.Length, "background"));
        INSTANCE.updateBack(catalogue.getBackground(PlayerProgress.EQUIPBACK));
    }

    static int InCatalogue(int index, int count, string what)
    {
        if (index >= 0 && index < count) return index;
        Log.Error("(Zindle) The save equips " + what + " " + index + ", which the catalogue does not have; equipping " + what + " 0.");
        return 0;
    }
}
