using System.Diagnostics;
using System.IO.Compression;
using System.Security.Cryptography;
using StickStampede.Content;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>
/// What the .deb adds around the published game, laid out under the package's root as Debian's
/// policy asks of a game: the command in /usr/games, the menu entry, the icons in the hicolor theme,
/// the AppStream metainfo, the manual page, the copyright file, the changelog and the notices, and
/// the control files. The game's own files are already in <see cref="GameFolder"/>; dpkg-deb then
/// builds the package from the root.
/// </summary>
public static class DebianPackage
{
    public const string PackageName = "stick-stampede";
    public const string GameFolder = "usr/lib/stick-stampede";
    public const string Command = "/usr/games/stick-stampede";
    public const string Maintainer = "The Stick Stampede developers <team@stick-stampede.invalid>";
    public const string DocFolder = "usr/share/doc/stick-stampede";
    public const string NoticesDocName = "THIRD-PARTY-NOTICES.txt.gz";
    const string ManPage = "usr/share/man/man6/stick-stampede.6.gz";

    /// <summary>
    /// The libraries Raylib opens while it runs, which no tool can see in the binaries: OpenGL and
    /// the X11 ones its window needs. What the binaries link (the C library, zlib) dpkg-shlibdeps
    /// reads from them. Sound (ALSA or PulseAudio) only makes the game nicer: without it, it plays
    /// silently. The font it carries.
    /// </summary>
    const string OpenedDepends = "libgl1, libx11-6, libxcursor1, libxrandr2, libxi6, libxinerama1";
    const string Recommends = "libasound2t64 | libasound2 | libpulse0";

    /// <summary>The hicolor theme's sizes: the title art's halvings, and 48, which a desktop's menu asks for most.</summary>
    static IEnumerable<Texture> HicolorIcons() => TitleArt.Icons(512).Append(TitleArt.Icon(48));

    /// <summary>A .deb is built on Linux alone (by dpkg-deb), where files have modes.</summary>
    /// <param name="debianVersion">the game's version and the package's revision, as 1.0.0-1</param>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static void Lay(string root, string debianVersion, ReleaseNotices notices)
    {
        var version = debianVersion[..debianVersion.LastIndexOf('-')];
        var release = Releases.Of(version);
        var gameFolder = Path.Combine(root, GameFolder);
        var executable = Path.Combine(gameFolder, PackageName);
        if (!File.Exists(executable)) throw new FileNotFoundException($"The published game is not at {executable}.", executable);
        var gameFiles = Directory.GetFiles(gameFolder).Select(f => Path.GetFileName(f)!).ToArray();
        // As Debian's tools leave them: no symbols (the program's are in its .dbg already), no build notes.
        foreach (var elf in gameFiles.Where(f => f == PackageName || f.EndsWith(".so", StringComparison.Ordinal)))
            Run("strip", "--strip-unneeded", "--remove-section=.comment", "--remove-section=.note", Path.Combine(gameFolder, elf));

        var games = Directory.CreateDirectory(Path.Combine(root, "usr/games")).FullName;
        var link = Path.Combine(games, PackageName);
        File.Delete(link);
        // Relative, so that the package works unpacked under any root too.
        File.CreateSymbolicLink(link, Path.Combine("..", "lib", PackageName, PackageName));

        Write(root, $"usr/share/applications/{MenuEntry.FileName}", MenuEntry.Text(Command, PackageName));
        foreach (var icon in HicolorIcons())
            Write(root, $"usr/share/icons/hicolor/{icon.width}x{icon.height}/apps/{MenuEntry.IconFileName}", PngEncoder.Encode(icon));
        Write(root, $"usr/share/metainfo/{AppStreamMetainfo.FileName}", AppStreamMetainfo.Text(version));
        Write(root, ManPage, Gzipped(Resource("stick-stampede.6")));
        Write(root, $"{DocFolder}/copyright", DebianCopyright.Text(notices, gameFiles));
        Write(root, $"{DocFolder}/changelog.Debian.gz", Gzipped(Changelog(debianVersion, release)));
        Write(root, $"{DocFolder}/{NoticesDocName}", Gzipped(notices.ThirdPartyText()));
        Write(root, $"usr/share/lintian/overrides/{PackageName}", LintianOverrides);

        // The modes a package's files have whatever the publish left: programs 755, everything else 644.
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode runnable = readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        var installed = InstalledFiles(root);
        foreach (var file in installed) File.SetUnixFileMode(file, file == executable ? runnable : readable);

        var control = Directory.CreateDirectory(Path.Combine(root, "DEBIAN")).FullName;
        File.WriteAllText(Path.Combine(control, "control"), Control(debianVersion, ShlibDepends(root, gameFolder, gameFiles), installed));
        File.WriteAllLines(Path.Combine(control, "md5sums"), installed.Select(f =>
            $"{Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(f)))}  {Path.GetRelativePath(root, f)}"));
        foreach (var file in Directory.GetFiles(control)) File.SetUnixFileMode(file, readable);
    }

