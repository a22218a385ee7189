namespace FruitBazaar.Engine.Diagnostics;

/// <summary>
/// Structured events for traces (JSON lines on the desktop). Emitting costs nothing while no sink listens,
/// so callers check <see cref="IsOn"/> before building fields.
/// </summary>
public sealed class TraceChannel
{
    private readonly List<Action<string, (string Key, object? Value)[]>> _sinks = new();

    public bool IsOn => _sinks.Count > 0;

    public void AddSink(Action<string, (string Key, object? Value)[]> sink) =>
        _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));

    public void RemoveSink(Action<string, (string Key, object? Value)[]> sink) => _sinks.Remove(sink);

    public void Emit(string eventName, params (string Key, object? Value)[] fields)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        for (var i = 0; i < _sinks.Count; i++) _sinks[i](eventName, fields);
    }
}
