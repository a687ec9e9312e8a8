namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A behaviour component on a scene object.
///
/// Order of notifications (each only for components that implement the interface):
///   Awake      once, when the object is first active; after a scene's whole batch is created
///   OnEnable   every time enabled-and-active becomes true (right after Awake the first time)
///   Start      once, before the component's first frame step
/// Each frame: fixed steps (FixedUpdate, then trigger enter/stay/exit), pointer down/drag/up,
///   Update, tweens, resumed sequences and due delayed calls, then deferred destroys, then a
///   requested scene load.
///   OnDisable  every time enabled-and-active becomes false (also before destruction)
///   OnDestroy  once, when the object or the component is destroyed
/// </summary>
public abstract class Component
{
    bool enabledSelf = true;
    internal bool awoken, started, effectiveEnabled;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public bool IsDestroyed { get; internal set; }

    public GameEngine Engine => gameObject.Engine;
    public GameTime Time => gameObject.Engine.Time;

    /// <summary>A disabled component gets no frame steps and ignores presses.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (gameObject != null) Engine.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && gameObject.activeInHierarchy && !IsDestroyed;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    // Timed sequences belong to this component and end with its object's activity.
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);
    public void StopSequence(SequenceHandle handle) => Engine.Sequences.Stop(handle);
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    // Delayed calls by method name go on while the component exists, even on an inactive object.
    public void Invoke(string method, float delay) => Engine.DelayedCalls.Schedule(this, method, delay);
    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this);
    public bool IsInvoking(string method) => Engine.DelayedCalls.IsPending(this, method);

    public void Destroy(GameObject target) => Engine.Destroy(target);
    public void Destroy(Component target) => Engine.Destroy(target);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>For a copy: forgets what the engine knew of the original (a subclass adds its own).</summary>
    internal virtual void ResetEngineState()
    {
        awoken = started = effectiveEnabled = false;
        IsDestroyed = false;
    }

    public override string ToString() => $"{gameObject?.name}:{GetType().Name}";
}
