using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// What we ask of the window library beyond drawing: its messages go to our log on standard error (warnings and
/// worse, unless FRUITBAZAAR_WINDOW_LOG asks for more), and its own F12 screenshot is switched off, since F12 is
/// ours.
/// </summary>
internal static unsafe class WindowLibrary
{
    private static TextWriter _log = TextWriter.Null;
    private static TraceLogLevel _level = TraceLogLevel.Warning;
    private static string? _deadFolder;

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
        Raylib.SetTraceLogLevel(level);
        Raylib.SetTraceLogCallback(&OnLog);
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
            if (level < (int)_level) return;
            var text = Format(format, args);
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
        var n = vsnprintf(buffer, size, format, args);
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
