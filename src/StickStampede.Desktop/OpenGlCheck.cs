using System.Runtime.InteropServices;

namespace StickStampede.Desktop;

/// <summary>
/// Whether the X display can give the window the OpenGL Raylib draws with: 3.3, core profile.
/// Raylib does not stop when its window gets no such context; it goes on into the missing window
/// and crashes. So when the window reports that it got none (<see cref="MeansNoContext"/>), the
/// display is asked through GLX, as the window asked it: a context of that version is made and
/// thrown away. When none can be had, the reason says what is there.
/// </summary>
static unsafe class OpenGlCheck
{
    public const string Needed = "OpenGL 3.3 (core profile)";

    // GLFW's error codes for a window left without a context: no GLX, no such version, no such frame buffer.
    static readonly string[] NoContextErrors = ["GLFW: Error: 65542 ", "GLFW: Error: 65543 ", "GLFW: Error: 65545 "];

    /// <summary>Whether a line of Raylib's log, while the window opens, means it will have no OpenGL context.</summary>
    public static bool MeansNoContext(string raylibLine)
    {
        foreach (var error in NoContextErrors)
            if (raylibLine.StartsWith(error, StringComparison.Ordinal)) return true;
        return false;
    }
    const string Remedy = "install the graphics driver's OpenGL (on Debian or Ubuntu: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri)";

    const int None = 0, GlxRgbaBit = 0x1, GlxWindowBit = 0x1, GlxPbufferBit = 0x4, GlxRgbaType = 0x8014;
    const int GlxRenderType = 0x8011, GlxDrawableType = 0x8010, GlxDoubleBuffer = 5, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 0x1;
    const int GlVersion = 0x1F02;

    /// <summary>Null when the display offers the OpenGL the game needs; else why not, and what to install.</summary>
    public static string? Problem(nint x11, nint display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return $"OpenGL (libGL.so.1) is not installed; the game needs {Needed}: {Remedy}";
        // The library stays loaded: once it has spoken to the display, closing the display calls back into it (and the window loads it anyway).
        var glx = new Glx(gl, x11);
        if (!glx.complete) return $"the OpenGL library libGL.so.1 lacks GLX; the game needs {Needed}: {Remedy}";
        int errorBase, eventBase;
        if (glx.queryExtension(display, &errorBase, &eventBase) == 0)
            return $"the X display offers no OpenGL (it has no GLX extension); the game needs {Needed}: {Remedy}, or start Xvfb with GLX";
        if (CanMakeContext(glx, display, out var offered)) return null;
        return $"the display's OpenGL is {offered}; the game needs {Needed}: {Remedy}, or a newer graphics driver";
    }

