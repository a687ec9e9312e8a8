using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Ads;

/// <summary>How the game shows ads; a parent chooses it in the parents' corner.</summary>
public enum AdsMode
{
    /// <summary>The ads as the game has always shown them (the default).</summary>
    Standard = 0,
    /// <summary>Child-directed: no app-open ads, spaced interstitials closable within 5 s, non-personalised requests.</summary>
    ChildDirected = 1,
    /// <summary>No ads at all.</summary>
    Off = 2,
}

public static class AdsModes
{
    /// <summary>The stored mode; anything the store holds that is not a mode reads as the default.</summary>
    public static AdsMode Read(IPreferenceStore prefs) =>
        prefs.GetInt(PrefKeys.AdsMode) is var v && Enum.IsDefined((AdsMode)v) ? (AdsMode)v : AdsMode.Standard;

    public static void Write(IPreferenceStore prefs, AdsMode mode) => prefs.SetInt(PrefKeys.AdsMode, (int)mode);
}
