using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>
/// A scene of the build: the name loads address it by, its build index, the folder of its art under
/// assets/art/ (named as the scene's folder of code), its builder, and the scene its finish loads.
/// </summary>
public sealed record Stage(string Name, int BuildIndex, string Art, Func<GameSettings, Action<GameEngine>> Builder, string Next);

/// <summary>
/// Every scene of the game, one row each. A round plays the rows in the order written: each scene's
/// finish loads the scene of the row below, and the round's last leads home. Corners are reached
/// from the menu and lead home too.
/// </summary>
public static class StageTable
{
    public const string Home = MainMenuScene.Name;

    static readonly (string Name, int BuildIndex, string Art, Func<GameSettings, Action<GameEngine>> Builder)[] RoundRows =
    [
        (IntroScene.Name, 0, "intro", s => e => IntroScene.Build(e, s)),
        (LoadingScene.Name, 1, "loading", _ => LoadingScene.Build),
        (MainMenuScene.Name, 5, "menu", s => e => MainMenuScene.Build(e, s.Links)),
        (ShoppingScene.Name, 2, "shopping", _ => ShoppingScene.Build),
        (CuttingScene.Name, 3, "cutting", _ => CuttingScene.Build),
        (MixingScene.Name, 4, "mixing", _ => MixingScene.Build),
        (RollerScene.Name, 6, "rolling", _ => RollerScene.Build),
        (AssemblyScene.Name, 7, "assembly", _ => AssemblyScene.Build),
        (OvenScene.Name, 8, "oven", _ => OvenScene.Build),
        (EatingScene.Name, 9, "eating", _ => EatingScene.Build),
    ];

    static readonly (string Name, int BuildIndex, string Art, Func<GameSettings, Action<GameEngine>> Builder)[] CornerRows =
    [
        (DressUpScene.Name, 10, "earlier", _ => DressUpScene.Build),
    ];

    static readonly Stage[] rows =
    [
        .. RoundRows.Select((r, i) => new Stage(r.Name, r.BuildIndex, r.Art, r.Builder, i + 1 < RoundRows.Length ? RoundRows[i + 1].Name : Home)),
        .. CornerRows.Select(r => new Stage(r.Name, r.BuildIndex, r.Art, r.Builder, Home)),
    ];

    /// <summary>The round's rows in play order, then the corners.</summary>
    public static IReadOnlyList<Stage> Rows => rows;

    /// <summary>The home scene's build index, which loads by number go to.</summary>
    public static int HomeIndex { get; } = Row(Home).BuildIndex;

    /// <summary>The stages of a round, in play order: the rows after the menu's.</summary>
    public static IEnumerable<Stage> RoundStages => Rows.Take(RoundRows.Length).SkipWhile(r => r.Name != Home).Skip(1);

    /// <summary>Every scene a child plays, after the menu: the round's stages, then the corners.</summary>
    public static IEnumerable<Stage> Played => Rows.SkipWhile(r => r.Name != Home).Skip(1);

    /// <summary>The scene that the named scene's finish loads.</summary>
    public static string Next(string scene) => Row(scene).Next;

    public static Stage Row(string scene) => Rows.FirstOrDefault(r => r.Name == scene)
        ?? throw new ArgumentException($"no scene named {scene} in the table", nameof(scene));
}
