namespace App.Tests;

/// <summary>
/// The process killed at random moments while it saves, and while it recovers a broken save from
/// its backup: whatever it had saved is there on the next start.
/// </summary>
public sealed class CrashTests : IDisposable
{
    private const int Kills = 24;
    private const string Backup = """{"PlayerData":{"Money":4242},"StoreElementData":[{"ID":0,"m_IsBought":true}]}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "anvilrun-crash-" + Guid.NewGuid().ToString("N"));
    private readonly Random _random = new(11);

    public CrashTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Kills_during_saves_lose_nothing_that_was_saved()
    {
        int committed = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            using var writer = ChildProcess.Start("SaveWriter", "save", _folder);
            int loaded = Money(writer.StandardOutput.ReadLine(), "S");
            Assert.True(loaded >= committed, $"kill {kill}: the save held {loaded}, but {committed} had been saved");
            // Killed after its first save, somewhere among the next ones.
            committed = Money(writer.StandardOutput.ReadLine(), "C");
            Thread.Sleep(_random.Next(0, 40));
            writer.Kill();
            writer.WaitForExit();
            // Every save it reported before it died: the pipe still holds them.
            for (string? line; (line = writer.StandardOutput.ReadLine()) != null;)
                if (line.StartsWith("C ", StringComparison.Ordinal)) committed = Money(line, "C");
        }

        // The game itself, killed while it starts, then started again: its lock is gone with it.
        using (var game = ChildProcess.Start("AnvilRun", "--headless", "--seconds", "600", "--data-dir", _folder))
        {
            Thread.Sleep(800);
            game.Kill();
            game.WaitForExit();
        }
        var (code, output) = ChildProcess.RunGame("--headless", "--seconds", "1", "--data-dir", _folder);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(ReadMoney() >= committed, $"the game saved {ReadMoney()}, but {committed} had been saved");
    }

    [Fact]
    public void Kills_during_the_recovery_from_the_backup_never_lose_the_backup()
    {
        File.WriteAllText(Path.Combine(_folder, "Database.txt.bak"), Backup);
        for (int kill = 1; kill <= Kills; kill++)
        {
            using (var recovering = ChildProcess.Start("SaveWriter", "recover", _folder))
            {
                Assert.Equal("R 4242", recovering.StandardOutput.ReadLine());
                Thread.Sleep(_random.Next(0, 30));
                recovering.Kill();
                recovering.WaitForExit();
            }
            using var reader = ChildProcess.Start("SaveWriter", "read", _folder);
            Assert.Equal("S 4242", reader.StandardOutput.ReadLine());
            reader.WaitForExit();
        }
        var (code, output) = ChildProcess.RunGame("--headless", "--seconds", "1", "--data-dir", _folder);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Equal(4242, ReadMoney());
    }

    private static int Money(string? line, string tag)
    {
        Assert.NotNull(line);
        Assert.StartsWith(tag + " ", line);
        return int.Parse(line.AsSpan(tag.Length + 1));
    }

    private int ReadMoney()
    {
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "Database.txt")));
        return save.RootElement.GetProperty("PlayerData").GetProperty("Money").GetInt32();
    }
}
