namespace TamzoPizza.Platform.Engine;

/// <summary>What a timed sequence yields: a wait in seconds (0 = next frame). Floats convert implicitly.</summary>
public readonly struct Wait
{
    public readonly float Seconds;
    public Wait(float seconds) => Seconds = seconds;
    public static implicit operator Wait(float seconds) => new(seconds);
    public static Wait NextFrame => default;
}

/// <summary>A handle to a running sequence; a stale handle (its slot reused) stops nothing.</summary>
public readonly record struct SequenceHandle(int Slot, int Generation);

/// <summary>
/// Runs timed sequences (coroutines). A sequence runs at once up to its first wait, then resumes in
/// the frame's sequence phase when its wait is over. It ends when its component's object is
/// deactivated or destroyed. Slots are reused, so starting and running allocate nothing here.
/// </summary>
public sealed class SequenceScheduler
{
    struct Slot
    {
        public Component? Owner;
        public IEnumerator<Wait>? Routine;
        public double ResumeAt;
        public int Generation;
        public int StartedFrame;
    }

    Slot[] slots = new Slot[64];
    readonly Stack<int> free = new();
    int highWater;
    readonly GameTime time;

    internal SequenceScheduler(GameTime time) => this.time = time;

    public SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"Cannot start a sequence on inactive '{owner.gameObject.name}'.");
        int index = free.Count > 0 ? free.Pop() : NewSlot();
        ref var s = ref slots[index];
        s.Owner = owner;
        s.Routine = routine;
        s.Generation++;
        s.StartedFrame = time.frameCount;
        var handle = new SequenceHandle(index, s.Generation);
        Advance(index);
        return handle;
    }

    int NewSlot()
    {
        if (highWater == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        return highWater++;
    }

    public bool IsRunning(SequenceHandle h)
        => h.Slot < highWater && slots[h.Slot].Generation == h.Generation && slots[h.Slot].Routine != null;

    public void Stop(SequenceHandle h)
    {
        if (IsRunning(h)) End(h.Slot);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < highWater; i++)
            if (slots[i].Owner == owner && slots[i].Routine != null) End(i);
    }

    /// <summary>Ends every sequence whose owner is no longer active (or gone).</summary>
    internal void EndInactive()
    {
        for (int i = 0; i < highWater; i++)
            if (slots[i].Routine != null && Gone(slots[i].Owner!)) End(i);
    }

    static bool Gone(Component owner) => owner.IsDestroyed || !owner.gameObject.activeInHierarchy;

    internal void Resume()
    {
        EndInactive();
        for (int i = 0; i < highWater; i++)
        {
            ref var s = ref slots[i];
            // A sequence started in this frame waits at least until the next one.
            if (s.Routine == null || s.StartedFrame == time.frameCount || time.time < s.ResumeAt) continue;
            // An earlier step of this loop may have deactivated or removed the owner.
            if (Gone(s.Owner!)) End(i); else Advance(i);
        }
    }

    void Advance(int index)
    {
        var routine = slots[index].Routine!;
        int generation = slots[index].Generation;
        bool more = routine.MoveNext();
        // The step may have stopped this very sequence.
        if (slots[index].Generation != generation || slots[index].Routine == null) return;
        if (!more) { End(index); return; }
        slots[index].ResumeAt = time.time + Math.Max(0f, routine.Current.Seconds);
    }

    void End(int index)
    {
        slots[index].Routine = null;
        slots[index].Owner = null;
        free.Push(index);
    }
}
