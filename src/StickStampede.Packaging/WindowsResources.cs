using System.Text;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>
/// The Windows program's resources as one compiled resource file (.res), which the compiler puts
/// in the game's assembly and the SDK copies into stick-stampede.exe: the icon, the version
/// Explorer shows among the file's properties, and the application manifest. Made here because the
/// compiler's own version resource names the assembly (stick-stampede.dll), not the program.
/// </summary>
public static class WindowsResources
{
    const ushort IconType = 3, IconGroupType = 14, VersionType = 16, ManifestType = 24;
    /// <summary>The id Windows' own tools give a program's icon group.</summary>
    const ushort IconGroupId = 32512;
    /// <summary>Language neutral, Unicode: the translation the version's strings are kept under.</summary>
    const string StringTableKey = "000004b0";

    /// <summary>What the version resource says of the program.</summary>
    public sealed record Version(string number, string copyright, string description);

    public static byte[] Res(IReadOnlyList<Texture> icons, Version version, string manifest)
    {
        using var res = new MemoryStream();
        // A .res file starts with an empty entry, which marks it as a 32-bit resource file.
        Entry(res, 0, 0, []);
        var pngs = icons.Select(PngEncoder.Encode).ToArray();
        for (int i = 0; i < pngs.Length; i++) Entry(res, IconType, (ushort)(i + 1), pngs[i]);
        Entry(res, IconGroupType, IconGroupId, IconGroup(icons, pngs));
        Entry(res, VersionType, 1, VersionInfo(version));
        Entry(res, ManifestType, 1, Encoding.UTF8.GetBytes(manifest));
        return res.ToArray();
    }

    /// <summary>One resource: its header (type and name as numbers), its data, padded to four bytes.</summary>
    static void Entry(Stream res, ushort type, ushort name, byte[] data)
    {
        using var header = new BinaryWriter(res, Encoding.Unicode, leaveOpen: true);
        header.Write(data.Length);
        header.Write(32); // the header's size
        header.Write((ushort)0xFFFF);
        header.Write(type);
        header.Write((ushort)0xFFFF);
        header.Write(name);
        header.Write(0); // data version
        header.Write((ushort)(type == 0 ? 0 : 0x1030)); // movable, pure, discardable
        header.Write((ushort)0); // language neutral
        header.Write(0); // version
        header.Write(0); // characteristics
        header.Write(data);
        while (res.Length % 4 != 0) res.WriteByte(0);
    }

    /// <summary>The group that names each icon by its resource id: an .ico's directory with ids in place of offsets.</summary>
    static byte[] IconGroup(IReadOnlyList<Texture> icons, byte[][] pngs)
    {
        using var group = new BinaryWriter(new MemoryStream());
        group.Write((ushort)0);
        group.Write((ushort)1); // icons, not cursors
        group.Write((ushort)icons.Count);
        for (int i = 0; i < icons.Count; i++)
        {
            // A size byte of 0 means 256.
            group.Write((byte)(icons[i].width % 256));
            group.Write((byte)(icons[i].height % 256));
            group.Write((byte)0); // no palette
            group.Write((byte)0);
            group.Write((ushort)1); // planes
            group.Write((ushort)32); // bits per pixel
            group.Write(pngs[i].Length);
            group.Write((ushort)(i + 1));
        }
        return ((MemoryStream)group.BaseStream).ToArray();
    }

    static byte[] VersionInfo(Version version)
    {
        var parts = version.number.Split('.').Select(ushort.Parse).Concat(new ushort[4]).Take(4).ToArray();
        using var fixedInfo = new BinaryWriter(new MemoryStream());
        fixedInfo.Write(0xFEEF04BD); // the signature
        fixedInfo.Write(0x00010000); // the structure's version
        for (int i = 0; i < 2; i++) // the file's version, then the product's: the same
        {
            fixedInfo.Write((uint)(parts[0] << 16 | parts[1]));
            fixedInfo.Write((uint)(parts[2] << 16 | parts[3]));
        }
        fixedInfo.Write(0x3F); // flags mask
        fixedInfo.Write(0); // flags: a release
        fixedInfo.Write(0x00040004); // for Windows NT
        fixedInfo.Write(1); // an application
        fixedInfo.Write(0); // subtype
        fixedInfo.Write(0L); // date

        var strings = new (string key, string value)[]
        {
            ("CompanyName", MenuEntry.Name),
            ("FileDescription", MenuEntry.Name),
            ("FileVersion", string.Join('.', parts)),
            ("InternalName", "stick-stampede"),
            ("LegalCopyright", version.copyright),
            ("OriginalFilename", "stick-stampede.exe"),
            ("ProductName", MenuEntry.Name),
            ("ProductVersion", version.number),
            ("Comments", version.description),
        };
        var table = Block(StringTableKey, null, strings.Select(s => Block(s.key, Text(s.value))).ToArray());
        return Block("VS_VERSION_INFO", (((MemoryStream)fixedInfo.BaseStream).ToArray(), false),
            Block("StringFileInfo", null, table),
            Block("VarFileInfo", null, Block("Translation", (new byte[] { 0, 0, 0xB0, 0x04 }, false))));
    }

    static (byte[] bytes, bool text) Text(string value) => (Encoding.Unicode.GetBytes(value + "\0"), true);

    /// <summary>
    /// A block of the version resource: its length, its value's length (in characters for text),
    /// whether it holds text, its key, its value and its children, each starting on four bytes.
    /// </summary>
    static byte[] Block(string key, (byte[] bytes, bool text)? value, params byte[][] children)
    {
        using var block = new MemoryStream();
        using var writer = new BinaryWriter(block, Encoding.Unicode, leaveOpen: true);
        writer.Write((ushort)0); // the length, written last
        var (data, text) = value ?? ([], true);
        writer.Write((ushort)(text ? data.Length / 2 : data.Length));
        writer.Write((ushort)(text ? 1 : 0));
        writer.Write(Encoding.Unicode.GetBytes(key + "\0"));
        Align(block);
        writer.Write(data);
        foreach (var child in children)
        {
            Align(block);
            writer.Write(child);
        }
        writer.Flush();
        var result = block.ToArray();
        BitConverter.TryWriteBytes(result.AsSpan(0, 2), (ushort)result.Length);
        return result;
    }

    static void Align(Stream stream)
    {
        while (stream.Length % 4 != 0) stream.WriteByte(0);
    }
}
