using System.Diagnostics;
using System.Text;

/// <summary>
/// Runs the other benches, the builds and the tests as programs of their own, one at a time (they
/// time themselves), each one's whole output kept in a log file of its own.
/// </summary>
sealed class Children(string repo, string logs, IReadOnlyDictionary<string, string> environment)
{
    readonly Stopwatch clock = Stopwatch.StartNew();

    public string Repo => repo;

    public sealed record Result(string Name, int Code, string Output, string Log)
    {
        public bool Ok => Code == 0;
    }

    public Result Run(string name, string program, params string[] args) => RunWith(new Dictionary<string, string>(), name, program, args);

    /// <summary>Runs it with these variables set on top of the common ones.</summary>
    public Result RunWith(IReadOnlyDictionary<string, string> variables, string name, string program, params string[] args)
    {
        Console.Error.WriteLine($"[{clock.Elapsed:mm\\:ss}] {name}: {program} {string.Join(' ', args)}");
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repo };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment.Concat(variables)) start.Environment[key] = value;
        var output = new StringBuilder();
        void Keep(object _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
        }
        int code;
        var took = Stopwatch.StartNew();
        try
        {
            using var process = Process.Start(start)!;
            process.OutputDataReceived += Keep;
            process.ErrorDataReceived += Keep;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            code = process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output.AppendLine($"cannot start {program}: {e.Message}");
            code = -1;
        }
        var log = Path.Combine(logs, name.Replace(' ', '-').Replace('/', '-') + ".log");
        string text;
        lock (output) text = output.ToString();
        File.WriteAllText(log, text);
        Console.Error.WriteLine($"[{clock.Elapsed:mm\\:ss}] {name}: exit {code} after {took.Elapsed.TotalSeconds:0} s");
        return new Result(name, code, text, log);
    }

    /// <summary>A bench project run in Release through the SDK, as its README line says.</summary>
    public Result Bench(string project, params string[] args)
        => Run(project, "dotnet", ["run", "-c", "Release", "--project", Path.Combine("bench", project), "--", .. args]);
}
