namespace TamzoPizza.Platform.Engine;

/// <summary>
/// What every button shares: operations bound by name, called in order on a click. A disabled
/// button component, or one not interactable, ignores presses.
/// </summary>
public abstract class Clickable<TSelf> : Component, IRemapsReferences where TSelf : Clickable<TSelf>
{
    readonly List<BoundCall> onClick = new();

    public bool interactable = true;
    public bool IsPressed { get; internal set; }

    public IReadOnlyList<BoundCall> Calls => onClick;

    /// <summary>Binds an operation by name; a missing operation fails here, not at the click.</summary>
    public TSelf Bind(Component target, string operation)
    {
        onClick.Add(new BoundCall(target, operation, null, MethodBinder.Bind(target, operation)));
        return (TSelf)this;
    }

    public TSelf Bind<T>(Component target, string operation, T argument)
    {
        onClick.Add(new BoundCall(target, operation, argument, MethodBinder.Bind(target, operation, argument)));
        return (TSelf)this;
    }

    public TSelf OnClick(Action action)
    {
        onClick.Add(new BoundCall(null, action.Method.Name, null, action));
        return (TSelf)this;
    }

    public void Click()
    {
        for (int i = 0; i < onClick.Count; i++) onClick[i].Call();
    }

    void IRemapsReferences.Remap(ReferenceMap map)
    {
        for (int i = 0; i < onClick.Count; i++)
        {
            var call = onClick[i];
            if (call.Target == null || map.Map(call.Target) is not Component copy || copy == call.Target) continue;
            var action = call.Argument switch
            {
                null => MethodBinder.Bind(copy, call.Operation),
                int n => MethodBinder.Bind(copy, call.Operation, n),
                string s => MethodBinder.Bind(copy, call.Operation, s),
                _ => throw new NotSupportedException($"Button argument of type {call.Argument.GetType().Name}."),
            };
            onClick[i] = call with { Target = copy, Call = action };
        }
    }
}
