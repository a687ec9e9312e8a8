/*
 * Tests the size-limited reader for files that come from outside the program, which answers these
 * cases with a state, a problem text and a line number instead of an exception. Cases lists what
 * may be at a path with the expected outcome, and the theory below it sets up each one before
 * reading it with a limit of 100 bytes. The other tests cover the byte order mark and symbolic
 * links.
 */
using System.Text;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class OutsideFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ARegularFileIsReadWholeAndItsTextWithoutAByteOrderMark()
    {
        var path = _folder.File("a.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"k\": \"é\"}\n"u8]);

        var read = OutsideFile.ReadText(path, 100);

        Assert.Equal(OutsideFileState.Read, read.State);
        Assert.Equal("{\"k\": \"é\"}\n", read.Text);
        // The byte form keeps the mark: 3 bytes for it and 12 for the text, in which é takes two.
        Assert.Equal(15, OutsideFile.ReadBytes(path, 100).Bytes.Length);
    }

    public static TheoryData<string, OutsideFileState, string> Cases => new()
    {
        // what is at the path, the outcome, words of the problem
        { "nothing", OutsideFileState.Missing, "" },
        { "a missing folder", OutsideFileState.Missing, "" },
        { "a FIFO", OutsideFileState.Damaged, "a FIFO, not a regular file" },
        { "a folder", OutsideFileState.Damaged, "a folder, not a regular file" },
        { "a character device", OutsideFileState.Damaged, "a character device, not a regular file" },
        { "too much", OutsideFileState.Damaged, "larger than 100 bytes" },
        { "a bad byte on line 3", OutsideFileState.Damaged, "not valid UTF-8 text (byte 0xFF at offset 5)" },
        { "a lone surrogate", OutsideFileState.Damaged, "not valid UTF-8 text (byte 0xED at offset 2)" },
        { "a cut-off character", OutsideFileState.Damaged, "not valid UTF-8 text (byte 0xC3 at offset 3)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task OnlyARegularFileOfDecodableTextIsRead(string what, OutsideFileState state, string problem)
    {
        var path = what switch
        {
            "a missing folder" => Path.Combine(_folder.Root, "gone", "a.json"),
            "a character device" => "/dev/zero",
            _ => _folder.File("a.json"),
        };
        // Names without an arm need no setup: two of them stand for absent files, and the device
        // is there already.
        switch (what)
        {
            case "a FIFO": Fifo.Make(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // One byte over the limit passed to ReadText.
            case "too much": File.WriteAllBytes(path, new byte[101]); break;
            case "a bad byte on line 3": File.WriteAllBytes(path, [.. "{\n\"\n\""u8, 0xFF, .. "\"}"u8]); break;
            // 0xED 0xA0 0x80 would encode the surrogate U+D800, which UTF-8 forbids; the offset
            // reported is that of its first byte.
            case "a lone surrogate": File.WriteAllBytes(path, [(byte)'"', (byte)'a', 0xED, 0xA0, 0x80, (byte)'"']); break;
            // 0xC3 needs a second byte, but the file ends here.
            case "a cut-off character": File.WriteAllBytes(path, "abc"u8.ToArray().Append((byte)0xC3).ToArray()); break;
        }

        // Never waited on: a FIFO with no writer would hold a plain open forever.
        var read = await Task.Run(() => OutsideFile.ReadText(path, 100), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Equal(state, read.State);
        Assert.Contains(problem, read.Problem);
        if (what == "a bad byte on line 3") Assert.Equal(3, read.Line);
    }

    [Fact]
    public void ALinkToAFileIsThatFile()
    {
        var target = _folder.File("target.txt");
        // Encoding.UTF8 writes a byte order mark, so the file holds 8 bytes and the text must
        // still come back without it.
        File.WriteAllText(target, "hello", Encoding.UTF8);
        var link = _folder.File("link.txt");
        File.CreateSymbolicLink(link, target);

        Assert.Equal("hello", OutsideFile.ReadText(link, 100).Text);
    }
}
