using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>The mixing stage's controller: the egg hint, the second egg's lock, the next button and the way on.</summary>
public sealed class japanies_hot_dog_mixing : Component, IStart
{
    /// <summary>The controller of the current scene.</summary>
    public static japanies_hot_dog_mixing? ins;

    public GameObject? egg2;
    public GameObject? egg_hand;
    public GameObject? Next;

    public void Start()
    {
        ins = this;
        egg2!.Require<BoxCollider2D>().enabled = false;
    }

    public void Next_func() => Engine.Scenes.LoadScene(MixingScene.NextScene);
}
