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
        if (made.Count > purgeAt)
            Purge();
        LuaApi.pushvalue(L, idx);
        var fn = new LuaFunction(state, LuaApi.@ref(L, LuaApi.RegistryIndex));
        var d = Factory(type)(new LuaDelegateTarget(fn));
        made[key] = new WeakReference<Delegate>(d);
        return d;
    }

    /// <summary>Callbacks remembered by their function, alive or not yet swept.</summary>
    internal int Remembered => made.Count;

    // Dead entries are swept when the map has grown past this; with many callbacks alive the
    // next sweep waits until the map has doubled, so making one does not walk them all each time.
    private int purgeAt = 256;

    private void Purge()
    {
        foreach (var k in made.Where(p => !p.Value.TryGetTarget(out _)).Select(p => p.Key).ToList())
            made.Remove(k);
        purgeAt = Math.Max(256, made.Count * 2);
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
        else if (ps.All(p => !p.IsByRef))
        {
            var args = Expression.NewArrayInit(typeof(object), ps.Select(p => (Expression)Expression.Convert(p, typeof(object))));
            var call = Expression.Call(target, typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.RunAll))!,
                args, Expression.Constant(ret, typeof(Type)));
            body = ret == typeof(void) ? call : Expression.Convert(call, ret);
        }
        else
        {
            body = WithRefs(invoke, ps, target, ret);
        }
        var inner = Expression.Lambda(type, body, ps);
        f = Expression.Lambda<Func<LuaDelegateTarget, Delegate>>(inner, target).Compile();
        factories[type] = f;
        return f;
    }

    /// <summary>
    /// A call with ref, out or in parameters: ref and in values go to the function (out ones as
    /// their default), and its results come back as a bound method's do, the result first and
    /// then each out and ref value in order.
    /// </summary>
    private static Expression WithRefs(MethodInfo invoke, ParameterExpression[] ps, ParameterExpression target, Type ret)
    {
        var infos = invoke.GetParameters();
        // 'in' parameters are inputs passed by reference: the function reads them and answers none.
        var refs = Enumerable.Range(0, ps.Length).Where(i => ps[i].IsByRef && !(infos[i].IsIn && !infos[i].IsOut)).ToArray();
        var args = Expression.Variable(typeof(object[]), "args");
        var results = Expression.Variable(typeof(object[]), "results");
        var block = new List<Expression>
        {
            Expression.Assign(args, Expression.NewArrayInit(typeof(object), ps.Select((p, i) =>
                (Expression)Expression.Convert(infos[i].IsOut ? Expression.Default(p.Type) : p, typeof(object))))),
            Expression.Assign(results, Expression.Call(target, typeof(LuaDelegateTarget).GetMethod(nameof(LuaDelegateTarget.RunWithRefs))!,
                args, Expression.Constant(ret, typeof(Type)), Expression.Constant(refs),
                Expression.Constant(refs.Select(i => ps[i].Type).ToArray()))),
        };
        for (var j = 0; j < refs.Length; j++)
            block.Add(Expression.Assign(ps[refs[j]], Expression.Convert(Expression.ArrayIndex(results, Expression.Constant(j + 1)), ps[refs[j]].Type)));
        if (ret != typeof(void))
            block.Add(Expression.Convert(Expression.ArrayIndex(results, Expression.Constant(0)), ret));
        return Expression.Block(ret, [args, results], block);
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
        if (ret == typeof(void))
        {
            Function.Call(args);
            return null;
        }
        return Function.CallTyped(args, [ret], out _)[0] ?? Default(ret);
    }

    /// <summary>
    /// Calls with the values of a call with ref or out parameters; answers the result (null for
    /// none) and then the value of each of <paramref name="refs"/>: the function's next result,
    /// or the value it came with when the function gave none.
    /// </summary>
    public object?[] RunWithRefs(object?[] args, Type ret, int[] refs, Type[] refTypes)
    {
        var hasResult = ret != typeof(void);
        var r = Function.CallTyped(args, hasResult ? [ret, .. refTypes] : refTypes, out var given);
        var answers = new object?[refs.Length + 1];
        var next = 0;
        if (hasResult)
            answers[0] = r[next++] ?? Default(ret);
        for (var j = 0; j < refs.Length; j++, next++)
            answers[j + 1] = given > next ? r[next] ?? Default(refTypes[j]) : args[refs[j]];
        return answers;
    }

    // What nil, or no result at all, answers: the delegate's caller unboxes it.
    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
