using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// One banner on the screen: its background colour and, once filled, a creative with the "Ad"
/// badge and the network's name. It shows only while asked to and filled; it takes the presses
/// that land on it, as a banner does.
/// </summary>
public sealed class BannerSlot
{
    readonly AdScreen screen;
    readonly GameObject root;
    readonly Image background;
    readonly Vector2 size;
    readonly bool atTop;
    GameObject? creative;
    bool wanted;

    internal BannerSlot(AdScreen screen, GameObject layer, AdSize points, AdPosition position)
    {
        this.screen = screen;
        size = new Vector2(points.Width, points.Height) * AdScreen.PixelsPerPoint;
        var at = AdScreen.Place(size, position);
        atTop = position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
        root = AdScreen.Child(layer, "AdBanner", at.X, at.Y);
        root.SetActive(false);
        background = AdScreen.Picture(root, "AdBannerBackground", null, Vector2.Zero, size, Color.clear);
    }

    /// <summary>Shown: asked to show, and holding a creative.</summary>
    public bool Visible => root.activeSelf;
    public bool Filled => creative != null;
    public GameObject Root => root;

    public void SetBackground(Color color) => background.color = color;

    /// <summary>Puts a new creative in, replacing the last one.</summary>
    public void Fill(string art, string network)
    {
        if (creative != null) screen.Engine.DestroyImmediate(creative);
        creative = AdScreen.Child(root, "AdCreative", 0, 0);
        AdScreen.Picture(creative, "AdCreativeArt", screen.Engine.Assets.Sprite(art), Vector2.Zero, size, Color.white);
        float badge = Math.Max(26, Math.Min(size.Y, 120) * 0.3f);
        // Above a banner at the bottom; inside the top edge of one at the top, which has no room above it.
        float y = atTop ? size.Y / 2 - badge / 2 - 8 : size.Y / 2 + badge / 2 + 2;
        AdScreen.Badge(creative, -size.X / 2 + 10, y, badge, network);
        Refresh();
    }

    public void SetWanted(bool show)
    {
        wanted = show;
        Refresh();
    }

    public void Destroy() => screen.Engine.DestroyImmediate(root);

    void Refresh()
    {
        if (!root.IsDestroyed) root.SetActive(wanted && creative != null);
    }
}
