using System.Buffers.Binary;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>The game's icon, at each size the title art makes (256 down to 16), in the forms Windows and macOS read.</summary>
public static class IconFiles
{
    /// <summary>A Windows .ico: a directory of the sizes, each a PNG (which Windows takes since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<Texture> sizes)
    {
        var pngs = sizes.Select(PngEncoder.Encode).ToArray();
        const int headerSize = 6, entrySize = 16;
        using var ico = new BinaryWriter(new MemoryStream());
        ico.Write((ushort)0);
        ico.Write((ushort)1); // an icon, not a cursor
        ico.Write((ushort)sizes.Count);
        int offset = headerSize + entrySize * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            // A size byte of 0 means 256.
            ico.Write((byte)(sizes[i].width % 256));
            ico.Write((byte)(sizes[i].height % 256));
            ico.Write((byte)0); // no palette
            ico.Write((byte)0);
            ico.Write((ushort)1); // planes
            ico.Write((ushort)32); // bits per pixel
            ico.Write(pngs[i].Length);
            ico.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) ico.Write(png);
        return ((MemoryStream)ico.BaseStream).ToArray();
    }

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
