/*
 * Starts the real game as a separate process on a home folder prepared with bad settings, a
 * damaged preference store or no usable home, and judges it by exit code, output and the files
 * left behind. Each test writes its damage under Config before the start, since the game reads it
 * while starting. Runs that should reach a picture get a virtual screen and end by themselves
 * after the first frame.
 */
using System.Security.Cryptography;
using System.Text;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The game started on a home folder that someone or something else has been at: settings that
/// cannot be used are said before anything about the display, and a store that cannot be read is
/// set aside without holding up the start.
/// </summary>
[WindowTests]
public sealed class HostileHomeTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-hostile-");

    /// <summary>
    /// Reading this creates the folder if it is not there yet. The test without a home must not
    /// touch it, because it expects nothing but its working folder on disk.
    /// </summary>
    string Config => Directory.CreateDirectory(Path.Combine(home.FullName, "config")).FullName;

    public void Dispose() => home.Delete(recursive: true);

    public static TheoryData<byte[], int, string> BadSettings => new()
    {
        // the user's settings file, line, what the message says after the place
        { "{\n  \"links\": {\n    \"rateUs\": \"https://a.example.com/r\"\n    \"moreGames\": \"x\"\n  }\n}"u8.ToArray(), 4, ", key \"links.rateUs\": not valid JSON" },
        { [.. "{\n  \"links\": {\n    \"rateUs\": \"https://a.example.com/"u8, 0xFF, .. "\"\n  }\n}"u8], 3, ", key \"links.rateUs\": not valid UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void SettingsErrorsComeBeforeDisplayErrors(byte[] content, int line, string rest)
    {
        var file = Path.Combine(Config, "settings.json");
        File.WriteAllBytes(file, content);

        // No display at all: the settings must be what the game complains about.
        var run = GameRun.Start(home.FullName, new Dictionary<string, string>(), TimeSpan.FromSeconds(30));

        // A missing display ends the game with 3, so 2 together with a single error line proves
        // that the settings were judged first.
        Assert.True(run.ExitCode == 2, run.ToString());
        var message = Assert.Single(run.Errors);
        Assert.StartsWith($"settings error in {file}, line {line}{rest}", message);
    }

    [Fact]
    public void SettingsErrorsStopTheGameWhenTheWindowCouldOpen()
    {
        using var screen = VirtualScreen.Open();
        var file = Path.Combine(Config, "settings.json");
        File.WriteAllText(file, "{\n  \"frameRate\": \"fast\"\n}");
        // With a working screen and this exit switch, settings that were let through would end in
        // a first frame and exit code 0.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" };

        var run = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 2, run.ToString());
        var message = Assert.Single(run.Errors);
        Assert.StartsWith($"settings error in {file}, line 2, key \"frameRate\": expected a number", message);
        Assert.DoesNotContain(run.Output, l => l.StartsWith("first frame:", StringComparison.Ordinal));
    }

    public static TheoryData<string> BadStores => ["not UTF-8 under a matching checksum", "FIFO", "folder"];

    [Theory]
    [MemberData(nameof(BadStores))]
    public void AStoreThatCannotBeReadIsSetAsideAndTheNextStartIsClean(string damage)
    {
        using var screen = VirtualScreen.Open();
        var store = Path.Combine(Config, "prefs.json");
        // A new name in BadStores needs its own case here, or it silently falls to the default and
        // tests the badly encoded file again.
        switch (damage)
        {
            // Opening a FIFO to read normally blocks until someone writes to it, so a start that
            // simply opened the store would hang.
            case "FIFO": Fifo.Make(store); break;
            case "folder": Directory.CreateDirectory(store); break;
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The checksum is
            // taken over these same bytes and matches, so only decoding the text can reveal the
            // damage.
            default: File.WriteAllBytes(store, StoreFile([.. "{\"pp\":1,\""u8, 0xC3, 0x28, .. "\":1}"u8])); break;
        }
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" };

        var first = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));

        Assert.True(first.ExitCode == 0, first.ToString());
        var line = Assert.Single(first.Output, l => l.StartsWith("preferences:", StringComparison.Ordinal));
        Assert.StartsWith($"preferences: {store} is damaged: ", line);
        Assert.EndsWith("; starting from defaults", line);
        // Looks for entries of any kind, because what was set aside may be a folder or a FIFO and
        // not a plain file.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Config, "prefs.json.damaged-*"));
        Assert.Contains($"kept as {aside}", line);

        // Same home, nothing repaired in between: silence about preferences and still one entry
        // set aside show that the first start left nothing unreadable in the store's place.
        var second = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.DoesNotContain(second.Output, l => l.StartsWith("preferences:", StringComparison.Ordinal));
        Assert.Single(Directory.GetFileSystemEntries(Config, "prefs.json.damaged-*"));
    }

    [Fact]
    public void WithNoHomeFolderTheGameRunsFromMemoryAndSaysSoOnce()
    {
        using var screen = VirtualScreen.Open();
        var started = Directory.CreateDirectory(Path.Combine(home.FullName, "started-here")).FullName;
        // A home relative to wherever the game is started is no home.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1", ["TAMZO_HOME"] = "tamzo" };

        var run = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60), workingDirectory: started);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.Output, l => l.StartsWith("first frame:", StringComparison.Ordinal));
        Assert.Equal(["folders: no home folder (HOME is not set to a folder that exists); nothing is kept after the game closes"], run.Errors);
        // The working folder lies inside the home, so the recursive listing would also show a
        // "tamzo" folder made from the relative path.
        Assert.Equal([started], Directory.GetFileSystemEntries(home.FullName, "*", SearchOption.AllDirectories));
    }

    /// <summary>A store file as the game writes one, around a payload of our choosing.</summary>
    static byte[] StoreFile(byte[] payload)
        => [.. Encoding.ASCII.GetBytes($"preferences 1 sha256:{Convert.ToHexStringLower(SHA256.HashData(payload))}\n"), .. payload];
}
