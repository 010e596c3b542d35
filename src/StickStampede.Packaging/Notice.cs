namespace StickStampede.Packaging;

/// <summary>
/// The licence of a work a release carries: a file of the repository's notices/ folder, a few
/// fields, a blank line, then the licence as the work ships it, word for word:
/// <code>
/// Component: what it is, as a line of the notices names it
/// Files: the files of the release it is (none: it is compiled into the program)
/// Copyright: who holds it (Debian's copyright file lists them)
/// License: its name among Debian's short names (Zlib, Expat, OFL-1.1, ...)
/// </code>
/// </summary>
public sealed record Notice(string component, IReadOnlyList<string> files, string copyright, string license, string text)
{
    public static Notice Parse(string name, string content)
    {
        var lines = content.ReplaceLineEndings("\n").Split('\n');
        int blank = Array.IndexOf(lines, "");
        if (blank < 0) throw new InvalidDataException($"{name}: no blank line between the fields and the licence");
        var fields = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines[..blank])
        {
            int colon = line.IndexOf(':');
            if (colon <= 0) throw new InvalidDataException($"{name}: \"{line}\" is not a field");
            fields[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        string Field(string key) => fields.TryGetValue(key, out var value) && value != ""
            ? value : throw new InvalidDataException($"{name}: no {key} field");
        var text = string.Join('\n', lines[(blank + 1)..]).Trim('\n');
        if (text == "") throw new InvalidDataException($"{name}: no licence text");
        return new Notice(Field("Component"), fields.GetValueOrDefault("Files", "").Split(' ', StringSplitOptions.RemoveEmptyEntries),
            Field("Copyright"), Field("License"), text);
    }

    /// <summary>Every notice of the folder, in the order of their file names.</summary>
    public static IReadOnlyList<Notice> ReadFolder(string folder) => Directory.GetFiles(folder, "*.txt")
        .Order(StringComparer.Ordinal)
        .Select(file => Parse(Path.GetFileName(file), File.ReadAllText(file)))
        .ToArray();
}
