using Engine.Services;

namespace Game.Services;

/// <summary>
/// Appends outbox lines on a thread of its own, so no frame waits on the disk for analytics:
/// lines wait in memory in the order they were sent and go to their files once a second, or at
/// once when <see cref="Flush"/> asks (at quit). A crash loses at most the last second of lines.
/// </summary>
internal sealed class OutboxWriter
{
    private readonly record struct Pending(OutboxLine Line, string Path);

    private readonly object _gate = new();
    private readonly TimeSpan _interval;
    // Room for the kept lines, so queueing one never grows a list mid-run.
    private List<Pending> _queue = new(OutboxLine.Kept);
    private List<Pending> _batch = new(OutboxLine.Kept);
    private long _queued, _written;
    private bool _flushAsked;
    private Thread? _thread;

    public OutboxWriter(TimeSpan interval) => _interval = interval;

    /// <summary>Queues the finished line; it is recycled once written.</summary>
    public void Enqueue(OutboxLine line, string path)
    {
        lock (_gate)
        {
            _queue.Add(new Pending(line, path));
            _queued++;
            if (_thread != null) return;
            _thread = new Thread(WriteLoop) { IsBackground = true, Name = "Outbox writer" };
            _thread.Start();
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

    // Each file is opened once per batch; its lines keep the order they were sent in.
    private static void WriteBatch(List<Pending> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            string path = batch[i].Path;
            bool first = true;
            for (int j = 0; j < i && first; j++) first = batch[j].Path != path;
            if (!first) continue;
            int count = 0;
            for (int j = i; j < batch.Count; j++) if (batch[j].Path == path) count++;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                AppendWhole(path, batch, i);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                string service = batch[i].Line.Service;
                string what = count == 1 ? "a " + service + " event" : count + " " + service + " events";
                Log.Warning($"Outbox: could not write {what} to {path}: {ex.Message}");
            }
        }
    }

    // A line is either wholly in the file or not at all: a failed write is cut off again, and a
    // line left unfinished by a crash is closed before the next one so later lines stay whole.
    private static void AppendWhole(string path, List<Pending> batch, int from)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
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
                if (batch[j].Path == path) stream.Write(batch[j].Line.Written);
            stream.Flush(true);
        }
        catch (IOException)
        {
            stream.SetLength(start);
            throw;
        }
    }
}
