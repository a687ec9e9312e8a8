using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Analytics;

// The events file as the local event-analytics service: the collection switch and the dependency
// check, which finishes a moment later on a thread of its own and reports on the main thread, as
// a real service's does.
public sealed partial class EventsFile : IEngineService
{
    readonly DependencyStatus dependencies;
    GameEngine? engine;
    volatile bool collecting = true;

    public void Attach(GameEngine attached) => engine = attached;

    public void Step() { }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void CheckAndFixDependencies(Action<DependencyStatus> completed)
    {
        var main = (engine ?? throw new InvalidOperationException("The event-analytics service is not attached to an engine.")).MainThread;
        var found = dependencies;
        Task.Run(() => main.Post(() => completed(found)));
    }
}
