using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// A spoon dipped into a bowl: while the spoon named "spone" is inside the object named "bowl",
/// it shows its dipped picture, the bowl animates and the sauce wobbles.
/// </summary>
public sealed class spone_triggerTamzopizza : Component, ITriggerHandler3D
{
    public GameObject? bowl;
    public GameObject? souce;
    public GameObject? final_souce;
    /// <summary>Index 0 while in the bowl, 1 outside.</summary>
    public Sprite[] spone_sprite = [];

    public void OnTriggerEnter(BoxCollider other) => Dip(other, true);

    public void OnTriggerExit(BoxCollider other) => Dip(other, false);

    void Dip(BoxCollider other, bool inside)
    {
        if (gameObject.name != "spone" || other.gameObject.name != "bowl") return;
        gameObject.Require<Image>().sprite = spone_sprite[inside ? 0 : 1];
        bowl!.Require<Animator>().enabled = inside;
        souce!.Require<SpriteWobble>().enabled = inside;
        final_souce!.Require<SpriteWobble>().enabled = inside;
    }
}
