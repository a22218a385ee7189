/*
 * Runs a session to its end in a plain loop, giving it a fixed game time per frame while a
 * stopwatch measures what the frame really cost.
 */
using System.Diagnostics;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Engine;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>Steps the scene on a fixed 1/60 s clock as fast as it goes, with no window.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(RunOptions options, SceneChoice choice, TextWriter stdout, TextWriter stderr)
    {
        var session = new RunSession(options, choice, pointer: null, stderr);
        Audio.SoundControl.ApplyMute(session.Scene, options.Mute);
        stderr.WriteLine("sound: silent (headless run, no audio device)");
        try
        {
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            while (!session.Finished)
            {
                // In a replay the session uses the recorded frame time in place of this one.
                session.Step(FrameTime);
                var now = clock.Elapsed.TotalSeconds;
                session.Frames.Record(now - last);
                last = now;
            }
            if (options.FpsReport || options.Profile) session.WriteReport(stdout, "headless frame cost");
        }
        finally
        {
            session.Dispose();
        }
        // Read after Dispose, since closing the trace or recording can still fail and turn the
        // code to 1.
        return session.ExitCode;
    }
}
