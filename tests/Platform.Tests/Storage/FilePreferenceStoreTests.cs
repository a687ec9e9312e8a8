/*
 * Tests of the file-backed integer store, which keeps its values as a header line (format,
 * version, checksum) followed by a JSON body. A typical test writes through Open, disposes the
 * store and opens the same path again to see what reached the disk. Reports from the stores opened
 * in a test go into one shared list, so its length after several opens shows whether a problem was
 * told once or repeated. The remaining tests put damage, a FIFO, a folder or another holder of the
 * lock at the path and check which values survive.
 */
using System.Text;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the folder and the log start empty and
    /// cases cannot see one another's files.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = [];

    private string StorePath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A test that reopens adds to the same list, so an assertion on the list at its end covers the
    /// earlier opens too.
    /// </summary>
    private FilePreferenceStore Open() => FilePreferenceStore.Open(StorePath, _log.Add);

    [Fact]
    public void ValuesSurviveReopen()
    {
        using (var store = Open())
        {
            store.SetInt("volume", 7);
            store.SetInt("consent", 1);
            // Quotes and a line break cannot stand unescaped in a JSON string, so this key must be
            // escaped on the way out and restored on the way in.
            store.SetInt("odd key \"with\" quotes\n", -42);
            store.SetInt("volume", 8);
        }
        using (var again = Open())
        {
            Assert.Equal(8, again.GetInt("volume"));
            Assert.Equal(1, again.GetInt("consent"));
            Assert.Equal(-42, again.GetInt("odd key \"with\" quotes\n"));
            Assert.False(again.HasKey("never"));
        }
        Assert.Empty(_log);
        // The lock file stays behind after Dispose and nothing else does: a leftover temporary or
        // damaged-* file would fail here.
        Assert.Equal(["prefs.json", "prefs.json.lock"], Directory.GetFiles(_folder.Root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        // Two levels are missing, so Open has to create the chain of folders and not just the last
        // one.
        var path = Path.Combine(_folder.Root, "a", "b", "prefs.json");
        using (var store = FilePreferenceStore.Open(path, _log.Add)) store.SetInt("k", 3);
        using (var again = FilePreferenceStore.Open(path, _log.Add)) Assert.Equal(3, again.GetInt("k"));
        Assert.Empty(_log);
    }

    [Fact]
    public void FileWithTheEarlierSha256ChecksumKeepsEveryValue()
    {
        // Written by the game before its checksum became FNV-1a.
        File.WriteAllText(StorePath, "preferences 1 sha256:c804a89fe472d603b4a41da0512f4b5fc5c701711f4e3169562c4c4e6cbc31b9\n{\"consent\":1,\"stars\":5}");
        using (var store = Open())
        {
            Assert.Equal(1, store.GetInt("consent"));
            Assert.Equal(5, store.GetInt("stars"));
            // A new value forces a rewrite of the file under the other checksum, and the two
            // values read from the older form must be carried along.
            store.SetInt("volume", 7);
        }
        Assert.StartsWith("preferences 1 fnv1a64:", File.ReadAllText(StorePath));
        using (var again = Open())
        {
            Assert.Equal(1, again.GetInt("consent"));
            Assert.Equal(5, again.GetInt("stars"));
            Assert.Equal(7, again.GetInt("volume"));
        }
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("sha256")]
    [InlineData("fnv1a64")]
    public void OneChangedDigitUnderEitherChecksumIsDamage(string checksum)
    {
        var body = "{\"stars\":5}";
        // The sum is taken over the unchanged body, and the 5 becomes a 6 afterwards, so the
        // header is well formed and the mismatch is all there is to notice.
        var sum = checksum == "sha256" ? Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body))) : Fnv1a.Of(Encoding.UTF8.GetBytes(body)).ToString("x16");
        File.WriteAllText(StorePath, $"preferences 1 {checksum}:{sum}\n{body.Replace('5', '6')}");
        using var store = Open();
        Assert.False(store.HasKey("stars"));
        Assert.Contains("checksum mismatch", Assert.Single(_log));
    }

    /// <summary>
    /// These names are also the arms of the switch in Damage; a name added here without an arm
    /// there throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> DamageKinds => ["garbage", "empty", "truncated", "checksum", "version", "not an integer", "not UTF-8"];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedFileIsSetAsideReportedOnceAndDefaultsUsed(string damage)
    {
        using (var store = Open())
        {
            store.SetInt("consent", 1);
            store.SetInt("stars", 123456);
        }
        var damaged = Damage(File.ReadAllBytes(StorePath), damage);
        File.WriteAllBytes(StorePath, damaged);

        using (var store = Open())
        {
            // HasKey tells a missing key from a stored zero, which GetInt cannot, since it gives 0
            // for both.
            Assert.False(store.HasKey("consent"));
            Assert.Equal(0, store.GetInt("consent"));
            var line = Assert.Single(_log);
            Assert.Contains(StorePath, line);
            Assert.Contains("damaged", line);

            var aside = Assert.Single(Directory.GetFiles(_folder.Root, "prefs.json.damaged-*"));
            Assert.Contains(aside, line);
            Assert.Equal(damaged, File.ReadAllBytes(aside));

            store.SetInt("stars", 5);
        }
        // The fresh file is sound: it opens without a word and holds only what came after.
        using (var again = Open())
        {
            Assert.Equal(5, again.GetInt("stars"));
            Assert.False(again.HasKey("consent"));
        }
        // Still the one line from the second open: neither saving stars nor the third open added
        // another.
        Assert.Single(_log);
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        // Changing the version leaves the checksum valid, because the sum covers the body alone,
        // so that arm is rejected for its version. Truncation keeps the header and cuts three
        // bytes off the body, which the old sum no longer fits. In the "not UTF-8" arm 0xC3
        // announces a two-byte character but 0x28 is no continuation byte; the slice drops the
        // closing brace so that one more key can be added before it.
        var text = Encoding.UTF8.GetString(good);
        return damage switch
        {
            "garbage" => [0xFF, 0x00, 0x13, 0x37, (byte)'\n', 0x7B],
            "empty" => [],
            "truncated" => good[..(good.Length - 3)],
            // Same length, one digit changed: only the checksum can tell.
            "checksum" => Encoding.UTF8.GetBytes(text.Replace("123456", "123457")),
            "version" => Encoding.UTF8.GetBytes(text.Replace("preferences 1 ", "preferences 2 ")),
            "not an integer" => Reencode(Encoding.UTF8.GetBytes(text.Replace("123456", "\"x\""))),
            // Bytes that are no text at all in a key, under a checksum that matches them.
            "not UTF-8" => Reencode([.. good.AsSpan(0, good.Length - 1), .. ",\""u8, 0xC3, 0x28, .. "\":1}"u8]),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    // A payload with a valid checksum but content that is not what we write.
    private static byte[] Reencode(byte[] file)
    {
        // The body starts after the first newline. The old header is dropped and a new one is
        // built over the changed body, so the store gets past the checksum and has to judge the
        // content.
        var body = file[(Array.IndexOf(file, (byte)'\n') + 1)..];
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
        return [.. Encoding.ASCII.GetBytes($"preferences 1 sha256:{sum}\n"), .. body];
    }

    [Theory]
    [InlineData("FIFO")]
    [InlineData("folder")]
    public async Task SomethingOtherThanAFileAtThePathIsDamageSetAsideAtOnce(string kind)
    {
        if (kind == "FIFO") Fifo.Make(StorePath);
        else Directory.CreateDirectory(Path.Combine(StorePath, "inside"));

        // A FIFO with no writer would hold a plain open forever.
        var opened = await Task.Run(Open, TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        // Reached if Open returned within ten seconds; a hang surfaces as a TimeoutException from
        // WaitAsync instead of stalling the run.
        using (var store = opened)
        {
            var line = Assert.Single(_log);
            Assert.Contains($"{StorePath} is damaged: a {kind}, not a regular file", line);
            // GetFiles would not list a folder that was set aside, hence GetFileSystemEntries.
            var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Root, "prefs.json.damaged-*"));
            Assert.Contains(aside, line);
            Assert.Equal(kind == "folder", Directory.Exists(aside));
            store.SetInt("stars", 5);
        }
        using (var again = Open()) Assert.Equal(5, again.GetInt("stars"));
        Assert.Single(_log);
    }

    [Fact]
    public void FolderThatCannotBeMadeRunsFromMemoryAndSaysSoOnce()
    {
        // Tests run as root, so permissions stop nothing: a file where the folder should be does.
        File.WriteAllText(_folder.File("blocker"), "");
        var path = Path.Combine(_folder.File("blocker"), "prefs.json");

        using var store = FilePreferenceStore.Open(path, _log.Add);
        store.SetInt("k", 1);
        // This value cannot reach the disk either, but it must not add a second line.
        store.SetInt("k", 2);

        Assert.Equal(2, store.GetInt("k"));
        var line = Assert.Single(_log);
        Assert.Contains(path, line);
        Assert.Contains("memory", line);
    }

    [Fact]
    public void FolderLostAfterOpenKeepsValuesInMemoryAndSaysSoOnce()
    {
        // Not a using declaration: the store has to be disposed before the file standing at the
        // folder's path is deleted, and that path cleared before the fixture disposes its folder.
        var store = Open();
        store.SetInt("k", 1);
        // The folder vanishes and a file takes its place: no write can succeed any more.
        Directory.Delete(_folder.Root, recursive: true);
        File.WriteAllText(_folder.Root, "");
        try
        {
            store.SetInt("k", 1);
            Assert.Empty(_log); // an unchanged value is not written at all

            // The first changed value meets the failing write and is reported; the next one adds
            // no line, and both stay readable.
            store.SetInt("k", 2);
            store.SetInt("other", 3);
            Assert.Equal(2, store.GetInt("k"));
            Assert.Equal(3, store.GetInt("other"));
            var line = Assert.Single(_log);
            Assert.Contains(StorePath, line);
        }
        finally
        {
            store.Dispose();
            File.Delete(_folder.Root);
        }
    }

    [Fact]
    public void SecondStoreOnTheSamePathRunsFromMemoryWithoutTouchingTheFile()
    {
        using (var first = Open())
        {
            first.SetInt("k", 5);
            // Being declared inside the block, second is disposed before first, while first still
            // owns the lock. The reopen below reads 5, so the 99 was not written on disposal
            // either.
            using var second = Open();

            var line = Assert.Single(_log);
            Assert.Contains(StorePath + ".lock", line);
            Assert.Equal(5, second.GetInt("k")); // it still sees what was stored
            second.SetInt("k", 99);
            Assert.Equal(99, second.GetInt("k"));
            Assert.Equal(5, first.GetInt("k"));
        }
        using var later = Open();
        Assert.Equal(5, later.GetInt("k"));
        // The last open added no report, so disposing first released the lock even though the lock
        // file stays on disk.
        Assert.Single(_log);
    }

    [Fact]
    public void StoreHeldByAnotherProcessFallsBack()
    {
        using var child = StoreWriterProcess.Start(StorePath);
        // One acknowledgement means SetInt has returned in the child, so the child has the store
        // open and k is stored before this process opens the path.
        child.WaitForAcks(1);

        using var store = Open();
        Assert.Contains(_log, line => line.Contains(StorePath + ".lock"));
        Assert.Single(_log);
        // The child keeps counting, so the exact value is unknown; it is at least the acknowledged
        // 1.
        Assert.True(store.GetInt("k") >= 1);
    }

    [Fact]
    public void UseAfterDisposeIsAnError()
    {
        var store = Open();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }
}
