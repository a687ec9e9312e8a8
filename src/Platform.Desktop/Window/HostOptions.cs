namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// How the desktop window opens. <paramref name="AssetsRoot"/> holds art/, sound/ and fonts/
/// (default: "assets" beside the program) and art-baked/, the art as the build drew it. The
/// screenshot and quit times are game seconds. <paramref name="WindowClass"/> is the name the
/// desktop knows the window by (X's WM_CLASS; default: the title), <paramref name="IconsFolder"/>
/// holds the window's icons as PNGs.
/// </summary>
public sealed record HostOptions(
    string Title,
    int Width = 1280,
    int Height = 720,
    string? AssetsRoot = null,
    string? ScreenshotPath = null,
    float? ScreenshotAtSeconds = null,
    float? QuitAfterSeconds = null,
    string? WindowClass = null,
    string? IconsFolder = null)
{
    internal string AssetsFolder => AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
}
