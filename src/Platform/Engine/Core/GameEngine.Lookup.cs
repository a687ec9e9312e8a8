namespace TamzoPizza.Platform.Engine;

// Finding objects and components, and messages by method name.
public sealed partial class GameEngine
{
    /// <summary>First active object with the tag, in creation order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var go in objects)
            if (go.tag == tag && go.activeInHierarchy) found.Add(go);
        return found;
    }

    /// <summary>First active object of that name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in objects)
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var go in objects)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Sends a message by method name to every component of the object that has it.</summary>
    public int SendMessage(GameObject target, string method)
    {
        int received = 0;
        // Index loop over the count at the start: components added by a receiver get no message, and
        // removed ones stay in the list until the end of the frame.
        var list = target.components;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || MethodBinder.Message(c.GetType(), method) is not { } call) continue;
            call(c);
            received++;
        }
        return received;
    }
}
