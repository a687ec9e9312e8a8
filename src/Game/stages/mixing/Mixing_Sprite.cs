using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The mix in the bowl: once shown, it takes the next of its pictures each second while the
/// ingredient layers go one by one; then the mixer goes, the next button shows and the stage cheers.
/// </summary>
public sealed class Mixing_Sprite : Component, IStart
{
    /// <summary>The ingredient layers in the bowl, hidden one a step.</summary>
    public GameObject[] Ingredients = [];
    /// <summary>The mix in its successive states.</summary>
    public Sprite[] MixerSprite = [];
    public GameObject? mixer;

    public void Start()
    {
        gameObject.Require<AudioSource>().Play();
        StartSequence(Mix());
    }

    IEnumerator<Wait> Mix()
    {
        var art = gameObject.Require<SpriteRenderer>();
        for (int i = 0; i < MixerSprite.Length; i++)
        {
            yield return 1f;
            art.sprite = MixerSprite[i];
            // Fewer layers than pictures: the later steps only change the picture.
            if (i < Ingredients.Length) Ingredients[i].SetActive(false);
        }
        mixer?.SetActive(false);
        japanies_hot_dog_mixing.ins!.Next!.SetActive(true);
        Praise.Stage();
        gameObject.Require<AudioSource>().Stop();
        transform.localScale = new Vector3(1.05f, 1.15f, 1);
    }
}
