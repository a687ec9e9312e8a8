/*
 * Opens a scene holding just the celebration kit and checks how its particle effects look and
 * move. Kit hands back the controller through its static instance, which is set once the scene has
 * opened. The tests play effects directly instead of through the controller's random choice, let
 * time pass, and then inspect particle positions, colours and spin. Live gathers an effect's
 * particles together with those of its nested effects.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Guidance;

public class CelebrationKitTests
{
    static SceneCompleteCelebration_Controller Kit(out TestGame game)
    {
        game = Fixture.Open(e => e.Celebration());
        return SceneCompleteCelebration_Controller.instance!;
    }

    /// <summary>The effect's particles with those of its children (they play along).</summary>
    static List<Particle> Live(ParticleSystem p)
    {
        // Takes a snapshot, then recurses into child effects. A child without a particle system is
        // skipped along with everything below it.
        var all = p.Particles.ToArray().ToList();
        foreach (var child in p.transform.Children)
            if (child.gameObject.GetComponent<ParticleSystem>() is { } c) all.AddRange(Live(c));
        return all;
    }

    [Fact]
    public void Every_effect_bursts_plenty_of_festive_particles_above_the_stage_and_then_clears()
    {
        var c = Kit(out var game);
        Assert.True(c.VoiceOverparticleSystems.Length >= 3);
        Assert.True(c.VoiceOverparticleSystems.Select(p => p.shape).Distinct().Count() >= 3, "at least three looks");
        foreach (var effect in c.VoiceOverparticleSystems)
        {
            // All effects share one game and are played in turn, so this also shows that an effect
            // stays quiet until it is played.
            Assert.Empty(Live(effect));
            effect.Play();
            game.Run(0.3f);
            var live = Live(effect);
            Assert.True(live.Count >= 60, $"{effect.name}: {live.Count} particles");
            Assert.All(live, p => Assert.Contains(p.Color, Palette.Festive));
            Assert.True(effect.sortingOrder > 0);
            // Six more seconds must be enough for the last particle to die, children included.
            game.Run(6);
            Assert.Empty(Live(effect));
        }
    }

    [Fact]
    public void Confetti_rains_from_the_whole_top_edge_falling_and_tumbling()
    {
        var c = Kit(out var game);
        var confetti = c.VoiceOverparticleSystems.Single(p => p.name == "Confetti");
        confetti.Play();
        game.Run(TestGame.Frame);
        // Sampled after a single frame, so the positions are still close to where the particles
        // were born.
        var start = confetti.Particles.ToArray();
        Assert.All(start, p => Assert.True(p.Position.Y > 5f));
        Assert.True(start.Min(p => p.Position.X) < -6 && start.Max(p => p.Position.X) > 6, "spread over the width");

        game.Run(1.5f);
        var later = confetti.Particles.ToArray();
        Assert.True(later.Average(p => p.Position.Y) < 3.5f, "falls into view");
        Assert.True(later.Count(p => MathF.Abs(p.Spin) > 90) > later.Length / 2, "tumbles");
    }

    [Fact]
    public void Stars_burst_outwards_from_the_middle()
    {
        var c = Kit(out var game);
        var stars = c.VoiceOverparticleSystems.Single(p => p.shape == ParticleShape.Star);
        var centre = stars.transform.position;
        // Mean distance from the emitter's middle, read afresh at each call, so the same function
        // serves for the early and the late sample.
        float Spread() => stars.Particles.ToArray().Average(p => Vector2.Distance(p.Position, new Vector2(centre.X, centre.Y)));

        stars.Play();
        game.Run(0.1f);
        float early = Spread();
        game.Run(0.6f);
        Assert.True(Spread() > early + 1.5f, $"spread {early} -> {Spread()}");
        // The emitter itself must sit within 2 units of the world origin on both axes.
        Assert.InRange(MathF.Abs(centre.X), 0, 2);
        Assert.InRange(MathF.Abs(centre.Y), 0, 2);
    }
}
