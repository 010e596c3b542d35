using System.Buffers.Binary;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>The game's icon, at each size the title art makes (256 down to 16), in the form macOS reads (Windows takes them among its resources: <see cref="WindowsResources"/>).</summary>
public static class IconFiles
{
    /// <summary>The icns type of a PNG icon of each size macOS names one for.</summary>
    static readonly Dictionary<int, string> icnsTypes = new() { [16] = "icp4", [32] = "icp5", [64] = "icp6", [128] = "ic07", [256] = "ic08" };

    /// <summary>A macOS .icns: its entries, a PNG each, with big-endian lengths.</summary>
    public static byte[] Icns(IReadOnlyList<Texture> sizes)
    {
        var entries = sizes.Where(s => icnsTypes.ContainsKey(s.width)).Select(s => (type: icnsTypes[s.width], png: PngEncoder.Encode(s))).ToArray();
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
