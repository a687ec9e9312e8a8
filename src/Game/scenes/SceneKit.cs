using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>
/// The small builder the scene files use: objects, sprites, components with their fields, and the
/// user interface on the reference canvas. World positions are in world units (10 of height),
/// user-interface positions in canvas pixels (1920 x 1080, origin at the centre).
/// </summary>
public static class SceneKit
{
    public static GameObject Root(this GameEngine engine, string name) => engine.CreateObject(name);

    public static GameObject Child(this GameObject parent, string name) => parent.Engine.CreateObject(name, parent.transform);

    public static GameObject At(this GameObject go, float x, float y, float z = 0)
    {
        go.transform.localPosition = new Vector3(x, y, z);
        return go;
    }

    public static GameObject Scaled(this GameObject go, float x, float? y = null)
    {
        go.transform.localScale = new Vector3(x, y ?? x, 1);
        return go;
    }

    public static GameObject Turned(this GameObject go, float degrees)
    {
        go.transform.localEulerAngles = new Vector3(0, 0, degrees);
        return go;
    }

    public static GameObject Tagged(this GameObject go, string tag)
    {
        go.tag = tag;
        return go;
    }

    public static GameObject Inactive(this GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>Adds a component, sets its fields, and returns the object for chaining.</summary>
    public static GameObject Add<T>(this GameObject go, Action<T>? configure = null) where T : Component, new()
    {
        var component = go.With<T>();
        configure?.Invoke(component);
        return go;
    }

    /// <summary>Adds a component and returns it.</summary>
    public static T With<T>(this GameObject go) where T : Component, new() => go.AddComponent<T>();

    public static Sprite Art(this GameEngine engine, string path) => engine.Assets.Sprite(path);

    public static AudioClip Sound(this GameEngine engine, string path) => engine.Assets.Clip(path);

    /// <summary>A world sprite at its natural size.</summary>
    public static GameObject Sprite(this GameObject go, string path, int order = 0)
    {
        var r = go.With<SpriteRenderer>();
        r.sprite = go.Engine.Art(path);
        r.sortingOrder = order;
        return go;
    }

    /// <summary>A 2D box collider the size of the object's sprite (or the given size, in local units).</summary>
    public static GameObject Box2D(this GameObject go, Vector2? size = null, bool trigger = true)
    {
        var box = go.With<BoxCollider2D>();
        box.size = size ?? go.GetComponent<SpriteRenderer>()?.sprite?.WorldSize ?? Vector2.One;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>Where a canvas point (in pixels from the centre) shows in the world: for a world tween of a canvas object.</summary>
    public static Vector3 CanvasToWorld(float x, float y) => new(x * Platform.Engine.Canvas.UnitsPerPixel, y * Platform.Engine.Canvas.UnitsPerPixel, 0);

    /// <summary>The canvas point (in pixels from the centre) over a world point: for a canvas object that shows a world spot.</summary>
    public static Vector2 WorldToCanvas(Vector2 world) => world / Platform.Engine.Canvas.UnitsPerPixel;

    /// <summary>A user-interface root: its scale turns canvas pixels into world units.</summary>
    public static GameObject Canvas(this GameEngine engine, string name, int order = 0)
    {
        var go = engine.CreateObject(name);
        go.transform.localScale = new Vector3(Platform.Engine.Canvas.UnitsPerPixel, Platform.Engine.Canvas.UnitsPerPixel, 1);
        go.With<Canvas>().sortingOrder = order;
        return go;
    }

    public static GameObject UiImage(this GameObject parent, string name, string? sprite, float x = 0, float y = 0)
    {
        var go = parent.Child(name).At(x, y);
        var image = go.With<Image>();
        if (sprite != null) image.sprite = parent.Engine.Art(sprite);
        return go;
    }

    /// <summary>A full-canvas rectangle in one colour: a backdrop or a dimming layer that blocks presses.</summary>
    public static GameObject UiShade(this GameObject parent, string name, Color color)
    {
        var go = parent.Child(name);
        var image = go.With<Image>();
        image.size = new Vector2(Platform.Engine.Canvas.ReferenceWidth, Platform.Engine.Canvas.ReferenceHeight);
        image.color = color;
        return go;
    }

    public static GameObject UiButton(this GameObject parent, string name, string sprite, float x, float y, Component target, string operation)
    {
        var go = parent.UiImage(name, sprite, x, y);
        go.With<Button>().Bind(target, operation);
        return go;
    }

    public static GameObject UiText(this GameObject parent, string name, string text, float x, float y, float fontSize, Color color)
    {
        var go = parent.Child(name).At(x, y);
        var t = go.With<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.size = new Vector2(Platform.Engine.Canvas.ReferenceWidth, fontSize * 1.4f);
        return go;
    }
}
