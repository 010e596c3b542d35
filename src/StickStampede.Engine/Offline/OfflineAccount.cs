// Who is signed in, this computer's id, and the names players go by.
// Holds AccountFile, DeviceFile, OfflineAccount, DeviceId and DisplayNames.

using System.Text;

namespace StickStampede.Platform.Offline;

/// <summary>The file naming who signed in last.</summary>
internal sealed record AccountFile(string displayName);

/// <summary>The file holding this computer's id.</summary>
internal sealed record DeviceFile(string deviceId);

/// <summary>Who signed in last, remembered in the data folder until they sign out.</summary>
internal sealed class OfflineAccount(string servicesFolder)
{
    readonly string path = Path.Combine(servicesFolder, "account.json");

    /// <summary>The remembered player's name, or null when nobody is remembered (or the file was unreadable).</summary>
    public string? Load() =>
        ServiceFiles.TryRead(path, DataFileJson.Default.AccountFile, a => !string.IsNullOrWhiteSpace(a.displayName), out var account) == ServiceFileRead.Read
            ? DisplayNames.Clean(account!.displayName)
            : null;

    public void Remember(string displayName) => ServiceFiles.TryWrite(path, new AccountFile(displayName), DataFileJson.Default.AccountFile);

    public void Forget() => ServiceFiles.TryDelete(path);
}

/// <summary>
/// This installation's own name among the machines that share a cloud folder: made once, at random,
/// so it is safe to use in a file name.
/// </summary>
internal static class DeviceId
{
    public static string LoadOrCreate(string servicesFolder)
    {
        var path = Path.Combine(servicesFolder, "device.json");
        if (ServiceFiles.TryRead(path, DataFileJson.Default.DeviceFile, d => IsWellFormed(d.deviceId), out var device) == ServiceFileRead.Read)
            return device!.deviceId;
        var id = Guid.NewGuid().ToString("N");
        ServiceFiles.TryWrite(path, new DeviceFile(id), DataFileJson.Default.DeviceFile);
        return id;
    }

    public static bool IsWellFormed(string? id) =>
        id is { Length: 32 } && id.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
}

/// <summary>
/// Display names are shown, never used to name a file; they are kept short and printable. Every
/// name read from the cloud folder goes through <see cref="Clean"/> before any screen measures it:
/// anyone may have written it, at any length.
/// </summary>
public static class DisplayNames
{
    public const int MaxLength = 32;
    public const string Fallback = "Player";

    /// <summary>The name without control characters, marks that turn text around or halves of a character, at most <see cref="MaxLength"/> long, trimmed.</summary>
    public static string Clean(string? name)
    {
        var text = name ?? "";
        var kept = new StringBuilder(MaxLength);
        for (int i = 0; i < text.Length && kept.Length < MaxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (kept.Length + 2 > MaxLength) break;
                kept.Append(c).Append(text[++i]);
            }
            else if (!char.IsSurrogate(c) && !char.IsControl(c) && !IsDirectionMark(c) && !(kept.Length == 0 && char.IsWhiteSpace(c))) kept.Append(c);
        }
        var cleaned = kept.ToString().TrimEnd();
        return cleaned.Length > 0 ? cleaned : Fallback;
    }

    /// <summary>The embedding, override and isolate marks, which would turn the text after the name around too.</summary>
    static bool IsDirectionMark(char c) => c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
