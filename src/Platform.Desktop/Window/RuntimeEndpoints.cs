namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// .NET's runtime opens, at every start, a diagnostics socket and a debugger's pair of pipes in the
/// temporary folder, through which tracing tools and debuggers of the same user attach; only an
/// environment variable set before the start (DOTNET_EnableDiagnostics=0) keeps them closed, and
/// the runtime's configuration file has no switch for it. A released game has no use for them:
/// it removes them as it starts, so nothing can reach the running game that way. A debug build
/// keeps them, for the tools.
/// </summary>
public static class RuntimeEndpoints
{
    /// <summary>
    /// Hands the removal to the start-up thread, at the lowest share: the temporary folder may be
    /// a long list, and the first frame does not wait for it.
    /// </summary>
    public static void CloseInRelease(HostStartup startup)
    {
#if !DEBUG
        startup.Then(Close, Share.Idle);
#endif
    }

    /// <summary>This process's endpoints in the temporary folder (TMPDIR), as the runtime names them.</summary>
    static string[] Find()
    {
        var pid = Environment.ProcessId;
        var folder = Path.GetTempPath();
        try
        {
            return [.. Directory.GetFiles(folder, $"dotnet-diagnostic-{pid}-*-socket"), .. Directory.GetFiles(folder, $"clr-debug-pipe-{pid}-*")];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    static void Close()
    {
        foreach (var endpoint in Find())
        {
            try
            {
                File.Delete(endpoint);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left as the runtime made it: for this user only.
            }
        }
    }
}
