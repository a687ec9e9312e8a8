using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Sends the pointer to objects. A press goes to the topmost thing under it: the user interface
/// first (a button, a scroll view, an element with pointer handlers, or any graphic that blocks),
/// then world colliders by drawing order. A pressed world object then gets a drag step every frame while the pointer is held,
/// moved or not, and the release wherever the pointer is. A button clicks on a release inside it.
/// A scroll view scrolls only while it is enabled.
/// </summary>
sealed class PointerRouter
{
    readonly GameEngine engine;
    Button? pressedButton;
    ScrollRect? scrolling;
    float scrollGrabY, scrollContentY;

    public PointerRouter(GameEngine engine) => this.engine = engine;

    public GameObject? Held { get; private set; }

    public void Forget() => Held = null;

    Vector2 WorldPointer()
    {
        var w = engine.Camera.ScreenToWorldPoint(new Vector3(engine.Input.PointerPosition, 0));
        return new Vector2(w.X, w.Y);
    }

    public void Route()
    {
        var input = engine.Input;
        var world = WorldPointer();
        if (input.pressedThisFrame) Press(world);
        if (Held != null && input.PointerHeld) Notify(Held, PointerPhase.Drag);
        if (scrolling is { enabled: true, content: not null })
        {
            var local = scrolling.transform.InverseTransformPoint(new Vector3(world, 0));
            var p = scrolling.content.localPosition;
            p.Y = Math.Clamp(scrollContentY + (local.Y - scrollGrabY), scrolling.minY, scrolling.maxY);
            scrolling.content.localPosition = p;
        }
        if (input.releasedThisFrame) Release(world);
    }

    void Press(Vector2 world)
    {
        // A modal layer (a full-screen ad) takes every press; nothing beneath it hears one.
        var layer = engine.Modal;
        var ui = layer != null ? LastHit(layer.transform, world) : HitUserInterface(world);
        if (ui != null)
        {
            for (var t = ui.transform; t != null; t = t.parent)
            {
                var go = t.gameObject;
                if (go.GetComponent<Button>() is { } b)
                {
                    if (b.enabled && b.interactable) { pressedButton = b; b.IsPressed = true; }
                    return;
                }
                if (go.GetComponent<ScrollRect>() is { enabled: true } sr)
                {
                    scrolling = sr;
                    scrollGrabY = sr.transform.InverseTransformPoint(new Vector3(world, 0)).Y;
                    scrollContentY = sr.content?.localPosition.Y ?? 0;
                    return;
                }
                // An element that answers the pointer itself (a spoon on the canvas) is held like a world
                // object; a scroll view around it (a list entry's) still scrolls.
                if (Held == null && HasPointerHandler(go))
                {
                    Held = go;
                    Notify(go, PointerPhase.Down);
                }
            }
            return;
        }
        if (layer != null) return;
        Held = HitWorld(world);
        if (Held != null) Notify(Held, PointerPhase.Down);
    }

    /// <summary>Ends the gesture without a click: the held object hears its release, a pressed button lets go.</summary>
    public void Cancel()
    {
        LetGo();
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
    }

    void LetGo()
    {
        if (Held != null)
        {
            var held = Held;
            Held = null;
            if (!held.IsDestroyed) Notify(held, PointerPhase.Up);
        }
        scrolling = null;
    }

    void Release(Vector2 world)
    {
        LetGo();
        if (pressedButton != null)
        {
            var b = pressedButton;
            pressedButton = null;
            b.IsPressed = false;
            bool inside = !b.IsDestroyed && b.isActiveAndEnabled && b.interactable
                && b.GetComponent<Graphic>() is { } g && g.Contains(world);
            if (inside) b.Click();
        }
    }

    enum PointerPhase { Down, Drag, Up }

    static bool HasPointerHandler(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IPointerHandler && !list[i].IsDestroyed && list[i].enabled) return true;
        return false;
    }

    static void Notify(GameObject go, PointerPhase phase)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IPointerHandler h || list[i].IsDestroyed || !list[i].enabled) continue;
            if (phase == PointerPhase.Down) h.OnPointerDown();
            else if (phase == PointerPhase.Drag) h.OnPointerDrag();
            else h.OnPointerUp();
        }
    }

    /// <summary>The topmost blocking graphic under the point: last canvas, last drawn first.</summary>
    Graphic? HitUserInterface(Vector2 world)
    {
        var canvases = engine.Drawing.Canvases;
        Graphic? best = null;
        int bestCanvas = int.MinValue;
        // Index loops here and below: a foreach over a read-only list view boxes its enumerator on every press.
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled || canvas.sortingOrder < bestCanvas) continue;
            var hit = LastHit(canvas.transform, world);
            if (hit != null) { best = hit; bestCanvas = canvas.sortingOrder; }
        }
        return best;
    }

    static Graphic? LastHit(Transform t, Vector2 world)
    {
        if (!t.gameObject.activeSelf) return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = LastHit(t.GetChild(i), world);
            if (hit != null) return hit;
        }
        foreach (var c in t.gameObject.components)
            if (c is Graphic { enabled: true, raycastTarget: true, IsDestroyed: false } g && g.Contains(world)) return g;
        return null;
    }

    GameObject? HitWorld(Vector2 world)
    {
        GameObject? best = null;
        var flat = engine.Physics2D.Colliders;
        for (int i = 0; i < flat.Count; i++)
            if (flat[i].isActiveAndEnabled && flat[i].OverlapPoint(world)) best = Topmost(best, flat[i].gameObject);
        var boxes = engine.Physics3D.Colliders;
        for (int i = 0; i < boxes.Count; i++)
            if (boxes[i].isActiveAndEnabled && boxes[i].ContainsXY(world)) best = Topmost(best, boxes[i].gameObject);
        return best;
    }

    static GameObject Topmost(GameObject? current, GameObject candidate)
    {
        if (current == null) return candidate;
        int a = Order(current), b = Order(candidate);
        if (a != b) return b > a ? candidate : current;
        float za = current.transform.position.Z, zb = candidate.transform.position.Z;
        if (za != zb) return zb < za ? candidate : current;
        return candidate.CreationIndex > current.CreationIndex ? candidate : current;
    }

    /// <summary>The drawing order of the object's own sprite, or of the highest one below it.</summary>
    static int Order(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { } own) return own.sortingOrder;
        int best = int.MinValue;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            if (child.activeSelf) best = Math.Max(best, Order(child));
        }
        return best;
    }
}
