/*
 * Runs the database's start-up against damaged, missing or misplaced save files. Each test
 * arranges Database.txt and its .bak in the bed's data folder before waking the database, since
 * waking is what reads and repairs them. It then checks three things together: the data in play,
 * the exact files left in the folder, and the messages logged. File contents are compared as whole
 * text, so a repair that rewrote or reformatted a restored file would fail.
 */
using Engine.Services;

namespace Game.Tests.Persistence;

/// <summary>A save file that cannot be read is never lost: it is kept aside and the backup is tried.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    /// <summary>
    /// Money of 77 marks data that came from the backup; the broken saves hold 12, a word or
    /// nothing.
    /// </summary>
    private const string GoodBackup = """{"PlayerData":{"Money":77},"StoreElementData":[{"ID":0,"m_IsBought":true}]}""";

    private readonly PersistenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // Empty, truncated, wrongly typed.
    public static TheoryData<string> BrokenSaves => new()
    {
        "",
        """{"PlayerData":{"Money":12,"Dam""",
        """{"PlayerData":{"Money":"lots"}}""",
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void ABrokenSaveIsKeptAsideAndAGoodBackupIsRestored(string broken)
    {
        _bed.StoreSave(broken);
        File.WriteAllText(_bed.BackupPath, GoodBackup);

        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        Assert.Equal(77, database.GetPlayerData().Money);
        var files = _bed.DataFiles();
        string kept = Assert.Single(files.Keys, name => name.StartsWith("Database.txt.corrupt-", StringComparison.Ordinal));
        // The suffix is a date and time in digits, closed by Z, and the error message below must
        // quote the same full name so that a reader of the log can find the file.
        Assert.Matches(@"^Database\.txt\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal(broken, files[kept]);
        Assert.Equal(GoodBackup, files["Database.txt"]);
        // The backup is copied into the save's place and not moved there, so a good copy remains
        // should the next write fail.
        Assert.Equal(GoodBackup, files["Database.txt.bak"]);
        string error = Assert.Single(_bed.Messages(LogLevel.Error));
        Assert.StartsWith($"Save file Database.txt could not be read and was kept as {kept}: ", error);
    }

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void WithABrokenBackupTooPlayStartsFromTheDefaultAndBothFilesSurvive(string broken)
    {
        // Differs from each of the broken saves, so the checks below can tell which file's content
        // ended up under which name.
        const string brokenBackup = """{"PlayerData":""";
        _bed.StoreSave(broken);
        File.WriteAllText(_bed.BackupPath, brokenBackup);

        var database = _bed.WakeDatabase();

        // Same compares references: play goes on with the shared default document itself, not with
        // an equal copy.
        Assert.Same(ShippedContent.DefaultDocument, database.data);
        var files = _bed.DataFiles();
        // The prefix cannot match the backup's kept copy, whose name goes on with .bak before
        // .corrupt-.
        Assert.Equal(broken, files[Assert.Single(files.Keys, n => n.StartsWith("Database.txt.corrupt-", StringComparison.Ordinal))]);
        Assert.Equal(brokenBackup, files["Database.txt.bak"]);
        Assert.Equal(brokenBackup, files[Assert.Single(files.Keys, n => n.StartsWith("Database.txt.bak.corrupt-", StringComparison.Ordinal))]);
        // The default is written indented, so its line breaks are normalised before the comparison
        // to give the same result on each platform.
        Assert.Contains("\n  \"PlayerData\": {", files["Database.txt"].ReplaceLineEndings("\n"));
        var errors = _bed.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Length);
        // The order matters: the save's failure is logged first, and the backup's follows because
        // it is only tried then.
        Assert.StartsWith("Backup save file Database.txt.bak could not be read either; it is left in place", errors[1]);

        // Two later saves rotate the backup; the broken one's copy stays.
        database.SaveData();
        database.SaveData();
        Assert.Contains(_bed.DataFiles(), file => file.Key.StartsWith("Database.txt.bak.corrupt-", StringComparison.Ordinal) && file.Value == brokenBackup);
    }

    [Fact]
    public void WithoutABackupABrokenSaveIsKeptAsideAndTheDefaultWritten()
    {
        _bed.StoreSave("{");

        var database = _bed.WakeDatabase();

        Assert.Same(ShippedContent.DefaultDocument, database.data);
        var files = _bed.DataFiles();
        // One file is the kept save and the other the newly written default; no backup is made
        // from the broken text.
        Assert.Equal(2, files.Count);
        Assert.Equal("{", files[Assert.Single(files.Keys, n => n.StartsWith("Database.txt.corrupt-", StringComparison.Ordinal))]);
        Assert.Single(_bed.Messages(LogLevel.Error));
    }

    // As a crash between keeping a broken save aside and writing the backup back leaves the folder.
    [Fact]
    public void AMissingSaveBesideAGoodBackupIsRestoredAndTheBackupOutlivesLaterSaves()
    {
        File.WriteAllText(_bed.BackupPath, GoodBackup);

        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        Assert.Equal(77, database.GetPlayerData().Money);
        // A missing save with a good backup is only a warning, while an unreadable one is an
        // error.
        Assert.Equal("Save file Database.txt was missing and was restored from Database.txt.bak", Assert.Single(_bed.Messages(LogLevel.Warning)));
        Assert.Equal(GoodBackup, File.ReadAllText(_bed.SavePath));
        database.GetPlayerData().Money = 78;
        database.SaveData();
        // Before this save both files held the same text, so the backup still reads as it did
        // while the save moves on from 77 to 78.
        Assert.Equal(GoodBackup, File.ReadAllText(_bed.BackupPath));
        Assert.Contains("\"Money\":78", File.ReadAllText(_bed.SavePath));
    }

    [Fact]
    public void AFolderInTheSavesPlaceIsKeptAsideAndTheBackupRestoredInto()
    {
        // A folder cannot be read or overwritten as a file, so it has to be moved away, with its
        // contents, before the backup can be written to that path.
        Directory.CreateDirectory(_bed.SavePath);
        File.WriteAllText(Path.Combine(_bed.SavePath, "inside"), "x");
        File.WriteAllText(_bed.BackupPath, GoodBackup);

        var database = _bed.WakeDatabase(db => db.updaterData = new DataList());

        Assert.Equal(77, database.GetPlayerData().Money);
        Assert.Equal(GoodBackup, File.ReadAllText(_bed.SavePath));
        string kept = Assert.Single(Directory.GetDirectories(_bed.DataDir));
        Assert.Matches(@"Database\.txt\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal("x", File.ReadAllText(Path.Combine(kept, "inside")));
    }

    [Fact]
    public void ANullRecordIsABrokenSaveNotAMissingOne()
    {
        // The text is valid JSON, so parsing alone would accept it; the null must be refused and
        // the error must give its JSON path, or play would start without level data.
        _bed.StoreSave("""{"LevelData":null}""");

        var database = _bed.WakeDatabase();

        Assert.Same(ShippedContent.DefaultDocument, database.data);
        Assert.Contains("$.LevelData", Assert.Single(_bed.Messages(LogLevel.Error)));
    }
}
