// Named apart from Loading_Scene.Button.cs: the build compares file names without regard to case.
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>A loading bar that fills in 5 seconds and then loads "Main_Menu"; from the second one on it brings ads.</summary>
public sealed class Loading_scene : Component, IAwake, IUpdate
{
    public Image slider = null!;

    public void Awake()
    {
        var manager = GameManager.Instance;
        manager.Ad++;
        if (manager.Ad < 2) return;
        AdRequests.ShowBigBanner();
        if (Engine.Scenes.ActiveName != ShoppingScene.Name) Invoke(nameof(forAd), 0.35f);
    }

    public void forAd() => AdRequests.ShowInterstitial();

    public void Update()
    {
        if (slider.fillAmount < 1) slider.fillAmount += Time.deltaTime * 0.2f;
        else return;
        if (slider.fillAmount == 1) Engine.Scenes.LoadScene(StageTable.Next(LoadingScene.Name));
    }
}
