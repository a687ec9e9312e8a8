using System.Diagnostics;
using System.Reflection;

namespace TamzoPizza.TestSupport;

/// <summary>
/// The running test program started again as a child of its own, for what must happen in a
/// process apart: a window, a sound device, a crash.
/// </summary>
public static class ChildTestProgram
{
    /// <summary>Runs the program of <paramref name="tests"/>: its own launcher where the build made one, through dotnet otherwise.</summary>
    public static ProgramRun Run(Assembly tests, IEnumerable<string> args, Action<ProcessStartInfo> setUp, TimeSpan limit)
    {
        var self = Path.Combine(AppContext.BaseDirectory, tests.GetName().Name!);
        string[] command = File.Exists(self) ? [self, .. args] : ["dotnet", self + ".dll", .. args];
        return ProgramRun.Start(command[0], command[1..], setUp, limit);
    }

    /// <summary>The arguments that make the child run one explicit test method (namespace, class and name) and nothing else.</summary>
    public static string[] Only(string testMethod) => ["-method", testMethod, "-explicit", "only"];
}
