// The fonts the window's text is drawn with, one a size.
// Holds SizedFont and FontCache.

using System.Diagnostics;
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
/// The system's sans-serif font, found once through fontconfig and loaded per size on demand; Raylib's
/// own font stands in when no font file is found or it does not load.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.25f;
    const int LookupTimeoutMs = 2000;
    const int MaxFontSize = 256;

    /// <summary>Printable ASCII, Latin-1 and the typographic marks game text is likely to hold.</summary>
    static readonly int[] codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2212, 0x2605, 0x2713 })
        .ToArray();

    readonly Dictionary<int, SizedFont> bySize = new();
    // Asking fontconfig takes a few tens of milliseconds: start at once, wait only when text is first drawn.
    readonly Task<string?> lookup = Task.Run(FindSystemFont);
    string? file;
    bool resolved;

    /// <summary>The font file in use, or null when Raylib's own font is used.</summary>
    public string? fontFile
    {
        get
        {
            Resolve();
            return file;
        }
    }

    public SizedFont Get(int fontSize)
    {
        fontSize = Math.Clamp(fontSize, 1, MaxFontSize);
        if (bySize.TryGetValue(fontSize, out var known)) return known;
        Resolve();
        var sized = file != null ? Load(file, fontSize) : null;
        var result = sized ?? new SizedFont(Raylib.GetFontDefault(), true);
        bySize[fontSize] = result;
        return result;
    }

    void Resolve()
    {
        if (resolved) return;
        resolved = true;
        try { file = lookup.Wait(LookupTimeoutMs) ? lookup.Result : null; }
        catch (AggregateException) { file = null; }
        if (file == null) Log.Warning("Text: no system font found through fontconfig; using Raylib's own font.");
    }

    SizedFont? Load(string path, int fontSize)
    {
        var font = Raylib.LoadFontEx(path, fontSize, codepoints, codepoints.Length);
        // On failure Raylib hands back its own font, which must never be unloaded.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"Text: could not load the font {path}; using Raylib's own font.");
            file = null;
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new SizedFont(font, false);
    }

    /// <summary>Asks fontconfig for the sans-serif font file; null when it is not installed, hangs or names nothing usable.</summary>
    static string? FindSystemFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif");
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(LookupTimeoutMs))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            if (process.ExitCode != 0 || !output.Wait(LookupTimeoutMs)) return null;
            var path = output.Result.Trim();
            var extension = Path.GetExtension(path).ToLowerInvariant();
            // Raylib reads TrueType and OpenType files; collections (.ttc) and bitmap fonts it cannot.
            if (path.Length == 0 || extension is not (".ttf" or ".otf") || !File.Exists(path)) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var sized in bySize.Values)
            if (!sized.isDefault && unloaded.Add(sized.font.Texture.Id)) Raylib.UnloadFont(sized.font);
        bySize.Clear();
    }
}
