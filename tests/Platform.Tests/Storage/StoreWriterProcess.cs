using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Tests.Storage;

/// <summary>
/// Runs the StoreWriter child, which counts up in a store and prints each value after SetInt has
/// returned. Tracks the highest value it acknowledged.
/// </summary>
internal sealed class StoreWriterProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly object _gate = new();
    private readonly List<string> _errors = [];
    private int _acks;
    private int _lastAck;

    private StoreWriterProcess(Process process) => _process = process;

    /// <summary>The child logging numbered events into an events file instead.</summary>
    public static StoreWriterProcess StartEvents(string eventsPath) => Start("events", eventsPath);

    public static StoreWriterProcess Start(params string[] arguments)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "TamzoPizza.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"child program not built beside the tests: {writer}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writer);
        foreach (var a in arguments) info.ArgumentList.Add(a);

        var child = new StoreWriterProcess(new Process { StartInfo = info });
        child._process.OutputDataReceived += (_, e) => child.OnAck(e.Data);
        child._process.ErrorDataReceived += (_, e) => child.OnError(e.Data);
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>The highest value the child printed, which it had stored before printing.</summary>
    public int LastAck
    {
        get { lock (_gate) return _lastAck; }
    }

    public void WaitForAcks(int count)
    {
        lock (_gate)
        {
            var deadline = DateTime.UtcNow + Patience;
            while (_acks < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (_process.HasExited || left <= TimeSpan.Zero)
                    Assert.Fail($"child stopped or stalled after {_acks} acks: {string.Join(" | ", _errors)}");
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>Waits for the child to end by itself (killed past the patience); its exit code and its error output.</summary>
    public (int ExitCode, string Errors) WaitForExit()
    {
        if (!_process.WaitForExit(Patience)) Kill();
        _process.WaitForExit();
        lock (_gate) return (_process.ExitCode, string.Join(" | ", _errors));
    }

    /// <summary>SIGKILL on Unix: no finaliser, no flush, nothing of the child's gets to run.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        // Also drains stdout, so acks still in the pipe are counted.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private void OnAck(string? line)
    {
        if (!int.TryParse(line, out var value)) return;
        lock (_gate)
        {
            _acks++;
            _lastAck = Math.Max(_lastAck, value);
            Monitor.PulseAll(_gate);
        }
    }

    private void OnError(string? line)
    {
        if (line == null) return;
        lock (_gate) _errors.Add(line);
    }

    // The dotnet host that runs these tests: DOTNET_HOST_PATH when set, else the one that owns
    // this runtime (ROOT/shared/Microsoft.NETCore.App/VERSION), else whatever is on PATH.
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } set && File.Exists(set)) return set;
        var name = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "dotnet.exe" : "dotnet";
        var runtimeDir = RuntimeEnvironment.GetRuntimeDirectory();
        var root = Path.GetFullPath(Path.Combine(runtimeDir, "..", "..", ".."));
        var host = Path.Combine(root, name);
        return File.Exists(host) ? host : name;
    }
}
