using System.Numerics;
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Services.Connectivity;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// "Intro": the title drops in and bobs, the chef slides in waving, sparkles play; after 5 seconds
/// a big pulsing play button (with a pointing hand) replaces the sparkles. The music starts here
/// and lives on. Where the platform has ad networks, the ad manager, the backup ads, the big banner
/// and the app-open ads start here and live on too, and so do the analytics objects where the
/// platform has their services.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build(GameEngine e, GameSettings settings)
    {
        if (e.Service<IMediationService>() != null) PlaceAds(e, settings);
        PlaceAnalytics(e, settings);

        e.Root("Background").Sprite("intro/bg", DrawOrder.Background);

        e.Root("Music").Add<AudioSource>(a => { a.clip = e.Sound("music"); a.loop = true; a.playOnAwake = true; a.volume = 0.6f; a.group = AudioGroup.Music; })
            .Add<BgSoundScript>();

        e.Root("Chef").At(-6.2f, -1.6f).Scaled(0.9f).Sprite("intro/chef", 5)
            .Add<TweenMoveHelper>(t => { t.toTransform = TweenMoveHelper.ToTransform.MoveFrom; t.EndPoint = new Vector3(-12, -1.6f, 0); t.time = 1.2f; t.EaseType = EaseType.easeOutBack; });

        var title = e.Root("Title").At(0, 1.5f)
            .Add<TweenMoveHelper>(t => { t.EndPoint = new Vector3(0, 1.75f, 0); t.time = 1.4f; t.delay = 1.6f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        title.Child("Logo").Scaled(0.72f).Sprite("intro/logo_pizza", 10)
            .Add<TweenMoveHelper>(t => { t.toTransform = TweenMoveHelper.ToTransform.MoveFrom; t.EndPoint = new Vector3(0, 9, 0); t.time = 1.5f; t.EaseType = EaseType.easeOutBounce; });

        var sparkles = e.Root("IntroAnimation").At(0, 1.5f);
        sparkles.Particles(ParticlePresets.TitleTwinkles);

        var ui = e.Canvas("Canvas");
        var banner = ui.UiImage("TitleBanner", "intro/title_banner", 0, -120)
            .Add<TweenScaleHelper>(t => { t.toTransform = TweenScaleHelper.ToTransform.ScaleFrom; t.time = 0.8f; t.delay = 1.2f; t.EaseType = EaseType.easeOutBack; });
        banner.transform.localScale = Vector3.One;
        banner.UiText("TitleText", "Tamzo Pizza", 0, 14, 92, Palette.Cream).GetComponent<Text>()!.outline = Palette.Outline;

        var play = ui.UiImage("PlayButton", "common/btn_play", 0, -350).Scaled(0.85f).Inactive()
            .Add<TweenScaleHelper>(t => { t.time = 0.6f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        // Points up-left at the button from below its right side, nudging towards it.
        var hand = ui.UiImage("PlayHand", "common/hand", 250, -470).Turned(25).Inactive()
            .Add<TweenMoveHelper>(t => { t.EndPoint = SceneKit.CanvasToWorld(221.4f, -437.4f); t.time = 0.5f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        hand.GetComponent<Image>()!.raycastTarget = false;

        var intro = e.Root("Splash").Add<splash>(s =>
        {
            s.name = StageTable.Next(Name);
            s.videoflag = true;
            s.videooff = sparkles;
            s.listofobj_true.Add(play);
            s.listofobj_true.Add(hand);
        });
        play.With<Button>().Bind(intro.GetComponent<splash>()!, nameof(splash.nxt_fun));
    }

    // Each analytics object where the platform has its service; both live on from here. The
    // connectivity check waits to be asked, and nothing in the game asks it.
    static void PlaceAnalytics(GameEngine e, GameSettings settings)
    {
        if (e.Service<IGameAnalytics>() != null) e.Root("Analytics").Add<Analytics>();
        if (e.Service<IEventAnalytics>() != null) e.Root("AnalyticsCall").Add<analyticscall>();
        if (e.Service<IPingService>() != null) e.Root("Connectivity").Add<CheckInternetConnectivity>(c => c.defaultTarget = settings.PingAddress);
    }

    static void PlaceAds(GameEngine e, GameSettings settings)
    {
        var mediation = settings.Mediation;
        e.Root("AdsManager").Add<AdsManager>(a =>
        {
            a.mediationSdkKey = mediation.SdkKey;
            a.myBannerBgColor = Palette.Cream.WithAlpha(0.9f);
            a.BannerAdUnitId_Android1 = mediation.BannerUnit;
            a.BannerAdUnitId_Android2 = mediation.SecondBannerUnit;
            a.InterstitialAdUnitId_Android = mediation.InterstitialUnit;
            a.RewardedAdUnitId_Android = mediation.RewardedUnit;
            a.childQuietStartSeconds = settings.ChildDirectedAds.QuietStartSeconds;
            a.childInterstitialSpacingSeconds = settings.ChildDirectedAds.InterstitialSpacingSeconds;
        });
        var backup = settings.Backup;
        e.Root("BackupAds").Add<BackupAds>(b =>
        {
            b.bannerID = backup.BannerUnit;
            b.interstitialID = backup.InterstitialUnit;
            b.rewardID = backup.RewardedUnit;
            b.adPosition = AdPosition.Bottom;
        });
        e.Root("BigBanner").Add<BigBanner>(b => b.bannerID = settings.BigBannerUnit);
        e.Root("AppOpenAdManager").Add<AppOpenAdManager>(a =>
        {
            a.adOpenId = settings.AppOpenUnit;
            a.screenMode = ScreenOrientation.Landscape;
        });
    }
}
