using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The first scene's pictures, decoded from their baked files on the start-up thread while the
/// window opens: the first frame's preload takes them instead of decoding them itself. A picture
/// that cannot be read is left to the frame, which says so; what the frame does not take (a
/// window of another size than expected) is let go after it.
/// </summary>
sealed class ArtAhead : IDisposable
{
    readonly List<SpriteTextures.Job> ready = new();

    public void Decode(FolderAssets files, IReadOnlyList<Sprite> sprites, float step)
    {
        var jobs = new List<SpriteTextures.Job>();
        foreach (var sprite in sprites)
            if (!jobs.Exists(j => j.Sprite.Path == sprite.Path)) jobs.Add(SpriteTextures.JobFor(files, sprite, step));
        // One after the other, on this thread: on two cores the other one is opening the window.
        foreach (var job in jobs) SpriteTextures.Decode(job);
        lock (ready) ready.AddRange(jobs.Where(j => j.Result != null));
    }

    /// <summary>The picture of that file and size, if it was decoded ahead; the caller owns it.</summary>
    public RasterImage? Take(string file, int width, int height)
    {
        lock (ready)
        {
            int i = ready.FindIndex(j => j.File == file && j.Width == width && j.Height == height);
            if (i < 0) return null;
            var image = ready[i].Result;
            ready.RemoveAt(i);
            return image;
        }
    }

    public void Dispose()
    {
        lock (ready)
        {
            foreach (var job in ready) job.Result?.Dispose();
            ready.Clear();
        }
    }
}
