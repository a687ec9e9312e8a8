using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>The intro: after 5 seconds shows its content (the play button) and hides the intro animation.</summary>
public sealed class splash : Component, IAwake
{
    // The scene to load: this name is the scene's, so it hides the object's.
    public new string name = "";
    public bool videoflag;
    public GameObject? videooff;
    public List<GameObject> listofobj_true = new();

    public void Awake()
    {
        if (!videoflag) return;
        StartSequence(wait_fun());
    }

    IEnumerator<Wait> wait_fun()
    {
        yield return 5f;
        foreach (var go in listofobj_true) go.SetActive(true);
        videooff?.SetActive(false);
    }

    public void nxt_fun() => Engine.Scenes.LoadScene(name);
}
