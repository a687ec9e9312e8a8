using TamzoPizza.Platform.Engine;

namespace TamzoPizza.TestSupport;

/// <summary>Records what the game asked of the device (headless runs and tests).</summary>
public sealed class RecordingDeviceServices : IDeviceServices
{
    public List<string> Opened { get; } = new();
    public void OpenUrl(string address) => Opened.Add(address);
}
