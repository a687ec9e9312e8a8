using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tests.Fixtures;

/// <summary>The notifications that probes saw, in order, as "label.What".</summary>
public sealed class Journal
{
    readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;
    public void Add(string line) => lines.Add(line);
    public void Clear() => lines.Clear();
    public int Count(string line) => lines.Count(l => l == line);
    public int IndexOf(string line) => lines.IndexOf(line);
    /// <summary>The lines without per-frame steps.</summary>
    public List<string> Events => lines.Where(l => !l.EndsWith(".Update")).ToList();
}

/// <summary>Writes each lifecycle notification to its journal; <see cref="Ping"/> is an operation to call by name.</summary>
public class Probe : Component, IAwake, IStart, IEnableHandler, IUpdate, IDestroyHandler
{
    public Journal journal = new();
    public string label = "";

    protected void Note(string what) => journal.Add($"{label}.{what}");

    public void Awake() => Note("Awake");
    public void Start() => Note("Start");
    public void OnEnable() => Note("OnEnable");
    public void OnDisable() => Note("OnDisable");
    public void Update() => Note("Update");
    public void OnDestroy() => Note("OnDestroy");
    public void Ping() => Note("Ping");
}

/// <summary>Writes pointer notifications as "label.Down", "label.Drag", "label.Up".</summary>
public sealed class PointerProbe : Component, IPointerHandler
{
    public Journal journal = new();
    public string label = "";
    /// <summary>Removes this component when pressed (to check its neighbours still hear).</summary>
    public bool removeOnDown;

    public void OnPointerDown()
    {
        journal.Add($"{label}.Down");
        if (removeOnDown) Destroy(this);
    }

    public void OnPointerDrag() => journal.Add($"{label}.Drag");
    public void OnPointerUp() => journal.Add($"{label}.Up");
}

/// <summary>Writes trigger contacts of both worlds as "label.Enter:other", "label.Stay:other", "label.Exit:other".</summary>
public sealed class TriggerProbe : Component, ITriggerHandler2D, ITriggerHandler3D
{
    public Journal journal = new();
    public string label = "";

    void Note(string what, Component other) => journal.Add($"{label}.{what}:{other.name}");

    public void OnTriggerEnter2D(Collider2D other) => Note("Enter", other);
    public void OnTriggerStay2D(Collider2D other) => Note("Stay", other);
    public void OnTriggerExit2D(Collider2D other) => Note("Exit", other);
    public void OnTriggerEnter(BoxCollider other) => Note("Enter", other);
    public void OnTriggerStay(BoxCollider other) => Note("Stay", other);
    public void OnTriggerExit(BoxCollider other) => Note("Exit", other);
}

/// <summary>Runs the given code in its frame step (the code after a request in the same step).</summary>
public sealed class Scripted : Component, IUpdate
{
    public Action<Scripted>? onUpdate;
    public void Update() => onUpdate?.Invoke(this);
}
