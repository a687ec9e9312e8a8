namespace TamzoPizza.Platform.Services.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

public enum ScreenOrientation { Portrait, Landscape }

/// <summary>A banner's size in density-independent points, as the networks measure them.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
    /// <summary>The medium rectangle (the big banner).</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>A banner as wide as asked, as tall as suits that width on a landscape screen.</summary>
    public static AdSize AnchoredAdaptiveLandscape(int width) => new(width, Math.Clamp((int)MathF.Round(width * 50f / 320f), 32, 90));
}

/// <summary>The format names the mediation service reports.</summary>
public static class AdFormat
{
    public const string Banner = "BANNER", MRec = "MREC", Interstitial = "INTER", Rewarded = "REWARDED", AppOpen = "APPOPEN";
}

/// <summary>What the mediation service reports of one ad: its unit, its format, the network that served it, what it paid.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204, NotReady = -24, AlreadyShowing = -23, NotInitialized = -5;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What a rewarded video grants.</summary>
public sealed record Reward(string Label, int Amount);

/// <summary>What one impression of the backup network paid, in millionths of the currency.</summary>
public sealed record AdValue(string CurrencyCode, long ValueMicros);

/// <summary>A request of the backup network; ours carry no options.</summary>
public sealed record AdRequest;

/// <summary>
/// What every later request tells a network about its audience, as a phone SDK's request
/// configuration does: treat the user as a child (family-safe ads that can be closed within
/// 5 seconds), and serve no personalised ads.
/// </summary>
public readonly record struct AdRequestConfiguration(bool ChildDirected, bool NonPersonalized);

/// <summary>One request as a network received it: the ad's format, its unit and the configuration it carried.</summary>
public readonly record struct AdRequestRecord(string Format, string Unit, AdRequestConfiguration Configuration);
