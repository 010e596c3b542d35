// Who is signed in, this computer's id, and the names players go by.
// Holds OfflineAccount, DeviceId and DisplayNames.

namespace StickStampede.Platform.Offline;

/// <summary>Who signed in last, remembered in the data folder until they sign out.</summary>
internal sealed class OfflineAccount(string servicesFolder)
{
    sealed record AccountFile(string displayName);

    readonly string path = Path.Combine(servicesFolder, "account.json");

    /// <summary>The remembered player's name, or null when nobody is remembered (or the file was unreadable).</summary>
    public string? Load() =>
        ServiceFiles.TryRead<AccountFile>(path, a => !string.IsNullOrWhiteSpace(a.displayName), out var account) == ServiceFileRead.Read
            ? DisplayNames.Clean(account!.displayName)
            : null;

    public void Remember(string displayName) => ServiceFiles.TryWrite(path, new AccountFile(displayName));

    public void Forget() => ServiceFiles.TryDelete(path);
}

/// <summary>
/// This installation's own name among the machines that share a cloud folder: made once, at random,
/// so it is safe to use in a file name.
/// </summary>
internal static class DeviceId
{
    sealed record DeviceFile(string deviceId);

    public static string LoadOrCreate(string servicesFolder)
    {
        var path = Path.Combine(servicesFolder, "device.json");
        if (ServiceFiles.TryRead<DeviceFile>(path, d => IsWellFormed(d.deviceId), out var device) == ServiceFileRead.Read)
            return device!.deviceId;
        var id = Guid.NewGuid().ToString("N");
        ServiceFiles.TryWrite(path, new DeviceFile(id));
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
