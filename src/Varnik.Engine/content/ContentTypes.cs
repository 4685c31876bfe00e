using System.Collections.Concurrent;
using System.Reflection;

namespace Varnik.Engine.Content;

/// <summary>
/// The types content may name: components, data assets and records. A type name in a file is
/// looked up here and nowhere else, so content can never make the loader build an arbitrary type.
/// </summary>
public static class ContentTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type?> ByShortName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> Scanned = new();
    private static readonly Lock ScanGate = new();

    static ContentTypes()
    {
        // The engine's own value-like classes, stored inline wherever a field holds one.
        Register(typeof(Curve));
        Register(typeof(Gradient));
        Register(typeof(ListenerList));
        Register(typeof(Listener));
    }

    /// <summary>Whether a field of this type refers to a scene object or component (stored by document id).</summary>
    internal static Func<Type, bool> IsSceneReference { get; } = DefaultIsSceneReference;

    /// <summary>The name content uses for a type: its full name with "." for nested types.</summary>
    public static string NameOf(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    /// <summary>Registers one type. Open generic, abstract and interface types are refused.</summary>
    public static bool Register(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            return false;
        ByFullName[NameOf(type)] = type;
        // A short name that two types share stays ambiguous and finds nothing.
        ByShortName.AddOrUpdate(type.Name, type, (_, old) => old == type ? type : null);
        return true;
    }

    public static void Register<T>() => Register(typeof(T));

    /// <summary>Registers every concrete component, data asset and [Serializable] record of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (ScanGate)
        {
            Scanned.TryAdd(assembly, true);
            foreach (var type in assembly.GetTypes())
                if (IsContentType(type))
                    Register(type);
        }
    }

    /// <summary>
    /// A registered type by full name, or by short name when only one registered type has it. On a
    /// miss the application's own assemblies loaded since the last look are registered first, so
    /// components, data assets and records need no registration call; framework assemblies never are.
    /// </summary>
    public static Type? Find(string name)
    {
        var type = Lookup(name);
        if (type is not null)
            return type;
        // An assembly is marked scanned before its types are in: a look-up on another thread must
        // wait for that scan to end, or it finds the assembly done and its type missing.
        lock (ScanGate)
        {
            ScanNewAssemblies();
            return Lookup(name);
        }
    }

    private static Type? Lookup(string name)
    {
        if (ByFullName.TryGetValue(name, out var type))
            return type;
        return ByShortName.TryGetValue(name, out type) ? type : null;
    }

    private static bool ScanNewAssemblies()
    {
        var found = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || IsFramework(assembly.GetName().Name ?? "") || !Scanned.TryAdd(assembly, true))
                continue;
            foreach (var t in ContentCandidates.Of(assembly))
                if (IsContentType(t))
                    found |= Register(t);
        }
        return found;
    }

    private static bool IsFramework(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard" || name.StartsWith("xunit", StringComparison.Ordinal);

    /// <summary>
    /// A class stored inline: registered, or marked [Serializable] in one of the application's own
    /// assemblies (framework collections and delegates carry the mark too, and are not records).
    /// </summary>
    internal static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetCustomAttribute<SerializableAttribute>(false) is not null && !IsFramework(type.Assembly.GetName().Name ?? "")
        || ByFullName.TryGetValue(NameOf(type), out var t) && t == type && !typeof(Asset).IsAssignableFrom(type) && !IsSceneReference(type);

    internal static bool IsContentType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.ContainsGenericParameters && !type.Name.StartsWith('<')
        && !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
        && (typeof(DataAsset).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || type.IsClass && type.GetCustomAttribute<SerializableAttribute>(false) is not null);

    private static bool DefaultIsSceneReference(Type type) =>
        type == typeof(EngineObject) || typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
}
