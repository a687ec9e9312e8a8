namespace TamzoPizza.Platform.Engine;

// Creation, the creation and enable notifications, destruction and kept-alive objects.
public sealed partial class GameEngine
{
    /// <summary>
    /// Changes each time a parent or a component is added or taken away, so that what was found by
    /// walking up the parents (a collider's body, a renderer's canvas) is looked up again only then.
    /// </summary>
    internal int HierarchyVersion { get; private set; } = 1;

    internal void HierarchyEdited() => HierarchyVersion++;

    // Objects created between BeginBatch and EndBatch get their creation steps together at the end,
    // so scene code can set every field before any component wakes up.
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        for (int i = 0; i < batch.Count; i++)
            if (!batch[i].IsDestroyed && batch[i].activeInHierarchy) Awaken(batch[i]);
        batch.Clear();
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, creationCounter++) { SceneIndex = Scenes.ActiveIndex };
        objects.Add(go);
        if (batchDepth > 0) batch.Add(go);
        // No components yet, so attaching it wakes nothing.
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    internal Component AddComponent(GameObject go, Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.gameObject.name}'.");
        c.gameObject = go;
        go.components.Add(c);
        HierarchyEdited();
        if (c is IUpdate) updaters.Add(c);
        if (c is IFixedUpdate) fixedUpdaters.Add(c);
        if (batchDepth == 0) { if (go.activeInHierarchy) AwakenComponent(c); }
        // An object from before the batch (a kept one, say) is not in it yet: it wakes the new component with the batch.
        else if (!batch.Contains(go)) batch.Add(go);
        return c;
    }

    void Wake(GameObject go)
    {
        if (batchDepth == 0) Awaken(go);
        else if (!batch.Contains(go)) batch.Add(go);
    }

    void Awaken(GameObject go)
    {
        go.awoken = true;
        // Index loop: Awake may add components to the same object.
        for (int i = 0; i < go.components.Count; i++) AwakenComponent(go.components[i]);
    }

    void AwakenComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            (c as IAwake)?.Awake();
            if (c.IsDestroyed || c.gameObject.IsDestroyed) return;
            pendingStart.Add(c);
        }
        RefreshEnabled(c);
    }

    /// <summary>Sends enable or disable when enabled-and-active changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.awoken) return;
        bool now = c.enabled && !c.IsDestroyed && c.gameObject.activeInHierarchy;
        if (now == c.effectiveEnabled) return;
        c.effectiveEnabled = now;
        if (c is IEnableHandler h)
        {
            if (now) h.OnEnable(); else h.OnDisable();
        }
    }

    internal void OnHierarchyChanged(GameObject go, bool wasActive)
    {
        if (go.activeInHierarchy == wasActive) return;
        Propagate(go.transform);
        // Sequences end at the deactivation itself: switched back on at once, they must not go on.
        if (wasActive) Sequences.EndInactive();
    }

    // During a batch, components already awake hear of the change at once (a kept object switched
    // off by the next scene's build stops now); the rest wake with the batch.
    void Propagate(Transform t)
    {
        var go = t.gameObject;
        if (go.activeInHierarchy && !go.awoken) Wake(go);
        else
            for (int i = 0; i < go.components.Count; i++)
            {
                var c = go.components[i];
                if (c.awoken || !go.activeInHierarchy) RefreshEnabled(c);
                else if (batchDepth > 0) Wake(go);
                else AwakenComponent(c);
            }
        for (int i = 0; i < t.childCount; i++) Propagate(t.GetChild(i));
    }

    /// <summary>A copy of the object's subtree with its components; references inside it point to the copy.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCopier.Copy(this, original, parent);

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (!go.IsDestroyed && !pendingDestroy.Contains(go)) pendingDestroy.Add(go);
    }

    /// <summary>
    /// Removes the component now: it gets no further notification and lookups no longer find it.
    /// It leaves the object's list at the end of the frame, so that a loop notifying the object's
    /// components does not skip the one after it.
    /// </summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        bool wasEnabled = c.effectiveEnabled;
        c.IsDestroyed = true;
        HierarchyEdited();
        if (wasEnabled) { c.effectiveEnabled = false; (c as IEnableHandler)?.OnDisable(); }
        if (c.awoken) (c as IDestroyHandler)?.OnDestroy();
        pendingRemoval.Add(c);
    }

    public void DestroyImmediate(GameObject go) => DestroyNow(go);

    void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (int i = go.transform.childCount - 1; i >= 0; i--) DestroyNow(go.transform.GetChild(i).gameObject);
        foreach (var c in go.components.ToArray()) Destroy(c);
        go.IsDestroyed = true;
        go.transform.DetachForDestroy();
        objects.Remove(go);
        keptAlive.Remove(go);
        if (pointer.Held == go) pointer.Forget();
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.transform.parent != null) go.transform.SetParent(null);
        keptAlive.Add(go);
    }
}
