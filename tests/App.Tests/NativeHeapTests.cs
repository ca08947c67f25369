/*
 * Checks that, after NativeHeap.GiveBackLargeBlocks, freeing a large native block lowers the
 * resident memory again, by filling and freeing blocks and reading the size before and after.
 */
using System.Runtime.InteropServices;
using Engine.Raylib;

namespace App.Tests;

public sealed class NativeHeapTests
{
    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "The heap's limits and the resident size are read the GNU C library's and Linux's way";
        }
    }

    [LinuxFact]
    public void A_large_block_let_go_after_a_larger_one_gives_its_pages_back()
    {
        NativeHeap.GiveBackLargeBlocks();
        // Letting go of a 24 MB block would, by default, make the heap keep blocks up to that size for itself.
        Touch(24);
        long before = ResidentMegabytes();
        Touch(16);
        long after = ResidentMegabytes();
        Assert.True(after - before < 8, $"{after - before} MB stayed resident after a 16 MB block was let go");
    }

    private static unsafe void Touch(int megabytes)
    {
        nuint size = (nuint)megabytes * 1024 * 1024;
        var block = (byte*)NativeMemory.Alloc(size);
        // Pages count as resident only once written, so the whole block is filled.
        new Span<byte>(block, (int)size).Fill(1);
        NativeMemory.Free(block);
    }

    /// <summary>
    /// The second field of statm is the resident size in pages: 25600 pages of 4096 bytes make 100
    /// MB.
    /// </summary>
    private static long ResidentMegabytes() =>
        long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1]) * Environment.SystemPageSize / (1024 * 1024);
}
