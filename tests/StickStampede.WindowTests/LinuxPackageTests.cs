using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The .deb beside the Linux release, as a Debian or Ubuntu player gets the game: installed by dpkg
/// (into a root of its own, with its own package database, so this machine is left as it was),
/// started from the command it puts on the PATH, and removed again without a trace; and as a
/// distribution would take it, through its own checkers.
/// </summary>
public sealed class LinuxPackageTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    const string Command = "/usr/games/stick-stampede";
    static string DebianVersion => $"{GameVersion.text}-1";
    static string Deb => Path.Combine(DesktopProcess.PublishedFolder("linux-x64"), $"stick-stampede_{DebianVersion}_amd64.deb");

    [Fact]
    public async Task The_deb_installs_runs_from_its_command_and_removes_cleanly()
    {
        var deb = Deb;
        if (DesktopProcess.OnPath("dpkg") == null) Assert.Skip("dpkg is not installed");
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        Assert.True(File.Exists(deb), $"no package at {deb}");

        Assert.Equal("stick-stampede", await Field(deb, "Package"));
        Assert.Equal(DebianVersion, await Field(deb, "Version"));
        Assert.Equal("amd64", await Field(deb, "Architecture"));
        Assert.Equal("games", await Field(deb, "Section"));
        // What it depends on is Debian's own packages, every one of them here (where the game runs).
        var depends = (await Field(deb, "Depends")).Split(',', StringSplitOptions.TrimEntries)
            .Select(d => (package: d.Split(' ')[0], version: d.Contains('(') ? d[(d.IndexOf(' ') + 1)..] : "")).ToArray();
        Assert.Contains("libgl1", depends.Select(d => d.package));
        Assert.Contains("libx11-6", depends.Select(d => d.package));
        foreach (var (package, _) in depends)
        {
            var installed = await DesktopProcess.RunTool("dpkg-query", new[] { "-W", "-f=${Status}", package }, timeout);
            Assert.True(installed.stdout.EndsWith("installed", StringComparison.Ordinal), $"the dependency {package} is not a package installed here: {installed}");
        }

        using var temp = new TempFolder();
        var root = temp["root"];
        foreach (var folder in new[] { "info", "updates", "triggers" }) Directory.CreateDirectory(Path.Combine(root, "var/lib/dpkg", folder));
        File.WriteAllText(Path.Combine(root, "var/lib/dpkg/status"), "");
        // Its own database knows none of this machine's packages: the dependencies were checked above.
        await Dpkg(root, "--force-depends", "-i", deb);

        // A game's command is in /usr/games.
        var command = Path.Combine(root, Command.TrimStart('/'));
        Assert.True(File.Exists(command), $"the package put no command at {command}");
        var entry = File.ReadAllText(Path.Combine(root, "usr/share/applications", MenuEntry.FileName));
        Assert.Equal(MenuEntry.Text(Command, "stick-stampede"), entry);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var icon = DesktopWindowTests.LoadPng(Path.Combine(root, $"usr/share/icons/hicolor/{size}x{size}/apps", MenuEntry.IconFileName));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        // The C library's version is the newest one a binary's symbols ask for.
        var libc = Assert.Single(depends, d => d.package == "libc6").version;
        var needed = await NewestGlibcNeeded(Path.Combine(root, "usr/lib/stick-stampede"));
        Assert.Matches(@"^\(>= \d+\.\d+\)$", libc);
        Assert.True(Version.Parse(libc[4..^1]) >= needed, $"the package asks for libc6 {libc}, its binaries need {needed}");

        var doc = Path.Combine(root, "usr/share/doc/stick-stampede");
        var copyright = File.ReadAllText(Path.Combine(doc, "copyright"));
        Assert.StartsWith("Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/\n", copyright);
        Assert.Contains("\n Copyright (c) 2027 The Stick Stampede developers\n", copyright);
        Assert.Contains("\nFiles: usr/lib/stick-stampede/libraylib.so\n", copyright);
        Assert.StartsWith($"stick-stampede ({DebianVersion}) unstable; urgency=medium\n", Gunzipped(Path.Combine(doc, "changelog.Debian.gz")));
        ReleaseNoticesTests.AssertNamesEveryBundledWork(Gunzipped(Path.Combine(doc, "THIRD-PARTY-NOTICES.txt.gz")));

        // The manual page, in the games' section, tells every option the program's --help lists.
        var manual = Gunzipped(Path.Combine(root, "usr/share/man/man6/stick-stampede.6.gz")).Replace("\\-", "-", StringComparison.Ordinal);
        var help = await DesktopProcess.RunTool(command, new[] { "--help" }, timeout);
        var options = System.Text.RegularExpressions.Regex.Matches(help.stdout, @"^  (--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();
        Assert.Contains("--script", options);
        foreach (var option in options) Assert.True(manual.Contains(option, StringComparison.Ordinal), $"the manual page does not tell {option}");

        var shot = temp["last frame.png"];
        var result = await DesktopProcess.RunPublished(command, new[]
        {
            "--frames", $"{DesktopProcess.InGameFrame}", "--fixed-step", "--screenshot", shot, "--data-dir", temp["data"],
        }, temp["home"], timeout);
        output.WriteLine(result.ToString());
        Assert.True(result.exitCode == 0, result.ToString());
        DesktopWindowTests.AssertHallway(DesktopWindowTests.LoadPng(shot), 1280, 720);

        await Dpkg(root, "-r", "stick-stampede");
        var left = Directory.Exists(Path.Combine(root, "usr")) ? Directory.GetFileSystemEntries(Path.Combine(root, "usr"), "*", SearchOption.AllDirectories) : [];
        Assert.True(left.Length == 0, $"removing the package left {string.Join(", ", left)}");
        var status = await DesktopProcess.RunTool("dpkg-query", new[] { $"--admindir={root}/var/lib/dpkg", "-W", "-f=${Status}", "stick-stampede" }, timeout);
        Assert.DoesNotContain("installed", status.stdout.Replace("not-installed", ""));
    }

    /// <summary>
    /// The package as a distribution checks one, with its own tools: lintian (no error, no warning
    /// the package does not override with its reason), desktop-file-validate on the menu entry and
    /// appstreamcli on the metainfo (offline: it fetches no screenshot).
    /// </summary>
    [Fact]
    public async Task The_deb_passes_lintian_desktop_file_validate_and_appstreamcli()
    {
        var deb = Deb;
        var missing = new[] { "dpkg-deb", "lintian", "desktop-file-validate", "appstreamcli" }.Where(t => DesktopProcess.OnPath(t) == null).ToArray();
        if (missing.Length > 0) Assert.Skip($"not installed: {string.Join(", ", missing)} (.ci/run installs them)");
        Assert.True(File.Exists(deb), $"no package at {deb}");

        var lintian = await DesktopProcess.RunTool("lintian", new[] { "--fail-on", "error,warning", "--display-level", ">=warning", deb }, timeout);
        output.WriteLine(lintian.ToString());
        Assert.True(lintian.exitCode == 0, $"lintian: {lintian}");
        // What it reports at all is an error or a warning: none may be left.
        Assert.DoesNotContain(lintian.stdout.Split('\n'), line => line.StartsWith("E: ", StringComparison.Ordinal) || line.StartsWith("W: ", StringComparison.Ordinal));

        using var temp = new TempFolder();
        var unpacked = temp["unpacked"];
        var extract = await DesktopProcess.RunTool("dpkg-deb", new[] { "-x", deb, unpacked }, timeout);
        Assert.True(extract.exitCode == 0, extract.ToString());

        var entry = await DesktopProcess.RunTool("desktop-file-validate", new[] { Path.Combine(unpacked, "usr/share/applications", MenuEntry.FileName) }, timeout);
        Assert.True(entry.exitCode == 0 && (entry.stdout + entry.stderr).Trim() == "", $"desktop-file-validate: {entry}");
        Assert.Contains("\nKeywords=", File.ReadAllText(Path.Combine(unpacked, "usr/share/applications", MenuEntry.FileName)));

        var metainfo = Assert.Single(Directory.GetFiles(Path.Combine(unpacked, "usr/share/metainfo")));
        Assert.EndsWith(".metainfo.xml", metainfo);
        var appstream = await DesktopProcess.RunTool("appstreamcli", new[] { "validate", "--no-net", "--no-color", metainfo }, timeout);
        output.WriteLine(appstream.ToString());
        Assert.True(appstream.exitCode == 0, $"appstreamcli: {appstream}");
        var component = System.Xml.Linq.XDocument.Load(metainfo).Root!;
        Assert.Equal(MenuEntry.FileName, component.Element("launchable")?.Value);
        Assert.Contains(component.Element("releases")!.Elements("release"), r => r.Attribute("version")?.Value == GameVersion.text);
        Assert.NotEmpty(component.Element("content_rating")!.Elements("content_attribute"));
        // Each screenshot is one the game's own script made, kept in the repository to be served.
        var screenshots = component.Element("screenshots")!.Elements("screenshot").Select(s => s.Element("image")!.Value).ToArray();
        Assert.NotEmpty(screenshots);
        foreach (var image in screenshots)
        {
            var kept = Path.Combine(CodeLayoutTests.RepositoryRoot(), "docs/screenshots", Path.GetFileName(new Uri(image).LocalPath));
            var picture = DesktopWindowTests.LoadPng(kept);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.Contains($" shot {Path.GetFileName(kept)}", File.ReadAllText(Path.Combine(CodeLayoutTests.RepositoryRoot(), "docs/screenshots/screenshots.script")));
        }
    }

    /// <summary>The newest GLIBC_ symbol version any binary of the folder asks for, as readelf lists them.</summary>
    static async Task<Version> NewestGlibcNeeded(string folder)
    {
        var newest = new Version(2, 0);
        foreach (var file in new[] { "stick-stampede", "libraylib.so" })
        {
            var read = await DesktopProcess.RunTool("readelf", new[] { "--version-info", "--wide", Path.Combine(folder, file) }, timeout);
            Assert.True(read.exitCode == 0, read.ToString());
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(read.stdout, @"GLIBC_(\d+\.\d+)"))
                if (Version.Parse(m.Groups[1].Value) > newest) newest = Version.Parse(m.Groups[1].Value);
        }
        return newest;
    }

    static string Gunzipped(string path)
    {
        using var gz = new System.IO.Compression.GZipStream(File.OpenRead(path), System.IO.Compression.CompressionMode.Decompress);
        return new StreamReader(gz).ReadToEnd();
    }

    static async Task<string> Field(string deb, string field)
    {
        var read = await DesktopProcess.RunTool("dpkg-deb", new[] { "--field", deb, field }, timeout);
        Assert.True(read.exitCode == 0, read.ToString());
        return read.stdout.Trim();
    }

    async Task Dpkg(string root, params string[] args)
    {
        var run = await DesktopProcess.RunTool("dpkg", new[] { $"--root={root}", "--force-not-root", "--log=/dev/null" }.Concat(args), timeout);
        output.WriteLine(run.ToString());
        Assert.True(run.exitCode == 0, run.ToString());
    }
}
