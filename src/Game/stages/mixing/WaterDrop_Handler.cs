using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The water jug: pours leaning right (-30 degrees), then lets the next ingredient be picked up and shows its hint.</summary>
public sealed class WaterDrop_Handler : PouringContainer
{
    public GameObject? nexthand;

    protected override float TiltAngle => -30;

    protected override void UnlockNext()
    {
        if (nextonject?.GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
        nexthand?.SetActive(true);
    }
}
