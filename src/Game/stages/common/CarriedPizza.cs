using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The pizza the child made, carried from scene to scene: the base (tagged "bowl") with its pieces,
/// under the holder that <see cref="Dont_destroyTamzoPizza"/> keeps alive.
/// </summary>
public static class CarriedPizza
{
    /// <summary>What the oven does to the base and everything on it that has no baked picture of its own.</summary>
    public static readonly Color Toasted = new(1f, 0.84f, 0.64f);

    /// <summary>The holder of the carried pizza (the base's parent), or null when none was carried.</summary>
    public static GameObject? Find(GameEngine engine) => engine.FindWithTag(Tags.Bowl)?.transform.parent?.gameObject;

    /// <summary>Puts the pizza on the spot: centred, at its own size, flat.</summary>
    public static void PlaceUnder(GameObject pizza, Transform spot)
    {
        var t = pizza.transform;
        t.SetParent(spot);
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        t.eulerAngles = Vector3.Zero;
    }

    /// <summary>Keeps the pizza alive into the next scene, as a root object.</summary>
    public static void Carry(GameObject pizza) => pizza.Engine.DontDestroyOnLoad(pizza);

    /// <summary>The baked look: each piece takes its baked picture, the base and its layers brown.</summary>
    public static void Bake(GameObject pizza)
    {
        foreach (var piece in Below<GeneratedItemTamzoPizza>(pizza)) piece.ChangeSprite();
        foreach (var r in Below<SpriteRenderer>(pizza))
            if (r.GetComponent<GeneratedItemTamzoPizza>() == null) r.color = r.color with { r = r.color.r * Toasted.r, g = r.color.g * Toasted.g, b = r.color.b * Toasted.b };
    }

    /// <summary>
    /// A copy of the pizza's looks alone (objects and sprites, no behaviour, no tag) under the parent:
    /// the raw pizza that fades out while the real one bakes.
    /// </summary>
    public static GameObject CopyLooks(GameObject pizza, Transform parent)
    {
        var copy = pizza.Engine.CreateObject(pizza.name, parent);
        var t = copy.transform;
        t.localPosition = pizza.transform.localPosition;
        t.localEulerAngles = pizza.transform.localEulerAngles;
        t.localScale = pizza.transform.localScale;
        if (!pizza.activeSelf) copy.SetActive(false);
        if (pizza.GetComponent<SpriteRenderer>() is { } r)
        {
            var look = copy.AddComponent<SpriteRenderer>();
            look.sprite = r.sprite;
            look.color = r.color;
            look.sortingOrder = r.sortingOrder;
            look.flipX = r.flipX;
            look.flipY = r.flipY;
            look.enabled = r.enabled;
        }
        for (int i = 0; i < pizza.transform.childCount; i++) CopyLooks(pizza.transform.GetChild(i).gameObject, t);
        return copy;
    }

    /// <summary>The components of that kind on the object and everything below it, in hierarchy order.</summary>
    public static List<T> Below<T>(GameObject root, List<T>? into = null) where T : class
    {
        into ??= [];
        foreach (var c in root.Components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        for (int i = 0; i < root.transform.childCount; i++) Below(root.transform.GetChild(i).gameObject, into);
        return into;
    }
}
