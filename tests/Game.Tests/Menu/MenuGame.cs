using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Menu;

/// <summary>Opening the shipped menu on a given store, and reading its state.</summary>
static class MenuGame
{
    /// <summary>Long enough for the menu's opening and a pop-up's scale-in to finish.</summary>
    public const float Settled = MainMenuScene.OpeningSeconds + 0.6f;

    /// <summary>The shipped build list, with a stand-in first stage if the build has none yet.</summary>
    public static IReadOnlyList<SceneDefinition?> WithFirstStage()
    {
        var list = BuildList.Create(TestGame.Settings).ToArray();
        list[2] ??= new SceneDefinition(MainMenuScene.FirstStage, _ => { });
        return list;
    }

    public static TestGame Open(IPreferenceStore prefs, IReadOnlyList<SceneDefinition?>? buildList = null)
        => new TestGame(prefs, buildList ?? WithFirstStage()).Open(MainMenuScene.Name);

    /// <summary>A fresh store with the given keys already written (a value below 0 leaves the key absent).</summary>
    public static MemoryPreferenceStore Store(int pp = -1, int consent = -1, int popup = -1)
    {
        var store = new MemoryPreferenceStore();
        if (pp >= 0) store.SetInt("pp", pp);
        if (consent >= 0) store.SetInt("panelobj", consent);
        if (popup >= 0) store.SetInt("popup", popup);
        return store;
    }

    public static bool Shows(this TestGame game, string name) => game.Object(name).activeInHierarchy;

    /// <summary>The gate is asking: reads its task and taps the keys it spells, as a grown-up would.</summary>
    public static void PassGate(this TestGame game)
    {
        game.Run(0.6f);
        Assert.True(game.Shows("Gate"), "the grown-ups' gate is not showing");
        foreach (var d in GateTask.Digits(game.Object("GateTask").Require<Text>().text))
            game.Tap(game.Object("GateKey" + d));
    }

    /// <summary>Taps each button in turn, each after what it sits on has had time to pop in.</summary>
    public static void TapAll(this TestGame game, params string[] buttons)
    {
        foreach (var b in buttons)
        {
            game.Run(0.6f);
            Assert.True(game.Shows(b), $"{b} is not showing");
            game.Tap(game.Object(b));
        }
    }
}

/// <summary>
/// A store file that outlives the game runs on it: each run opens it, plays, and closes it, as a
/// process that ends would.
/// </summary>
sealed class StoreOnDisk : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tamzo-menu-tests", Guid.NewGuid().ToString("N"));
    readonly List<string> storeLog = new();

    public StoreOnDisk() => Directory.CreateDirectory(folder);

    string File => Path.Combine(folder, "preferences");

    public void Run(Action<TestGame> play)
    {
        using (var store = FilePreferenceStore.Open(File, storeLog.Add))
            play(MenuGame.Open(store));
        Assert.Empty(storeLog);
    }

    /// <summary>What the file holds now, read by a new store.</summary>
    public int Read(string key)
    {
        using var store = FilePreferenceStore.Open(File, storeLog.Add);
        return store.GetInt(key);
    }

    public void Write(string key, int value)
    {
        using var store = FilePreferenceStore.Open(File, storeLog.Add);
        store.SetInt(key, value);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
