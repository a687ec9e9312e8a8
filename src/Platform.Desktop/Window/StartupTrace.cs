using System.Diagnostics;
using System.Globalization;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// With TAMZO_STARTUP_TRACE=1, writes to stderr when each step of the start-up is done, in
/// milliseconds since the process started: where a slow first frame spends its time.
/// </summary>
static class StartupTrace
{
    public const string Variable = "TAMZO_STARTUP_TRACE";
    static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    static readonly DateTime ProcessStart = On ? ProcessStarted() : default;

    public static DateTime ProcessStarted()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }

    public static void Mark(string step)
    {
        if (On) Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: {step} at {(DateTime.Now - ProcessStart).TotalMilliseconds:0} ms"));
    }
}
