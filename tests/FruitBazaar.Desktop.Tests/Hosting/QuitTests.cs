/*
 * Drives a headless game session inside the test process with scripted taps, first on the pause
 * button and then on the quit button, and checks that the run ends early with exit code 0. Tap
 * turns a button into a pointer press at its centre, and Step advances the session frame by frame
 * so that the press is taken in. Both work on the one session and pointer that the test makes. The
 * exit code, the save and the trace are checked after the session is disposed.
 */
using System.Numerics;
using System.Text.Json;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Hosting;
using FruitBazaar.Engine.Input;
using FruitBazaar.Engine.UI;
using FruitBazaar.Game.Core;
using FruitBazaar.Game.UI;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class QuitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-quit-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Quit_pressed_in_the_menu_ends_the_run_with_exit_code_0_its_trace_event_and_the_save_written()
    {
        var save = Path.Combine(_dir, "save.json");
        var trace = Path.Combine(_dir, "t.jsonl");
        var pointer = new ScriptedPointer();
        var options = new RunOptions { Headless = true, Seconds = 120, SavePath = save, TracePath = trace, Series = SeriesOfTapDrop };
        var session = new RunSession(options, SceneCatalog.Resolve(SceneNames.Game, SeriesOfTapDrop), pointer, TextWriter.Null);
        try
        {
            Step(session, 240);
            Tap(session, pointer, () => PauseMenu.instance.pauseButton);
            Step(session, 20);
            using (session.Scene.MakeCurrent()) Assert.True(PauseMenu.instance.IsOpen);
            Tap(session, pointer, () => PauseMenu.instance.quitButton);
            Step(session, 2);
            Assert.True(session.Finished);
            // The options allow 120 s, so a run time under 10 s shows that the button ended the
            // run and not the time limit.
            Assert.True(session.RunTime < 10, $"the run went on to {session.RunTime} s");
        }
        finally
        {
            session.Dispose();
        }

        Assert.Equal(0, session.ExitCode);
        var kept = JsonDocument.Parse(File.ReadAllBytes(save)).RootElement;
        Assert.Equal(GameData.CurrentVersion, kept.GetProperty("version").GetInt32());
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        // Only the last three events are compared, so earlier ones do not matter, but nothing may
        // follow run_end.
        Assert.Equal(["quit", "menu", "run_end"], events[^3..]);
    }

    private static readonly string[] SeriesOfTapDrop = ["tapdrop", "tapdrop", "tapdrop"];

    private static void Step(RunSession session, int frames)
    {
        for (var i = 0; i < frames && !session.Finished; i++) session.Step(HeadlessRunner.FrameTime);
    }

    private static void Tap(RunSession session, ScriptedPointer pointer, Func<Engine.GameObject> button)
    {
        Vector2 centre;
        // The button comes as a delegate so that PauseMenu.instance is looked up here, while the
        // session's scene is current, and not at the call.
        using (session.Scene.MakeCurrent()) centre = button().GetComponent<UIRect>()!.ScreenRect.Center;
        pointer.Press(centre).Hold(2).Release();
        Step(session, 4);
    }
}
