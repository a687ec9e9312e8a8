namespace TamzoPizza.Platform.Engine;

// Notifications are opt-in: the engine calls a component only for the interfaces it implements,
// so a component without a per-frame step costs nothing per frame. See Component for the order.

/// <summary>"When created": once, the first time the object is active.</summary>
public interface IAwake { void Awake(); }

/// <summary>"When the component starts": once, before its first frame step, after every creation step of the same load.</summary>
public interface IStart { void Start(); }

/// <summary>"Each time enabled" / "disabled": on every change of enabled-and-active-in-hierarchy.</summary>
public interface IEnableHandler { void OnEnable(); void OnDisable(); }

/// <summary>Per-frame step; read the frame time from <see cref="Component.Time"/>.</summary>
public interface IUpdate { void Update(); }

/// <summary>Fixed physics step of 0.02 s.</summary>
public interface IFixedUpdate { void FixedUpdate(); }

/// <summary>Called when the object is destroyed (after OnDisable).</summary>
public interface IDestroyHandler { void OnDestroy(); }

/// <summary>Pointer pressed on this object's collider, held (every frame, moved or not), released anywhere.</summary>
public interface IPointerHandler
{
    void OnPointerDown();
    void OnPointerDrag();
    void OnPointerUp();
}

/// <summary>Trigger contacts between 2D colliders.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>Trigger contacts between 3D colliders.</summary>
public interface ITriggerHandler3D
{
    void OnTriggerEnter(BoxCollider other) { }
    void OnTriggerStay(BoxCollider other) { }
    void OnTriggerExit(BoxCollider other) { }
}

/// <summary>The device paused (window minimised or unfocused) or resumed.</summary>
public interface IApplicationPauseHandler { void OnApplicationPause(bool paused); }
