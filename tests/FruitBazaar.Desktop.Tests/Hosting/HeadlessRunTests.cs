/*
 * Plays whole headless runs inside the test process. Invoke parses the arguments, and its callback
 * hands the options to Program.Run, which steps the scene and writes to the files and writers it
 * was given. The tests then judge the run by its exit code, its standard error and its trace,
 * which holds one JSON object per line, each with an event name. Several of them make an output
 * fail on purpose and check how the run ends.
 */
using System.Text.Json;
using FruitBazaar.Desktop.Cli;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames and 0.1 s is 6. Where both limits are given the
    /// smaller wins: 10 frames come before 5 s, which is 300 frames, and 0.1 s comes before 1000
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Demo, "--frames 30", 30)]
    [InlineData(SceneNames.Bench300, "--seconds 0.5", 30)]
    [InlineData(SceneNames.Demo, "--frames 10 --seconds 5", 10)]
    [InlineData(SceneNames.Demo, "--frames 1000 --seconds 0.1", 6)]
    [InlineData(SceneNames.Game, "--frames 3 --autoplay", 3)]
    public void A_headless_run_stops_at_its_first_limit_and_leaves_a_trace_from_run_to_run_end(string scene, string stop, int frames)
    {
        var trace = Path.Combine(_dir, $"{scene}.jsonl");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string[] args = ["--headless", "--scene", scene, .. stop.Split(' '), "--trace", trace, "--fps-report"];
        var code = DesktopCommandLine.Invoke(args, stdout, stderr, hasDisplay: false, o => Program.Run(o, stdout, stderr));

        Assert.True(code == 0, stderr.ToString());
        // Parsing all the lines also proves that the trace is whole: a line cut short would throw
        // here.
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("run", events[0].GetProperty("event").GetString());
        Assert.Equal(scene, events[0].GetProperty("scene").GetString());
        var end = events[^1];
        Assert.Equal("run_end", end.GetProperty("event").GetString());
        Assert.Equal(frames, end.GetProperty("frames").GetInt32());
        // "frames" is the run's total and "frame" the stamp on the event itself; at the end of the
        // run the two must agree.
        Assert.Equal(frames, end.GetProperty("frame").GetInt32());
        Assert.Contains("headless frame cost: " + frames + " frames", stdout.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_games_log_reaches_standard_error_only_when_asked_and_the_trace_always(bool log)
    {
        var trace = Path.Combine(_dir, "log.jsonl");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string[] args = ["--headless", "--autoplay", "--seconds", "3", "--trace", trace, .. log ? new[] { "--log" } : []];
        var code = DesktopCommandLine.Invoke(args, stdout, stderr, hasDisplay: false, o => Program.Run(o, stdout, stderr));

        Assert.True(code == 0, stderr.ToString());
        // Texts under six characters are left out, because one so short could turn up inside an
        // unrelated line of standard error and count as shown.
        var logged = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "log").Select(e => e.GetProperty("text").GetString()!).Where(l => l.Length >= 6).ToList();
        // Without this, a run that logged nothing would pass both cases and prove nothing.
        Assert.NotEmpty(logged);
        var shown = logged.Where(l => stderr.ToString().Contains(l, StringComparison.Ordinal)).ToList();
        // With --log each logged text must be found on standard error; without it, not a single
        // one.
        if (log) Assert.Equal(logged, shown);
        else Assert.Empty(shown);
    }

    [Fact]
    public void A_trace_that_cannot_be_written_stops_the_run_with_one_line_and_exit_code_1()
    {
        // /dev/full is a Linux device that opens normally and fails each write for lack of space,
        // so the fault appears during the run and not in the check of the arguments. Where it is
        // missing the test has nothing to do.
        if (!File.Exists("/dev/full")) return;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // 60 s is 3600 frames, so a failure reported after frame 3600 would mean that the run had
        // played to its end first.
        string[] args = ["--headless", "--autoplay", "--seconds", "60", "--trace", "/dev/full"];
        var code = DesktopCommandLine.Invoke(args, stdout, stderr, hasDisplay: false, o => Program.Run(o, stdout, stderr));

        Assert.Equal(1, code);
        // Only lines with the program's own prefix are counted, as standard error may carry other
        // output too.
        var failure = stderr.ToString().Split('\n').Where(l => l.StartsWith("FruitBazaar:", StringComparison.Ordinal)).ToArray();
        Assert.Single(failure);
        Assert.Contains("/dev/full", failure[0]);
        Assert.Contains("No space left on device", failure[0]);
        // It stopped well before its minute was up.
        Assert.DoesNotContain("after frame 3600", failure[0]);
    }

    /// <summary>
    /// The two files fail with different system errors, and the message must pass on the system's
    /// own words for each.
    /// </summary>
    [Theory]
    [InlineData("/dev/full", "No space left on device")]
    [InlineData("/proc/self/status", "Invalid argument")]
    public void A_recording_that_cannot_be_written_stops_the_run_with_one_line_exit_code_1_and_a_closed_trace(string file, string words)
    {
        if (!File.Exists(file)) return;
        var trace = Path.Combine(_dir, "t.jsonl");
        var stderr = new StringWriter();
        string[] args = ["--headless", "--autoplay", "--seconds", "60", "--record", file, "--trace", trace];
        var code = DesktopCommandLine.Invoke(args, TextWriter.Null, stderr, hasDisplay: false, o => Program.Run(o, TextWriter.Null, stderr));

        Assert.Equal(1, code);
        var failure = stderr.ToString().Split('\n').Where(l => l.StartsWith("FruitBazaar:", StringComparison.Ordinal)).ToArray();
        Assert.Single(failure);
        Assert.Contains($"--record: could not write '{file}'", failure[0]);
        Assert.Contains(words, failure[0]);
        // The trace is a separate output and still works, so it must be closed properly, with
        // run_end as its last line.
        var end = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal("run_end", end.GetProperty("event").GetString());
        // Fewer than 60 frames means that the run stopped within its first second of sixty.
        Assert.True(end.GetProperty("frames").GetInt32() < 60, "the run went on after the recording failed");
    }

    [Fact]
    public void The_memory_log_reports_resident_and_managed_memory_at_its_game_minutes()
    {
        var stderr = new StringWriter();
        // 61 s passes the one-minute mark with a second to spare, so exactly one memory line is
        // due.
        string[] args = ["--headless", "--monkey", "--seconds", "61", "--memory-log"];
        var code = DesktopCommandLine.Invoke(args, TextWriter.Null, stderr, hasDisplay: false, o => Program.Run(o, TextWriter.Null, stderr));

        Assert.Equal(0, code);
        var lines = stderr.ToString().Split('\n').Where(l => l.StartsWith("memory after", StringComparison.Ordinal)).ToArray();
        // The sizes differ between machines and runs, so only the shape of the line is checked.
        Assert.Matches(@"^memory after 1 game-minutes: \d+\.\d MB resident, \d+\.\d MB managed$", Assert.Single(lines));
    }

    [Fact]
    public void The_world_digest_repeats_in_a_second_run_and_parts_where_the_runs_part()
    {
        // Plays one run and returns its digests as "frame:hash" texts. The file name carries a new
        // Guid, so a second run with the same seed writes its own trace.
        string[] Digests(int seed)
        {
            var trace = Path.Combine(_dir, $"digest-{seed}-{Guid.NewGuid():N}.jsonl");
            string[] args = ["--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seconds", "6", "--digest", "30", "--trace", trace];
            var stderr = new StringWriter();
            var code = DesktopCommandLine.Invoke(args, new StringWriter(), stderr, hasDisplay: false, o => Program.Run(o, TextWriter.Null, stderr));
            Assert.True(code == 0, stderr.ToString());
            return File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("event").GetString() == "digest")
                .Select(e => e.GetProperty("frame").GetInt32() + ":" + e.GetProperty("hash").GetString()).ToArray();
        }

        var first = Digests(1);
        // 6 s is 360 frames, and a digest each 30 frames gives twelve, at 30, 60 and so on up to
        // 360.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i * 30), first.Select(d => int.Parse(d.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture)));
        // Since frame and hash are joined in one text, equal lists mean the same state at the same
        // frames, and the seeds compared next may not share a single pair.
        Assert.Equal(first, Digests(1));
        // Another seed: the same frames, other states.
        Assert.Empty(first.Intersect(Digests(2)));
    }
}
