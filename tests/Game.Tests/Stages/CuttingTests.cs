/*
 * Drives the cutting stage through its whole course: a vegetable is tapped on the tray, the board
 * and knife slide in, four strokes cut four slices, and the board leaves and the next buttons
 * come. A fresh game is opened for each test by the constructor, since xUnit makes a new instance
 * of the class per test. Choose and Cut play the usual path, while tests that measure time call
 * the cutter directly or use PressAndPullUntilCut, so that the clock starts at a known event. Much
 * of the rest checks that a new choice made at an awkward moment cancels what the previous
 * vegetable still had running.
 */
using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Stages;

/// <summary>The shipped cutting stage, played with the pointer.</summary>
public class CuttingTests
{
    readonly TestGame game;
    readonly ScriptedPlayer player;

    public CuttingTests()
    {
        // Opened without waiting for the stage, so that a test can look at the state while the
        // cover is still up; the others wait by themselves.
        game = new TestGame().Open(CuttingScene.Name);
        player = new ScriptedPlayer(game);
    }

    // Where a choice puts the board group, in world units.
    static readonly Vector3 Board = new(1.69f, 2f, 0);

    /// <summary>
    /// Searched for at each use, which is why the two counts below always read the cutter's present
    /// arrays, even if a test replaces them.
    /// </summary>
    VagitableCollider Cutter => game.Object("ItemTrigger").Require<VagitableCollider>();
    int MasksShown => Cutter._Mask.Count(m => m.activeSelf);
    int SlicesShown => Cutter._ItemPiece.Count(s => s.Require<SpriteRenderer>().enabled);

    /// <summary>Taps a vegetable on the tray once the stage shows, and waits for the board and knife to slide in.</summary>
    void Choose(string vegetable)
    {
        player.WaitForStage();
        game.Run(1.2f);
        game.Tap(game.Object("Tray_" + vegetable));
        // A little over the one second in which the knife slides in, so the first stroke finds it
        // in place.
        game.Run(1.1f);
    }

    void Cut(int strokes)
    {
        for (int i = 0; i < strokes; i++) player.Stroke();
    }

    /// <summary>Presses the knife and pulls it down a little each frame until the next slice is off; the finger stays down.</summary>
    void PressAndPullUntilCut()
    {
        int before = Cutter._CountMask;
        var input = game.Engine.Input;
        // Takes the knife 1.3 world units above the middle of its picture, in screen pixels, which
        // leaves room to pull downwards.
        var top = game.ScreenOf(game.Object("KnifeArt").transform.position + new Vector3(0, 1.3f, 0));
        input.PressPointer(top);
        for (int i = 1; Cutter._CountMask == before; i++)
        {
            Assert.True(i < 60, "no cut within a full stroke");
            input.MovePointer(top - new Vector2(0, i * 6));
            // Steps one frame at a time and stops in the frame of the cut, so waits that follow
            // are measured from the cut itself and not from the end of a full stroke. The pull is
            // 6 pixels a frame, at most 59 × 6 = 354.
            game.Engine.Step(TestGame.Frame);
        }
    }

    [Fact]
    public void PastaPlate_and_MeatPlate_are_set_as_the_scene_opens_before_anything_is_shown()
    {
        game.Run(TestGame.Frame);
        // The cover still hides the stage after one frame, so both keys must have been written on
        // opening and not on anything the player did.
        Assert.True(game.Object("Cover").activeInHierarchy);
        Assert.Equal(1, game.Prefs.GetInt("PastaPlate"));
        Assert.Equal(1, game.Prefs.GetInt("MeatPlate"));
    }

    [Fact]
    public void Each_stroke_cuts_one_slice_the_fourth_completes_and_later_strokes_cut_nothing()
    {
        Choose("Tomato");
        for (int n = 1; n <= Cutter.Cuts; n++)
        {
            player.Stroke();
            Assert.Equal(n, Cutter._CountMask);
            // The mask that hides a strip of the vegetable and the loose slice come as a pair:
            // after two strokes, two of each.
            Assert.Equal(n, MasksShown);
            Assert.Equal(n, SlicesShown);
        }
        Assert.Equal(1, game.Prefs.GetInt("Tomato"));
        Assert.Single(game.Log, "Cuttting Complete");
        // With its collider off the cutter gets no more knife contacts, which is what makes the
        // fifth stroke below harmless.
        Assert.False(Cutter.gameObject.Require<BoxCollider>().enabled);
        Assert.True(Cutter.tray!.activeSelf);
        Assert.True(Cutter.particle!.activeSelf);
        Assert.Equal(4, game.Audio.Played.Count(p => p.Clip.StartsWith("chop")));
        // Its work done, the knife goes up out of view.
        Assert.True(game.ScreenOf(game.Object("KnifeArt")).Y > game.Engine.Camera.ScreenHeight);

        player.Stroke();
        Assert.Equal(Cutter.Cuts, Cutter._CountMask);
        Assert.Equal(4, game.Audio.Played.Count(p => p.Clip.StartsWith("chop")));
    }

