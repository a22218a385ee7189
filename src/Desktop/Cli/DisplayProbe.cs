/*
 * Picks one display from the environment and tries a real connection to it, giving null on success
 * or a sentence for the user on failure. Check hands an X name to CanOpenX, which goes through the
 * X11 library, and a Wayland name to CanConnect, which goes through a Unix socket. Both helpers
 * close the connection they opened and pass their reason out through a parameter that Check puts
 * inside its message.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Tries the display before the window library starts: the library crashes outright, saying nothing, on a display
/// that is named but cannot be opened.
/// </summary>
internal static class DisplayProbe
{
    public const string NoDisplay =
        "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or run under xvfb-run";

    /// <summary>Why no window can be opened on the display the environment names, or null when one can.</summary>
    public static string? Check(Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        var x = env("DISPLAY");
        // A non-empty DISPLAY settles the answer: when it fails, Wayland is not tried even if
        // WAYLAND_DISPLAY is set too.
        if (!string.IsNullOrEmpty(x))
            return CanOpenX(x, out var why) ? null : $"cannot open the X display '{x}' named by DISPLAY ({why}); use --headless, or run under xvfb-run";
        var wayland = env("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            // A bare name is looked up in the runtime folder, so wayland-0 with XDG_RUNTIME_DIR at
            // /run/user/1000 becomes /run/user/1000/wayland-0; an absolute path is used as it
            // stands.
            var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(env("XDG_RUNTIME_DIR") ?? "", wayland);
            return CanConnect(socket, out var why) ? null
                : $"cannot reach the Wayland display '{wayland}' named by WAYLAND_DISPLAY ({why}); use --headless, or run under xvfb-run";
        }
        return NoDisplay;
    }

    private static bool CanOpenX(string name, out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            why = "the X11 library libX11.so.6 is not installed";
            return false;
        }
        try
        {
            unsafe
            {
                var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
                var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
                // XOpenDisplay reads up to a zero byte, which GetBytes does not add by itself.
                var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
                // Pinned so the garbage collector cannot move the array while native code reads
                // it.
                fixed (byte* p = bytes)
                {
                    var display = open(p);
                    if (display == 0)
                    {
                        why = "no X server answers there";
                        return false;
                    }
                    close(display);
                }
            }
            return true;
        }
        finally
        {
            // Runs on the early return too; the two function pointers are dead after this.
            NativeLibrary.Free(lib);
        }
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
