using TamzoPizza.Launcher;

namespace TamzoPizza.Game.Tests.Packaging;

/// <summary>
/// The unpackings a one-file Windows release leaves, one a build: the game removes the older ones
/// of its own at start, and nothing else: not the one in use, not another program's, nothing when
/// it does not run from an unpacking.
/// </summary>
public sealed class OldUnpackingsTests : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("tamzo-unpackings-");

    public void Dispose() => temp.Delete(recursive: true);

    string Folder(params string[] parts)
    {
        var folder = Directory.CreateDirectory(Path.Combine([temp.FullName, .. parts])).FullName;
        File.WriteAllText(Path.Combine(folder, "TamzoPizza.dll"), "code");
        return folder;
    }

    [Theory]
    // the process's program, where it runs from, whether the older unpackings go
    [InlineData("downloads/TamzoPizza.exe", ".net/TamzoPizza/current", true)]
    [InlineData("downloads/TamzoPizza", ".net/TamzoPizza/current", true)]
    [InlineData("usr/bin/dotnet", ".net/TamzoPizza/current", false)]
    [InlineData(".net/TamzoPizza/current/TamzoPizza.exe", ".net/TamzoPizza/current", false)]
    [InlineData("downloads/TamzoPizza.exe", ".net/Other/current", false)]
    public void OnlyTheOlderUnpackingsOfOursGo(string program, string running, bool removed)
    {
        var current = Folder(running.Split('/'));
        var olders = new[] { Folder(".net", "TamzoPizza", "older1"), Folder(".net", "TamzoPizza", "older2.old") };
        var others = Folder(".net", "SomeoneElse", "theirs");

        var gone = OldUnpackings.Remove(current + Path.DirectorySeparatorChar, Path.Combine(temp.FullName, program));

        Assert.True(File.Exists(Path.Combine(current, "TamzoPizza.dll")));
        Assert.True(File.Exists(Path.Combine(others, "TamzoPizza.dll")));
        foreach (var older in olders)
        {
            Assert.Equal(!removed, Directory.Exists(older));
            Assert.False(Directory.Exists(older + ".old") && !older.EndsWith(".old"), $"{older} was set aside and left");
        }
        Assert.Equal(removed ? olders.Order() : [], gone.Order());
    }
}
