using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Sound;

// The group volumes on the real sound path: the oven's steady hum looped as music, ducked under a
// silent voice line of the same clip (which must not take the music's voice), then at half its
// group's volume. The hum swells and fades over its 2 s, so each measured stretch is one whole loop.
static partial class SoundProbe
{
    sealed class GroupSteps : Component, IStart
    {

        public void Start() => StartSequence(Steps());

        IEnumerator<Wait> Steps()
        {
            var music = gameObject.AddComponent<AudioSource>();
            music.clip = new AudioClip("oven_hum", 2f);
            music.loop = true;
            music.group = AudioGroup.Music;
            music.Play();
            yield return 0.5f;
            SoundProbe.Mark("full");
            yield return 2f;

            // A line of the voice group, itself silent: only the music's ducking is heard.
            Engine.Audio.SetVolume(AudioGroup.Voice, 0);
            var voice = Engine.CreateObject("Voice").AddComponent<AudioSource>();
            voice.clip = new AudioClip("oven_hum", 2f);
            voice.loop = true;
            voice.group = AudioGroup.Voice;
            voice.Play();
            SoundProbe.Mark("speaking");
            yield return 0.4f;
            SoundProbe.Mark("ducked");
            yield return 2.25f;
            SoundProbe.Mark("ducked-end");
            voice.Stop();
            yield return 0.8f;

            Engine.Audio.SetVolume(AudioGroup.Music, 0.5f);
            SoundProbe.Mark("half");
            yield return 2.25f;
            SoundProbe.Mark("end");
            Engine.Device.Quit();
        }
    }
}
