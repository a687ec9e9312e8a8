/*
 * Fills an array by build index, so a scene's position comes from its BuildIndex constant and not
 * from the order of the assignments.
 */
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>The scenes by build index (<see cref="BuildIndex"/>). A slot left empty holds a stage that is not in this build yet.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition?> Create(GameSettings settings)
    {
        // Each constant used below must be under Count, or its assignment throws; two equal
        // constants would silently keep only the later scene. Slots without an assignment stay
        // null, so callers must check for that.
        var scenes = new SceneDefinition?[BuildIndex.Count];
        scenes[BuildIndex.Intro] = IntroScene.Definition(settings);
        // Build is passed as a delegate, not called, so creating the list does not build this
        // stage.
        scenes[BuildIndex.Loading] = new(LoadingScene.Name, LoadingScene.Build);
        scenes[BuildIndex.Shopping] = new(ShoppingScene.Name, ShoppingScene.Build);
        scenes[BuildIndex.Cutting] = new(CuttingScene.Name, CuttingScene.Build);
        scenes[BuildIndex.Mixing] = new(MixingScene.Name, MixingScene.Build);
        scenes[BuildIndex.Home] = MainMenuScene.Definition(settings.Links);
        scenes[BuildIndex.Roller] = new(RollerScene.Name, RollerScene.Build);
        scenes[BuildIndex.Assembly] = new(AssemblyScene.Name, AssemblyScene.Build);
        scenes[BuildIndex.Oven] = new(OvenScene.Name, OvenScene.Build);
        scenes[BuildIndex.Eating] = new(EatingScene.Name, EatingScene.Build);
        scenes[BuildIndex.DressUp] = new(DressUpScene.Name, DressUpScene.Build);
        return scenes;
    }
}
