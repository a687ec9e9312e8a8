using System.Globalization;
using System.Runtime.CompilerServices;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Reads, while the window opens, the cached art that the first frame needed last time (a list
/// kept beside the cache). The first scene's preload then takes those pictures from memory. The
/// keys are computed from the SVGs as they are now, so an edited picture simply misses.
/// <see cref="Read"/> runs once, on whichever thread the host gives it; the rest waits for it.
/// </summary>
sealed class ArtPrefetch : IDisposable
{
    const string ListName = "first-frame.list";
    const int MaxListBytes = 1 << 20;
    // The game's largest picture is some 20 KB: a file far larger is no picture of ours.
    const int MaxSvgBytes = 1 << 20;

    readonly ArtCache cache;
    readonly FolderAssets files;
    // Filled by the reading only, and read after it is done.
    readonly List<Picture> ready = new();
    readonly ManualResetEventSlim done = new();
    string previousList = "";

    public ArtPrefetch(FolderAssets files, ArtCache cache)
    {
        this.files = files;
        this.cache = cache;
    }

    sealed record Picture(string Path, int Width, int Height, RasterImage Image);

    string? ListFile => cache.Folder == null ? null : Path.Combine(cache.Folder, ListName);

    public void Read()
    {
        try
        {
            // With no list, or a picture that misses, SVGs will be rendered before the first frame:
            // get the renderer compiled now, while the window opens. On its own thread: the first
            // scene's preload waits for the list, not for this.
            if (!ReadList()) Threads.Start("svg warm-up", WarmUpRenderer, Share.Behind);
        }
        finally
        {
            done.Set();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void WarmUpRenderer() => SvgRasterizer.WarmUp();

    /// <summary>
    /// False when the list is missing or a picture on it is not in the cache. The list is the
    /// cache's, which anyone may have changed: a line that names anything but a picture of the
    /// game's own art folder is a miss, and so is a picture that is not a small regular file.
    /// </summary>
    bool ReadList()
    {
        // A list that is damaged in any way is simply no list: it is written anew after the first frame.
        if (ListFile is not { } list) return false;
        var read = OutsideFile.ReadText(list, MaxListBytes);
        if (!read.IsRead) return false;
        previousList = read.Text;
        bool all = true;
        foreach (var line in previousList.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ', 3);
            if (parts.Length < 3 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h)) continue;
            var svg = OutsideFile.Inside(files.ArtFolder, parts[2] + ".svg", out var file) ? OutsideFile.ReadBytes(file, MaxSvgBytes) : OutsideRead.Missing;
            if (!svg.IsRead)
            {
                all = false;
                continue;
            }
            var key = ArtCache.Key(svg.Bytes, w, h);
            cache.Pin(key);
            if (cache.TryRead(key, w, h) is { } image) ready.Add(new Picture(parts[2], w, h, image));
            else all = false;
        }
        return all;
    }

    /// <summary>The prefetched picture for that sprite and size, if there is one (waits for the reading).</summary>
    public RasterImage? Take(string path, int width, int height)
    {
        done.Wait();
        int i = ready.FindIndex(p => p.Path == path && p.Width == width && p.Height == height);
        if (i < 0) return null;
        var image = ready[i].Image;
        ready.RemoveAt(i);
        return image;
    }

    /// <summary>Remembers what the first frame loaded, for the next start; unchanged lists are not rewritten.</summary>
    public void Remember(IEnumerable<(string Path, int Width, int Height)> firstFrame)
    {
        done.Wait();
        // A disk that filled up since the last run gets the cache's space back, the first
        // frame's pictures (pinned) excepted, so that the store finds room to write. After the
        // first frame and at low priority: it does not hold the frame up.
        Threads.Start("art cache trim", () => cache.MakeRoom(0), Share.Idle);
        var text = string.Concat(firstFrame.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Width} {s.Height} {s.Path}\n")));
        if (text == previousList || ListFile is not { } list) return;
        try
        {
            DurableFile.CreateOwnFolder(cache.Folder!);
            DurableFile.Replace(list, System.Text.Encoding.UTF8.GetBytes(text));
            previousList = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's head start is lost.
        }
    }

    public void Dispose()
    {
        done.Wait();
        foreach (var p in ready) p.Image.Dispose();
        ready.Clear();
    }
}
