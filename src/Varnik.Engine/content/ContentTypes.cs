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

    /// <summary>Set by the scene layer: whether a field of this type refers to a scene object or component.</summary>
    internal static Func<Type, bool> IsSceneReference { get; set; } = DefaultIsSceneReference;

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
        foreach (var type in assembly.GetTypes())
            if (IsContentType(type))
                Register(type);
    }

    /// <summary>A registered type by full name, or by short name when only one registered type has it.</summary>
    public static Type? Find(string name)
    {
        if (ByFullName.TryGetValue(name, out var type))
            return type;
        return ByShortName.TryGetValue(name, out type) ? type : null;
    }

    internal static bool IsRecordType(Type type) =>
        type.IsClass && !type.IsAbstract && type.GetCustomAttribute<SerializableAttribute>(false) is not null
        || ByFullName.TryGetValue(NameOf(type), out var t) && t == type && !typeof(Asset).IsAssignableFrom(type) && !IsSceneReference(type);

    private static bool IsContentType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.ContainsGenericParameters
        && (typeof(DataAsset).IsAssignableFrom(type) || IsSceneReference(type)
            || type.IsClass && type.GetCustomAttribute<SerializableAttribute>(false) is not null);

    private static bool DefaultIsSceneReference(Type type) => false;
}
