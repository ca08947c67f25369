using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Compiles the game's code on background threads while the window shows its first frames, so the boot,
/// the loading screen and the game scene's first frames run code already compiled instead of stopping
/// for the JIT. Only compiles: it runs nothing of the game, and a method the main thread reaches first is
/// simply compiled there as it would have been.
/// </summary>
public static class CodeAhead
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Starts compiling every method of the assemblies that can be compiled on its own (not generic, not
    /// abstract, with a body), the assemblies in the order given, then those of the made generic types they
    /// use, on a few threads taking the types in turn; the task ends when all are compiled.
    /// </summary>
    public static Task Start(params Assembly[] assemblies)
    {
        // Listed by the first thread to start, as reading the assemblies' types is itself work off the frame.
        var types = new Lazy<List<Type>>(() =>
        {
            var all = new List<Type>();
            foreach (var assembly in assemblies) all.AddRange(Types(assembly));
            all.AddRange(GenericsUsed(all));
            return all;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        int next = -1;
        int threads = Math.Clamp(Environment.ProcessorCount / 3, 1, 6);
        int running = threads;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        for (int i = 0; i < threads; i++)
        {
            new Thread(() =>
            {
                try
                {
                    var list = types.Value;
                    for (int t = Interlocked.Increment(ref next); t < list.Count; t = Interlocked.Increment(ref next))
                        Compile(list[t]);
                }
                finally
                {
                    if (Interlocked.Decrement(ref running) == 0) done.SetResult();
                }
            })
            { IsBackground = true, Name = "Code ahead " + i, Priority = ThreadPriority.BelowNormal }.Start();
        }
        return done.Task;
    }

    // A type that cannot be loaded (a missing optional dependency) is left for the JIT to meet as it would.
    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, static t => t != null)!;
        }
    }

    // The made generic types the code holds or builds on (a list of a game's struct, a singleton's base), after it:
    // their code is made for their type arguments, so it is compiled with them.
    private static List<Type> GenericsUsed(List<Type> types)
    {
        var found = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            for (var b = type.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType) found.Add(b);
            foreach (var field in type.GetFields(Declared))
                if (field.FieldType.IsConstructedGenericType && !field.FieldType.ContainsGenericParameters) found.Add(field.FieldType);
        }
        return [.. found];
    }

    private static void Compile(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface) return;
        foreach (var method in type.GetMethods(Declared)) Compile(method);
        foreach (var constructor in type.GetConstructors(Declared)) Compile(constructor);
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException or InvalidProgramException)
        {
            // Left for the main thread's JIT, which reports it where the method is called, as without this.
        }
    }
}
