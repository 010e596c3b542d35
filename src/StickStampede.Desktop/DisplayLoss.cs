using System.Runtime.InteropServices;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// The X display going away under the game. By default Xlib ends the process on the spot, inside
/// whatever call noticed it, so the game's own code never ran again and the game in progress was
/// lost. With these handlers, a window destroyed by someone else (an error about it) quits the
/// game's own way from the next frame, its game given up and saved; a connection lost for good
/// (the server gone, the client killed) still ends the process, as Xlib insists, but only after
/// the game has been saved on this computer. Nothing is set where there is no X11 library.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    static Action? saveBeforeTheEnd;
    static volatile bool windowBroken;

    /// <summary>An X request about the window failed: it is gone or broken, and the game should quit.</summary>
    public static bool windowLost => windowBroken;

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    /// <summary>Takes over Xlib's handlers, once the window is open; <paramref name="saveNow"/> runs when the connection is lost.</summary>
    public static void Watch(Action saveNow)
    {
        if (!OperatingSystem.IsLinux()) return;
        saveBeforeTheEnd = saveNow;
        try
        {
            XSetIOErrorHandler(&ConnectionLost);
            XSetErrorHandler(&RequestFailed);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// The connection is gone: Xlib ends the process when this returns. No X call may be made here,
    /// and the game's quit makes none: it gives the game up and writes the local entry.
    /// </summary>
    [UnmanagedCallersOnly]
    static int ConnectionLost(nint display)
    {
        try
        {
            Log.Error("The connection to the display is lost: saving the game on this computer before the end.");
            saveBeforeTheEnd?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"stick-stampede: could not save before the end: {e}");
        }
        return 0;
    }

    /// <summary>A request failed (the window destroyed under the game): said once, and the loop quits.</summary>
    [UnmanagedCallersOnly]
    static int RequestFailed(nint display, nint error)
    {
        if (!windowBroken)
        {
            windowBroken = true;
            // XErrorEvent: type (padded to a pointer), display, resource id, serial, then the error and request codes as bytes.
            byte code = *((byte*)error + 4 * sizeof(nint)), request = *((byte*)error + 4 * sizeof(nint) + 1);
            nuint resource = *(nuint*)((byte*)error + 2 * sizeof(nint));
            Log.Error($"An X request about the window failed (error code {code}, request {request} on 0x{resource:x}): the window is gone; quitting, the game saved first.");
        }
        return 0;
    }
}
