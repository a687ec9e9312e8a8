namespace TamzoPizza.Game.Frame;

/// <summary>
/// The preference store's fixed keys. Two kinds of key are not here because a scene names them:
/// a vegetable's key (its tray button's) and a lock's (the lock object's name).
/// </summary>
public static class PrefKeys
{
    /// <summary>1 once the privacy notice has been seen or accepted.</summary>
    public const string NoticeSeen = "pp";
    /// <summary>The rate-us pop-up cycle counter.</summary>
    public const string PopupCycle = "popup";
    /// <summary>1 once the consent panel was accepted (the one the panel reads).</summary>
    public const string ConsentGiven = "panelobj";
    /// <summary>1 once the consent panel was accepted (kept for the record; nothing reads it).</summary>
    public const string PrivacyAccepted = "privacy";
    /// <summary>Set to 1 when the cutting stage starts; locks of that name open.</summary>
    public const string PastaPlate = "PastaPlate";
    /// <summary>Set to 1 when the cutting stage starts; locks of that name open.</summary>
    public const string MeatPlate = "MeatPlate";
    /// <summary>The remote A/B variant (0 or 1).</summary>
    public const string LevelChange = "LevelChange";
    /// <summary>The parents' choice of ads, an <see cref="Ads.AdsMode"/> (0 when never chosen).</summary>
    public const string AdsMode = "adsMode";
    /// <summary>The music's volume in percent, 0 to 100 (100 when never set).</summary>
    public const string MusicVolume = "musicVolume";
    /// <summary>The voice praise's volume in percent, 0 to 100 (100 when never set).</summary>
    public const string VoiceVolume = "voiceVolume";
    /// <summary>The sound effects' volume in percent, 0 to 100 (100 when never set).</summary>
    public const string EffectsVolume = "effectsVolume";
}
