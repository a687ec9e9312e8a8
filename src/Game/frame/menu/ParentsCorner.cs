using TamzoPizza.Game.Ads;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The parents' corner, behind the grown-ups' gate: the three volumes, the ads mode, the privacy
/// notice and a reset of the child's progress. Every choice is stored at once; a reset asks a
/// second, explicit yes and leaves the parents' own choices (volumes, ads, consent) alone.
/// </summary>
public sealed class ParentsCorner : Component
{
    public const int VolumeStep = 10;

    public GameObject? panel;
    public GameObject? resetConfirmation;
    /// <summary>Shown once a reset is done, until the corner closes.</summary>
    public GameObject? resetDone;
    public GrownUpsGate? gate;

    /// <summary>By <see cref="AudioGroup"/>: the bar that shows each volume and its figure.</summary>
    public Image[] volumeBars = [];
    public Text[] volumeTexts = [];
    /// <summary>By <see cref="AdsMode"/>: the button that shows each mode as chosen.</summary>
    public GameObject[] adsChosen = [];
    public Text? adsExplained;
    /// <summary>Over the full-screen switch while the game fills the screen: its way back to a window.</summary>
    public GameObject? windowedIcon;
    /// <summary>The keys the child's play writes: cut vegetables, opened plates, unlocked items.</summary>
    public string[] progressKeys = [];

    static readonly string[] AdsExplanations =
    [
        "An ad before the game and a full-screen ad at every change of stage.",
        "No ads at start-up; few full-screen ads, closable within 5 s; nothing personalised.",
        "No ads at all.",
    ];

    public bool IsOpen => panel!.activeSelf;

    /// <summary>The corner's button on the menu: the gate first, the corner only once it is passed.</summary>
    public void OnCheckParents() => gate!.Ask(Open);

    void Open()
    {
        foreach (var group in Volumes.Groups) ShowVolume(group);
        ShowAdsMode();
        ShowScreen();
        resetConfirmation!.SetActive(false);
        resetDone!.SetActive(false);
        panel!.SetActive(true);
    }

    public void Close()
    {
        resetConfirmation!.SetActive(false);
        panel!.SetActive(false);
    }

    public void Quieter(int group) => StepVolume((AudioGroup)group, -VolumeStep);

    public void Louder(int group) => StepVolume((AudioGroup)group, VolumeStep);

    void StepVolume(AudioGroup group, int by)
    {
        Volumes.Set(Engine, group, Volumes.Percent(Engine.Prefs, group) + by);
        ShowVolume(group);
    }

    public void ChooseAdsMode(int mode)
    {
        AdsModes.Write(Engine.Prefs, (AdsMode)mode);
        ShowAdsMode();
    }

    public void SwitchFullScreen()
    {
        Engine.Device.FullScreen = !Engine.Device.FullScreen;
        ShowScreen();
    }

    void ShowScreen() => windowedIcon!.SetActive(Engine.Device.FullScreen);

    public void AskReset() => resetConfirmation!.SetActive(true);

    public void CancelReset() => resetConfirmation!.SetActive(false);

    // Written back as 0, which is what a key never written reads: the game sees a first round.
    public void ConfirmReset()
    {
        foreach (var key in progressKeys)
            if (Engine.Prefs.HasKey(key)) Engine.Prefs.SetInt(key, 0);
        resetConfirmation!.SetActive(false);
        resetDone!.SetActive(true);
    }

    void ShowVolume(AudioGroup group)
    {
        int percent = Volumes.Percent(Engine.Prefs, group);
        volumeBars[(int)group].fillAmount = percent / (float)Volumes.Full;
        volumeTexts[(int)group].text = percent + "%";
    }

    void ShowAdsMode()
    {
        var mode = AdsModes.Read(Engine.Prefs);
        for (int i = 0; i < adsChosen.Length; i++) adsChosen[i].SetActive(i == (int)mode);
        adsExplained!.text = AdsExplanations[(int)mode];
    }
}