    /// <summary>What lintian reports that does not hold for this package, each with the reason.</summary>
    const string LintianOverrides = """
        # The package is the game's own release, not an upload to Debian's archive: there is no
        # bug asking for the package (an ITP) for its first changelog entry to close.
        initial-upload-closes-no-bugs

        """;

    static string Control(string version, string depends, IEnumerable<string> installed) => $"""
        Package: {PackageName}
        Version: {version}
        Architecture: amd64
        Maintainer: {Maintainer}
        Installed-Size: {(installed.Sum(f => new FileInfo(f).Length) + 1023) / 1024}
        Depends: {depends}
        Recommends: {Recommends}
        Section: games
        Priority: optional
        Description: tap the stick people before they get across
         A single-player tapping game: stick people walk across a landscape from right
         to left, and you tap them before they get across. Campaign, Endless, a daily
         game the same for every player and Relax modes, a store of skins and
         backgrounds, achievements and leaderboards.

        """;

    /// <summary>
    /// What the binaries need, as dpkg-shlibdeps reads it from the libraries they link (the C
    /// library's version from the newest symbol version they use), then what Raylib opens.
    /// </summary>
    static string ShlibDepends(string root, string gameFolder, IEnumerable<string> gameFiles)
    {
        // dpkg-shlibdeps reads the package's name from a source tree's debian/control: a stand-in one.
        var source = Directory.CreateTempSubdirectory("stick-stampede-shlibdeps");
        try
        {
            Directory.CreateDirectory(Path.Combine(source.FullName, "debian"));
            File.WriteAllText(Path.Combine(source.FullName, "debian/control"), $"Source: {PackageName}\n\nPackage: {PackageName}\nArchitecture: amd64\n");
            var elves = gameFiles.Where(f => f == PackageName || f.EndsWith(".so", StringComparison.Ordinal)).Select(f => Path.Combine(gameFolder, f));
            // Raylib's library is the package's own: no other package provides it, so it needs no shlibs entry.
            var output = Run(source.FullName, "dpkg-shlibdeps", ["-O", "--ignore-missing-info", $"-l{gameFolder}", .. elves]);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("shlibs:Depends=", StringComparison.Ordinal))
                ?? throw new InvalidDataException($"dpkg-shlibdeps named no dependencies: {output}");
            return $"{line["shlibs:Depends=".Length..].Trim()}, {OpenedDepends}";
        }
        finally { source.Delete(recursive: true); }
    }

    static string Changelog(string debianVersion, Releases.Release release)
    {
        var date = release.date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc).ToString("ddd, dd MMM yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var notes = string.Concat(release.notes.Select(n => $"  * {Wrap(n)}\n"));
        return $"{PackageName} ({debianVersion}) unstable; urgency=medium\n\n{notes}\n -- {Maintainer}  {date} +0000\n";

        // A changelog's lines stay within 80 columns: a note goes on under its star.
        static string Wrap(string note)
        {
            var lines = new List<string> { "" };
            foreach (var word in note.Split(' '))
            {
                if (lines[^1].Length > 0 && lines[^1].Length + 1 + word.Length > 74) lines.Add("");
                lines[^1] += (lines[^1].Length > 0 ? " " : "") + word;
            }
            return string.Join("\n    ", lines);
        }
    }

    static List<string> InstalledFiles(string root) => Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
        .Where(f => !Path.GetRelativePath(root, f).StartsWith("DEBIAN", StringComparison.Ordinal) && !new FileInfo(f).Attributes.HasFlag(FileAttributes.ReparsePoint))
        .Order(StringComparer.Ordinal)
        .ToList();

    static void Write(string root, string path, string text) => Write(root, path, System.Text.Encoding.UTF8.GetBytes(text));

    static void Write(string root, string path, byte[] bytes)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Compressed as gzip -9n does: at the smallest size, with no name and no time in the header.</summary>
    static byte[] Gzipped(string text)
    {
        using var gz = new MemoryStream();
        using (var zip = new GZipStream(gz, CompressionLevel.SmallestSize, leaveOpen: true))
            zip.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return gz.ToArray();
    }

    static string Resource(string name)
    {
        using var stream = typeof(DebianPackage).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the packaging tool carries no {name}");
        return new StreamReader(stream).ReadToEnd();
    }

    static string Run(string tool, params string[] args) => Run(Environment.CurrentDirectory, tool, args);

    static string Run(string workingDirectory, string tool, string[] args)
    {
        var start = new ProcessStartInfo(tool, args) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new IOException($"{tool} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new IOException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {errors}");
        return output.Result;
    }
}
