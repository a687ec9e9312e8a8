/*
 * Tests the controller that celebrates with a particle burst, a spoken praise or a winning jingle.
 * Kit opens a scene with one controller, and Celebrate triggers one of the three operations and
 * works out from the visible or audible result which array entry was taken. Effects and jingles
 * are compared with a plain seeded draw, while praises follow their own rules: no repeat in a row,
 * and one waiting praise at most. The audio tests read the log of played clips, so their counts
 * depend on everything played earlier in the same game.
 */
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
                // Effects from earlier rounds could still be emitting, and the search below would
                // then find the wrong one. Stopping and clearing them leaves the new one as the
                // first emitter.
                foreach (var p in c.VoiceOverparticleSystems) { p.Stop(); p.Clear(); }
                c.OnplayParticleVoiceOver();
                return Array.FindIndex(c.VoiceOverparticleSystems, p => p.isEmitting);
            case Kind.Voice:
                c.OnVoiceOverSound();
                // The newest entry in the play log is mapped back to its index, which is right
                // only if the call started a clip at once.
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

    // The voice's draw leaves out the line said last (below).
    [Theory]
    [InlineData(Kind.Particles)]
    [InlineData(Kind.Winning)]
    public void Each_celebration_takes_the_entry_that_a_uniform_draw_over_its_array_names(Kind kind)
    {
        var (game, c) = Kit();
        int n = Length(c, kind);
        var counts = new int[n];
        // Integer division sets the limits below: with four entries, each count must lie between
        // 600 / 4 / 2 = 75 and 600 / 4 * 2 = 300.
        const int draws = 600;
        for (int seed = 0; seed < draws; seed++)
        {
            // Reseeding before each celebration lets a fresh source with the same seed predict the
            // choice. It matches only if the controller's pick is the first draw taken after the
            // reseed.
            game.Engine.Random.Reseed(seed);
            int expected = new RandomSource(seed).Range(0, n);
            int chosen = Celebrate(game, c, kind);
            Assert.Equal(expected, chosen);
            counts[chosen]++;
        }
        // Every entry comes up, none far from its share.
        Assert.All(counts, k => Assert.InRange(k, draws / n / 2, draws / n * 2));
    }

    static readonly string[] Lines = ["great_job", "yummy", "well_done", "awesome", "super", "wonderful", "perfect"];

    [Fact]
    public void Winning_sounds_are_one_shots_on_the_controllers_own_source_and_overlap()
    {
        var (game, c) = Kit();
        Assert.Same(c.gameObject.GetComponent<AudioSource>(), c.audio);
        c.audio!.volume = 0.8f;
        // The two volumes differ so that the played volume tells which applies: 0.8 for an effect,
        // 0.4 if the voice group counted.
        game.Engine.Audio.SetVolume(AudioGroup.Voice, 0.5f); // jingles are effects, not voice

        Celebrate(game, c, Kind.Winning);
        game.Run(0.1f);
        Celebrate(game, c, Kind.Winning);

        Assert.Equal(2, game.Audio.Played.Count);
        Assert.All(game.Audio.Played, p =>
        {
            Assert.Contains(p.Clip, new[] { "win1", "win2", "win3", "cheers" });
            Assert.Equal(0.8f, p.Volume);
            Assert.False(p.Loop);
        });
        // A one-shot leaves the source itself free: a praise right after is not held back.
        Assert.False(c.audio.isPlaying);
        // Starts at once although two jingles were just played, which shows that they do not count
        // as a praise in progress.
        c.OnVoiceOverSound();
        Assert.Equal(3, game.Audio.Played.Count);
    }

    /// <summary>Praises n times, each once the one before has ended, and returns the lines heard.</summary>
    static List<string> PraiseInTurn(TestGame game, SceneCompleteCelebration_Controller c, int n)
    {
        var said = new List<string>();
        for (int i = 0; i < n; i++)
        {
            int before = game.Audio.Played.Count;
            c.OnVoiceOverSound();
            // Single also asserts that the call started exactly one clip, no more and no fewer.
            said.Add(game.Audio.Played.Skip(before).Single().Clip);
            // Waiting for silence matters, since a praise asked for during another is held back
            // and would not be in the log yet.
            game.RunUntil(() => !c.audio!.isPlaying, 5, "the praise to end");
        }
        return said;
    }

    [Fact]
    public void Voice_praise_never_says_the_same_line_twice_running_and_uses_every_line_about_equally()
    {
        var (game, c) = Kit();
        var said = PraiseInTurn(game, c, 400);
        for (int i = 1; i < said.Count; i++) Assert.NotEqual(said[i - 1], said[i]);
        // 400 / 7 is 57 in whole numbers, so each line must be heard between 28 and 114 times.
        Assert.All(Lines, line => Assert.InRange(said.Count(s => s == line), 400 / 7 / 2, 400 / 7 * 2));
    }

    [Theory]
    [InlineData(new[] { "yummy" }, new[] { "yummy", "yummy", "yummy", "yummy" })]
    [InlineData(new[] { "yummy", "super" }, null)]
    public void One_line_is_said_every_time_and_two_take_turns(string[] lines, string[]? expected)
    {
        var (game, c) = Kit();
        // Replaces the kit's lines. With one line the ban on repeats has to give way; with two it
        // forces strict alternation.
        c.WinningSoundVoiceOver = [.. lines.Select(game.Engine.Sound)];
        var said = PraiseInTurn(game, c, 4);
        string first = said[0];
        // The first of two lines is random, so the expectation is built from it: if "super" came
        // first, it is super, yummy, super, yummy.
        expected ??= [first, lines.Single(l => l != first), first, lines.Single(l => l != first)];
        Assert.Equal(expected, said);
    }

    [Fact]
    public void A_praise_while_one_speaks_follows_it_when_it_ends_and_quick_ones_join_that_one()
    {
        var (game, c) = Kit();
        c.audio!.volume = 0.8f;
        game.Engine.Audio.SetVolume(AudioGroup.Voice, 0.5f);
        c.OnVoiceOverSound();
        var first = c.audio.clip!;
        game.Run(0.1f);
        c.OnVoiceOverSound();
        game.Run(0.1f);
        c.OnVoiceOverSound();
        c.OnVoiceOverSound();
        // None of the three later requests may start while the first line is still speaking.
        Assert.Single(game.Audio.Played);

        game.RunUntil(() => game.Audio.Played.Count == 2, 5, "the waiting praise");
        var second = game.Audio.Played[1];
        // The gap between the two starts is the first clip's length, with up to two frames allowed
        // for noticing its end.
        Assert.InRange(second.Time - game.Audio.Played[0].Time, first.length, first.length + 2 * TestGame.Frame);
        Assert.NotEqual(first.Path, second.Clip);
        Assert.All(game.Audio.Played, p =>
        {
            Assert.Contains(p.Clip, Lines);
            // Praise does belong to the voice group, so both volumes multiply: 0.8 × 0.5 = 0.4.
            Assert.Equal(0.8f * 0.5f, p.Volume, 4);
            Assert.False(p.Loop);
        });

        // The three asked for during the first are one praise: nothing more after it.
        game.RunUntil(() => !c.audio.isPlaying, 5, "the second praise to end");
        game.Run(1);
        Assert.Equal(2, game.Audio.Played.Count);
        // With the waiting praise used up, a new request is spoken straight away again.
        c.OnVoiceOverSound();
        Assert.Equal(3, game.Audio.Played.Count);
    }

    [Fact]
    public void The_first_praise_in_a_new_scene_is_not_the_last_line_said_in_the_old_one()
    {
        var game = new TestGame(buildList:
        [
            new("A", e => e.Celebration()),
            new("B", e => e.Celebration()),
        ]).Open();
        string? last = null;
        for (int i = 0; i < 30; i++)
        {
            // The game opens in A, so even rounds go to B and each round really changes the scene
            // and its controller.
            game.Engine.Scenes.LoadScene(i % 2 == 0 ? "B" : "A");
            game.Run(TestGame.Frame);
            SceneCompleteCelebration_Controller.instance!.OnVoiceOverSound();
            string said = game.Audio.Played[^1].Clip;
            // The first round has nothing to compare with and passes on null. With seven lines, a
            // controller that forgot the last one would get through the other 29 rounds only about
            // once in a hundred.
            Assert.NotEqual(last, said);
            last = said;
        }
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
        // Loading a scene without a controller does not clear the static reference, so callers can
        // still reach the destroyed one.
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
        // Searching an empty array would only give -1, so the exception has to come from the
        // controller's own call.
        var error = Assert.Throws<InvalidOperationException>(() => Celebrate(game, c, kind));
        Assert.Contains(kind switch { Kind.Particles => "VoiceOverparticleSystems", Kind.Voice => "WinningSoundVoiceOver", _ => "WinningSound" }, error.Message);
    }
}
