using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using StbImageSharp;
using StickStampede.Content;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The Windows release looked into: one program that needs no console, carries the runtime and
/// Raylib's native library inside it, and the game's icon, version and manifest as its resources.
/// (<see cref="WindowsReleaseWineTests"/> starts it.)
/// </summary>
public sealed class WindowsReleaseTests
{
    const int IconType = 3, IconGroupType = 14, VersionType = 16, ManifestType = 24;

    [Fact]
    public void The_windows_release_is_one_windowed_program_holding_the_runtime_and_raylib()
    {
        var program = Program();

        // The PE header: a 64-bit program of the window subsystem (2), not a console one (3).
        Assert.Equal("MZ"u8.ToArray(), program[..2]);
        int optional = OptionalHeader(program);
        Assert.Equal(0x20B, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(optional)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(optional + 68)));

        // The bundle's table of contents names what it carries.
        foreach (var carried in new[] { "raylib.dll", "System.Private.CoreLib.dll", "stick-stampede.dll", "StickStampede.dll" })
            Assert.True(program.AsSpan().IndexOf(Encoding.UTF8.GetBytes(carried)) >= 0, $"the release does not carry {carried}");
    }

    [Fact]
    public void The_windows_release_carries_the_title_art_icon_from_16_to_256_pixels_the_games_version_and_its_manifest()
    {
        var resources = new PeResources(Program());
        var group = Assert.Single(resources.OfType(IconGroupType)).data;
        // The group's header (reserved, type 1 for icons, count), then 14 bytes a picture.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var icons = resources.OfType(IconType).ToDictionary(r => r.id, r => r.data);
        var drawn = TitleArt.Icons().ToDictionary(t => t.width);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = group.AsSpan(6 + 14 * i);
            int size = entry[0] == 0 ? 256 : entry[0];
            sizes.Add(size);
            var png = ImageResult.FromMemory(icons[BinaryPrimitives.ReadUInt16LittleEndian(entry[12..])], ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (png.Width, png.Height));
            // The very pixels of the title art's icon at that size.
            Assert.True(png.Data.AsSpan().SequenceEqual(drawn[size].pixels), $"the {size} px icon is not the title art's");
        }
        Assert.Equal(new[] { 16, 32, 64, 128, 256 }, sizes.Order());

        // The version Explorer shows among the file's properties is the game's one version, and names the game throughout.
        var version = Encoding.Unicode.GetString(Assert.Single(resources.OfType(VersionType)).data);
        // Each key, padded with NULs to a 4-byte boundary, then its value.
        foreach (var key in new[] { "ProductName", "FileDescription", "CompanyName" })
            Assert.Matches($"{key}\0+Stick Stampede\0", version);
        Assert.Matches("OriginalFilename\0+stick-stampede.exe\0", version);
        Assert.Matches("LegalCopyright\0+Copyright © \\d{4} The Stick Stampede developers\0", version);
        Assert.Matches($"ProductVersion\0+{Regex.Escape(GameVersion.text)}\0", version);
        Assert.Matches($"FileVersion\0+{Regex.Escape(GameVersion.text)}\\.0\0", version);

        // The manifest is the game's own (not the SDK's "MyApplication.app"), and the window follows each monitor's scale.
        var manifest = System.Xml.Linq.XDocument.Parse(Encoding.UTF8.GetString(Assert.Single(resources.OfType(ManifestType)).data));
        var names = manifest.Descendants().ToLookup(e => e.Name.LocalName, e => e.Value.Trim());
        Assert.Equal("StickStampede.Game", manifest.Descendants().Single(e => e.Name.LocalName == "assemblyIdentity").Attribute("name")?.Value);
        Assert.Equal(["PerMonitorV2"], names["dpiAwareness"]);
        Assert.Equal(["true/pm"], names["dpiAware"]);
    }

    static byte[] Program()
    {
        var folder = DesktopProcess.PublishedFolder("win-x64");
        Assert.Equal(new[] { "LICENSE.txt", "THIRD-PARTY-NOTICES.txt", "stick-stampede.exe" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        return File.ReadAllBytes(Path.Combine(folder, "stick-stampede.exe"));
    }

    static int OptionalHeader(byte[] program)
    {
        int pe = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), program[pe..(pe + 4)]);
        return pe + 4 + 20;
    }

    /// <summary>The resources of a 64-bit PE file: its resource directory's three levels (type, id, language).</summary>
    sealed class PeResources
    {
        readonly byte[] file;
        readonly (uint address, uint size, uint offset)[] sections;
        readonly int root;

        public PeResources(byte[] file)
        {
            this.file = file;
            int optional = OptionalHeader(file);
            int coff = optional - 20;
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(coff + 2));
            int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(coff + 16));
            sections = Enumerable.Range(0, sectionCount).Select(i =>
            {
                var header = file.AsSpan(optional + optionalSize + 40 * i);
                return (BinaryPrimitives.ReadUInt32LittleEndian(header[12..]), BinaryPrimitives.ReadUInt32LittleEndian(header[16..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(header[20..]));
            }).ToArray();
            // The resource table is the third data directory of a PE32+ optional header.
            uint resourceAddress = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(optional + 112 + 2 * 8));
            Assert.True(resourceAddress != 0, "the program has no resources at all");
            root = Offset(resourceAddress);
        }

        int Offset(uint address)
        {
            foreach (var (start, size, offset) in sections)
                if (address >= start && address < start + size) return (int)(offset + address - start);
            throw new InvalidDataException($"no section holds address {address:X}");
        }

        IEnumerable<(uint id, uint offset)> Entries(int directory)
        {
            int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(directory + 14));
            for (int i = 0; i < count; i++)
            {
                var entry = file.AsSpan(directory + 16 + 8 * i);
                yield return (BinaryPrimitives.ReadUInt32LittleEndian(entry), BinaryPrimitives.ReadUInt32LittleEndian(entry[4..]));
            }
        }

        /// <summary>Every resource of a type, by its id, in its first language.</summary>
        public IEnumerable<(uint id, byte[] data)> OfType(uint type)
        {
            foreach (var (typeId, typeOffset) in Entries(root))
            {
                if (typeId != type) continue;
                foreach (var (id, idOffset) in Entries(root + (int)(typeOffset & 0x7FFFFFFF)))
                {
                    var (_, languageOffset) = Entries(root + (int)(idOffset & 0x7FFFFFFF)).First();
                    var data = file.AsSpan(root + (int)languageOffset);
                    int at = Offset(BinaryPrimitives.ReadUInt32LittleEndian(data)), size = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
                    yield return (id, file[at..(at + size)]);
                }
            }
        }
    }
}
