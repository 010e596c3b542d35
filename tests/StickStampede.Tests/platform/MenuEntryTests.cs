/*
 * Checks the desktop entry that MenuEntry.Text writes by reading it back with a small parser of
 * its own. Lines splits the text, Value picks the one line of a key, Unescape undoes the escapes
 * of a value, and ExecArguments goes on from there to undo the quoting of a command line. A path
 * passes when it comes out of that chain as it went in.
 */
using System.Text;
using StickStampede.Platform;

namespace StickStampede.Tests.Platform;

/// <summary>
/// The menu entry must start the game and show its icon from any folder the player puts it in: the
/// paths read back, through the entry format's two layers of escapes, as the paths written.
/// </summary>
public class MenuEntryTests
{
    /// <summary>
    /// Expected lines have been through both layers and then through C# escapes. A backslash in the
    /// path becomes two by the quoting and four by the value escapes, which is eight in the
    /// literal. A line break needs the value layer alone, and a percent sign is doubled. xUnit
    /// needs the member to be public and static.
    /// </summary>
    public static TheoryData<string, string> ExecLines => new()
    {
        { "/opt/stick-stampede/stick-stampede", "Exec=\"/opt/stick-stampede/stick-stampede\"" },
        { "/home/ann/My Games/stick-stampede", "Exec=\"/home/ann/My Games/stick-stampede\"" },
        { "/home/ann/100%/stick-stampede", "Exec=\"/home/ann/100%%/stick-stampede\"" },
        { "/home/ann/$HOME/stick-stampede", "Exec=\"/home/ann/\\\\$HOME/stick-stampede\"" },
        { "/home/ann/say \"hi\"/stick-stampede", "Exec=\"/home/ann/say \\\\\"hi\\\\\"/stick-stampede\"" },
        { "/home/ann/back\\slash/stick-stampede", "Exec=\"/home/ann/back\\\\\\\\slash/stick-stampede\"" },
        { "/home/ann/`date`/stick-stampede", "Exec=\"/home/ann/\\\\`date\\\\`/stick-stampede\"" },
        { "/home/ann/two\nlines/stick-stampede", "Exec=\"/home/ann/two\\nlines/stick-stampede\"" },
    };

    [Theory, MemberData(nameof(ExecLines))]
    public void Exec_quotes_the_executable_so_it_reads_back_whole(string executable, string expectedLine)
    {
        var lines = Lines(MenuEntry.Text(executable, "/opt/icon.png"));
        // The exact line is compared as well because the reader below is lenient: one backslash
        // before $ would read back just like the required two.
        Assert.Equal(expectedLine, Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal)));
        // One argument is expected: if the quotes were missing, the space in "My Games" would
        // split the path in two.
        Assert.Equal(new[] { executable }, ExecArguments(Value(lines, "Exec")));
        // TryExec holds a plain path and no command line, so the value escapes alone are undone
        // and a percent sign stays single.
        Assert.Equal(executable, Unescape(Value(lines, "TryExec")));
    }

    [Theory]
    [InlineData("/opt/stick-stampede/stick-stampede.png")]
    [InlineData("/home/ann/My Games\\x/100%/stick-stampede.png")]
    [InlineData("/home/ann/tab\there/stick-stampede.png")]
    public void The_icon_is_named_by_its_full_path(string icon)
    {
        // An icon path has no quoting layer either. A backslash must still be doubled: a bare \x
        // would be read back as x.
        var lines = Lines(MenuEntry.Text("/opt/stick-stampede/stick-stampede", icon));
        Assert.Equal(icon, Unescape(Value(lines, "Icon")));
    }

    [Fact]
    public void The_entry_is_an_application_in_the_games_menu_named_as_the_window_is()
    {
        var text = MenuEntry.Text("/opt/stick-stampede/stick-stampede", "/opt/stick-stampede/stick-stampede.png");
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);
        var lines = Lines(text);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Equal("Application", Value(lines, "Type"));
        Assert.Equal("Stick Stampede", Value(lines, "Name"));
        Assert.Equal("false", Value(lines, "Terminal"));
        // Split first, so that Game has to be a category by itself and not part of a longer one.
        Assert.Contains("Game", Value(lines, "Categories").Split(';'));
        // The window's class is its title (the window system takes it from there).
        Assert.Equal(MenuEntry.Name, Value(lines, "StartupWMClass"));
        // Every key once, so no launcher has to guess which one counts.
        var keys = lines.Skip(1).Where(l => l.Length > 0).Select(l => l[..l.IndexOf('=')]).ToList();
        // A line without an equals sign would make the slice above throw, so this also fails on a
        // second group header. The empty piece after the final line break is filtered out.
        Assert.Equal(keys.Distinct().Count(), keys.Count);
    }

    static string[] Lines(string text) => text.Split('\n');

    /// <summary>
    /// Fails when the key is missing or appears twice. The value comes back still escaped, with any
    /// further equals signs in it.
    /// </summary>
    static string Value(string[] lines, string key)
    {
        var line = Assert.Single(lines, l => l.StartsWith(key + "=", StringComparison.Ordinal));
        return line[(key.Length + 1)..];
    }

    /// <summary>The escapes of any value undone: \s, \n, \t, \r and \\.</summary>
    static string Unescape(string value)
    {
        var text = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // One pass from left to right, so an escaped backslash followed by n stays a backslash
            // and an n; replacing one escape after another would turn it into a line break. A lone
            // backslash at the end is kept.
            if (value[i] != '\\' || i + 1 == value.Length)
            {
                text.Append(value[i]);
                continue;
            }
            text.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', char other => other });
        }
        return text.ToString();
    }

    /// <summary>Exec's arguments as a launcher reads them: value escapes, then %% as %, then the quoting.</summary>
    static List<string> ExecArguments(string value)
    {
        var command = Unescape(value).Replace("%%", "%", StringComparison.Ordinal);
        var arguments = new List<string>();
        var current = new StringBuilder();
        // The second flag tells an empty quoted argument, which counts, from a run of spaces,
        // which does not.
        bool quoted = false, any = false;
        for (int i = 0; i < command.Length; i++)
        {
            char c = command[i];
            // A backslash protects the next character inside quotes; outside them it is an
            // ordinary character.
            if (quoted && c == '\\' && i + 1 < command.Length) current.Append(command[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == ' ' && !quoted)
            {
                if (any) arguments.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else { current.Append(c); any = true; }
        }
        Assert.False(quoted, $"an unclosed quote in {value}");
        // The last argument has no space after it to close it, so it is added here.
        if (any) arguments.Add(current.ToString());
        return arguments;
    }
}
