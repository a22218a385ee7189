namespace FruitBazaar.Engine.Diagnostics;

/// <summary>
/// Structured events for traces (JSON lines on the desktop). Emitting costs nothing while no sink listens,
/// so callers check <see cref="IsOn"/> before building fields. The fields go out on the stack: an event allocates
/// nothing of its own, which matters while the invariant checker listens to every frame of a bot's run.
/// </summary>
public sealed class TraceChannel
{
    private readonly List<TraceSink> _sinks = new();

    public bool IsOn => _sinks.Count > 0;

    public void AddSink(TraceSink sink) => _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));

    public void RemoveSink(TraceSink sink) => _sinks.Remove(sink);

    public void Emit(string eventName, params ReadOnlySpan<(string Key, object? Value)> fields)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        for (var i = 0; i < _sinks.Count; i++) _sinks[i](eventName, fields);
    }
}
