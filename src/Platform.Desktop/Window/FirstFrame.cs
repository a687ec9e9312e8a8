using System.Diagnostics;
using System.Globalization;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// What the first frame does apart: it loads only the art it shows; once it is shown the log
/// says where that art came from, the prefetch learns what it needed (for the next start), and
/// the rest of the art goes into the cache in the background. For the start-up bench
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
    public bool Settle(SceneManager scenes)
    {
        if (!Pending) return false;
        Pending = false;
        log.Write($"first frame: art {textures.FromCache} from cache, {textures.Rasterised} rasterised");
        // Before the prefetch ends: it holds what the next start will want too.
        art.LoadWaiting();
        textures.EndPrefetch();
        if (exitAfter) return true;
        textures.WarmCacheAhead(scenes);
        return false;
    }

    /// <summary>When the first frame was shown, the memory peak so far (the runtime asks the system), and whether SVG drawing was needed.</summary>
    static void Report(DateTime shown)
    {
        double ms = (shown - StartupTrace.ProcessStarted()).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms since process start"));
        using (var self = Process.GetCurrentProcess()) Console.WriteLine($"peak memory: {self.PeakWorkingSet64 / 1024} kB");
        bool svg = AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name is "Svg.Skia" or "SkiaSharp");
        Console.WriteLine($"svg renderer loaded: {(svg ? "yes" : "no")}");
    }
}
