using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// How the C heap under the window (the GPU driver's textures and buffers, Raylib's images) gives
/// memory back. By default a large block, once let go, raises the size the heap keeps for itself,
/// so the next atlas or picture loaded lands in memory that is never handed back; with the limits
/// fixed, each large block has pages of its own that go back to the system when it is let go, and
/// free room at the heap's end is handed back too.
/// </summary>
internal static partial class NativeHeap
{
    // Blocks this large or larger get pages of their own; the C library's first default.
    internal const int OwnPagesFrom = 128 * 1024;

    // mallopt's parameter numbers in the GNU C library.
    private const int TrimThreshold = -1, MmapThreshold = -3;

    /// <summary>Fixes the limits; a C library without them (or another system's) keeps its own ways.</summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, OwnPagesFrom);
            Mallopt(TrimThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
