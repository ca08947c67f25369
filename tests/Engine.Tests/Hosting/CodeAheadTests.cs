using System.Runtime;
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class CodeAheadTests
{
    [Fact]
    public async Task A_method_compiled_ahead_runs_without_the_callers_thread_compiling_it()
    {
        // This assembly holds generic types, abstract members and lambdas: none may stop the threads.
        var compiled = CodeAhead.Start(typeof(CodeAheadTests).Assembly);
        await compiled.WaitAsync(TimeSpan.FromSeconds(60));

        var before = JitInfo.GetCompilationTime(currentThread: true);
        int sum = NeverCalledBefore.Sum(3, 4);
        var after = JitInfo.GetCompilationTime(currentThread: true);

        Assert.Equal(7, sum);
        Assert.Equal(before, after);
    }

    private static class NeverCalledBefore
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int a, int b) => a + b;
    }
}
