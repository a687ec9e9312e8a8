using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The scene's celebration: a random particle effect, a random voice praise (a step done) or a
/// random winning sound (a stage done). Stages reach it through <see cref="instance"/>.
/// </summary>
public sealed class SceneCompleteCelebration_Controller : Component, IAwake
{
    /// <summary>The newest controller; after a scene load it names the old one until the new one wakes.</summary>
    public static SceneCompleteCelebration_Controller? instance;

    public AudioClip[] WinningSound = [];
    public AudioClip[] WinningSoundVoiceOver = [];
    public ParticleSystem[] VoiceOverparticleSystems = [];
    public AudioSource? audio;

    public void Awake()
    {
        instance = this;
        audio = gameObject.Require<AudioSource>();
    }

    public void OnplayParticleVoiceOver() => Pick(VoiceOverparticleSystems, nameof(VoiceOverparticleSystems)).Play();

    public void OnVoiceOverSound() => audio!.PlayOneShot(Pick(WinningSoundVoiceOver, nameof(WinningSoundVoiceOver)), AudioGroup.Voice);

    public void OnCeleBrationSound() => audio!.PlayOneShot(Pick(WinningSound, nameof(WinningSound)));

    // Each entry equally likely; clips go out as one-shots so quick successive praises overlap.
    T Pick<T>(T[] entries, string field)
    {
        if (entries.Length == 0) throw new InvalidOperationException($"'{gameObject.name}': {field} is empty, nothing to celebrate with.");
        return entries[Engine.Random.Range(0, entries.Length)];
    }
}
