using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The .deb beside the Linux release, as a Debian or Ubuntu player gets the game: installed by dpkg
/// (into a root of its own, with its own package database, so this machine is left as it was),
/// started from the command it puts on the PATH, and removed again without a trace.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class LinuxPackageTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task The_deb_installs_runs_from_its_command_and_removes_cleanly()
    {
        var deb = Path.Combine(DesktopProcess.PublishedFolder("linux-x64"), $"stick-stampede_{GameVersion.text}_amd64.deb");
        if (DesktopProcess.OnPath("dpkg") == null) Assert.Skip("dpkg is not installed");
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        Assert.True(File.Exists(deb), $"no package at {deb}");

        Assert.Equal("stick-stampede", await Field(deb, "Package"));
        Assert.Equal(GameVersion.text, await Field(deb, "Version"));
        Assert.Equal("amd64", await Field(deb, "Architecture"));
        // What it depends on is Debian's own packages, every one of them here (where the game runs).
        var depends = (await Field(deb, "Depends")).Split(',', StringSplitOptions.TrimEntries);
        Assert.Contains("libgl1", depends);
        Assert.Contains("libx11-6", depends);
        foreach (var package in depends)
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

        var command = Path.Combine(root, "usr/bin/stick-stampede");
        Assert.True(File.Exists(command), $"the package put no command at {command}");
        var entry = File.ReadAllText(Path.Combine(root, "usr/share/applications", MenuEntry.FileName));
        Assert.Equal(MenuEntry.Text("/usr/bin/stick-stampede", "stick-stampede"), entry);
        foreach (var size in new[] { 16, 32, 64, 128, 256 })
        {
            var icon = DesktopWindowTests.LoadPng(Path.Combine(root, $"usr/share/icons/hicolor/{size}x{size}/apps", MenuEntry.IconFileName));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        var shot = temp["last frame.png"];
        var result = await DesktopProcess.RunPublished(command, new[]
        {
            "--frames", $"{DesktopProcess.InGameFrame}", "--screenshot", shot, "--data-dir", temp["data"],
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
