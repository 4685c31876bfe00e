using System.Collections.Concurrent;
using System.Reflection;

namespace Varnik.Engine;

/// <summary>
/// Types by name, for content and scripts that name component types as text. Registered
/// assemblies are searched first, in order of registration, then every loaded assembly. A full
/// name matches before a bare one.
/// </summary>
public static class TypeRegistry
{
    private static readonly Lock s_gate = new();
    private static readonly List<Assembly> s_registered = new();
    private static readonly ConcurrentDictionary<string, Type?> s_cache = new(StringComparer.Ordinal);

    static TypeRegistry() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => ForgetMisses();

    public static void Register(Assembly assembly)
    {
        lock (s_gate)
        {
            if (s_registered.Contains(assembly))
                return;
            s_registered.Add(assembly);
        }
        s_cache.Clear();
    }

    /// <summary>The type named <paramref name="name"/> (full or bare), or null.</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return s_cache.GetOrAdd(name, Search);
    }

    private static Type? Search(string name)
    {
        Assembly[] order;
        lock (s_gate)
            order = s_registered.Concat(AppDomain.CurrentDomain.GetAssemblies().Where(a => !s_registered.Contains(a))).ToArray();
        foreach (var assembly in order)
        {
            var full = assembly.GetType(name, throwOnError: false);
            if (full is not null)
                return full;
        }
        foreach (var assembly in order)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.Name == name && !type.IsNested)
                    return type;
            }
        }
        return null;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static void ForgetMisses()
    {
        foreach (var entry in s_cache)
        {
            if (entry.Value is null)
                s_cache.TryRemove(entry.Key, out _);
        }
    }
}
