using System.Text;

namespace Engine.Services;

/// <summary>
/// Appends every log line to <c>logs/anvilrun-&lt;UTC date&gt;.log</c> in the data folder, flushed
/// line by line so a crash keeps everything up to its last line. A new file starts each day.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private DateOnly _day;
    private bool _failed;

    /// <param name="folder">Where the files go; the data folder's <c>logs</c> unless given.</param>
    public FileLogSink(string? folder = null)
    {
        Folder = Path.GetFullPath(folder ?? DataFolder.Combine("logs"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>The file of the given day.</summary>
    public string FileOf(DateOnly day) => Path.Combine(Folder, $"anvilrun-{day:yyyy-MM-dd}.log");

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            try
            {
                WriterFor(DateOnly.FromDateTime(entry.TimeUtc)).WriteLine(entry.ToString());
                _failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The line must not be lost nor the game stopped by its log: it goes to standard error.
                if (!_failed) Console.Error.WriteLine($"Log file in {Folder} could not be written: {e.Message}");
                _failed = true;
                Console.Error.WriteLine(entry.ToString());
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private StreamWriter WriterFor(DateOnly day)
    {
        if (_writer != null && day == _day) return _writer;
        Close();
        var stream = new FileStream(FileOf(day), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
        _day = day;
        return _writer;
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (IOException)
        {
            // Every line was flushed as it was written, so closing has nothing left to lose.
        }
        _writer = null;
    }
}
