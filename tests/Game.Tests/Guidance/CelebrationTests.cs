using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Guidance;

public class CelebrationTests
{
    public enum Kind { Particles, Voice, Winning }

    public static TheoryData<Kind> Kinds => [Kind.Particles, Kind.Voice, Kind.Winning];

    static (TestGame Game, SceneCompleteCelebration_Controller C) Kit()
    {
        var game = Fixture.Open(e => e.Celebration());
        return (game, SceneCompleteCelebration_Controller.instance!);
    }

    /// <summary>Celebrates once and tells which entry of the operation's array was used.</summary>
    static int Celebrate(TestGame game, SceneCompleteCelebration_Controller c, Kind kind)
    {
        switch (kind)
        {
            case Kind.Particles:
                foreach (var p in c.VoiceOverparticleSystems) { p.Stop(); p.Clear(); }
                c.OnplayParticleVoiceOver();
                return Array.FindIndex(c.VoiceOverparticleSystems, p => p.isEmitting);
            case Kind.Voice:
                c.OnVoiceOverSound();
                return Array.FindIndex(c.WinningSoundVoiceOver, a => a.Path == game.Audio.Played[^1].Clip);
            default:
                c.OnCeleBrationSound();
                return Array.FindIndex(c.WinningSound, a => a.Path == game.Audio.Played[^1].Clip);
        }
    }

    static int Length(SceneCompleteCelebration_Controller c, Kind kind) => kind switch
    {
        Kind.Particles => c.VoiceOverparticleSystems.Length,
        Kind.Voice => c.WinningSoundVoiceOver.Length,
        _ => c.WinningSound.Length,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_celebration_takes_the_entry_that_a_uniform_draw_over_its_array_names(Kind kind)
    {
        var (game, c) = Kit();
        int n = Length(c, kind);
        var counts = new int[n];
        const int draws = 600;
        for (int seed = 0; seed < draws; seed++)
        {
            game.Engine.Random.Reseed(seed);
            int expected = new RandomSource(seed).Range(0, n);
            int chosen = Celebrate(game, c, kind);
            Assert.Equal(expected, chosen);
            counts[chosen]++;
        }
        // Every entry comes up, none far from its share.
        Assert.All(counts, k => Assert.InRange(k, draws / n / 2, draws / n * 2));
    }

    [Theory]
    [InlineData(Kind.Voice, new[] { "great_job", "yummy", "well_done", "awesome", "super" })]
    [InlineData(Kind.Winning, new[] { "win1", "win2", "win3", "cheers" })]
    public void Sounds_are_one_shots_on_the_controllers_own_source_and_overlap(Kind kind, string[] clips)
    {
        var (game, c) = Kit();
        Assert.Same(c.gameObject.GetComponent<AudioSource>(), c.audio);
        c.audio!.volume = 0.8f;

        Celebrate(game, c, kind);
        game.Run(0.1f);
        Celebrate(game, c, kind);

        Assert.Equal(2, game.Audio.Played.Count);
        Assert.All(game.Audio.Played, p =>
        {
            Assert.Contains(p.Clip, clips);
            Assert.Equal(0.8f, p.Volume);
            Assert.False(p.Loop);
        });
        // A one-shot leaves the source itself free: a third praise does not wait for the first.
        Assert.False(c.audio.isPlaying);
    }

    [Fact]
    public void The_newest_controller_is_the_instance_and_it_is_still_named_after_its_scene_is_gone()
    {
        SceneCompleteCelebration_Controller? first = null;
        var game = new TestGame(buildList:
        [
            new("One", e => { e.Celebration(); e.Celebration().name = "Second"; }),
            new("Plain", e => e.Root("Nothing")),
        ]).Open();
        first = SceneCompleteCelebration_Controller.instance;
        Assert.Equal("Second", first!.gameObject.name);

        game.Engine.Scenes.LoadScene("Plain");
        game.Run(TestGame.Frame);
        Assert.Same(first, SceneCompleteCelebration_Controller.instance);
        Assert.True(first.gameObject.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_empty_array_is_a_faulty_scene_and_says_which(Kind kind)
    {
        var (game, c) = Kit();
        c.VoiceOverparticleSystems = [];
        c.WinningSoundVoiceOver = [];
        c.WinningSound = [];
        var error = Assert.Throws<InvalidOperationException>(() => Celebrate(game, c, kind));
        Assert.Contains(kind switch { Kind.Particles => "VoiceOverparticleSystems", Kind.Voice => "WinningSoundVoiceOver", _ => "WinningSound" }, error.Message);
    }
}
