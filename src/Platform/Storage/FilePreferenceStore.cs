namespace TamzoPizza.Platform.Storage;

/// <summary>
/// The preference store on disk. Every change is written whole and durably before SetInt returns;
/// a lock file keeps a second running copy from interleaving writes. Whatever goes wrong with the
/// file, the store keeps answering from memory and says so once in the log.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    private readonly string _path;
    private readonly Action<string> _log;
    private readonly MemoryPreferenceStore _memory;
    private readonly object _gate = new();
    private FileStream? _lock;
    private bool _writeFailureReported;
    private bool _disposed;

    private FilePreferenceStore(string path, Action<string> log, FileStream? lockStream, IReadOnlyDictionary<string, int> values)
    {
        _path = path;
        _log = log;
        _lock = lockStream;
        _memory = new MemoryPreferenceStore(values);
    }

    /// <summary>Opens the store at <paramref name="path"/>; never throws for a file it cannot use.</summary>
    public static FilePreferenceStore Open(string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        var lockStream = StoreLock.TryAcquire(path, log);
        var values = StoreReader.Read(path, moveAsideIfDamaged: lockStream != null, log);
        return new FilePreferenceStore(path, log, lockStream, values);
    }

    public int GetInt(string key)
    {
        lock (_gate) return _memory.GetInt(key);
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _memory.HasKey(key);
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_memory.TrySet(key, value) || _lock == null) return;
            try
            {
                DurableFile.Replace(_path, PreferenceFile.Encode(_memory.Values));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Keep trying on later changes (a full disk can clear), but say it only once.
                if (_writeFailureReported) return;
                _writeFailureReported = true;
                _log($"preferences: cannot write {_path} ({e.Message}); keeping changes in memory only");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _lock?.Dispose();
            _lock = null;
        }
    }
}
