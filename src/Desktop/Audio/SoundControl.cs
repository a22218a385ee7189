using System.Globalization;
using FruitBazaar.Engine;
using FruitBazaar.Game.Content.Sound;

namespace FruitBazaar.Desktop.Audio;

/// <summary>The window's sound: the device joined to the scene, the mute key, and the lines for the log and the fps
/// report. Its lines go to the diagnostic log on standard error, not into the scene's trace, so a replay's trace is
/// the recorded one whatever sound the replaying machine has.</summary>
internal static class SoundControl
{
    /// <summary>Attaches <paramref name="device"/> (or says once why the run is silent) and applies --mute.</summary>
    public static void Start(Scene scene, RaylibAudioDevice? device, string? whyNot, bool mute, TextWriter log)
    {
        scene.Audio.Muted = mute;
        if (device is null)
        {
            log.WriteLine($"sound: silent ({whyNot ?? "no audio device"})");
            return;
        }
        scene.Audio.Attach(device.Mixer);
        log.WriteLine(mute ? "sound: on a device, muted (M turns it on)" : "sound: on (M mutes)");
    }

    public static void ToggleMute(Scene scene, TextWriter log)
    {
        scene.Audio.Muted = !scene.Audio.Muted;
        log.WriteLine(scene.Audio.Muted ? "sound: muted" : "sound: on");
    }

    public static void WriteReport(TextWriter stdout, RaylibAudioDevice? device)
    {
        if (SoundPalette.IsMade)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sound: {SoundPalette.Shared.All.Count} cues made in {SoundPalette.Shared.BuildMilliseconds:0.0} ms"));
        stdout.WriteLine(device is null ? "audio: no device, silent" : RaylibAudioDevice.Report());
    }
}
