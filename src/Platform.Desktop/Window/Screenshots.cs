using System.Globalization;
using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Screenshots, and when to take them in game seconds: one at a set time (the options), and a
/// series every few seconds into a folder (<see cref="FolderVariable"/>, <see cref="EveryVariable"/>).
/// </summary>
sealed class ScreenshotPlan
{
    public const string FolderVariable = "TAMZO_SCREENSHOTS";
    public const string EveryVariable = "TAMZO_SCREENSHOT_EVERY";

    string? oncePath;
    double onceAt;
    string? folder;
    double every, next;
    int taken;

    public static ScreenshotPlan From(HostOptions options, Func<string, string?> variable)
    {
        var plan = new ScreenshotPlan();
        if (options.ScreenshotPath is { Length: > 0 } path && options.ScreenshotAtSeconds is { } at)
        {
            plan.oncePath = path;
            plan.onceAt = at;
        }
        if (variable(FolderVariable) is { Length: > 0 } folder)
        {
            plan.folder = folder;
            plan.every = double.TryParse(variable(EveryVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 1;
        }
        return plan;
    }

    /// <summary>The file to write this frame, if a screenshot is due (at most one a frame).</summary>
    public string? Due(double gameTime)
    {
        if (oncePath != null && gameTime >= onceAt)
        {
            var path = oncePath;
            oncePath = null;
            return path;
        }
        if (folder == null || gameTime < next) return null;
        next = gameTime + every;
        return Path.Combine(folder, $"shot-{++taken:0000}.png");
    }

    /// <summary>Writes the frame drawn so far to the file that is due, if any; says in the log what came of it.</summary>
    public void TakeIfDue(double gameTime, DebugLog log)
    {
        if (Due(gameTime) is not { } path) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            log.Write(Raylib.ExportImage(image, path) ? $"screenshot: {path}" : $"screenshot failed: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"screenshot failed: {path} ({e.Message})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
