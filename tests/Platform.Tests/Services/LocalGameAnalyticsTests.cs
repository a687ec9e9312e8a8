/*
 * Checks that LocalGameAnalytics reads remote values from a JSON file once its ready time has
 * passed on the engine's clock, falling back to the caller's default when the file is absent or
 * damaged.
 */
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Platform.Tests.Services;

public sealed class LocalGameAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets an empty folder of its own, deleted
    /// in Dispose.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-remote-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// File text (null for no file), the value expected for "Menu" and whether damage is logged.
    /// Numbers and booleans come back as text. A missing file is no damage, but cut-off JSON or an
    /// array at the root is.
    /// </summary>
    public static TheoryData<string?, string, bool> Files => new()
    {
        { """{"Menu": "b", "Other": "x"}""", "b", false },
        { """{"Menu": 2}""", "2", false },
        { """{"Menu": true}""", "true", false },
        { null, "a", false },
        { """{"Menu": "b" """, "a", true },
        { """["b"]""", "a", true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_remote_file_gives_its_values_as_text_and_a_damaged_one_none(string? text, string menu, bool damageSaid)
    {
        var path = Path.Combine(folder.FullName, "remote.json");
        if (text != null) File.WriteAllText(path, text);
        var service = new LocalGameAnalytics(path, readySeconds: 0.5);
        var t = TestEngine.WithServices(service);

        service.Initialize();
        Assert.False(service.IsRemoteConfigsReady());
        // The step equals the ready time of 0.5 s exactly, so reaching the limit is enough.
        t.Engine.Step(0.5f);

        Assert.True(service.IsRemoteConfigsReady());
        Assert.Equal(menu, service.GetRemoteConfigsStringValue("Menu", "a"));
        Assert.Equal(damageSaid, t.Log.Any(l => l.Contains("is damaged")));
    }

    [Fact]
    public void The_update_request_is_told_to_its_listeners()
    {
        // With an endless ready time and no file, the event can come only from the forced update,
        // which raises it before returning.
        var service = new LocalGameAnalytics(Path.Combine(folder.FullName, "absent.json"), double.PositiveInfinity);
        int told = 0;
        service.RemoteConfigsUpdated += () => told++;
        service.ForceUpdateRemoteConfigs();
        Assert.Equal(1, told);
    }
}
