using System.Buffers.Binary;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>The game's icon, at each size the title art makes, in the form macOS reads (Windows takes them among its resources: <see cref="WindowsResources"/>).</summary>
public static class IconFiles
{
    /// <summary>The largest icon a Mac shows (512 pixels at twice the density), drawn at its size.</summary>
    public const int LargestMacIcon = 1024;

    /// <summary>
    /// The icns types of PNG icons, with the size in pixels each holds: a size for the one-to-one
    /// screens, and the "@2x" ones (ic11 to ic14, and ic10 for 512@2x) for Retina screens.
    /// </summary>
    static readonly (string type, int pixels)[] icnsTypes =
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    };

    /// <summary>A macOS .icns: its entries, a PNG each, with big-endian lengths. Every type whose size is missing is left out.</summary>
    public static byte[] Icns(IReadOnlyList<Texture> sizes)
    {
        var entries = icnsTypes
            .Select(t => (t.type, picture: sizes.FirstOrDefault(s => s.width == t.pixels)))
            .Where(e => e.picture != null)
            .Select(e => (e.type, png: PngEncoder.Encode(e.picture!)))
            .ToArray();
        using var icns = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + entries.Sum(e => 8 + e.png.Length));
        icns.Write(length);
        foreach (var (type, png) in entries)
        {
            foreach (char c in type) icns.WriteByte((byte)c);
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + png.Length);
            icns.Write(length);
            icns.Write(png);
        }
        return icns.ToArray();
    }
}
