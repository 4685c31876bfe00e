using System.Linq.Expressions;
using System.Reflection;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

/// <summary>
/// Turns Lua functions into callbacks of any delegate type. While a delegate lives, the same
/// function gives the same delegate back, so removing a listener by its function works.
/// </summary>
internal sealed class DelegateFactory(LuaState state)
{
    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> made = [];
    private readonly Dictionary<Type, Func<LuaDelegateTarget, Delegate>> factories = [];

    public unsafe Delegate Create(IntPtr L, int idx, Type type)
    {
        var key = (LuaApi.topointer(L, idx), type);
        if (made.TryGetValue(key, out var weak) && weak.TryGetTarget(out var existing))
            return existing;
        if (made.Count > 256)
            Purge();
        LuaApi.pushvalue(L, idx);
        var fn = new LuaFunction(state, LuaApi.@ref(L, LuaApi.RegistryIndex));
        var d = Factory(type)(new LuaDelegateTarget(fn));
        made[key] = new WeakReference<Delegate>(d);
        return d;
    }

    private void Purge()
    {
        foreach (var k in made.Where(p => !p.Value.TryGetTarget(out _)).Select(p => p.Key).ToList())
            made.Remove(k);
    }

    private Func<LuaDelegateTarget, Delegate> Factory(Type type)
    {
        if (factories.TryGetValue(type, out var f))
            return f;
        var invoke = type.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var target = Expression.Parameter(typeof(LuaDelegateTarget), "target");
        var ret = invoke.ReturnType;
        Expression body;
        var typed = ps.Length <= 2 && ps.All(p => !p.IsByRef);
        if (typed)
        {
            var argTypes = ps.Select(p => p.Type).ToList();
            var name = ret == typeof(void) ? "Run" : "Ask";
            if (ret != typeof(void))
                argTypes.Add(ret);
            var m = typeof(LuaDelegateTarget).GetMethods().Single(x => x.Name == name && x.GetGenericArguments().Length == argTypes.Count);
            if (argTypes.Count > 0)
                m = m.MakeGenericMethod([.. argTypes]);
            body = Expression.Call(target, m, ps);
        }
        else
        {
            var args = Expression.NewArrayInit(typeof(object), ps.Select(p =>
                (Expression)Expression.Convert(p.IsByRef ? Expression.Default(p.Type.GetElementType()!) : p, typeof(object))));
            var call = Expression.Call(target, typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.RunAll))!,
                args, Expression.Constant(ret, typeof(Type)));
            body = ret == typeof(void) ? call : Expression.Convert(call, ret);
        }
        var inner = Expression.Lambda(type, body, ps);
        f = Expression.Lambda<Func<LuaDelegateTarget, Delegate>>(inner, target).Compile();
        factories[type] = f;
        return f;
    }
}

/// <summary>The Lua function behind a delegate.</summary>
public sealed class LuaDelegateTarget(LuaFunction function)
{
    public LuaFunction Function { get; } = function;

    public void Run() => Function.Run();

    public void Run<T1>(T1 a) => Function.Run(a);

    public void Run<T1, T2>(T1 a, T2 b) => Function.Run(a, b);

    public TR Ask<TR>() => Function.Invoke<TR>();

    public TR Ask<T1, TR>(T1 a) => Function.Invoke<T1, TR>(a);

    public TR Ask<T1, T2, TR>(T1 a, T2 b) => Function.Invoke<T1, T2, TR>(a, b);

    public object? RunAll(object?[] args, Type ret)
    {
        var r = Function.Call(args);
        if (ret == typeof(void))
            return null;
        var v = r.Length > 0 ? r[0] : null;
        if (v is null)
            return ret.IsValueType ? Activator.CreateInstance(ret) : null;
        if (ret.IsInstanceOfType(v))
            return v;
        try
        {
            return System.Convert.ChangeType(v, ret, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            // The script's error, as a result of another type is for a typed call.
            throw new LuaException($"LuaFunction.Invoke: bad result ({Values.Describe(ret)} expected, got {KindOf(v)})");
        }
    }

    private static string KindOf(object v) => v switch
    {
        double => "number",
        string => "string",
        bool => "boolean",
        LuaTable => "table",
        LuaFunction => "function",
        _ => Values.Describe(v.GetType()),
    };
}
