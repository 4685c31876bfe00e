using System.Collections.Concurrent;
using System.Reflection;
using Varnik.Engine;

public static partial class GameCommon
{
    private static readonly ConcurrentDictionary<string, Type?> TypesByName = new(StringComparer.Ordinal);

    /// <summary>The engine's module that holds the UI widgets, found on first use.</summary>
    private static Assembly? widgetModule;

    /// <summary>The first component of the named type on the object or its descendants, depth first.</summary>
    public static Component? GetComponentTryChild(SceneObject? obj, string typeName, bool includeInactive)
    {
        if (obj.IsNone())
        {
            return null;
        }
        var type = FindType(typeName);
        if (type is null)
        {
            LOG.logError("No find type >" + typeName + ", at game object " + obj!.Name);
            return null;
        }
        return obj!.GetComponentInChildren(type, includeInactive);
    }

    /// <summary>Looks a component type up in the widget module, then the game's own types, then the runtime library's.</summary>
    private static Type? FindType(string typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }
        return TypesByName.GetOrAdd(typeName, static name =>
        {
            widgetModule ??= typeof(Varnik.Engine.UI.Text).Assembly;
            return Lookup(widgetModule, name) ?? Lookup(typeof(GameCommon).Assembly, name) ?? Type.GetType(name, false);
        });
    }

    private static Type? Lookup(Assembly assembly, string name)
    {
        if (assembly.GetType(name, false) is { } exact)
        {
            return exact;
        }
        foreach (var type in assembly.GetTypes())
        {
            if (type.Name == name && typeof(Component).IsAssignableFrom(type))
            {
                return type;
            }
        }
        return null;
    }
}
