using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The scene's celebration: a random particle effect, a voice praise (a step done) or a random
/// winning sound (a stage done). Stages reach it through <see cref="instance"/>.
/// </summary>
public sealed class SceneCompleteCelebration_Controller : Component, IAwake, IUpdate
{
    /// <summary>The newest controller; after a scene load it names the old one until the new one wakes.</summary>
    public static SceneCompleteCelebration_Controller? instance;

    // The praise said last, in whichever scene: the next one is another line, even after a scene load.
    static string? lastPraise;

    public AudioClip[] WinningSound = [];
    public AudioClip[] WinningSoundVoiceOver = [];
    public ParticleSystem[] VoiceOverparticleSystems = [];
    public AudioSource? audio;

    bool praiseWaiting;

    public void Awake()
    {
        instance = this;
        audio = gameObject.Require<AudioSource>();
        // The source speaks the praises (the music steps back for them); its jingles ring as effects.
        audio.group = AudioGroup.Voice;
    }

    public void OnplayParticleVoiceOver() => Pick(VoiceOverparticleSystems, nameof(VoiceOverparticleSystems)).Play();

    /// <summary>
    /// One voice at a time: a praise asked for while one still speaks follows it as soon as it
    /// ends, and any more asked for meanwhile join that one, so quick steps hear a praise each up
    /// to one line late, never a chorus nor a queue.
    /// </summary>
    public void OnVoiceOverSound()
    {
        NonEmpty(WinningSoundVoiceOver, nameof(WinningSoundVoiceOver));
        if (audio!.isPlaying) praiseWaiting = true;
        else Say();
    }

    // A one-shot: a winning sound may ring over a praise.
    public void OnCeleBrationSound() => audio!.PlayOneShot(Pick(WinningSound, nameof(WinningSound)), AudioGroup.Effects);

    public void Update()
    {
        if (!praiseWaiting || audio!.isPlaying) return;
        praiseWaiting = false;
        Say();
    }

    // A uniform draw over the lines other than the last one said.
    void Say()
    {
        var lines = WinningSoundVoiceOver;
        int last = Array.FindIndex(lines, line => line.Path == lastPraise);
        bool rotate = last >= 0 && lines.Length > 1;
        int i = Engine.Random.Range(0, rotate ? lines.Length - 1 : lines.Length);
        if (rotate && i >= last) i++;
        lastPraise = lines[i].Path;
        audio!.clip = lines[i];
        audio.Play();
    }

    // Each entry equally likely.
    T Pick<T>(T[] entries, string field) => NonEmpty(entries, field)[Engine.Random.Range(0, entries.Length)];

    T[] NonEmpty<T>(T[] entries, string field)
        => entries.Length > 0 ? entries : throw new InvalidOperationException($"'{gameObject.name}': {field} is empty, nothing to celebrate with.");
}
