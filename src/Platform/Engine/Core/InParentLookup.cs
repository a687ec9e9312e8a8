namespace TamzoPizza.Platform.Engine;

/// <summary>
/// The component on a transform or its nearest ancestor, remembered until the hierarchy changes (a
/// parent or a component added or taken away): a reader that asks every step or frame walks up the
/// parents only after such a change. A copied component's lookup is stale at once, since adding the
/// copy changes the hierarchy.
/// </summary>
struct InParentLookup<T> where T : class
{
    T? found;
    int version;

    public T? Get(GameEngine engine, Transform? from)
    {
        if (version != engine.HierarchyVersion)
        {
            found = from?.gameObject.GetComponentInParent<T>();
            version = engine.HierarchyVersion;
        }
        return found;
    }
}
