using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>Pictures saved as PNG files: screenshots and the menu's icon.</summary>
public static class PngFile
{
    /// <summary>Encodes <paramref name="image"/> and writes it at exactly <paramref name="path"/>; false, logged, when it cannot.</summary>
    public static unsafe bool Write(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            Log.Error($"Could not encode the picture for {path}.");
            return false;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the picture to {path}: {e.Message}");
            return false;
        }
        finally { Raylib.MemFree(png); }
    }

    /// <summary>One of the game's own pictures as a PNG file.</summary>
    public static unsafe bool Write(Texture picture, string path)
    {
        fixed (byte* pixels = picture.pixels) return Write(AsImage(picture, pixels), path);
    }

    /// <summary>A Raylib image over a picture's pixels, which the caller keeps pinned while it is used.</summary>
    public static unsafe Image AsImage(Texture picture, byte* pixels) => new()
    {
        Data = pixels,
        Width = picture.width,
        Height = picture.height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
