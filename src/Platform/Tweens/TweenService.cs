using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tweens;

public readonly record struct TweenHandle(int Slot, int Generation);

/// <summary>
/// The tween service. Named-parameter requests (move, rotate, scale; "to", "from", rotate-by) and
/// typed tweens (move, local move, one axis, scale, rotate, jump). Tweens are pooled slots: starting
/// one reuses a slot, stepping allocates nothing. A tween ends with its object; named tweens wait
/// while their object is inactive. Progress comes from elapsed time, so a huge frame lands exactly
/// on the target and completes once.
/// </summary>
public sealed partial class TweenService
{
    enum Channel : byte { Position, LocalPosition, Rotation, LocalRotation, Scale, Jump }

    sealed class Tween
    {
        public int Generation;
        public bool Active, Typed, Started, FromMode;
        public Transform Target = null!;
        public Channel Channel;
        public bool3 Mask;
        public Vector3 From, To, Given;
        public bool ToIsDelta;
        public float Duration, Delay, JumpPower;
        // Double: a float sum of frame times drifts by a good part of a second over a long session.
        public double Elapsed;
        public int Jumps;
        public EaseType Ease;
        public LoopType Loop;
        public GameObject? CompleteTarget;
        public string? CompleteMethod;
    }

    /// <summary>Which components a tween drives; the others keep their value.</summary>
    public readonly record struct bool3(bool X, bool Y, bool Z)
    {
        public static readonly bool3 All = new(true, true, true);
        public Vector3 Blend(Vector3 driven, Vector3 kept) => new(X ? driven.X : kept.X, Y ? driven.Y : kept.Y, Z ? driven.Z : kept.Z);
    }

    readonly GameTime time;
    Tween[] slots = new Tween[128];
    int[] active = new int[128];
    int activeCount, slotCount;
    readonly Stack<int> free = new();

    public TweenService(GameTime time) => this.time = time;

    /// <summary>Number of running tweens (finished and killed ones wait in the list for the next step).</summary>
    public int Running
    {
        get
        {
            int n = 0;
            for (int i = 0; i < activeCount; i++)
                if (slots[active[i]].Active) n++;
            return n;
        }
    }

    public bool IsRunning(TweenHandle h) => h.Slot < slotCount && slots[h.Slot].Generation == h.Generation && slots[h.Slot].Active;

    public void Kill(TweenHandle h)
    {
        if (IsRunning(h)) slots[h.Slot].Active = false;
    }

    /// <summary>Stops every typed tween without completing it; named-parameter tweens go on.</summary>
    public void KillAllTyped()
    {
        for (int i = 0; i < activeCount; i++)
            if (slots[active[i]].Typed) slots[active[i]].Active = false;
    }

    /// <summary>Stops every tween of the object (named and typed).</summary>
    public void KillAll(GameObject target)
    {
        for (int i = 0; i < activeCount; i++)
            if (slots[active[i]].Target == target.transform) slots[active[i]].Active = false;
    }

    /// <summary>Warms the pool so that the next starts reuse slots.</summary>
    public void Reserve(int count)
    {
        while (slotCount < count) free.Push(NewSlot());
    }

    int NewSlot()
    {
        if (slotCount == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
            Array.Resize(ref active, active.Length * 2);
        }
        slots[slotCount] = new Tween();
        return slotCount++;
    }

    TweenHandle Begin(Transform target, Channel channel, bool typed, float duration, out Tween tween)
    {
        int index = free.Count > 0 ? free.Pop() : NewSlot();
        tween = slots[index];
        tween.Generation++;
        tween.Active = true;
        tween.Typed = typed;
        tween.Started = false;
        tween.FromMode = false;
        tween.ToIsDelta = false;
        tween.Target = target;
        tween.Channel = channel;
        tween.Mask = bool3.All;
        tween.Duration = duration;
        tween.Delay = 0;
        tween.Elapsed = 0;
        tween.Ease = EaseType.linear;
        tween.Loop = LoopType.none;
        tween.CompleteTarget = null;
        tween.CompleteMethod = null;
        tween.JumpPower = 0;
        tween.Jumps = 0;
        active[activeCount++] = index;
        return new TweenHandle(index, tween.Generation);
    }

    public void Step()
    {
        float dt = time.deltaTime;
        for (int i = 0; i < activeCount;)
        {
            int index = active[i];
            var tw = slots[index];
            if (tw.Active && tw.Target.gameObject.IsDestroyed) tw.Active = false;
            if (tw.Active && (tw.Typed || tw.Target.gameObject.activeInHierarchy)) Advance(tw, dt);
            if (!tw.Active)
            {
                active[i] = active[--activeCount];
                free.Push(index);
                continue;
            }
            i++;
        }
    }

    void Advance(Tween tw, float dt)
    {
        tw.Elapsed += dt;
        if (tw.Elapsed < tw.Delay) return;
        if (!tw.Started) StartMotion(tw);
        double run = tw.Elapsed - tw.Delay;
        if (tw.Duration <= 0) { Finish(tw); return; }
        double cycles = run / tw.Duration;
        if (tw.Loop == LoopType.none && cycles >= 1) { Finish(tw); return; }
        float phase = (float)(cycles - Math.Floor(cycles));
        if (tw.Loop == LoopType.pingPong && ((long)Math.Floor(cycles) & 1) == 1) phase = 1 - phase;
        Apply(tw, phase);
    }

    void Finish(Tween tw)
    {
        Apply(tw, 1f);
        tw.Active = false;
        if (tw.CompleteMethod != null)
        {
            var receiver = tw.CompleteTarget ?? tw.Target.gameObject;
            if (!receiver.IsDestroyed) receiver.Engine.SendMessage(receiver, tw.CompleteMethod);
        }
    }

    void StartMotion(Tween tw)
    {
        tw.Started = true;
        if (tw.FromMode) return; // from and to were fixed at the request
        tw.From = Read(tw.Target, tw.Channel);
        tw.To = tw.ToIsDelta ? tw.From + tw.Given : tw.Mask.Blend(tw.Given, tw.From);
    }

    void Apply(Tween tw, float t)
    {
        float e = Ease.Evaluate(tw.Ease, t);
        // At the end exactly To (From + (To - From) can miss it by a rounding step); elsewhere this form
        // keeps a component whose two ends are equal from moving at all.
        var value = e == 1 ? tw.To : tw.From + (tw.To - tw.From) * e;
        if (tw.Channel == Channel.Jump) value.Y += JumpHeight(tw, t);
        var current = Read(tw.Target, tw.Channel);
        Write(tw.Target, tw.Channel, tw.Mask.Blend(value, current));
    }

    static float JumpHeight(Tween tw, float t)
    {
        if (t >= 1 || tw.Jumps <= 0) return 0;
        float f = t * tw.Jumps;
        f -= MathF.Floor(f);
        return tw.JumpPower * 4 * f * (1 - f);
    }

    static Vector3 Read(Transform t, Channel c) => c switch
    {
        Channel.Position or Channel.Jump => t.position,
        Channel.LocalPosition => t.localPosition,
        Channel.Rotation => t.eulerAngles,
        Channel.LocalRotation => t.localEulerAngles,
        _ => t.localScale,
    };

    static void Write(Transform t, Channel c, Vector3 v)
    {
        switch (c)
        {
            case Channel.Position or Channel.Jump: t.position = v; break;
            case Channel.LocalPosition: t.localPosition = v; break;
            case Channel.Rotation: t.eulerAngles = v; break;
            case Channel.LocalRotation: t.localEulerAngles = v; break;
            default: t.localScale = v; break;
        }
    }
}
