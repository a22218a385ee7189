namespace FruitBazaar.Engine.Diagnostics;

/// <summary>Hears one trace event. The fields live only for the call: a sink that keeps them copies them.</summary>
public delegate void TraceSink(string eventName, ReadOnlySpan<(string Key, object? Value)> fields);
