using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnik.Engine.Hosting;

/// <summary>
/// Compiles the methods of whole assemblies on worker threads, so that the main thread finds the
/// code of its first frames, scenes and scripts compiled rather than compiling each method as it
/// first calls it. Only compiling happens: no method runs, and no type initializer either. A
/// method that cannot be compiled ahead (an open generic, one with no body, a type that does not
/// load) is left to be compiled on first use as before. The workers run at a lowered priority, so
/// that on a busy machine they take mostly time the main thread and the others leave.
/// </summary>
public static partial class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    // Workers an assembly: its types are dealt to them in turn, in the assembly's order.
    private const int Share = 2;

    /// <summary>Starts the workers, two an assembly; the task ends when all have.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        var workers = new List<Task>();
        foreach (var assembly in assemblies)
        {
            for (var w = 0; w < Share; w++)
            {
                var first = w;
                workers.Add(Task.Factory.StartNew(() =>
                {
                    // A thread of its own: the lowered priority ends with it.
                    LowerThisThread();
                    Compile(TypesOf(assembly).Where((_, i) => i % Share == first));
                }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
            }
        }
        return Task.WhenAll(workers);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    /// <summary>Compiles what can be compiled ahead of the types' own methods; returns how many were.</summary>
    internal static int Compile(IEnumerable<Type> types)
    {
        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            MethodBase[] methods;
            try
            {
                methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }
            foreach (var method in methods)
            {
                if (!CanCompile(method))
                    continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // It is compiled when first called, as without the warm-up.
                }
            }
        }
        return compiled;
    }

    // Low enough that on a busy machine the main thread keeps most of the time; not the lowest, as
    // the main thread waits for a method or type that a worker is part way through compiling or
    // loading, and at the lowest priority such a worker could stand still for whole slices.
    private const int ThisProcessOrThread = 0, Lowered = 10;

    [LibraryImport("libc.so.6", EntryPoint = "gettid")]
    private static partial int ThreadId();

    [LibraryImport("libc.so.6", EntryPoint = "getpriority")]
    private static partial int Priority(int which, int who);

    [LibraryImport("libc.so.6", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    /// <summary>
    /// Lowers the calling thread to the workers' priority. A thread already lower, as all of a client
    /// started below it, stays as it is: with the right to raise priorities the call would otherwise
    /// lift the workers above the main thread.
    /// </summary>
    internal static void LowerThisThread()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            var thread = ThreadId();
            if (Priority(ThisProcessOrThread, thread) < Lowered)
                SetPriority(ThisProcessOrThread, thread, Lowered);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    private static bool CanCompile(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
