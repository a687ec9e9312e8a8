using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// One call to action at a time in the cutting stage. Before the first cut the tray's hand taps a
/// vegetable that has never been cut (the tomato only while it has not). After the last cut the
/// well-done panel speaks alone: the corner next button (which the cutter switches on with the
/// panel) waits behind a veil until the panel closes or has shown for a moment, and the tray's
/// hand stays away.
/// </summary>
public sealed class CuttingGuide : Component, IUpdate
{
    public const float PanelAloneSeconds = 4f;

    public VagitableCollider? cutter;
    /// <summary>The vegetables' keys, in tray order.</summary>
    public string[] vegetables = [];
    /// <summary>Where the tray's hand taps (a child of the tray, switched on once the tray has bounced in).</summary>
    public Transform? handSpot;
    public GameObject? hand;
    /// <summary>The corner next button's parent: while it is off, the button does not show.</summary>
    public GameObject? veil;

    float panelShown;

    public void Update()
    {
        bool panel = cutter!.Nextbtn!.activeInHierarchy;
        panelShown = panel ? panelShown + Time.deltaTime : 0;
        bool cornerMayShow = !panel || panelShown >= PanelAloneSeconds;
        if (veil!.activeSelf != cornerMayShow) veil.SetActive(cornerMayShow);

        bool cornerShows = cornerMayShow && cutter._NextBtn!.activeSelf;
        bool showHand = !panel && !cornerShows && cutter._CountMask < cutter.Cuts;
        if (showHand) handSpot!.localPosition = cutter._Grid_btn[NotYetCut()].transform.localPosition;
        if (hand!.activeSelf != showHand) hand.SetActive(showHand);
    }

    /// <summary>The first vegetable on the tray never cut; the first one when all have been.</summary>
    int NotYetCut()
    {
        for (int i = 0; i < vegetables.Length; i++)
            if (Engine.Prefs.GetInt(vegetables[i]) != 1) return i;
        return 0;
    }
}
