using System.Runtime.InteropServices;

namespace FruitBazaar.Desktop.Audio;

/// <summary>
/// Linux's sound library prints its own complaints to standard error while the device is looked for: a dozen lines
/// on a machine without a sound card, where the game says it once. This hands it a handler that says nothing.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
            // No ALSA, no messages from it.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The library's handler takes a format and its arguments; the arguments are the caller's to clean up, so a
    // handler that reads none of them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
