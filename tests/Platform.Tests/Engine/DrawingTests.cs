using System.Numerics;
using TamzoPizza.Platform.Engine;
using static TamzoPizza.Platform.Tests.Fixtures.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Drawing order and the camera's screen-to-world conversion.</summary>
public sealed class DrawingTests
{
    // Each sprite as name:sortingOrder:z, created in the order given.
    [Theory]
    [InlineData("a:0:0,b:0:0,c:0:0", "a,b,c")]
    [InlineData("a:1:0,b:0:0,c:-3:0", "c,b,a")]
    [InlineData("a:0:0,b:0:5,c:0:-2", "b,a,c")]
    [InlineData("a:0:-1,b:0:1,c:1:9,d:0:1", "b,d,a,c")]
    public void TheWorldDrawsBySortingOrderThenFartherFirstThenCreationAndTheInterfaceLast(string sprites, string expected)
    {
        var t = Create();
        var canvas = t.Create("canvas");
        canvas.AddComponent<Canvas>().sortingOrder = -100;
        t.Create("panel", canvas.transform).AddComponent<Image>();
        t.Create("icon", canvas.transform).AddComponent<SpriteRenderer>().sortingOrder = -100;
        foreach (var entry in sprites.Split(','))
        {
            var parts = entry.Split(':');
            var go = t.Create(parts[0]);
            go.transform.position = new Vector3(0, 0, float.Parse(parts[2]));
            go.AddComponent<SpriteRenderer>().sortingOrder = int.Parse(parts[1]);
        }
        t.Create("hidden").AddComponent<SpriteRenderer>().enabled = false;

        var order = t.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Source.name);

        Assert.Equal([.. expected.Split(','), "panel", "icon"], order);
    }

    [Fact]
    public void ASpriteDrawsWithTheInterfaceExactlyWhileItSitsUnderACanvas()
    {
        var t = Create();
        var ui = t.Create("ui");
        ui.AddComponent<Canvas>();
        var frame = t.Create("frame");
        var picture = t.Create("picture", frame.transform);
        picture.AddComponent<SpriteRenderer>();
        t.Create("tree").AddComponent<SpriteRenderer>();
        string Order() => string.Join(",", t.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Source.name));

        Assert.Equal("picture,tree", Order());
        frame.transform.SetParent(ui.transform);
        Assert.Equal("tree,picture", Order());
        frame.transform.SetParent(null);
        Assert.Equal("picture,tree", Order());
        var canvas = frame.AddComponent<Canvas>();
        Assert.Equal("tree,picture", Order());
        t.Engine.Destroy(canvas);
        Assert.Equal("picture,tree", Order());
        picture.transform.SetParent(ui.transform);
        Assert.Equal("tree,picture", Order());
    }

    [Theory]
    [InlineData(0f, 0f, -8.889f, -5f)]
    [InlineData(1920f, 1080f, 8.889f, 5f)]
    [InlineData(0f, 1080f, -8.889f, 5f)]
    [InlineData(1920f, 0f, 8.889f, -5f)]
    [InlineData(960f, 540f, 0f, 0f)]
    public void ScreenToWorldMapsTheCornersAndKeepsTheDepth(float sx, float sy, float wx, float wy)
    {
        var camera = Create().Engine.Camera;

        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 7.5f));

        Assert.Equal(wx, world.X, 0.001f);
        Assert.Equal(wy, world.Y, 0.001f);
        Assert.Equal(7.5f, world.Z);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 0.01f);
        Assert.Equal(sy, back.Y, 0.01f);
    }
}
