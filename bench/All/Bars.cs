/*
 * Turns the text the benches printed into rows of the quality table. A method takes a finished
 * child run, or a list of them, finds the figures with Row or a regular expression, holds the
 * parsed numbers or the exit code against a fixed goal, and adds or returns a Bar; RoundsTable
 * gives text for a note instead. Where the expected text is absent the bar is Bar.Missing, whose
 * Met is null, and that alone makes the program exit with 1. No state is kept between calls, and
 * rows appear in the order Measure makes them. Labels and patterns have to follow the benches'
 * wording.
 */
using System.Text.RegularExpressions;
using static Printed;

/// <summary>Reads each bench's printed figures.</summary>
static class Bars
{
    /// <summary>
    /// Adds eight bars, four figures for all cores and the same four for two. A null result (a
    /// build failed) and a failed run both leave the rows null, so all eight are still added, as
    /// missing.
    /// </summary>
    public static void StartUp(Children.Result? result, List<Bar> bars)
    {
        var bare = result?.Ok == true ? Row(result.Output, "bare raylib window") : null;
        var warm = result?.Ok == true ? Row(result.Output, "game, art cached") : null;
        var cold = result?.Ok == true ? Row(result.Output, "game, no cache") : null;
        // Cells: label, then for all cores and for two: first frame, ratio, peak memory, ratio.
        foreach (var (name, row, limit, column) in new[] { ("start-up, art cached", warm, 1.15, 1), ("start-up, no cache", cold, 1.3, 1), ("memory, art cached", warm, 1.25, 3), ("memory, no cache", cold, 1.25, 3) })
            for (int pin = 0; pin < 2; pin++)
            {
                var what = (column == 1 ? "first frame" : "peak resident memory") + (pin == 0 ? ", all cores" : ", two cores");
                var goal = F($"within {limit:0.0#} x");
                if (row == null || bare == null)
                {
                    bars.Add(Bar.Missing(name, what, goal, result));
                    continue;
                }
                // Two cores lie four cells further on: memory has column 3, so with pin 1 the
                // figure is row[7] and its ratio row[8]. The bare window's figure is read at the
                // same index of its own row.
                int at = column + pin * 4;
                double ratio = Number(row[at + 1]);
                // The parsed ratio is judged, not the printed one: 1.154 shows as 1.15 x and
                // misses a limit of 1.15, while exactly 1.15 passes.
                bars.Add(new Bar(name, what, F($"{row[at]} ({ratio:0.00} x)"), bare[at], goal, ratio <= limit));
            }
    }

    public static void Idle(Children.Result? result, List<Bar> bars, string name = "idle cost")
    {
        foreach (var (label, what) in new[] { ("all", "CPU on the idle menu, 60 fps, all cores"), ("0,1", "CPU on the idle menu, 60 fps, two cores") })
        {
            var row = result?.Ok == true ? Row(result.Output, label) : null;
            if (row == null)
            {
                bars.Add(Bar.Missing(name, what, "within 1.5 x", result));
                continue;
            }
            // Cell 1 is the bare window, cell 2 the game and cell 3 their ratio, which is read as
            // the bench printed it and not divided again.
            double ratio = Number(row[3]);
            bars.Add(new Bar(name, what, F($"{row[2]} cores ({ratio:0.00} x)"), $"{row[1]} cores", "within 1.5 x", ratio <= 1.5));
        }
    }

    /// <summary>
    /// Frames a second with 2,000 live particles beside the bare window's, the median of its runs;
    /// also the longest gap between two frames and the CPU a frame.
    /// </summary>
    public static void Particles(List<Children.Result>? results, List<Bar> bars)
    {
        const string what = "frames a second in a window with 2,000 live particles (every celebration effect), two cores";
        const string goal = "60 fps (at least 59)";
        const string Line = @"(?:particles, ([0-9,]+) to [0-9,]+ live|bare window): ([0-9.]+) fps over [0-9.]+ s, frame gap p50 [0-9.]+ ms, p99 ([0-9.]+) ms, longest ([0-9.]+) ms, CPU ([0-9.]+) ms a frame";
        // Group 1, the live particle count, takes part only in the game's half of the pattern, so
        // its Success tells the game's runs from the bare window's. Groups 2 to 5 are fps, p99
        // gap, longest gap and CPU a frame.
        var runs = results?.Select(r => (Result: r, Found: Regex.Match(r.Output, Line))).ToList();
        // One run without its line makes the whole bar missing, and the row names that run's log.
        // A null list hands null on to Missing, which words it as a failed build.
        if (runs == null || runs.Any(r => !r.Found.Success))
        {
            bars.Add(Bar.Missing("particles", what, goal, runs?.First(r => !r.Found.Success).Result));
            return;
        }
        string Figures(IEnumerable<Match> found)
        {
            // Prints the line of the run with the median fps, so the gaps and CPU beside it come
            // from that same run and are not medians themselves. Three runs give index 3 / 2 = 1,
            // the middle one; an even count gives the upper middle one.
            var m = found.OrderBy(f => double.Parse(f.Groups[2].Value, Invariant)).ElementAt(found.Count() / 2);
            return $"{m.Groups[2].Value} fps (p99 gap {m.Groups[3].Value} ms, longest {m.Groups[4].Value} ms, {m.Groups[5].Value} ms CPU a frame)";
        }
        var game = runs.Where(r => r.Found.Groups[1].Success).ToList();
        var bare = runs.Where(r => !r.Found.Groups[1].Success).Select(r => r.Found);
        double fps = game.Select(r => double.Parse(r.Found.Groups[2].Value, Invariant)).Order().ElementAt(game.Count / 2);
        // Runs of 58, 59.4 and 60 fps pass on the median 59.4, but only if each game run also
        // exited with 0. The bare runs are there for comparison and do not affect the result.
        bars.Add(new Bar("particles", what, Figures(game.Select(r => r.Found)), Figures(bare), goal, fps >= 59 && game.All(r => r.Result.Ok)));
    }

