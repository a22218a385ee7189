namespace FruitBazaar.Engine.Diagnostics;

/// <summary>The diagnostic log: short lines that the host routes to its sinks (standard error, a trace, a test).</summary>
public sealed class DebugLog
{
    private readonly List<Action<string>> _sinks = new();

    /// <summary>Whether any sink listens: a line built of numbers is worth building only then.</summary>
    public bool IsOn => _sinks.Count > 0;

    public void AddSink(Action<string> sink) => _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));
    public void RemoveSink(Action<string> sink) => _sinks.Remove(sink);

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        for (var i = 0; i < _sinks.Count; i++) _sinks[i](line);
    }

    public void Write(int value) => Write(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
