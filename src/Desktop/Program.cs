using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Hosting;

namespace FruitBazaar.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RunSignals.Register();
        // Reading the command line tries the display and the files named, any of which may never answer.
        RunSignals.BeginBlocking();
        // The cues and the screen's pictures are made on workers while the command line is read and the window opens.
        Game.Audio.Sound.SoundPalette.Prepare();
        Game.Content.Art.UiPictures.Prepare();
        using var display = new DisplayProbe(Environment.GetEnvironmentVariable, DisplayProbe.ThisPlatform);
        // Text from files reaches standard error with its control characters escaped, whoever writes it.
        var stderr = TextWriter.Synchronized(new TerminalWriter(Console.Error));
        return DesktopCommandLine.Invoke(args, Console.Out, stderr, display.Check, options => Run(options, Console.Out, stderr, display));
    }

    internal static int Run(RunOptions options, TextWriter stdout, TextWriter stderr, DisplayProbe? display = null)
    {
        RunSignals.EndBlocking();
        // A window run of the game keeps a log in the game's data folder, for a player with no terminal to read.
        using var log = PlayerLog.FolderFor(options, Environment.GetEnvironmentVariable) is { } folder ? PlayerLog.Open(folder, stderr) : null;
        if (log is not null)
        {
            stderr = log.Beside(stderr);
            options = options with { GameLog = log.Shared };
            AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Shared.WriteLine($"FruitBazaar: stopped by a fault: {e.ExceptionObject}");
        }

        var choice = SceneCatalog.Resolve(options.SceneName, options.Series);
        if (options.Autoplay && choice.CreateBot is null)
            stderr.WriteLine($"FruitBazaar: --autoplay: the scene '{options.SceneName}' has no bot; nobody plays");
        return options.Headless
            ? HeadlessRunner.Run(options, choice, stdout, stderr)
            : WindowRunner.Run(options, choice, stdout, stderr, display);
    }
}
