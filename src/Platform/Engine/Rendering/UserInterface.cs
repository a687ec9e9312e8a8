using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// The root of a user interface laid out on the 1920 x 1080 reference canvas. Its scale turns canvas
/// units into world units, so children use canvas units locally and still sit where they show.
/// The user interface is drawn over the world and takes presses first.
/// </summary>
public sealed class Canvas : Component, IEnableHandler
{
    public const float ReferenceHeight = 1080f;
    public const float ReferenceWidth = 1920f;
    public const float UnitsPerPixel = Camera.WorldHeight / ReferenceHeight;

    public int sortingOrder;

    public void OnEnable() => Engine.Drawing.AddCanvas(this);
    public void OnDisable() => Engine.Drawing.RemoveCanvas(this);
}

/// <summary>Common part of user-interface elements: a rectangle of <see cref="size"/> local units centred on the object.</summary>
public abstract class Graphic : Component
{
    public Vector2 size = new(100, 100);
    public Color color = Color.white;
    /// <summary>Whether presses stop here (panels block what lies behind them).</summary>
    public bool raycastTarget = true;

    public bool Contains(Vector2 world)
    {
        var local = transform.InverseTransformPoint(new Vector3(world, 0));
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }
}

public enum FillMethod { None, Horizontal }

/// <summary>A user-interface image; with a horizontal fill it shows only the left <see cref="fillAmount"/> of itself.</summary>
public sealed class Image : Graphic
{
    float fill = 1f;
    Sprite? current;

    public FillMethod fillMethod;

    public Sprite? sprite
    {
        get => current;
        set
        {
            current = value;
            if (value != null && autoSize) size = value.PixelSize;
        }
    }

    /// <summary>When set, giving a sprite also gives its natural size.</summary>
    public bool autoSize = true;

    /// <summary>0..1, clamped.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Colour of the outline drawn around the letters (alpha 0 for none).</summary>
    public Color outline = Color.clear;

    public Text() => raycastTarget = false;
}

/// <summary>A user-interface button: a click is a release inside the button that was pressed.</summary>
public sealed class Button : Clickable<Button>
{
}

public sealed record BoundCall(Component? Target, string Operation, object? Argument, Action Call);

/// <summary>A scroll view: dragging inside it moves <see cref="content"/> vertically between the bounds.</summary>
public sealed class ScrollRect : Graphic
{
    public Transform? content;
    public float minY, maxY;
}
