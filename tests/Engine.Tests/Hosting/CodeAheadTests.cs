using System.Runtime;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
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
        var afterOwn = JitInfo.GetCompilationTime(currentThread: true);
        // A list of this assembly's own struct, held in a field: its code is made for it alone.
        int count = NeverCalledBefore.Count();
        var afterGeneric = JitInfo.GetCompilationTime(currentThread: true);
        // A list of another struct made in a method alone, and a generic method of this assembly's over it.
        int first = NeverCalledBefore.FirstOfTwo();
        var afterCalled = JitInfo.GetCompilationTime(currentThread: true);
        // The default equality the framework picks for that struct at run time.
        bool same = NeverCalledBefore.SameStep();
        var afterCompared = JitInfo.GetCompilationTime(currentThread: true);

        Assert.Equal((7, 0, 2, true), (sum, count, first, same));
        Assert.Equal(before, afterOwn);
        Assert.Equal(afterOwn, afterGeneric);
        Assert.Equal(afterGeneric, afterCalled);
        Assert.Equal(afterCalled, afterCompared);
    }

    [Fact]
    public async Task A_JSON_contexts_records_have_their_metadata_made_ahead_so_a_context_made_later_compiles_nothing_for_them()
    {
        await CodeAhead.Start(typeof(CodeAheadTests).Assembly).WaitAsync(TimeSpan.FromSeconds(60));

        var before = JitInfo.GetCompilationTime(currentThread: true);
        // Made with options of its own, as the game makes its contexts: the metadata is made again, the code is not.
        var info = new ShelfJson(new JsonSerializerOptions()).GetTypeInfo(typeof(Shelf));
        var after = JitInfo.GetCompilationTime(currentThread: true);

        Assert.Equal(2, info.Properties.Count);
        Assert.Equal(before, after);
    }

    private readonly record struct Mark(int Frame);

    private readonly record struct Step(int Order);

    private static class NeverCalledBefore
    {
        private static readonly List<Mark> Marks = new();

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Sum(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count() => Marks.Count;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int FirstOfTwo()
        {
            var steps = new List<Step>(2);
            steps.Add(new Step(2));
            steps.Add(new Step(1));
            return First(steps).Order;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private static T First<T>(List<T> list) => list[0];

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static bool SameStep() => EqualityComparer<Step>.Default.Equals(new Step(3), new Step(3));
    }
}

/// <summary>A record with members of value types the framework's serializer makes its code for one by one.</summary>
public sealed class Shelf
{
    public ShelfTone Tone { get; set; }
    public byte Slots { get; set; }
}

public enum ShelfTone { Oak, Ash }

[JsonSerializable(typeof(Shelf))]
internal sealed partial class ShelfJson : JsonSerializerContext;
