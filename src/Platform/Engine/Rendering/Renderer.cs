namespace TamzoPizza.Platform.Engine;

/// <summary>Anything the host draws. Registered with the engine while enabled and active.</summary>
public abstract class Renderer : Component, IEnableHandler
{
    /// <summary>Drawing order: sorting order, then depth (farther first), then creation order.</summary>
    public int sortingOrder;

    public virtual void OnEnable() => Engine.Drawing.Add(this);
    public virtual void OnDisable() => Engine.Drawing.Remove(this);
}

/// <summary>A sprite in the world, drawn at its natural size times the object's scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
}
