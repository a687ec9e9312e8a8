/*
 * Makes the note that compares the builds by size and start-up time. Compare lists the kinds of
 * build, has the start-up bench run each one that has a program, and joins the results into a
 * markdown table; Times cuts the cells out of the bench's output, Megabytes sums a folder, and
 * FirstStart adds one start with empty folders. Apart from a small script nothing is built here,
 * so the game, the bench and both development builds must be ready before Compare is called, as
 * Measure sees to.
 */
using System.Text.RegularExpressions;
using static Printed;

/// <summary>
/// The releases' sizes, and start-up of the linux release beside the development builds, each
/// through the start-up bench against the bare window of the same rounds.
/// </summary>
static class Builds
{
    /// <summary>
    /// Sums the files at every depth and rounds to whole megabytes of 1,048,576 bytes, so
    /// 73,400,320 bytes give 70 MB. A folder that does not exist gives a dash.
    /// </summary>
    static string Megabytes(string folder)
        => Directory.Exists(folder) ? F($"{Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1048576.0:0} MB") : "-";

    public static string Compare(Children run, string builds, string game, string bench, IReadOnlyList<(string Rid, string Folder, bool Ok)> releases, bool quick)
    {
        string runs = quick ? "1" : "3";
        var output = Path.Combine(run.Repo, "src", "Launcher", "bin");
        // `dotnet run` as a developer types it, the build already made.
        var dotnetRun = Path.Combine(builds, "dotnet-run.sh");
        // The bench takes one program path, so the command is wrapped in a script that passes its
        // arguments on. With exec, dotnet takes the shell's place in the same process.
        File.WriteAllText(dotnetRun, $"#!/bin/sh\nexec dotnet run --no-build --project \"{Path.Combine(run.Repo, "src", "Launcher")}\" \"$@\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dotnetRun, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // With no such release this is the default tuple, whose Ok is false and Folder null, so Ok
        // is tested before Folder is used.
        var linux = releases.FirstOrDefault(r => r.Rid == "linux-x64");
        var kinds = new List<(string Name, string? Program, string Size)>
        {
            ("release linux-x64 (one folder, own runtime)", linux.Ok ? Path.Combine(linux.Folder, "TamzoPizza") : null, linux.Ok ? Megabytes(linux.Folder) : "build failed"),
            ("dotnet publish -c Release (ReadyToRun, shared runtime)", Path.Combine(game, "TamzoPizza"), Megabytes(game)),
            ("dotnet build -c Release output", Path.Combine(output, "Release", "net10.0", "TamzoPizza"), Megabytes(Path.Combine(output, "Release", "net10.0"))),
            ("dotnet build (Debug) output", Path.Combine(output, "Debug", "net10.0", "TamzoPizza"), Megabytes(Path.Combine(output, "Debug", "net10.0"))),
            ("dotnet run --no-build (Debug)", dotnetRun, "-"),
        };
        var lines = new List<string>
        {
            F($"Builds: size, and time from the spawn to the first frame, median of {runs} runs each (ratio to the bare window of the same rounds):"),
            "",
            "| build | size | art cached, all cores | art cached, two cores | no cache, all cores | no cache, two cores |",
            "|---|---|---|---|---|---|",
        };
        foreach (var (name, program, size) in kinds)
        {
            var cells = program == null ? null : Times(run.Run($"start-up of {name}", bench, "--game", program, "--runs", runs));
            // Times returns four cells with the bars between them, so the text for a missing
            // result carries three bars of its own to keep the row at six columns.
            lines.Add($"| {name} | {size} | {cells ?? "not measured | | |"} |");
        }
        foreach (var (rid, folder, ok) in releases.Where(r => r.Rid != "linux-x64"))
            lines.Add($"| release {rid} (one file, own runtime) | {(ok ? Megabytes(folder) : "build failed")} | built, not started here | | | |");
        // The empty line ends the markdown table; without it the sentence would be read as another
        // row.
        if (linux.Ok) lines.AddRange(["", FirstStart(run, Path.Combine(linux.Folder, "TamzoPizza"))]);
        return string.Join('\n', lines);
    }

    /// <summary>The four first-frame cells (time and ratio) from the start-up bench's table, or null.</summary>
    static string? Times(Children.Result result)
    {
        // Both rows are needed, or the build counts as not measured. Cells 3, 4, 7 and 8 hold
        // memory and are left out.
        if (!result.Ok || Row(result.Output, "game, art cached") is not { } warm || Row(result.Output, "game, no cache") is not { } cold) return null;
        // Cells: label, then for all cores and for two: first frame, ratio, peak memory, ratio.
        return $"{warm[1]} ({warm[2]} x) | {warm[5]} ({warm[6]} x) | {cold[1]} ({cold[2]} x) | {cold[5]} ({cold[6]} x)";
    }

    /// <summary>The very first start of the release, as after a download: what it unpacked, if anything, is measured.</summary>
    static string FirstStart(Children run, string release)
    {
        var fresh = Directory.CreateTempSubdirectory("tamzo-first-start-").FullName;
        try
        {
            // These variables are applied after the common ones, so the unpack folder set here
            // replaces the shared one, which may already be filled.
            var result = run.RunWith(new Dictionary<string, string>
            {
                ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = Path.Combine(fresh, "unpacked"),
                ["TAMZO_HOME"] = Path.Combine(fresh, "home"),
                ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1",
            }, "first start of the linux release", release);
            var frame = Regex.Match(result.Output, @"first frame: ([0-9]+) ms since process start");
            // The folder is absent when the release unpacked nothing, which counts as 0 bytes.
            long unpacked = Directory.Exists(Path.Combine(fresh, "unpacked"))
                ? Directory.EnumerateFiles(Path.Combine(fresh, "unpacked"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;
            return frame.Success
                ? F($"The linux release's very first start (no art cache): first frame {frame.Groups[1].Value} ms after the process started, {unpacked / 1048576.0:0} MB unpacked.")
                : $"The linux release's very first start: no first frame, see {result.Log}";
        }
        finally
        {
            // The child has ended by now, and its log lies in another folder, so the path named in
            // the message stays valid.
            Directory.Delete(fresh, recursive: true);
        }
    }
}