    [Fact]
    public void The_knife_slides_in_to_x_4_96_and_hovers_over_the_strip_that_the_next_cut_takes()
    {
        player.WaitForStage();
        game.Run(1.2f);
        var knife = Cutter._Knife!.transform;
        var start = knife.position;
        // Called directly instead of tapping the tray, so that the slide starts exactly here and
        // the starting place could be read beforehand.
        Cutter.OnClickItem(1);
        // A linear one-second move to (4.96, 0): a quarter of the way after a quarter second.
        game.Run(0.25f);
        // After a quarter of the way X has gained a quarter of its distance to 4.96, and Y,
        // heading for 0, has three quarters of its start left. Z does not change.
        Assert.True(Vector3.Distance(new Vector3(start.X + (4.96f - start.X) * 0.25f, start.Y * 0.75f, start.Z), knife.position) < 0.01f, $"{knife.position}");
        game.Run(0.85f);
        Assert.Equal(new Vector3(4.96f, 0, start.Z), knife.position);
        for (int c = 0; c < Cutter.Cuts; c++)
        {
            // Checked before each stroke: the knife must already stand over strip c, so it moves
            // on by one strip after a cut.
            Assert.Equal(Cutter._Mask[c].transform.position.X, game.Object("KnifeArt").transform.position.X, 3);
            player.Stroke();
        }
    }

    [Fact]
    public void A_stroke_that_goes_down_up_and_down_again_cuts_once()
    {
        Choose("Onion");
        var knife = game.Object("KnifeArt");
        var top = game.ScreenOf(knife.transform.position + new Vector3(0, 1.3f, 0));
        var input = game.Engine.Input;
        input.PressPointer(top);
        game.Run(TestGame.Frame);
        // Depths in world units below the grip: down, all the way up, down, partly up, down. Three
        // downward passes in one press must give one slice, because only a new press allows the
        // next cut.
        foreach (var depth in (float[])[3.4f, 0, 3.4f, 1, 3.4f])
        {
            input.MovePointer(top - new Vector2(0, depth * game.Engine.Camera.PixelsPerUnit));
            game.Run(0.2f);
        }
        input.ReleasePointer(input.PointerPosition);
        game.Run(0.5f);

        Assert.Equal(1, Cutter._CountMask);
        player.Stroke();
        Assert.Equal(2, Cutter._CountMask);
    }

