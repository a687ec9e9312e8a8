using System.Diagnostics;
using System.Globalization;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// What the first frame does apart: it loads only the art it shows; once it is shown the log
/// says how many pictures that was, and what it left for later is loaded. For the start-up bench
/// (<see cref="ExitVariable"/> "1") it says when it showed and the program stops there.
/// </summary>
sealed class FirstFrame
{
    public const string ExitVariable = "TAMZO_EXIT_AFTER_FIRST_FRAME";

    readonly SpriteTextures textures;
    readonly SceneArt art;
    readonly DebugLog log;
    readonly bool exitAfter;

    public FirstFrame(SpriteTextures textures, SceneArt art, DebugLog log, Func<string, string?> variable)
    {
        this.textures = textures;
        this.art = art;
        this.log = log;
        exitAfter = variable(ExitVariable) == "1";
    }

    public bool Pending { get; private set; } = true;

    public void Stepped()
    {
        if (Pending) StartupTrace.Mark("first step and art");
    }

    public void Presented()
    {
        if (!Pending) return;
        StartupTrace.Mark("first frame shown");
        if (exitAfter) Report(DateTime.Now);
    }

    /// <summary>After the first frame and what it left for later; true when the program stops here.</summary>
    public bool Settle()
    {
        if (!Pending) return false;
        Pending = false;
        log.Write($"first frame: {textures.Loaded} pictures");
        textures.EndFirstFrame();
        art.LoadWaiting();
        return exitAfter;
    }

    /// <summary>When the first frame was shown and the memory peak so far (the runtime asks the system).</summary>
    static void Report(DateTime shown)
    {
        double ms = (shown - StartupTrace.ProcessStarted()).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms since process start"));
        using (var self = Process.GetCurrentProcess()) Console.WriteLine($"peak memory: {self.PeakWorkingSet64 / 1024} kB");
    }
}
