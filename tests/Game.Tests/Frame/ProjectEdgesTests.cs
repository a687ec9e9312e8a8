/*
 * Guards the layering by reading compiled assembly references: the game must use the engine but no
 * native library directly, and the engine must use neither.
 */
using System.Reflection;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Frame;

public class ProjectEdgesTests
{
    static readonly string[] Native = ["Raylib-cs", "SkiaSharp", "Svg.Skia", "TamzoPizza.Platform.Desktop"];

    /// <summary>
    /// Lists direct references only; the compiler drops a project reference whose types go unused.
    /// </summary>
    static IEnumerable<string> Uses(Assembly assembly) => assembly.GetReferencedAssemblies().Select(a => a.Name!);

    [Fact]
    public void The_game_is_headless_and_the_engine_layer_knows_no_game()
    {
        var game = typeof(GameManager).Assembly;
        var platform = typeof(GameEngine).Assembly;
        Assert.Contains(platform.GetName().Name!, Uses(game));
        Assert.Empty(Uses(game).Intersect(Native));
        Assert.Empty(Uses(platform).Intersect([.. Native, game.GetName().Name!]));
    }
}
