using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// A place where the child's pizza sits. While none is there, the spot's own picture stands in;
/// once a pizza is put under it, that picture hides, the spot takes the size at which the pizza's
/// base shows as wide as the picture did, and the pizza's sprites take the spot's alpha (they fade
/// with it) and, when <see cref="bitten"/>, let masks cut bites out of them. Presses on the pizza
/// belong to the spot's scene: the colliders it brought from the toppings stage are switched off.
/// </summary>
public sealed class PizzaSpot : Component, IAwake, IStart, IUpdate
{
    /// <summary>At the start, the pizza carried from the last scene is put here.</summary>
    public bool fetchCarried;
    public bool bitten;

    SpriteRenderer own = null!;
    Vector3 size;
    readonly List<SpriteRenderer> layers = [];
    int children = -1;

    public void Awake()
    {
        own = gameObject.Require<SpriteRenderer>();
        size = transform.localScale;
    }

    public void Start()
    {
        if (fetchCarried && CarriedPizza.Find(Engine) is { } pizza) CarriedPizza.PlaceUnder(pizza, transform);
        if (bitten) own.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    public void Update()
    {
        // A pizza came or went: read its sprites again (only then, so a frame costs nothing).
        if (transform.childCount != children) Gather();
        float alpha = Math.Clamp(own.color.a, 0f, 1f);
        for (int i = 0; i < layers.Count; i++)
        {
            var r = layers[i];
            if (r.color.a != alpha) r.color = r.color with { a = alpha };
        }
    }

    void Gather()
    {
        children = transform.childCount;
        layers.Clear();
        for (int i = 0; i < children; i++)
        {
            var pizza = transform.GetChild(i).gameObject;
            CarriedPizza.Below(pizza, layers);
            foreach (var c in CarriedPizza.Below<Collider2D>(pizza)) c.enabled = false;
            foreach (var c in CarriedPizza.Below<BoxCollider>(pizza)) c.enabled = false;
        }
        own.enabled = layers.Count == 0;
        float before = transform.localScale.X;
        transform.localScale = layers.Count == 0 ? size : Fitted(layers[0]);
        KeepColliderSize(before / transform.localScale.X);
        if (bitten)
            foreach (var r in layers) r.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    // The spot's own collider was sized for the stand-in: it must still cover the pizza the child sees.
    void KeepColliderSize(float keep)
    {
        if (keep == 1 || !float.IsFinite(keep)) return;
        if (GetComponent<CircleCollider2D>() is { } circle) { circle.radius *= keep; circle.offset *= keep; }
        if (GetComponent<BoxCollider2D>() is { } box) { box.size *= keep; box.offset *= keep; }
    }

    /// <summary>
    /// The pizza's first sprite is its base: it is centred on the spot, and the spot takes the size
    /// that shows it as wide as the stand-in picture.
    /// </summary>
    Vector3 Fitted(SpriteRenderer pizzaBase)
    {
        var b = pizzaBase.transform;
        var holder = b;
        while (holder.parent != transform) holder = holder.parent!;
        if (b.parent == holder) b.localPosition = new Vector3(0, 0, b.localPosition.Z);
        float width = (pizzaBase.sprite?.WorldSize.X ?? 0) * MathF.Abs(b.lossyScale.X / transform.lossyScale.X);
        if (own.sprite is not { } standIn || width <= 0) return size;
        return size * (standIn.WorldSize.X / width);
    }
}
