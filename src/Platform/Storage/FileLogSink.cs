using System.Globalization;
using System.Text;

namespace TamzoPizza.Platform.Storage;

/// <summary>
/// Appends lines to the game's log file, each behind the time it was written (UTC). Past
/// <see cref="DefaultCapBytes"/> the file is renamed to "NAME.1" and a new one begins, as the
/// events file does. Logging must never stop the game, so any failure is reported once through
/// <c>onError</c> and the sink goes quiet.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    /// <summary>1 MiB: some ten thousand lines, many starts' worth.</summary>
    public const long DefaultCapBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly Action<string>? _onError;
    private readonly Func<DateTimeOffset> _clock;
    private AppendFile? _file;

    public FileLogSink(string path, Action<string>? onError = null, Func<DateTimeOffset>? clock = null, long capBytes = DefaultCapBytes)
    {
        _onError = onError;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        Path = System.IO.Path.GetFullPath(path);
        _file = new AppendFile(Path, capBytes);
        try
        {
            _file.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("open", e);
        }
    }

    public string Path { get; }

    /// <summary>False once the sink has gone quiet.</summary>
    public bool IsWriting => _file != null;

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_file == null) return;
            try
            {
                // One write for the whole line, so that a second copy's lines never land inside it;
                // a message of several lines gets the time on each.
                var stamp = _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture);
                _file.Append(Encoding.UTF8.GetBytes(stamp + line.ReplaceLineEndings("\n" + stamp) + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Fail("write", e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private void Fail(string what, Exception e)
    {
        Close();
        _onError?.Invoke($"log: cannot {what} {Path} ({e.Message}); logging to the file stops");
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file we could no longer write to has nothing left to report.
        }
    }
}
