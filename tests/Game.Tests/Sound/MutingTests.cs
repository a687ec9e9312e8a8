using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Sound;

public class MutingTests
{
    /// <summary>A first scene whose music lives on, and two stages that praise, each with a sound that starts by itself.</summary>
    static TestGame Stages()
    {
        static void Stage(GameEngine e, string cue)
        {
            e.Celebration();
            e.Root("Cue").Add<AudioSource>(a => { a.clip = e.Sound(cue); a.playOnAwake = true; });
        }
        return new TestGame(buildList:
        [
            new("Start", e => e.Root("Music").Add<AudioSource>(a => { a.clip = e.Sound("music"); a.loop = true; a.playOnAwake = true; }).Add<BgSoundScript>()),
            new("StageA", e => Stage(e, "ding")),
            new("StageB", e => Stage(e, "door")),
        ]).Open();
    }

    /// <summary>Opens the scene, celebrates a step and the stage there, and returns every sound that made.</summary>
    static List<PlayedSound> Visit(TestGame game, string scene)
    {
        int before = game.Audio.Played.Count;
        game.Engine.Scenes.LoadScene(scene);
        game.Run(TestGame.Frame);
        Assert.Equal(scene, game.Scene);
        var c = SceneCompleteCelebration_Controller.instance!;
        c.OnplayParticleVoiceOver();
        c.OnVoiceOverSound();
        c.OnplayParticleVoiceOver();
        c.OnCeleBrationSound();
        var sounds = game.Audio.Played.Skip(before).ToList();
        Assert.Equal(3, sounds.Count);
        Assert.Equal(scene == "StageA" ? "ding" : "door", sounds[0].Clip);
        return sounds;
    }

    [Fact]
    public void A_celebration_is_heard_and_once_muted_no_later_scene_is_heard_until_the_sound_is_switched_on()
    {
        var game = Stages();
        Assert.Equal("music", Assert.Single(game.Audio.Audible).Clip);
        Assert.Equal(Visit(game, "StageA"), game.Audio.Audible.Skip(1));

        game.Engine.Audio.ListenerVolume = 0; // what the menu's sound-off button does
        int heard = game.Audio.Audible.Count();
        foreach (var scene in new[] { "StageB", "StageA", "StageB" })
        {
            Assert.All(Visit(game, scene), p => Assert.Equal(0, p.ListenerVolume));
            Assert.Equal(0, game.Audio.CurrentMasterVolume); // the music playing on is silenced too
        }
        Assert.Equal(heard, game.Audio.Audible.Count());

        game.Engine.Audio.ListenerVolume = 1; // and on again
        Assert.Equal(1, game.Audio.CurrentMasterVolume);
        foreach (var scene in new[] { "StageA", "StageB" })
            Assert.All(Visit(game, scene), p => Assert.Equal(1, p.ListenerVolume));
        Assert.Equal(heard + 6, game.Audio.Audible.Count());
    }
}
