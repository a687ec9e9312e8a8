using TamzoPizza.Launcher;

namespace TamzoPizza.Game.Tests.Packaging;

/// <summary>
/// The art cache an earlier version left (pictures, their temporary files, the first frame's
/// list) goes at start; what else is in the cache folder stays, and so does whatever a link
/// in the art's place points at.
/// </summary>
public sealed class OldArtCacheTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("tamzo-old-cache-");

    public void Dispose() => temp.Delete(recursive: true);

    string Cache => Path.Combine(temp.FullName, "cache");

    string Put(string relative)
    {
        var file = Path.Combine(Cache, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new byte[64]);
        return file;
    }

    [Fact]
    public void The_old_art_and_then_the_empty_cache_folder_go()
    {
        Put("art/0123456789abcdef.rgba");
        Put("art/fedcba9876543210.rgba.tmp");
        Put("art/first-frame.list");

        Assert.Equal(Path.Combine(Cache, "art"), OldArtCache.Remove(Cache));
        Assert.False(Directory.Exists(Cache));
        // Nothing left to remove the next time.
        Assert.Null(OldArtCache.Remove(Cache));
    }

    [Fact]
    public void What_is_not_the_art_stays()
    {
        Put("art/0123456789abcdef.rgba");
        var other = Put("something-else/kept.bin");

        Assert.NotNull(OldArtCache.Remove(Cache));
        Assert.False(Directory.Exists(Path.Combine(Cache, "art")));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_link_in_the_arts_place_goes_without_its_target()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(temp.FullName, "elsewhere")).FullName;
        var precious = Path.Combine(elsewhere, "precious.txt");
        File.WriteAllText(precious, "keep");
        Directory.CreateDirectory(Cache);
        Directory.CreateSymbolicLink(Path.Combine(Cache, "art"), elsewhere);

        OldArtCache.Remove(Cache);

        Assert.True(File.Exists(precious));
        Assert.False(Directory.Exists(Path.Combine(Cache, "art")));
    }
}
