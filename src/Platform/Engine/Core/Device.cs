namespace TamzoPizza.Platform.Engine;

/// <summary>What the phone would do for the game: open an address, quit. The host supplies it.</summary>
public interface IDeviceServices
{
    void OpenUrl(string address);
}

/// <summary>The engine's view of the device: quit requests, addresses to open, pause state.</summary>
public sealed class Device
{
    readonly IDeviceServices services;

    internal Device(IDeviceServices services) => this.services = services;

    public bool QuitRequested { get; private set; }
    public bool Paused { get; internal set; }
    /// <summary>Whether the system's pointer cursor shows over the window; the host applies it each frame.</summary>
    public bool CursorVisible { get; set; } = true;
    /// <summary>Whether the window fills the screen; the host applies it each frame and keeps it for the next start.</summary>
    public bool FullScreen { get; set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string address) => services.OpenUrl(address);
}
