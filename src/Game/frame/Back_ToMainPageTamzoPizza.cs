using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>Scene button target: loads the named scene.</summary>
public sealed class Back_ToMainPageTamzoPizza : Component
{
    public string SceneString = "";

    public void OnClickBackToHome() => Engine.Scenes.LoadScene(SceneString);
}
