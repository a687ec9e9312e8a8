using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Ads;

/// <summary>How the game shows ads; a parent chooses it in the parents' corner.</summary>
public enum AdsMode
{
    /// <summary>The ads as the game has always shown them: an app-open ad at start, an interstitial at every stage change.</summary>
    Standard = 0,
    /// <summary>Child-directed (a new install's mode): no app-open ads, spaced interstitials closable within 5 s, non-personalised requests.</summary>
    ChildDirected = 1,
    /// <summary>No ads at all.</summary>
    Off = 2,
}

public static class AdsModes
{
    /// <summary>
    /// The stored mode. Until a grown-up picks one in the parents' corner it is the child-directed
    /// one: the game's players are small children. Anything the store holds that is not a mode reads so too.
    /// </summary>
    public static AdsMode Read(IPreferenceStore prefs) =>
        prefs.HasKey(PrefKeys.AdsMode) && prefs.GetInt(PrefKeys.AdsMode) is var v && Enum.IsDefined((AdsMode)v) ? (AdsMode)v : AdsMode.ChildDirected;

    public static void Write(IPreferenceStore prefs, AdsMode mode) => prefs.SetInt(PrefKeys.AdsMode, (int)mode);
}
