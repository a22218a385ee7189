/*
 * Copies a game object with its live components and descendants in two passes. CopyTree first
 * builds the new objects depth first, recording each original with its duplicate in a shared map
 * and the component pairs in a list. Only then does Remap walk the fields of each copied component
 * and let MapValue swap the references, because a field may point at an object that is copied
 * later. OnCopied runs once all fields are redirected, and attaching the result to the scene or
 * parent comes last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace FruitBazaar.Engine;

/// <summary>Deep copy of a scene object's hierarchy. Component fields are cloned as they are; fields and containers
/// (arrays, lists, dictionaries, sets, queues, stacks) that point at objects, transforms or components inside the
/// copied hierarchy are redirected to the copies. Fields inside structs and delegates are copied as they are.</summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Reflected fields per component type. The arrays are shared between copies, so callers must
    /// only read them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(Scene scene, GameObject original, Transform? parent)
    {
        // Keys match by identity, so a type that overrides Equals cannot be taken for another
        // instance.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(scene, original, map, pairs);

        foreach (var (_, copy) in pairs) Remap(copy, map);
        foreach (var (orig, copy) in pairs) copy.OnCopied(orig);

        if (parent is null)
        {
            // Without a parent, local values are world values: an original at local X 1 under an
            // unrotated, unscaled parent at X 5 gives a root at 6.
            root.Transform.LocalPosition = original.Transform.Position;
            root.Transform.LocalRotation = original.Transform.Rotation;
            root.Transform.LocalScale = original.Transform.LossyScale;
            scene.AddRoot(root);
            if (scene.IsRunning && root.ActiveSelf) scene.Lifecycle.SetHierarchyActive(root, true);
        }
        else
        {
            scene.AddRoot(root);
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        return root;
    }

    private static GameObject CopyTree(Scene scene, GameObject src, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = new GameObject(scene, src.Name) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveSelfSilently(src.ActiveSelf);
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = t;

        foreach (var c in src.Components)
        {
            // A skipped component never enters the map, so fields that point at it keep the old
            // reference.
            if (!c.IsAlive) continue;
            var copy = c.CloneShallow();
            copy.GameObject = dst;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        // The list also holds pairs from ancestors and earlier siblings, hence the filter by
        // owner.
        foreach (var (orig, copy) in pairs)
            if (ReferenceEquals(orig.GameObject, src)) dst.AddCopiedComponent(copy);

        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).GameObject;
            if (!child.IsAlive) continue;
            var childCopy = CopyTree(scene, child, map, pairs);
            // Both ends of the link are written by hand, and appending in turn keeps the child
            // order.
            t.ChildList.Add(childCopy.Transform);
            childCopy.Transform.SetParentSilently(t);
        }
        return dst;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            // Numbers, strings and shared objects come back as the same reference and need no
            // write.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    // Containers are copied, element by element and nested ones too, so a copy never shares one with its
    // original. Other objects (settings, materials, delegates) are shared as they are.
    internal static object MapValue(object value, Dictionary<object, object> map)
    {
        // Objects outside the copied hierarchy are not in the map and stay as they are.
        if (value is GameObject or Transform or Component)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array arr)
        {
            var copy = (Array)arr.Clone();
            // Multi-dimensional arrays and arrays of structs get only the element-wise clone.
            if (arr.Rank == 1 && !arr.GetType().GetElementType()!.IsValueType)
                for (var i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null) copy.SetValue(MapValue(e, map), i);
                }
            return copy;
        }
        var type = value.GetType();
        if (!type.IsGenericType) return value;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var e in list) copy.Add(e is null ? null : MapValue(e, map));
            return copy;
        }
        if (definition == typeof(Dictionary<,>))
        {
            var dictionary = (IDictionary)value;
            // Keeps lookups alike, for example when string keys ignore case.
            var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
            var copy = (IDictionary)Activator.CreateInstance(type, dictionary.Count, comparer)!;
            foreach (DictionaryEntry e in dictionary)
                copy.Add(MapValue(e.Key, map), e.Value is null ? null : MapValue(e.Value, map));
            return copy;
        }
        // These types have no non-generic interface for adding elements, unlike IList and
        // IDictionary above.
        if (definition == typeof(HashSet<>) || definition == typeof(Queue<>) || definition == typeof(Stack<>))
            return ContainerCopier.For(type)(value, map);
        return value;
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type omits the private fields of its bases, so each level is
        // asked for its own.
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                      BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
