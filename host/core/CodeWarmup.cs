using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;

namespace Host;

/// <summary>
/// Compiles the methods of whole assemblies on background threads while the game starts. Run by the JIT, a
/// method is compiled at its first call, on the thread that makes it: the first scene, the first sauce drop,
/// the first contact each stopped a frame for tens of milliseconds to compile what they ran. Code compiled
/// ahead of time has nothing to do here.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Starts compiling the methods of the engine, its physics, <paramref name="gameAssemblies"/> (in the order
    /// given) and the native library's bindings, on a few threads of their own: every method of a non-generic
    /// type, the generic types those name with their arguments, and generic methods over classes. The task gives
    /// how many methods were compiled (0 where code is compiled ahead of time). A method the game calls before
    /// its turn is compiled by the game as before, so nothing waits for this.
    /// </summary>
    public static Task<int> Start(params Assembly[] gameAssemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return Task.FromResult(0);
        var assemblies = new List<Assembly> { typeof(Engine).Assembly, typeof(Jitter2.World).Assembly };
        foreach (var a in gameAssemblies)
            if (!assemblies.Contains(a)) assemblies.Add(a);
        assemblies.Add(typeof(Raylib_cs.Raylib).Assembly);
        var methods = new List<Method>();
        // A quarter of the cores: more finish sooner but slow the window's own start on a busy machine, where
        // they compete with it for the processor and for the runtime's locks (at a lower priority they hold
        // those locks longer and slow it more).
        var workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var done = new Task<int>[workers];
        // The list is made on the first worker, so the caller does not wait for the reflection either; the others start once it is there.
        var listed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            done[w] = Task.Factory.StartNew(() =>
            {
                if (first == 0)
                {
                    try { List(assemblies, methods); }
                    finally { listed.SetResult(); }
                }
                else listed.Task.Wait();
                return Compile(methods, first, workers);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return Task.WhenAll(done).ContinueWith(static t => Sum(t.Result), TaskScheduler.Default);
    }

    static int Sum(int[] counts)
    {
        int total = 0;
        foreach (int c in counts) total += c;
        return total;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only the types and methods that are there are listed; a trimmed one is one nothing calls, so it needs no compiling.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only the types and methods that are there are listed; a trimmed one is one nothing calls, so it needs no compiling.")]
    static void List(IReadOnlyList<Assembly> assemblies, List<Method> into)
    {
        // Generic code is compiled per instantiation: the ones the listed types name in their fields and
        // signatures (a physics buffer of contact records, a list of vectors) are compiled too.
        var instantiations = new HashSet<Type>();
        var order = new List<Type>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, static t => t is not null)!; }
            foreach (var type in types)
            {
                try
                {
                    if (!type.ContainsGenericParameters && !type.IsInterface) Add(type, into);
                    Named(type, instantiations, order);
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or NotSupportedException)
                {
                    // A type whose signatures name what is not there is left to its first use.
                }
            }
        }
        // Instantiations of the framework's own generics over classes share code the framework ships compiled.
        var listed = new HashSet<Assembly>(assemblies);
        foreach (var type in order)
            if (!type.IsInterface && (listed.Contains(type.Assembly) || Array.Exists(type.GetGenericArguments(), static a => a.IsValueType)))
            {
                try { Add(type, into); }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or NotSupportedException or ArgumentException)
                {
                    // An instantiation its constraints refuse is one nothing makes.
                }
            }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only the members that are there are listed; a trimmed one is one nothing calls, so it needs no compiling.")]
    static void Named(Type type, HashSet<Type> seen, List<Type> order)
    {
        void Note(Type? t)
        {
            while (t is not null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
            if (t is null || !t.IsConstructedGenericType || t.ContainsGenericParameters || !seen.Add(t)) return;
            order.Add(t);
            foreach (var argument in t.GetGenericArguments()) Note(argument);
        }
        Note(type.BaseType);
        foreach (var f in type.GetFields(Declared)) Note(f.FieldType);
        foreach (var m in type.GetMethods(Declared))
        {
            Note(m.ReturnType);
            foreach (var p in m.GetParameters()) Note(p.ParameterType);
        }
        foreach (var c in type.GetConstructors(Declared))
            foreach (var p in c.GetParameters()) Note(p.ParameterType);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only the members that are there are listed; a trimmed one is one nothing calls, so it needs no compiling.")]
    static void Add(Type type, List<Method> into)
    {
        RuntimeTypeHandle[]? instantiation = null;
        if (type.IsConstructedGenericType) instantiation = Array.ConvertAll(type.GetGenericArguments(), static a => a.TypeHandle);
        Add(type.GetConstructors(Declared), instantiation, into);
        Add(type.GetMethods(Declared), instantiation, into);
    }

    static void Add(MethodBase[] members, RuntimeTypeHandle[]? instantiation, List<Method> into)
    {
        foreach (var m in members)
        {
            if (m.IsAbstract) continue;
            // Native calls and runtime-provided bodies have no IL to compile ahead.
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if (!m.IsGenericMethodDefinition)
            {
                if (!m.ContainsGenericParameters) into.Add(new Method(m.MethodHandle, instantiation));
                continue;
            }
            // A generic method over classes runs one shared body whatever the classes are (GetComponent<T>):
            // any class its constraints allow compiles it.
            var parameters = m.GetGenericArguments();
            var shared = new RuntimeTypeHandle[parameters.Length];
            for (int i = 0; i < parameters.Length && shared is not null; i++)
                shared = SharedClass(parameters[i]) is { } c ? Put(shared, i, c.TypeHandle) : null;
            if (shared is not null) into.Add(new Method(m.MethodHandle, [.. instantiation ?? [], .. shared]));
        }
    }

    static RuntimeTypeHandle[] Put(RuntimeTypeHandle[] handles, int at, RuntimeTypeHandle handle)
    {
        handles[at] = handle;
        return handles;
    }

    /// <summary>A class that meets the parameter's constraints, or null when only a value type could or the constraints name an interface or another parameter.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A constructor the trimmer removed is one nothing calls; the method is then left to its first call.")]
    static Type? SharedClass(Type parameter)
    {
        var special = parameter.GenericParameterAttributes;
        if ((special & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
        Type chosen = typeof(object);
        foreach (var c in parameter.GetGenericParameterConstraints())
        {
            if (c.IsInterface || c.ContainsGenericParameters || c.IsValueType || c == typeof(ValueType) || c == typeof(Enum)) return null;
            chosen = c;
        }
        if ((special & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (chosen.IsAbstract || chosen.GetConstructor(Type.EmptyTypes) is null)) return null;
        return chosen;
    }

    readonly record struct Method(RuntimeMethodHandle Handle, RuntimeTypeHandle[]? Instantiation);

    static int Compile(List<Method> methods, int first, int step)
    {
        int compiled = 0;
        for (int i = first; i < methods.Count; i += step)
        {
            try
            {
                var m = methods[i];
                if (m.Instantiation is null) RuntimeHelpers.PrepareMethod(m.Handle);
                else RuntimeHelpers.PrepareMethod(m.Handle, m.Instantiation);
                compiled++;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Compiling ahead only saves time: a method that cannot be compiled on its own (it names what is
                // not there, its instantiation is refused) is left to its first call, which reports any fault.
            }
        }
        return compiled;
    }
}
