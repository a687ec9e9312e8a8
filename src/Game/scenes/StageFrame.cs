using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>
/// What every stage scene opens with: its content hidden behind a cover with a loading bar for
/// 2.5 seconds (a <see cref="LoadingScript"/>), and a home button on top.
/// </summary>
public static class StageFrame
{
    /// <summary>Builds the cover and the home button; returns the content root (inactive until the cover lifts).</summary>
    public static GameObject Build(GameEngine e, bool dropCarriedPizza = false)
    {
        var content = e.Root("Content").Inactive();

        var top = e.Canvas("CoverCanvas", 100);
        var cover = top.Child("Cover");
        cover.UiImage("CoverArt", "Loading/bg");
        cover.UiImage("CoverPizza", "Loading/pizza_spinner", 0, 80)
            .Add<TweenRotateHelper>(t => { t.EndingRotation = new System.Numerics.Vector3(0, 0, -360); t.time = 2.5f; t.loopType = Platform.Tweens.LoopType.loop; });
        LoadingScene.LoadingBar(cover, 0, -330);

        var frame = e.Root("StageFrame").Add<LoadingScript>(l =>
        {
            l.obj_true = content;
            l.obj_false = cover;
            l.isDestroye = dropCarriedPizza;
        });
        var buttons = e.Canvas("HomeCanvas", 50);
        buttons.UiButton("HomeButton", "common/btn_home", -860, 440, frame.GetComponent<LoadingScript>()!, nameof(LoadingScript.forhomeButton))
            .Scaled(0.8f);
        return content;
    }
}
