using System.Numerics;
using Raylib_cs;
using ParticleShape = TamzoPizza.Platform.Engine.ParticleShape;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// Where a frame differs from the last: a changed item's old and new boxes, an added or removed
/// item's box, nothing for an unchanged queue; how they gather into a few boxes; and the boxes the pen works out for raylib's calls
/// (no window needed: with drawing off the pen only hashes and measures).
/// </summary>
public sealed class DamageTests
{
    static readonly ScreenBox A = new(10, 10, 20, 20), B = new(100, 50, 140, 70), C = new(300, 300, 310, 330), D = new(0, 200, 5, 205);

    [Fact]
    public void AnUnchangedQueueChangesNothing()
    {
        var damage = new Damage();
        Frame(damage, (1, A), (2, B));
        Assert.Empty(Frame(damage, (1, A), (2, B)));
    }

    [Fact]
    public void AChangedItemDamagesItsOldAndNewBoxesAndNothingElse()
    {
        var damage = new Damage();
        Frame(damage, (1, A), (2, B), (3, C));
        Assert.Equal([A, B], Frame(damage, (9, B), (2, B), (3, C)));
        // Moved by a little: old and new overlap and make one box.
        var moved = new Damage();
        Frame(moved, (1, A));
        Assert.Equal([new ScreenBox(10, 10, 25, 20)], Frame(moved, (2, A with { Left = 15, Right = 25 })));
    }

    [Fact]
    public void AddedAndRemovedItemsDamageTheirBoxes()
    {
        var damage = new Damage();
        Frame(damage, (1, A));
        Assert.Equal([C], Frame(damage, (1, A), (3, C)));
        Assert.Equal([C], Frame(damage, (1, A)));
        // A shorter queue whose last item also changed: both of its boxes and the one gone.
        Frame(damage, (1, A), (2, B), (3, C));
        Assert.Equal([D, B, C], Frame(damage, (1, A), (4, D)));
    }

    [Fact]
    public void TheFirstFrameDamagesEverythingItDraws()
    {
        Assert.Equal([A, B], Frame(new Damage(), (1, A), (2, B)));
    }

    [Fact]
    public void BoxesFarApartStayApartUpToSixThenTheClosestJoin()
    {
        var region = new DamageRegion();
        for (int i = 0; i < 6; i++) region.Add(new ScreenBox(i * 100, 0, i * 100 + 10, 10));
        Assert.Equal(6, region.Count);
        // A seventh just right of the first: joining those two adds the least area.
        region.Add(new ScreenBox(12, 0, 20, 10));
        Assert.Equal(6, region.Count);
        Assert.Contains(new ScreenBox(0, 0, 20, 10), Boxes(region));
        // One box across three of them takes them in, and what it then overlaps too.
        region.Add(new ScreenBox(5, 5, 305, 8));
        Assert.Equal([new ScreenBox(0, 0, 310, 10), new ScreenBox(400, 0, 410, 10), new ScreenBox(500, 0, 510, 10)], Boxes(region));
    }

    [Fact]
    public void BoxesThatMeetOnlyOnceRoundedToPixelsBecomeOneArea()
    {
        var view = new PixelRect(0, 0, 1280, 720);
        var region = new DamageRegion();
        // Apart in window units, each of them: the second and third meet once rounded out to
        // pixels (at pixel 9, 9), and the first meets only the area those two become.
        region.Add(new ScreenBox(15, 2, 18, 5));
        region.Add(new ScreenBox(0.5f, 0.5f, 9.2f, 9.2f));
        region.Add(new ScreenBox(9.5f, 9.5f, 19.5f, 19.5f));
        region.Add(new ScreenBox(600, 600, 610, 610));
        Assert.Equal(4, region.Count);
        var areas = Enumerable.Range(0, region.Count).Select(i => region[i].Pixels(view)).ToArray();
        int count = FramePresenter.Disjoint(areas);
        Assert.Equal([new PixelRect(0, 0, 20, 20), new PixelRect(600, 600, 10, 10)], areas.Take(count).OrderBy(a => a.X));
    }

    static ScreenBox[] Frame(Damage damage, params (ulong Hash, ScreenBox Box)[] items)
    {
        damage.Begin(items.Length);
        for (int i = 0; i < items.Length; i++) damage.Record(i, items[i].Hash, items[i].Box);
        return Boxes(damage.Changed());
    }

