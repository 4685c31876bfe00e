using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Varnik.Engine.Content;

/// <summary>
/// The types of an assembly that may be content types, for the scan on a look-up's miss. Loading
/// every type of every assembly (the game's own thousands, with their closures, enums and tables,
/// and the libraries the client ships) took about a tenth of a second at start-up. The metadata
/// tells most of them apart before any type is loaded, so only those that may be content are.
/// </summary>
internal static class ContentCandidates
{
    // The mark [Serializable] leaves on a type's definition.
    private const TypeAttributes SerializableMark = (TypeAttributes)0x2000;

    // Microsoft's signing keys: assemblies signed with them never refer to the engine.
    private static readonly string[] MicrosoftKeys = ["b03f5f7f11d50a3a", "cc7b13ffcd2ddd51", "7cec85d7bea7798e", "31bf3856ad364e35", "adb9793829ddae60"];

    /// <summary>
    /// The types of the assembly that pass what its metadata tells of a content type: concrete, not
    /// generic, not named by the compiler, and either [Serializable] or with a base that may be a
    /// component or data asset. Every type when the metadata cannot be read.
    /// </summary>
    public static Type[] Of(Assembly assembly)
    {
        if (assembly.GetModules().Length != 1)
            return AllTypes(assembly);
        return Picked(assembly, MayReachEngine(assembly)) ?? AllTypes(assembly);
    }

    /// <summary>Every type of the assembly that loads.</summary>
    internal static Type[] AllTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>().ToArray();
        }
    }

    private static unsafe Type[]? Picked(Assembly assembly, bool reachesEngine)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
            return null;
        var reader = new MetadataReader(blob, length);
        var module = assembly.ManifestModule;
        var engine = assembly == typeof(Component).Assembly;
        var types = new List<Type>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            if ((type.Attributes & TypeAttributes.Abstract) != 0 || type.GetGenericParameters().Count > 0 || reader.StringComparer.StartsWith(type.Name, "<"))
                continue;
            if ((type.Attributes & SerializableMark) == 0 && !(reachesEngine && BaseMayBeEngine(reader, type, engine)))
                continue;
            try
            {
                types.Add(module.ResolveType(MetadataTokens.GetToken(handle)));
            }
            catch (Exception e) when (e is TypeLoadException or IOException or BadImageFormatException)
            {
                // Left out, as the full scan leaves out a type that does not load.
            }
        }
        return types.ToArray();
    }

    /// <summary>
    /// Whether a base of the type may be a component or data asset. The bases within the assembly
    /// are followed; one from Microsoft's assemblies ends the line (they know nothing of the
    /// engine), and any other from outside may lead there.
    /// </summary>
    private static bool BaseMayBeEngine(MetadataReader reader, TypeDefinition type, bool engine)
    {
        var componentToken = typeof(Component).MetadataToken;
        var dataAssetToken = typeof(DataAsset).MetadataToken;
        for (var depth = 0; depth < 1024; depth++)
        {
            var at = type.BaseType;
            if (at.IsNil)
                return false;
            switch (at.Kind)
            {
                case HandleKind.TypeDefinition:
                    var token = MetadataTokens.GetToken(at);
                    if (engine && (token == componentToken || token == dataAssetToken))
                        return true;
                    type = reader.GetTypeDefinition((TypeDefinitionHandle)at);
                    continue;
                case HandleKind.TypeReference:
                    return !FromMicrosoft(reader, (TypeReferenceHandle)at);
                default:
                    return true;
            }
        }
        return true;
    }

    private static bool FromMicrosoft(MetadataReader reader, TypeReferenceHandle handle)
    {
        var scope = reader.GetTypeReference(handle).ResolutionScope;
        while (scope.Kind == HandleKind.TypeReference)
            scope = reader.GetTypeReference((TypeReferenceHandle)scope).ResolutionScope;
        return scope.Kind == HandleKind.AssemblyReference && IsMicrosoft(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).GetAssemblyName());
    }

    /// <summary>
    /// Whether a type of the assembly could have an engine type among its bases: the assembly is
    /// the engine, or refers to it itself or through the assemblies it refers to. A base always
    /// comes from an assembly referred to, so one whose references never lead to the engine has no
    /// component or data asset. An assembly not loaded is read from beside the one that refers to
    /// it; one that cannot be read is taken to lead there.
    /// </summary>
    private static bool MayReachEngine(Assembly assembly)
    {
        var engine = typeof(ContentCandidates).Assembly.GetName().Name;
        var loaded = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (!a.IsDynamic && a.GetName().Name is { } n)
                loaded.TryAdd(n, a);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var waiting = new Stack<(string Name, string Folder)>();
        waiting.Push((assembly.GetName().Name ?? "", Path.GetDirectoryName(assembly.Location) ?? ""));
        while (waiting.Count > 0)
        {
            var (name, folder) = waiting.Pop();
            if (name == engine)
                return true;
            var references = loaded.TryGetValue(name, out var at) ? at.GetReferencedAssemblies() : ReadReferences(folder, name);
            if (references is null)
                return true;
            var nextFolder = at is null ? folder : Path.GetDirectoryName(at.Location) ?? "";
            foreach (var reference in references)
                if (reference.Name is { } next && !IsMicrosoft(reference) && seen.Add(next))
                    waiting.Push((next, nextFolder));
        }
        return false;
    }

    /// <summary>The references of an assembly file not loaded, read from its metadata without loading it; null when it cannot be read.</summary>
    private static AssemblyName[]? ReadReferences(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".dll");
        if (folder.Length == 0 || !File.Exists(path))
            return null;
        try
        {
            using var pe = new PEReader(File.OpenRead(path));
            var reader = pe.GetMetadataReader();
            return reader.AssemblyReferences.Select(h => reader.GetAssemblyReference(h).GetAssemblyName()).ToArray();
        }
        catch (Exception e) when (e is BadImageFormatException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsMicrosoft(AssemblyName name) =>
        name.GetPublicKeyToken() is { Length: 8 } token && MicrosoftKeys.Contains(Convert.ToHexStringLower(token));
}
