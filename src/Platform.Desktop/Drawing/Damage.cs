namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Where this frame differs from the last: each place in the drawing queue keeps the hash and
/// box of what it drew (see <see cref="Pen"/>). A place whose hash changed damages its old box
/// and its new one; places beyond the shorter of the two queues damage theirs; an unchanged
/// item damages nothing (it is drawn again only where it meets the damage).
/// </summary>
sealed class Damage
{
    ulong[] hashes = new ulong[256], lastHashes = new ulong[256];
    ScreenBox[] boxes = new ScreenBox[256], lastBoxes = new ScreenBox[256];
    int count, lastCount;
    readonly DamageRegion changed = new();

    /// <summary>Starts a frame of <paramref name="items"/> items; the frame before becomes the last.</summary>
    public void Begin(int items)
    {
        (hashes, lastHashes) = (lastHashes, hashes);
        (boxes, lastBoxes) = (lastBoxes, boxes);
        lastCount = count;
        if (hashes.Length < items)
        {
            int size = Math.Max(items, hashes.Length * 2);
            Array.Resize(ref hashes, size);
            Array.Resize(ref lastHashes, size);
            Array.Resize(ref boxes, size);
            Array.Resize(ref lastBoxes, size);
        }
        count = items;
    }

    public void Record(int index, ulong hash, ScreenBox box)
    {
        hashes[index] = hash;
        boxes[index] = box;
    }

    /// <summary>This frame's box of the item at that place.</summary>
    public ScreenBox BoxOf(int index) => boxes[index];

    /// <summary>This frame's hash of the item at that place.</summary>
    public ulong HashOf(int index) => hashes[index];

    /// <summary>After every item was recorded: boxes covering everything that changed since the last frame.</summary>
    public DamageRegion Changed()
    {
        changed.Clear();
        int both = Math.Min(count, lastCount);
        for (int i = 0; i < both; i++)
        {
            if (hashes[i] == lastHashes[i]) continue;
            changed.Add(boxes[i]);
            changed.Add(lastBoxes[i]);
        }
        for (int i = both; i < count; i++) changed.Add(boxes[i]);
        for (int i = both; i < lastCount; i++) changed.Add(lastBoxes[i]);
        return changed;
    }
}
