using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>A scene that carries one opens with an interstitial.</summary>
public sealed class showInstertial : Component, IStart
{
    public void Start() => AdRequests.ShowInterstitial();
}
