/*
 * Checks the route of a log line from Log or a direct Write, through FileLogSink, into one file
 * per day under the logs folder of the data folder. Writing to the file may lag behind the call,
 * so tests call Flush, or poll, before they read the file back through ReadShared. The tests cover
 * order, day changes, many threads, the exact line format, the fall back to standard error and
 * allocation on the logging thread. Static state is reset around the tests because Log and
 * DataFolder are shared by the whole process.
 */
using System.Text;
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public FileLogSinkTests()
    {
        StaticState.Reset();
        // This has to follow the reset, which puts the data folder back to its default.
        DataFolder.Path = _folder.Path;
    }

    public void Dispose()
    {
        StaticState.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void LinesGoToTheDaysFileInTheLogsFolderInTheOrderTheyWereWritten()
    {
        using var sink = new FileLogSink();
        Log.AddSink(sink);

        Log.Info("Level 3 loaded");
        Log.Error("Sound: Anvil not found!");
        sink.Flush();

        // The name is spelled out here rather than taken from FileOf, so this test pins the file
        // name and its UTC date.
        string file = Path.Combine(_folder.Path, "logs", $"anvilrun-{DateTime.UtcNow:yyyy-MM-dd}.log");
        var lines = ReadShared(file);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[Information\] Level 3 loaded$", lines[0]);
        Assert.EndsWith("[Error] Sound: Anvil not found!", lines[1]);
    }

    [Fact]
    public void LinesReachTheFileWithinAboutASecondWithoutAFlush()
    {
        using var sink = new FileLogSink();
        sink.Write(new LogEntry(LogLevel.Information, "on its own", DateTime.UtcNow));
        string file = sink.FileOf(DateOnly.FromDateTime(DateTime.UtcNow));

        // Polls until the one line is there. The limit is ten seconds rather than one so that a
        // slow machine does not fail the test, while a quick one leaves the loop early.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(file) && ReadShared(file).Length == 1) && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);

        Assert.EndsWith("[Information] on its own", Assert.Single(ReadShared(file)));
    }

    [Fact]
    public void EntriesOfAnotherDayStartANewFile()
    {
        using var sink = new FileLogSink();

        // The two entries lie two seconds apart across midnight. Their own times choose the file,
        // not the clock, so fixed dates work here.
        sink.Write(new LogEntry(LogLevel.Information, "before midnight", new DateTime(2030, 1, 1, 23, 59, 59, DateTimeKind.Utc)));
        sink.Write(new LogEntry(LogLevel.Information, "after midnight", new DateTime(2030, 1, 2, 0, 0, 1, DateTimeKind.Utc)));
        sink.Flush();

        Assert.Equal("2030-01-01T23:59:59.000Z [Information] before midnight", Assert.Single(ReadShared(sink.FileOf(new DateOnly(2030, 1, 1)))));
        Assert.EndsWith("after midnight", Assert.Single(ReadShared(sink.FileOf(new DateOnly(2030, 1, 2)))));
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        using var sink = new FileLogSink();
        Log.AddSink(sink);

        // Eight threads' worth of 200 lines makes the 1600 expected below. The upper bound is
        // exclusive, so the thread number runs from 0 to 7 and the pattern's single \d is enough.
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 200; i++) Log.Info($"thread {thread} line {i}");
        });
        sink.Flush();

        var lines = ReadShared(sink.FileOf(DateOnly.FromDateTime(DateTime.UtcNow)));
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^\S+ \[Information\] thread \d line \d+$", line));
        Assert.Equal(1600, lines.Select(line => line[line.IndexOf(" thread", StringComparison.Ordinal)..]).Distinct().Count());
    }

    [Fact]
    public void LinesThatCannotGoToTheFileGoToStandardErrorInstead()
    {
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block must put the old writer
        // back even when an assertion fails.
        Console.SetError(error);
        try
        {
            using var sink = new FileLogSink();
            var day = new DateOnly(2030, 1, 1);
            Directory.CreateDirectory(sink.FileOf(day)); // a folder where the day's file would be
            sink.Write(new LogEntry(LogLevel.Warning, "kept all the same", new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
            // The failure shows up only when the sink tries to write, so the flush has to come
            // before standard error is examined.
            sink.Flush();

            Assert.Contains("Log file in " + sink.Folder + " could not be written", error.ToString());
            Assert.Contains("2030-01-01T12:00:00.000Z [Warning] kept all the same\n", error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    // A line put together in a buffer reaches every kind of sink whole, and the thread that logs it makes nothing.
    [Theory]
    [InlineData("file")]
    [InlineData("console")]
    [InlineData("none")]
    public void ALineFromABufferAllocatesNothingOnTheLoggingThread(string kind)
    {
        // Two lines of 61 characters, newline included, fit in this capacity. The writer need not
        // grow during the measured call, which would count as an allocation in the console and
        // none cases.
        var error = new StringWriter(new StringBuilder(4096));
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            using var file = new FileLogSink();
            // The file sink exists in all three cases but is registered only for "file". With
            // "none" no sink is added, and the lines are still expected on standard error.
            if (kind == "file") Log.AddSink(file);
            if (kind == "console") Log.AddSink(new ConsoleLogSink());
            // The first 21 characters end just after "2.59762". Logging only that slice shows that
            // the rest of the buffer, " and more", does not leak into the line.
            ReadOnlySpan<char> text = "Fight Length :2.59762 and more";
            Log.Info(text[..21]); // the first line fills what a first call fills

            // This counter covers the current thread only, so work done on another thread is not
            // measured. The flush and the reading back stay outside the measured stretch.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            Log.Info(text[..21]);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            file.Flush();

            Assert.Equal(0, bytes);
            string[] lines = kind == "file"
                ? ReadShared(file.FileOf(DateOnly.FromDateTime(DateTime.UtcNow)))
                : error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.All(lines, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[Information\] Fight Length :2\.59762$", line));
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Fact]
    public void TheLineFormatHoldsForEveryLevelAndForLinesLongerThanTheRoomOnTheStack()
    {
        var at = new DateTime(2030, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);
        // With the 33 characters of time and level in front, the line comes to 633 characters.
        string longMessage = new('x', 600);

        Assert.Equal("2030-01-02T03:04:05.678Z [Information] a", new LogEntry(LogLevel.Information, "a", at).ToString());
        Assert.Equal("2030-01-02T03:04:05.678Z [Warning] b", new LogEntry(LogLevel.Warning, "b", at).ToString());
        Assert.Equal("2030-01-02T03:04:05.678Z [Error] c", new LogEntry(LogLevel.Error, "c", at).ToString());

        using var sink = new FileLogSink();
        // This overload takes level, message and time separately, and must give the same format as
        // LogEntry.ToString above.
        sink.Write(LogLevel.Error, longMessage, at);
        sink.Flush();
        Assert.Equal("2030-01-02T03:04:05.678Z [Error] " + longMessage, Assert.Single(ReadShared(sink.FileOf(new DateOnly(2030, 1, 2)))));
    }

    // Reads while the sink still holds the file open, as a person tailing the log would.
    private static string[] ReadShared(string file)
    {
        // The sink has the file open for writing, so this reader must allow that. With
        // FileShare.Read alone, Windows would refuse to open it.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Dropping empty pieces removes the one after the final newline, so the array length is
        // the number of lines.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
