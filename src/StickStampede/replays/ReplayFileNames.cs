using System.Text;

namespace StickStampede;

/// <summary>Text made safe as part of a replay's file name, for the kept replays and the daily board alike.</summary>
static class ReplayFileNames
{
    /// <summary>Letters, digits, spaces, '-', '_' and '.' stay; ':' reads as '-'; anything else becomes '_'.</summary>
    public static string Safe(string text, string ifEmpty = "")
    {
        var safe = new StringBuilder(text.Length);
        foreach (char c in text.Trim()) safe.Append(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' ? c : c == ':' ? '-' : '_');
        var name = safe.ToString().TrimStart('.');
        return name.Length == 0 ? ifEmpty : name;
    }
}
