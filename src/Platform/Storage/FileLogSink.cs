using System.Text;

namespace TamzoPizza.Platform.Storage;

/// <summary>
/// Appends lines to the game's log file. Logging must never stop the game, so any failure is
/// reported once through <c>onError</c> and the sink goes quiet.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly Action<string>? _onError;
    private StreamWriter? _writer;

    public FileLogSink(string path, Action<string>? onError = null)
    {
        _onError = onError;
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // Shared, and appending, so a second running copy can still write its own lines.
            var stream = OutsideFile.OpenToAppend(Path, out var problem) ?? throw new IOException(problem);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("open", e);
        }
    }

    public string Path { get; }

    /// <summary>False once the sink has gone quiet.</summary>
    public bool IsWriting => _writer != null;

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(line);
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
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Closing a file we could no longer write to has nothing left to report.
        }
    }
}
