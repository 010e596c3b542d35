namespace StickStampede.Packaging;

/// <summary>
/// What every release carries about licences: the game's own (LICENSE.txt) and the notices of what
/// it bundles (THIRD-PARTY-NOTICES.txt): the notices/ folder's works, and the .NET runtime compiled
/// into the program, whose licence and notices come from the runtime pack the publish used.
/// </summary>
public sealed class ReleaseNotices
{
    public const string LicenseFileName = "LICENSE.txt";
    public const string ThirdPartyFileName = "THIRD-PARTY-NOTICES.txt";

    public string gameLicense { get; }
    public IReadOnlyList<Notice> notices { get; }
    public string runtimeVersion { get; }
    public string runtimeLicense { get; }
    public string runtimeNotices { get; }

    /// <param name="gameLicense">the repository's LICENSE</param>
    /// <param name="noticesFolder">the repository's notices/</param>
    /// <param name="runtimePack">the folder of the Microsoft.NETCore.App runtime pack (its name the version)</param>
    public ReleaseNotices(string gameLicense, string noticesFolder, string runtimePack)
    {
        this.gameLicense = File.ReadAllText(gameLicense).ReplaceLineEndings("\n").Trim('\n');
        notices = Notice.ReadFolder(noticesFolder);
        runtimeVersion = Path.GetFileName(Path.TrimEndingDirectorySeparator(runtimePack));
        runtimeLicense = File.ReadAllText(Path.Combine(runtimePack, "LICENSE.TXT")).ReplaceLineEndings("\n").Trim('\n');
        runtimeNotices = File.ReadAllText(Path.Combine(runtimePack, "THIRD-PARTY-NOTICES.TXT")).ReplaceLineEndings("\n").Trim('\n');
    }

    public string runtimeComponent => $".NET runtime {runtimeVersion}";

    /// <summary>The notices of everything bundled: a list, then each work's licence under a rule.</summary>
    public string ThirdPartyText()
    {
        var text = new System.Text.StringBuilder();
        text.Append($"{Platform.MenuEntry.Name} carries these works of others, each under its own licence, given below:\n\n");
        foreach (var notice in notices)
            text.Append($"  {notice.component} ({(notice.files.Count == 0 ? "compiled into the program" : string.Join(", ", notice.files))})\n");
        text.Append($"  {runtimeComponent} (compiled into the program)\n");
        foreach (var notice in notices) Section(notice.component, notice.text);
        Section(runtimeComponent, $"{runtimeLicense}\n\n\nThe .NET runtime's notices of the works it includes:\n\n{runtimeNotices}");
        return text.ToString();

        void Section(string title, string body)
        {
            string rule = new('=', 78);
            text.Append($"\n\n{rule}\n{title}\n{rule}\n\n{body}\n");
        }
    }

    /// <summary>Writes LICENSE.txt and THIRD-PARTY-NOTICES.txt into a release's folder.</summary>
    public void WriteInto(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LicenseFileName), gameLicense + "\n");
        File.WriteAllText(Path.Combine(folder, ThirdPartyFileName), ThirdPartyText());
    }
}
