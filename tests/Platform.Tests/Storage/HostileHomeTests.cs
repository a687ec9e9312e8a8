/*
 * Tests that the store, the events file and the log sink hold up in a home folder that others have
 * touched. Writers maps a file name to an action that makes the platform code write that file; the
 * link test runs these actions against planted symbolic links, and the permissions test reuses
 * three of them on new folders. Two further tests cover the trimming of oversized files at start
 * and two child processes appending to the same files.
 */
using System.Text;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

/// <summary>
/// The home as someone else may have left it: links where the game writes, files grown far past
/// their size, a second copy of the game writing at the same time.
/// </summary>
public sealed class HostileHomeTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<string> _reports = [];

    /// <summary>
    /// Home and Outside are siblings under the temporary root, so a write that follows a link out
    /// of Home shows up in Outside.
    /// </summary>
    private string Home => Path.Combine(_temp.Root, "home");
    private string Outside => Path.Combine(_temp.Root, "outside");

    public void Dispose() => _temp.Dispose();

    // Each writes the file named by the case once it finds a link in its place.
    private static readonly Dictionary<string, Action<string, List<string>>> Writers = new()
    {
        ["prefs.json"] = WriteStore,
        ["prefs.json.lock"] = WriteStore,
        ["events.jsonl"] = (home, log) =>
        {
            using var events = new EventsFile(Path.Combine(home, "events.jsonl"), log.Add);
            events.LogEvent("one");
        },
        ["events.jsonl.1"] = (home, log) =>
        {
            // The low limit is there to be passed by twenty events, which forces the rotation that
            // writes events.jsonl.1.
            using var events = new EventsFile(Path.Combine(home, "events.jsonl"), log.Add, rotateBytes: 200);
            for (int i = 0; i < 20; i++) events.LogEvent("one");
        },
        ["game.log"] = (home, log) =>
        {
            using var sink = new FileLogSink(Path.Combine(home, "game.log"), log.Add);
            sink.Write("one");
        },
        ["game.log.1"] = (home, log) =>
        {
            using var sink = new FileLogSink(Path.Combine(home, "game.log"), log.Add, capBytes: 200);
            // A log line carries a 25-character prefix before its text, so twenty lines take over
            // 500 bytes and pass the cap of 200.
            for (int i = 0; i < 20; i++) sink.Write("one");
        },
    };

    private static void WriteStore(string home, List<string> log)
    {
        // Opening and writing once involves both the lock and the preferences file, so this serves
        // both names.
        using var store = FilePreferenceStore.Open(Path.Combine(home, "prefs.json"), log.Add);
        store.SetInt("k", 1);
    }

    public static TheoryData<string, bool> LinkCases()
    {
        // Six names, each with an existing and a dangling target, give twelve cases; a new entry
        // in Writers is picked up by itself.
        var cases = new TheoryData<string, bool>();
        foreach (var file in Writers.Keys)
            foreach (var dangling in (bool[])[false, true]) cases.Add(file, dangling);
        return cases;
    }

    [Theory]
    [MemberData(nameof(LinkCases))]
    public void ALinkWhereTheGameWritesIsNeverWrittenThrough(string file, bool dangling)
    {
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Outside);
        var target = Path.Combine(Outside, "target");
        if (!dangling) File.WriteAllText(target, "someone else's\n");
        // A link may point at nothing. Creating a file through such a link would make the target,
        // which is why the dangling case expects Outside to stay empty.
        File.CreateSymbolicLink(Path.Combine(Home, file), target);

        // Whether the link is replaced or the write is refused is left open: the assertions look
        // at Outside and not at the reports.
        Writers[file](Home, _reports);

        Assert.Equal(dangling ? [] : [target], Directory.GetFileSystemEntries(Outside));
        if (!dangling) Assert.Equal("someone else's\n", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("game.log")]
    [InlineData("events.jsonl")]
    public void AFileFoundFarPastItsCapAtStartIsCutToItsNewestWholeLines(string file)
    {
        var path = _temp.File(file);
        // These lines come to 26,893 bytes, about 27 times the limit used below.
        File.WriteAllText(path, string.Concat(Enumerable.Range(1, 2000).Select(i => $"old line {i}\n")));

        if (file == "game.log")
        {
            using var sink = new FileLogSink(path, _reports.Add, capBytes: 1000);
            sink.Write("new line");
        }
        else
        {
            using var events = new EventsFile(path, _reports.Add, rotateBytes: 1000);
            events.LogEvent("new line");
        }

        var lines = File.ReadAllLines(path);
        // The upper bound counts the new line too; the lower one rejects a cut that throws nearly
        // everything away.
        Assert.InRange(new FileInfo(path).Length, 400, 1000);
        Assert.Contains("new line", lines[^1]);
        var old = lines[..^1];
        Assert.Equal(Enumerable.Range(2001 - old.Length, old.Length).Select(i => $"old line {i}"), old);
        Assert.False(File.Exists(path + ".1"));
        Assert.Empty(_reports);
    }

    [Fact]
    public void TwoCopiesOfTheGameWritingOneEventsFileAndOneLogKeepEveryLineOfBoth()
    {
        var events = _temp.File("events.jsonl");
        var log = _temp.File("game.log");
        const int Lines = 3000;
        using var first = StoreWriterProcess.Start("lines", events, log, "first", Lines.ToString());
        using var second = StoreWriterProcess.Start("lines", events, log, "second", Lines.ToString());
        Assert.Equal((0, ""), first.WaitForExit());
        Assert.Equal((0, ""), second.WaitForExit());

        var logged = EventsFile.Read(events);
        var logLines = File.ReadAllLines(log, Encoding.UTF8);
        foreach (var name in (string[])["first", "second"])
        {
            // Lines of the two writers may interleave, so they are filtered by name, and each name
            // must show 1 to 3000 in order. The slice drops the prefix of a log line.
            Assert.Equal(Enumerable.Range(1, Lines).Select(i => (double)i), logged.Where(e => e.Name == name).Select(e => e.Parameters[0].Number));
            Assert.Equal(Enumerable.Range(1, Lines).Select(i => $"{name} {i}"), logLines.Select(l => l[25..]).Where(l => l.StartsWith(name, StringComparison.Ordinal)));
        }
        // The totals catch what the filters pass over, such as a torn line that matches neither
        // name.
        Assert.Equal(2 * Lines, File.ReadAllLines(events).Length);
        Assert.Equal(2 * Lines, logLines.Length);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void WhatTheGameMakesIsItsUsersAlone()
    {
        var folders = new AppFolders(Home);
        Assert.True(folders.EnsureCreated(_reports.Add));
        Writers["prefs.json"](folders.Config, _reports);
        Writers["events.jsonl"](folders.State, _reports);
        Writers["game.log"](folders.State, _reports);

        const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // This constant hides the File class within the method, hence System.IO.File in full
        // below. The modes amount to 0700 for folders and 0600 for files.
        const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        foreach (var made in (string[])[folders.Config, folders.State])
            Assert.Equal((made, Folder), (made, System.IO.File.GetUnixFileMode(made)));
        // The search is recursive and takes in side files such as the store's lock. Pairing the
        // path with the mode makes a failure name the file.
        foreach (var made in Directory.GetFiles(Home, "*", SearchOption.AllDirectories))
            Assert.Equal((made, File), (made, System.IO.File.GetUnixFileMode(made)));
    }
}
