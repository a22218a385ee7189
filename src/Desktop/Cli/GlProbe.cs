/*
 * Asks the X server and libGL in rising order of cost whether an OpenGL 3.3 core context can be
 * had: the GLX extension, the GLX version, the context-creation extension, a matching framebuffer
 * config, and last a real context that is made and destroyed. Check returns null on success or at
 * the first failing step a sentence for the player. It borrows the connection and libX11 handle of
 * a DisplayProbe, so that probe's Check must have run and its Dispose must not have. When the 3.3
 * context fails, OfferedVersion makes a plain one to name what the driver does offer. Both count X
 * errors in one static field, through a handler installed only for the part that creates things.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Whether an OpenGL 3.3 core window can be made on the X display, asked before the window library is: the library
/// crashes, saying nothing of why, on a server without GLX or a driver below 3.3. Asked on the connection the
/// display check left open, through the system's libX11 and libGL, with X errors caught rather than fatal.
/// </summary>
internal static unsafe class GlProbe
{
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxWindowBit = 1, GlxPbufferBit = 4, GlxRgbaBit = 1;
    private const int GlxRgbaType = 0x8014, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 1;
    private const uint GlVersion = 0x1F02, GlRenderer = 0x1F01;

    /// <summary>
    /// Raised by OnXError and set to 0 before each attempt. It is static because the native handler
    /// receives no state of ours. X errors arrive late, so a reading means something only after a
    /// Sync.
    /// </summary>
    private static int _xErrors;

    /// <summary>Why no OpenGL 3.3 window can be made on the display <paramref name="display"/> checked, or null when
    /// one can (or the platform has no X to ask).</summary>
    public static string? Check(DisplayProbe display)
    {
        ArgumentNullException.ThrowIfNull(display);
        if (!DisplayProbe.UsesXOrWayland(display.Platform)) return null;
        var dpy = display.X;
        // DisplayProbe.Check also passes when only a Wayland socket answers, and then leaves X at
        // 0; that case ends here.
        if (dpy == 0) return "the window library draws through X11, and DISPLAY is unset (a Wayland desktop's XWayland sets it)";
        var x = new Xlib(display.X11Library);
        var name = display.XName;
        int opcode, firstEvent, firstError;
        // A u8 literal has a zero byte after its data, so the pinned pointer is a valid C string.
        fixed (byte* glx = "GLX"u8)
        {
            if (x.QueryExtension(dpy, glx, &opcode, &firstEvent, &firstError) == 0)
                return $"the X display '{name}' has no OpenGL (its server lacks the GLX extension)";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return "the OpenGL library libGL.so.1 is not installed";
        var gl = new Glx(lib);
        int major = 0, minor = 0;
        // GLX 1.2 is refused, 1.3 and 1.4 pass, and so would any 2.x.
        if (gl.QueryVersion(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return $"the X display '{name}' offers GLX {major}.{minor}, and OpenGL 3.3 needs GLX 1.3";
        var screen = x.DefaultScreen(dpy);
        var extensions = Marshal.PtrToStringUTF8(gl.QueryExtensionsString(dpy, screen)) ?? "";
        // Split and compared as whole names: a substring search would also accept a longer name
        // that merely contains this one. A null string from the library becomes "", which matches
        // nothing and is refused.
        if (Array.IndexOf(extensions.Split(' '), "GLX_ARB_create_context_profile") < 0)
            return $"OpenGL 3.3 is needed, and the X display '{name}' cannot be asked for it (no GLX_ARB_create_context_profile)";

        // Xlib's default handler ends the process on an error, and a refused context is reported
        // as one. The handler is process-wide, so the previous one is kept and put back in the
        // finally, on the early returns too.
        var previous = x.SetErrorHandler(&OnXError);
        try
        {
            // Attribute and value pairs, ended by a single 0; without that end the library would
            // read on past the array.
            int* want = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0,
            };
            var count = 0;
            var configs = gl.ChooseFBConfig(dpy, screen, want, &count);
            if (configs == null || count == 0)
            {
                // A non-null array with a count of 0 still has to be freed.
                if (configs != null) x.Free(configs);
                return $"the X display '{name}' offers no OpenGL pixel format with 8-bit colour and double buffering";
            }
            // The handle is copied out before the array is freed; XFree releases the list, not the
            // configs it names. The first entry is the library's best match.
            var config = configs[0];
            x.Free(configs);
            delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint> create;
            // Looked up at run time because an extension function need not be exported by libGL. A
            // non-null pointer alone does not prove support, hence the extension check earlier.
            fixed (byte* createName = "glXCreateContextAttribsARB"u8)
                create = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)gl.GetProcAddress(createName);
            if (create == null) return $"OpenGL 3.3 is needed, and the X display '{name}' cannot be asked for it (no glXCreateContextAttribsARB)";
            int* core = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0 };
            _xErrors = 0;
            var context = create(dpy, config, 0, 1, core);
            // Waits for the server to handle the request, so that any error has been counted
            // before the result is judged.
            x.Sync(dpy, 0);
            if (context != 0)
            {
                gl.DestroyContext(dpy, context);
                x.Sync(dpy, 0);
                // A non-zero handle is not enough: an error during creation or destruction also
                // counts as failure and leads to the message below.
                if (_xErrors == 0) return null;
            }
            return OfferedVersion(x, gl, dpy, screen) is { } offered
                ? $"OpenGL 3.3 is needed, and the X display '{name}' offers {offered}"
                : $"OpenGL 3.3 is needed, and the X display '{name}' cannot make a 3.3 context";
        }
        finally
        {
            x.SetErrorHandler(previous);
        }
    }

    // What a plain context reports, for the player's message: the version and the renderer.
    private static string? OfferedVersion(Xlib x, Glx gl, nint dpy, int screen)
    {
        // Asks for a pbuffer config, so a context can be made current without showing a window.
        int* want = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        var count = 0;
        var configs = gl.ChooseFBConfig(dpy, screen, want, &count);
        if (configs == null) return null;
        var config = count > 0 ? configs[0] : 0;
        x.Free(configs);
        if (config == 0) return null;
        _xErrors = 0;
        var context = gl.CreateNewContext(dpy, config, GlxRgbaType, 0, 1);
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = context == 0 ? 0 : gl.CreatePbuffer(dpy, config, size);
        // Context and pbuffer creation are judged together: one error from either skips the query.
        x.Sync(dpy, 0);
        string? offered = null;
        // glGetString needs a current context, so the strings are read only once this succeeds,
        // and are copied to managed memory before the context goes.
        if (surface != 0 && _xErrors == 0 && gl.MakeContextCurrent(dpy, surface, surface, context) != 0)
        {
            var version = Marshal.PtrToStringUTF8(gl.GetString(GlVersion));
            var renderer = Marshal.PtrToStringUTF8(gl.GetString(GlRenderer));
            // Released before the destroy calls, since a context that is still current is not
            // destroyed until it is let go.
            gl.MakeContextCurrent(dpy, 0, 0, 0);
            if (!string.IsNullOrEmpty(version)) offered = $"OpenGL {version} on {renderer}";
        }
        if (surface != 0) gl.DestroyPbuffer(dpy, surface);
        if (context != 0) gl.DestroyContext(dpy, context);
        // Flushes out errors from the clean-up while the caller's handler is still installed.
        x.Sync(dpy, 0);
        return offered;
    }

    /// <summary>
    /// Called by Xlib from native code, so no exception may leave it. Returning at all lets the
    /// program go on; Xlib ignores the value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }

    /// <summary>
    /// Resolves every export when constructed, so a missing one throws there and not at the call. A
    /// default instance would hold null pointers.
    /// </summary>
    private readonly struct Xlib(nint lib)
    {
        public readonly delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int> QueryExtension =
            (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(lib, "XQueryExtension");
        public readonly delegate* unmanaged[Cdecl]<nint, int> DefaultScreen =
            (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XDefaultScreen");
        public readonly delegate* unmanaged[Cdecl]<void*, int> Free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(lib, "XFree");
        public readonly delegate* unmanaged[Cdecl]<nint, int, int> Sync = (delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(lib, "XSync");
        public readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>> SetErrorHandler =
            (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>>)
            NativeLibrary.GetExport(lib, "XSetErrorHandler");
    }

    private readonly struct Glx(nint lib)
    {
        public readonly delegate* unmanaged[Cdecl]<nint, int*, int*, int> QueryVersion =
            (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(lib, "glXQueryVersion");
        public readonly delegate* unmanaged[Cdecl]<nint, int, nint> QueryExtensionsString =
            (delegate* unmanaged[Cdecl]<nint, int, nint>)NativeLibrary.GetExport(lib, "glXQueryExtensionsString");
        public readonly delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*> ChooseFBConfig =
            (delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(lib, "glXChooseFBConfig");
        public readonly delegate* unmanaged[Cdecl]<byte*, nint> GetProcAddress =
            (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(lib, "glXGetProcAddressARB");
        public readonly delegate* unmanaged[Cdecl]<nint, nint, int, nint, int, nint> CreateNewContext =
            (delegate* unmanaged[Cdecl]<nint, nint, int, nint, int, nint>)NativeLibrary.GetExport(lib, "glXCreateNewContext");
        public readonly delegate* unmanaged[Cdecl]<nint, nint, void> DestroyContext =
            (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(lib, "glXDestroyContext");
        public readonly delegate* unmanaged[Cdecl]<nint, nint, int*, nint> CreatePbuffer =
            (delegate* unmanaged[Cdecl]<nint, nint, int*, nint>)NativeLibrary.GetExport(lib, "glXCreatePbuffer");
        public readonly delegate* unmanaged[Cdecl]<nint, nint, void> DestroyPbuffer =
            (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(lib, "glXDestroyPbuffer");
        public readonly delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int> MakeContextCurrent =
            (delegate* unmanaged[Cdecl]<nint, nint, nint, nint, int>)NativeLibrary.GetExport(lib, "glXMakeContextCurrent");
        public readonly delegate* unmanaged[Cdecl]<uint, nint> GetString =
            (delegate* unmanaged[Cdecl]<uint, nint>)NativeLibrary.GetExport(lib, "glGetString");
    }
}
