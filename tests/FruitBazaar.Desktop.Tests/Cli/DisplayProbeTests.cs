/*
 * Checks how the probe judges whether a window can be shown, with the environment variables and
 * the platform handed in and not read from the machine. Each case has its own runtime folder,
 * where the constructor leaves a listening socket as the live Wayland display; any other name
 * there has nobody behind it. A null answer means no problem, and a problem is also sent through
 * the command line to see it refused in one line.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using FruitBazaar.Desktop.Cli;

namespace FruitBazaar.Desktop.Tests.Cli;

public sealed class DisplayProbeTests : IDisposable
{
    /// <summary>
    /// Unix socket paths are limited to roughly 100 bytes, so a much longer prefix could make Bind
    /// fail.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-display-").FullName;
    private readonly Socket _wayland = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);

    // A Wayland display that answers, as "wayland-live" in the runtime folder.
    public DisplayProbeTests()
    {
        _wayland.Bind(new UnixDomainSocketEndPoint(Path.Combine(_dir, "wayland-live")));
        // Nothing calls Accept: a connection completes once it waits in the backlog, which is
        // enough for a display that answers.
        _wayland.Listen(1);
    }

    public void Dispose()
    {
        _wayland.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("LINUX", "DISPLAY=:987", "':987'")]
    [InlineData("FREEBSD", "DISPLAY=:987", "':987'")]
    [InlineData("LINUX", "WAYLAND_DISPLAY=wayland-dead", "'wayland-dead'")]
    [InlineData("LINUX", "WAYLAND_DISPLAY=wayland-live", null)]
    [InlineData("LINUX", "", "unset")]
    [InlineData("FREEBSD", "", "unset")]
    // Windows and macOS have their own window system, whatever DISPLAY says.
    [InlineData("WINDOWS", "", null)]
    [InlineData("WINDOWS", "DISPLAY=:987", null)]
    [InlineData("OSX", "", null)]
    [InlineData("OSX", "WAYLAND_DISPLAY=wayland-dead", null)]
    public void The_display_is_tried_where_windows_go_through_X11_or_Wayland(string platform, string setting, string? mention)
    {
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = _dir };
        // "DISPLAY=:987" becomes the key DISPLAY with the value ":987"; an empty setting leaves
        // both display variables unset.
        if (setting.Length > 0) env[setting.Split('=')[0]] = setting.Split('=')[1];

        using var display = new DisplayProbe(n => env.GetValueOrDefault(n), OSPlatform.Create(platform));
        var problem = display.Check();
        if (mention is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.Contains(mention, problem);
        var stderr = new StringWriter();
        var code = DesktopCommandLine.Invoke(["--seconds", "1"], TextWriter.Null, stderr, () => problem, _ => 0);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("WINDOWS", null)]
    [InlineData("OSX", null)]
    // The window library draws through X11 alone: a Wayland desktop without XWayland cannot show it.
    [InlineData("LINUX", "DISPLAY is unset")]
    public void OpenGL_is_asked_of_X_alone(string platform, string? mention)
    {
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = _dir, ["WAYLAND_DISPLAY"] = "wayland-live" };
        using var display = new DisplayProbe(n => env.GetValueOrDefault(n), OSPlatform.Create(platform));
        // The live Wayland socket satisfies the display check on Linux too, so the problem
        // expected below comes from the OpenGL check alone.
        Assert.Null(display.Check());

        var problem = GlProbe.Check(display);
        if (mention is null) Assert.Null(problem);
        else Assert.Contains(mention, problem);
    }
}
