namespace TamzoPizza.Platform.Engine;

// Platform services, work handed over from other threads, and the modal layer.
public sealed partial class GameEngine
{
    object[] services = [];
    IEngineService[] stepped = [];
    GameObject? modal;

    // Until the first step, the thread that made the engine; then the one that stepped it last. A
    // game may be put together and stepped once off the main thread while its window opens, and
    // the game loop's thread takes over at its first step.
    int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Whether this is the game loop's thread, where the platform's services must be called.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Work from other threads, run on the main thread once a frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The first service of the kind the engine was made with, or none.</summary>
    public T? Service<T>() where T : class
    {
        foreach (var s in services)
            if (s is T found) return found;
        return null;
    }

    void AttachServices(IReadOnlyList<object>? given)
    {
        services = given?.ToArray() ?? [];
        stepped = services.OfType<IEngineService>().ToArray();
        foreach (var s in stepped) s.Attach(this);
    }

    void StepServices()
    {
        MainThread.RunPosted();
        for (int i = 0; i < stepped.Length; i++) stepped[i].Step();
    }

    /// <summary>The layer that covers the game (a full-screen ad), if one shows.</summary>
    public GameObject? Modal => modal;

    /// <summary>
    /// Covers the game with a layer of its own: until <see cref="EndModal"/>, presses reach only that
    /// layer, the game's keys go unheard, and its sounds pause. A finger already down is lifted.
    /// </summary>
    public void BeginModal(GameObject layer)
    {
        if (modal != null) throw new InvalidOperationException($"'{modal.name}' already covers the game.");
        modal = layer;
        pointer.Cancel();
        Input.Lift();
        Input.keysCovered = true;
        Audio.Hold(true);
    }

    public void EndModal(GameObject layer)
    {
        if (modal != layer) return;
        modal = null;
        pointer.Cancel();
        Input.Lift();
        Input.keysCovered = false;
        Audio.Hold(false);
    }
}
