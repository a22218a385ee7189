using System.Collections.Concurrent;
using System.Reflection;

namespace FruitBazaar.Engine;

/// <summary>Copies of the generic containers that have no non-generic way to add to them, with their elements
/// mapped as <see cref="ObjectCopier"/> maps fields. One compiled copier per container type.</summary>
internal static class ContainerCopier
{
    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> Cache = new();

    public static Func<object, Dictionary<object, object>, object> For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var definition = t.GetGenericTypeDefinition();
        var name = definition == typeof(HashSet<>) ? nameof(CopySet)
            : definition == typeof(Queue<>) ? nameof(CopyQueue)
            : definition == typeof(Stack<>) ? nameof(CopyStack)
            : throw new ArgumentException($"no copier for {t}", nameof(type));
        var method = typeof(ContainerCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t.GetGenericArguments()[0]);
        return method.CreateDelegate<Func<object, Dictionary<object, object>, object>>();
    });

    private static object CopySet<T>(object value, Dictionary<object, object> map)
    {
        var source = (HashSet<T>)value;
        var copy = new HashSet<T>(source.Count, source.Comparer);
        foreach (var e in source) copy.Add(Map(e, map));
        return copy;
    }

    private static object CopyQueue<T>(object value, Dictionary<object, object> map)
    {
        var source = (Queue<T>)value;
        var copy = new Queue<T>(source.Count);
        foreach (var e in source) copy.Enqueue(Map(e, map));
        return copy;
    }

    private static object CopyStack<T>(object value, Dictionary<object, object> map)
    {
        // A stack enumerates from the top; pushing bottom first keeps the order.
        var items = ((Stack<T>)value).ToArray();
        var copy = new Stack<T>(items.Length);
        for (var i = items.Length - 1; i >= 0; i--) copy.Push(Map(items[i], map));
        return copy;
    }

    private static T Map<T>(T e, Dictionary<object, object> map) => e is null ? e : (T)ObjectCopier.MapValue(e, map);
}
