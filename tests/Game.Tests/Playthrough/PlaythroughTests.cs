/*
 * Plays the game headless with a ScriptedPlayer, from the intro through the loading screen and
 * menu to the last bite and back to the main menu. Both tests drive one TestGame in that fixed
 * order, PlayIntro and PassLoading once, then PlayMenu before each PlayRound. PlayRound returns a
 * count per scene name, which the tests check along with the prefs and the game's log.
 */
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Playthrough;

public class PlaythroughTests
{
    [Fact]
    public void From_the_intro_through_every_stage_to_home()
    {
        var game = new TestGame().Open();
        // The choice is visible at the end of the round: the Onion key reads 1 and Tomato 0.
        var player = new ScriptedPlayer(game) { Vegetable = "Onion" };

        player.PlayIntro();
        player.PassLoading();
        player.PlayMenu();
        var counted = player.PlayRound();

        Assert.Equal(5, counted["Shopping_Vegetables"]);
        Assert.Equal(4, counted["Vegetable_Cutting"]);
        Assert.Equal(7, counted["Mixing"]);
        Assert.InRange(counted["Roller"], 4, 6);
        // Four pieces of each of two kinds, one binned.
        Assert.Equal(7, counted["Oven_Scene"]);
        Assert.Equal(19, counted["Eating"]);

        Assert.Equal("Main_Menu", game.Scene);
        Assert.Equal(1, game.Prefs.GetInt("Onion"));
        Assert.Equal(0, game.Prefs.GetInt("Tomato"));
        Assert.Equal(1, game.Prefs.GetInt("PastaPlate"));
        Assert.Equal(1, game.Prefs.GetInt("MeatPlate"));

        var loads = game.Log.Where(l => l.StartsWith("scene loaded: ")).ToArray();
        // The whole list must match, so a skipped, repeated or reordered load fails. Oven_Scene
        // (7) is where the pizza is topped, OvenScene (8) where it bakes.
        Assert.Equal(
            ["scene loaded: Intro (0)", "scene loaded: Loading (1)", "scene loaded: Main_Menu (5)",
             "scene loaded: Shopping_Vegetables (2)", "scene loaded: Vegetable_Cutting (3)", "scene loaded: Mixing (4)",
             "scene loaded: Roller (6)", "scene loaded: Oven_Scene (7)", "scene loaded: OvenScene (8)", "scene loaded: Eating (9)", "scene loaded: Main_Menu (5)"],
            loads);
        // The shop's count line comes while shopping, the cutting line while cutting.
        int shop = game.Log.IndexOf("scene loaded: Shopping_Vegetables (2)");
        int cut = game.Log.IndexOf("scene loaded: Vegetable_Cutting (3)");
        Assert.Equal(shop + 1, game.Log.IndexOf("5", shop));
        // A missing line gives index -1, which is below cut and fails.
        Assert.InRange(game.Log.IndexOf("Cuttting Complete"), cut, game.Log.Count);
        Assert.Single(game.Log, "Cuttting Complete");
    }

    [Fact]
    public void Three_rounds_from_the_intro_in_one_process_each_through_every_stage_the_game_leads_to()
    {
        var game = new TestGame().Open();
        var player = new ScriptedPlayer(game);
        player.PlayIntro();
        player.PassLoading();

        var rounds = new List<Dictionary<string, int>>();
        for (int round = 0; round < 3; round++)
        {
            player.PlayMenu();
            rounds.Add(player.PlayRound());
            Assert.Equal(MainMenuScene.Name, game.Scene);
        }

        // Dictionaries compare by content, so even the Roller count must repeat exactly from round
        // to round.
        Assert.All(rounds, r => Assert.Equal(rounds[0], r));
        Assert.Equal(5, rounds[2]["Shopping_Vegetables"]);
        Assert.Equal(3, game.Log.Count(l => l == "Cuttting Complete"));
        Assert.DoesNotContain(game.Engine.Objects, o => o.GetComponent<Dont_destroyTamzoPizza>() != null);
    }
}

