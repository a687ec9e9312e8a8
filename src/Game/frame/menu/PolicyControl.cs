using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The consent panel: entry 0 of <see cref="listofobj"/> is the panel, entries 1 and 2 what shows
/// once consent is given. The stored consent is read every frame, so an earlier run's consent
/// holds from the first frame. While it waits, a child alone is told to fetch a grown-up: the
/// panel's picture shows it, and a voice says it when the panel shows and each time the gate
/// closes again without consent.
/// </summary>
public sealed class PolicyControl : Component, IUpdate
{
    public List<GameObject> listofobj = new();

    // From the settings, handed over by the scene.
    public string privacyPolicyAddress = "";
    public GrownUpsGate? gate;
    /// <summary>"Please ask a grown-up to help!"</summary>
    public AudioSource? fetchVoice;

    bool told, gateWasOpen;

    public void Update()
    {
        if (Consent.Given(Engine.Prefs))
        {
            ShowConsented();
            return;
        }
        bool gateOpen = gate!.IsOpen;
        if (fetchVoice != null && listofobj.Count > 0 && listofobj[0].activeInHierarchy && (!told || gateWasOpen && !gateOpen))
        {
            told = true;
            fetchVoice.Play();
        }
        gateWasOpen = gateOpen;
    }

    // Consent is a grown-up's to give: it is recorded only once the gate is passed.
    public void btn_accept() => gate!.Ask(Accept);

    void Accept()
    {
        if (listofobj.Count == 0) return;
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.ConsentGiven, 1);
        prefs.SetInt(PrefKeys.PrivacyAccepted, 1);
        prefs.SetInt(PrefKeys.NoticeSeen, 1);
        ShowConsented();
    }

    public void PrivacyPolicyLink() => gate!.Ask(() => Engine.Device.OpenUrl(privacyPolicyAddress));

    void ShowConsented()
    {
        listofobj[0].SetActive(false);
        listofobj[1].SetActive(true);
        listofobj[2].SetActive(true);
    }
}
