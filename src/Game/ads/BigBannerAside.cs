using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>A pop-up that carries one puts the big banner aside while it is open: the banner's corner would hide its edge.</summary>
public sealed class BigBannerAside : Component, IEnableHandler
{
    public void OnEnable() => BigBanner.Cover(opened: true);

    public void OnDisable() => BigBanner.Cover(opened: false);
}
