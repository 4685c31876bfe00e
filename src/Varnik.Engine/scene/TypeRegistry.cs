using System.Collections.Concurrent;
using System.Reflection;

namespace Varnik.Engine;

/// <summary>
/// Types by name, for content and scripts that name component types as text. Registered
/// assemblies are searched first, in order of registration (the engine's own comes first), then
/// every other loaded assembly. A full name matches before a bare one, and among bare names an
/// engine object type (component, asset) before any other type.
/// </summary>
public static class TypeRegistry
{
    private static readonly Lock s_gate = new();
    private static readonly List<Assembly> s_registered = [typeof(EngineObject).Assembly];
    private static readonly ConcurrentDictionary<string, Type?> s_cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type?> s_componentCache = new(StringComparer.Ordinal);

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
        s_componentCache.Clear();
    }

    /// <summary>The type named <paramref name="name"/> (full or bare), or null.</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return s_cache.GetOrAdd(name, static n => Search(n, typeof(EngineObject)) ?? Search(n, typeof(object)));
    }

    /// <summary>The component type named <paramref name="name"/> (full or bare), or null.</summary>
    public static Type? FindComponentType(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        return s_componentCache.GetOrAdd(name, static n => Search(n, typeof(Component)));
    }

    private static Type? Search(string name, Type kind)
    {
        Assembly[] order;
        lock (s_gate)
            order = s_registered.Concat(AppDomain.CurrentDomain.GetAssemblies().Where(a => !s_registered.Contains(a))).ToArray();
        foreach (var assembly in order)
        {
            var full = assembly.GetType(name, throwOnError: false);
            if (full is not null && kind.IsAssignableFrom(full))
                return full;
        }
        foreach (var assembly in order)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.Name == name && !type.IsNested && kind.IsAssignableFrom(type))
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
        foreach (var cache in new[] { s_cache, s_componentCache })
        {
            foreach (var entry in cache)
            {
                if (entry.Value is null)
                    cache.TryRemove(entry.Key, out _);
            }
        }
    }
}
