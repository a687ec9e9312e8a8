/*
 * Runs the same checks against the in-memory and the file-backed preference store, so that either
 * can stand in for the other. Each test names a kind, and Make builds that store; file stores are
 * also recorded so that Dispose can close them.
 */
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

/// <summary>What every store promises, whichever kind it is.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];
    private readonly List<IDisposable> _open = [];

    public void Dispose()
    {
        // Stores are closed before the folder is deleted, so that none still has its file in use.
        _open.ForEach(d => d.Dispose());
        _folder.Dispose();
    }

    private IPreferenceStore Make(string kind)
    {
        if (kind == "memory") return new MemoryPreferenceStore();
        var store = FilePreferenceStore.Open(_folder.File("prefs.json"), _log.Add);
        _open.Add(store);
        return store;
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void AbsentKeysReadZeroUntilSet(string kind)
    {
        var store = Make(kind);
        Assert.Equal(0, store.GetInt("consent"));
        Assert.False(store.HasKey("consent"));

        // Storing zero gives the same GetInt result as an absent key, so only HasKey can tell them
        // apart.
        store.SetInt("consent", 0);
        Assert.True(store.HasKey("consent"));
        // Keys are case-sensitive: setting "consent" must not create "Consent".
        Assert.False(store.HasKey("Consent"));

        store.SetInt("level", int.MinValue);
        store.SetInt("level", int.MaxValue);
        Assert.Equal(int.MaxValue, store.GetInt("level"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void NullKeyIsRefused(string kind)
    {
        var store = Make(kind);
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }
}
