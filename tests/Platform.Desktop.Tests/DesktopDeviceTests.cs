/*
 * Hands DesktopDevice an address it refuses to open and reads the log through a sink, which
 * receives exactly one line.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class DesktopDeviceTests
{
    [Fact]
    public void ARefusedAddressIsLoggedOnceWithoutItsQuery()
    {
        var log = new DebugLog();
        var lines = new List<string>();
        log.AddSink(lines.Add);

        new DesktopDevice(log).OpenUrl("javascript:steal()\u2028forged line?token=secret\u001b[2J");

        var line = Assert.Single(lines);
        // This question mark replaces the U+2028 separator; the query's own one is cut off.
        Assert.StartsWith("refused to open address: javascript:steal()?forged line", line);
        Assert.DoesNotContain("secret", line);
        Assert.DoesNotContain('\u001b', line);
    }
}