    // In reading order: which box a region keeps where is its own affair.
    static ScreenBox[] Boxes(DamageRegion region)
        => Enumerable.Range(0, region.Count).Select(i => region[i]).OrderBy(b => b.Left).ThenBy(b => b.Top).ToArray();

    // raylib's "Pro" calls place the rectangle's origin point at (x, y) and turn it about that point
    // (degrees, clockwise on the screen). The pen adds 2 pixels for smoothed edges.
    [Theory]
    [InlineData(100, 100, 40, 20, 0, 0, 0, 98, 98, 142, 122)]
    [InlineData(100, 100, 40, 20, 20, 10, 0, 78, 88, 122, 112)]
    [InlineData(100, 100, 40, 20, 0, 0, 90, 78, 98, 102, 142)]
    [InlineData(100, 100, 40, 20, 20, 10, 180, 78, 88, 122, 112)]
    public void ARectangleIsBoxedWhereRaylibPutsIt(float x, float y, float w, float h, float ox, float oy, float degrees,
        float left, float top, float right, float bottom)
    {
        var pen = new Pen();
        pen.Begin(draw: false, 0);
        pen.Rectangle(new Rectangle(x, y, w, h), new Vector2(ox, oy), degrees, Color.White);
        pen.End();
        AssertBox(new ScreenBox(left, top, right, bottom), pen.Box);

        pen.Begin(draw: false, 0);
        pen.Texture(new Texture2D { Id = 7, Width = 8, Height = 8 }, false, new Rectangle(0, 0, 8, 8), new Rectangle(x, y, w, h), new Vector2(ox, oy), degrees, Color.White);
        pen.End();
        AssertBox(new ScreenBox(left, top, right, bottom), pen.Box);
    }

    [Fact]
    public void APictureSampledAnotherWayDrawsSomethingElse()
    {
        var pen = new Pen();
        ulong Hash(bool mipmapped)
        {
            pen.Begin(draw: false, 0);
            pen.Texture(new Texture2D { Id = 7, Width = 8, Height = 8 }, mipmapped, new Rectangle(0, 0, 8, 8), new Rectangle(10, 10, 4, 4), Vector2.Zero, 0, Color.White);
            return pen.End();
        }
        Assert.Equal(Hash(false), Hash(false));
        Assert.NotEqual(Hash(false), Hash(true));
    }

    [Fact]
    public void ParticlesAndClipsAreBoxedByWhatTheyCover()
    {
        var pen = new Pen();
        using var shapes = new ParticleShapes();
        pen.Begin(draw: false, 0);
        pen.Particle(shapes, ParticleShape.Circle, new Vector2(50, 60), new Vector2(20), 0, Color.White);
        pen.Particle(shapes, ParticleShape.Star, new Vector2(200, 30), new Vector2(10), 30, Color.White);
        pen.End();
        // The disc and the star, their smoothed edges 2 pixels past them, and little more.
        var inner = new ScreenBox(38, 23, 207, 72);
        var outer = new ScreenBox(35, 20, 210, 75);
        Assert.InRange(pen.Box.Left, outer.Left, inner.Left);
        Assert.InRange(pen.Box.Top, outer.Top, inner.Top);
        Assert.InRange(pen.Box.Right, inner.Right, outer.Right);
        Assert.InRange(pen.Box.Bottom, inner.Bottom, outer.Bottom);

        pen.Begin(draw: false, 0);
        pen.Scissor(5, 6, 100, 50);
        pen.End();
        AssertBox(new ScreenBox(3, 4, 107, 58), pen.Box);

        // An item that draws nothing (a masked layer's start) has no box.
        pen.Begin(draw: false, 0);
        pen.End();
        Assert.True(pen.Box.IsEmpty);
    }

    static void AssertBox(ScreenBox expected, ScreenBox actual)
    {
        Assert.Equal(expected.Left, actual.Left, 3);
        Assert.Equal(expected.Top, actual.Top, 3);
        Assert.Equal(expected.Right, actual.Right, 3);
        Assert.Equal(expected.Bottom, actual.Bottom, 3);
    }
}
