using System.Text;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>What must hold in a region of a phase's screenshot.</summary>
public enum Must
{
    /// <summary>At least <see cref="Row.Share"/> of it differs from the last shot of the phase named (the shot before, when none is).</summary>
    Change,
    /// <summary>At most <see cref="Row.Share"/> of it differs from the last shot of the phase named.</summary>
    Stay,
    /// <summary>At least <see cref="Row.Share"/> of it is dark, as the game is under a full-screen ad (<see cref="Row.Against"/> is not read).</summary>
    Dim,
    /// <summary>At least <see cref="Row.Share"/> of it differs from the scene's backdrop art (named as the art is, "eating/bg").</summary>
    NotBackground,
}

/// <summary>One thing a phase must show: where, what must hold there, against what, and how much.</summary>
public sealed record Row(string Phase, string What, Region Region, Must Must, string Against, float Share);

/// <summary>
/// Holds the screenshots of a window playthrough to what each phase must show (the rows of
/// <see cref="PhaseTable"/>) and to the pictures of the phases kept in the repository at a reduced
/// size, which a person has looked at. With <see cref="RenewVariable"/> set to 1 the kept pictures
/// are made anew from this run instead (the rows still hold).
/// </summary>
public static class PhaseChecks
{
    public const string RenewVariable = "TAMZO_RENEW_PHASE_PICTURES";
    public const int KeptWidth = 240, KeptHeight = 135;
    const int PatchesAcross = 60, PatchesDown = 34, PatchLevels = 80;

    /// <summary>Fails with every problem found in the shots of one run, if there is any.</summary>
    public static void Hold(string shots, string run)
    {
        var problems = Problems(shots, run);
        if (problems.Count > 0) Assert.Fail($"{problems.Count} phases do not show what they must ({shots}):\n" + string.Join("\n", problems));
    }

    /// <summary>Every problem found in the shots of one run (<paramref name="run"/>: "no-ads" or "ads"), or none; a report of every figure goes beside the shots.</summary>
    public static IReadOnlyList<string> Problems(string shots, string run)
    {
        var files = Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToArray();
        var problems = new List<string>();
        var report = new StringBuilder();
        var seen = new Dictionary<string, string>();
        var backdrops = new Dictionary<string, Picture>();
        try
        {
            string? before = null;
            foreach (var file in files)
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var phase = name[(name.IndexOf('-') + 1)..];
                var rows = PhaseTable.Rows.Where(r => r.Phase == phase).ToArray();
                if (rows.Length == 0) problems.Add($"{name}: no row says what this phase must show");
                using var shot = Picture.Load(file);
                foreach (var row in rows)
                {
                    var (share, against) = Measure(row, shot, before, seen, backdrops);
                    bool holds = row.Must == Must.Stay ? share <= row.Share : share >= row.Share;
                    var line = $"{name}: {row.What}: {share:0.000} of it {(row.Must == Must.Dim ? "is dark" : "differs from " + against)} (must be {(row.Must == Must.Stay ? "at most" : "at least")} {row.Share:0.000})";
                    report.AppendLine(line);
                    if (!holds) problems.Add(line);
                }
                seen[phase] = file;
                before = file;
            }
            problems.AddRange(Kept(files, run, report));
        }
        finally
        {
            foreach (var b in backdrops.Values) b.Dispose();
        }
        File.WriteAllText(Path.Combine(shots, "phases.txt"), report.ToString());
        return problems;
    }

    static (float, string) Measure(Row row, Picture shot, string? before, Dictionary<string, string> seen, Dictionary<string, Picture> backdrops)
    {
        if (row.Must == Must.Dim) return (shot.Dark(row.Region), "light");
        if (row.Must == Must.NotBackground)
        {
            if (!backdrops.TryGetValue(row.Against, out var art))
                backdrops[row.Against] = art = Picture.Art(Path.Combine(AppContext.BaseDirectory, "assets", "art", row.Against + ".svg"));
            return (shot.Differs(art, row.Region), row.Against);
        }
        string? earlier = row.Against == "" ? before : seen.GetValueOrDefault(row.Against);
        // The run's first shot has nothing before it: its kept picture holds it.
        if (earlier == null && row.Against == "") return (row.Must == Must.Stay ? 0 : 1, "nothing: it is the first shot");
        if (earlier == null) return (row.Must == Must.Stay ? 1 : 0, $"\"{row.Against}\", which was not shot before it");
        using var other = Picture.Load(earlier);
        return (shot.Differs(other, row.Region), Path.GetFileNameWithoutExtension(earlier));
    }

    /// <summary>Each shot against its kept picture, or the kept pictures made anew.</summary>
    static IEnumerable<string> Kept(string[] files, string run, StringBuilder report)
    {
        var folder = KeptFolder(run);
        bool renew = Environment.GetEnvironmentVariable(RenewVariable) == "1";
        if (renew)
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        }
        var problems = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            using var shot = Picture.Load(file);
            using var small = shot.Reduced(KeptWidth, KeptHeight);
            var keptFile = Path.Combine(folder, name);
            if (renew)
            {
                small.Save(keptFile);
                continue;
            }
            if (!File.Exists(keptFile))
            {
                problems.Add($"{name}: no kept picture in {folder}; look at the shots and renew them ({RenewVariable}=1, see README)");
                continue;
            }
            using var kept = Picture.Load(keptFile);
            // Compared in patches, 32 of the window's pixels across, each counting only when its
            // colour moved far: sparkles and confetti flying elsewhere from one run to the next
            // tint a patch, a thing missing from it changes it.
            using var patches = small.Reduced(PatchesAcross, PatchesDown);
            using var keptPatches = kept.Reduced(PatchesAcross, PatchesDown);
            var (region, most) = PhaseTable.Kept(run, name);
            float share = patches.Differs(keptPatches, region, PatchLevels);
            var line = $"{name}: {share:0.000} differs from the kept picture (at most {most:0.000})";
            report.AppendLine(line);
            if (share > most) problems.Add(line);
        }
        if (!renew)
            foreach (var extra in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [])
                if (!files.Any(f => Path.GetFileName(f) == Path.GetFileName(extra)))
                    problems.Add($"{Path.GetFileName(extra)}: kept, but this run did not shoot it");
        return problems;
    }

    /// <summary>Where the kept pictures of a run are, in the repository.</summary>
    public static string KeptFolder(string run) => Path.Combine(Repository.Root, "tests", "Game.Tests", "Playthrough", "PhasePictures", run);
}
