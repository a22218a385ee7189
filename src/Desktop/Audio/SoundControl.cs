using System.Globalization;
using FruitBazaar.Engine;
using FruitBazaar.Game.Audio.Sound;
using FruitBazaar.Game.UI;

namespace FruitBazaar.Desktop.Audio;

/// <summary>The window's sound: the device joined to the scene, the mute key, and the lines for the log and the fps
/// report. Its lines go to the diagnostic log on standard error, not into the scene's trace, so a replay's trace is
/// the recorded one whatever sound the replaying machine has.</summary>
internal static class SoundControl
{
    /// <summary>Attaches <paramref name="device"/> (or says once why the run is silent) and applies --mute.</summary>
    public static void Start(Scene scene, RaylibAudioDevice? device, string? whyNot, bool mute, TextWriter log)
    {
        ApplyMute(scene, mute);
        if (device is null)
        {
            log.WriteLine($"sound: silent ({whyNot ?? "no audio device"})");
            return;
        }
        scene.Audio.Attach(device.Mixer);
        log.WriteLine(mute ? "sound: on a device, muted (M turns it on)" : "sound: on (M mutes)");
    }

    /// <summary>--mute: the game's own settings say all sound is off for this run; a scene without them is muted.</summary>
    public static void ApplyMute(Scene scene, bool mute)
    {
        using (scene.MakeCurrent())
        {
            if (PauseMenu.instance is { IsAlive: true } menu)
            {
                menu.startMuted = mute;
                scene.Audio.EffectsOn = scene.Audio.MusicOn = !mute;
            }
            else scene.Audio.Muted = mute;
        }
    }

    /// <summary>The M key: through the menu's settings where the scene has them, so the menu shows it.</summary>
    public static void ToggleMute(Scene scene, TextWriter log)
    {
        using (scene.MakeCurrent())
        {
            if (PauseMenu.instance is { IsAlive: true } menu)
            {
                menu.ToggleAllSound();
                log.WriteLine(scene.Audio.EffectsOn || scene.Audio.MusicOn ? "sound: on" : "sound: muted");
                return;
            }
        }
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
