using System.Globalization;

namespace StickStampede.Platform;

/// <summary>
/// Whole numbers read from text: a save, a preference, the command line, a script. Only the digits
/// (and a sign where allowed) make a number: .NET's own parser also takes trailing NULs, so "5\0"
/// would read as 5.
/// </summary>
public static class WholeNumbers
{
    public static bool TryParse(ReadOnlySpan<char> text, NumberStyles styles, out long value)
    {
        value = 0;
        return !text.Contains('\0') && long.TryParse(text, styles, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryParse(ReadOnlySpan<char> text, NumberStyles styles, out int value)
    {
        value = 0;
        return !text.Contains('\0') && int.TryParse(text, styles, CultureInfo.InvariantCulture, out value);
    }
}