    [Fact]
    public void A_slice_hops_to_its_spot_with_a_turn_of_53_degrees()
    {
        Choose("Pepper");
        var slice = Cutter._ItemPiece[0];
        float turn = slice.transform.localEulerAngles.Z;
        var from = slice.transform.position;
        var landing = Cutter._ItemPiecePos[0].transform.position;
        // The contact is reported by hand so that the hop begins at this moment, without the
        // length of a stroke in the timing.
        Cutter.OnTriggerEnter(game.Object("KnifeTrigger").Require<BoxCollider>());
        // One hop of power 0.4 in 0.5 s, turning as it goes: halfway, 0.4 above the middle and half turned.
        game.Run(0.25f);
        Assert.True(Vector3.Distance((from + landing) / 2 + new Vector3(0, 0.4f, 0), slice.transform.position) < 0.01f, $"{slice.transform.position}");
        // Half of the 53 degree turn, 26.5, is done at half of the 0.5 s.
        Assert.Equal(turn + 26.5f, slice.transform.localEulerAngles.Z, 1);
        game.Run(0.3f);
        Assert.True(Vector3.Distance(Cutter._ItemPiecePos[0].transform.position, slice.transform.position) < 1e-3f);
        Assert.Equal(turn + 53, slice.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void One_second_after_the_last_cut_the_board_slides_out_and_both_next_buttons_are_switched_on()
    {
        Choose("Mushroom");
        Cut(3);
        // The last slice is cut this way because a full stroke would run on after the cut and blur
        // the one second measured next.
        PressAndPullUntilCut();
        game.Run(0.95f);
        Assert.False(Cutter._NextBtn!.activeSelf);
        Assert.False(Cutter.Nextbtn!.activeSelf);
        game.Run(1.2f);
        // Reads each button's own switch. The corner button can be on and still be hidden by a
        // parent while the panel is open, so activeInHierarchy would give a different answer.
        Assert.True(Cutter._NextBtn.activeSelf);
        Assert.True(Cutter.Nextbtn.activeSelf);
        Assert.Equal(16, Cutter._CuttingHandler!.transform.localPosition.X, 3);
    }

    [Fact]
    public void After_the_last_cut_one_call_to_action_shows_at_a_time()
    {
        var trayHand = game.Object("TrayHand");
        Choose("Tomato");
        Assert.False(trayHand.activeInHierarchy);
        Cut(4);
        // The tray is back at once, without its hand; a second later the panel shows alone.
        game.Run(0.5f);
        Assert.True(game.Object("Tray").activeInHierarchy);
        Assert.False(trayHand.activeInHierarchy);
        game.Run(0.7f);
        Assert.True(Cutter.Nextbtn!.activeInHierarchy);
        Assert.False(Cutter._NextBtn!.activeInHierarchy);
        Assert.False(trayHand.activeInHierarchy);

        // Closed, the panel makes way for the corner next button; the tray's hand stays away.
        game.Tap(game.Object("Close"));
        game.Run(0.1f);
        Assert.False(Cutter.Nextbtn.activeInHierarchy);
        Assert.True(Cutter._NextBtn.activeInHierarchy);
        Assert.False(trayHand.activeInHierarchy);
    }

    [Fact]
    public void The_tray_is_whole_on_screen_and_back_after_the_last_cut_it_leaves_the_board_and_its_slices_uncovered()
    {
        // World rectangles (min, max) of a canvas image and of a world sprite.
        (Vector2, Vector2) Of(GameObject go)
        {
            // Takes the size from the canvas image if there is one and otherwise from the sprite.
            // The scale is used without its sign because a mirrored object has a negative one;
            // rotation is not considered.
            var size = go.GetComponent<Image>() is { } image ? image.size : go.Require<SpriteRenderer>().sprite!.WorldSize;
            var s = go.transform.lossyScale;
            var half = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)) / 2;
            var c = new Vector2(go.transform.position.X, go.transform.position.Y);
            return (c - half, c + half);
        }
        // Two rectangles are apart if one ends before the other begins on either axis. Shared
        // edges count as apart, such as a right edge and a left edge both at X = 2.
        bool Apart((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
            => a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;

        Choose("Tomato");
        Cut(4);
        // Half a second is enough for the tray to be back, yet the board has not left, so both are
        // there to compare.
        game.Run(0.5f);
        var tray = Of(game.Object("Tray"));
        // The view: 17.78 by 10 world units around the origin.
        Assert.True(tray.Item1.X >= -8.89f && tray.Item2.X <= 8.89f && tray.Item1.Y >= -5 && tray.Item2.Y <= 5, $"tray {tray} is not whole on screen");
        Assert.True(Apart(tray, Of(game.Object("Board"))), "the tray covers the board");
        Assert.All(Cutter._ItemPiece, slice => Assert.True(Apart(tray, Of(slice)), $"the tray covers {slice.name}"));
    }

    [Fact]
    public void A_well_done_panel_left_open_lets_the_corner_next_button_show_after_4_seconds()
    {
        Choose("Onion");
        Cut(4);
        game.RunUntil(() => Cutter.Nextbtn!.activeInHierarchy, 2, "the well-done panel");
        // 3.8 s and then 0.3 s more bracket the four seconds: still hidden at 3.8, showing by 4.1.
        game.Run(3.8f);
        Assert.False(Cutter._NextBtn!.activeInHierarchy);
        game.Run(0.3f);
        Assert.True(Cutter._NextBtn.activeInHierarchy);
    }

    /// <summary>
    /// The last row is the case with nothing new left to suggest, where the hand goes back to the
    /// first vegetable.
    /// </summary>
    [Theory]
    [InlineData("", "Tray_Tomato")]
    [InlineData("Tomato", "Tray_Onion")]
    [InlineData("Tomato Onion Pepper", "Tray_Mushroom")]
    [InlineData("Tomato Onion Pepper Mushroom", "Tray_Tomato")]
    public void The_tray_hand_taps_the_first_vegetable_never_cut(string cutBefore, string tapped)
    {
        var prefs = new MemoryPreferenceStore();
        // The keys must be in the store before the scene opens, hence a second game beside the
        // constructor's. Dropping empty entries makes the first row set no key at all instead of
        // one with an empty name.
        foreach (var key in cutBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries)) prefs.SetInt(key, 1);
        var visit = new TestGame(prefs).Open(CuttingScene.Name);
        new ScriptedPlayer(visit).WaitForStage();
        visit.Run(1.2f);
        var hand = visit.Object("TrayHand");
        Assert.True(hand.activeInHierarchy);
        Assert.Equal(visit.Object(tapped).transform.position, visit.Object("TrayHandSpot").transform.position);
    }

    public static TheoryData<int> Trays => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Trays))]
    public void Each_tray_button_cuts_its_own_vegetable_and_sets_its_own_key_with_the_sparks_where_it_was(int index)
    {
        var name = CuttingScene.Vegetables[index];
        player.WaitForStage();
        game.Run(1.2f);
        var button = game.Object("Tray_" + name);
        // Noted before the tap, since the sparks must appear where the button was at that moment.
        var at = button.transform.position;
        game.Tap(button);

        var hit = Cutter.hit!;
        Assert.True(hit.isPlaying);
        Assert.Equal(at, hit.transform.position);
        Assert.Same(Cutter._ItemSprt[index], Cutter._CutingItem!.Require<SpriteRenderer>().sprite);
        Assert.Equal(Art(name, "whole"), Cutter._ItemSprt[index].Path);
        Assert.All(Cutter._ItemPiece, s => Assert.Equal(Art(name, "slice"), s.Require<SpriteRenderer>().sprite!.Path));

        game.Run(1.1f);
        Cut(4);
        // Keeps the non-zero values only, so exactly one vegetable may be marked and with 1; the
        // next check says which.
        Assert.Equal([1], CuttingScene.Vegetables.Select(v => game.Prefs.GetInt(v)).Where(v => v != 0));
        Assert.Equal(1, game.Prefs.GetInt(name));
    }

    static string Art(string vegetable, string kind) => $"cutting/{vegetable.ToLowerInvariant()}_{kind}";

    [Fact]
    public void A_second_vegetable_starts_on_a_clean_board_and_the_first_stays_marked_as_cut()
    {
        Choose("Tomato");
        Cut(4);
        // Long enough for the board to slide out and the panel to open, so the next vegetable
        // starts from a fully finished round.
        game.Run(2.2f);
        game.Tap(game.Object("Close"));
        game.Tap(game.Object("Tray_Onion"));

        Assert.Equal(0, Cutter._CountMask);
        Assert.Equal(0, MasksShown);
        Assert.Equal(0, SlicesShown);
        Assert.Equal(Board, Cutter._CuttingHandler!.transform.position);
        Assert.True(Cutter.gameObject.Require<BoxCollider>().enabled);
        Assert.False(Cutter.particle!.activeSelf);
        // The slices must be back at their starting spots, not where they landed for the first
        // vegetable.
        for (int c = 0; c < Cutter.Cuts; c++) Assert.True(Vector3.Distance(Cutter._P_Pos[c].position, Cutter._ItemPiece[c].transform.position) < 1e-4f);
        Assert.Equal(Art("Onion", "whole"), Cutter._CutingItem!.Require<SpriteRenderer>().sprite!.Path);

        game.Run(1.1f);
        Cut(4);
        Assert.Equal(1, game.Prefs.GetInt("Tomato"));
        Assert.Equal(1, game.Prefs.GetInt("Onion"));
    }

    [Fact]
    public void A_vegetable_chosen_again_before_the_board_left_keeps_its_board_in_place()
    {
        Choose("Tomato");
        Cut(4);
        // Tapped within the second between the last cut and the board's leaving, while the
        // slide-out is still pending.
        game.Tap(game.Object("Tray_Pepper"));
        Assert.Equal(0, Cutter._CountMask);
        // Runs well past the time at which the board would have left. Unless the new choice
        // cancels the pending exit, the board goes and the panel opens during the second
        // vegetable.
        game.Run(2f);

        Assert.Equal(Board, Cutter._CuttingHandler!.transform.position);
        Assert.False(Cutter.Nextbtn!.activeSelf);
        Cut(4);
        Assert.Equal(1, game.Prefs.GetInt("Pepper"));
    }

    [Fact]
    public void A_vegetable_chosen_while_the_board_slides_out_brings_the_board_back_to_stay()
    {
        Choose("Tomato");
        Cut(4);
        game.Run(0.9f);
        game.Tap(game.Object("Close"));
        // Proves that the tap below catches the board on its way: its X must lie between 1.79 and
        // 15.9, neither at its place nor at the far end at 16.
        Assert.InRange(Cutter._CuttingHandler!.transform.position.X, Board.X + 0.1f, 15.9f);
        game.Tap(game.Object("Tray_Pepper"));
        Assert.Equal(0, Cutter._CountMask);
        // Enough time for the old slide to reach its end if it were still running, so a board in
        // place afterwards shows it was stopped.
        game.Run(2f);

        Assert.Equal(Board, Cutter._CuttingHandler.transform.position);
        Cut(4);
        Assert.Equal(1, game.Prefs.GetInt("Pepper"));
    }

    [Fact]
    public void A_second_vegetable_cuts_its_slices_from_the_unturned_start()
    {
        // Read before any cut, as the reference for both vegetables.
        var turns = Cutter._ItemPiece.Select(s => s.transform.localEulerAngles.Z).ToArray();
        Choose("Tomato");
        Cut(4);
        game.Run(2.2f);
        game.Tap(game.Object("Close"));
        game.Tap(game.Object("Tray_Onion"));

        for (int c = 0; c < Cutter.Cuts; c++) Assert.Equal(turns[c], Cutter._ItemPiece[c].transform.localEulerAngles.Z, 3);
        game.Run(1.1f);
        player.Stroke();
        // The turn counts from the original angle. If the first vegetable's turn were kept, the
        // slice would end 106 degrees on and not 53.
        Assert.Equal(turns[0] + 53, Cutter._ItemPiece[0].transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_vegetable_chosen_while_the_last_slice_still_hops_finds_that_slice_back_at_its_start()
    {
        var last = Cutter._ItemPiece[3];
        float turn = last.transform.localEulerAngles.Z;
        Choose("Tomato");
        Cut(3);
        PressAndPullUntilCut();
        // Chosen in the frame after the last cut, while the slice has its 0.5 s hop still ahead of
        // it. The 0.6 s that follow outlast that hop, so a hop left running would carry the slice
        // away from its start.
        Cutter.OnClickItem(2);
        game.Run(0.6f);

        Assert.True(Vector3.Distance(Cutter._P_Pos[3].position, last.transform.position) < 1e-4f);
        Assert.Equal(turn, last.transform.localEulerAngles.Z, 3);
        Assert.False(last.Require<SpriteRenderer>().enabled);
    }

    [Fact]
    public void A_knife_contact_before_any_choice_on_a_three_slice_board_cuts_nothing()
    {
        player.WaitForStage();
        var cutter = Cutter;
        // Shortens the cutter's own array to three masks, so the board has one strip fewer than
        // usual.
        cutter._Mask = cutter._Mask[..3];
        cutter.OnTriggerEnter(game.Object("KnifeTrigger").Require<BoxCollider>());

        // The count equals the number of masks, so no strip is left to cut. The contact must then
        // neither show a mask nor report a finished vegetable.
        Assert.Equal(3, cutter._CountMask);
        Assert.DoesNotContain("Cuttting Complete", game.Log);
        Assert.All(cutter._Mask, m => Assert.False(m.activeSelf));
    }

    [Fact]
    public void Without_a_key_a_finished_vegetable_writes_no_key()
    {
        player.WaitForStage();
        // Choosing on the cutter itself goes round the tray button, and it is the button that
        // supplies the key to be written at the end.
        Cutter.OnClickItem(2);
        game.Run(1.2f);
        Cut(4);

        Assert.Equal(Cutter.Cuts, Cutter._CountMask);
        // Asks whether the key exists, because reading its value would not tell a missing key from
        // a stored 0.
        Assert.DoesNotContain(CuttingScene.Vegetables, v => game.Prefs.HasKey(v));
    }

    [Fact]
    public void The_close_button_hides_the_well_done_panel_and_the_corner_next_button_leads_on()
    {
        Choose("Tomato");
        Cut(4);
        game.Run(1.2f);
        Assert.True(Cutter.Nextbtn!.activeSelf);

        game.Tap(game.Object("Close"));
        Assert.False(Cutter.Nextbtn.activeSelf);
        // The corner button can be tapped only now that the panel is closed, as the open panel
        // keeps it hidden.
        game.Tap(game.Object("NextButton"));
        Assert.Equal("Mixing", game.Scene);
    }

    [Fact]
    public void The_stroke_hint_shows_with_each_choice_and_goes_with_the_first_slice()
    {
        Choose("Tomato");
        var hand = Cutter.hand!;
        Assert.True(hand.activeSelf);
        Assert.True(hand.Require<Animator>().enabled);
        player.Stroke();
        Assert.False(hand.activeSelf);
        Cut(3);
        game.Run(2.2f);
        game.Tap(game.Object("Close"));
        game.Tap(game.Object("Tray_Onion"));
        Assert.True(hand.activeSelf);
        // The animation time is back near zero, so the hint plays from its beginning for the
        // second vegetable instead of going on from where it stopped.
        Assert.InRange(hand.Require<Animator>().time, 0, 0.05f);
    }
}
