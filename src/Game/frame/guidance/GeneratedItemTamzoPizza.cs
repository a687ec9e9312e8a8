using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>A placed topping piece that can turn into its baked picture; baked cheese melts away from view.</summary>
public sealed class GeneratedItemTamzoPizza : Component, IAwake
{
    public Sprite? cookedSprite;
    public SpriteRenderer? spriteRenderer;
    public bool isCheese;

    public void Awake() => spriteRenderer = gameObject.Require<SpriteRenderer>();

    public void ChangeSprite()
    {
        // A hidden cheese piece still takes the baked picture, in case something shows it again.
        if (isCheese) spriteRenderer!.enabled = false;
        spriteRenderer!.sprite = cookedSprite;
    }
}
