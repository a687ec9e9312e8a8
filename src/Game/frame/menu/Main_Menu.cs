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

    // The cycle's turn came while the gate or another pop-up was busy.
    bool rateWaiting;

    // The back key only opens the confirmation; closing it is the scene's "no" button.
    public void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) exit!.SetActive(true);
        if (rateWaiting && !gate!.IsOpen && !PopupUp())
        {
            rateWaiting = false;
            AskToRate();
        }
    }

    bool PopupUp()
    {
        foreach (var popup in popups)
            if (popup.activeSelf) return true;
        return false;
    }

    // A grown-up is asked to rate, never the child: the pop-up waits behind the gate.
    void AskToRate() => gate!.Ask(() => rate_Us!.SetActive(true));

    public void POpUpLoad()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.PopupCycle) == 3)
        {
            // Never in the middle of what a grown-up opened the gate for: then it waits its end.
            if (gate!.IsOpen || PopupUp()) rateWaiting = true;
            else AskToRate();
            prefs.SetInt(PrefKeys.PopupCycle, 0);
        }
        prefs.SetInt(PrefKeys.PopupCycle, prefs.GetInt(PrefKeys.PopupCycle) + 1);
    }

    public void OnCheckMoreGames() => gate!.Ask(() => Engine.Device.OpenUrl(moreGamesAddress));

    public void OnCheckRateUs() => gate!.Ask(OpenRateUs);

    /// <summary>The rate-us pop-up's star: the gate was passed before the pop-up showed.</summary>
    public void OpenRateUs() => Engine.Device.OpenUrl(rateUsAddress);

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
