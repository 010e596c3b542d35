/*
 * Inspects the published macOS folders purely as files, so the checks need no Mac. The theory runs
 * once per runtime: it walks from the bundle folder to the plist, then uses the plist's own values
 * to find the icon and the executable. InfoPlist turns the XML into a lookup, while MachOCpu and
 * LoadCommands read fixed offsets of the Mach-O header. The release must already be published.
 */
using System.Buffers.Binary;
using System.Text;
using System.Xml.Linq;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The macOS releases cannot be started here, so they are looked into: an app bundle with its
/// Info.plist and icon, the game's one program (carrying the runtime) and Raylib's library beside it.
/// </summary>
public sealed class MacReleaseTests
{
    /// <summary>
    /// The first is the 64-bit Mach-O magic as a little-endian read yields it; the second is the
    /// load command that points at a code signature.
    /// </summary>
    const uint MachO64 = 0xFEEDFACF, CodeSignature = 0x1D;

    /// <summary>
    /// Each CPU type is the 64-bit flag 0x01000000 combined with a family number: 12 for ARM, 7 for
    /// x86.
    /// </summary>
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
        // An icns header holds the whole file's length, big-endian, at byte 4, so a cut-off icon
        // fails here.
        Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));

        var macOS = Path.Combine(contents, "MacOS");
        // Directory listings come in no promised order, hence the ordinal sort; the expected array
        // must be in that order too.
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
    }

    /// <summary>The plist's top-level keys with their string values (true and false as "true" and "false").</summary>
    static Dictionary<string, string> InfoPlist(string path)
    {
        // A plist dict alternates key and value elements, so they are taken in pairs. An empty
        // true or false element has no text, and its tag name stands in.
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    /// <summary>
    /// Checks the magic before reading the type at byte 4, so a universal binary, which starts with
    /// another magic, fails the assertion.
    /// </summary>
    static int MachOCpu(byte[] file)
    {
        Assert.Equal(MachO64, BinaryPrimitives.ReadUInt32LittleEndian(file));
        return BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4));
    }

    /// <summary>
    /// The 64-bit header is 32 bytes long, with the command count at byte 16. Each command opens
    /// with its type and its size, and that size includes those eight bytes, so adding it lands on
    /// the next command.
    /// </summary>
    static List<uint> LoadCommands(byte[] file)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        var commands = new List<uint>();
        for (int i = 0, at = 32; i < count; i++)
        {
            commands.Add(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)));
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }
        return commands;
    }
}
