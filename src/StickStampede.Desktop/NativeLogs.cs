using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// What the native libraries say goes into the game's log instead of straight onto the console:
/// Raylib's lines (its sound's among them) and ALSA's complaints where there is no sound card.
/// The log file keeps them; the console shows only Raylib's own warnings and errors, not its
/// sound's, which the game sums up in one line of its own.
/// </summary>
public static unsafe class NativeLogs
{
    const int MessageBytes = 1024;

    /// <summary>
    /// Set while the window opens: called, instead of logging, with the line of a windowing error
    /// that leaves the window without OpenGL, for Raylib would go on from there and crash.
    /// </summary>
    public static Action<string>? onNoOpenGl;

    /// <summary>Call before the window and the sound open; harmless twice.</summary>
    public static void Route()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&FromRaylib);
        QuietAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void FromRaylib(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            if (onNoOpenGl is { } fail && OpenGlCheck.MeansNoContext(text)) fail(text);
            var kind = (TraceLogLevel)level;
            // The sound's warnings (no device, say) are chatter: the game says what matters of them.
            bool sound = text.StartsWith("AUDIO:", StringComparison.Ordinal);
            text = "Raylib: " + text;
            if (kind >= TraceLogLevel.Error) Log.Error(text);
            else if (kind == TraceLogLevel.Warning && !sound) Log.Warning(text);
            else Log.Info(text);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    static string Format(sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[MessageBytes];
        int length;
        try
        {
            length = OperatingSystem.IsWindows()
                ? WindowsFormat(buffer, MessageBytes - 1, format, args)
                : UnixFormat(buffer, MessageBytes, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            length = -1;
        }
        // Where the C library cannot format it, the message as it stands still says something.
        if (length < 0) return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(length, MessageBytes - 1));
    }

    [DllImport("libc.so.6", EntryPoint = "vsnprintf")]
    static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "_vsnprintf")]
    static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>
    /// ALSA prints its own errors on the console (some thirty lines where there is no sound card)
    /// unless given a handler: this one puts each into the log file. Where there is no ALSA, nothing to do.
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&FromAlsa);
    }

    /// <summary>ALSA's handler takes more arguments after the format; the message's format is enough to go by.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void FromAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Info($"ALSA: {Marshal.PtrToStringUTF8((IntPtr)function)}: {Marshal.PtrToStringUTF8((IntPtr)format)}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
