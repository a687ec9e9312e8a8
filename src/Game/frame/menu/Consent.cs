using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// Whether a grown-up has answered the consent panel. Until then the game records nothing for ads
/// or analytics and shows no ad: what a phone's game may only do once a parent has agreed.
/// </summary>
public static class Consent
{
    public static bool Given(IPreferenceStore prefs) => prefs.GetInt(PrefKeys.ConsentGiven) == 1;
}
