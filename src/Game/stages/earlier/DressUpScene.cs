using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Dress_Up", the corner the menu's chef's hat leads to: a list of chef's hats and necklaces down
/// the left, swiped out to the right and dropped on the chef (a hint hand shows how until the first
/// hat is on), and a tray of cookies that take a bite wherever they are tapped. The home button
/// leads back.
/// </summary>
public static class DressUpScene
{
    public const string Name = "Dress_Up";

    const string Art = "earlier/";
    static readonly Vector2 ChefAt = new(4.6f, -1f);
    const float ChefScale = 1.15f;
    // Where a hat and a necklace sit on the chef, in the world.
    static readonly Vector2 HeadAt = new(4.5f, 1.45f), NeckAt = new(4.5f, -1.85f);
    // Anything dropped on the chef counts: each item goes to its own place on him.
    const float ChefLeft = 2.4f, ChefRight = 6.8f, ChefBottom = -4.5f, ChefTop = 3.6f;
    const float ListX = -800, ListTop = 230, ListStep = 250;
    const int NecklaceOrder = 7, HatOrder = 8;

    static readonly (string Art, bool Hat)[] Items =
    [
        ("hat_white", true), ("necklace_pearls", false), ("hat_blue", true),
        ("necklace_pasta", false), ("hat_pizza", true), ("necklace_flowers", false),
    ];

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg", mascot: MascotCorner.UpperRight);
        content.Child("Chef").At(ChefAt.X, ChefAt.Y).Scaled(ChefScale).Sprite(Art + "chef", 5);
        var head = content.Child("HatPlace").At(HeadAt.X, HeadAt.Y);
        var neck = content.Child("NecklacePlace").At(NeckAt.X, NeckAt.Y);
        var sparkle = content.Child("DressSparkle").At(HeadAt.X, 0).Particles(ParticlePresets.Hit);

        var list = ui.Child("ItemList").At(ListX, 0);
        var scroll = list.With<ScrollRect>();
        scroll.size = new Vector2(300, Canvas.ReferenceHeight);
        scroll.minY = 0;
        scroll.maxY = (Items.Length - 1) * ListStep - 2 * ListTop;
        list.UiImage("ListBack", Art + "list_back").Require<Image>().raycastTarget = false;
        var entries = list.Child("Entries");
        scroll.content = entries.transform;

        for (int i = 0; i < Items.Length; i++)
        {
            var (art, hat) = Items[i];
            var template = content.Child("Wear_" + art).Tagged(Tags.Neclas).Sprite(Art + art, hat ? HatOrder : NecklaceOrder).Inactive();
            var entry = entries.UiImage("Entry_" + art, Art + "slot", 0, ListTop - i * ListStep);
            entry.UiImage("Icon", Art + art).Scaled(0.75f);
            entry.Add<Drag_Item>(d =>
            {
                d.right = true;
                d.srct = scroll;
                d.preFabInst = template;
                d.obj = hat ? head : neck;
                d.pos = Vector3.Zero;
                (d.xG, d.xL, d.yG, d.yL) = (ChefLeft, ChefRight, ChefBottom, ChefTop);
                d.particl = sparkle;
                d.i_layer = hat ? HatOrder : NecklaceOrder;
            });
        }
        // The hand lives in the hat's place, so the first hat put on takes it away. It starts at the
        // list's edge: the list's canvas draws over every world sprite.
        var listEdge = SceneKit.CanvasToWorld(ListX + 180, ListTop);
        head.DragHintHand(new Vector2(listEdge.X, listEdge.Y) - HeadAt, Vector2.Zero, "DressHand").SetActive(true);

        Cookies(e, content);
    }

    // Three cookies on a tray, all inside the rectangle where a tap bites.
    static void Cookies(GameEngine e, GameObject content)
    {
        const float y = -0.95f;
        content.Child("Tray").At(0, y - 0.4f).Sprite(Art + "tray", 1);
        var cookies = content.Child("Cookies").At(0, y).Box2D(new Vector2(4.7f, 1.75f)).Add<EatScript>();
        foreach (var x in (ReadOnlySpan<float>)[-1.55f, 0, 1.55f])
            cookies.Child("Cookie").At(x, 0).Scaled(0.86f).Sprite(Art + "cookie", 2).Require<SpriteRenderer>().maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;

        content.Child(FinalScene.EatingSoundName).Add<AudioSource>(a => a.clip = e.Sound("bite"));
        // The mark that each bite copies waits far off the screen, where it cuts nothing.
        content.Child(FinalScene.DepthMaskName).At(100, 100).Add<SpriteMask>(m => m.sprite = e.Art(Art + "bite"));
    }
}
