using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// Which front of the queue the still layer would draw into its picture: items that drew the same
/// for ten frames, up to the first that moves, never past a masked layer nor ending inside a
/// clipped scroll view. (Making the picture needs a window; choosing it does not.)
/// </summary>
public sealed class StillLayerTests
{
    const ulong Moves = ulong.MaxValue;

    // Each letter an item: S sprite, C clip begin, E clip end, L masked layer begin; a star moves every frame.
    [Theory]
    [InlineData("S S S S", 4)]
    [InlineData("S S S* S", 2)]
    [InlineData("S* S S", 0)]
    [InlineData("S C S E S", 5)]
    [InlineData("S C S* E S", 1)]
    [InlineData("S C S S", 1)]
    [InlineData("S S L S", 2)]
    public void TheFrontThatHeldStillForTenFramesGoesIn(string items, int expected)
    {
        var (queue, moving) = Queue(items);
        var layer = new StillLayer();
        for (int frame = 0; frame < 11; frame++) Frame(layer, queue, moving, frame);
        Assert.Equal(expected, layer.ToMake());
    }

    [Fact]
    public void NothingGoesInBeforeTenStillFrames()
    {
        var (queue, moving) = Queue("S S");
        var layer = new StillLayer();
        for (int frame = 0; frame < 10; frame++) Frame(layer, queue, moving, frame);
        Assert.Equal(0, layer.ToMake());
        Frame(layer, queue, moving, 10);
        Assert.Equal(2, layer.ToMake());
    }

    [Fact]
    public void LettingTexturesGoStartsTheCountAgain()
    {
        // A texture made later may take a let-go one's name: the same calls would draw another picture.
        var (queue, moving) = Queue("S S");
        var layer = new StillLayer();
        for (int frame = 0; frame < 11; frame++) Frame(layer, queue, moving, frame);
        Frame(layer, queue, moving, 11, textureUnloads: 1);
        Assert.Equal(0, layer.ToMake());
    }

    [Fact]
    public void AShorterQueueIsNeverMadeFromBeyondItsEnd()
    {
        var (queue, moving) = Queue("S S S S");
        var layer = new StillLayer();
        for (int frame = 0; frame < 11; frame++) Frame(layer, queue, moving, frame);
        layer.BeginFrame(2, 0);
        Assert.Equal(0, layer.ToMake());
    }

    [Fact]
    public void AFrontThatChangesIsNotMadeFromTheCountBeforeTheChange()
    {
        // A bite turns the pizza into a masked layer: the picture must not take this frame's queue as the old one.
        var (queue, moving) = Queue("S S S S");
        var layer = new StillLayer();
        for (int frame = 0; frame < 11; frame++) Frame(layer, queue, moving, frame);
        var (bitten, _) = Queue("S S L S S");
        layer.BeginFrame(bitten.Length, 0);
        for (int i = 0; i < bitten.Length; i++) layer.Record(i, i < 2 ? (ulong)i : 100 + (ulong)i);
        Assert.Equal(0, layer.ToMake());
        layer.EndFrame(bitten);
        for (int frame = 0; frame < 11; frame++) Frame(layer, bitten, moving: new bool[bitten.Length], frame);
        Assert.Equal(2, layer.ToMake());
    }

    static void Frame(StillLayer layer, DrawItem[] queue, bool[] moving, int frame, int textureUnloads = 0)
    {
        layer.BeginFrame(queue.Length, textureUnloads);
        for (int i = 0; i < queue.Length; i++) layer.Record(i, moving[i] ? Moves - (ulong)frame : (ulong)i);
        layer.EndFrame(queue);
    }

    static (DrawItem[], bool[]) Queue(string items)
    {
        var parts = items.Split(' ');
        var queue = parts.Select(p => new DrawItem(p[0] switch
        {
            'C' => DrawKind.ClipBegin,
            'E' => DrawKind.ClipEnd,
            'L' => DrawKind.LayerBegin,
            _ => DrawKind.Sprite,
        }, null!, default)).ToArray();
        return (queue, parts.Select(p => p.EndsWith('*')).ToArray());
    }
}
