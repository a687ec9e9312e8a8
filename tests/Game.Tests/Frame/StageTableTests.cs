/*
 * Pins the scene order that BuildList and StageTable must agree on, along with the path of play
 * and the art folders. Scene names link the two, so a rename or reorder has to reach both and the
 * rows here.
 */
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Frame;

public class StageTableTests
{
    [Theory]
    [InlineData(0, "Intro")]
    [InlineData(1, "Loading")]
    [InlineData(2, "Shopping_Vegetables")]
    [InlineData(3, "Vegetable_Cutting")]
    [InlineData(4, "Mixing")]
    [InlineData(5, "Main_Menu")]
    [InlineData(6, "Roller")]
    [InlineData(7, "Oven_Scene")]
    [InlineData(8, "OvenScene")]
    [InlineData(9, "Eating")]
    [InlineData(10, "Dress_Up")]
    public void Each_scene_has_its_build_index(int index, string scene)
    {
        // The null-conditional makes an empty slot fail as a name mismatch instead of throwing.
        Assert.Equal(scene, BuildList.Create(TestGame.Settings)[index]?.Name);
        Assert.Equal(index, StageTable.Row(scene).BuildIndex);
    }

    [Fact]
    public void The_build_has_eleven_scenes_and_no_empty_slot()
    {
        var list = BuildList.Create(TestGame.Settings);
        Assert.Equal(11, list.Count);
        Assert.All(list, scene => Assert.NotNull(scene));
    }

    /// <summary>
    /// Play order is not index order: Mixing (4) skips the menu (5) to reach Roller (6), and the
    /// menu leads back to 2.
    /// </summary>
    [Theory]
    [InlineData("Intro", "Loading")]
    [InlineData("Loading", "Main_Menu")]
    [InlineData("Main_Menu", "Shopping_Vegetables")]
    [InlineData("Shopping_Vegetables", "Vegetable_Cutting")]
    [InlineData("Vegetable_Cutting", "Mixing")]
    [InlineData("Mixing", "Roller")]
    [InlineData("Roller", "Oven_Scene")]
    [InlineData("Oven_Scene", "OvenScene")]
    [InlineData("OvenScene", "Eating")]
    [InlineData("Eating", "Main_Menu")]
    [InlineData("Dress_Up", "Main_Menu")]
    public void Each_scene_leads_to_its_next(string scene, string next) => Assert.Equal(next, StageTable.Next(scene));

    [Fact]
    public void The_stages_of_a_round_are_those_between_the_menu_and_home_in_play_order()
    {
        // Compared in sequence, so order counts; Dress_Up returns to the menu but is no round
        // stage.
        Assert.Equal(["Shopping_Vegetables", "Vegetable_Cutting", "Mixing", "Roller", "Oven_Scene", "OvenScene", "Eating"],
            StageTable.RoundStages.Select(s => s.Name));
        Assert.Equal(5, StageTable.HomeIndex);
    }

    [Fact]
    public void Each_scene_has_an_art_folder_of_its_own()
    {
        // Looks beside the test binaries, so the art must be copied to the output.
        var art = Path.Combine(AppContext.BaseDirectory, "assets", "art");
        Assert.All(StageTable.Rows, r => Assert.True(Directory.Exists(Path.Combine(art, r.Art)), $"{r.Name}: no folder {r.Art}"));
        // Two rows sharing a folder would make the distinct count smaller.
        Assert.Equal(StageTable.Rows.Count, StageTable.Rows.Select(r => r.Art).Distinct().Count());
    }
}
