using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// A lock that asks first: pressed, it records itself as the lock to open and shows its
/// confirmation pop-up (or, without one, asks for the video at once). Opened, it is destroyed.
/// With the ads off, a press opens it as a gift. Every operation writes what went wrong to the log
/// and stops there.
/// </summary>
public sealed class ShowRewardedPanel : Component, IAwake
{
    public bool showPopup;
    public GameObject? confirmationPopup;

    public void Awake() => Guarded(() =>
    {
        if (Engine.Prefs.GetInt(name) != 0)
        {
            VideoWatches();
            return;
        }
        ItemInput(gameObject)?.enabled = false;
    });

    /// <summary>The child pressed the lock.</summary>
    public void ShowPanel_fun() => Guarded(() =>
    {
        ShowRewardedVideo.callBackObject = gameObject;
        Engine.Log.Write("Game Obj Name =" + ShowRewardedVideo.callBackObject);
        if (AdsPolicy.Off(Engine)) VideoWatches();
        else if (showPopup) confirmationPopup!.SetActive(true);
        else ShowRewardedVideo.instance!.CallRewardedAd_fun();
    });

    /// <summary>Opens this lock; also the engine message "VideoWatches" of a backup reward.</summary>
    public void VideoWatches() => Guarded(() =>
    {
        Engine.Log.Write("Rewarded Ad Showed Give Reward" + name);
        Engine.Log.Write("Game Obj Name =" + ShowRewardedVideo.callBackObject);
        Engine.Prefs.SetInt(name, 1);
        ItemInput(gameObject)?.enabled = true;
        Destroy(gameObject);
        Engine.Log.Write("Rewarded Ad Showed Give Reward2");
        if (showPopup) confirmationPopup!.SetActive(false);
    });

    /// <summary>Opens the lock that was pressed last, wherever its pop-up is.</summary>
    public void VideoWatches2() => Guarded(() =>
    {
        Engine.Log.Write("Game Obj Name =" + ShowRewardedVideo.callBackObject);
        var pressed = ShowRewardedVideo.callBackObject ?? throw new InvalidOperationException("no lock has been pressed");
        Engine.Prefs.SetInt(pressed.name, 1);
        var shown = Engine.Find(pressed.name) ?? throw new InvalidOperationException($"no active object named {pressed.name}");
        ItemInput(shown)?.enabled = true;
        Destroy(shown);
        Engine.Log.Write("Rewarded Ad Showed Give Reward2");
        if (showPopup) confirmationPopup!.SetActive(false);
    });

    public void RewardedVideoFailed() => Engine.Log.Write("Video Failed:");

    /// <summary>
    /// The first of the lock's parent's 2D box collider, 3D box collider and button; none where the
    /// stage took the item's input away (the shelf once the cart is full), and the lock opens all the same.
    /// </summary>
    static Component? ItemInput(GameObject lockObject)
    {
        var item = lockObject.transform.parent?.gameObject ?? throw new InvalidOperationException($"{lockObject.name} has no item");
        return (Component?)item.GetComponent<BoxCollider2D>() ?? (Component?)item.GetComponent<BoxCollider>() ?? item.GetComponent<Button>();
    }

    void Guarded(Action operation)
    {
        try { operation(); }
        catch (Exception e) { Engine.Log.Write("Error:" + e.Message); }
    }
}
