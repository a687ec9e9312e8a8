/*
 * Checks the published packages from the outside, by reading their files rather than running the
 * game. Release.Published gives the path of a system's program, and the tests find the rest of the
 * package relative to it. The private helpers read just enough of each format (desktop entry, PNG,
 * Windows resources, property list, Mach-O) for the asserts. The Linux install script does run,
 * but on a copy under scratch and with a home folder there, so the published folder and the user's
 * own data stay as they were. Unix file modes are read and set, hence the platform attribute.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Runtime.Versioning;
using System.Text;
using System.Xml.Linq;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Packaging;

/// <summary>
/// The three releases as a family gets them, each with the game's icon drawn from its own art: on
/// Linux a folder with a desktop entry and its install, on Windows a windowed program with the
/// game's icon and manifest, on macOS an app bundle.
/// </summary>
[WindowTests]
[UnsupportedOSPlatform("windows")]
public sealed class ReleasePackagesTests : IDisposable
{
    readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("tamzo-packages-");

    public void Dispose() => scratch.Delete(recursive: true);

    [Fact]
    public void TheLinuxReleaseHasAValidDesktopEntryAndIconsThatOneCommandInstalls()
    {
        Tools.Need("desktop-file-validate");
        var folder = Path.GetDirectoryName(Release.Published("linux-x64"))!;
        var entry = Path.Combine(folder, "tamzo-pizza.desktop");
        Assert.Equal("", Validate(entry));
        var keys = Keys(entry);
        Assert.Equal("tamzo-pizza", keys["StartupWMClass"]);
        Assert.Equal("tamzo-pizza", keys["Icon"]);
        foreach (var size in (int[])[48, 128, 256])
            Assert.Equal((size, size), PngSize(Path.Combine(folder, "icons", $"tamzo-pizza-{size}.png")));
        // The script is run through sh below, which does not need this bit, so it is checked on
        // its own.
        Assert.True(File.GetUnixFileMode(Path.Combine(folder, "install.sh")).HasFlag(UnixFileMode.UserExecute));

        // A copy of the folder in a place with a space in its name, installed for a user of its own.
        var copy = Path.Combine(scratch.FullName, "Tamzo Pizza");
        CopyFolder(folder, copy);
        // The default data folder below HOME; Install takes XDG_DATA_HOME away so that the script
        // has to use it.
        var data = Path.Combine(scratch.FullName, "home", ".local", "share");
        Assert.Equal(0, Install(copy, []));

        var installed = Path.Combine(data, "applications", "tamzo-pizza.desktop");
        Assert.Equal("", Validate(installed));
        // The installed entry must name the program by its full path, in quotes, or the space in
        // the folder's name would split the command.
        Assert.Equal($"\"{Path.Combine(copy, "TamzoPizza")}\"", Keys(installed)["Exec"]);
        foreach (var size in (int[])[48, 128, 256])
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "icons", $"tamzo-pizza-{size}.png")),
                File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "tamzo-pizza.png")));

        Assert.Equal(0, Install(copy, ["--remove"]));
        // Looks for files only, so emptied folders may remain. The data folder itself must still
        // exist, since GetFiles throws on a missing one.
        Assert.Empty(Directory.GetFiles(data, "tamzo-pizza*", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheWindowsReleaseIsAWindowedProgramWithTheGamesIconAndManifest()
    {
        var exe = Release.Published("win-x64");
        var bytes = File.ReadAllBytes(exe);
        using var pe = new PEReader(new MemoryStream(bytes));
        // 2: the Windows GUI subsystem; a console program is 3.
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);

        var resources = Resources(pe, bytes);
        // The numbers Windows gives these resource types.
        const int Icon = 3, GroupIcon = 14, Manifest = 24;
        Assert.Contains(resources, r => r.Type == GroupIcon);
        // The same picture as the Linux release's largest icon: both are drawn from the game's art.
        var big = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(Release.Published("linux-x64"))!, "icons", "tamzo-pizza-256.png"));
        // The icon is stored as a whole PNG, so the bytes can be compared directly with the Linux
        // file.
        Assert.Contains(resources, r => r.Type == Icon && r.Data.SequenceEqual(big));
        // A byte order mark or padding zeros around the text would make the XML parser fail.
        var manifest = XDocument.Parse(Encoding.UTF8.GetString(Assert.Single(resources, r => r.Type == Manifest).Data).Trim('\uFEFF', '\0'));
        XNamespace v1 = "urn:schemas-microsoft-com:asm.v1", compatibility = "urn:schemas-microsoft-com:compatibility.v1";
        Assert.Equal("TamzoPizza", manifest.Root!.Element(v1 + "assemblyIdentity")!.Attribute("name")!.Value);
        // Windows 10 and 11.
        Assert.Contains(manifest.Descendants(compatibility + "supportedOS"), os => os.Attribute("Id")!.Value == "{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}");
        // Found by local name, as this element lives in a namespace other than the two above;
        // Single also refuses a second one.
        Assert.Equal("PerMonitorV2", manifest.Descendants().Single(e => e.Name.LocalName == "dpiAwareness").Value);
    }

    [Fact]
    public void TheMacReleaseIsAnAppBundleThatAsksForTheSystemItsLibrariesNeed()
    {
        var program = Release.Published("osx-arm64");
        // The program lies in Contents/MacOS, so two steps up is Contents and a third is the
        // bundle.
        var contents = Path.GetDirectoryName(Path.GetDirectoryName(program))!;
        var bundle = Path.GetDirectoryName(contents)!;
        Assert.Equal("Tamzo Pizza.app", Path.GetFileName(bundle));
        // The bundle is the whole release.
        Assert.Equal([bundle], Directory.GetFileSystemEntries(Path.GetDirectoryName(bundle)!));

        var plist = Plist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("Tamzo Pizza", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal(program, Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]));
        Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute));
        // An icon file begins with the four letters icns. The name is used as it stands, so the
        // property list must give it with any extension.
        Assert.Equal("icns"u8.ToArray(), File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]))[..4]);
        Assert.Equal(CommandLineTests.PropsVersion(), plist["CFBundleShortVersionString"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.True(Directory.Exists(Path.Combine(contents, "MacOS", "assets")));

        var asked = Version.Parse(plist["LSMinimumSystemVersion"]);
        // The bundle can start only where its most demanding part can, so the highest need among
        // the program and the libraries beside it counts. A lower number in the property list
        // would admit systems that cannot load them, a higher one would turn away systems that
        // can.
        var needed = Directory.GetFiles(Path.Combine(contents, "MacOS"), "*.dylib").Select(MinimumMacOS).Append(MinimumMacOS(program)).Max()!;
        // Versions compare by their parts: MinimumMacOS gives two, so 12.0 in the property list
        // would match but 12.0.0 would not.
        Assert.Equal(needed, asked);
    }

    // Each release carries the art as the build baked it, and no SVG renderer: the linux folder and
    // the macOS bundle beside the program, the Windows file inside itself (its bundle names each file).
    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void EveryReleaseShipsTheBakedArtAndNoSvgRenderer(string system)
    {
        var program = Release.Published(system);
        // Counted from the sources, so a drawing added there but not baked into a release makes
        // the count below fall short.
        var art = Directory.GetFiles(Path.Combine(Repository.Root, "src", "Game", "assets", "art"), "*.svg", SearchOption.AllDirectories).Length;
        if (system == "win-x64")
        {
            var bytes = File.ReadAllBytes(program);
            // The one file cannot be listed like a folder, so the names are searched for as bytes
            // in it.
            Assert.True(bytes.AsSpan().IndexOf("assets/art-baked/2160/intro/bg.qoi"u8) >= 0, "no baked art in the Windows release");
            Assert.True(bytes.AsSpan().IndexOf("SkiaSharp"u8) < 0, "the Windows release holds SkiaSharp");
            return;
        }
        var folder = Path.GetDirectoryName(program)!;
        // Six baked pictures for each drawing: 10 drawings need 60 files. A change in how many are
        // baked for each has to be made here too.
        Assert.Equal(art * 6, Directory.GetFiles(Path.Combine(folder, "assets", "art-baked"), "*.qoi", SearchOption.AllDirectories).Length);
        Assert.DoesNotContain(Directory.GetFiles(folder, "*", SearchOption.AllDirectories), f => Path.GetFileName(f).Contains("Skia", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).StartsWith("Svg.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns what the validator said and not its exit code: an empty text means it found nothing
    /// to remark on, so even a mere hint fails the test.
    /// </summary>
    static string Validate(string entry) => Run("desktop-file-validate", [entry], []).Said;

    /// <summary>
    /// Runs the script with HOME under scratch, and fails with the script's own words as the
    /// message if it does not end with 0.
    /// </summary>
    int Install(string folder, string[] args)
    {
        var home = Path.Combine(scratch.FullName, "home");
        var (code, said) = Run("sh", [Path.Combine(folder, "install.sh"), .. args], new() { ["HOME"] = home, ["XDG_DATA_HOME"] = "" });
        Assert.True(code == 0, said);
        return code;
    }

    static (int Code, string Said) Run(string program, string[] args, Dictionary<string, string> environment)
    {
        var run = ProgramRun.Start(program, args, start =>
        {
            // An empty value here means that the variable is taken away, not set to nothing;
            // variables not named are left as they are.
            foreach (var (name, value) in environment)
                if (value == "") start.Environment.Remove(name);
                else start.Environment[name] = value;
        });
        return (run.ExitCode, run.Said.Trim());
    }

    /// <summary>
    /// Splits at the first equals sign only, so a value may contain more of them. Group headings
    /// have none and drop out, which puts all groups into one dictionary; a key repeated in a
    /// second group would throw.
    /// </summary>
    static Dictionary<string, string> Keys(string entry)
        => File.ReadLines(entry).Where(l => l.Contains('=') && !l.StartsWith('#')).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    static (int Width, int Height) PngSize(string file)
    {
        // Signature (8 bytes), then the first chunk's length and type (4 each), then width at 16
        // and height at 20, both big-endian. A file under 24 bytes throws.
        var head = File.ReadAllBytes(file).AsSpan(0, 24);
        Assert.True(head[1..4].SequenceEqual("PNG"u8), $"{file} is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    /// <summary>
    /// Copies files only, so an empty folder is not carried over, and the target must not already
    /// hold any of them, as File.Copy refuses to overwrite.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            // Keeps the execute bits, so the copy has the same modes as the release.
            File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }

    /// <summary>Each resource of the program: its type and its bytes (the tree's three levels: type, name, language).</summary>
    static List<(int Type, byte[] Data)> Resources(PEReader pe, byte[] bytes)
    {
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(table.Size > 0, "no resources");
        Assert.True(pe.PEHeaders.TryGetDirectoryOffset(table, out int root));
        var section = pe.PEHeaders.SectionHeaders.Single(s => table.RelativeVirtualAddress >= s.VirtualAddress && table.RelativeVirtualAddress < s.VirtualAddress + s.VirtualSize);
        // The leaves give addresses as loaded in memory, while the bytes here are laid out as in
        // the file. With a section loaded at 0x5000 and stored at 0x3200, address 0x5010 is found
        // at 0x3210.
        int FileOffset(int rva) => rva - section.VirtualAddress + section.PointerToRawData;
        IEnumerable<(int Id, int Offset, bool Directory)> Entries(int directory)
        {
            var d = bytes.AsSpan(root + directory);
            // A 16-byte header ends with two counts, entries with names at 12 and entries with
            // numbers at 14; the 8-byte entries follow, named ones first.
            int count = BinaryPrimitives.ReadUInt16LittleEndian(d[12..]) + BinaryPrimitives.ReadUInt16LittleEndian(d[14..]);
            var list = new List<(int, int, bool)>();
            for (int i = 0; i < count; i++)
            {
                // An entry with a name has its top bit set and so reads as a negative number,
                // which matches none of the types asked for.
                int id = BinaryPrimitives.ReadInt32LittleEndian(d[(16 + 8 * i)..]);
                uint to = BinaryPrimitives.ReadUInt32LittleEndian(d[(20 + 8 * i)..]);
                // The top bit tells a further directory from a leaf; the other 31 bits are the
                // offset from the root of the tree, not from this directory.
                list.Add((id, (int)(to & 0x7FFFFFFF), (to & 0x80000000) != 0));
            }
            return list;
        }
        var found = new List<(int, byte[])>();
        foreach (var type in Entries(0))
            foreach (var name in Entries(type.Offset))
                foreach (var language in Entries(name.Offset))
                {
                    var data = bytes.AsSpan(root + language.Offset);
                    // A leaf holds the address of the data and then its size. Only this address
                    // needs FileOffset; the tree's own offsets count from root.
                    int rva = BinaryPrimitives.ReadInt32LittleEndian(data), size = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
                    found.Add((type.Id, bytes.AsSpan(FileOffset(rva), size).ToArray()));
                }
        return found;
    }

    static Dictionary<string, string> Plist(string file)
    {
        var dict = XDocument.Load(file).Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        // Keys and values alternate as siblings, hence the step of two. A true or false is an
        // empty element, so its name is taken as the value; anything else gives its text.
        for (int i = 0; i + 1 < dict.Count; i += 2)
            keys[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return keys;
    }

    /// <summary>The macOS version a Mach-O file (its arm64 part, in a universal one) says it needs.</summary>
    static Version MinimumMacOS(string file)
    {
        var bytes = File.ReadAllBytes(file).AsSpan();
        // A universal file starts with a big-endian table of its parts; a file for one processor
        // skips this block and is read from its start.
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes) == 0xCAFEBABE)
        {
            const uint Arm64 = 0x0100000C;
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
            for (int i = 0; i < count; i++)
            {
                // The records are 20 bytes each after an 8-byte header, so the second begins at
                // 28. Processor type comes first, the part's offset at 8 and its size at 12.
                var arch = bytes[(8 + 20 * i)..];
                if (BinaryPrimitives.ReadUInt32BigEndian(arch) == Arm64)
                    bytes = bytes.Slice((int)BinaryPrimitives.ReadUInt32BigEndian(arch[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(arch[12..]));
            }
        }
        // Also stops a universal file without an arm64 part, whose bytes still begin with the
        // universal mark.
        Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(bytes) == 0xFEEDFACF, $"{file} is not a 64-bit Mach-O file");
        const uint BuildVersion = 0x32, VersionMin = 0x24;
        // The 64-bit header is 32 bytes long, with the number of load commands at 16; the commands
        // follow it directly.
        int commands = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]), at = 32;
        for (int i = 0; i < commands; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
            if (command is BuildVersion or VersionMin)
            {
                // The newer command has a platform field before the version, which moves it from 8
                // to 12.
                uint v = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + (command == BuildVersion ? 12 : 8))..]);
                // The version is packed as major in the upper 16 bits, then minor and patch in a
                // byte each: 0x000C0300 becomes 12.3. The patch is dropped.
                return new Version((int)(v >> 16), (int)((v >> 8) & 0xFF));
            }
            // Commands differ in length and each states its own, at 4, which leads to the next.
            at += BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        }
        throw new InvalidOperationException($"{file} names no minimum system");
    }
}
