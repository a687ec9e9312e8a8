/*
 * Holds keyframed clips as data and plays them on game objects. Awake binds the clip's events to
 * component methods; each Update then advances the time, fires the events passed on the way, wraps
 * or stops at the clip's end, and writes the sampled values to the targets. The time is the only
 * playback state, so sampling the same time again gives the same pose. Without a clip nothing is
 * played.
 */
using System.Numerics;

namespace TamzoPizza.Platform.Engine;

public enum AnimatedProperty { LocalPosition, Rotation, Scale, Alpha, Active, Sprite }

/// <summary>
/// Alpha and Active tracks read only Value.X; Sprite tracks use Sprite and ignore Value.
/// </summary>
public readonly record struct Keyframe(float Time, Vector3 Value, Sprite? Sprite = null);

/// <summary>One property of one object over time; values between keyframes are interpolated linearly.</summary>
public sealed record AnimationTrack(AnimatedProperty Property, Keyframe[] Keys, GameObject? Target = null);

public sealed record AnimationEvent(float Time, string Operation);

public sealed class AnimationClip
{
    public float length = 1f;
    public bool loop = true;
    public List<AnimationTrack> tracks = new();
    public List<AnimationEvent> events = new();
}

/// <summary>
/// Plays one keyframed clip on its object (or a track's target). Disabled, it holds its frame;
/// <see cref="Rebind"/> restarts it. Events call an operation by name on the animator's object.
/// </summary>
public sealed class Animator : Component, IAwake, IUpdate
{
    public AnimationClip? clip;
    public float speed = 1f;
    public float time { get; private set; }
    /// <summary>
    /// Matched by index to clip.events and filled only in Awake, so the clip and its events must be
    /// in place by then.
    /// </summary>
    Action[] eventCalls = [];

    public void Awake()
    {
        if (clip == null) return;
        eventCalls = new Action[clip.events.Count];
        for (int i = 0; i < eventCalls.Length; i++) eventCalls[i] = BindEvent(clip.events[i].Operation);
        // One that starts disabled leaves its object as the scene placed it until it is switched on.
        if (enabled) Sample();
    }

    /// <summary>
    /// The first component in list order that has the operation gets the call. A name that none has
    /// throws already in Awake, not when the event falls due.
    /// </summary>
    Action BindEvent(string operation)
    {
        foreach (var c in gameObject.components)
            if (MethodBinder.Find(c.GetType(), operation) != null) return MethodBinder.Bind(c, operation);
        throw new MissingMethodException($"No component on '{gameObject.name}' has the animation event operation '{operation}'.");
    }

    public void Rebind()
    {
        time = 0;
        Sample();
    }

    public void Update()
    {
        if (clip == null) return;
        float before = time;
        time += Time.deltaTime * speed;
        FireEvents(before, Math.Min(time, clip.length));
        if (time >= clip.length)
        {
            if (clip.loop && clip.length > 0)
            {
                time %= clip.length;
                // Starts just below zero so that an event at time 0 fires on the wrap. With length
                // 1, a step from 0.95 to 1.05 fires events in (0.95, 1], wraps to 0.05, then fires
                // those up to 0.05.
                FireEvents(-1e-6f, time);
            }
            else time = clip.length;
        }
        Sample();
    }

    void FireEvents(float from, float to)
    {
        for (int i = 0; i < clip!.events.Count; i++)
        {
            float t = clip.events[i].Time;
            // The start is excluded and the end included, so an event on the border of two steps
            // fires once.
            if (t > from && t <= to) eventCalls[i]();
        }
    }

    void Sample()
    {
        if (clip == null) return;
        foreach (var track in clip.tracks)
        {
            var target = track.Target ?? gameObject;
            var keys = track.Keys;
            // Finds the last key at or before the time, which needs at least one key and ascending
            // times.
            int k = 0;
            while (k < keys.Length - 1 && keys[k + 1].Time <= time) k++;
            var a = keys[k];
            var b = k + 1 < keys.Length ? keys[k + 1] : a;
            // Keys at 0 and 2 sampled at 0.5 give 0.25. Before the first key or after the last
            // this is 0, which holds that key's value.
            float u = b.Time > a.Time ? Math.Clamp((time - a.Time) / (b.Time - a.Time), 0, 1) : 0;
            var value = Vector3.Lerp(a.Value, b.Value, u);
            Apply(target, track.Property, value, a);
        }
    }

    static void Apply(GameObject target, AnimatedProperty property, Vector3 value, Keyframe key)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition: target.transform.localPosition = value; break;
            // Angles blend as plain numbers: 350 to 10 turns back through 180, not across 0.
            case AnimatedProperty.Rotation: target.transform.localEulerAngles = value; break;
            case AnimatedProperty.Scale: target.transform.localScale = value; break;
            // Active and Sprite switch at their key and do not blend.
            case AnimatedProperty.Active: target.SetActive(key.Value.X > 0.5f); break;
            case AnimatedProperty.Alpha:
                if (target.GetComponent<SpriteRenderer>() is { } sr) sr.color = sr.color.WithAlpha(value.X);
                if (target.GetComponent<Image>() is { } img) img.color = img.color.WithAlpha(value.X);
                break;
            case AnimatedProperty.Sprite:
                if (target.GetComponent<SpriteRenderer>() is { } s) s.sprite = key.Sprite;
                if (target.GetComponent<Image>() is { } i) i.sprite = key.Sprite;
                break;
        }
    }
}
