using System.Reflection;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Lua;

namespace VarnikGame;

public sealed partial class LuaManager
{
    /// <summary>Engine and runtime classes scripts use by name.</summary>
    private static readonly Type[] EngineClasses =
    [
        typeof(EngineObject), typeof(SceneObject), typeof(Component), typeof(Transform), typeof(Scene), typeof(Scenes),
        typeof(Clock), typeof(Application), typeof(Screen), typeof(Input), typeof(Preferences), typeof(Log), typeof(Settings),
        typeof(Key), typeof(Vec), typeof(Quat), typeof(Varnik.Engine.Content.Bundle), typeof(Varnik.Engine.Content.TextFile), typeof(WebForm),
        typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3), typeof(System.Numerics.Quaternion),
    ];

    /// <summary>
    /// Makes the script-visible classes reachable by name. A class of the list that this build
    /// does not have yet is skipped; its members bind when scripts first use them.
    /// </summary>
    internal static void RegisterBindings(LuaState lua)
    {
        foreach (var type in BoundTypes())
            lua.Register(type);
    }

    /// <summary>The classes registered by name, in the order they are registered.</summary>
    internal static IEnumerable<Type> BoundTypes()
    {
        var game = typeof(LuaManager).Assembly;
        foreach (var name in Names(BoundClasses))
        {
            if (Resolve(game, name) is { } type)
                yield return type;
        }
        foreach (var name in Names(SingletonManagers))
        {
            if (Resolve(game, name) is { } manager && MakeGeneric(typeof(TzkSingleton<>), manager) is { } singleton)
                yield return singleton;
        }
        var textKeyed = Names(TextKeyedRows).ToHashSet(StringComparer.Ordinal);
        var table = game.GetType("TzkStaticDataTable`1");
        var idTable = game.GetType("tzkStaticIDDataTable`2");
        foreach (var name in Names(TableRows))
        {
            if (Resolve(game, name) is not { } row)
                continue;
            if (table is not null && MakeGeneric(table, row) is { } t)
                yield return t;
            if (idTable is not null && MakeGeneric(idTable, row, textKeyed.Contains(name) ? typeof(string) : typeof(int)) is { } it)
                yield return it;
        }
        if (game.GetType("tzkStaticIDData`1") is { } idData)
        {
            foreach (var key in new[] { typeof(int), typeof(string) })
            {
                if (MakeGeneric(idData, key) is { } d)
                    yield return d;
            }
        }
        foreach (var type in EngineClasses)
            yield return type;
    }

    private static string[] Names(string list) => list.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A type by its dotted name; nested classes are tried with each later dot as the nesting mark.</summary>
    private static Type? Resolve(Assembly game, string dotted)
    {
        var name = dotted;
        while (true)
        {
            if (game.GetType(name) is { } t)
                return t;
            var dot = name.LastIndexOf('.');
            if (dot < 0)
                return null;
            name = name[..dot] + "+" + name[(dot + 1)..];
        }
    }

    private static Type? MakeGeneric(Type definition, params Type[] args)
    {
        try
        {
            return definition.MakeGenericType(args);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
