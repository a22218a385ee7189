using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Tries the display before the window library starts, where there is one to try: X11 or Wayland on Linux and the
/// BSDs (Windows and macOS always have their own window system). The library crashes outright, saying nothing, on
/// a display that is named but cannot be opened. An X display that answers stays open until <see cref="Dispose"/>:
/// a server that loses its last client resets, and a window library connecting meanwhile can fail.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    public const string NoDisplay =
        "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or run under xvfb-run";

    private static readonly OSPlatform[] XOrWayland =
        [OSPlatform.Linux, OSPlatform.FreeBSD, OSPlatform.Create("NETBSD"), OSPlatform.Create("OPENBSD")];

    private readonly Func<string, string?> _env;
    private readonly OSPlatform _os;
    private nint _x11;

    public DisplayProbe(Func<string, string?> env, OSPlatform os)
    {
        ArgumentNullException.ThrowIfNull(env);
        _env = env;
        _os = os;
    }

    /// <summary>The platform this runs on, as far as the display goes.</summary>
    public static OSPlatform ThisPlatform
    {
        get
        {
            foreach (var os in XOrWayland)
                if (RuntimeInformation.IsOSPlatform(os)) return os;
            return OperatingSystem.IsWindows() ? OSPlatform.Windows : OSPlatform.OSX;
        }
    }

    /// <summary>Whether the platform's windows go through X11 or Wayland, and so a named display can be missing.</summary>
    public static bool UsesXOrWayland(OSPlatform os) => Array.IndexOf(XOrWayland, os) >= 0;

    /// <summary>The platform asked about.</summary>
    public OSPlatform Platform => _os;

    /// <summary>The open X display (an Xlib Display*) once <see cref="Check"/> found one, else 0.</summary>
    public nint X { get; private set; }

    /// <summary>libX11, loaded while <see cref="X"/> is open.</summary>
    public nint X11Library => _x11;

    /// <summary>The X display's name, when <see cref="X"/> is open.</summary>
    public string? XName { get; private set; }

    /// <summary>The X display's default screen in pixels while <see cref="X"/> is open, else null.</summary>
    public (int Width, int Height)? ScreenSize
    {
        get
        {
            if (X == 0) return null;
            unsafe
            {
                var screen = ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_x11, "XDefaultScreen"))(X);
                var width = ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(_x11, "XDisplayWidth"))(X, screen);
                var height = ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(_x11, "XDisplayHeight"))(X, screen);
                return width > 0 && height > 0 ? (width, height) : null;
            }
        }
    }

    /// <summary>Why no window can be opened on the display the environment names, or null when one can.</summary>
    public string? Check()
    {
        if (!UsesXOrWayland(_os)) return null;
        var x = _env("DISPLAY");
        if (!string.IsNullOrEmpty(x))
            return OpenX(x, out var why) ? null : $"cannot open the X display '{x}' named by DISPLAY ({why}); use --headless, or run under xvfb-run";
        var wayland = _env("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(_env("XDG_RUNTIME_DIR") ?? "", wayland);
            return CanConnect(socket, out var why) ? null
                : $"cannot reach the Wayland display '{wayland}' named by WAYLAND_DISPLAY ({why}); use --headless, or run under xvfb-run";
        }
        return NoDisplay;
    }

    /// <summary>Closes the X display kept open by <see cref="Check"/>; call once the window exists.</summary>
    public void Dispose()
    {
        if (X != 0)
        {
            unsafe
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay"))(X);
            }
            X = 0;
        }
        // libX11 stays loaded: the window library holds it too, and unloading it under a live connection is unsafe.
        _x11 = 0;
    }

    private bool OpenX(string name, out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            why = "the X11 library libX11.so.6 is not installed";
            return false;
        }
        unsafe
        {
            // Before any other Xlib call, as the window library makes it too.
            ((delegate* unmanaged[Cdecl]<int>)NativeLibrary.GetExport(lib, "XInitThreads"))();
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var display = open(p);
                if (display == 0)
                {
                    why = "no X server answers there";
                    return false;
                }
                _x11 = lib;
                X = display;
                XName = name;
            }
        }
        return true;
    }

    private static bool CanConnect(string path, out string why)
    {
        why = "";
        if (!File.Exists(path))
        {
            why = $"no socket at '{path}'";
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException e)
        {
            why = e.Message;
            return false;
        }
    }
}
