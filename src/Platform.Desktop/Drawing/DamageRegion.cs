namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// A few boxes that together cover every changed pixel of a frame. Boxes that overlap become one;
/// past <see cref="Most"/>, the two whose union adds the least area are joined. Small moving
/// pictures far apart (a mascot on the left, a button on the right) stay apart, rather than one
/// box between them covering the whole window.
/// </summary>
sealed class DamageRegion
{
    public const int Most = 6;

    readonly ScreenBox[] boxes = new ScreenBox[Most + 1];

    public int Count { get; private set; }

    public ScreenBox this[int index] => boxes[index];

    public bool IsEmpty => Count == 0;

    public void Clear() => Count = 0;

    public void Add(ScreenBox box)
    {
        if (box.IsEmpty) return;
        // Whatever the new box overlaps is taken into it, and what that grown box overlaps, in turn.
        for (int i = 0; i < Count; i++)
        {
            if (!Overlap(boxes[i], box)) continue;
            box = box.Union(boxes[i]);
            boxes[i] = boxes[--Count];
            i = -1;
        }
        boxes[Count++] = box;
        if (Count <= Most) return;
        int a = 0, b = 1;
        float least = float.MaxValue;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                float added = Area(boxes[i].Union(boxes[j])) - Area(boxes[i]) - Area(boxes[j]);
                if (added < least) (least, a, b) = (added, i, j);
            }
        var joined = boxes[a].Union(boxes[b]);
        boxes[b] = boxes[--Count];
        boxes[a] = joined;
    }

    static bool Overlap(ScreenBox a, ScreenBox b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    static float Area(ScreenBox box) => (box.Right - box.Left) * (box.Bottom - box.Top);
}
