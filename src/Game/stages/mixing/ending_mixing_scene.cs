using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The whisk carried to the bowl: the pouring is over, the mixing comes in.</summary>
public sealed class ending_mixing_scene : Component, ITriggerHandler2D
{
    public GameObject? NextObject;
    public GameObject? mixing;
    /// <summary>Its hint hand (optional), whose picture goes.</summary>
    public GameObject? handObj;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != Tags.Player) return;
        NextObject!.SetActive(true);
        mixing!.SetActive(true);
        gameObject.SetActive(false);
        if (handObj?.GetComponent<SpriteRenderer>() is { } art) art.enabled = false;
    }
}
