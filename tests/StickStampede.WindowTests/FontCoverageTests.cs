using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using StickStampede.Desktop;
using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The font the desktop game carries draws every character of the game's texts: every caption,
/// tutorial page and message written in the game's code (each text literal of its assemblies) is
/// among the glyphs each size is loaded with, and the font's own character map has each of them.
/// </summary>
public sealed class FontCoverageTests
{
    [Fact]
    public void Every_character_of_the_games_texts_is_loaded_and_in_the_carried_fonts_character_map()
    {
        var font = CarriedFont();
        var mapped = CharacterMap(font);
        var loaded = FontGlyphs.codepoints.ToHashSet();
        // The loaded glyphs are the font's own: none is drawn as a blank box.
        Assert.Empty(loaded.Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}"));

        var missing = new List<string>();
        int checkedTexts = 0;
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(StickStampede.Scenes.GameScene).Assembly })
            foreach (var text in TextLiterals(assembly.Location))
            {
                checkedTexts++;
                for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                {
                    int c = char.ConvertToUtf32(text, i);
                    // Line breaks and tabs lay text out; they are not drawn.
                    if (c < 32) continue;
                    if (!loaded.Contains(c)) missing.Add($"U+{c:X4} '{char.ConvertFromUtf32(c)}' in \"{text}\" ({Path.GetFileName(assembly.Location)})");
                }
            }
        Assert.True(checkedTexts > 500, $"only {checkedTexts} texts found in the game's assemblies");
        Assert.True(missing.Count == 0, "characters the font is not loaded with:\n" + string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void The_character_map_reader_tells_a_glyph_the_font_has_from_one_it_lacks()
    {
        var mapped = CharacterMap(CarriedFont());
        Assert.Contains('A', mapped);
        Assert.Contains(0x2605, mapped); // ★
        Assert.DoesNotContain(0x4E00, mapped); // 一: no CJK in DejaVu Sans
        Assert.DoesNotContain(0xAC00, mapped); // 가: nor Hangul
    }

    [Fact]
    public void The_fonts_notice_holds_the_licence_the_font_itself_carries()
    {
        var licence = NameEntry(CarriedFont(), LicenceNameId).ReplaceLineEndings("\n").Trim('\n');
        Assert.Contains("Bitstream", licence);
        var notice = File.ReadAllText(Path.Combine(CodeLayoutTests.RepositoryRoot(), "notices", "dejavu-sans.txt")).ReplaceLineEndings("\n");
        Assert.True(notice.Contains(licence, StringComparison.Ordinal), "notices/dejavu-sans.txt does not hold the font's own licence (its name table's entry 13) word for word");
    }

    const int LicenceNameId = 13;

    /// <summary>A TrueType font's name entry in US English for Windows (UTF-16, big-endian).</summary>
    static string NameEntry(byte[] font, int id)
    {
        static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        int name = -1;
        for (int i = 0, tables = U16(font, 4); i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i)) == 0x6E616D65) // "name"
                name = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        Assert.True(name >= 0, "the font has no name table");
        int strings = name + U16(font, name + 4);
        for (int i = 0, count = U16(font, name + 2); i < count; i++)
        {
            int record = name + 6 + 12 * i;
            if (U16(font, record) == 3 && U16(font, record + 4) == 0x409 && U16(font, record + 6) == id)
                return System.Text.Encoding.BigEndianUnicode.GetString(font, strings + U16(font, record + 10), U16(font, record + 8));
        }
        Assert.Fail($"the font has no name entry {id}");
        return "";
    }

    /// <summary>The TTF the desktop program carries among its resources, as built.</summary>
    static byte[] CarriedFont()
    {
        using var pe = new PEReader(File.OpenRead(DesktopProcess.AssemblyPath));
        var reader = pe.GetMetadataReader();
        var resources = pe.GetSectionData(pe.PEHeaders.CorHeader!.ResourcesDirectory.RelativeVirtualAddress).GetContent().ToArray();
        foreach (var handle in reader.ManifestResources)
        {
            var resource = reader.GetManifestResource(handle);
            if (reader.GetString(resource.Name) != FontGlyphs.Resource) continue;
            int length = BinaryPrimitives.ReadInt32LittleEndian(resources.AsSpan((int)resource.Offset));
            return resources[((int)resource.Offset + 4)..((int)resource.Offset + 4 + length)];
        }
        Assert.Fail($"the desktop program carries no {FontGlyphs.Resource}");
        return [];
    }

    /// <summary>Every string literal in the assembly's code.</summary>
    static List<string> TextLiterals(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var reader = pe.GetMetadataReader();
        var texts = new List<string>();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
            texts.Add(reader.GetUserString(handle));
        return texts;
    }

    /// <summary>The characters a TrueType font's cmap maps to a glyph, from its Unicode subtable (format 4 or 12).</summary>
    static HashSet<int> CharacterMap(byte[] font)
    {
        static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
        int cmap = -1;
        for (int i = 0, tables = U16(font, 4); i < tables; i++)
            if (U32(font, 12 + 16 * i) == 0x636D6170) cmap = (int)U32(font, 12 + 16 * i + 8); // "cmap"
        Assert.True(cmap >= 0, "the font has no cmap table");

        var subtables = Enumerable.Range(0, U16(font, cmap + 2))
            .Select(i => (platform: U16(font, cmap + 4 + 8 * i), encoding: U16(font, cmap + 6 + 8 * i), at: cmap + (int)U32(font, cmap + 8 + 8 * i)))
            .ToList();
        var mapped = new HashSet<int>();
        // The full Unicode map where there is one, else the Basic Multilingual Plane's.
        if (subtables.FirstOrDefault(t => t.platform == 3 && t.encoding == 10 && U16(font, t.at) == 12) is { at: > 0 } full)
        {
            for (uint g = 0, groups = U32(font, full.at + 12); g < groups; g++)
            {
                int group = full.at + 16 + 12 * (int)g;
                for (uint c = U32(font, group); c <= U32(font, group + 4); c++) mapped.Add((int)c);
            }
            return mapped;
        }
        var bmp = subtables.First(t => t.platform == 3 && t.encoding == 1 && U16(font, t.at) == 4);
        int segments = U16(font, bmp.at + 6) / 2;
        int ends = bmp.at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s), delta = U16(font, deltas + 2 * s), rangeOffset = U16(font, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF : U16(font, offsets + 2 * s + rangeOffset + 2 * (c - start));
                if (glyph != 0) mapped.Add(c);
            }
        }
        return mapped;
    }
}
