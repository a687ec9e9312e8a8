/*
 * Simulates short-lived shapes with their own position and velocity, so they no longer follow the
 * object once emitted. Play starts emission and fires the first burst; Emit appends to the packed
 * front of a fixed array, and Update adds what the rate has made due, then ages, drops and moves
 * the live ones. Slots below ParticleCount are live, and the rest are stale and get overwritten.
 */
using System.Numerics;

namespace TamzoPizza.Platform.Engine;

public enum ParticleShape { Circle, Confetti, Star, Sparkle }

public struct Particle
{
    public Vector2 Position, Velocity;
    public float Age, Lifetime, Size, Angle, Spin;
    public Color Color;
}

/// <summary>
/// A burst or a stream of simple shapes in world space. Playing it plays its children too. The
/// particles live in a fixed array, so a playing system allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Renderer, IAwake, IUpdate
{
    public bool playOnAwake;
    public bool loop;
    /// <summary>Seconds of emission per play.</summary>
    public float duration = 0.1f;
    public int burstCount = 40;
    public float ratePerSecond;
    public float lifetimeMin = 1f, lifetimeMax = 2f;
    public float speedMin = 2f, speedMax = 5f;
    public float sizeMin = 0.12f, sizeMax = 0.25f;
    public float gravity = -4f;
    public float drag = 0.5f;
    /// <summary>Centre and spread of the launch direction, in degrees (90 is up).</summary>
    public float direction = 90f, spread = 360f;
    public Vector2 emitHalfSize;
    public float spinMax = 360f;
    public ParticleShape shape = ParticleShape.Confetti;
    public Color[] colors = [Color.white];

    Particle[] particles = new Particle[256];
    float playedFor, emitDebt;

    public int ParticleCount { get; private set; }
    /// <summary>
    /// A view of the live array, not a copy: the next Update moves particles and may reorder them
    /// under it.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);
    public bool isEmitting { get; private set; }
    public bool isPlaying => isEmitting || ParticleCount > 0;

    public void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Restarts emission but keeps particles still in flight. Children are played before the active
    /// check, so each decides for itself.
    /// </summary>
    public void Play()
    {
        foreach (var child in transform.Children)
            child.gameObject.GetComponent<ParticleSystem>()?.Play();
        if (!gameObject.activeInHierarchy) return;
        isEmitting = true;
        playedFor = 0;
        emitDebt = 0;
        Emit(burstCount);
    }

    public void Stop() => isEmitting = false;

    public void Clear() => ParticleCount = 0;

    public void Emit(int count)
    {
        var rng = Engine.Random;
        var origin = transform.position;
        // Only the X scale counts, made positive so that a mirrored object still gets positive
        // sizes and speeds.
        float scale = MathF.Abs(transform.lossyScale.X);
        // A full array ends the loop early, and the particles that did not fit are dropped, not
        // postponed.
        for (int n = 0; n < count && ParticleCount < particles.Length; n++)
        {
            float angle = (direction + rng.Range(-spread / 2, spread / 2)) * MathF.PI / 180f;
            float speed = rng.Range(speedMin, speedMax) * scale;
            particles[ParticleCount++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + new Vector2(rng.Range(-emitHalfSize.X, emitHalfSize.X), rng.Range(-emitHalfSize.Y, emitHalfSize.Y)) * scale,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = rng.Range(lifetimeMin, lifetimeMax),
                Size = rng.Range(sizeMin, sizeMax) * scale,
                Angle = rng.Range(0f, 360f),
                Spin = rng.Range(-spinMax, spinMax),
                Color = colors[rng.Range(0, colors.Length)],
            };
        }
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        if (isEmitting)
        {
            playedFor += dt;
            emitDebt += ratePerSecond * dt;
            // Carries the fraction between frames: 100 a second at 0.016 s gives 1.6, so one is
            // emitted and 0.6 is kept; the next frame reaches 2.2 and emits two.
            int due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
            if (playedFor >= duration)
            {
                if (loop) { playedFor = 0; Emit(burstCount); }
                else isEmitting = false;
            }
        }
        // The floor at zero keeps a long frame from reversing velocity: with drag 0.5, that would
        // start beyond 2 seconds.
        float damping = MathF.Max(0, 1 - drag * dt);
        for (int i = 0; i < ParticleCount;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // aged in this pass too.
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = p.Velocity * damping + new Vector2(0, gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }
}
