using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's accessibility settings, beside the sound settings on the settings screen and in a
/// preference entry of their own: the colour-blind palette, reduced flashing, and the text size
/// every screen draws at (through the fit rule). Read before the first frame.
/// </summary>
public static class AccessibilitySettings
{
    public const string PreferenceKey = "Stick Stampede Accessibility";
    const string PaletteName = "colour-blind palette";
    const string FlashingName = "reduce flashing";
    const string TextSizeName = "text size percent";

    /// <summary>The text sizes offered, in percent of the screen's own.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    public static bool colourBlindPalette { get; private set; }
    public static bool reduceFlashing { get; private set; }
    public static int textSizePercent { get; private set; } = 100;

    /// <summary>Puts the stored settings in place; none stored, or a size not offered, leaves the usual look.</summary>
    public static void Apply()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        colourBlindPalette = entries.Get(PaletteName) is long palette && palette != 0;
        reduceFlashing = entries.Get(FlashingName) is long flashing && flashing != 0;
        long size = entries.Get(TextSizeName) ?? 100;
        textSizePercent = Array.IndexOf(TextSizes, (int)Math.Clamp(size, 0, 1000)) >= 0 ? (int)size : 100;
        ScreenScale.SetTextScale(textSizePercent / 100f);
    }

    static void Store()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        entries.Set(PaletteName, colourBlindPalette ? 1 : 0);
        entries.Set(FlashingName, reduceFlashing ? 1 : 0);
        entries.Set(TextSizeName, textSizePercent);
        entries.Store();
    }

    /// <summary>The palette switched (true for the colour-blind one): whoever paints the stick people repaints them.</summary>
    public static event Action<bool>? PaletteChanged;

    /// <summary>Switches the palette, for the stick people walking now and those to come.</summary>
    public static void ToggleColourBlindPalette()
    {
        colourBlindPalette = !colourBlindPalette;
        Log.Info("Colour-blind palette " + (colourBlindPalette ? "on" : "off"));
        PaletteChanged?.Invoke(colourBlindPalette);
        Store();
    }

    public static void ToggleReduceFlashing()
    {
        reduceFlashing = !reduceFlashing;
        Log.Info("Reduce flashing " + (reduceFlashing ? "on" : "off"));
        Store();
    }

    /// <summary>The next text size, after the largest the first again.</summary>
    public static void NextTextSize()
    {
        textSizePercent = TextSizes[(Array.IndexOf(TextSizes, textSizePercent) + 1) % TextSizes.Length];
        Log.Info("Text size " + textSizePercent + "%");
        ScreenScale.SetTextScale(textSizePercent / 100f);
        Store();
    }

    /// <summary>As a fresh start has it.</summary>
    internal static void ResetClassState()
    {
        colourBlindPalette = reduceFlashing = false;
        textSizePercent = 100;
        PaletteChanged = null;
    }
}
