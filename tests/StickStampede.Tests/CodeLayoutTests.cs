using System.Text.RegularExpressions;

namespace StickStampede.Tests;

/// <summary>
/// Names that lead to the code: a source file holds the one type it is named after (or a part of
/// it, as GameManager.Saves.cs does), or it starts with a banner whose "Holds" line names every type in it.
/// </summary>
public sealed partial class CodeLayoutTests
{
    /// <summary>
    /// Matches only at the very start of a line, so indented, nested types don't count. "record
    /// struct" and "record class" are taken whole, or the keyword would be captured as the name.
    /// </summary>
    static readonly Regex typeDeclaration = new(
        @"^(?:(?:public|internal|file|static|sealed|abstract|readonly|partial|unsafe|ref)\s+)*"
        + @"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+\S+)\s+([A-Za-z_][A-Za-z0-9_]*)",
        RegexOptions.Multiline);

    [Fact]
    public void Every_source_file_is_named_after_its_type_or_names_its_types_in_a_banner()
    {
        var source = Path.Combine(RepositoryRoot(), "src");
        // Problems are gathered and reported together, so one run shows every file to mend.
        var wrong = new List<string>();
        var files = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // Distinct lets two parts of a partial type in one file count once.
            var types = typeDeclaration.Matches(text).Select(m => m.Groups[1].Value).Distinct().OrderBy(t => t).ToList();
            if (types.Count == 0) continue; // top-level statements
            var name = Path.GetFileName(file);
            var banner = BannerTypes(text);
            if (banner == null)
            {
                // Without a banner one type is allowed, and the name up to its first dot must
                // match: GameManager.Saves.cs gives GameManager.
                if (types.Count > 1)
                    wrong.Add($"{name} holds {string.Join(", ", types)}: start it with a banner, a line \"// Holds {string.Join(", ", types)}.\"");
                else if (name.Split('.')[0] != types[0])
                    wrong.Add($"{name} holds {types[0]}: name the file after it, or start it with \"// Holds {types[0]}.\"");
            }
            else if (!banner.SequenceEqual(types))
                wrong.Add($"{name}'s banner names {string.Join(", ", banner)}, but the file holds {string.Join(", ", types)}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The types the banner's "Holds" sentence names, sorted; null where the file has no banner.</summary>
    static List<string>? BannerTypes(string text)
    {
        // Only the unbroken run of comment lines at the top counts; a blank line ends it. Joining
        // them with spaces lets the list wrap.
        var comment = string.Join(" ", text.Split('\n').TakeWhile(l => l.StartsWith("//")).Select(l => l[2..].Trim()));
        int holds = comment.IndexOf("Holds ", StringComparison.Ordinal);
        if (holds < 0) return null;
        var list = comment[(holds + "Holds ".Length)..];
        int end = list.IndexOf('.');
        if (end >= 0) list = list[..end];
        // Remarks in parentheses are dropped, leaving bare names. "A, B and C" then splits into
        // three, and the empty piece left by a comma before "and" is removed.
        list = Regex.Replace(list, @"\([^)]*\)", "");
        return list.Split(new[] { ",", " and " }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .OrderBy(t => t).ToList();
    }
}
