using System.Net;
using System.Net.NetworkInformation;

namespace TamzoPizza.Platform.Services.Connectivity;

/// <summary>
/// The system's real ping (ICMP echo through .NET). Only an IP address is pinged: a name would
/// need a lookup, and text that is no address is refused as a failed ping, never handed on.
/// A ping gives up on its own after <see cref="GiveUpMilliseconds"/>, so none outlives its check by long.
/// </summary>
public sealed class SystemPing : IPingService
{
    public const int GiveUpMilliseconds = 4000;

    public IPing Start(string address)
        => IPAddress.TryParse(address, out var ip) ? new Echo(ip) : Failed.Instance;

    sealed class Echo : IPing
    {
        readonly Task<PingReply> reply;

        public Echo(IPAddress address)
        {
            var sender = new Ping();
            reply = sender.SendPingAsync(address, GiveUpMilliseconds);
            reply.ContinueWith(_ => sender.Dispose(), TaskScheduler.Default);
        }

        public bool isDone => reply.IsCompleted;

        public int time => reply.IsCompletedSuccessfully && reply.Result.Status == IPStatus.Success
            ? (int)Math.Min(int.MaxValue, reply.Result.RoundtripTime)
            : -1;
    }

    sealed class Failed : IPing
    {
        public static readonly Failed Instance = new();
        public bool isDone => true;
        public int time => -1;
    }
}
