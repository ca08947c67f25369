using System.Text;

namespace Engine.Services;

/// <summary>
/// Appends every log line to <c>logs/anvilrun-&lt;UTC date&gt;.log</c> in the data folder. A new file
/// starts each day. Lines are written by a background writer once a second, at <see cref="Flush"/>
/// and when the sink is disposed, so no frame waits on the disk for its log; a crash loses at most
/// the last second of lines, and a crash by an unhandled exception none.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // Lines kept from the start: more than a second of play logs.
    private const int Kept = 32;

    private readonly Lock _gate = new();
    private readonly Stack<FileLine> _spare = new(Kept);
    private readonly BackgroundAppender<FileLine> _writer;
    private readonly UnhandledExceptionEventHandler _flushAtCrash;
    private DateOnly _day;
    private string _file;
    private bool _failed;

    /// <param name="folder">Where the files go; the data folder's <c>logs</c> unless given.</param>
    public FileLogSink(string? folder = null)
    {
        Folder = Path.GetFullPath(folder ?? DataFolder.Combine("logs"));
        Directory.CreateDirectory(Folder);
        for (int i = 0; i < Kept; i++) _spare.Push(new FileLine(this));
        _writer = new BackgroundAppender<FileLine>(TimeSpan.FromSeconds(1), Kept, "Log writer", Failed);
        // Today's file is named now, so the first line logged in play makes no path.
        _day = DateOnly.FromDateTime(DateTime.UtcNow);
        _file = FileOf(_day);
        _flushAtCrash = (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += _flushAtCrash;
    }

    public string Folder { get; }

    /// <summary>The file of the given day.</summary>
    public string FileOf(DateOnly day) => Path.Combine(Folder, $"anvilrun-{day:yyyy-MM-dd}.log");

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message, entry.TimeUtc);

    public void Write(LogLevel level, ReadOnlySpan<char> message, DateTime timeUtc)
    {
        lock (_gate)
        {
            var day = DateOnly.FromDateTime(timeUtc);
            if (day != _day)
            {
                _file = FileOf(day);
                _day = day;
            }
            if (!_spare.TryPop(out var line)) line = new FileLine(this);
            line.Fill(level, message, timeUtc);
            _writer.Enqueue(line, _file);
        }
    }

    /// <summary>Returns once every line written so far is in its file and on the disk.</summary>
    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= _flushAtCrash;
        Flush();
    }

    // The lines must not be lost nor the game stopped by its log: they go to standard error.
    private void Failed(string path, List<FileLine> lines, Exception error)
    {
        bool first;
        lock (_gate)
        {
            first = !_failed;
            _failed = true;
        }
        if (first) Console.Error.WriteLine($"Log file in {Folder} could not be written: {error.Message}");
        foreach (var line in lines) Console.Error.Write(Utf8NoBom.GetString(line.Bytes));
    }

    private void Return(FileLine line)
    {
        lock (_gate) _spare.Push(line);
    }

    /// <summary>One line in UTF-8 with its newline, kept with its room for the next line once written.</summary>
    private sealed class FileLine(FileLogSink sink) : IAppendedLine
    {
        private byte[] _bytes = new byte[256];
        private int _length;

        public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

        public void Fill(LogLevel level, ReadOnlySpan<char> message, DateTime timeUtc)
        {
            using var line = new FormattedLine(stackalloc char[FormattedLine.OnStack], level, timeUtc, message);
            int room = Utf8NoBom.GetByteCount(line.Text) + 1;
            if (room > _bytes.Length) _bytes = new byte[Math.Max(room, 2 * _bytes.Length)];
            _length = Utf8NoBom.GetBytes(line.Text, _bytes);
            _bytes[_length++] = (byte)'\n';
        }

        public void Recycle() => sink.Return(this);
    }
}
