using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Hosting;

namespace FruitBazaar.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        DesktopCommandLine.Invoke(args, Console.Out, Console.Error, DesktopCommandLine.HasDisplay(Environment.GetEnvironmentVariable),
            options => Run(options, Console.Out, Console.Error));

    internal static int Run(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        var build = SceneCatalog.Resolve(options.SceneName, note => stderr.WriteLine($"FruitBazaar: {note}"));
        if (options.Autoplay) stderr.WriteLine("FruitBazaar: --autoplay: the game's bot is not in this build yet");
        return options.Headless
            ? HeadlessRunner.Run(options, build, stdout, stderr)
            : WindowRunner.Run(options, build, stdout, stderr);
    }
}
