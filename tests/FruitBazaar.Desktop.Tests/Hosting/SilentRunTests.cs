/*
 * Runs the desktop program headless through its command line and checks what it reports about
 * sound, with and without --mute. Standard error must hold a single line starting with "sound:",
 * and the trace file, read back as one JSON object a line, must name the cues. Each run traces
 * into a temporary folder that Dispose deletes.
 */
using System.Text.Json;
using FruitBazaar.Desktop.Cli;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class SilentRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_without_a_device_says_so_once_and_traces_its_cues_muted_or_not(bool mute)
    {
        var trace = Path.Combine(_dir, "run.jsonl");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        RunOptions? seen = null;
        string[] args = ["--headless", "--autoplay", "--series", "tapdrop,tapdrop,tapdrop", "--seconds", "75", "--seed", "3", "--trace", trace, .. mute ? new[] { "--mute" } : []];
        // The callback keeps the parsed options before it runs the program, so the mute flag can
        // be checked afterwards.
        var code = DesktopCommandLine.Invoke(args, stdout, stderr, hasDisplay: false, o =>
        {
            seen = o;
            return Program.Run(o, stdout, stderr);
        });

        Assert.True(code == 0, stderr.ToString());
        Assert.Equal(mute, seen!.Mute);
        var soundLines = stderr.ToString().Split('\n').Where(l => l.StartsWith("sound:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["sound: silent (headless run, no audio device)"], soundLines);
        // Lines are filtered by event before "name" is read, since GetProperty throws where a
        // property is absent.
        var cues = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "sound")
            .Select(e => e.GetProperty("name").GetString()).ToList();
        // The market's music and truck, the button that starts the series, the whoosh, and the fruit it drops.
        Assert.Contains("music_basic_market", cues);
        Assert.Contains("button", cues);
        Assert.Contains("whoosh", cues);
        Assert.Contains("fruit_drop", cues);
        Assert.Contains("music_minigame", cues);
    }
}
