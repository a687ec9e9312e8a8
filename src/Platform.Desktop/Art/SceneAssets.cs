using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Finds the pictures and sounds that objects refer to, so the host can load them before the
/// scene shows: every component field that holds a sprite, a clip, an animation clip (its sprite
/// keyframes) or an array or list of those. Only objects created since the last look are read,
/// which makes the per-frame check a single comparison.
/// </summary>
sealed class SceneAssets
{
    // Filled ahead by the warm-up threads too, hence concurrent.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    int lastSeen = -1;

    /// <summary>Pictures of the new objects that are active: needed for the coming frame.</summary>
    public List<Sprite> Sprites { get; } = new();
    /// <summary>Pictures of the new objects that are inactive: they can come just after it.</summary>
    public List<Sprite> LaterSprites { get; } = new();
    public List<AudioClip> Clips { get; } = new();

    /// <summary>Reads the objects created since the last call; false when there were none.</summary>
    public bool CollectNew(IReadOnlyList<GameObject> objects)
    {
        int n = objects.Count;
        if (n == 0 || objects[n - 1].CreationIndex <= lastSeen) return false;
        Sprites.Clear();
        LaterSprites.Clear();
        Clips.Clear();
        // Objects are listed in creation order, so the new ones are at the end.
        int first = n;
        while (first > 0 && objects[first - 1].CreationIndex > lastSeen) first--;
        for (int i = first; i < n; i++)
        {
            var sprites = objects[i].activeInHierarchy ? Sprites : LaterSprites;
            foreach (var c in objects[i].Components)
                foreach (var field in FieldsOf(c.GetType()))
                    Add(field.GetValue(c), sprites);
        }
        lastSeen = objects[n - 1].CreationIndex;
        return true;
    }

    void Add(object? value, List<Sprite> sprites)
    {
        switch (value)
        {
            case null: return;
            case Sprite s: sprites.Add(s); return;
            case AudioClip a: Clips.Add(a); return;
            case AnimationClip clip:
                foreach (var track in clip.tracks)
                    foreach (var key in track.Keys)
                        if (key.Sprite != null) sprites.Add(key.Sprite);
                return;
            case IDictionary map:
                foreach (var item in map.Values) Add(item, sprites);
                return;
            case IEnumerable many:
                foreach (var item in many) Add(item, sprites);
                return;
        }
    }

    /// <summary>Looks up a component type's art-holding fields ahead of its first object.</summary>
    public static void Learn(Type componentType) => FieldsOf(componentType);

    static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out var known)) return known;
        var found = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (HoldsAssets(f.FieldType)) found.Add(f);
        return FieldsByType[type] = [.. found];
    }

    static bool HoldsAssets(Type t)
    {
        if (t == typeof(Sprite) || t == typeof(AudioClip) || t == typeof(AnimationClip)) return true;
        if (t.IsArray) return HoldsAssets(t.GetElementType()!);
        if (!t.IsGenericType || !typeof(IEnumerable).IsAssignableFrom(t)) return false;
        foreach (var arg in t.GetGenericArguments())
            if (HoldsAssets(arg)) return true;
        return false;
    }
}
