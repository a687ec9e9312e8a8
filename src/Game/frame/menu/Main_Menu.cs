using TamzoPizza.Game.Ads;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The home menu: privacy notice, rate-us pop-up in its cycle, exit confirmation on the back key,
/// sound switch, outside links and the big banner. Everything but the back key is bound in the scene.
/// </summary>
public sealed class Main_Menu : Component, IAwake, IUpdate
{
    public GameObject? privacy_policy;
    public GameObject? rate_Us;
    public GameObject? exit;
    public GameObject? soundon;
    public GameObject? soundoff;
    public GrownUpsGate? gate;
    /// <summary>The menu's other pop-ups (consent, notice, exit, the parents' corner): the rate-us box waits while one is up.</summary>
    public GameObject[] popups = [];

    // The outside addresses come from the settings; the scene hands them over.
    public string moreGamesAddress = "";
    public string rateUsAddress = "";
    public string privacyPolicyAddress = "";

    // The switch shows the sound as it is: the volume outlives the scene, the scene's buttons do not.
    public void Awake()
    {
        if (Engine.Prefs.GetInt(PrefKeys.NoticeSeen) == 1) privacy_policy!.SetActive(false);
        bool on = Engine.Audio.ListenerVolume > 0;
        soundon!.SetActive(on);
        soundoff!.SetActive(!on);
    }

    // The cycle's turn came while another pop-up was up; the stored count keeps the turn if the menu is left first.
    bool rateWaiting;

    // The back key only opens the confirmation; closing it is the scene's "no" button.
    public void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) exit!.SetActive(true);
        if (rateWaiting && !PopupUp())
        {
            rateWaiting = false;
            if (Engine.Prefs.GetInt(PrefKeys.PopupCycle) == 3) ShowRateUs();
        }
    }

    bool PopupUp()
    {
        if (gate!.IsOpen) return true;
        foreach (var popup in popups)
            if (popup.activeSelf) return true;
        return false;
    }

    public void POpUpLoad()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.PopupCycle) == 3)
        {
            // Never over what is open already: the turn waits, and the count stays until it is taken.
            if (PopupUp()) { rateWaiting = true; return; }
            ShowRateUs();
            return;
        }
        prefs.SetInt(PrefKeys.PopupCycle, prefs.GetInt(PrefKeys.PopupCycle) + 1);
    }

    // The box itself is the child's to see; only its store link waits behind the gate.
    void ShowRateUs()
    {
        rate_Us!.SetActive(true);
        Engine.Prefs.SetInt(PrefKeys.PopupCycle, 1);
    }

    public void OnCheckMoreGames() => gate!.Ask(() => Engine.Device.OpenUrl(moreGamesAddress));

    public void OnCheckRateUs() => gate!.Ask(() => Engine.Device.OpenUrl(rateUsAddress));

    // Opening the notice counts as having seen it.
    public void OnCheckPrivacyPolicy()
    {
        Engine.Prefs.SetInt(PrefKeys.NoticeSeen, 1);
        privacy_policy!.SetActive(true);
    }

    public void OnCheckAccept()
    {
        Engine.Prefs.SetInt(PrefKeys.NoticeSeen, 1);
        privacy_policy!.SetActive(false);
    }

    // Visiting the page hides the notice for now but does not mark it seen.
    public void OnCheckVisit()
    {
        privacy_policy!.SetActive(false);
        Engine.Prefs.SetInt(PrefKeys.PopupCycle, 1);
        gate!.Ask(() => Engine.Device.OpenUrl(privacyPolicyAddress));
    }

    public void OnCheckYes() => Engine.Device.Quit();

    public void OnCheckSoundoff() => SetSound(on: true);

    public void OnCheckSoundon() => SetSound(on: false);

    // Not stored: the listener volume holds until the process ends.
    void SetSound(bool on)
    {
        soundon!.SetActive(on);
        soundoff!.SetActive(!on);
        Engine.Audio.ListenerVolume = on ? 1f : 0f;
    }

    public void forShowBigBanner() => AdRequests.ShowBigBanner();

    public void forHidebigBanner() => AdRequests.HideBigBanner();
}
