namespace TamzoPizza.Platform.Engine;

/// <summary>A scene object: name, tag, active flag, transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();

    internal GameObject(GameEngine engine, string name, int creationIndex)
    {
        Engine = engine;
        this.name = name;
        CreationIndex = creationIndex;
        transform = new Transform(this);
    }

    public GameEngine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public bool activeSelf { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    /// <summary>Creation order: the last tie-breaker of the drawing order.</summary>
    public int CreationIndex { get; }
    /// <summary>Whether the object has been through its creation step (awake) at least once.</summary>
    internal bool awoken;
    /// <summary>The scene this object belongs to; kept-alive objects keep the scene they came from.</summary>
    public int SceneIndex { get; internal set; }

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string other) => tag == other;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        Engine.OnHierarchyChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Engine.AddComponent(this, new T());

    public Component AddComponent(Component component) => Engine.AddComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The component, or a clear error naming the object: a missing one is a faulty scene.</summary>
    public T Require<T>() where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The component on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    public override string ToString() => name;
}
