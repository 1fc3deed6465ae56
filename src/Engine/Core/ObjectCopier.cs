using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Moneyville.Engine;

/// <summary>
/// Deep copies of an object tree: every object, every component and its field values; references to
/// objects, transforms and components inside the tree point into the copy, references outside stay.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFieldCache = new();
    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A copy of the tree; a <paramref name="resting"/> copy is left inactive, its components not yet created.</summary>
    public static WorldObject Copy(WorldObject original, Vector3 position, Quaternion rotation, Transform? parent, bool setPose, bool resting = false)
    {
        var runtime = Runtime.RequireCurrent();
        // The bookkeeping of a copy is kept for the next one (pickups copy a template each time); a copy made
        // while another is under way (from OnCopied) gets its own.
        var scratch = Interlocked.Exchange(ref spare, null) ?? new Scratch();
        var map = scratch.Map;
        var pairs = scratch.Pairs;
        runtime.Lifecycle.BeginDefer();
        WorldObject copy;
        try
        {
            copy = CopyTree(original, parent, map, pairs);
            // Deactivated before the build ends, so no creation or enable callback runs until it is handed out.
            if (resting) copy.SetActive(false);
            if (setPose) copy.Transform.SetPositionAndRotation(position, rotation);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            foreach (var (_, to) in pairs) to.OnCopied();
        }
        finally
        {
            // Cleared before it is handed back, so no copied object is kept alive by it.
            map.Clear();
            pairs.Clear();
            spare = scratch;
            runtime.Lifecycle.EndDefer();
        }
        return copy;
    }

    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Pairs = [];
    }

    private static Scratch? spare;

    public static T CopyComponentOwner<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Component
    {
        var source = original.WorldObject;
        var copy = Copy(source, position, rotation, parent, setPose: true);
        // Destroyed components are not copied: count only the live ones before the original.
        int index = 0;
        foreach (var c in source.components)
        {
            if (c == (object)original) break;
            if (!c.IsDestroyed) index++;
        }
        return (T)copy.components[index];
    }

    private static WorldObject CopyTree(WorldObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new WorldObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent is not null) dst.Transform.SetParent(parent, worldPositionStays: false);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = nc;
            pairs.Add((c, nc));
            nc.Enabled = c.Enabled;
            dst.AddComponentInstance(nc);
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.WorldObject, dst.Transform, map, pairs);
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject or Transform: return map.TryGetValue(value, out var m) ? m : value;
            case string: return value;
            case Array arr when NeedsRemap(arr.GetType().GetElementType()!):
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                    return copy;
                }
            case Array arr: return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            case ICollection when IsOwnedCollection(value.GetType()): return CopyCollection(value, map);
            case var _ when value.GetType().IsDefined(typeof(RemapOnCopyAttribute), inherit: false): return CopyData(value, map);
            default: return value; // shared data (materials, meshes, curves, clips) stays shared
        }
    }

    // Sets, maps and queues a component keeps are its own state: a copy gets its own, or every copy of a
    // template would share (and change) one.
    private static bool IsOwnedCollection(Type t)
    {
        if (!t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>) || d == typeof(Stack<>) || d == typeof(SortedDictionary<,>) || d == typeof(LinkedList<>);
    }

    private static object CopyCollection(object value, Dictionary<object, object> map)
    {
        var type = value.GetType();
        var d = type.GetGenericTypeDefinition();
        if (d == typeof(Dictionary<,>) || d == typeof(SortedDictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            if (d == typeof(Dictionary<,>) && type.GetProperty("Comparer")?.GetValue(value) is { } comparer)
                copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
            foreach (DictionaryEntry e in source) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
            return copy;
        }
        var items = new List<object?>();
        foreach (var item in (IEnumerable)value) items.Add(Remap(item, map));
        // A stack enumerates from the top: push back from the bottom to keep its order.
        if (d == typeof(Stack<>)) items.Reverse();
        var result = Activator.CreateInstance(type)!;
        var add = type.GetMethod(d == typeof(Stack<>) ? "Push" : d == typeof(Queue<>) ? "Enqueue" : d == typeof(LinkedList<>) ? "AddLast" : "Add", [type.GetGenericArguments()[0]])!;
        foreach (var item in items) add.Invoke(result, [item]);
        return result;
    }

    // A data instance that opted in: a shallow copy whose fields are remapped in turn. Held twice in the tree, it
    // is copied once, so the copy shares it the way the original did.
    private static object CopyData(object value, Dictionary<object, object> map)
    {
        bool shared = !value.GetType().IsValueType;
        if (shared && map.TryGetValue(value, out var done)) return done;
        var copy = ShallowCopy.Invoke(value, null)!;
        if (shared) map[value] = copy;
        foreach (var f in DataFieldsOf(value.GetType())) f.SetValue(copy, Remap(f.GetValue(value), map));
        return copy;
    }

    private static FieldInfo[] DataFieldsOf(Type type) => DataFieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !IsEvent(f.FieldType)) list.Add(f);
        return [.. list];
    });

    // Events and callbacks belong to the live original, not to the copy.
    private static bool IsEvent(Type t) =>
        typeof(Delegate).IsAssignableFrom(t) || t == typeof(GameEvent)
        || (t.IsGenericType && t.GetGenericTypeDefinition() is var d && (d == typeof(GameEvent<>) || d == typeof(GameEvent<,>)));

    private static bool NeedsRemap(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { list.Add(f); continue; }
                if (f.IsDefined(typeof(DoNotCopyAttribute))) continue;
                if (IsEvent(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return [.. list];
    });
}
