using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// A place where the child's pizza sits. While none is there, the spot's own picture stands in;
/// once a pizza is put under it, that picture hides, and the pizza's sprites take the spot's alpha
/// (they fade with it) and, when <see cref="bitten"/>, let masks cut bites out of them.
/// </summary>
public sealed class PizzaSpot : Component, IAwake, IStart, IUpdate
{
    /// <summary>At the start, the pizza carried from the last scene is put here.</summary>
    public bool fetchCarried;
    public bool bitten;

    SpriteRenderer own = null!;
    readonly List<SpriteRenderer> layers = [];
    int children = -1;

    public void Awake() => own = gameObject.Require<SpriteRenderer>();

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
        for (int i = 0; i < children; i++) CarriedPizza.Below(transform.GetChild(i).gameObject, layers);
        own.enabled = children == 0;
        if (bitten)
            foreach (var r in layers) r.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }
}
