using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The first egg: once it is in the bowl, the hint comes back and the second egg can be picked up.</summary>
public sealed class egg1_script : EggCrack
{
    public GameObject? egg1_in_bowl;

    protected override GameObject? InBowl => egg1_in_bowl;

    protected override void Done(japanies_hot_dog_mixing stage)
    {
        if (stage.egg_hand is { } hand)
        {
            if (hand.GetComponent<SpriteRenderer>() is { } art) art.enabled = true;
            hand.SetActive(true);
        }
        if (stage.egg2?.GetComponent<BoxCollider2D>() is { } box) box.enabled = true;
        Praise.Step();
    }
}
