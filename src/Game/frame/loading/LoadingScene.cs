using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>"Loading": a spinning pizza and a bar that fills in 5 seconds, then the menu.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(GameEngine e)
    {
        e.Root("Background").Sprite("loading/bg", DrawOrder.Background);
        e.Root("Spinner").At(0, 0.9f).Scaled(1.5f).Sprite("loading/pizza_spinner", 5)
            .Add<TweenRotateHelper>(t => { t.EndingRotation = new Vector3(0, 0, -360); t.time = 2.5f; t.loopType = LoopType.loop; });
        e.Root("Chef").At(6.3f, -1.4f).Scaled(0.8f).Sprite("intro/chef", 5)
            .Add<TweenRotateHelper>(t => { t.EndingRotation = new Vector3(0, 0, 4); t.time = 0.9f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });

        var ui = e.Canvas("Canvas");
        LoadingBar(ui, 0, -330);
    }

    /// <summary>The bar: a frame and a fill that its <see cref="Loading_scene"/> grows from empty.</summary>
    public static GameObject LoadingBar(GameObject parent, float x, float y)
    {
        var bar = parent.UiImage("LoadingBar", "common/bar_frame", x, y);
        var fill = bar.UiImage("Fill", "common/bar_fill").GetComponent<Image>()!;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        bar.Add<Loading_scene>(l => l.slider = fill);
        return bar;
    }
}
