using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Bench;

/// <summary>
/// One save of the default document through the database, against writing the same text with
/// <see cref="File.WriteAllText(string, string)"/>. The save also serialises the document and
/// replaces the file atomically, flushed to the disk, keeping the old one as a backup.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private ScratchFolder? _scratch;
    private string _plainPath = "";
    private string _savedText = "";

    public static int Run()
    {
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(20))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "anvilrun-bench-artifacts"));
        var summary = BenchmarkRunner.Run<SaveBench>(config);
        return summary.HasCriticalValidationErrors || summary.Reports.Any(r => !r.Success) ? 1 : 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.Reset();
        _scratch = new ScratchFolder("save");
        DataFolder.Path = _scratch.Path;
        // A first launch: the database starts from the default document.
        new GameObject("Database").AddComponent<Database>();
        Database.Instance!.SaveData();
        _savedText = File.ReadAllText(Path.Combine(_scratch.Path, "Database.txt"));
        _plainPath = Path.Combine(_scratch.Path, "Plain.txt");
        Console.WriteLine($"// save document: {_savedText.Length} characters");
    }

    [Benchmark(Baseline = true, Description = "File.WriteAllText of the same text")]
    public void WriteAllText() => File.WriteAllText(_plainPath, _savedText);

    [Benchmark(Description = "Database.Instance.SaveData()")]
    public void SaveData() => Database.Instance!.SaveData();

    [GlobalCleanup]
    public void Cleanup()
    {
        StaticState.Reset();
        _scratch?.Dispose();
    }
}
