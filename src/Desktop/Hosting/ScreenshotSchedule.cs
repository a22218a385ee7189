using System.Globalization;

namespace FruitBazaar.Desktop.Hosting;

/// <summary>
/// When to take the run's screenshots and what to call them. One shot is saved as the given file; several get
/// their run time in the name ("shot.png" at 1.5 s becomes "shot-1.5s.png"). A shot whose time was never
/// reached is taken on the last frame, so a finished run always leaves its files.
/// </summary>
internal sealed class ScreenshotSchedule
{
    private readonly double[] _times;
    private readonly string[] _paths;
    private readonly bool[] _taken;

    /// <param name="path">The file asked for, or null for no screenshots.</param>
    /// <param name="times">Run times asked for; none means the default moment.</param>
    /// <param name="runSeconds">The run's end in seconds, when it has one.</param>
    /// <param name="runHasEnd">Whether the run stops by itself (after seconds or frames).</param>
    public ScreenshotSchedule(string? path, IReadOnlyList<double> times, double? runSeconds, bool runHasEnd)
    {
        if (path is null)
        {
            _times = [];
            _paths = [];
        }
        else if (times.Count == 0)
        {
            // At the end when there is one; otherwise once the scene has settled a little.
            _times = [runHasEnd ? runSeconds ?? double.PositiveInfinity : Cli.RunOptions.DefaultScreenshotSeconds];
            _paths = [path];
        }
        else
        {
            _times = times.Distinct().Order().ToArray();
            _paths = _times.Length == 1 ? [path] : _times.Select(t => NameAt(path, t)).ToArray();
        }
        _taken = new bool[_times.Length];
    }

    public int Count => _times.Length;
    public IReadOnlyList<string> Paths => _paths;

    /// <summary>Whether a file is due at <paramref name="runTime"/>, without handing it out.</summary>
    public bool AnyDue(double runTime, bool lastFrame)
    {
        for (var i = 0; i < _times.Length; i++)
            if (!_taken[i]) return lastFrame || _times[i] <= runTime + 1e-4;
        return false;
    }

    /// <summary>The next file due at <paramref name="runTime"/> (all remaining ones on the last frame), or null.
    /// Call until it returns null; each file is handed out once.</summary>
    public string? TakeDue(double runTime, bool lastFrame)
    {
        for (var i = 0; i < _times.Length; i++)
        {
            if (_taken[i]) continue;
            // A little slack so "--at 2" lands on the frame that ends at 2 s despite float sums.
            if (!lastFrame && _times[i] > runTime + 1e-4) return null;
            _taken[i] = true;
            return _paths[i];
        }
        return null;
    }

    public static string NameAt(string path, double seconds)
    {
        var ext = Path.GetExtension(path);
        var stem = path[..^ext.Length];
        return string.Create(CultureInfo.InvariantCulture, $"{stem}-{seconds:0.###}s{ext}");
    }
}
