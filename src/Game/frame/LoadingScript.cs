using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>A stage's cover: after 2.5 seconds the content replaces it. Also the home button.</summary>
public sealed class LoadingScript : Component, IAwake
{
    public GameObject? obj_true;
    public GameObject? obj_false;
    public bool isDestroye;

    public void Awake() => StartSequence(wait_fun());

    IEnumerator<Wait> wait_fun()
    {
        yield return 2.5f;
        if (obj_true != null)
        {
            obj_true.SetActive(true);
            AdRequests.HideBigBanner();
        }
        obj_false?.SetActive(false);
    }

    public void forhomeButton()
    {
        AdRequests.ShowInterstitial();
        Engine.Tweens.KillAllTyped();
        Engine.Scenes.LoadScene(StageTable.HomeIndex);
        if (isDestroye) DestroyCarried(Engine);
    }

    /// <summary>
    /// The load happens at the end of the frame, so the carried pizza can still be found here. Its
    /// holder goes too: left alive (empty, or still holding the pizza), it would turn the next
    /// round's holder away.
    /// </summary>
    internal static void DestroyCarried(GameEngine engine)
    {
        var bowl = engine.FindWithTag(Tags.Bowl);
        if (bowl != null) engine.Destroy(bowl);
        if (Dont_destroyTamzoPizza.ins is { IsDestroyed: false } holder) engine.Destroy(holder.gameObject);
    }
}
