using System.Runtime.InteropServices;

namespace StickStampede.Desktop;

/// <summary>
/// The C library's heap, which Raylib, Mesa and the window system allocate from. What they freed at
/// start-up (the display check's OpenGL context, the fonts' and the icon's buffers, the shader
/// compiler's work) stays with the process until it is handed back.
/// </summary>
static class NativeHeap
{
    /// <summary>Hands the heap's free pages back to the system, once start-up is done; glibc's malloc_trim, where there is one.</summary>
    public static unsafe void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) ((delegate* unmanaged<nuint, int>)trim)(0);
        NativeLibrary.Free(libc);
    }
}
