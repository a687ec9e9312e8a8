using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>A scene and the pictures it loads, as the window finds them (shown now or later).</summary>
sealed record ScenePictures(string Scene, IReadOnlyList<Sprite> Pictures)
{
    // Long enough for the objects a scene makes just after it opens; the intro moves on by itself.
    const int Frames = 120;

    /// <summary>Every scene of the table, opened headless on its own and stepped for two seconds.</summary>
    public static List<ScenePictures> OfEveryScene(GameSettings settings, FolderAssets assets)
    {
        var scenes = new List<ScenePictures>();
        foreach (var row in StageTable.Rows)
        {
            var engine = new GameEngine(new EngineServices(BuildList.Create(settings), assets, new MemoryPreferenceStore(),
                new RecordingAudioOutput(), new RecordingDeviceServices(), 7));
            engine.Scenes.LoadScene(row.Name);
            engine.Step(0);
            var found = new SceneAssets();
            var byPath = new Dictionary<string, Sprite>();
            for (int frame = 0; frame < Frames && engine.Scenes.ActiveName == row.Name; frame++)
            {
                if (found.CollectNew(engine.Objects))
                    foreach (var sprite in found.Sprites.Concat(found.LaterSprites)) byPath.TryAdd(sprite.Path, sprite);
                engine.Step(1f / 60f);
            }
            scenes.Add(new(row.Name, [.. byPath.Values.OrderBy(s => s.Path, StringComparer.Ordinal)]));
        }
        return scenes;
    }
}
