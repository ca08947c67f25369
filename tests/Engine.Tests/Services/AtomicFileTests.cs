/*
 * Checks file writes that replace a target in one go: new content goes to a temporary file, which
 * then takes the target's place while the previous content becomes the .bak file. The tests cover
 * normal writes, a forced failure and readers running alongside the writer, then the clean-up of
 * stray temporaries and the setting aside of corrupt files. Each test works in a temporary folder
 * of its own, disposed of afterwards.
 */
using System.Text;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FirstWriteCreatesTheFileAndLaterWritesKeepThePreviousContentAsBak()
    {
        string target = _folder.File("Database.txt");

        AtomicFile.WriteAllText(target, "first");
        Assert.Equal("first", File.ReadAllText(target));
        // With no earlier content there is nothing to back up, so the first write leaves no .bak.
        Assert.False(File.Exists(target + ".bak"));

        AtomicFile.WriteAllText(target, "second");
        Assert.Equal("second", File.ReadAllText(target));
        Assert.Equal("first", File.ReadAllText(target + ".bak"));

        AtomicFile.WriteAllText(target, "third");
        Assert.Equal("third", File.ReadAllText(target));
        Assert.Equal("second", File.ReadAllText(target + ".bak"));
        // The exact list also shows that no temporary file is left behind and that one backup is
        // kept: "first" is gone after the third write.
        Assert.Equal(new[] { "Database.txt", "Database.txt.bak" }, FileNames());
    }

    [Fact]
    public void TextIsUtf8WithoutByteOrderMark()
    {
        string target = _folder.File("name.txt");

        AtomicFile.WriteAllText(target, "Épée");

        // Encoding.UTF8.GetBytes adds no byte order mark, so three extra bytes at the front of the
        // file would fail the comparison.
        Assert.Equal(Encoding.UTF8.GetBytes("Épée"), File.ReadAllBytes(target));
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        string target = Path.Combine(_folder.Path, "outbox", "ads.jsonl");

        AtomicFile.WriteAllBytes(target, new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(target));
    }

    [Fact]
    public void FailureBetweenTemporaryWriteAndReplaceLeavesTheOldContentWhole()
    {
        string target = _folder.File("prefs.json");
        AtomicFile.WriteAllText(target, "old content");
        // A backup name that cannot be taken makes the replace fail after the temporary file is on disk.
        File.Delete(target + ".bak");
        // A folder that is not empty cannot be overwritten by a file or removed by a plain delete,
        // so the backup step has to fail.
        Directory.CreateDirectory(target + ".bak");
        File.WriteAllText(Path.Combine(target + ".bak", "blocker"), "x");

        var error = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(target, new string('n', 100_000)));

        // The error must name the target, not just the temporary file, and the temporary file has
        // to be cleaned up on this path too.
        Assert.Contains(target, error.Message);
        Assert.Equal("old content", File.ReadAllText(target));
        Assert.DoesNotContain(FileNames(), name => name.EndsWith(".tmp"));
    }

    [Fact]
    public void ReadersNeverSeeAMissingOrTornFile()
    {
        string target = _folder.File("Database.txt");
        // Two long texts of a single letter each: a read that catches a partial write matches
        // neither and is recorded as torn.
        string[] contents = { new('a', 200_000), new('b', 200_000) };
        AtomicFile.WriteAllText(target, contents[0]);
        int reads = 0;
        var faults = new List<string>();
        using var done = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                reads++;
                try
                {
                    // Only a missing file is caught. Other exceptions end the task and surface at
                    // reader.Wait, failing the test.
                    string text = File.ReadAllText(target);
                    if (!contents.Contains(text)) faults.Add($"torn: {text.Length} characters");
                }
                catch (FileNotFoundException)
                {
                    faults.Add("missing");
                }
            }
        });
        // Starts at 1 so that the first write already changes the content, then alternates between
        // the two texts.
        for (int i = 1; i <= 200; i++) AtomicFile.WriteAllText(target, contents[i % 2]);
        done.Cancel();
        reader.Wait();

        // Without enough reads the empty fault list would prove nothing.
        Assert.True(reads > 10, $"only {reads} reads overlapped the writes");
        Assert.Empty(faults);
    }

    [Fact]
    public async Task AWholeBackupIsOnDiskAtEveryMomentOfAWrite()
    {
        string target = _folder.File("Database.txt");
        string[] contents = { new('a', 20_000), new('b', 20_000) };
        AtomicFile.WriteAllText(target, contents[0]);
        // The second write creates the .bak, so the reader starts with a backup in place and any
        // later absence is a real fault.
        AtomicFile.WriteAllText(target, contents[1]);
        int reads = 0;
        var faults = new List<string>();
        using var done = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                reads++;
                try
                {
                    string text = File.ReadAllText(target + ".bak");
                    if (!contents.Contains(text)) faults.Add($"torn backup: {text.Length} characters");
                }
                catch (FileNotFoundException)
                {
                    faults.Add("no backup");
                }
            }
        });
        // Stops at the first fault, as more writes would add nothing. Many short writes give the
        // reader many chances to hit the moment when the backup is swapped.
        for (int i = 0; i < 2000 && faults.Count == 0; i++) AtomicFile.WriteAllText(target, contents[i % 2]);
        done.Cancel();
        await reader;

        Assert.True(reads > 10, $"only {reads} reads overlapped the writes");
        Assert.Empty(faults);
    }

    [Fact]
    public void StrayTemporaryFilesOfInterruptedWritesAreRemovedAndNothingElse()
    {
        string[] strays = { "Database.txt.0123456789abcdef0123456789abcdef.tmp", "prefs.json.fedcba9876543210fedcba9876543210.tmp" };
        // A stray is a file name, a dot, 32 lowercase hex digits and .tmp. The near misses here
        // have no digits, uppercase digits, 31 digits, or no file name in front.
        string[] kept = { "Database.txt", "notes.tmp", "Database.txt.0123456789ABCDEF0123456789ABCDEF.tmp", "x.0123456789abcdef0123456789abcde.tmp", "0123456789abcdef0123456789abcdef.tmp" };
        foreach (string name in strays.Concat(kept)) File.WriteAllText(_folder.File(name), "x");
        Directory.CreateDirectory(_folder.File("outbox"));
        File.WriteAllText(Path.Combine(_folder.File("outbox"), strays[0]), "x");

        // The result is the number of files removed: the two strays at the top level, not the one
        // in the subfolder.
        Assert.Equal(2, AtomicFile.RemoveStrayTemporaries(_folder.Path));

        Assert.Equal(kept.Order(StringComparer.Ordinal), FileNames());
        Assert.True(File.Exists(Path.Combine(_folder.File("outbox"), strays[0])), "subfolders are not searched");
    }

    [Fact]
    public void CorruptFilesAreMovedAsideAndNeverOverwriteEachOther()
    {
        string target = _folder.File("prefs.json");
        File.WriteAllText(target, "one");
        string first = AtomicFile.KeepAsCorrupt(target);
        File.WriteAllText(target, "two");
        // Both moves can fall in the same second and would then get the same time stamp; the
        // optional -number suffix in the pattern below keeps the names apart.
        string second = AtomicFile.KeepAsCorrupt(target);

        Assert.False(File.Exists(target));
        Assert.NotEqual(first, second);
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z(-\d+)?$", first);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
    }

    /// <summary>
    /// Lists the files directly in the folder, without subfolders. GetFiles promises no order, so
    /// the names are sorted by ordinal value to compare with fixed lists.
    /// </summary>
    private string[] FileNames()
    {
        var names = Directory.GetFiles(_folder.Path).Select(Path.GetFileName).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names!;
    }
}
