using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>Scene button target: loads the named scene, optionally dropping the carried pizza.</summary>
public sealed class Loading_Scene : Component
{
    public string SceneString = "";
    public bool isDestroye;

    public void Loading_SceneManage()
    {
        Engine.Scenes.LoadScene(SceneString);
        if (isDestroye) LoadingScript.DestroyCarried(Engine);
    }
}
