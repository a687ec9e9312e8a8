using System.Runtime.InteropServices;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using Image = Raylib_cs.Image;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// How the desktop knows the window: by its class, which a desktop entry's StartupWMClass names,
/// and by its icons. X gives a window its class once, as it is made: the instance from
/// RESOURCE_NAME, the class from the title it opens with; so it opens under the class's name and
/// takes its title right after.
/// </summary>
static unsafe partial class WindowIdentity
{
    static bool X11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>The title to open the window with; a different one is replaced at once by <see cref="HostOptions.Title"/>.</summary>
    public static string OpeningTitle(HostOptions options)
    {
        if (options.WindowClass is not { } name || !X11) return options.Title;
        // Before any window, from the main thread; a RESOURCE_NAME of the user's own stays.
        setenv("RESOURCE_NAME", name, 0);
        return name;
    }

    /// <summary>Sets the window's icons from the PNGs in the folder (the desktop picks the size it shows).</summary>
    public static void SetIcons(string? folder, DebugLog log)
    {
        if (folder == null) return;
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
        var images = new Image[files.Length];
        int loaded = 0;
        foreach (var file in files)
        {
            var image = Raylib.LoadImage(file);
            if (image.Data == null) continue;
            // GLFW takes 32-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[loaded++] = image;
        }
        if (loaded == 0)
        {
            log.Write($"window icon: no picture in {folder}");
            return;
        }
        fixed (Image* first = images) Raylib.SetWindowIcons(first, loaded);
        for (int i = 0; i < loaded; i++) Raylib.UnloadImage(images[i]);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
