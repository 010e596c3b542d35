using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>
/// What the .deb adds around the published game, laid out under the package's root: the command
/// on the PATH, the menu entry, the icons in the hicolor theme and the control file. The game's own
/// files are already in <see cref="GameFolder"/>; dpkg-deb then builds the package from the root.
/// </summary>
public static class DebianPackage
{
    public const string PackageName = "stick-stampede";
    public const string GameFolder = "usr/lib/stick-stampede";
    public const string Command = "/usr/bin/stick-stampede";

    /// <summary>
    /// The libraries Raylib opens: OpenGL and the X11 ones its window needs. Sound (ALSA or
    /// PulseAudio) only makes the game nicer: without it, it plays silently. The font it carries.
    /// </summary>
    const string Depends = "libc6, libgl1, libx11-6, libxcursor1, libxrandr2, libxi6, libxinerama1";
    const string Recommends = "libasound2t64 | libasound2 | libpulse0";

    /// <summary>A .deb is built on Linux alone (by dpkg-deb), where files have modes.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static void Lay(string root, string version)
    {
        var executable = Path.Combine(root, GameFolder, PackageName);
        if (!File.Exists(executable)) throw new FileNotFoundException($"The published game is not at {executable}.", executable);
        // The modes a package's files have whatever the publish left: programs 755, everything else 644.
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode runnable = readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, GameFolder)))
            File.SetUnixFileMode(file, file == executable ? runnable : readable);

        var bin = Directory.CreateDirectory(Path.Combine(root, "usr/bin")).FullName;
        var link = Path.Combine(bin, PackageName);
        File.Delete(link);
        // Relative, so that the package works unpacked under any root too.
        File.CreateSymbolicLink(link, Path.Combine("..", "lib", PackageName, PackageName));

        var applications = Directory.CreateDirectory(Path.Combine(root, "usr/share/applications")).FullName;
        File.WriteAllText(Path.Combine(applications, MenuEntry.FileName), MenuEntry.Text(Command, PackageName));
        foreach (var icon in TitleArt.Icons())
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, $"usr/share/icons/hicolor/{icon.width}x{icon.height}/apps")).FullName;
            File.WriteAllBytes(Path.Combine(folder, MenuEntry.IconFileName), PngEncoder.Encode(icon));
        }

        var control = Directory.CreateDirectory(Path.Combine(root, "DEBIAN")).FullName;
        File.WriteAllText(Path.Combine(control, "control"), Control(version, InstalledKilobytes(root)));
    }

    static string Control(string version, long installedKilobytes) => $"""
        Package: {PackageName}
        Version: {version}
        Architecture: amd64
        Maintainer: The Stick Stampede team <team@stick-stampede.invalid>
        Installed-Size: {installedKilobytes}
        Depends: {Depends}
        Recommends: {Recommends}
        Section: games
        Priority: optional
        Description: {MenuEntry.Name}: tap the stick people before they get across
         A single-player tapping game: stick people walk across a landscape from right
         to left, and you tap them before they get across. Campaign, Endless and Relax
         modes, a store of skins and backgrounds, achievements and leaderboards.

        """;

    /// <summary>What the package puts on the disk, in kilobytes, as dpkg counts it.</summary>
    static long InstalledKilobytes(string root)
    {
        long bytes = 0;
        foreach (var file in new DirectoryInfo(root).EnumerateFiles("*", SearchOption.AllDirectories))
            if (!file.FullName.Contains($"{Path.DirectorySeparatorChar}DEBIAN{Path.DirectorySeparatorChar}")) bytes += file.Length;
        return (bytes + 1023) / 1024;
    }
}
