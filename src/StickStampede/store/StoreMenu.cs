using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The store's top bar, which picks the category, and the option lists built from the catalogue
/// that the sub-menu below it shows.
/// </summary>
public sealed class StoreMenu : Component
{
    /// <summary>A skin or background on offer: its catalogue record and its picture.</summary>
    public readonly record struct VisualMenuOption(string opTitle, string opDesc, int opIDInt, int opCRCost, Texture opSprite);

    /// <summary>A sound set. No screen lists them: the catalogue holds only the default set.</summary>
    public readonly record struct AudioMenuOption(string opTitle, string opDesc, int opIDInt, int opCRCost, AudioClip[] opSounds);

    /// <summary>An item the store does not offer yet, and the lifetime Shiny total that brings it.</summary>
    public readonly record struct LockedMenuOption(VisualMenuOption option, long shinysNeeded);

    public StoreSubMenu subMenu = null!;
    public VisualMenuOption[] spritesMenu = Array.Empty<VisualMenuOption>();
    public VisualMenuOption[] backgroundsMenu = Array.Empty<VisualMenuOption>();
    public AudioMenuOption[] sFXMenu = Array.Empty<AudioMenuOption>();
    /// <summary>The rest of each list, shown locked after the offer with what unlocks each.</summary>
    public LockedMenuOption[] lockedSprites = Array.Empty<LockedMenuOption>();
    public LockedMenuOption[] lockedBackgrounds = Array.Empty<LockedMenuOption>();

    /// <summary>
    /// Rebuilds the lists from the catalogue, offering as many of each as the Shiny total allows,
    /// and opens the skins at their first item.
    /// </summary>
    public void loadOptions()
    {
        var lib = subMenu.assetLib;
        spritesMenu = VisualOptions(lib.spritesMenuLib, lib.getSpriteMaxIndex(), lib.getSprite);
        backgroundsMenu = VisualOptions(lib.backgroundMenuLib, lib.getBackMaxIndex(), lib.getBackground);
        lockedSprites = LockedOptions(lib.spritesMenuLib, spritesMenu.Length, lib.getSprite, i => lib.shinysToOffer(i, background: false));
        lockedBackgrounds = LockedOptions(lib.backgroundMenuLib, backgroundsMenu.Length, lib.getBackground, i => lib.shinysToOffer(i, background: true));
        sFXMenu = new AudioMenuOption[lib.sFXMenuLib.Length];
        for (int i = 0; i < sFXMenu.Length; i++)
            sFXMenu[i] = new AudioMenuOption(lib.sFXMenuLib[i].title, lib.sFXMenuLib[i].description, i, 0, lib.getSound(i));
        showCategory(background: false);
    }

    static VisualMenuOption[] VisualOptions(CatalogueItem[] records, int offered, Func<int, Sprite> art)
    {
        var options = new VisualMenuOption[offered];
        for (int i = 0; i < offered; i++) options[i] = Option(records, i, art);
        return options;
    }

    static VisualMenuOption Option(CatalogueItem[] records, int i, Func<int, Sprite> art)
    {
        var record = records[i];
        return new VisualMenuOption(record.title, record.description, i, record.price, art(i).texture);
    }

    /// <summary>The items after the offer that a higher Shiny total brings; one no tier offers is left out.</summary>
    static LockedMenuOption[] LockedOptions(CatalogueItem[] records, int offered, Func<int, Sprite> art, Func<int, long?> shinysToOffer)
    {
        var locked = new List<LockedMenuOption>();
        for (int i = offered; i < records.Length; i++)
            if (shinysToOffer(i) is long shinys) locked.Add(new LockedMenuOption(Option(records, i, art), shinys));
        return locked.ToArray();
    }

    public override void OnGUI()
    {
        GUI.Box(Layout.TopLeft(10, 10, 780, 50));
        if (GUI.Button(Layout.TopLeft(10, 10, 390, 50), "Skins")) showCategory(background: false);
        if (GUI.Button(Layout.TopLeft(400, 10, 390, 50), "Backgrounds")) showCategory(background: true);
    }

    /// <summary>Lists a category from its first option; the list keeps its scroll position.</summary>
    void showCategory(bool background)
    {
        subMenu.opIsSprite = true;
        subMenu.opIsBackground = background;
        subMenu.lockedOptions = background ? lockedBackgrounds : lockedSprites;
        subMenu.unpackMenu(background ? backgroundsMenu : spritesMenu);
    }
}
