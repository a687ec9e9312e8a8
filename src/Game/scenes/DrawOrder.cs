namespace TamzoPizza.Game.Scenes;

/// <summary>
/// The drawing orders that more than one scene relies on. World sprites sort among themselves by
/// order; every canvas draws above every world sprite, canvases among themselves by their order.
/// </summary>
public static class DrawOrder
{
    /// <summary>A scene's backdrop, under everything.</summary>
    public const int Background = -100;
    /// <summary>Particles draw above the stage's sprites.</summary>
    public const int Particles = 300;
    /// <summary>What pours into a bowl: over what is in it, under the bowl's front rim.</summary>
    public const int PourStream = 35;
    /// <summary>A world hint hand: above the stage's sprites, under the particles.</summary>
    public const int HintHand = Particles - 10;
    /// <summary>A world hint hand that must show over particles and everything the child carries.</summary>
    public const int TopHintHand = 4000;
    /// <summary>The stage's mascot: over the stage's sprites, under the hint hands and the particles.</summary>
    public const int Mascot = HintHand - 10;

    /// <summary>A stage's controls (tray, list, next group).</summary>
    public const int StageCanvas = 10;
    /// <summary>A stage's panels, over its controls.</summary>
    public const int PanelCanvas = 20;
    /// <summary>The home button, over the stage's panels.</summary>
    public const int HomeCanvas = 50;
    /// <summary>The cover with its loading bar, over everything while the stage opens.</summary>
    public const int CoverCanvas = 100;
}
