namespace TamzoPizza.Platform.Services.Connectivity;

/// <summary>One ping on its way: done once it answered, failed or gave up.</summary>
public interface IPing
{
    bool isDone { get; }

    /// <summary>The round trip in milliseconds once done; -1 while it is not done and when it failed.</summary>
    int time { get; }
}

/// <summary>The platform's ping: one echo request to an address, answered later.</summary>
public interface IPingService
{
    IPing Start(string address);
}
