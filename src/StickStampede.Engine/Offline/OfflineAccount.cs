// Who is signed in, this computer's id, and the names players go by.
// Holds AccountFile, DeviceFile, OfflineAccount, DeviceId and DisplayNames.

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

/// <summary>Display names are shown, never used to name a file; they are kept short and printable.</summary>
public static class DisplayNames
{
    public const int MaxLength = 32;
    public const string Fallback = "Player";

    public static string Clean(string? name)
    {
        var printable = new string([.. (name ?? "").Where(c => !char.IsControl(c))]).Trim();
        if (printable.Length > MaxLength)
        {
            int cut = char.IsHighSurrogate(printable[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
            printable = printable[..cut].TrimEnd();
        }
        return printable.Length > 0 ? printable : Fallback;
    }
}
