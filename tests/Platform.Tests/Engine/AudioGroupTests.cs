using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Each source's group sets the volume it is heard at; the music steps back while a voice speaks.</summary>
public sealed class AudioGroupTests
{
    readonly TestEngine t = TestEngine.Create();

    AudioSource Source(string clip, AudioGroup group, float volume, bool loop = true)
    {
        var s = t.Add<AudioSource>(clip);
        s.clip = new AudioClip(clip, 1f);
        s.group = group;
        s.volume = volume;
        s.loop = loop;
        return s;
    }

    float? Now(string clip) => t.Audio.VolumeNow(clip);

    [Theory]
    [InlineData(AudioGroup.Music, 0.6f * 0.5f, 1f, 0.8f)]
    [InlineData(AudioGroup.Voice, 0.6f, 0.5f, 0.8f)]
    [InlineData(AudioGroup.Effects, 0.6f, 1f, 0.8f * 0.5f)]
    public void A_group_volume_reaches_its_own_voices_and_no_others(AudioGroup changed, float music, float voice, float effect)
    {
        Source("music", AudioGroup.Music, 0.6f).Play();
        Source("effect", AudioGroup.Effects, 0.8f).Play();
        t.Engine.Audio.SetVolume(changed, 0.5f);
        // The voice starts after the change; the others were playing when it came.
        var speaker = Source("voice", AudioGroup.Voice, 1f);
        speaker.Play();
        Assert.Equal(voice, Now("voice")!.Value, 3);
        Assert.Equal(effect, Now("effect")!.Value, 3);
        Assert.Equal(music, Now("music")!.Value, 3); // no frame yet: the voice has not ducked it

        // A one-shot of another group than its source's goes by the one-shot's group.
        speaker.PlayOneShot(new AudioClip("line", 1f), AudioGroup.Effects);
        Assert.Equal(changed == AudioGroup.Effects ? 0.5f : 1f, t.Audio.Played[^1].Volume, 3);
        Assert.Equal(1f, t.Audio.CurrentMasterVolume);
    }

    [Fact]
    public void Volumes_are_held_to_zero_to_one_and_zero_is_silence()
    {
        var audio = t.Engine.Audio;
        audio.SetVolume(AudioGroup.Effects, 1.7f);
        audio.SetVolume(AudioGroup.Voice, -2f);
        Assert.Equal(1f, audio.Volume(AudioGroup.Effects));
        Assert.Equal(0f, audio.Volume(AudioGroup.Voice));
        Source("voice", AudioGroup.Voice, 1f).Play();
        Assert.Equal(0f, Now("voice"));
    }

    [Fact]
    public void Music_is_ducked_to_a_third_while_a_voice_line_plays_and_comes_back_after()
    {
        t.Engine.Audio.SetVolume(AudioGroup.Music, 0.9f);
        Source("music", AudioGroup.Music, 0.6f).Play();
        var music = 0.6f * 0.9f;
        t.Seconds(0.5f);
        Assert.Equal(music, Now("music")!.Value, 3);

        // A one-second line: the music goes down within 0.2 s, and stays down while it speaks.
        Source("praise", AudioGroup.Voice, 1f, loop: false).Play();
        t.Seconds(0.1f);
        Assert.InRange(Now("music")!.Value, music / 3 + 0.01f, music - 0.01f);
        t.Seconds(0.12f);
        Assert.Equal(music / 3, Now("music")!.Value, 3);
        t.Seconds(0.6f);
        Assert.Equal(music / 3, Now("music")!.Value, 3);

        // The line has ended: back up within half a second.
        t.Seconds(0.25f);
        Assert.Null(Now("praise"));
        Assert.True(Now("music") > music / 3, "the music is still ducked after the voice ended");
        t.Seconds(0.5f);
        Assert.Equal(music, Now("music")!.Value, 3);

        // An effect is not a voice: nothing ducks.
        Source("ding", AudioGroup.Effects, 1f, loop: false).Play();
        t.Seconds(0.3f);
        Assert.Equal(music, Now("music")!.Value, 3);
    }

    [Fact]
    public void A_stopped_voice_line_lets_the_music_back_up()
    {
        Source("music", AudioGroup.Music, 1f).Play();
        var line = Source("story", AudioGroup.Voice, 1f);
        line.Play();
        t.Seconds(0.3f);
        Assert.Equal(1f / 3, Now("music")!.Value, 3);
        line.Stop();
        t.Seconds(0.55f);
        Assert.Equal(1f, Now("music")!.Value, 3);
    }

    [Fact]
    public void A_covering_layer_silences_and_pauses_the_game_but_not_its_own_sound_and_letting_go_brings_the_game_back()
    {
        Source("music", AudioGroup.Music, 0.6f).Play();
        var layer = t.Engine.CreateObject("Cover");
        t.Engine.BeginModal(layer);
        int own = t.Engine.Audio.PlayOverHold(new AudioClip("tune", 1f), 0.5f, loop: true);
        Source("effect", AudioGroup.Effects, 0.8f).Play();

        Assert.True(t.Audio.Paused);
        Assert.Equal(0f, Now("music")!.Value);
        Assert.Equal(0f, Now("effect")!.Value);
        Assert.Equal(0.5f, Now("tune")!.Value, 3);
        // The parents' volumes and the master mute still count for it.
        t.Engine.Audio.SetVolume(AudioGroup.Effects, 0.5f);
        Assert.Equal(0.25f, Now("tune")!.Value, 3);
        Assert.Equal(0f, Now("effect")!.Value);

        t.Engine.Audio.Stop(own);
        t.Engine.EndModal(layer);
        Assert.False(t.Audio.Paused);
        Assert.Null(Now("tune"));
        Assert.Equal(0.6f, Now("music")!.Value, 3);
        Assert.Equal(0.4f, Now("effect")!.Value, 3);
        Assert.Equal(1f, t.Audio.CurrentMasterVolume);
    }
}
