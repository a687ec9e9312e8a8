/*
 * Checks how SettingsLoader.Load turns a defaults file and an optional user file into one settings
 * value, and how it words its refusals. Each test writes the file it needs into a scratch folder
 * or names a path there, loads it over the shipped defaults or in their place, then compares the
 * result or the exact start of the SettingsException message. The expected values for good files
 * are mostly built from a load of the defaults alone, so they follow the shipped file when it
 * changes. The error tests hold the loader to a fixed form: file, line where known, key where
 * known, then the problem.
 */
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    // The shipped defaults, copied beside the tests by the build.
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "settings.json");

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and can
    /// reuse a name such as user.json without meeting another's file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tamzo-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the shared parent folder too if it is missing; Dispose removes only this case's own
    /// folder.
    /// </summary>
    public SettingsLoaderTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void ShippedDefaultsLoadAndStayOffTheNetwork()
    {
        var settings = SettingsLoader.Load(Shipped, null);

        Assert.Equal("127.0.0.1", settings.PingAddress);
        Assert.Equal(86, settings.Mediation.SdkKey.Length);
        // The host is compared by its ending, so a subdomain passes as well; a link that is not an
        // absolute address already fails in the Uri constructor.
        Assert.All([settings.Links.MoreGames, settings.Links.RateUs, settings.Links.PrivacyPolicy],
            link => Assert.EndsWith("example.com", new Uri(link).Host));
        Assert.InRange(settings.Simulators.FillRate, 0, 1);
    }

    [Fact]
    public void A_remote_configuration_that_is_never_ready_is_said_in_words()
    {
        // Infinity cannot be written as a JSON number, and numbers here are held to 0 to 3600, so
        // the word is the way to ask for it.
        var user = Write("user.json", """{ "analytics": { "remoteConfigReadySeconds": "never", "dependencyStatus": "UnavailableMissing" } }""");

        var analytics = SettingsLoader.Load(Shipped, user).Analytics;

        Assert.Equal(double.PositiveInfinity, analytics.RemoteConfigReadySeconds);
        Assert.Equal(DependencyStatus.UnavailableMissing, analytics.DependencyStatus);
    }

    [Fact]
    public void UserFileOverridesOnlyTheKeysItHas()
    {
        var defaults = SettingsLoader.Load(Shipped, null);
        // The text also holds a comment, which the loader must accept, and a fill rate of 0, which
        // must count as a value given and not as a key left out.
        var user = Write("user.json", """
            {
              // the user's own choices
              "links": { "rateUs": "https://other.example.com/rate" },
              "simulators": { "fillRate": 0 }
            }
            """);

        var merged = SettingsLoader.Load(Shipped, user);

        var expected = defaults with
        {
            Links = defaults.Links with { RateUs = "https://other.example.com/rate" },
            Simulators = defaults.Simulators with { FillRate = 0 },
        };
        // Compares the whole value, so a key the user file does not mention fails the test if it
        // changes.
        Assert.Equal(expected, merged);
        // A user path with no file behind it means the defaults alone, not an error.
        Assert.Equal(defaults, SettingsLoader.Load(Shipped, Path.Combine(_folder, "absent.json")));
    }

    // Older versions kept drawn art on disk under a cap of the player's choosing; their files still load.
    [Fact]
    public void A_setting_of_an_older_version_is_passed_over()
    {
        // The old key is accepted without effect, while other unknown keys are errors (see
        // Malformed); frameRate shows that the rest of the file still applies.
        var user = Write("user.json", """{ "artCacheMegabytes": 16, "frameRate": 30 }""");

        var settings = SettingsLoader.Load(Shipped, user);

        Assert.Equal(SettingsLoader.Load(Shipped, null) with { FrameRate = 30 }, settings);
    }

    public static TheoryData<string, string, int?, string?, string> Malformed => new()
    {
        // file, content, line, key, problem
        { "user", "{\n  \"links\": {\n    \"rateUs\": \"https://a.example.com/r\"\n    \"moreGames\": \"https://a.example.com/m\"\n  }\n}", 4, "links.rateUs", "not valid JSON" },
        { "user", "{\n  \"links\": {\n    \"rateUs\": \"https://a.example.com/r\",\n", 4, "links.rateUs", "not valid JSON" },
        { "user", "[1, 2]", 1, null, "expected an object" },
        { "user", "{\n  \"links\": {\n    \"rateUs\": 4\n  }\n}", 3, "links.rateUs", "expected a string" },
        { "user", "{\n  \"links\": {\n    \"rateUs\": \"file:///etc/passwd\"\n  }\n}", 3, "links.rateUs", "expected an http or https address" },
        { "user", "{\n  \"simulators\": {\n    \"fillRate\": \"high\"\n  }\n}", 3, "simulators.fillRate", "expected a number" },
        { "user", "{\n  \"simulators\": {\n\n    \"fillRate\": 1.5\n  }\n}", 4, "simulators.fillRate", "expected a number from 0 to 1" },
        { "user", "{\n  \"mediation\": { \"sdkKey\": \"too-short\" }\n}", 2, "mediation.sdkKey", "expected 86 letters" },
        { "user", "{\n  \"links\": \"https://a.example.com\"\n}", 2, "links", "expected an object" },
        { "user", "{\n  \"adsEnabled\": \"yes\"\n}", 2, "adsEnabled", "expected true or false" },
        { "user", "{\n  \"pingAdress\": \"127.0.0.1\"\n}", 2, "pingAdress", "unknown key" },
        { "user", "{\n  \"mediation\": {\n    \"bannerUnit\": \"b\",\n    \"nativeUnit\": \"n\"\n  }\n}", 4, "mediation.nativeUnit", "unknown key" },
        { "user", "{\n  \"appOpenUnit\": \"a\",\n  \"appOpenUnit\": \"b\"\n}", 3, "appOpenUnit", "duplicate key" },
        { "user", "{\n  \"pingAddress\": \"127.0.0.1; reboot\"\n}", 2, "pingAddress", "expected an IP address" },
        { "user", "{\n  \"analytics\": { \"remoteConfigReadySeconds\": \"later\" }\n}", 2, "analytics.remoteConfigReadySeconds", "expected a number of seconds or \"never\"" },
        { "user", "{\n  \"analytics\": { \"remoteConfigReadySeconds\": -1 }\n}", 2, "analytics.remoteConfigReadySeconds", "expected a number from 0 to 3600" },
        { "user", "{\n  \"analytics\": { \"dependencyStatus\": \"available\" }\n}", 2, "analytics.dependencyStatus", "expected one of Available, UnavailableDisabled" },
        { "defaults", "{}", 1, "links.moreGames", "missing" },
        { "defaults", "{\n  \"links\": {\n    \"moreGames\": \"https://a.example.com/m\"\n  }\n}", 4, "links.rateUs", "missing" },
        { "defaults", "{\n  \"bigBannerUnit\": 7\n}", 2, "bigBannerUnit", "expected a string" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFileNamesFileLineAndKey(string which, string content, int? line, string? key, string problem)
    {
        // Only the defaults must be complete, so the rows about missing keys are loaded as the
        // defaults; the others go over the shipped file.
        var path = Write($"{which}.json", content);
        var error = Assert.Throws<SettingsException>(() =>
            which == "defaults" ? SettingsLoader.Load(path, null) : SettingsLoader.Load(Shipped, path));

        var where = key == null ? $"settings error in {path}, line {line}: " : $"settings error in {path}, line {line}, key \"{key}\": ";
        Assert.StartsWith(where, error.Message);
        // Searches only what follows the prefix, so a path or key that happens to contain the
        // words cannot satisfy the check.
        Assert.Contains(problem, error.Message[where.Length..]);
    }

    /// <summary>
    /// The bad bytes sit in a value, in a key's name, in a value again and in a comment. A broken
    /// name cannot be quoted, so the second row expects the enclosing links, and the comment,
    /// standing before any key, expects none.
    /// </summary>
    public static TheoryData<byte[], int, string?> NotText => new()
    {
        // content, line, key
        { [.. "{\n  \"links\": {\n    \"rateUs\": \"https://a.example.com/"u8, 0xFF, .. "\"\n  }\n}"u8], 3, "links.rateUs" },
        { [.. "{\n  \"links\": {\n    \"rate"u8, 0xC3, 0x28, .. "\": \"x\"\n  }\n}"u8], 3, "links" },
        { [.. "{\n  \"appOpenUnit\": \"a"u8, 0xED, 0xA0, 0x80, .. "\"\n}"u8], 2, "appOpenUnit" },
        { [.. "{\n  // caf"u8, 0xE9, .. "\n  \"appOpenUnit\": \"a\"\n}"u8], 2, null },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void BytesThatAreNotUtf8NameFileLineAndKey(byte[] content, int line, string? key)
    {
        var path = Path.Combine(_folder, "user.json");
        // Written as raw bytes because Write takes a string, which would be encoded as valid
        // UTF-8.
        File.WriteAllBytes(path, content);

        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(Shipped, path));

        var where = key == null ? $"settings error in {path}, line {line}: " : $"settings error in {path}, line {line}, key \"{key}\": ";
        Assert.Equal(where + "not valid UTF-8 text", error.Message);
    }

    /// <summary>
    /// The kind both chooses what to create and appears word for word in the expected message. The
    /// load runs on another thread so that a blocked read fails the test after 10 seconds instead
    /// of hanging it.
    /// </summary>
    [Theory]
    [InlineData("FIFO")]
    [InlineData("folder")]
    public async Task SomethingOtherThanAFileAtTheUserPathIsReportedAtOnce(string kind)
    {
        var path = Path.Combine(_folder, "user.json");
        if (kind == "folder") Directory.CreateDirectory(path);
        else Fifo.Make(path);

        // A FIFO with no writer would hold a plain read forever.
        var error = await Task.Run(() => Assert.Throws<SettingsException>(() => SettingsLoader.Load(Shipped, path)), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Equal($"settings error in {path}: cannot read the file (a {kind}, not a regular file)", error.Message);
    }

    [Fact]
    public void AMalformedSdkKeyIsNamedButNeverShown()
    {
        // 85 letters and one other character make the right length of 86, so only a check of the
        // characters themselves can refuse it.
        var key = new string('a', 85) + "!";
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(Shipped, Write("user.json", $"{{ \"mediation\": {{ \"sdkKey\": \"{key}\" }} }}")));
        Assert.Contains("\"mediation.sdkKey\"", error.Message);
        Assert.DoesNotContain(key, error.Message);
        // The shipped key must stay out of the section's printed form too, not just out of error
        // messages.
        Assert.DoesNotContain(SettingsLoader.Load(Shipped, null).Mediation.SdkKey, SettingsLoader.Load(Shipped, null).Mediation.ToString());
    }

    [Fact]
    public void UnreadableDefaultsNameTheFile()
    {
        // Unlike an absent user file, absent defaults are an error, since nothing else can supply
        // the values.
        var missing = Path.Combine(_folder, "nowhere.json");
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(missing, null));
        Assert.StartsWith($"settings error in {missing}: cannot read", error.Message);
    }
}
