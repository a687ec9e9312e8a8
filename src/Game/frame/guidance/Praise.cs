namespace TamzoPizza.Game.Frame;

/// <summary>The two celebrations a stage gives through the scene's <see cref="SceneCompleteCelebration_Controller"/>.</summary>
public static class Praise
{
    /// <summary>A step done: a festive effect and a voice praise.</summary>
    public static void Step()
    {
        var celebration = SceneCompleteCelebration_Controller.instance!;
        celebration.OnplayParticleVoiceOver();
        celebration.OnVoiceOverSound();
        IdleHint.Praised();
        StageMascot.instance?.Cheer();
    }

    /// <summary>A stage done: a festive effect and a winning jingle.</summary>
    public static void Stage()
    {
        var celebration = SceneCompleteCelebration_Controller.instance!;
        celebration.OnplayParticleVoiceOver();
        celebration.OnCeleBrationSound();
        IdleHint.Praised();
        StageMascot.instance?.Cheer();
    }
}
