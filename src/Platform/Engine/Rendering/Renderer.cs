namespace TamzoPizza.Platform.Engine;

/// <summary>Anything the host draws. Registered with the engine while enabled and active.</summary>
public abstract class Renderer : Component, IEnableHandler
{
    /// <summary>Drawing order: sorting order, then depth (farther first), then creation order.</summary>
    public int sortingOrder;

    InParentLookup<Canvas> canvas;
    /// <summary>Its depth this frame, taken once before the world is sorted.</summary>
    internal float drawDepth;

    /// <summary>Whether it sits under a canvas (it is then drawn with the user interface).</summary>
    internal bool InCanvas => canvas.Get(Engine, transform.parent) != null;

    public virtual void OnEnable() => Engine.Drawing.Add(this);
    public virtual void OnDisable() => Engine.Drawing.Remove(this);
}

/// <summary>A sprite in the world, drawn at its natural size times the object's scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public SpriteMaskInteraction maskInteraction;
}
