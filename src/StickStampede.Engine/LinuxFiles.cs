using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace StickStampede.Platform;

/// <summary>
/// The few calls of the Linux C library that .NET does not offer: opening a file without following
/// a link, telling a file's kind (a FIFO, a device) without following one, and the advisory lock of
/// a whole file. Elsewhere (and with a C library without them) <see cref="available"/> is false and
/// the callers check by path instead.
/// </summary>
internal static partial class LinuxFiles
{
    /// <summary>The C library by its version's name: a bare "libc" is found only where its development files are installed.</summary>
    const string LibC = "libc.so.6";

    public static readonly bool available = OperatingSystem.IsLinux() && CanAsk();

    public const int ELOOP = 40, EISDIR = 21, EWOULDBLOCK = 11, ENOENT = 2, ENOTDIR = 20;

    const int ORdOnly = 0, ORdWr = 2, OCreat = 0x40, ONonBlock = 0x800, OCloExec = 0x80000;
    // The one flag here whose value differs between the architectures .NET runs on.
    static readonly int ONoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    const uint StatxType = 1;
    /// <summary>The kernel's struct statx is 256 bytes everywhere, with the mode at byte 28.</summary>
    const int StatxSize = 256, StatxModeOffset = 28;
    const int LockExclusive = 2, LockNonBlocking = 4;

    [LibraryImport(LibC, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(LibC, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(LibC, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle file, int operation);

    /// <summary>Opens a file for reading without following a link and without waiting on a FIFO; the error number on failure.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error) => OpenHandle(path, ORdOnly | ONonBlock, 0, out error);

    /// <summary>Opens (or makes, readable by the user alone) a file for reading and writing without following a link.</summary>
    public static SafeFileHandle? OpenOrCreate(string path, out int error) => OpenHandle(path, ORdWr | OCreat | ONonBlock, Convert.ToInt32("600", 8), out error);

    static SafeFileHandle? OpenHandle(string path, int flags, int mode, out int error)
    {
        int fd = Open(path, flags | ONoFollow | OCloExec, mode);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What is at <paramref name="path"/>, a link itself rather than what it points at; null when it cannot be told.</summary>
    public static EntryKind? KindOf(string path) => Kind(AtFdCwd, path, AtSymlinkNoFollow);

    /// <summary>What an open file is.</summary>
    public static EntryKind? KindOf(SafeFileHandle file)
    {
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            return Kind((int)file.DangerousGetHandle(), "", AtEmptyPath);
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    static unsafe EntryKind? Kind(int directory, string path, int flags)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(directory, path, flags, StatxType, buffer) != 0)
            return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? EntryKind.Missing : null;
        int type = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Folder,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Other,
        };
    }

    static bool CanAsk()
    {
        try { return KindOf("/") == EntryKind.Folder; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Takes the whole file's lock at once or not at all; false when another process holds it.</summary>
    public static bool TryLock(SafeFileHandle file, out int error)
    {
        bool locked = Flock(file, LockExclusive | LockNonBlocking) == 0;
        error = locked ? 0 : Marshal.GetLastPInvokeError();
        return locked;
    }

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);
}
