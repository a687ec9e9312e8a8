/*
 * Checks the list of draws that Drawing.BuildQueue produces, and the camera's conversion between
 * screen and world. The tests build small object trees, rebuild the queue and compare the source
 * names in order, turning clip, layer and cut entries into bracketed text so that a whole queue
 * reads as one line. Others take the pose of a single draw and compare its position, scale and
 * angle with values worked out by hand. No test runs a frame: the queue must follow a change to
 * the tree at once.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using static TamzoPizza.TestSupport.TestEngine;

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
        // Far below the sprites' orders, as is the icon's: if the interface were sorted together
        // with the world, it would come first instead of last.
        canvas.AddComponent<Canvas>().sortingOrder = -100;
        t.Create("panel", canvas.transform).AddComponent<Image>();
        t.Create("icon", canvas.transform).AddComponent<SpriteRenderer>().sortingOrder = -100;
        foreach (var entry in sprites.Split(','))
        {
            var parts = entry.Split(':');
            var go = t.Create(parts[0]);
            // A larger z is farther away and is drawn earlier. In the last case b and d (z 1) come
            // before a (z -1), and c follows despite z 9, because its order 1 outranks depth.
            go.transform.position = new Vector3(0, 0, float.Parse(parts[2]));
            go.AddComponent<SpriteRenderer>().sortingOrder = int.Parse(parts[1]);
        }
        // A disabled renderer must leave no entry; the exact comparison below would show it.
        t.Create("hidden").AddComponent<SpriteRenderer>().enabled = false;

        var order = t.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Source.name);

        // Panel before icon follows their creation under the canvas, though one is an image and
        // the other a sprite.
        Assert.Equal([.. expected.Split(','), "panel", "icon"], order);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScrollViewsContentIsDrawnBetweenItsClipMarksWhetherItScrollsOrNot(bool scrolling)
    {
        var t = Create();
        var canvas = t.Create("canvas");
        canvas.AddComponent<Canvas>();
        t.Create("before", canvas.transform).AddComponent<Image>();
        var list = t.Create("list", canvas.transform);
        // Disabling the component stops the scrolling only; the clip marks must stay, or the
        // content would spill out of the list.
        list.AddComponent<ScrollRect>().enabled = scrolling;
        var grid = t.Create("grid", list.transform);
        t.Create("slot1", grid.transform).AddComponent<Image>();
        t.Create("slot2", grid.transform).AddComponent<Image>();
        t.Create("after", canvas.transform).AddComponent<Image>();

        var queue = t.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Kind switch
        {
            DrawKind.ClipBegin => "[" + d.Source.name,
            DrawKind.ClipEnd => d.Source.name + "]",
            _ => d.Source.name,
        });

        // The slots sit one level deeper, under the grid, and still fall between the marks, while
        // the siblings before and after the list stay outside.
        Assert.Equal(["before", "[list", "slot1", "slot2", "list]", "after"], queue);
    }

    [Fact]
    public void ASpriteDrawsWithTheInterfaceExactlyWhileItSitsUnderACanvas()
    {
        var t = Create();
        var ui = t.Create("ui");
        ui.AddComponent<Canvas>();
        var frame = t.Create("frame");
        // Created before the tree, so as a world sprite it is drawn first; a move to the interface
        // therefore shows as a swap.
        var picture = t.Create("picture", frame.transform);
        picture.AddComponent<SpriteRenderer>();
        t.Create("tree").AddComponent<SpriteRenderer>();
        string Order() => string.Join(",", t.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Source.name));

        Assert.Equal("picture,tree", Order());
        // The canvas is reached through the parent: the sprite's own parent does not change here,
        // only one higher up.
        frame.transform.SetParent(ui.transform);
        Assert.Equal("tree,picture", Order());
        frame.transform.SetParent(null);
        Assert.Equal("picture,tree", Order());
        // The other way to come under a canvas: nothing moves, but an ancestor becomes one.
        var canvas = frame.AddComponent<Canvas>();
        Assert.Equal("tree,picture", Order());
        // Takes away the component and leaves the object; the sprite must return to the world
        // without a frame in between.
        t.Engine.Destroy(canvas);
        Assert.Equal("picture,tree", Order());
        picture.transform.SetParent(ui.transform);
        Assert.Equal("tree,picture", Order());
    }

    /// <summary>
    /// Builds a fresh queue, so the pose reflects the transforms as they are now. Throws unless
    /// exactly one draw has that name.
    /// </summary>
    static DrawPose PoseOf(TestEngine t, string name) => t.Engine.Drawing.BuildQueue().ToArray().Single(d => d.Source.name == name).Pose;

    // A sprite turned about y narrows by the cosine and shows mirrored past 90 degrees; about x the same, vertically.
    [Theory]
    [InlineData("y", 0f, 1f, 1f)]
    [InlineData("y", 60f, 0.5f, 1f)]
    [InlineData("y", 90f, 0f, 1f)]
    [InlineData("y", 120f, -0.5f, 1f)]
    [InlineData("y", 180f, -1f, 1f)]
    [InlineData("x", 0f, 1f, 1f)]
    [InlineData("x", 60f, 1f, 0.5f)]
    [InlineData("x", 90f, 1f, 0f)]
    [InlineData("x", 120f, 1f, -0.5f)]
    [InlineData("x", 180f, 1f, -1f)]
    public void ATurnAboutYOrXFoldsTheDrawnSprite(string axis, float degrees, float scaleX, float scaleY)
    {
        var t = Create();
        var go = t.Create("card");
        go.AddComponent<SpriteRenderer>();
        go.transform.position = new Vector3(1, 2, 0);
        go.transform.localScale = new Vector3(2, 3, 1);
        // The 30 degrees about z are there to show that folding leaves the in-plane angle alone.
        go.transform.localEulerAngles = axis == "y" ? new Vector3(0, degrees, 30) : new Vector3(degrees, 0, 30);

        var pose = PoseOf(t, "card");

        // The fold multiplies the object's own scale: at 120 degrees about y the width is 2 * -0.5
        // = -1, the minus sign meaning mirrored.
        Assert.Equal(2 * scaleX, pose.Scale.X, 0.0001f);
        Assert.Equal(3 * scaleY, pose.Scale.Y, 0.0001f);
        Assert.Equal(30f, pose.Angle);
        // Turning about its own centre must not shift the sprite.
        Assert.Equal(new Vector3(1, 2, 0), pose.Position);
    }

    [Fact]
    public void ChildrenFoldWithTheirParent()
    {
        var t = Create();
        var pizza = t.Create("pizza");
        pizza.transform.position = new Vector3(1, 0, 0);
        var olive = t.Create("olive", pizza.transform);
        olive.AddComponent<SpriteRenderer>();
        olive.transform.localPosition = new Vector3(2, 1, 0);

        // The child sits off the turning axis, so its position folds as well as its width; its
        // height above the axis stays 1.
        pizza.transform.localEulerAngles = new Vector3(0, 120, 0);
        var pose = PoseOf(t, "olive");
        Assert.Equal(0f, pose.Position.X, 0.0001f); // 1 + 2 * cos 120
        Assert.Equal(1f, pose.Position.Y, 0.0001f);
        Assert.Equal(-0.5f, pose.Scale.X, 0.0001f);

        // Half a turn about x instead: x is back to 1 + 2 = 3, while y and the vertical scale
        // change sign.
        pizza.transform.localEulerAngles = new Vector3(180, 0, 0);
        pose = PoseOf(t, "olive");
        Assert.Equal(3f, pose.Position.X, 0.0001f);
        Assert.Equal(-1f, pose.Position.Y, 0.0001f);
        Assert.Equal(-1f, pose.Scale.Y, 0.0001f);
    }

    [Fact]
    public void WithoutTurnsAboutXOrYThePoseIsTheTransformsOwn()
    {
        var t = Create();
        var parent = t.Create("parent");
        parent.transform.position = new Vector3(-2, 1, 3);
        // The negative y scale mirrors the parent, so the flat case is also checked with a
        // mirrored child.
        parent.transform.localScale = new Vector3(1.5f, -2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 40);
        var child = t.Create("child", parent.transform);
        child.AddComponent<SpriteRenderer>();
        child.transform.localPosition = new Vector3(0.7f, -1.2f, 0.5f);
        child.transform.localScale = new Vector3(0.5f, 0.8f, 1);
        child.transform.localEulerAngles = new Vector3(0, 0, -15);

        var pose = PoseOf(t, "child");

        var ct = child.transform;
        Assert.True(Vector3.Distance(ct.position, pose.Position) < 1e-5f, $"{pose.Position} against {ct.position}");
        Assert.Equal(ct.lossyScale.X, pose.Scale.X, 1e-6f);
        Assert.Equal(ct.lossyScale.Y, pose.Scale.Y, 1e-6f);
        // Compared without a tolerance, unlike position and scale: the angle must equal the
        // transform's own value exactly.
        Assert.Equal(ct.eulerAngles.Z, pose.Angle);
    }

    // Each sprite as name:sortingOrder, with a star when masks cut it; then the masks, enabled or not.
    [Theory]
    [InlineData("table:0,crust:5*,piece:6*,hand:7,crumb:8*", "m1,m2", "table,[crust,crust,piece,-m1,-m2,]m2,hand,[crumb,crumb,-m1,-m2,]m2")]
    [InlineData("table:0,crust:5*,piece:6*", "", "table,crust,piece")]
    [InlineData("table:0,crust:5*", "m1,off", "table,[crust,crust,-m1,]m1")]
    public void MaskedSpritesComeAsALayerThatEveryEnabledMaskCuts(string sprites, string masks, string expected)
    {
        var t = Create();
        foreach (var entry in sprites.Split(','))
        {
            var parts = entry.Split(':');
            var r = t.Add<SpriteRenderer>(parts[0]);
            r.sortingOrder = int.Parse(parts[1].TrimEnd('*'));
            if (parts[1].EndsWith('*')) r.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        }
        // An empty string would otherwise split into one empty name and add an enabled mask to the
        // case that wants none.
        foreach (var name in masks.Split(',', StringSplitOptions.RemoveEmptyEntries))
            t.Add<SpriteMask>(name).enabled = name != "off";

        // A layer's opening entry carries the name of its first sprite, which is why that name
        // appears twice, and its closing entry that of the last mask.
        var queue = t.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Kind switch
        {
            DrawKind.LayerBegin => "[" + d.Source.name,
            DrawKind.Cut => "-" + d.Source.name,
            DrawKind.LayerEnd => "]" + d.Source.name,
            _ => d.Source.name,
        });

        // Neighbouring masked sprites share a layer, and an unmasked one between them ends it:
        // crust and piece go together, hand is drawn plainly, and crumb needs a second layer with
        // both cuts again. Without an enabled mask there is no layer at all.
        Assert.Equal(expected.Split(','), queue);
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

        // The view is 10 units high, so half the width is 5 * 1920 / 1080 = 8.889. Screen y grows
        // upwards: (0, 0) is the lower left corner.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 7.5f));

        Assert.Equal(wx, world.X, 0.001f);
        Assert.Equal(wy, world.Y, 0.001f);
        // The depth passes through and does not affect x or y.
        Assert.Equal(7.5f, world.Z);
        // The way back must land on the starting pixel, so the two conversions stay inverses.
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 0.01f);
        Assert.Equal(sy, back.Y, 0.01f);
    }
}
