using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// How the desktop window opens. <paramref name="AssetsRoot"/> holds art/, sound/ and fonts/
/// (default: "assets" beside the program); <paramref name="CacheFolder"/> is where rasterised art
/// is kept (default: the app's cache folder), at most <paramref name="ArtCacheBytes"/> of it. The
/// screenshot and quit times are game seconds.
/// </summary>
public sealed record HostOptions(
    string Title,
    int Width = 1280,
    int Height = 720,
    string? AssetsRoot = null,
    string? CacheFolder = null,
    string? ScreenshotPath = null,
    float? ScreenshotAtSeconds = null,
    float? QuitAfterSeconds = null,
    long ArtCacheBytes = ArtCache.DefaultCapBytes)
{
    internal string AssetsFolder => AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
    internal string CacheRoot => CacheFolder ?? AppFolders.FromEnvironment().Cache;
}
