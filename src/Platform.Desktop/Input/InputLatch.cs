using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Every pointer event and key press the window delivered, handed to the engine a frame at a time
/// so that none is lost: a press or a release is the last pointer event of its frame (a press and
/// release between two frames become a press on one frame and a release on the next), and a key
/// goes down at most once a frame. A release that comes after moves waits until a physics step
/// has seen the held thing where the moves took it: a drag at full speed still lands on its
/// target. Positions are window pixels. Fixed rings: nothing is allocated.
/// </summary>
sealed class InputLatch
{
    public const int Capacity = 256;
    enum Kind : byte { Move, Press, Release }
    readonly record struct PointerEvent(Kind Kind, Vector2 At);

    readonly PointerEvent[] pointer = new PointerEvent[Capacity];
    readonly Key[] keys = new Key[Capacity];
    int pointerHead, pointerCount, keyHead, keyCount;
    enum Settling : byte { Still, Moved, Waiting }
    Settling settling;
    int stepsAfterMove;

    public bool IsEmpty => pointerCount == 0 && keyCount == 0;

    public void Move(Vector2 window)
    {
        // A run of moves only needs its last position.
        if (pointerCount > 0 && Peek(pointerCount - 1).Kind == Kind.Move) pointer[Index(pointerCount - 1)] = new(Kind.Move, window);
        else Add(new(Kind.Move, window));
    }

    public void Press(Vector2 window) => Add(new(Kind.Press, window));

    public void Release(Vector2 window) => Add(new(Kind.Release, window));

    public void PressKey(Key key)
    {
        if (keyCount == Capacity) return;
        keys[(keyHead + keyCount) % Capacity] = key;
        keyCount++;
    }

    /// <summary>Drops what has not been handed on (the events belonged to a game that was away).</summary>
    public void Clear() => pointerCount = keyCount = 0;

    /// <summary>Whether a press is waiting; it and everything before it are dropped.</summary>
    public bool TakePress()
    {
        bool found = false;
        while (pointerCount > 0 && !found)
        {
            found = Peek(0).Kind == Kind.Press;
            Pop();
        }
        return found;
    }

    /// <summary>
    /// Hands this frame's share of the events to the engine's input, window pixels turned into
    /// view pixels. <paramref name="physicsSteps"/> is the engine's count of physics steps so far.
    /// </summary>
    public void Drain(InputState input, ViewLayout layout, int physicsSteps)
    {
        // The moves of the last frame were dragged after that frame's physics: the count from
        // now on tells when a step has seen them.
        if (settling == Settling.Moved) { settling = Settling.Waiting; stepsAfterMove = physicsSteps; }
        while (pointerCount > 0)
        {
            var e = Peek(0);
            if (e.Kind == Kind.Move)
            {
                input.MovePointer(layout.WindowToView(e.At));
                if (input.PointerHeld) settling = Settling.Moved;
                Pop();
                continue;
            }
            if (e.Kind == Kind.Release && input.PointerHeld
                && (settling == Settling.Moved || (settling == Settling.Waiting && physicsSteps <= stepsAfterMove))) break;
            var at = layout.WindowToView(e.At);
            if (e.Kind == Kind.Press) input.PressPointer(at);
            else input.ReleasePointer(at);
            settling = Settling.Still;
            Pop();
            break;
        }
        while (keyCount > 0)
        {
            var key = keys[keyHead];
            if (input.GetKeyDown(key)) break;
            input.PressKey(key);
            keyHead = (keyHead + 1) % Capacity;
            keyCount--;
        }
    }

    PointerEvent Peek(int i) => pointer[Index(i)];

    int Index(int i) => (pointerHead + i) % Capacity;

    void Pop()
    {
        pointerHead = (pointerHead + 1) % Capacity;
        pointerCount--;
    }

    void Add(PointerEvent e)
    {
        // Full (a frame that stalled for seconds): the oldest event goes.
        if (pointerCount == Capacity) Pop();
        pointer[Index(pointerCount)] = e;
        pointerCount++;
    }
}
