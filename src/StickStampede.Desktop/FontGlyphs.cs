namespace StickStampede.Desktop;

/// <summary>The game's own font and the glyphs each of its sizes is loaded with.</summary>
public static class FontGlyphs
{
    /// <summary>The font's name among the program's resources.</summary>
    public const string Resource = "DejaVuSans.ttf";

    /// <summary>Printable ASCII, Latin-1 and the typographic marks and signs the game's texts hold.</summary>
    public static readonly int[] codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2212, 0x2605, 0x2713 })
        .ToArray();
}
