using TamzoPizza.Game.Frame;
using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The second egg: with it in the bowl the next ingredient shows, and the egg dish slides away.</summary>
public sealed class egg2_script : EggCrack
{
    public GameObject? egg2_in_bowl;
    /// <summary>The dish that held the eggs; it leaves to local x 2000 (canvas units: off the right edge).</summary>
    public GameObject? egg_bowl;
    public GameObject? nextobject;

    protected override GameObject? InBowl => egg2_in_bowl;

    protected override void Landed() => nextobject?.SetActive(true);

    protected override void Done(japanies_hot_dog_mixing stage)
    {
        if (egg_bowl != null) Engine.Tweens.MoveLocal(egg_bowl.transform, new Vector3(2000, 1, 0), 1f);
        Praise.Step();
    }
}
