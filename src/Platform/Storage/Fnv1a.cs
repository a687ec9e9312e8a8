namespace TamzoPizza.Platform.Storage;

/// <summary>
/// FNV-1a, 64 bits: a small, fast hash for cache keys and change checks, where nothing is kept
/// secret and no one forges input. The cryptographic hashes would load OpenSSL at start-up.
/// </summary>
internal struct Fnv1a
{
    private const ulong Offset = 0xcbf29ce484222325, Prime = 0x100000001b3;

    public Fnv1a() => Value = Offset;

    public ulong Value { get; private set; }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        ulong h = Value;
        foreach (var b in bytes) h = (h ^ b) * Prime;
        Value = h;
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var hash = new Fnv1a();
        hash.Append(bytes);
        return hash.Value;
    }
}
