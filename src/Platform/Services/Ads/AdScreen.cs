using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// The phone's screen as both ad networks share it: banners on a layer over the game, and at most
/// one full-screen ad at a time on a layer over everything, which covers the game (no input for it,
/// its sounds paused) while it shows. Everything is drawn through the engine's own objects, so the
/// host draws ads like the rest of the frame.
/// </summary>
public sealed class AdScreen : IEngineService
{
    /// <summary>Canvas pixels per point: a standard banner is 640 x 100 on the 1920 x 1080 canvas.</summary>
    public const float PixelsPerPoint = 2f;
    const int BannerLayerOrder = 29000, FullScreenLayerOrder = 30000;

    GameObject? bannerLayer;
    GameEngine? engine;

    public AdScreen(AdArt art) => Art = art;

    public AdArt Art { get; }
    public GameEngine Engine => engine ?? throw new InvalidOperationException("The ad screen is not attached to an engine.");

    /// <summary>The full-screen ad on the screen, if any.</summary>
    public FullScreenView? Showing { get; private set; }

    public void Attach(GameEngine attached) => engine = attached;

    public void Step() => Showing?.Step();

    public BannerSlot CreateBanner(AdSize size, AdPosition position)
    {
        bannerLayer ??= Layer("AdBanners", BannerLayerOrder);
        return new BannerSlot(this, bannerLayer, size, position);
    }

    /// <summary>Puts a full-screen ad up; false when another one is already showing.</summary>
    public bool TryShow(FullScreenCreative creative, out FullScreenView view)
    {
        view = null!;
        if (Showing != null) return false;
        view = new FullScreenView(this, Layer("AdFullScreen", FullScreenLayerOrder), creative);
        Showing = view;
        Engine.BeginModal(view.Root);
        view.Covering();
        return true;
    }

    internal void Closed(FullScreenView view)
    {
        if (Showing != view) return;
        Showing = null;
        view.Uncovering();
        Engine.EndModal(view.Root);
        Engine.Destroy(view.Root);
    }

    /// <summary>A kept-alive user-interface root over the game, laid out on the reference canvas.</summary>
    GameObject Layer(string name, int order)
    {
        var go = Engine.CreateObject(name);
        go.transform.localScale = new Vector3(Canvas.UnitsPerPixel, Canvas.UnitsPerPixel, 1);
        go.AddComponent<Canvas>().sortingOrder = order;
        Engine.DontDestroyOnLoad(go);
        return go;
    }

    internal static Vector2 Place(Vector2 size, AdPosition position)
    {
        float left = -Canvas.ReferenceWidth / 2 + size.X / 2, right = -left;
        float bottom = -Canvas.ReferenceHeight / 2 + size.Y / 2, top = -bottom;
        return position switch
        {
            AdPosition.Top => new(0, top),
            AdPosition.Bottom => new(0, bottom),
            AdPosition.TopLeft => new(left, top),
            AdPosition.TopRight => new(right, top),
            AdPosition.BottomLeft => new(left, bottom),
            AdPosition.BottomRight => new(right, bottom),
            _ => Vector2.Zero,
        };
    }

    internal static GameObject Child(GameObject parent, string name, float x, float y)
    {
        var go = parent.Engine.CreateObject(name, parent.transform);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    internal static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 at, Vector2 size, Color color)
    {
        var image = Child(parent, name, at.X, at.Y).AddComponent<Image>();
        image.autoSize = false;
        image.sprite = sprite;
        image.size = size;
        image.color = color;
        return image;
    }

    internal static Text Label(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var label = Child(parent, name, at.X, at.Y).AddComponent<Text>();
        label.text = text;
        label.size = size;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = align;
        return label;
    }

    /// <summary>The small "Ad" badge and the network's name beside it on a dark strip, from the left edge given.</summary>
    internal static void Badge(GameObject parent, float left, float y, float height, string network)
    {
        var badge = new Vector2(height * 1.5f, height * 0.8f);
        float nameWidth = network.Length * height * 0.42f;
        var strip = new Vector2(badge.X + nameWidth + height * 0.9f, height);
        Picture(parent, "AdLabelStrip", null, new(left + strip.X / 2, y), strip, AdColors.Label);
        float badgeX = left + height * 0.15f + badge.X / 2;
        Picture(parent, "AdBadge", null, new(badgeX, y), badge, AdColors.Badge);
        Label(parent, "AdBadgeText", "Ad", new(badgeX, y), badge, height * 0.6f, AdColors.Ink);
        var nameSize = new Vector2(nameWidth + height * 0.4f, height);
        Label(parent, "AdNetwork", network, new(left + height * 0.45f + badge.X + nameSize.X / 2, y), nameSize, height * 0.6f, AdColors.Light, TextAlign.Left);
    }
}

static class AdColors
{
    public static readonly Color Badge = new(1f, 0.82f, 0.2f);
    public static readonly Color Ink = new(0.16f, 0.1f, 0.07f);
    public static readonly Color Light = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Shade = new(0.05f, 0.04f, 0.09f, 0.94f);
    public static readonly Color Track = new(0.2f, 0.18f, 0.25f, 0.9f);
    public static readonly Color Progress = new(1f, 0.78f, 0.18f);
    public static readonly Color Label = new(0.1f, 0.07f, 0.05f, 0.7f);
}
