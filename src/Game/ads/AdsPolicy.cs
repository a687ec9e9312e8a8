using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// The parents' choice of ads as each decision reads it, from the store, so that a change in the
/// parents' corner counts at once. Before a grown-up has answered the consent panel the ads are
/// off, whatever the choice. Reading it also tags both networks' next requests: child-directed
/// and non-personalised while the mode is the child-directed one.
/// </summary>
public static class AdsPolicy
{
    /// <summary>The mode the ads follow now, without telling the networks.</summary>
    public static AdsMode Mode(IPreferenceStore prefs) => Consent.Given(prefs) ? AdsModes.Read(prefs) : AdsMode.Off;

    public static AdsMode Current(GameEngine engine)
    {
        var mode = Mode(engine.Prefs);
        bool child = mode == AdsMode.ChildDirected;
        var asked = new AdRequestConfiguration(ChildDirected: child, NonPersonalized: child);
        engine.Service<IMediationService>()?.SetRequestConfiguration(asked);
        engine.Service<IBackupAdNetwork>()?.SetRequestConfiguration(asked);
        return mode;
    }

    public static bool Off(GameEngine engine) => Current(engine) == AdsMode.Off;
}
