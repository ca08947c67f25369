using System.Globalization;

namespace Engine.Services;

public enum LogLevel { Information, Warning, Error }

/// <summary>One logged line: its level, text and the time it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc)
{
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    /// <summary>The one line format of every sink: UTC time, level, message.</summary>
    public override string ToString() => string.Create(LengthOf(Level, Message.Length), this,
        static (line, entry) => Format(line, entry.Level, entry.TimeUtc, entry.Message));

    /// <summary>How many characters the line of a message this long takes.</summary>
    public static int LengthOf(LogLevel level, int messageLength) => TimeFormat.Length + NameOf(level).Length + 4 + messageLength;

    /// <summary>Writes the line into <paramref name="line"/>, which is <see cref="LengthOf"/> long, without making a string.</summary>
    public static void Format(Span<char> line, LogLevel level, DateTime timeUtc, ReadOnlySpan<char> message)
    {
        timeUtc.TryFormat(line, out int at, TimeFormat, CultureInfo.InvariantCulture);
        line[at++] = ' ';
        line[at++] = '[';
        string name = NameOf(level);
        name.CopyTo(line[at..]);
        at += name.Length;
        line[at++] = ']';
        line[at++] = ' ';
        message.CopyTo(line[at..]);
    }

    private static string NameOf(LogLevel level) => level switch
    {
        LogLevel.Information => "Information",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Unknown",
    };
}

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>A line whose text was put together in a buffer; a sink that keeps lines as strings makes one.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message, DateTime timeUtc) => Write(new LogEntry(level, message.ToString(), timeUtc));
}

/// <summary>The engine log. Sinks receive every line; with none, lines go to standard error.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly Lock Gate = new();

    public static void Info(string message) => Write(LogLevel.Information, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A line put together in a buffer, so a line logged in play makes no string.</summary>
    public static void Info(ReadOnlySpan<char> message) => Write(LogLevel.Information, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        lock (Gate)
        {
            if (Sinks.Count == 0) { StandardError.WriteLine(level, message, entry.TimeUtc); return; }
            foreach (var sink in Sinks) sink.Write(entry);
        }
    }

    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var time = DateTime.UtcNow;
        lock (Gate)
        {
            if (Sinks.Count == 0) { StandardError.WriteLine(level, message, time); return; }
            foreach (var sink in Sinks) sink.Write(level, message, time);
        }
    }

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    internal static void Reset() { lock (Gate) Sinks.Clear(); }
}

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public bool Contains(LogLevel level, string message)
    {
        lock (_entries) return _entries.Exists(e => e.Level == level && e.Message == message);
    }

    public int Count(LogLevel level, string message)
    {
        lock (_entries) return _entries.Count(e => e.Level == level && e.Message == message);
    }

    public void Clear() { lock (_entries) _entries.Clear(); }
}

/// <summary>Writes lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) => StandardError.WriteLine(entry.Level, entry.Message, entry.TimeUtc);

    public void Write(LogLevel level, ReadOnlySpan<char> message, DateTime timeUtc) => StandardError.WriteLine(level, message, timeUtc);
}

/// <summary>Log lines on standard error, made without a string.</summary>
internal static class StandardError
{
    public static void WriteLine(LogLevel level, ReadOnlySpan<char> message, DateTime timeUtc)
    {
        using var line = new FormattedLine(stackalloc char[FormattedLine.OnStack], level, timeUtc, message);
        Console.Error.WriteLine(line.Text);
    }
}

/// <summary>A log line put together in the room given on the stack, or in a borrowed buffer when it is longer.</summary>
internal ref struct FormattedLine
{
    public const int OnStack = 512;

    private readonly char[]? _borrowed;

    public FormattedLine(Span<char> stack, LogLevel level, DateTime timeUtc, ReadOnlySpan<char> message)
    {
        int length = LogEntry.LengthOf(level, message.Length);
        if (length > stack.Length) stack = _borrowed = System.Buffers.ArrayPool<char>.Shared.Rent(length);
        Text = stack[..length];
        LogEntry.Format(Text, level, timeUtc, message);
    }

    public Span<char> Text { get; }

    public readonly void Dispose()
    {
        if (_borrowed != null) System.Buffers.ArrayPool<char>.Shared.Return(_borrowed);
    }
}
