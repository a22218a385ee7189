/*
 * Checks what a headless run does when a component throws in the middle of it. The test calls
 * HeadlessRunner.Run directly with a scene made to fail at frame 5, once as a monkey run and once
 * as an ordinary one. The first must report the fault and return an exit code; the second must let
 * the exception through to the caller.
 */
using System.Text.Json;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Hosting;
using FruitBazaar.Desktop.Recording;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Input;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class InvariantRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-invariant-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Fails at a known frame, so the tests can name the exact frame in the message, the trace and
    /// the recording.
    /// </summary>
    private sealed class FallsOverAtFrame5 : Component
    {
        protected override void Update()
        {
            if (Time.FrameCount == 5) throw new InvalidOperationException("fell over");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_rule_under_the_monkey_ends_the_run_with_exit_code_3_and_its_trace_event(bool monkey)
    {
        var trace = Path.Combine(_dir, "t.jsonl");
        // The scene is built with just the failing component, and the monkey is a pointer with no
        // script, so the fault cannot come from play.
        var choice = new SceneChoice(s => s.CreateObject("Broken").AddComponent<FallsOverAtFrame5>(),
            CreateMonkey: _ => new ScriptedPointer());
        var record = Path.Combine(_dir, "r.rec");
        // The limit of 100 frames lies far past the fault, so a count of 5 shows that the fault
        // ended the run.
        var options = new RunOptions
        {
            Headless = true, Monkey = monkey, Frames = 100, TracePath = trace, RecordPath = record, SceneName = SceneNames.Demo,
        };
        var stderr = new StringWriter();

        if (!monkey)
        {
            // Nobody watches a person's run: the fault escapes as it always did.
            Assert.Throws<InvalidOperationException>(() => HeadlessRunner.Run(options, choice, TextWriter.Null, stderr));
            // The recording keeps the frame that threw, so its replay ends in the same fault.
            Assert.Equal(5, RecordingReader.Load(record).Frames.Count);
            return;
        }
        var code = HeadlessRunner.Run(options, choice, TextWriter.Null, stderr);

        // 3 is kept apart from 1, which a run returns when an output file cannot be written.
        Assert.Equal(3, code);
        Assert.Contains("invariant broken at frame 5", stderr.ToString());
        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Single also demands that the fault is reported once. An exception counts as a broken
        // rule named "exception", with its message in the detail.
        var broken = Assert.Single(lines, l => l.GetProperty("event").GetString() == "invariant");
        Assert.Equal("exception", broken.GetProperty("rule").GetString());
        Assert.Contains("fell over", broken.GetProperty("detail").GetString());
        // The last line of the trace still gives the frame count, so the trace was closed after
        // the fault.
        Assert.Equal(5, lines[^1].GetProperty("frames").GetInt32());
    }
}
