/*
 * Copying takes two passes that share one ReferenceMap. CopyTree first builds the new objects
 * depth first, clones each live component shallowly and records every original with its copy. Copy
 * then goes through the recorded pairs, rewrites the fields by reflection and lets components that
 * implement IRemapsReferences fix what fields don't show. The second pass has to wait for the
 * whole tree, because a field may refer to an object that is created later.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TamzoPizza.Platform.Engine;

/// <summary>A component that holds references the copier cannot see through its fields.</summary>
public interface IRemapsReferences { void Remap(ReferenceMap map); }

/// <summary>From originals in a copied subtree to their copies; anything else maps to itself.</summary>
public sealed class ReferenceMap
{
    /// <summary>
    /// Keys compare by identity, so two originals that count as equal still get separate copies.
    /// </summary>
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    public object? Map(object? original) => original != null && map.TryGetValue(original, out var copy) ? copy : original;
}

/// <summary>
/// Copies an object's subtree with its components and field values. References inside the
/// subtree (objects, transforms, components, in fields, arrays and lists) point to the copy;
/// arrays and lists are copied, so the copy never shares a list with its original.
/// </summary>
static class ObjectCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Copy(GameEngine engine, GameObject original, Transform? parent)
    {
        var map = new ReferenceMap();
        var pairs = new List<(Component Original, Component Copy)>();
        // The batch spans both passes, so it ends only once the copies' references have been
        // remapped.
        engine.BeginBatch();
        var root = CopyTree(engine, original, parent, map, pairs);
        foreach (var (_, copy) in pairs)
        {
            // Fields go first, so that Remap on a component edits the copy's own lists; a button's
            // call list is still the original's until this loop replaces it.
            foreach (var field in Fields(copy.GetType()))
                field.SetValue(copy, Remap(field.GetValue(copy), map));
            (copy as IRemapsReferences)?.Remap(map);
        }
        engine.EndBatch();
        return root;
    }

    static GameObject CopyTree(GameEngine engine, GameObject original, Transform? parent, ReferenceMap map, List<(Component, Component)> pairs)
    {
        var go = engine.CreateObject(original.name, parent);
        go.tag = original.tag;
        var t = go.transform;
        t.localPosition = original.transform.localPosition;
        t.localEulerAngles = original.transform.localEulerAngles;
        t.localScale = original.transform.localScale;
        if (!original.activeSelf) go.SetActive(false);
        map.map[original] = go;
        map.map[original.transform] = t;
        foreach (var c in original.components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            // The shallow clone still carries the original's engine state and owner; both are
            // cleared before AddComponent attaches it to the new object.
            copy.ResetEngineState();
            copy.gameObject = null!;
            map.map[c] = copy;
            pairs.Add((c, copy));
            go.AddComponent(copy);
        }
        // A snapshot, so a change to the child list during the recursion cannot break the loop.
        foreach (var child in original.transform.Children.ToArray())
            CopyTree(engine, child.gameObject, t, map, pairs);
        return go;
    }

    static object? Remap(object? value, ReferenceMap map)
    {
        switch (value)
        {
            case null: return null;
            case Delegate: return null; // event subscribers belong to the original
            case GameObject or Transform or Component: return map.Map(value);
            case Array array:
                var a = (Array)array.Clone();
                // Elements are looked up only if their declared type passes Refers; an int[] is
                // just cloned.
                if (Refers(array.GetType().GetElementType()!))
                    for (int i = 0; i < a.Length; i++) a.SetValue(map.Map(a.GetValue(i)), i);
                return a;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var l = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool refers = Refers(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) l.Add(refers ? map.Map(item) : item);
                return l;
            // Numbers and strings end here, as does any other object, which the copy then shares
            // with the original.
            default: return value;
        }
    }

    static bool Refers(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits its bases' private fields, so each level is read
        // separately, stopping before Component. Readonly fields are skipped unless they hold an
        // array or list, which must be replaced to avoid sharing.
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly || f.FieldType.IsArray || typeof(IList).IsAssignableFrom(f.FieldType)));
        return fields.ToArray();
    });
}
