using System.Numerics;
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Scenes;

/// <summary>
/// Items locked behind a rewarded video, one line a lock: a pale veil over the item and a padlock
/// with a small video badge in its corner. Every lock asks the same question before its video
/// starts ("watch a video for this?"); a gift badge while the ads are off, when a press opens it at once. The lock's
/// object name is its preference key. A game without ad networks has no videos to watch, so it has
/// no locks (the builders then add nothing and return none).
/// </summary>
public static class Locks
{
    const string Padlock = "common/lock_video", GiftPadlock = "common/lock_gift", Veil = "common/lock_veil";
    /// <summary>The veil's width in its picture, in pixels: a lock of size 1 is as wide as its item.</summary>
    const float VeilPixels = 200;
    /// <summary>A lock on a world item draws on a canvas of its own: over the world, under the stage's controls.</summary>
    public const int WorldLockCanvas = DrawOrder.StageCanvas - 5;

    static bool HasVideos(GameEngine e) => e.Service<IMediationService>() != null;

    /// <summary>Locks a user-interface item (a tray button): its button is off until the video is watched.</summary>
    public static GameObject? VideoLock(this GameObject item, string key, float size = 1f)
    {
        if (!HasVideos(item.Engine)) return null;
        var lockObject = Look(item.Child(key), size * item.Require<Image>().size.X / VeilPixels);
        Asks(lockObject.Add<Button>().With<RewardedVideoAdCaller>(), item);
        return lockObject;
    }

    /// <summary>Locks a world item with a 2D box collider (a shelf food): it cannot be picked up until the video is watched.</summary>
    public static GameObject? WorldVideoLock(this GameObject item, string key, float size = 1f)
    {
        if (!HasVideos(item.Engine)) return null;
        var lockObject = WorldLock(item, key, size);
        Asks(lockObject.Add<Button>().With<RewardedVideoAdCallerMy>(), item);
        return lockObject;
    }

    /// <summary>
    /// Locks a world item behind a question first: pressed, the lock opens a pop-up with the item
    /// under its padlock, a big video button and a close button; the video opens the lock.
    /// </summary>
    public static GameObject? PanelLock(this GameObject item, string key, GameObject content, float size = 1f)
    {
        var e = item.Engine;
        if (!HasVideos(e)) return null;
        var video = content.Child("RewardedVideo").With<ShowRewardedVideo>();
        var popup = Question(content.StageCanvas("LockPopupCanvas", DrawOrder.PanelCanvas), "Lock", item, video, nameof(ShowRewardedVideo.CallRewardedAd_fun));
        var lockObject = WorldLock(item, key, size);
        var panel = lockObject.With<ShowRewardedPanel>();
        panel.showPopup = true;
        panel.confirmationPopup = popup;
        lockObject.With<Button>().Bind(panel, nameof(ShowRewardedPanel.ShowPanel_fun));
        return lockObject;
    }

    /// <summary>A scene that carries this opens with an interstitial.</summary>
    public static void OpensWithInterstitial(this GameEngine e) => e.Root("OpeningInterstitial").Add<showInstertial>();

    /// <summary>The lock over a world item: a small canvas of its own, as a child of the item.</summary>
    static GameObject WorldLock(GameObject item, string key, float size)
    {
        var lockObject = item.Child(key);
        // The canvas turns pixels into world units; the item's own scale is taken back out.
        var itemScale = item.transform.localScale;
        lockObject.transform.localScale = new Vector3(Canvas.UnitsPerPixel / itemScale.X, Canvas.UnitsPerPixel / itemScale.Y, 1);
        lockObject.With<Canvas>().sortingOrder = WorldLockCanvas;
        return Look(lockObject, size * item.Require<SpriteRenderer>().sprite!.PixelSize.X * itemScale.X / VeilPixels);
    }

    /// <summary>What the lock shows and where it takes presses: a veil at the given scale, the padlock with its badge on it.</summary>
    static GameObject Look(GameObject lockObject, float scale)
    {
        // Sized, not scaled: a world lock's own scale is its canvas's.
        var veil = lockObject.With<Image>();
        veil.autoSize = false;
        veil.sprite = lockObject.Engine.Art(Veil);
        veil.size = new Vector2(VeilPixels * scale);
        // In the item's lower right corner, so that the item still shows which one it is.
        float corner = 0.24f * VeilPixels * scale;
        var padlock = lockObject.UiImage("Padlock", Padlock, corner, -corner).Scaled(0.6f * scale);
        padlock.Require<Image>().raycastTarget = false;
        var e = lockObject.Engine;
        padlock.Add<LockBadge>(b => { b.video = e.Art(Padlock); b.gift = e.Art(GiftPadlock); });
        return lockObject;
    }

    /// <summary>A lock that asks first: its question sits on a canvas of its own over the stage, and its watch button closes it as the video starts.</summary>
    static void Asks(RewardedLock caller, GameObject item)
    {
        var canvas = item.Engine.Canvas(caller.name + "QuestionCanvas", DrawOrder.PanelCanvas);
        var popup = Question(canvas, caller.name, item, caller, nameof(RewardedLock.WatchRewardedVideo));
        popup.transform.Find(caller.name + "WatchVideo")!.gameObject.Require<Button>().OnClick(() => popup.SetActive(false));
        caller.question = popup;
    }

    /// <summary>
    /// "Watch a video for this?", the one question before every video: the item under its padlock,
    /// the video button (bound to the given operation), and a cross to say no. Names start with the prefix.
    /// </summary>
    static GameObject Question(GameObject canvas, string prefix, GameObject item, Component target, string watch)
    {
        var popup = canvas.Child(prefix + "Popup").Inactive();
        popup.UiShade(prefix + "Dim", Palette.Dim);
        popup.UiImage(prefix + "Frame", "common/panel_small", 0, 20);
        var picture = popup.UiImage(prefix + "Item", null, -180, 40).Scaled(1.3f).Require<Image>();
        picture.sprite = item.GetComponent<Image>()?.sprite ?? item.Require<SpriteRenderer>().sprite;
        picture.gameObject.UiImage("Padlock", Padlock, 70, -50).Scaled(0.75f);
        popup.UiButton(prefix + "WatchVideo", "common/btn_video", 190, 30, target, watch)
            .Add<NoseEffect>(n => { n._x = 1.08f; n._y = 1.08f; });
        var close = popup.UiImage(prefix + "PopupClose", "common/btn_close", 390, 230).Add<Unlock>(u => u.lockitem = popup);
        close.With<Button>().Bind(close.Require<Unlock>(), nameof(Unlock.onclickCross));
        return popup;
    }
}
