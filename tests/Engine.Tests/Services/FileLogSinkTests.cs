using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public FileLogSinkTests()
    {
        StaticState.Reset();
        DataFolder.Path = _folder.Path;
    }

    public void Dispose()
    {
        StaticState.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void LinesGoToTheDaysFileInTheLogsFolderAsTheyAreWritten()
    {
        using var sink = new FileLogSink();
        Log.AddSink(sink);

        Log.Info("Level 3 loaded");
        Log.Error("Sound: Anvil not found!");

        string file = Path.Combine(_folder.Path, "logs", $"anvilrun-{DateTime.UtcNow:yyyy-MM-dd}.log");
        var lines = ReadShared(file);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Information] Level 3 loaded", lines[0]);
        Assert.EndsWith("[Error] Sound: Anvil not found!", lines[1]);
    }

    [Fact]
    public void EntriesOfAnotherDayStartANewFile()
    {
        using var sink = new FileLogSink();

        sink.Write(new LogEntry(LogLevel.Information, "before midnight", new DateTime(2030, 1, 1, 23, 59, 59, DateTimeKind.Utc)));
        sink.Write(new LogEntry(LogLevel.Information, "after midnight", new DateTime(2030, 1, 2, 0, 0, 1, DateTimeKind.Utc)));

        Assert.Single(ReadShared(sink.FileOf(new DateOnly(2030, 1, 1))));
        Assert.EndsWith("after midnight", Assert.Single(ReadShared(sink.FileOf(new DateOnly(2030, 1, 2)))));
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        using var sink = new FileLogSink();
        Log.AddSink(sink);

        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 200; i++) Log.Info($"thread {thread} line {i}");
        });

        var lines = ReadShared(sink.FileOf(DateOnly.FromDateTime(DateTime.UtcNow)));
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\S+ \[Information\] thread \d line \d+$", line));
        Assert.Equal(1600, lines.Select(line => line[line.IndexOf(" thread", StringComparison.Ordinal)..]).Distinct().Count());
    }

    // Reads while the sink still holds the file open, as a person tailing the log would.
    private static string[] ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
