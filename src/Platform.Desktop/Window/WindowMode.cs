using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Full screen as the player left it: switched by F11 or by the game (<see cref="Device.FullScreen"/>,
/// the parents' corner has a switch for a tablet with no keys), applied to the window between
/// frames and kept in the preference store for the next start.
/// </summary>
sealed class WindowMode
{
    public const string PrefKey = "fullScreen";
    bool applied;

    WindowMode()
    {
    }

    public static WindowMode Restore(GameEngine engine)
    {
        engine.Device.FullScreen = engine.Prefs.GetInt(PrefKey) == 1;
        return new WindowMode();
    }

    public void Follow(GameEngine engine)
    {
        bool wanted = engine.Device.FullScreen;
        if (wanted == applied) return;
        applied = wanted;
        Raylib.ToggleBorderlessWindowed();
        int kept = wanted ? 1 : 0;
        if (engine.Prefs.GetInt(PrefKey) != kept) engine.Prefs.SetInt(PrefKey, kept);
    }
}
