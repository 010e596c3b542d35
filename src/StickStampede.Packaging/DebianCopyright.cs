namespace StickStampede.Packaging;

/// <summary>
/// The .deb's copyright file in Debian's machine-readable form: the game's licence for the package
/// as a whole, the program with every work compiled into it, each bundled file (Raylib's library,
/// the font) with its own licence word for word.
/// </summary>
public static class DebianCopyright
{
    const string GameCopyright = "2027 The Stick Stampede developers";
    const string GameLicense = "Expat";
    const string RuntimeCopyright = ".NET Foundation and Contributors";
    const string RuntimeLicense = "Expat";

    /// <param name="installedFiles">the files of the game's folder the package installs, by name</param>
    public static string Text(ReleaseNotices release, IReadOnlyCollection<string> installedFiles)
    {
        var compiledIn = release.notices.Where(n => n.files.Count == 0).ToArray();
        var bundled = release.notices.Where(n => n.files.Any(installedFiles.Contains)).ToArray();

        // The program: the game and every work compiled into it; each licence's text once, from the
        // first of them that brings it in.
        var programWorks = new List<(string license, string copyright, string text)> { (GameLicense, GameCopyright, release.gameLicense) };
        programWorks.AddRange(compiledIn.Select(n => (n.license, n.copyright, n.text)));
        programWorks.Add((RuntimeLicense, RuntimeCopyright, release.runtimeLicense));
        var programLicenses = programWorks.Select(w => w.license).Distinct().ToArray();

        var text = new System.Text.StringBuilder();
        text.Append($"""
            Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
            Upstream-Name: {Platform.MenuEntry.Name}
            Upstream-Contact: {DebianPackage.Maintainer}

            Files: *
            Copyright: {GameCopyright}
            License: {GameLicense}

            Files: {DebianPackage.GameFolder}/{DebianPackage.PackageName}
            Copyright: {string.Join("\n ", programWorks.Select(w => w.copyright).Distinct())}
            License: {string.Join(" and ", programLicenses)}
            Comment:
            {Wrapped($"The game, compiled ahead of time with what it is built on: {string.Join("; ", compiledIn.Select(n => $"{n.component} ({n.license})").Append($"{release.runtimeComponent} ({RuntimeLicense})"))}. /usr/share/doc/{DebianPackage.PackageName}/{DebianPackage.NoticesDocName} holds every bundled work's licence word for word, among them the .NET runtime's notices of the works it includes.")}

            """);
        foreach (var notice in bundled)
        {
            var files = notice.files.Where(installedFiles.Contains).Select(f => $"{DebianPackage.GameFolder}/{f}");
            text.Append($"""

                Files: {string.Join(' ', files)}
                Copyright: {notice.copyright}
                License: {notice.license}
                {Body(notice.text)}
                Comment: {notice.component}

                """);
        }
        foreach (var license in programLicenses)
            text.Append($"""

                License: {license}
                {Body(programWorks.First(w => w.license == license).text)}

                """);
        return text.ToString();
    }

    /// <summary>A licence's text as a field's continuation lines: each indented, a blank line a lone dot.</summary>
    static string Body(string licence) =>
        string.Join('\n', licence.Split('\n').Select(line => line.Trim().Length == 0 ? " ." : $" {line.TrimEnd()}"));

    /// <summary>Prose as continuation lines of at most about 76 characters.</summary>
    static string Wrapped(string prose)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in prose.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > 76) { lines.Add(line.ToString()); line.Clear(); }
            line.Append(' ').Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }
}
