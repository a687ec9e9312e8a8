/*
 * Decides from the arguments whether the program plays or only answers in text. Answer returns
 * null for playing, 0 once help or version has gone to stdout, and Usage after a complaint on
 * stderr. The parent's console is attached only when an argument is left to answer, and before the
 * first write. Help and Shown just build text; the folders are printed here, not created.
 */
using TamzoPizza.Game;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Launcher;

/// <summary>What the program was asked on its command line: to play (no arguments), its help or its version.</summary>
static class CommandLine
{
    /// <summary>
    /// The help text prints this constant too, so it must stay distinct from the codes 0, 2, 3 and
    /// 4 listed there.
    /// </summary>
    public const int Usage = 64;

    /// <summary>Null to play; otherwise the exit code, once the answer is written.</summary>
    public static int? Answer(string[] args, AppFolders? folders)
    {
        if (args.Length == 0) return null;
        // macOS's Finder may add a process serial number to a start from the Dock.
        args = [.. args.Where(a => !a.StartsWith("-psn_", StringComparison.Ordinal))];
        // The filter may have emptied the array: a lone "-psn_0_123" plays, and args[0] below is
        // sure to exist.
        if (args.Length == 0) return null;
        // Before the console's writers are first used: they take the handles there are then.
        ParentConsole.Attach();
        switch (args[0])
        {
            // Help and version count only when alone; "--help now" falls through to the default
            // case and returns Usage.
            case "--help" or "-h" or "-?" when args.Length == 1:
                Console.Out.Write(Help(folders));
                return 0;
            case "--version" or "-V" when args.Length == 1:
                Console.Out.WriteLine(GameVersion.Text);
                return 0;
            default:
                Console.Error.WriteLine($"TamzoPizza takes no {(args[0].StartsWith('-') ? "option" : "argument")} \"{Shown(args[^1])}\"; TamzoPizza --help lists what it understands.");
                return Usage;
        }
    }

    const string NoHome = "none: there is no home folder (HOME), so nothing is kept";

    /// <summary>
    /// Control characters become '?', so a line break or escape in an argument can't disturb the
    /// terminal: "a", tab, "b" shows as "a?b".
    /// </summary>
    static string Shown(string value) => string.Concat(value.Select(c => char.IsControl(c) ? '?' : c));

    /// <summary>
    /// Null folders put NoHome in both folder rows. The -34 pads names to 34 columns without
    /// cutting longer ones. The blank line before the closing quotes supplies the final newline,
    /// hence Write in Answer.
    /// </summary>
    static string Help(AppFolders? folders) => $"""
        {GameVersion.Text}
        A cooking game for children of about 3 to 8. Started without arguments, it opens its window.

        Usage: TamzoPizza [--help | --version]
          {"-h, --help",-34}this text
          {"-V, --version",-34}the version and the commit it was built from

        Folders (the game makes them when it first starts):
          {"settings and preferences",-34}{folders?.Config ?? NoHome}
          {"log and events",-34}{folders?.State ?? NoHome}
          {"defaults",-34}{Path.Combine(AppContext.BaseDirectory, "settings.json")}

        Environment:
          {AppFolders.HomeVariable,-34}keeps all the game's files under one folder (config/, state/)
          XDG_CONFIG_HOME, XDG_STATE_HOME, XDG_CACHE_HOME: on Linux, where those folders go
          {"DISPLAY",-34}the X display the window opens on (Linux; under Wayland, Xwayland's)
          {"WAYLAND_DISPLAY",-34}read to say why there is no X display
        For developers:
          {"TAMZO_EXIT_AFTER_FIRST_FRAME=1",-34}stops once the first frame is shown
          {"TAMZO_SCREENSHOTS=FOLDER",-34}saves a screenshot there every TAMZO_SCREENSHOT_EVERY seconds (1)
          {DesktopHost.WholeFrameEveryVariable + "=SECONDS",-34}draws the whole frame at least this often (1; 0: every frame)
          {DesktopHost.SwapFramesVariable + "=1",-34}shows frames by swapping, as on Windows, where a part could be copied
          {DesktopHost.GameSpeedVariable + "=FACTOR",-34}game seconds a real second (1)
          {"TAMZO_INPUT_POLLING=1",-34}reads the pointer once a frame, not event by event
          {"TAMZO_STARTUP_TRACE=1",-34}writes each start-up step's time to stderr
          {Program.LogToStdoutVariable + "=1",-34}writes the log to stdout too

        Exit codes: 0 played, 2 a settings file cannot be used, 3 no display, 4 this computer cannot run the game, {Usage} a bad argument.

        """;
}
