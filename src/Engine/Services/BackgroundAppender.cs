namespace Engine.Services;

/// <summary>A finished line for a <see cref="BackgroundAppender{TLine}"/>: its bytes, newline included, and its way back to its pool.</summary>
public interface IAppendedLine
{
    ReadOnlySpan<byte> Bytes { get; }

    /// <summary>Called once the line is written (or given up on): it may be reused from then on.</summary>
    void Recycle();
}

/// <summary>
/// Appends lines to their files on a thread of its own, so no frame waits on the disk: lines wait in
/// memory in the order they were sent and go to their files once per interval, or at once when
/// <see cref="Flush"/> asks (at quit). A crash loses at most the last interval's lines.
/// </summary>
public sealed class BackgroundAppender<TLine> where TLine : class, IAppendedLine
{
    /// <summary>Told, on the writer's thread, which lines of a round could not go to their file, before they are recycled.</summary>
    public delegate void Failed(string path, List<TLine> lines, Exception error);

    private readonly record struct Pending(TLine Line, string Path);

    private readonly object _gate = new();
    private readonly TimeSpan _interval;
    private readonly Failed _failed;
    private List<Pending> _queue, _batch;
    private readonly List<TLine> _lost = new();
    private long _queued, _written;
    private bool _flushAsked;

    /// <param name="room">Lines queued between two rounds without growing a list.</param>
    public BackgroundAppender(TimeSpan interval, int room, string threadName, Failed failed)
    {
        _interval = interval;
        _failed = failed;
        _queue = new List<Pending>(room);
        _batch = new List<Pending>(room);
        // Its thread is there from the start, so the first line sent in play makes none.
        new Thread(WriteLoop) { IsBackground = true, Name = threadName }.Start();
    }

    /// <summary>Queues the finished line for the file at <paramref name="path"/>; it is recycled once written.</summary>
    public void Enqueue(TLine line, string path)
    {
        lock (_gate)
        {
            _queue.Add(new Pending(line, path));
            _queued++;
        }
    }

    /// <summary>Returns once every line sent before the call is in its file and flushed to disk.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long target = _queued;
            while (_written < target)
            {
                _flushAsked = true;
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate);
            }
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                if (!_flushAsked) Monitor.Wait(_gate, _interval);
                _flushAsked = false;
                (_batch, _queue) = (_queue, _batch);
            }
            WriteBatch(_batch);
            for (int i = 0; i < _batch.Count; i++) _batch[i].Line.Recycle();
            lock (_gate)
            {
                _written += _batch.Count;
                _batch.Clear();
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Each file is opened once per round; its lines keep the order they were sent in.
    private void WriteBatch(List<Pending> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            string path = batch[i].Path;
            bool first = true;
            for (int j = 0; j < i && first; j++) first = batch[j].Path != path;
            if (!first) continue;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                AppendWhole(path, batch, i);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                for (int j = i; j < batch.Count; j++) if (batch[j].Path == path) _lost.Add(batch[j].Line);
                try { _failed(path, _lost, ex); }
                finally { _lost.Clear(); }
            }
        }
    }

    // A line is either wholly in the file or not at all: a failed write is cut off again, and a
    // line left unfinished by a crash is closed before the next one so later lines stay whole.
    private static void AppendWhole(string path, List<Pending> batch, int from)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        long start = stream.Length;
        bool unfinished = false;
        if (start > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            unfinished = stream.ReadByte() != '\n';
        }
        stream.Seek(0, SeekOrigin.End);
        try
        {
            if (unfinished) stream.WriteByte((byte)'\n');
            for (int j = from; j < batch.Count; j++)
                if (batch[j].Path == path) stream.Write(batch[j].Line.Bytes);
            stream.Flush(true);
        }
        catch (IOException)
        {
            stream.SetLength(start);
            throw;
        }
    }
}
