namespace TamzoPizza.Platform.Engine;

/// <summary>How a sprite meets the scene's masks.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Masks do not touch it.</summary>
    None,
    /// <summary>Every enabled mask cuts its shape out of the sprite (a bite out of a pizza).</summary>
    VisibleOutsideMask,
}

/// <summary>
/// A shape that is never drawn itself: where its sprite is opaque, it cuts through the world
/// sprites marked <see cref="SpriteMaskInteraction.VisibleOutsideMask"/>, so what lies beneath
/// them shows through.
/// </summary>
public sealed class SpriteMask : Component, IEnableHandler
{
    public Sprite? sprite;

    public void OnEnable() => Engine.Drawing.AddMask(this);
    public void OnDisable() => Engine.Drawing.RemoveMask(this);
}
