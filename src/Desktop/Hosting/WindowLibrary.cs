using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// What we ask of the window library beyond drawing: its messages go to our log on standard error (warnings and
/// worse, unless FRUITBAZAAR_WINDOW_LOG asks for more), a failure to open the window is ours to report, and its own
/// F12 screenshot is switched off, since F12 is ours.
/// </summary>
internal static unsafe class WindowLibrary
{
    private static TextWriter _log = TextWriter.Null;
    private static TraceLogLevel _level = TraceLogLevel.Warning;
    private static string? _deadFolder;
    private static Action<string>? _giveUp;
    private static string _lastError = "";
    private static nint _x11;

    /// <summary>The level named by FRUITBAZAAR_WINDOW_LOG (trace, debug, info, warning, error), warning otherwise.</summary>
    public static TraceLogLevel LevelFrom(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "all" or "trace" => TraceLogLevel.Trace,
        "debug" => TraceLogLevel.Debug,
        "info" => TraceLogLevel.Info,
        "error" => TraceLogLevel.Error,
        "none" => TraceLogLevel.None,
        _ => TraceLogLevel.Warning,
    };

    /// <summary>Sends the library's messages at <paramref name="level"/> and above to <paramref name="log"/>.</summary>
    public static void RouteLog(TextWriter log, TraceLogLevel level)
    {
        _log = log;
        _level = level;
        // Warnings always reach us, filtered here: a failure to open the window is one of them.
        Raylib.SetTraceLogLevel(level < TraceLogLevel.Warning ? level : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>
    /// From here until <see cref="EndOpening"/>, a failure the library would go on from without a window (and crash:
    /// it asks the missing window where it is) goes to <paramref name="giveUp"/>, with the reason, and the program
    /// exits 1 there and then; so does an X display that goes away meanwhile (and later, with its own line).
    /// </summary>
    public static void BeginOpening(Action<string> giveUp, nint x11Library, string? xName)
    {
        _giveUp = giveUp;
        _lastError = "";
        _xName = xName;
        if (x11Library == 0) return;
        _x11 = x11Library;
        SetIoErrorHandler(&OnXGone);
    }

    /// <summary>The window exists: its failures from here are the library's own again.</summary>
    public static void EndOpening() => _giveUp = null;

    /// <summary>
    /// The reason the window will not open, when the library's message says so, else null. GLFW's errors for a
    /// missing OpenGL, version or pixel format, no window system, or a context layer that failed are fatal at once;
    /// others (reported as
    /// "GLFW: Error: CODE Description: TEXT") are kept in <paramref name="lastError"/> for the library's own
    /// "Failed to initialize" that follows them.
    /// </summary>
    public static string? FailureAtStart(string message, ref string lastError)
    {
        const string error = "GLFW: Error: ";
        if (message.StartsWith(error, StringComparison.Ordinal))
        {
            var rest = message.AsSpan(error.Length);
            var space = rest.IndexOf(' ');
            const string described = "Description: ";
            var at = message.IndexOf(described, StringComparison.Ordinal);
            var description = (at >= 0 ? message[(at + described.Length)..] : message).Trim();
            if (space > 0 && int.TryParse(rest[..space], CultureInfo.InvariantCulture, out var code)
                && (code is ApiUnavailable or VersionUnavailable or FormatUnavailable or PlatformUnavailable
                    || (code == PlatformError && ContextApis.Any(api => description.StartsWith(api, StringComparison.Ordinal)))))
                return description;
            lastError = description;
            return null;
        }
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal))
            return lastError.Length > 0 ? lastError : message;
        return null;
    }

    private const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, PlatformError = 0x10008, FormatUnavailable = 0x10009,
        PlatformUnavailable = 0x1000E;

    // A platform error from the OpenGL context's own layer, while the window opens, is a context that will not exist.
    private static readonly string[] ContextApis = ["WGL:", "GLX:", "NSGL:", "EGL:", "OSMesa:"];
    private static string? _xName;

    private static delegate* unmanaged[Cdecl]<nint, int> SetIoErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler) =>
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, delegate* unmanaged[Cdecl]<nint, int>>)
            NativeLibrary.GetExport(_x11, "XSetIOErrorHandler"))(handler);

    // Xlib ends the process with exit code 1 when this returns; the line comes first.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXGone(nint display)
    {
        try
        {
            if (_giveUp is { } giveUp) giveUp($"the X display '{_xName}' went away");
            else _log.WriteLine($"FruitBazaar: the X display '{_xName}' went away; the game stops");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
        return 0;
    }

    /// <summary>
    /// The library saves its own screenshot on F12 into the folder that was the working folder when the window
    /// opened, a path it keeps in a buffer that its working-folder query rewrites. Pointing that buffer at a folder
    /// made and removed at once leaves its save nowhere to go; our own F12 shot uses full paths and is unaffected.
    /// </summary>
    public static void SwitchOffOwnScreenshots()
    {
        var here = Environment.CurrentDirectory;
        var dead = Directory.CreateTempSubdirectory("fruitbazaar-no-shots-").FullName;
        try
        {
            Environment.CurrentDirectory = dead;
            _ = Raylib.GetWorkingDirectory();
        }
        finally
        {
            Environment.CurrentDirectory = here;
            Directory.Delete(dead);
        }
        _deadFolder = dead;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            if (_giveUp is { } giveUp && FailureAtStart(text, ref _lastError) is { } why)
            {
                if (level >= (int)_level) _log.WriteLine($"window library warning: {text}");
                _giveUp = null;
                giveUp(why);
                Environment.Exit(1);
            }
            if (level < (int)_level) return;
            // The refused save of the library's own screenshot is ours to expect, not the player's to read.
            if (_deadFolder is not null && text.Contains(_deadFolder, StringComparison.Ordinal)) return;
            var tag = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => "warning",
                TraceLogLevel.Error => "error",
                TraceLogLevel.Fatal => "fatal",
                TraceLogLevel.Info => "info",
                _ => "debug",
            };
            _log.WriteLine($"window library {tag}: {text}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost message is the lesser harm.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var n = Printf(buffer, size, format, args);
        // Windows' C library says -1 for a message cut short; the cut message is still worth having.
        if (n < 0 && OperatingSystem.IsWindows()) n = size - 1;
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
    }

    // The C library's vsnprintf, found at the first message: "libc" is no library's name on Windows, whose C runtime
    // has it as _vsnprintf.
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _printf;

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> Printf
    {
        get
        {
            if (_printf != null) return _printf;
            var (library, name) = OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf") : ("libc", "vsnprintf");
            _printf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)NativeLibrary.GetExport(
                NativeLibrary.Load(library, typeof(WindowLibrary).Assembly, null), name);
            return _printf;
        }
    }
}
