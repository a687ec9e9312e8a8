using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// The macOS libraries that ship in the raylib package, read here since no Mac runs the tests: the
/// symbol table the game reads on macOS holds GLFW's functions, and its addresses are the ones the
/// library exports by, so the check the game makes against the loaded <c>InitWindow</c> passes and
/// the setters it calls are where the table says.
/// </summary>
public sealed class PackagedGlfwTests
{
    static readonly string[] Wanted = ["InitWindow", "GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetWindowRefreshCallback"];

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void TheSymbolTableFindsGlfwsSettersAtTheAddressesTheLibraryExportsBy(string runtime)
    {
        var library = Packaged(runtime, "libraylib.dylib");
        var file = File.ReadAllBytes(library);

        var found = MachOSymbols.Find(library, Wanted);

        Assert.All(found, (a, i) => Assert.True(a != null, $"{Wanted[i]} not found in {library}"));
        Assert.Equal(Wanted.Length, found.Distinct().Count());
        // The two exported functions, found in the export trie that dlsym reads, sit where the symbol table puts them.
        Assert.Equal(Exported(file, "_InitWindow"), found[0]);
        Assert.Equal(Exported(file, "_GetWindowHandle"), found[1]);
    }

    [Theory]
    [InlineData("linux-x64", "libraylib.so")]
    [InlineData("win-x64", "raylib.dll")]
    public void OtherSystemsLibrariesAreNotTakenForMachO(string runtime, string name)
    {
        Assert.All(MachOSymbols.Find(Packaged(runtime, name), Wanted), a => Assert.Null(a));
    }

    static string Packaged(string runtime, string name)
    {
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // The package as restored for these tests: its folder is named in the build's dependency list.
        var deps = Path.Combine(AppContext.BaseDirectory, typeof(PackagedGlfwTests).Assembly.GetName().Name + ".deps.json");
        using var list = JsonDocument.Parse(File.ReadAllText(deps));
        var package = list.RootElement.GetProperty("libraries").EnumerateObject().Single(l => l.Name.StartsWith("Raylib-cs/", StringComparison.Ordinal));
        var path = Path.Combine(packages, package.Value.GetProperty("path").GetString()!, "runtimes", runtime, "native", name);
        Assert.True(File.Exists(path), $"the raylib package's {runtime} library is not at {path}");
        return path;
    }

    /// <summary>An exported symbol's offset from the Mach header, walked down the export trie (LC_DYLD_EXPORTS_TRIE or LC_DYLD_INFO).</summary>
    static ulong? Exported(byte[] file, string symbol)
    {
        var trie = ExportTrie(file);
        int node = 0;
        var rest = symbol;
        while (true)
        {
            int at = node;
            ulong terminal = Uleb(trie, ref at);
            if (rest.Length == 0)
            {
                if (terminal == 0) return null;
                Uleb(trie, ref at);
                return Uleb(trie, ref at);
            }
            at += (int)terminal;
            int children = trie[at++];
            bool down = false;
            for (int c = 0; c < children && !down; c++)
            {
                int end = Array.IndexOf(trie, (byte)0, at);
                var edge = Encoding.ASCII.GetString(trie, at, end - at);
                at = end + 1;
                int child = (int)Uleb(trie, ref at);
                if (!rest.StartsWith(edge, StringComparison.Ordinal)) continue;
                rest = rest[edge.Length..];
                node = child;
                down = true;
            }
            if (!down) return null;
        }
    }

    static byte[] ExportTrie(byte[] file)
    {
        int commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        for (int at = 32, i = 0; i < commands; i++)
        {
            uint kind = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            var (offset, size) = kind switch
            {
                0x80000033 => (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 8)), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 12))),
                0x22 or 0x80000022 => (BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 40)), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 44))),
                _ => (0, 0),
            };
            if (size > 0) return file[offset..(offset + size)];
            at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
        }
        throw new InvalidDataException("no export trie");
    }

    static ulong Uleb(byte[] data, ref int at)
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = data[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
    }
}
