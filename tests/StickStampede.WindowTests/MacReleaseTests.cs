using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;
using StbImageSharp;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The macOS releases cannot be started here, so they are looked into: an app bundle with its
/// Info.plist and icon, the game's one program (carrying the runtime) and Raylib's library beside it.
/// </summary>
public sealed class MacReleaseTests
{
    const uint MachO64 = 0xFEEDFACF, CodeSignature = 0x1D, VersionMinMacOS = 0x24, BuildVersion = 0x32;
    const uint PlatformMacOS = 1;

    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void The_macos_release_is_an_app_bundle_with_the_game_and_raylib_inside(string runtime, int cpuType)
    {
        var folder = DesktopProcess.PublishedFolder(runtime);
        Assert.Equal(new[] { "Stick Stampede.app" }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        var contents = Path.Combine(folder, "Stick Stampede.app", "Contents");

        var plist = InfoPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("Stick Stampede", plist["CFBundleName"]);
        Assert.Equal("games.stickstampede.StickStampede", plist["CFBundleIdentifier"]);
        Assert.Equal(GameVersion.text, plist["CFBundleShortVersionString"]);
        Assert.Equal(GameVersion.text, plist["CFBundleVersion"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);

        var icon = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
        // Every size Finder and the Dock ask for, at one and at two pixels a point, 1024 the largest.
        var icons = IcnsEntries(icon);
        foreach (var (type, pixels) in new[]
        {
            ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
            ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
        })
        {
            Assert.True(icons.TryGetValue(type, out var png), $"the icon has no {type} ({pixels} pixels)");
            Assert.True(png.AsSpan().StartsWith(new byte[] { 137, 80, 78, 71 }), $"the icon's {type} is no PNG");
            var picture = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((pixels, pixels), (picture.Width, picture.Height));
        }

        var macOS = Path.Combine(contents, "MacOS");
        Assert.Equal(new[] { "libraylib.dylib", plist["CFBundleExecutable"] }, Directory.GetFiles(macOS).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var program = File.ReadAllBytes(Path.Combine(macOS, plist["CFBundleExecutable"]));
        Assert.Equal(cpuType, MachOCpu(program));
        // Signed (ad hoc, at the publish): an Apple silicon Mac runs nothing unsigned.
        Assert.Contains(CodeSignature, LoadCommands(program));
        if (!OperatingSystem.IsWindows())
            Assert.True((File.GetUnixFileMode(Path.Combine(macOS, plist["CFBundleExecutable"])) & UnixFileMode.UserExecute) != 0, "the program cannot be started");
        foreach (var carried in new[] { "System.Private.CoreLib.dll", "stick-stampede.dll", "StickStampede.dll" })
            Assert.True(program.AsSpan().IndexOf(Encoding.UTF8.GetBytes(carried)) >= 0, $"the program does not carry {carried}");
        Assert.Equal(cpuType, MachOCpu(File.ReadAllBytes(Path.Combine(macOS, "libraylib.dylib"))));

        // macOS refuses to load a binary built for a newer system than it runs: the app must claim
        // the newest minimum among everything it carries, no older (it would crash) and no newer.
        var minimums = Directory.GetFiles(macOS).ToDictionary(file => Path.GetFileName(file), file => MinimumMacOS(File.ReadAllBytes(file)));
        var needed = minimums.Values.Max();
        var claimed = Version.Parse(plist["LSMinimumSystemVersion"]);
        Assert.True(new Version(claimed.Major, claimed.Minor, Math.Max(0, claimed.Build)) == needed,
            $"Info.plist claims macOS {plist["LSMinimumSystemVersion"]}, its binaries need {string.Join(", ", minimums.Select(m => $"{m.Key} {m.Value}"))}");
    }

    /// <summary>The plist's top-level keys with their string values (true and false as "true" and "false").</summary>
    static Dictionary<string, string> InfoPlist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    static int MachOCpu(byte[] file)
    {
        Assert.Equal(MachO64, BinaryPrimitives.ReadUInt32LittleEndian(file));
        return BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4));
    }

    static List<uint> LoadCommands(byte[] file) => LoadCommandsAt(file).Select(c => c.command).ToList();

    /// <summary>A 64-bit Mach-O's load commands, each with where it starts in the file.</summary>
    static List<(uint command, int at)> LoadCommandsAt(byte[] file)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        var commands = new List<(uint, int)>();
        for (int i = 0, at = 32; i < count; i++)
        {
            commands.Add((BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)), at));
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }
        return commands;
    }

    /// <summary>
    /// The oldest macOS a binary loads on: the minos of its LC_BUILD_VERSION for macOS, or the
    /// version of an older LC_VERSION_MIN_MACOSX; both packed as xxxx.yy.zz in 32 bits.
    /// </summary>
    static Version MinimumMacOS(byte[] file)
    {
        Assert.Equal(MachO64, BinaryPrimitives.ReadUInt32LittleEndian(file));
        foreach (var (command, at) in LoadCommandsAt(file))
        {
            if (command == BuildVersion && BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8)) == PlatformMacOS)
                return Packed(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12)));
            if (command == VersionMinMacOS)
                return Packed(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8)));
        }
        throw new Xunit.Sdk.XunitException("the binary names no minimum macOS");

        static Version Packed(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
    }

    /// <summary>An .icns file's entries by their type, each entry's data (here a PNG).</summary>
    static Dictionary<string, byte[]> IcnsEntries(byte[] icns)
    {
        var entries = new Dictionary<string, byte[]>();
        for (int at = 8; at + 8 <= icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(length >= 8 && at + length <= icns.Length, $"an icns entry at {at} runs past the file");
            entries[Encoding.ASCII.GetString(icns, at, 4)] = icns[(at + 8)..(at + length)];
            at += length;
        }
        return entries;
    }
}
