using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

public enum FullScreenKind { Interstitial, Rewarded, AppOpen }

/// <summary>
/// What a full-screen ad shows: a card (interstitial, app-open) or a video with a progress bar
/// (rewarded), the network's name, and when the close button may be used (seconds after showing).
/// </summary>
public sealed record FullScreenCreative(FullScreenKind Kind, string Network, string Art, double CloseAfter, double VideoSeconds = 0);

/// <summary>
/// One full-screen ad on the screen. An interstitial counts down before its close button shows; a
/// rewarded video can be closed at any time and tells <see cref="Finished"/> when it has run to the
/// end; the player's close tells <see cref="Closed"/>.
/// </summary>
public sealed class FullScreenView
{
    static readonly Vector2 Card = new(1240, 760), VideoFrame = new(1500, 844), ButtonSize = new(96, 96);
    static readonly Vector2 CornerButton = new(860, 470);
    static readonly string[] SecondsLeft = Enumerable.Range(0, 100).Select(n => n.ToString()).ToArray();

    readonly AdScreen screen;
    readonly FullScreenCreative creative;
    readonly double shownAt;
    readonly GameObject close;
    readonly GameObject? countdown;
    readonly Text? countdownText;
    readonly Image? progress;
    readonly Transform? actor;
    readonly GameObject? star;
    bool closable, finished;
    int sound;

    /// <summary>How loud a video's own tune plays: under the game's sounds, so it never startles.</summary>
    public const float VideoVolume = 0.5f;

    internal FullScreenView(AdScreen screen, GameObject layer, FullScreenCreative creative)
    {
        this.screen = screen;
        this.creative = creative;
        Root = layer;
        shownAt = screen.Engine.Time.time;
        var art = screen.Art;
        var assets = screen.Engine.Assets;

        AdScreen.Picture(layer, "AdShade", null, Vector2.Zero, new(Canvas.ReferenceWidth, Canvas.ReferenceHeight), AdColors.Shade);
        if (creative.Kind == FullScreenKind.Rewarded)
        {
            AdScreen.Picture(layer, "AdVideo", assets.Sprite(art.VideoScene), new(0, 20), VideoFrame, Color.white);
            var figure = AdScreen.Picture(layer, "AdVideoActor", assets.Sprite(art.VideoActor), new(-520, -150), new(260, 260), Color.white);
            figure.raycastTarget = false;
            actor = figure.transform;
            AdScreen.Picture(layer, "AdProgressTrack", null, new(0, -470), new(VideoFrame.X, 26), AdColors.Track);
            progress = AdScreen.Picture(layer, "AdProgress", null, new(0, -470), new(VideoFrame.X, 26), AdColors.Progress);
            progress.fillMethod = FillMethod.Horizontal;
            progress.fillAmount = 0;
            var reward = AdScreen.Picture(layer, "AdRewardStar", assets.Sprite(art.RewardStar), new(0, 40), new(360, 360), Color.white);
            star = reward.gameObject;
            star.SetActive(false);
        }
        else
        {
            AdScreen.Picture(layer, "AdCard", assets.Sprite(creative.Art), new(0, -10), Card, Color.white);
        }
        AdScreen.Badge(layer, -Canvas.ReferenceWidth / 2 + 40, Canvas.ReferenceHeight / 2 - 60, 44, creative.Network);

        var closeImage = AdScreen.Picture(layer, "AdClose", assets.Sprite(art.Close), CornerButton, ButtonSize, Color.white);
        close = closeImage.gameObject;
        close.AddComponent<Button>().OnClick(Close);
        closable = creative.CloseAfter <= 0;
        if (!closable)
        {
            close.SetActive(false);
            countdown = AdScreen.Picture(layer, "AdCountdown", assets.Sprite(art.Countdown), CornerButton, ButtonSize, Color.white).gameObject;
            countdownText = AdScreen.Label(countdown, "AdCountdownText", SecondsLeft[SecondsToShow(creative.CloseAfter)], Vector2.Zero, ButtonSize, 50, Color.white);
        }
    }

    public GameObject Root { get; }
    public FullScreenKind Kind => creative.Kind;
    public bool Closable => closable;
    /// <summary>The video ran to its end (rewarded videos only).</summary>
    public bool Completed => finished;
    public GameObject CloseButton => close;

    public event Action? Finished;
    public event Action? Closed;

    double Elapsed => screen.Engine.Time.time - shownAt;

    /// <summary>The ad covers the game now: a video starts its own quiet tune, which the game's paused sounds leave alone.</summary>
    internal void Covering()
    {
        if (creative.Kind == FullScreenKind.Rewarded)
            sound = screen.Engine.Audio.PlayOverHold(screen.Engine.Assets.Clip(screen.Art.VideoSound), VideoVolume, loop: true);
    }

    internal void Uncovering()
    {
        if (sound != 0) screen.Engine.Audio.Stop(sound);
        sound = 0;
    }

    internal void Step()
    {
        double elapsed = Elapsed;
        if (!closable)
        {
            double left = creative.CloseAfter - elapsed;
            if (left <= 0)
            {
                closable = true;
                countdown!.SetActive(false);
                close.SetActive(true);
            }
            else countdownText!.text = SecondsLeft[SecondsToShow(left)];
        }
        if (progress == null || finished) return;
        float share = creative.VideoSeconds > 0 ? (float)Math.Clamp(elapsed / creative.VideoSeconds, 0, 1) : 1f;
        progress.fillAmount = share;
        Hop(actor!, (float)elapsed);
        if (share < 1) return;
        finished = true;
        star!.SetActive(true);
        Finished?.Invoke();
    }

    /// <summary>The player's close; ignored until the countdown allows it.</summary>
    public void Close()
    {
        if (!closable || screen.Showing != this) return;
        screen.Closed(this);
        Closed?.Invoke();
    }

    /// <summary>Takes the ad off the screen without a close (its network destroyed it).</summary>
    internal void Remove() => screen.Closed(this);

    static int SecondsToShow(double left) => Math.Clamp((int)Math.Ceiling(left - 1e-9), 1, SecondsLeft.Length - 1);

    /// <summary>The video's figure hops from side to side across the scene.</summary>
    static void Hop(Transform figure, float t)
    {
        const float Width = 520, Period = 2.4f;
        float phase = t % (2 * Period) / Period;
        float x = phase < 1 ? -Width + 2 * Width * phase : Width - 2 * Width * (phase - 1);
        float y = -150 + MathF.Abs(MathF.Sin(t * MathF.PI * 1.6f)) * 170;
        figure.localPosition = new Vector3(x, y, 0);
        var s = figure.localScale;
        figure.localScale = new Vector3(phase < 1 ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, 1);
    }
}
