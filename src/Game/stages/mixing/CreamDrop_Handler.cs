using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The cream bottle: pours leaning left (30 degrees) with its cap open, then shows the next ingredient.</summary>
public sealed class CreamDrop_Handler : PouringContainer
{
    /// <summary>The open cap (optional), shown as pouring starts; <see cref="capold"/> is the closed one.</summary>
    public GameObject? cap;
    public GameObject? capold;

    protected override float TiltAngle => 30;

    protected override void Opening()
    {
        if (cap == null) return;
        cap.SetActive(true);
        capold?.SetActive(false);
    }

    protected override void UnlockNext() => nextonject?.SetActive(true);
}
