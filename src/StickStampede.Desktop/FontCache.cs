// The fonts the window's text is drawn with, one a size, and the font file they are loaded from.
// Holds SizedFont, FontCache and FontFile.

using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>A font at one size, and the letter spacing it is drawn and measured with.</summary>
public readonly record struct SizedFont(Font font, bool isDefault)
{
    /// <summary>Raylib's own bitmap font needs a gap between letters; a TTF font carries its own.</summary>
    public float Spacing(int fontSize) => isDefault ? MathF.Max(1f, fontSize / 10f) : 0f;
}

/// <summary>
/// The game's own font, DejaVu Sans (carried inside the program, its licence beside it in every
/// release), loaded per size on demand; Raylib's own font stands in only should it not load.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.25f;
    const int MaxFontSize = 256;

    readonly Dictionary<int, SizedFont> bySize = new();
    FontFile? file;
    bool failed;

    public SizedFont Get(int fontSize)
    {
        fontSize = Math.Clamp(fontSize, 1, MaxFontSize);
        if (bySize.TryGetValue(fontSize, out var known)) return known;
        var result = Load(fontSize) ?? new SizedFont(Raylib.GetFontDefault(), true);
        bySize[fontSize] = result;
        return result;
    }

    unsafe SizedFont? Load(int fontSize)
    {
        if (failed) return null;
        file ??= FontFile.Open();
        Font font;
        fixed (byte* type = ".ttf\0"u8)
        fixed (int* codepoints = FontGlyphs.codepoints)
            font = Raylib.LoadFontFromMemory((sbyte*)type, file.bytes, file.length, fontSize, codepoints, FontGlyphs.codepoints.Length);
        // On failure Raylib hands back its own font, which must never be unloaded.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"Text: could not load the font {FontGlyphs.Resource}; using Raylib's own font.");
            failed = true;
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new SizedFont(font, false);
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var sized in bySize.Values)
            if (!sized.isDefault && unloaded.Add(sized.font.Texture.Id)) Raylib.UnloadFont(sized.font);
        bySize.Clear();
    }
}

/// <summary>
/// The font's file as the program carries it, read where it lies: the compiled program holds its
/// resources in memory already, and a copy beside them (0.76 MB) was kept for as long as the game ran.
/// </summary>
sealed unsafe class FontFile
{
    public readonly byte* bytes;
    public readonly int length;
    /// <summary>Keeps the resource open, and with it the memory <see cref="bytes"/> points into.</summary>
    readonly UnmanagedMemoryStream resource;

    FontFile(UnmanagedMemoryStream resource)
    {
        this.resource = resource;
        bytes = resource.PositionPointer;
        length = checked((int)resource.Length);
    }

    public static FontFile Open()
    {
        var stream = typeof(FontCache).Assembly.GetManifestResourceStream(FontGlyphs.Resource)
            ?? throw new InvalidOperationException($"The program does not carry its font {FontGlyphs.Resource}.");
        if (stream is UnmanagedMemoryStream inPlace) return new FontFile(inPlace);
        throw new InvalidOperationException($"The font {FontGlyphs.Resource} is not held in the program's memory.");
    }
}
