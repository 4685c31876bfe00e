using System.Reflection;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

/// <summary>
/// The Lua side of one compiled class: the metatable of its objects and, when it is
/// registered or reached by name, its class table of statics and constructors. Members are
/// bound when first used and then found by a plain table look-up.
/// </summary>
internal sealed partial class ClassBinding
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private readonly LuaState state;
    private readonly MemberCompiler compiler;
    private readonly int methodsRef, gettersRef, settersRef;
    private int classRef, staticGettersRef, staticSettersRef;
    private readonly Dictionary<string, LuaCallable> instanceGetters = new(StringComparer.Ordinal);

    public Type Type { get; }

    public string LuaName { get; }

    public int MetaRef { get; }

    public ClassBinding(LuaState state, MemberCompiler compiler, Type type)
    {
        this.state = state;
        this.compiler = compiler;
        Type = type;
        LuaName = ClassBinder.LuaNameOf(type);
        var L = state.Handle;
        var top = LuaApi.gettop(L);
        unsafe
        {
            LuaApi.createtable(L, 0, 8);
            LuaApi.createtable(L, 0, 8);
            LuaApi.createtable(L, 0, 8);
            LuaApi.createtable(L, 0, 4);
        }
        var mt = top + 1;
        SetIndexers(L, mt, ResolveGet, ResolveSet);
        unsafe
        {
            LuaApi.pushlightuserdata(L, state.SelfPtr);
            LuaApi.pushcclosure(L, Trampolines.Collect, 1);
        }
        LuaStr.SetField(L, mt, "__gc");
        state.PushCallable(L, new LuaFn(LuaName + ".__tostring", ToText));
        LuaStr.SetField(L, mt, "__tostring");
        state.PushCallable(L, new LuaFn(LuaName + ".__eq", Equal));
        LuaStr.SetField(L, mt, "__eq");
        state.PushCallable(L, new LuaFn(LuaName + ".__len", Length));
        LuaStr.SetField(L, mt, "__len");
        foreach (var (op, meta) in Operators)
        {
            if (!type.GetMethods(BindingFlags.Public | BindingFlags.Static).Any(m => m.Name == op))
                continue;
            MethodGroup? group = null;
            state.PushCallable(L, new LuaFn(LuaName + "." + op, l => (group ??= Methods(op, false)!).Call(l)));
            LuaStr.SetField(L, mt, meta);
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            state.PushCallable(L, new LuaFn(LuaName + ".__call", InvokeDelegate));
            LuaStr.SetField(L, mt, "__call");
        }
        unsafe
        {
            settersRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
            gettersRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
            methodsRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
            MetaRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
        }
        LuaApi.settop(L, top);
    }

    /// <summary>Operators that become Lua metamethods, so that vectors add and compare in scripts.</summary>
    private static readonly (string Op, string Meta)[] Operators =
    [
        ("op_Addition", "__add"), ("op_Subtraction", "__sub"), ("op_Multiply", "__mul"), ("op_Division", "__div"),
        ("op_Modulus", "__mod"), ("op_UnaryNegation", "__unm"), ("op_LessThan", "__lt"), ("op_LessThanOrEqual", "__le"),
    ];

    /// <summary>
    /// Sets __index and __newindex of the metatable at <paramref name="mt"/>, whose three caches
    /// stand just above it: a read looks in the first two (methods, getters) before it resolves,
    /// a write in the third (setters).
    /// </summary>
    private void SetIndexers(IntPtr L, int mt, Func<IntPtr, int> resolveGet, Func<IntPtr, int> resolveSet)
    {
        state.PushIndexFactory(L);
        LuaApi.pushvalue(L, mt + 1);
        LuaApi.pushvalue(L, mt + 2);
        state.PushCallable(L, new LuaFn(LuaName + ".__index", resolveGet));
        Call(L, 3);
        LuaStr.SetField(L, mt, "__index");
        state.PushNewIndexFactory(L);
        LuaApi.pushvalue(L, mt + 3);
        state.PushCallable(L, new LuaFn(LuaName + ".__newindex", resolveSet));
        Call(L, 2);
        LuaStr.SetField(L, mt, "__newindex");
    }

    private static unsafe void Call(IntPtr L, int nargs)
    {
        if (LuaApi.pcall(L, nargs, 1, 0) != 0)
            throw new InvalidOperationException(LuaStr.ToText(L, -1));
    }

    /// <summary>Stores the value on top under <paramref name="name"/> in a cache table, leaving the value.</summary>
    private static unsafe void Cache(IntPtr L, int tableRef, string name)
    {
        LuaApi.rawgeti(L, LuaApi.RegistryIndex, tableRef);
        LuaStr.Push(L, name);
        LuaApi.pushvalue(L, -3);
        LuaApi.rawset(L, -3);
        LuaApi.settop(L, -2);
    }

    private object? Receiver(IntPtr L, string? member = null)
    {
        var o = state.Objects.FromStack(L, 1);
        if (o is not null && LuaBinding.IsDestroyed(o))
            throw new LuaArgumentException("the object has been destroyed", member is null ? null : LuaName + "." + member);
        return o;
    }

    private int ToText(IntPtr L)
    {
        var o = state.Objects.FromStack(L, 1);
        LuaStr.Push(L, o is null ? "null" : o.ToString() ?? Type.Name);
        return 1;
    }

    private int Equal(IntPtr L)
    {
        var a = state.Objects.FromStack(L, 1);
        var b = state.Objects.FromStack(L, 2);
        var eq = Type.GetMethod("op_Equality", BindingFlags.Public | BindingFlags.Static, [Type, Type]);
        var same = eq is not null && a is not null && b is not null && Type.IsInstanceOfType(b)
            ? (bool)eq.Invoke(null, [a, b])!
            : Equals(a, b);
        LuaApi.pushboolean(L, same ? 1 : 0);
        return 1;
    }

    private int Length(IntPtr L)
    {
        var n = Receiver(L) switch
        {
            Array a => a.Length,
            System.Collections.ICollection c => c.Count,
            string s => s.Length,
            _ => throw new LuaArgumentException("the object has no length"),
        };
        LuaApi.pushnumber(L, n);
        return 1;
    }

    private MethodGroup? invokeGroup;

    /// <summary>
    /// Calling a delegate is calling its type's Invoke, bound as any method is: the arguments are
    /// those of the delegate type (the method behind it may take more, as the closure of one made
    /// from a Lua function does), and ref, out and params parameters read and answer as for a
    /// method.
    /// </summary>
    private int InvokeDelegate(IntPtr L) =>
        (invokeGroup ??= Methods("Invoke", true) ?? throw new LuaArgumentException("its parameters cannot come from Lua", LuaName + ".__call")).Call(L);
}
