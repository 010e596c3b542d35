using System.Globalization;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The store's top bar, which picks the category, and the option lists built from the catalogue
/// that the sub-menu below it shows.
/// </summary>
public sealed class StoreMenu : Component
{
    /// <summary>A skin or background on offer: its catalogue record with the price parsed and its picture.</summary>
    public readonly record struct VisualMenuOption(string opTitle, string opDesc, int opIDInt, int opCRCost, Texture opSprite);

    /// <summary>A sound set. No screen lists them: the catalogue holds only the default set.</summary>
    public readonly record struct AudioMenuOption(string opTitle, string opDesc, int opIDInt, int opCRCost, AudioClip[] opSounds);

    public StoreSubMenu subMenu = null!;
    public VisualMenuOption[] spritesMenu = Array.Empty<VisualMenuOption>();
    public VisualMenuOption[] backgroundsMenu = Array.Empty<VisualMenuOption>();
    public AudioMenuOption[] sFXMenu = Array.Empty<AudioMenuOption>();

    /// <summary>
    /// Rebuilds the lists from the catalogue, offering as many of each as the Shiny total allows,
    /// and opens the skins at their first item.
    /// </summary>
    public void loadOptions()
    {
        var lib = subMenu.assetLib;
        spritesMenu = VisualOptions(lib.spritesMenuLib, lib.getSpriteMaxIndex(), i => lib.getSprite(i));
        backgroundsMenu = VisualOptions(lib.backgroundMenuLib, lib.getBackMaxIndex(), i => lib.getBackground(i));
        sFXMenu = new AudioMenuOption[lib.sFXMenuLib.Length];
        for (int i = 0; i < sFXMenu.Length; i++)
            sFXMenu[i] = new AudioMenuOption(lib.sFXMenuLib[i][0], lib.sFXMenuLib[i][1], i, 0, lib.getSound(i));
        showCategory(background: false);
    }

    static VisualMenuOption[] VisualOptions(string[][] records, int offered, Func<int, Sprite> art)
    {
        var options = new VisualMenuOption[offered];
        for (int i = 0; i < offered; i++)
        {
            var record = records[i];
            options[i] = new VisualMenuOption(record[0], record[1], i, int.Parse(record[3], CultureInfo.InvariantCulture), art(i).texture);
        }
        return options;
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
        subMenu.unpackMenu(background ? backgroundsMenu : spritesMenu);
    }
}
