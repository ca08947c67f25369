using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Engine.Hosting;

/// <summary>
/// Compiles the game's code on background threads while the window shows its first frames, so the boot,
/// the loading screen and the game scene's first frames run code already compiled instead of stopping
/// for the JIT. Only compiles, and makes the JSON contexts' metadata in contexts of its own: it runs nothing
/// of the game, and a method the main thread reaches first is simply compiled there as it would have been.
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
        var types = new Lazy<(List<Type> All, MadeGenerics Made)>(() =>
        {
            var all = new List<Type>();
            foreach (var assembly in assemblies) all.AddRange(Types(assembly));
            all.AddRange(GenericsUsed(all));
            return (all, new MadeGenerics(assemblies));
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
                    var (list, made) = types.Value;
                    for (int t = Interlocked.Increment(ref next); t < list.Count; t = Interlocked.Increment(ref next))
                        Compile(list[t], made);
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

    private static void Compile(Type type, MadeGenerics made)
    {
        if (type.ContainsGenericParameters || type.IsInterface) return;
        if (type.IsSubclassOf(typeof(JsonSerializerContext)) && !type.IsAbstract) MakeMetadata(type);
        foreach (var method in type.GetMethods(Declared))
            if (Compile(method)) made.FollowCalls(method, 0);
        foreach (var constructor in type.GetConstructors(Declared))
            if (Compile(constructor)) made.FollowCalls(constructor, 0);
    }

    // A JSON context's records have their metadata made once, in a context of its own: what the serializer runs
    // for each member's type (made for value types alone, and reached through its own virtual calls) is compiled then.
    private static void MakeMetadata(Type context)
    {
        if (context.GetProperty("Default", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not JsonSerializerContext made) return;
        foreach (var attribute in context.GetCustomAttributesData())
        {
            if (attribute.AttributeType != typeof(JsonSerializableAttribute) || attribute.ConstructorArguments is not [{ Value: Type record }, ..]) continue;
            try
            {
                made.GetTypeInfo(record);
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                // Reported where the game first uses it, as without this.
            }
        }
    }

    // True when compiled.
    private static bool Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException or InvalidProgramException or NotSupportedException)
        {
            // Left for the main thread's JIT, which reports it where the method is called, as without this.
            return false;
        }
    }

    /// <summary>
    /// The made generic methods a compiled method calls or makes (a list of the game's structs' Add, a sort of
    /// them, a component looked up by its type), found in its code and compiled, and what they call in turn, a
    /// few calls deep: their code is made for their type arguments, on the thread that first calls them.
    /// </summary>
    private sealed class MadeGenerics
    {
        private const int Depth = 3;
        // The metadata table a token's top byte names for a method defined in the module itself.
        private const byte MethodDefinitionTable = 0x06;
        private static readonly OperandType[] OneByte = new OperandType[256], TwoByte = new OperandType[256];
        private readonly ConcurrentDictionary<MethodBase, bool> _seen = new();
        private readonly HashSet<Module> _own = new();

        public MadeGenerics(Assembly[] own)
        {
            foreach (var assembly in own) _own.Add(assembly.ManifestModule);
        }

        static MadeGenerics()
        {
            Array.Fill(OneByte, OperandType.InlineNone);
            Array.Fill(TwoByte, OperandType.InlineNone);
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is not OpCode code) continue;
                ushort value = (ushort)code.Value;
                if (code.Size == 1) OneByte[value] = code.OperandType;
                else TwoByte[value & 0xFF] = code.OperandType;
            }
        }

        public void FollowCalls(MethodBase method, int depth)
        {
            if (depth >= Depth) return;
            byte[]? il;
            try
            {
                il = method.GetMethodBody()?.GetILAsByteArray();
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                return;
            }
            if (il == null) return;
            var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (int at = 0; at < il.Length;)
            {
                var operand = il[at] == 0xFE && at + 1 < il.Length ? TwoByte[il[++at]] : OneByte[il[at]];
                at++;
                // A method of the same module by its definition is never a made generic one: only references and instantiations are looked up.
                if (operand == OperandType.InlineMethod && at + 4 <= il.Length && il[at + 3] != MethodDefinitionTable)
                    Made(method.Module, BitConverter.ToInt32(il, at), typeArguments, methodArguments, depth);
                at += operand switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch when at + 4 <= il.Length => 4 + 4 * BitConverter.ToInt32(il, at),
                    _ => 4,
                };
            }
        }

        private void Made(Module module, int token, Type[]? typeArguments, Type[]? methodArguments, int depth)
        {
            MethodBase? called;
            try
            {
                called = module.ResolveMethod(token, typeArguments, methodArguments);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException or MissingMemberException)
            {
                return;
            }
            if (called == null || called.ContainsGenericParameters) return;
            bool madeType = called.DeclaringType is { IsConstructedGenericType: true };
            if (!called.IsGenericMethod && !madeType) return;
            // The framework's own code for reference types is shared by all of them and shipped compiled.
            if (!_own.Contains(called.Module) && !OfValueType(called)) return;
            if (!_seen.TryAdd(called, true)) return;
            if (Compile(called)) FollowCalls(called, depth + 1);
            CompileChosenComparer(called);
        }

        // The comparer the framework picks for a value type at run time (a default equality or order) is reached
        // through a virtual call no code names: asked for here once, its methods are compiled with it.
        private static void CompileChosenComparer(MethodBase called)
        {
            if (called is not MethodInfo { IsStatic: true, Name: "get_Default" } getter || getter.DeclaringType is not { IsConstructedGenericType: true } type) return;
            var definition = type.GetGenericTypeDefinition();
            if (definition != typeof(EqualityComparer<>) && definition != typeof(Comparer<>) || !type.GetGenericArguments()[0].IsValueType) return;
            object? comparer;
            try
            {
                comparer = getter.Invoke(null, null);
            }
            catch (TargetInvocationException)
            {
                return;
            }
            if (comparer == null) return;
            foreach (var method in comparer.GetType().GetMethods(Declared)) Compile(method);
        }

        private static bool OfValueType(MethodBase method)
        {
            if (method.DeclaringType is { IsConstructedGenericType: true } type)
                foreach (var argument in type.GetGenericArguments())
                    if (argument.IsValueType) return true;
            if (method.IsGenericMethod)
                foreach (var argument in method.GetGenericArguments())
                    if (argument.IsValueType) return true;
            return false;
        }
    }
}
