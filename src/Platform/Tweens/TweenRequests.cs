/*
 * Turns move, rotate, scale and jump requests into pooled tween slots that Step later advances.
 * Named-parameter requests go through Named, which stops the object's earlier named tween of the
 * same kind; typed ones go through Typed or Jump and stop nothing, so they can overlap. Begin
 * resets the slot first and the request's own settings are filled in after it. Start values are
 * normally read when motion begins, after any delay, but the "from" forms fix both ends at the
 * request.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tweens;

// The request forms: named-parameter tweens and typed tweens.
public sealed partial class TweenService
{
    public TweenHandle MoveTo(GameObject target, TweenArgs args) => Named(target, args, Moving(args), fromMode: false, byTurns: false);
    public TweenHandle MoveFrom(GameObject target, TweenArgs args) => Named(target, args, Moving(args), fromMode: true, byTurns: false);
    public TweenHandle RotateTo(GameObject target, TweenArgs args) => Named(target, args, Turning(args), fromMode: false, byTurns: false);
    public TweenHandle RotateFrom(GameObject target, TweenArgs args) => Named(target, args, Turning(args), fromMode: true, byTurns: false);
    /// <summary>Turns by the given amounts, counted in full turns (z = 1 is 360 degrees).</summary>
    public TweenHandle RotateBy(GameObject target, TweenArgs args) => Named(target, args, Turning(args), fromMode: false, byTurns: true);
    public TweenHandle ScaleTo(GameObject target, TweenArgs args) => Named(target, args, Channel.Scale, fromMode: false, byTurns: false);
    public TweenHandle ScaleFrom(GameObject target, TweenArgs args) => Named(target, args, Channel.Scale, fromMode: true, byTurns: false);

    /// <summary>
    /// A missing "islocal" reads as false, so world space is the default.
    /// </summary>
    static Channel Moving(TweenArgs a) => a.Bool("islocal") ? Channel.LocalPosition : Channel.Position;
    static Channel Turning(TweenArgs a) => a.Bool("islocal") ? Channel.LocalRotation : Channel.Rotation;

    TweenHandle Named(GameObject target, TweenArgs args, Channel channel, bool fromMode, bool byTurns)
    {
        var receiver = args.Reference<GameObject>("oncompletetarget") ?? target;
        var method = args.String("oncomplete");
        // Checked before anything changes, so a wrong name throws at the request and leaves the
        // running tween alone.
        if (method != null && !HasOperation(receiver, method))
            throw new MissingMethodException($"No component on '{receiver.name}' has the tween completion operation '{method}'.");

        // Only the "from" forms use this; the others read their start in StartMotion.
        var current = Read(target.transform, channel);
        Vector3 given;
        bool3 mask;
        if (args.Vector("position") is { } whole) { given = whole; mask = bool3.All; }
        else
        {
            // Absent axes get 0 here, but the mask keeps that 0 from being applied. With only x =
            // 5, the target moves to x 5 and y and z stay as they are.
            given = new Vector3(args.Float("x") ?? 0, args.Float("y") ?? 0, args.Float("z") ?? 0);
            mask = new bool3(args.Has("x"), args.Has("y"), args.Has("z"));
        }
        if (byTurns) given *= 360f;

        // Must come before the new handle is stored, or it would stop the new tween. The old one
        // ends without its completion call, and its slot is not reused until Step frees it.
        ReplaceNamed(target.transform, channel);
        var handle = Begin(target.transform, channel, typed: false, args.Float("time") ?? 1f, out var tw);
        NamedOf(target.transform, channel) = handle;
        tw.Mask = mask;
        tw.Delay = args.Float("delay") ?? 0f;
        tw.Ease = args.Ease;
        tw.Loop = args.Loop;
        tw.CompleteTarget = receiver;
        tw.CompleteMethod = method;
        tw.Given = given;
        tw.ToIsDelta = byTurns;
        if (fromMode)
        {
            // "From": jump to the given value now, then animate back to the present one.
            var start = mask.Blend(given, current);
            // Written even when a delay is set, so the object waits at the given value. MoveFrom
            // with x = 10 on an object at (2, 3, 0) jumps to (10, 3, 0) and returns to (2, 3, 0).
            Write(target.transform, channel, start);
            tw.FromMode = true;
            tw.From = start;
            tw.To = current;
        }
        return handle;
    }

    // A plain loop: a lambda over the method name cost a closure on every request, used or not.
    static bool HasOperation(GameObject receiver, string method)
    {
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && MethodBinder.Find(components[i].GetType(), method) != null) return true;
        return false;
    }

    /// <summary>A new named request replaces the object's running one of the same kind (move, rotate or scale).</summary>
    void ReplaceNamed(Transform target, Channel channel)
    {
        // The handle may be out of date. IsRunning compares generations, so a slot since reused by
        // another tween is not stopped; a default handle never matches a fresh slot, because Begin
        // raises the generation to 1 first.
        var running = NamedOf(target, channel);
        if (IsRunning(running)) slots[running.Slot].Active = false;
    }

    /// <summary>
    /// Returns a reference to the transform's own field so that Named can assign through it. World
    /// and local forms share a field, so a local move replaces a world one.
    /// </summary>
    static ref TweenHandle NamedOf(Transform t, Channel c)
    {
        if (c is Channel.Position or Channel.LocalPosition) return ref t.namedMove;
        if (c is Channel.Rotation or Channel.LocalRotation) return ref t.namedTurn;
        return ref t.namedScale;
    }

    /// <summary>
    /// The mask is applied against the current value at each step, which lets MoveX and MoveY run
    /// on one transform together.
    /// </summary>
    TweenHandle Typed(Transform target, Channel channel, Vector3 value, bool3 mask, float duration, bool delta = false)
    {
        var handle = Begin(target, channel, typed: true, duration, out var tw);
        tw.Given = value;
        tw.Mask = mask;
        tw.ToIsDelta = delta;
        // A duration that is not positive completes at once.
        if (duration <= 0)
        {
            // StartMotion has to run first: Begin leaves From and To as the slot's last tween set
            // them, and Finish writes To. The returned handle is then no longer running.
            StartMotion(tw);
            Finish(tw);
        }
        return handle;
    }

    public TweenHandle Move(Transform t, Vector3 world, float duration) => Typed(t, Channel.Position, world, bool3.All, duration);
    public TweenHandle MoveLocal(Transform t, Vector3 local, float duration) => Typed(t, Channel.LocalPosition, local, bool3.All, duration);
    public TweenHandle MoveX(Transform t, float x, float duration) => Typed(t, Channel.Position, new Vector3(x, 0, 0), new bool3(true, false, false), duration);
    public TweenHandle MoveY(Transform t, float y, float duration) => Typed(t, Channel.Position, new Vector3(0, y, 0), new bool3(false, true, false), duration);
    public TweenHandle MoveZ(Transform t, float z, float duration) => Typed(t, Channel.Position, new Vector3(0, 0, z), new bool3(false, false, true), duration);
    public TweenHandle MoveLocalX(Transform t, float x, float duration) => Typed(t, Channel.LocalPosition, new Vector3(x, 0, 0), new bool3(true, false, false), duration);
    public TweenHandle MoveLocalY(Transform t, float y, float duration) => Typed(t, Channel.LocalPosition, new Vector3(0, y, 0), new bool3(false, true, false), duration);
    public TweenHandle MoveLocalZ(Transform t, float z, float duration) => Typed(t, Channel.LocalPosition, new Vector3(0, 0, z), new bool3(false, false, true), duration);
    public TweenHandle Scale(Transform t, Vector3 scale, float duration) => Typed(t, Channel.Scale, scale, bool3.All, duration);
    /// <summary>Rotates to world angles.</summary>
    public TweenHandle Rotate(Transform t, Vector3 angles, float duration) => Typed(t, Channel.Rotation, angles, bool3.All, duration);
    /// <summary>Adds the angles to the local rotation over the duration.</summary>
    public TweenHandle RotateLocalBy(Transform t, Vector3 degrees, float duration) => Typed(t, Channel.LocalRotation, degrees, bool3.All, duration, delta: true);

    /// <summary>Moves to a world position in arcs of the given height.</summary>
    public TweenHandle Jump(Transform t, Vector3 world, float power, int jumps, float duration)
    {
        // The arc is added to y on top of the path to the target. With power 2 and 2 jumps,
        // progress 0.25 and 0.75 are the peaks, 2 units up; zero or fewer jumps add no height.
        var handle = Begin(t, Channel.Jump, typed: true, duration, out var tw);
        tw.Given = world;
        tw.JumpPower = power;
        tw.Jumps = jumps;
        if (duration <= 0) { StartMotion(tw); Finish(tw); }
        return handle;
    }

    /// <summary>Sets the ease of a typed tween that has just been started.</summary>
    public TweenHandle SetEase(TweenHandle h, EaseType ease)
    {
        // A finished or reused handle is ignored. Ease is evaluated afresh at each step, so
        // changing it once the tween is under way makes the value jump.
        if (IsRunning(h)) slots[h.Slot].Ease = ease;
        return h;
    }
}
