using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>The scenes of <see cref="StageTable"/> by build index. A slot no row takes stays empty.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition?> Create(GameSettings settings)
    {
        var scenes = new SceneDefinition?[StageTable.Rows.Max(r => r.BuildIndex) + 1];
        foreach (var row in StageTable.Rows)
        {
            if (scenes[row.BuildIndex] != null) throw new InvalidOperationException($"{row.Name} and {scenes[row.BuildIndex]!.Name} share build index {row.BuildIndex}");
            scenes[row.BuildIndex] = new(row.Name, row.Builder(settings), row.Art);
        }
        return scenes;
    }
}
