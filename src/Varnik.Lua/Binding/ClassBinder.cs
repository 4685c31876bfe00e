using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

/// <summary>
/// The one binder of a state: any compiled class reaches Lua through it, registered by name or
/// met as a value. Namespaces become nested global tables; a class without one is a global.
/// </summary>
internal sealed partial class ClassBinder
{
    private readonly LuaState state;
    private readonly MemberCompiler compiler;
    private readonly Dictionary<Type, ClassBinding> bindings = [];

    // Class tables by address: they live as long as the state (the registry holds each one) and
    // Lua's collector never moves a table, so the address names the class.
    private readonly Dictionary<IntPtr, Type> classTables = [];

    public ClassBinder(LuaState state)
    {
        this.state = state;
        compiler = new MemberCompiler(state);
        Delegates = new DelegateFactory(state);
    }

    public DelegateFactory Delegates { get; }

    /// <summary>Called once for every class table made: from then on it stands for its type where a <see cref="Type"/> is expected.</summary>
    internal void NoteClassTable(IntPtr L, int idx, Type type) => classTables[LuaApi.topointer(L, idx)] = type;

    /// <summary>The class a bound class table at <paramref name="idx"/> stands for; null for any other value.</summary>
    public Type? ClassOf(IntPtr L, int idx) =>
        LuaApi.type(L, idx) == LuaApi.TTable && classTables.TryGetValue(LuaApi.topointer(L, idx), out var t) ? t : null;

    public ClassBinding Get(Type type)
    {
        if (!bindings.TryGetValue(type, out var b))
        {
            b = new ClassBinding(state, compiler, type);
            bindings[type] = b;
        }
        return b;
    }

    /// <summary>
    /// The Lua name of a type: namespace and name, an enclosing class before a nested one,
    /// and a generic instance as Name_Arg (TzkSingleton_LuaManager).
    /// </summary>
    public static string LuaNameOf(Type t)
    {
        var name = ShortName(t);
        if (t.IsNested && t.DeclaringType is { } outer)
            return LuaNameOf(outer) + "." + name;
        return string.IsNullOrEmpty(t.Namespace) ? name : t.Namespace + "." + name;
    }

    private static string ShortName(Type t)
    {
        if (!t.IsGenericType)
            return t.Name;
        var baseName = t.Name.Split('`')[0];
        return baseName + "_" + string.Join("_", t.GetGenericArguments().Select(ShortName));
    }

    /// <summary>Makes <paramref name="type"/> reachable by its Lua name; returns that name.</summary>
    public unsafe string Register(Type type)
    {
        // A nested class is reached through its outer class's table.
        if (type.IsNested && type.DeclaringType is { } outer)
        {
            Register(outer);
            return LuaNameOf(type);
        }
        var L = state.Handle;
        var top = LuaApi.gettop(L);
        var path = LuaNameOf(type).Split('.');
        LuaApi.pushvalue(L, LuaApi.GlobalsIndex);
        for (var i = 0; i < path.Length - 1; i++)
        {
            LuaStr.Push(L, path[i]);
            LuaApi.rawget(L, -2);
            if (LuaApi.type(L, -1) != LuaApi.TTable)
            {
                LuaApi.settop(L, -2);
                LuaApi.createtable(L, 0, 4);
                LuaStr.Push(L, path[i]);
                LuaApi.pushvalue(L, -2);
                LuaApi.rawset(L, -4);
            }
            LuaApi.remove(L, -2);
        }
        LuaStr.Push(L, path[^1]);
        Get(type).PushClassTable(L);
        LuaApi.rawset(L, -3);
        LuaApi.settop(L, top);
        return string.Join(".", path);
    }
}
