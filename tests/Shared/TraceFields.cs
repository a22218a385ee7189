namespace FruitBazaar.Tests.Shared;

/// <summary>Reading a trace event's fields in a test's sink.</summary>
internal static class TraceFields
{
    /// <summary>The value of the one field named <paramref name="key"/>; throws when there is none or more.</summary>
    public static object? Value(this ReadOnlySpan<(string Key, object? Value)> fields, string key)
    {
        var found = -1;
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].Key != key) continue;
            if (found >= 0) throw new InvalidOperationException($"the event has two fields '{key}'");
            found = i;
        }
        if (found < 0) throw new InvalidOperationException($"the event has no field '{key}'");
        return fields[found].Value;
    }
}
