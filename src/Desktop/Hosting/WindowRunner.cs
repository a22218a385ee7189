using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FruitBazaar.Desktop.Audio;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Input;
using FruitBazaar.Desktop.Packaging;
using FruitBazaar.Desktop.Rendering;
using FruitBazaar.Engine;
using FruitBazaar.Engine.Rendering;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Core;
using Raylib_cs;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>The window: steps the scene on the wall clock and draws it, 60 frames a second.</summary>
internal static class WindowRunner
{
    /// <summary>A stalled frame (a drag of the window, a breakpoint) counts as this much, so physics stays sane.</summary>
    public const float MaxFrameTime = 0.1f;

    private const double FrameBudget = 1.0 / 60;

    /// <param name="display">The display the command line checked, held open until the window exists; null to ask nothing first.</param>
    public static int Run(RunOptions options, SceneChoice choice, TextWriter stdout, TextWriter stderr, DisplayProbe? display = null)
    {
        // A window larger than the display would only cost memory (gigabytes at the largest sides) and frames.
        if (WindowFit.Within(options.Width, options.Height, display?.ScreenSize) is { } fitted)
        {
            stderr.WriteLine(FormattableString.Invariant(
                $"FruitBazaar: --size {options.Width}x{options.Height} is larger than the display ({display!.ScreenSize!.Value.Width}x{display.ScreenSize.Value.Height}); the window opens at {fitted.Width}x{fitted.Height}"));
            options = options with { Width = fitted.Width, Height = fitted.Height };
        }
        // The scene is built on a worker while the window and its shaders come up: neither waits for the other,
        // and the game's code never touches the window library.
        var pointer = new RaylibPointer();
        var building = Task.Run(() => new RunSession(options, choice, pointer, stderr));
        var font = GameFont.RasteriseAsync();
        // The run never started: its trace and signal handlers are closed, whatever the build made of them.
        void GiveUp(string why)
        {
            stderr.WriteLine($"FruitBazaar: could not open a window: {why}");
            building.GetAwaiter().GetResult().Dispose();
        }
        // A display that stops answering holds the opening for ever; a signal meanwhile still ends the process.
        RunSignals.BeginBlocking();
        WindowLibrary.BeginOpening(GiveUp, display?.X11Library ?? 0, display?.XName);
        // Asked before the library is, which crashes on a display without OpenGL 3.3 rather than say so.
        if (display is not null && GlProbe.Check(display) is { } noGl)
        {
            WindowLibrary.EndOpening();
            RunSignals.EndBlocking();
            GiveUp(noGl);
            return 1;
        }
        WindowLibrary.RouteLog(stderr, WindowLibrary.LevelFrom(Environment.GetEnvironmentVariable("FRUITBAZAAR_WINDOW_LOG")));
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (!GlInfo.SoftwareExpected()) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // Opened under the bare name, which becomes the window's class (what a desktop entry matches, the same in
        // every version); the title bar then shows the number.
        Raylib.InitWindow(options.Width, options.Height, GameVersion.Name);
        WindowLibrary.EndOpening();
        RunSignals.EndBlocking();
        // The window's own connection keeps the X server from resetting now.
        display?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            GiveUp("no OpenGL 3.3 on this display?");
            return 1;
        }
        RunSession? session = null;
        try
        {
            Raylib.SetWindowTitle(GameVersion.Title);
            WindowLibrary.SwitchOffOwnScreenshots();
            // A Mac app shows its bundle's icon; the window system there takes none from the program.
            if (!OperatingSystem.IsMacOS()) WindowIcon.Set(stderr);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            // Paced here rather than by the library, so each frame's busy part is known to the quality governor.
            var pacer = new FramePacer(options.Uncapped ? 0 : FrameBudget);
            var glRenderer = GlInfo.Renderer();
            // Multisampling costs a software rasteriser a third of its frame rate; real GPUs keep it. When the
            // guess before the window was wrong, a software renderer still gets it switched off here.
            var multisample = (flags & ConfigFlags.Msaa4xHint) != 0 && !GlInfo.IsSoftware(glRenderer);
            if (!multisample) GlInfo.SetMultisample(false);
            // Shadows in every frame unless "0" says never; their cost is the quality ladder's to hold.
            using var renderer = new FrameRenderer(shadows: Environment.GetEnvironmentVariable("FRUITBAZAAR_SHADOWS") != "0", font);
            if (options.Profile) renderer.CountPixels();
            using var sound = RaylibAudioDevice.TryOpen(out var noSound);
            session = building.GetAwaiter().GetResult();
            var scene = session.Scene;
            var window = new WindowPlace(options.Width, options.Height);
            RestoreWindow(SaveLoadHandler.Keeps ? session.StartWindow : null, options.SizeGiven, window);
            session.WindowState = window.Record;
            session.WireFullscreen(() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), Raylib.ToggleBorderlessWindowed);
            SoundControl.Start(scene, sound, noSound, options.Mute, stderr);
            // The game list's pictures, drawn from a scene of their own once the window runs.
            using var pictures = options.SceneName == SceneNames.Game ? new GamePictures(choice.Build, options.Seed, scene, stderr) : null;
            // A run drawn as fast as it goes measures one quality, the top one unless --quality names another.
            QualitySetting Chosen() => options.Quality ?? (options.Uncapped ? QualitySetting.High : scene.Draw.Quality);
            var quality = new QualityGovernor(FrameBudget, QualityGovernor.StartLevel(options.Width, options.Height, GlInfo.IsSoftware(glRenderer)),
                Chosen());
            var busy = 0.0;
            var cpuAtFirstFrame = TimeSpan.Zero;
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var quit = false;
            while (!quit && !Raylib.WindowShouldClose())
            {
                // Keys come from the library's queue, so a press shorter than a frame still counts.
                var saveShot = false;
                for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
                {
                    switch (key)
                    {
                        case KeyboardKey.Escape: session.ToggleMenu(); break;
                        case KeyboardKey.F11: Raylib.ToggleBorderlessWindowed(); break;
                        case KeyboardKey.F9: session.TogglePause(); break;
                        case KeyboardKey.F12: saveShot = true; break;
                        case KeyboardKey.M: SoundControl.ToggleMute(scene, stderr); break;
                        default: pointer.PendingKeys |= GameKey(key); break;
                    }
                }

                window.Sample();
                var width = Raylib.GetRenderWidth();
                var height = Raylib.GetRenderHeight();
                var visible = width > 0 && height > 0 && !Raylib.IsWindowMinimized();
                // A replay keeps the recorded screen size.
                if (visible && !session.Replaying) scene.ScreenSize = new Vector2(width, height);

                var now = clock.Elapsed.TotalSeconds;
                var dt = (float)Math.Clamp(now - last, 0.0, MaxFrameTime);
                // The first interval holds the scene's building, which the start-up figure reports instead.
                if (session.FrameCount > 0)
                {
                    session.Frames.Record(now - last);
                    quality.Record(now - last, busy);
                }
                last = now;
                session.Step(dt);
                var lastFrame = session.Finished;
                if (session.FrameCount > 1) pictures?.Frame();

                // Only shot frames are drawn with --shots-only, so a replay runs ahead to its next screenshot.
                var draw = visible && (!options.ShotsOnly || session.Screenshots.AnyDue(session.RunTime, lastFrame));
                Raylib.BeginDrawing();
                if (draw)
                {
                    quality.Choose(Chosen());
                    renderer.Draw(scene, width, height, quality.Current);
                    Rlgl.DrawRenderBatchActive();
                    while (session.Screenshots.TakeDue(session.RunTime, lastFrame) is { } path)
                        if (!SaveScreenshot(path, stderr)) session.ScreenshotFailed = true;
                    if (saveShot) SaveScreenshot(TimestampedName(), stderr);
                }
                Raylib.EndDrawing();
                if (visible && session.FirstFrameSeconds is null)
                {
                    session.MarkFirstFrameShown();
                    cpuAtFirstFrame = Environment.CpuUsage.TotalTime;
                }
                if (lastFrame) break;
                busy = clock.Elapsed.TotalSeconds - now;
                pacer.Wait(clock);
            }
            session.EndAllocationCount();
            if (options.FpsReport || options.Profile)
            {
                stdout.WriteLine(FormattableString.Invariant(
                    $"window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} on '{glRenderer}', msaa {(multisample ? "4x" : "off")}, shadows {renderer.ShadowFrames}/{session.FrameCount} frames, {(options.Uncapped ? "uncapped" : "60 fps cap")}"));
                session.WriteReport(stdout, "frame time");
                WriteQualityReport(stdout, quality, Environment.CpuUsage.TotalTime - cpuAtFirstFrame, session.FrameCount);
                if (options.Profile) WriteDrawReport(stdout, renderer.SceneTotals, renderer.PixelTotals, renderer.KeptTotals);
                SoundControl.WriteReport(stdout, sound);
            }
        }
        finally
        {
            session?.Dispose();
            Raylib.CloseWindow();
        }
        return session?.ExitCode ?? 1;
    }

    private static void WriteQualityReport(TextWriter stdout, QualityGovernor quality, TimeSpan cpu, long frames)
    {
        var text = new System.Text.StringBuilder(FormattableString.Invariant($"quality {quality.Setting}, {quality.Steps} steps:"));
        var framesAt = quality.FramesAt;
        for (var i = 0; i < framesAt.Length; i++)
            if (framesAt[i] > 0) text.Append(FormattableString.Invariant($" rung {i} ({QualityLevel.Ladder[i].Describe()}) {framesAt[i]} frames;"));
        stdout.WriteLine(text.ToString().TrimEnd(';'));
        if (frames > 1)
            stdout.WriteLine(FormattableString.Invariant($"cpu {cpu.TotalMilliseconds / (frames - 1):0.0} ms a frame (the process's, after the first frame)"));
    }

    // The keys the game reads, from the window's; Shift with Tab steps back.
    private static GameKeys GameKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => GameKeys.Up,
        KeyboardKey.Down => GameKeys.Down,
        KeyboardKey.Left => GameKeys.Left,
        KeyboardKey.Right => GameKeys.Right,
        KeyboardKey.Tab => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)
            ? GameKeys.Tab | GameKeys.Back
            : GameKeys.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKeys.Enter,
        KeyboardKey.Space => GameKeys.Space,
        KeyboardKey.R => GameKeys.R,
        KeyboardKey.H => GameKeys.H,
        KeyboardKey.Q => GameKeys.Q,
        _ => GameKeys.None,
    };

    private static void WriteDrawReport(TextWriter stdout, (long Draws, long Triangles, long Casters, long CasterTriangles, long Frames) t,
        (long Scene, long Shadow) pixels, (long CastersDrawn, long KeptFrames, long KeptRedrawn) kept)
    {
        if (t.Frames == 0) return;
        double f = t.Frames;
        stdout.WriteLine(FormattableString.Invariant(
            $"drawn a frame: {t.Draws / f:0.0} meshes, {t.Triangles / f:0} triangles, {pixels.Scene / f:0} pixels shaded; shadow casters {t.Casters / f:0.0} ({kept.CastersDrawn / f:0.0} drawn), {t.CasterTriangles / f:0} triangles, {pixels.Shadow / f:0} pixels"));
        stdout.WriteLine(FormattableString.Invariant(
            $"still casters' depth kept in {kept.KeptFrames} frames, drawn anew in {kept.KeptRedrawn} of them"));
    }

    // A window put back where it was left: its size (unless --size says otherwise), its place, full screen.
    private static void RestoreWindow(WindowRecord? kept, bool sizeGiven, WindowPlace window)
    {
        if (kept is null) return;
        // A monitor unplugged since: the window comes back where it can be seen, and no larger than it.
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (!sizeGiven)
        {
            var fitted = WindowFit.Within(kept.width, kept.height, mw > 0 && mh > 0 ? (mw, mh) : null) ?? (kept.width, kept.height);
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        var origin = Raylib.GetMonitorPosition(monitor);
        var (ox, oy) = ((int)origin.X, (int)origin.Y);
        var x = mw > 0 ? Math.Clamp(kept.x, ox, ox + Math.Max(0, mw - 100)) : kept.x;
        var y = mh > 0 ? Math.Clamp(kept.y, oy, oy + Math.Max(0, mh - 100)) : kept.y;
        Raylib.SetWindowPosition(x, y);
        window.Sample();
        if (kept.fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static unsafe bool SaveScreenshot(string path, TextWriter stderr)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Blended particles and canvas leave the framebuffer's alpha below one; the screen ignores it, a PNG
            // viewer would not.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Encoded here and written by the game, so a write that fails is seen and its file removed.
            var size = 0;
            byte* png;
            fixed (byte* type = ".png"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0)
            {
                stderr.WriteLine(Cli.TerminalText.Escape($"FruitBazaar: could not save the screenshot '{path}': the picture could not be encoded"));
                return false;
            }
            try
            {
                if (ScreenshotFile.Save(path, new ReadOnlySpan<byte>(png, size)) is not { } failure) return true;
                stderr.WriteLine(Cli.TerminalText.Escape($"FruitBazaar: could not save the screenshot '{path}': {failure}"));
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string TimestampedName() =>
        Path.Combine(Environment.CurrentDirectory,
            "FruitBazaar-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
