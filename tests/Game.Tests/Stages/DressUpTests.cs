/*
 * Plays the dress-up corner through a simulated pointer and checks the objects, log lines and
 * sounds that result. Most tests start from Corner, which opens the scene and hands back one list
 * entry with its Drag_Item. Swipe then presses and drags but leaves the finger down, so a test can
 * look at the carried copy in drag.move before Release lets it go. The bite tests use the same
 * scene but work on the cookies, either by a tap or by calling AddMask directly. Positions are
 * mostly given in world units and turned into screen pixels with ScreenOf, as the pointer works in
 * pixels.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Stages;

public sealed class DressUpTests
{
    // The view is 1920 x 1080 pixels in the tests: a quarter is 480 across and 270 up.
    static (TestGame Game, GameObject Entry, Drag_Item Drag) Corner(string item = "hat_white")
    {
        var game = new TestGame().Open(DressUpScene.Name);
        new ScriptedPlayer(game).WaitForStage();
        var entry = game.Object("Entry_" + item);
        return (game, entry, entry.Require<Drag_Item>());
    }

    /// <summary>
    /// Inactive copies are not counted, and neither are copies of another item, because the item is
    /// part of the name.
    /// </summary>
    static int Copies(TestGame game, string item)
        => game.Engine.Objects.Count(o => o.name == "Wear_" + item && o.activeInHierarchy);

    /// <summary>Presses on the entry, moves by the offset in steps and keeps holding.</summary>
    static void Swipe(TestGame game, GameObject entry, Vector2 offset)
    {
        // The start is read once, so all ten moves are measured from the same point. For an offset
        // of (500, 0) the pointer goes to 50, 100 and so on, and the last step lands exactly on
        // 500.
        var from = game.ScreenOf(entry);
        game.Engine.Input.PressPointer(from);
        game.Engine.Step(TestGame.Frame);
        for (int i = 1; i <= 10; i++)
        {
            game.Engine.Input.MovePointer(from + offset * i / 10f);
            game.Engine.Step(TestGame.Frame);
        }
    }

    static void Release(TestGame game, Vector2 screen)
    {
        game.Engine.Input.ReleasePointer(screen);
        game.Engine.Step(TestGame.Frame);
    }

    /// <summary>
    /// Across, 500 passes the quarter of 480 and 470 falls short; upwards, 300 passes 270 and 250
    /// does not. Drift to the side is not treated alike: a right swipe still counts with 600 up,
    /// but a left one with 300 up and an up one with 200 across do not.
    /// </summary>
    public static TheoryData<string, float, float, string?> Swipes => new()
    {
        // direction the entry reacts to, swipe across and up in pixels, what it logs (none: no copy)
        { "right", 500, 0, "right swipe" },
        { "right", 500, 600, "right swipe" },
        { "right", 470, 0, null },
        { "right", 100, 0, null },
        { "right", -500, 0, null },
        { "left", -500, 0, "left swipe" },
        { "left", -500, 300, null },
        { "left", 500, 0, null },
        { "up", 0, 300, "up swipe" },
        { "up", 0, 250, null },
        { "up", 200, 300, null },
        { "up", 0, -300, null },
        { "down", 0, -300, "down swipe" },
        { "down", 0, 300, null },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void An_entry_makes_a_copy_only_for_a_swipe_of_a_quarter_of_the_view_in_its_direction(string direction, float x, float y, string? said)
    {
        var (game, entry, drag) = Corner();
        var from = game.ScreenOf(entry);
        // All four flags are written, so exactly one direction is on whatever the scene had set
        // for this entry.
        drag.right = direction == "right";
        drag.left = direction == "left";
        drag.up = direction == "up";
        drag.down = direction == "down";

        Swipe(game, entry, new Vector2(x, y));

        Assert.Equal(said == null ? 0 : 1, Copies(game, "hat_white"));
        // The whole filtered list is compared, so a second swipe line during the same gesture
        // would fail the test too.
        Assert.Equal(said == null ? [] : [said], game.Log.Where(l => l.EndsWith(" swipe")));
        if (said == null) return;
        // The copy follows the finger.
        var finger = game.Engine.Camera.ScreenToWorldPoint(new Vector3(from + new Vector2(x, y), 0));
        // Only X and Y are compared, since the depth given to the screen point says nothing about
        // the depth of the copy.
        Assert.Equal(new Vector2(finger.X, finger.Y), new Vector2(drag.move!.transform.position.X, drag.move.transform.position.Y));
    }

    [Fact]
    public void A_hat_dropped_on_the_chef_replaces_the_hat_he_wore_and_the_hint_hand_goes()
    {
        var (game, entry, _) = Corner();
        var head = game.Object("HatPlace");
        var onHead = game.ScreenOf(head);
        Assert.True(game.Object("DressHand").activeSelf);

        // The offset is the distance from the entry to the head in pixels, so the last step of the
        // swipe ends right on the head, where the release then happens.
        Swipe(game, entry, onHead - game.ScreenOf(entry));
        Release(game, onHead);
        var blue = game.Object("Entry_hat_blue");
        Swipe(game, blue, onHead - game.ScreenOf(blue));
        Release(game, onHead);
        // A few frames pass before the children are counted, so that the exchange of hats can
        // finish.
        game.Run(0.1f);

        var worn = Assert.Single(head.transform.Children).gameObject;
        Assert.Equal("Wear_hat_blue", worn.name);
        Assert.Equal(Vector3.Zero, worn.transform.localPosition);
        Assert.Equal(8, worn.Require<SpriteRenderer>().sortingOrder);
        Assert.Equal(0, Copies(game, "hat_white"));
        // No tagged copy may hang anywhere but on the head, which rules out a white hat left loose
        // in the scene.
        Assert.True(game.Engine.FindAllWithTag(Tags.Neclas).All(o => o.transform.parent == head.transform));
    }

    [Theory]
    // dropped where (world), tagged "neclas"
    [InlineData(-2f, 0f, true)]
    [InlineData(4.5f, 1.45f, false)]
    public void A_copy_dropped_off_the_chef_or_not_tagged_falls_away_spinning_and_the_entry_swipes_again(float x, float y, bool tagged)
    {
        var (game, entry, drag) = Corner("necklace_pearls");
        // The tag is changed on the prefab before the swipe, because the copy does not exist until
        // the swipe makes it.
        if (!tagged) drag.preFabInst!.tag = "Untagged";
        var spot = game.ScreenOf(new Vector3(x, y, 0));

        Swipe(game, entry, spot - game.ScreenOf(entry));
        // The copy is kept in a local so that the same object can be followed after the release,
        // whatever drag.move holds by then.
        var copy = drag.move!;
        Release(game, spot);
        game.Run(0.5f);

        Assert.False(copy.IsDestroyed);
        Assert.True(copy.transform.position.Y < y - 0.5f, "the copy falls");
        Assert.Equal(new Vector3(0.3f, 0.3f, 0), copy.transform.localScale);
        Assert.Empty(game.Object("NecklacePlace").transform.Children);
        // The copy still exists 0.5 s after the drop and must be gone after 0.6 s more, so its
        // life ends between those two moments.
        game.Run(0.6f);
        Assert.True(copy.IsDestroyed);

        Swipe(game, entry, spot - game.ScreenOf(entry));
        // One copy, not two: the first has been destroyed, and the entry has made a new one.
        Assert.Equal(1, Copies(game, "necklace_pearls"));
    }

    [Fact]
    public void While_a_copy_is_carried_the_list_stays_still()
    {
        var (game, entry, drag) = Corner();
        var content = game.Object("Entries").transform;
        Swipe(game, entry, new Vector2(600, 0));
        // The height is noted only once the copy is out, so the 200 pixels downwards that follow
        // are the one move that could scroll the list.
        var y = content.localPosition.Y;

        game.Engine.Input.MovePointer(game.ScreenOf(entry) + new Vector2(600, -200));
        game.Run(0.1f);

        Assert.False(drag.srct!.enabled);
        Assert.Equal(y, content.localPosition.Y);
        Release(game, game.ScreenOf(entry));
        Assert.True(drag.srct.enabled);
    }

    /// <summary>
    /// The points sit just on either side of each edge: 2.39 is in and 2.41 out to both sides,
    /// -0.05 is in and 0.01 out at the top, -1.9 is in and -1.92 out at the bottom.
    /// </summary>
    public static TheoryData<float, float, bool> Bites => new()
    {
        { 0, -1, true },
        { -2.39f, -0.05f, true },
        { 2.39f, -1.9f, true },
        { 2.41f, -1, false },
        { -2.41f, -1, false },
        { 0, 0.01f, false },
        { 0, -1.92f, false },
    };

    [Theory]
    [MemberData(nameof(Bites))]
    public void A_bite_is_left_and_heard_only_inside_its_rectangle(float x, float y, bool bites)
    {
        var (game, _, _) = Corner();
        var eat = game.Object("Cookies").Require<EatScript>();
        int downs = 0;
        eat.ActionDownEvent += () => downs++;
        // Sounds may have been played while the scene opened, so only the difference from this
        // count belongs to the bite.
        var played = game.Audio.Played.Count;

        // The call goes past the tap handling, which is why the down event must stay at nought
        // below.
        eat.fsScript.AddMask(x, y);

        var marks = game.Engine.Objects.Where(o => o.name == "DepthMask").ToList();
        // The scene already holds one DepthMask, so a miss leaves one and a bite makes two, the
        // new one listed second.
        Assert.Equal(bites ? 2 : 1, marks.Count);
        if (bites) Assert.Equal(new Vector3(x, y, 0), marks[1].transform.position);
        Assert.Equal(bites ? ["Rect Start", "In To The Rect Start", "Rect End"] : ["Rect Start", "Rect End"],
            game.Log.Where(l => l.Contains("Rect")));
        Assert.Equal(bites ? 1 : 0, game.Audio.Played.Count - played);
        Assert.Equal(0, downs);
    }

    [Fact]
    public void A_tap_on_the_cookies_bites_where_the_finger_lands()
    {
        var (game, _, _) = Corner();
        var eat = game.Object("Cookies").Require<EatScript>();
        int downs = 0;
        eat.ActionDownEvent += () => downs++;

        game.Tap(game.ScreenOf(new Vector3(1.5f, -1.2f, 0)));

        Assert.Equal(1, downs);
        Assert.Equal(new Vector3(1.5f, -1.2f, 0), eat.offset, new Vector3Tolerance());
        // The newest mark is the last in the list. The tolerance absorbs the rounding from world
        // to screen and back.
        Assert.Equal(new Vector3(1.5f, -1.2f, 0), game.Engine.Objects.Last(o => o.name == "DepthMask").transform.position, new Vector3Tolerance());
    }

    [Fact]
    public void Without_its_sound_and_mark_a_bite_only_writes_its_lines()
    {
        var (game, _, _) = Corner();
        // Both objects are destroyed before FinalScene is built, so neither its constructor nor
        // AddMask can find them. The point (0, -1) lies inside the rectangle, so the bite itself
        // is accepted.
        game.Engine.DestroyImmediate(game.Object("eatingsound"));
        game.Engine.DestroyImmediate(game.Object("DepthMask"));
        var played = game.Audio.Played.Count;

        new FinalScene(game.Engine).AddMask(0, -1);

        Assert.Equal(["Rect Start", "In To The Rect Start", "Rect End"], game.Log.Where(l => l.Contains("Rect")));
        Assert.Equal(played, game.Audio.Played.Count);
        Assert.DoesNotContain(game.Engine.Objects, o => o.name == "DepthMask");
    }

    [Fact]
    public void The_menus_chefs_hat_leads_here_and_the_home_button_back()
    {
        var consented = new MemoryPreferenceStore();
        // The answers are stored before the game is created, because the store is handed to its
        // constructor.
        consented.SetInt(PrefKeys.NoticeSeen, 1);
        consented.SetInt(PrefKeys.ConsentGiven, 1);
        var game = new TestGame(consented).Open(MainMenuScene.Name);
        game.Run(0.5f);
        game.Tap(game.Object("DressUpButton"));
        game.RunUntil(() => game.Scene == DressUpScene.Name, what: "the dress-up corner");
        new ScriptedPlayer(game).WaitForStage();

        game.Tap(game.Object("HomeButton"));
        game.RunUntil(() => game.Scene == MainMenuScene.Name, what: "the menu");
    }
}

/// <summary>
/// Treats two points as equal when they are less than 0.001 units apart, so 1.5 and 1.5004 match on
/// one axis.
/// </summary>
sealed class Vector3Tolerance : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Points that count as equal must share a hash code, and rounding could part two close ones,
    /// so all get the same.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
