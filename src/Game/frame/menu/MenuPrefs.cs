namespace TamzoPizza.Game.Frame;

/// <summary>The preference keys of the menu and the consent panel.</summary>
static class MenuPrefs
{
    /// <summary>1 once the privacy notice has been seen or accepted.</summary>
    public const string NoticeSeen = "pp";
    /// <summary>The rate-us pop-up cycle counter.</summary>
    public const string PopupCycle = "popup";
    /// <summary>1 once the consent panel was accepted (the one the panel reads).</summary>
    public const string ConsentGiven = "panelobj";
    /// <summary>1 once the consent panel was accepted (kept for the record; nothing reads it).</summary>
    public const string PrivacyAccepted = "privacy";
}
