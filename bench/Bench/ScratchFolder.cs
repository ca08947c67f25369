namespace Bench;

/// <summary>A benchmark's data folder of its own in the system's temporary folder, deleted with all it holds when disposed.</summary>
internal sealed class ScratchFolder(string benchmark) : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "anvilrun-bench-" + benchmark + "-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
