namespace StickStampede.Platform;

/// <summary>
/// The entry that puts the game in a Linux desktop's menu: a freedesktop ".desktop" file naming the
/// executable and the icon by their full paths, so that it works from wherever it is copied.
/// </summary>
public static class MenuEntry
{
    public const string FileName = "stick-stampede.desktop";
    public const string IconFileName = "stick-stampede.png";
    /// <summary>
    /// The game's name, as the menu and the window's title show it. The window system takes the
    /// title as the window's class too, which lets a dock match the window to its entry.
    /// </summary>
    public const string Name = "Stick Stampede";

    /// <summary>The text of the entry for the executable and the icon at these paths.</summary>
    public static string Text(string executable, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name={Name}
        Comment=Tap the stick people before they get across
        Exec={ExecValue(executable)}
        TryExec={StringValue(executable)}
        Icon={StringValue(icon)}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=tap;tapping;stick;people;stampede;arcade;reflex;casual;
        StartupWMClass={Name}

        """;

    /// <summary>
    /// A path as the one argument of Exec: quoted, with the quote's own specials escaped, then
    /// escaped again as any value is, and with % doubled (a lone % starts a field code).
    /// </summary>
    static string ExecValue(string path)
    {
        var quoted = new System.Text.StringBuilder("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        quoted.Append('"');
        return StringValue(quoted.ToString()).Replace("%", "%%", StringComparison.Ordinal);
    }

    /// <summary>A value with the escapes every key's value has: backslash, line breaks, tabs.</summary>
    static string StringValue(string value)
    {
        var escaped = new System.Text.StringBuilder();
        foreach (char c in value)
        {
            escaped.Append(c switch
            {
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }
}