    /// <summary>Makes a context of the version needed and throws it away; when none comes, <paramref name="offered"/> says what the display's OpenGL is.</summary>
    static bool CanMakeContext(Glx glx, nint display, out string offered)
    {
        offered = "without a colour frame buffer for a window";
        // As the window asks: a double-buffered colour frame buffer for a window.
        int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, None };
        var config = FirstConfig(glx, display, wanted);
        if (config == 0) return false;
        int* version = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, None };
        nint context = 0;
        if (glx.createContextAttribs != null)
        {
            // A driver that cannot make such a context answers with an X error, which would otherwise end the process.
            var previous = glx.setErrorHandler(&IgnoreXError);
            context = glx.createContextAttribs(display, config, 0, 1, version);
            glx.sync(display, 0);
            glx.setErrorHandler(previous);
        }
        if (context != 0)
        {
            glx.destroyContext(display, context);
            return true;
        }
        offered = OfferedVersion(glx, display) ?? "older than 3.3, or without its core profile";
        return false;
    }

    static nint FirstConfig(Glx glx, nint display, int* attributes)
    {
        int count = 0;
        var configs = glx.chooseFBConfig(display, glx.defaultScreen(display), attributes, &count);
        if (configs == null) return 0;
        var first = count > 0 ? configs[0] : 0;
        glx.free(configs);
        return first;
    }

    /// <summary>The version an ordinary context reports, as "2.1 Mesa 22.3.6"; null when not even that can be made.</summary>
    static string? OfferedVersion(Glx glx, nint display)
    {
        int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, None };
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, None };
        var config = FirstConfig(glx, display, wanted);
        if (config == 0) return null;
        var previous = glx.setErrorHandler(&IgnoreXError);
        var context = glx.createNewContext(display, config, GlxRgbaType, 0, 1);
        var surface = context == 0 ? 0 : glx.createPbuffer(display, config, size);
        glx.sync(display, 0);
        string? text = null;
        if (surface != 0 && glx.makeContextCurrent(display, surface, surface, context) != 0)
        {
            text = Marshal.PtrToStringUTF8((nint)glx.getString(GlVersion));
            glx.makeContextCurrent(display, 0, 0, 0);
        }
        if (surface != 0) glx.destroyPbuffer(display, surface);
        if (context != 0) glx.destroyContext(display, context);
        glx.sync(display, 0);
        glx.setErrorHandler(previous);
        return string.IsNullOrWhiteSpace(text) ? null : text;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int IgnoreXError(nint display, nint error) => 0;

    /// <summary>The few GLX, GL and Xlib functions the check calls, looked up in the libraries already open.</summary>
    sealed class Glx
    {
        public readonly delegate* unmanaged<nint, int*, int*, int> queryExtension;
        public readonly delegate* unmanaged<nint, int, int*, int*, nint*> chooseFBConfig;
        public readonly delegate* unmanaged<nint, nint, nint, int, int*, nint> createContextAttribs;
        public readonly delegate* unmanaged<nint, nint, int, nint, int, nint> createNewContext;
        public readonly delegate* unmanaged<nint, nint, int*, nint> createPbuffer;
        public readonly delegate* unmanaged<nint, nint, nint, nint, int> makeContextCurrent;
        public readonly delegate* unmanaged<nint, nint, void> destroyContext;
        public readonly delegate* unmanaged<nint, nint, void> destroyPbuffer;
        public readonly delegate* unmanaged<int, byte*> getString;
        public readonly delegate* unmanaged<nint, int> defaultScreen;
        public readonly delegate* unmanaged<void*, int> free;
        public readonly delegate* unmanaged<nint, int, int> sync;
        public readonly delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>> setErrorHandler;
        public bool complete { get; private set; } = true;

        public Glx(nint gl, nint x11)
        {
            queryExtension = (delegate* unmanaged<nint, int*, int*, int>)Export(gl, "glXQueryExtension");
            chooseFBConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)Export(gl, "glXChooseFBConfig");
            createNewContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)Export(gl, "glXCreateNewContext");
            createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Export(gl, "glXCreatePbuffer");
            makeContextCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Export(gl, "glXMakeContextCurrent");
            destroyContext = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyContext");
            destroyPbuffer = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyPbuffer");
            getString = (delegate* unmanaged<int, byte*>)Export(gl, "glGetString");
            defaultScreen = (delegate* unmanaged<nint, int>)Export(x11, "XDefaultScreen");
            free = (delegate* unmanaged<void*, int>)Export(x11, "XFree");
            sync = (delegate* unmanaged<nint, int, int>)Export(x11, "XSync");
            setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>>)Export(x11, "XSetErrorHandler");
            // The context of a chosen version is an extension: asked for by name, it may be missing (then only older contexts can be had).
            var getProcAddress = (delegate* unmanaged<byte*, nint>)Export(gl, "glXGetProcAddressARB");
            if (getProcAddress != null)
                fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
                    createContextAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)getProcAddress(name);
        }

        nint Export(nint library, string name)
        {
            if (NativeLibrary.TryGetExport(library, name, out var address)) return address;
            complete = false;
            return 0;
        }
    }
}
