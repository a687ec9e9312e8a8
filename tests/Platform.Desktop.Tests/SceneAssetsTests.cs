/*
 * Checks how SceneAssets gathers the sprites and audio clips that a scene's components refer to.
 * The tests build objects on a test engine, pass its object list to CollectNew, then read Sprites,
 * LaterSprites and Clips. CollectNew returns true for a look that met new objects and false for a
 * repeat.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class SceneAssetsTests
{
    sealed class Topping : Component
    {
        public Sprite[] choices = [];
        public List<Sprite> more = new();
        /// <summary>
        /// Private and set through Hide, so finding "e" shows that non-public fields are searched
        /// too.
        /// </summary>
        Sprite? hidden;
        public AudioClip? crunch;
        public void Hide(Sprite s) => hidden = s;
        public Sprite? Hidden => hidden;
    }

    static Sprite Art(string path) => new(path, 10, 10);

    [Fact]
    public void SpritesInFieldsListsAndKeyframesAreFoundActiveOnesFirst()
    {
        var t = TestEngine.Create();
        var a = t.Create("a");
        a.AddComponent<SpriteRenderer>().sprite = Art("a");
        var topping = a.AddComponent<Topping>();
        topping.choices = [Art("b"), Art("c")];
        topping.more.Add(Art("d"));
        topping.Hide(Art("e"));
        topping.crunch = new AudioClip("crunch", 1);
        var clip = new AnimationClip();
        // The second keyframe carries no sprite and must add nothing to the result.
        clip.tracks.Add(new AnimationTrack(AnimatedProperty.Sprite, [new Keyframe(0, default, Art("f")), new Keyframe(1, default)]));
        a.AddComponent<Animator>().clip = clip;
        var b = t.Create("b");
        b.AddComponent<Image>().sprite = Art("g");
        b.SetActive(false);

        var found = new SceneAssets();
        Assert.True(found.CollectNew(t.Engine.Objects));

        // Sorted because the order within the list is not promised here; "g" is missing since its
        // object is inactive.
        Assert.Equal(["a", "b", "c", "d", "e", "f"], found.Sprites.Select(s => s.Path).Order());
        Assert.Equal(["g"], found.LaterSprites.Select(s => s.Path));
        Assert.Equal(["crunch"], found.Clips.Select(c => c.Path));
    }

    [Fact]
    public void OnlyObjectsCreatedSinceTheLastLookAreRead()
    {
        var t = TestEngine.Create();
        t.Create("old").AddComponent<SpriteRenderer>().sprite = Art("old");
        var found = new SceneAssets();
        Assert.True(found.CollectNew(t.Engine.Objects));
        Assert.False(found.CollectNew(t.Engine.Objects));

        t.Create("new").AddComponent<SpriteRenderer>().sprite = Art("new");
        Assert.True(found.CollectNew(t.Engine.Objects));
        // Sprites holds the latest look's finds: "old" is gone, not kept beside "new".
        Assert.Equal(["new"], found.Sprites.Select(s => s.Path));
    }
}
