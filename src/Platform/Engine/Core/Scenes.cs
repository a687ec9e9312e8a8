namespace TamzoPizza.Platform.Engine;

/// <summary>A scene in the build list: its name, the code that builds its objects, and the folder of its own art (its name when none is given).</summary>
public sealed record SceneDefinition(string Name, Action<GameEngine> Build, string? Art = null);

/// <summary>
/// The build list and scene loading; an index without a scene (not in this build) cannot be loaded. A load requested during a frame takes effect at its end,
/// after the deferred destroys, so code after the request still sees the old scene.
/// </summary>
public sealed class SceneManager
{
    readonly IReadOnlyList<SceneDefinition?> buildList;
    int? requested;

    internal SceneManager(IReadOnlyList<SceneDefinition?> buildList) => this.buildList = buildList;

    public int ActiveIndex { get; internal set; } = -1;
    public string ActiveName => ActiveIndex >= 0 ? buildList[ActiveIndex]!.Name : "";
    public int Count => buildList.Count;
    public bool LoadPending => requested.HasValue;

    public string? NameOf(int index) => index >= 0 && index < buildList.Count ? buildList[index]?.Name : null;

    /// <summary>The folder of the scene's own art, none for an empty slot.</summary>
    public string? ArtOf(int index) => index >= 0 && index < buildList.Count && buildList[index] is { } scene ? scene.Art ?? scene.Name : null;

    public int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i]?.Name == name) return i;
        return -1;
    }

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named \"{name}\" in the build list.", nameof(name));
        requested = index;
    }

    public void LoadScene(int index)
    {
        if (NameOf(index) == null)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene at build index {index}.");
        requested = index;
    }

    internal bool TakeRequest(out SceneDefinition scene, out int index)
    {
        index = requested ?? -1;
        requested = null;
        scene = index >= 0 ? buildList[index]! : null!;
        return index >= 0;
    }
}
