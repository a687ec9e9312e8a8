using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The bite: inside its rectangle (-2.4 &lt; x &lt; 2.4, -1.91 &lt; y &lt; 0) it plays the scene's
/// "eatingsound" and leaves a copy of the scene's "DepthMask" at the point. It belongs to no scene
/// object; an <see cref="EatScript"/> makes one and hands it each tap.
/// </summary>
public sealed class FinalScene
{
    public const string EatingSoundName = "eatingsound";
    public const string DepthMaskName = "DepthMask";

    readonly GameEngine engine;

    public FinalScene(GameEngine engine) => this.engine = engine;

    public void AddMask(float x, float y)
    {
        engine.Log.Write("Rect Start");
        if (y > -1.91f && x < 2.4f && x > -2.4f && y < 0)
        {
            engine.Find(EatingSoundName)?.GetComponent<AudioSource>()?.Play();
            if (engine.Find(DepthMaskName) is { } mask)
            {
                var bite = engine.Instantiate(mask);
                bite.transform.position = new(x, y, 0);
                bite.transform.eulerAngles = default;
            }
            engine.Log.Write("In To The Rect Start");
        }
        engine.Log.Write("Rect End");
    }
}
