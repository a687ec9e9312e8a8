using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

public class AssemblyTests
{
    static TestGame Open()
    {
        var game = new TestGame().Open(AssemblyScene.Name);
        new ScriptedPlayer(game).WaitForStage();
        return game;
    }

    [Fact]
    public void Quick_look()
    {
        var game = Open();
        var player = new ScriptedPlayer(game);
        player.ServePlates();
        int pieces = player.PlayToppings([0, 1], 4, 1);
        Assert.Equal(7, pieces);
    }
}
