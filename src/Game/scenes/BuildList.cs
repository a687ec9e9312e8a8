using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>The scenes by build index. An index left empty holds a stage that is not in this build yet.</summary>
public static class BuildList
{
    public const int Home = 5;

    public static IReadOnlyList<SceneDefinition?> Create(GameSettings settings) =>
    [
        new(IntroScene.Name, IntroScene.Build),
        new(LoadingScene.Name, LoadingScene.Build),
        new(ShoppingScene.Name, ShoppingScene.Build),
        new(CuttingScene.Name, CuttingScene.Build),
        null, // Mixing
        MainMenuScene.Definition(settings.Links),
    ];
}