    /// <summary>The longest gap between two frames over a whole round in the window, scene changes included.</summary>
    public static Bar Round(Children.Result? result, List<Children.Result>? windows)
    {
        // The bare window's longest gap over its runs beside the game's.
        var bare = windows?.Select(w => Regex.Match(w.Output, @"bare window: .*? longest ([0-9.]+) ms")).Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[1].Value, Invariant)).DefaultIfEmpty().Max() ?? 0;
        const string what = "longest gap between two frames over a whole round in the window (1920 x 1080), scene changes included, two cores";
        const string goal = "at most 25 ms";
        var found = result == null ? Match.Empty : Regex.Match(result.Output, @"round: ([0-9]+) frames, longest gap ([0-9.]+) ms \(in (\S+)\), ([0-9]+) gaps over 25 ms");
        if (result == null || !found.Success) return Bar.Missing("frame gaps", what, goal, result);
        double longest = double.Parse(found.Groups[2].Value, Invariant);
        // A longest gap of 25.04 ms prints as 25.0 and still misses, as the parsed value is
        // judged. A bare value of 0 means no bare run printed its gap, so that cell stays empty.
        return new Bar("frame gaps", what, F($"{longest:0.0} ms (in {found.Groups[3].Value}); {found.Groups[4].Value} of {found.Groups[1].Value} gaps over 25 ms"),
            bare > 0 ? F($"{bare:0.0} ms (its runs above)") : "", goal, longest <= 25 && result.Ok);
    }

    /// <summary>
    /// Skipped tests with no success give a null Met; in the other cases the exit code decides
    /// between met and missed.
    /// </summary>
    public static Bar Input(Children.Result result)
    {
        const string what = "20 quick clicks, 20 quick back keys, 10 full-speed drags, in a window with X input";
        // A skipped test (no display, no xdotool) counts as not measured, not as met.
        if (Regex.IsMatch(result.Output, @"skipped:\s*[1-9]") && !Regex.IsMatch(result.Output, @"succeeded:\s*[1-9]"))
            return new Bar("input", what, $"skipped, see {result.Log}", "", "none lost", null);
        return new Bar("input", what, result.Ok ? "none lost" : $"lost or failed, see {result.Log}", "", "none lost", result.Ok);
    }

    public static void Frames(Children.Result result, List<Bar> bars)
    {
        // A state's line: its name, bytes per frame, gen-0 collections, work p99 in ms.
        var states = Regex.Matches(result.Output, @"^(\S.*?)\s+([0-9.]+)\s+([0-9]+)\s+([0-9.]+)\s*$", RegexOptions.Multiline);
        const string what = "bytes per frame in the steady state of every stage scene";
        if (states.Count == 0)
        {
            bars.Add(Bar.Missing("allocations", what, "0", result));
            return;
        }
        // The goal holds for each state, so the largest figure is judged: a mean would hide one
        // allocating scene among many.
        double worst = states.Max(m => double.Parse(m.Groups[2].Value, Invariant));
        int gen0 = states.Sum(m => int.Parse(m.Groups[3].Value, Invariant));
        // A worst of 0.004 bytes prints as 0 but misses, since the parsed number has to be exactly
        // 0.
        bars.Add(new Bar("allocations", what + F($" ({states.Count} states)"), F($"{worst:0.##} at most, {gen0} gen-0 collections"), "", "0", worst == 0 && gen0 == 0 && result.Ok));
    }

    public static void Playthrough(Children.Result result, List<Bar> bars)
    {
        // The two lines are matched separately, so one bar can be missing while the other is still
        // judged.
        var gen0 = Regex.Match(result.Output, @"gen-0 collections: ([0-9]+)");
        var played = Regex.Match(result.Output, @"played ([0-9]+) s of game time in ([0-9.]+) s");
        bars.Add(gen0.Success
            ? new Bar("allocations", "gen-0 collections over a playthrough, after the intro shows", gen0.Groups[1].Value, "", "0", gen0.Groups[1].Value == "0")
            : Bar.Missing("allocations", "gen-0 collections over a playthrough", "0", result));
        bars.Add(played.Success
            ? new Bar("headless speed", $"a playthrough, intro to home through every stage ({played.Groups[1].Value} s of game time)", $"{played.Groups[2].Value} s", "", "under 2 s",
                double.Parse(played.Groups[2].Value, Invariant) < 2)
            : Bar.Missing("headless speed", "a playthrough", "under 2 s", result));
    }

    public static void Busy(Children.Result result, List<Bar> bars)
    {
        var work = Regex.Match(result.Output, @"engine work per frame \(ms\)\s+([0-9.]+)\s+([0-9.]+)\s+([0-9.]+)");
        // This line is optional: it only lengthens the description, and the bar is judged without
        // it.
        var bytes = Regex.Match(result.Output, @"bytes per frame: ([0-9.]+), gen-0 collections: ([0-9]+)");
        const string what = "game work per frame, p99, in the busiest scene (300 toppings, 50 bites, particles)";
        bars.Add(work.Success
            ? new Bar("frame cost", what + (bytes.Success ? $"; {bytes.Groups[1].Value} bytes a frame" : ""), $"{work.Groups[3].Value} ms", "", "under 0.5 ms",
                double.Parse(work.Groups[3].Value, Invariant) < 0.5)
            : Bar.Missing("frame cost", what, "under 0.5 ms", result));
    }

    public static void Tweens(Children.Result result, List<Bar> bars)
    {
        // Per variant: "[name]", then its step line and its start line.
        foreach (var variant in new[] { "typed", "named" })
        {
            // Singleline lets the dot cross line ends, which the pattern needs because the step
            // and start figures stand on different lines.
            var block = Regex.Match(result.Output, $@"\[{variant}\]\s+step, 10,000 tweens: mean ([0-9.]+) ms, p99 ([0-9.]+) ms.*?starting 10,000 \(pool warm\): [0-9.]+ ms, ([0-9.]+) bytes per tween", RegexOptions.Singleline);
            if (!block.Success)
            {
                bars.Add(Bar.Missing("tweens", variant, "under 1 ms; 0 bytes", result));
                continue;
            }
            // The mean is only shown. A step with mean 0.4 ms and p99 1 ms misses, as the limit is
            // strict.
            double p99 = double.Parse(block.Groups[2].Value, Invariant), bytes = double.Parse(block.Groups[3].Value, Invariant);
            bars.Add(new Bar("tweens", $"10,000 running tweens ({variant}): a step, mean and p99; bytes per tween started, pool warm",
                $"{block.Groups[1].Value} ms, {block.Groups[2].Value} ms; {block.Groups[3].Value} bytes", "", "under 1 ms; 0 bytes", p99 < 1 && bytes == 0));
        }
    }

    public static Bar Robustness(Children.Result result)
    {
        var seed = Regex.Match(result.Output, @"seed ([0-9]+): ([0-9,]+) events");
        var faults = Regex.Match(result.Output, @"exceptions: ([0-9]+),.*?stuck (?:stages|scenes): ([0-9]+), values lost: ([0-9]+)");
        const string goal = "no exception, no stuck stage, nothing lost";
        if (!seed.Success || !faults.Success) return Bar.Missing("robustness", "random input over every scene", goal, result);
        // The counts are only shown; the bench's exit code gives the verdict.
        return new Bar("robustness", $"{seed.Groups[2].Value} random pointer, key, focus and resize events over every scene (seed {seed.Groups[1].Value})",
            $"{faults.Groups[1].Value} exceptions, {faults.Groups[2].Value} stuck, {faults.Groups[3].Value} lost", "", goal, result.Ok);
    }

    public static Bar Rounds(Children.Result result)
    {
        var growth = Regex.Match(result.Output, @"managed heap from round ([0-9]+) to ([0-9]+): ([-+]?[0-9]+) bytes a round");
        const string goal = "no growth (at most 1 KB a round)";
        if (!growth.Success) return Bar.Missing("play goes on", "managed heap growth a round", goal, result);
        // The growth is not compared with the goal here: the exit code decides, so editing the
        // goal's text changes no result.
        return new Bar("play goes on", $"managed heap growth a round, rounds {growth.Groups[1].Value} to {growth.Groups[2].Value} in one process (table below)",
            $"{growth.Groups[3].Value} bytes", "", goal, result.Ok);
    }

    /// <summary>The Rounds bench's own table, as it printed it.</summary>
    public static string RoundsTable(Children.Result result)
    {
        // Keeps the header, which starts with "rounds", and the lines that start with a whole
        // number and white space.
        var lines = result.Output.Split('\n').Where(l => Regex.IsMatch(l, @"^\s*(rounds|[0-9]+)\s")).ToArray();
        return lines.Length == 0 ? $"Rounds: not measured, see {result.Log}" : "Whole rounds in one process (headless):\n\n```\n" + string.Join('\n', lines) + "\n```";
    }
}
