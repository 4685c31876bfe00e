using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Varnik.Lua.Interop;

namespace Varnik.Lua.Binding;

/// <summary>
/// Compiles one member into a stack-to-stack function, once, on first use. Arguments are read
/// with the typed readers, so later calls use no reflection and box no numbers.
/// </summary>
internal sealed class MemberCompiler(LuaState state)
{
    private static readonly MethodInfo ReadM = typeof(Typed).GetMethod(nameof(Typed.Read))!;
    private static readonly MethodInfo ReadOrM = typeof(Typed).GetMethod(nameof(Typed.ReadOr))!;
    private static readonly MethodInfo ReadRestM = typeof(Typed).GetMethod(nameof(Typed.ReadRest))!;
    private static readonly MethodInfo PushM = typeof(Typed).GetMethod(nameof(Typed.Push))!;
    private static readonly MethodInfo SelfValueM = typeof(Typed).GetMethod(nameof(Typed.SelfValue))!;
    private static readonly MethodInfo ReplaceSelfM = typeof(Typed).GetMethod(nameof(Typed.ReplaceSelf))!;
    private static readonly MethodInfo SelfBoxM = typeof(Typed).GetMethod(nameof(Typed.SelfBox))!;

    private readonly ParameterExpression l = Expression.Parameter(typeof(IntPtr), "L");

    private Expression S => Expression.Constant(state);

    /// <summary>False for members Lua cannot call: generic, pointer or span parameters.</summary>
    public static bool CanBind(MethodBase m)
    {
        if (m.IsGenericMethodDefinition || m.ContainsGenericParameters)
            return false;
        foreach (var p in m.GetParameters())
        {
            var t = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters)
                return false;
        }
        return m is not MethodInfo mi || !(mi.ReturnType.IsByRef || mi.ReturnType.IsByRefLike || mi.ReturnType.IsPointer);
    }

    private Expression Read(Type t, int idx, string member) =>
        Expression.Call(ReadM.MakeGenericMethod(t), S, l, Expression.Constant(idx), Expression.Constant(member));

    private Expression Push(Expression value) =>
        Expression.Call(PushM.MakeGenericMethod(value.Type), S, l, value);

    private static readonly MethodInfo FromStackM = typeof(ObjectTable).GetMethod(nameof(ObjectTable.FromStack))!;
    private static readonly MethodInfo CheckSelfM = typeof(Typed).GetMethod(nameof(Typed.CheckSelf))!;

    /// <summary>
    /// The receiver at 1. For classes the type test is compiled here, for the concrete type,
    /// rather than in shared generic code.
    /// </summary>
    private Expression Self(Type t)
    {
        if (t.IsValueType)
            return Expression.Call(SelfValueM.MakeGenericMethod(t), S, l);
        var self = Expression.Variable(t, "self");
        var found = Expression.Call(Expression.Constant(state.Objects), FromStackM, l, Expression.Constant(1));
        return Expression.Block(
            [self],
            Expression.Assign(self, Expression.TypeAs(found, t)),
            Expression.Call(CheckSelfM, Expression.Convert(self, typeof(object)), Expression.Constant(t), S, l),
            self);
    }

    /// <summary>A method or constructor. <paramref name="offset"/> is the stack index of the first argument.</summary>
    public Overload Compile(MethodBase m, int offset, string member)
    {
        var locals = new List<ParameterExpression>();
        var args = new List<Expression>();
        var outs = new List<ParameterExpression>();
        var luaParams = new List<Type>();
        var required = 0;
        var hasParams = false;
        var idx = offset;
        var ps = m.GetParameters();
        for (var i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            var pt = p.ParameterType;
            if (pt.IsByRef)
            {
                var et = pt.GetElementType()!;
                var local = Expression.Variable(et, p.Name);
                locals.Add(local);
                // 'in' parameters are inputs passed by reference: no extra result.
                if (!(p.IsIn && !p.IsOut))
                    outs.Add(local);
                args.Add(local);
                if (!p.IsOut)
                {
                    luaParams.Add(et);
                    preReads.Add(Expression.Assign(local, Read(et, idx++, member)));
                    required = idx - offset;
                }
                continue;
            }
            luaParams.Add(pt);
            if (i == ps.Length - 1 && pt.IsArray && p.IsDefined(typeof(ParamArrayAttribute)))
            {
                hasParams = true;
                args.Add(Expression.Call(ReadRestM.MakeGenericMethod(pt.GetElementType()!), S, l, Expression.Constant(idx), Expression.Constant(member)));
                idx++;
            }
            else if (p.HasDefaultValue)
            {
                var def = p.DefaultValue is null || p.DefaultValue == DBNull.Value
                    ? (Expression)Expression.Default(pt)
                    : Expression.Convert(Expression.Constant(p.DefaultValue), pt);
                args.Add(Expression.Call(ReadOrM.MakeGenericMethod(pt), S, l, Expression.Constant(idx), Expression.Constant(member), def));
                idx++;
            }
            else
            {
                args.Add(Read(pt, idx++, member));
                required = idx - offset;
            }
        }

        var body = new List<Expression>(preReads);
        preReads.Clear();
        Expression call = m switch
        {
            ConstructorInfo c => Expression.New(c, args),
            MethodInfo mi when mi.IsStatic => Expression.Call(mi, args),
            MethodInfo mi when MayChangeSelf(mi) => ChangingCall(mi, args, locals),
            MethodInfo mi => Expression.Call(Self(mi.DeclaringType!), mi, args),
            _ => throw new ArgumentException("not a method", nameof(m)),
        };
        var count = 0;
        if (call.Type == typeof(void))
        {
            body.Add(call);
        }
        else
        {
            body.Add(Push(call));
            count = 1;
        }
        foreach (var o in outs)
        {
            body.Add(Push(o));
            count++;
        }
        body.Add(Expression.Constant(count));
        var lambda = Expression.Lambda<Func<IntPtr, int>>(Expression.Block(locals, body), l);
        return new Overload(m, [.. luaParams], required, hasParams, lambda.Compile(), count);
    }

    private readonly List<Expression> preReads = [];

    /// <summary>
    /// A struct's own method may change it (an enumerator's MoveNext), so the change must reach the
    /// value Lua holds, as a field write does. A boxed receiver is called in its box, which the host
    /// may hold too; an inline one is called on a copy that is written back. Read-only structs and
    /// methods need neither.
    /// </summary>
    private static bool MayChangeSelf(MethodInfo m) =>
        m.DeclaringType is { IsValueType: true } t && !t.IsDefined(typeof(IsReadOnlyAttribute), false)
        && !m.IsDefined(typeof(IsReadOnlyAttribute), false);

    private Expression ChangingCall(MethodInfo m, List<Expression> args, List<ParameterExpression> locals)
    {
        var t = m.DeclaringType!;
        var box = Expression.Variable(typeof(object), "box");
        var copy = Expression.Variable(t, "self");
        locals.Add(box);
        locals.Add(copy);
        // A method called on an unboxed value runs on the box's own bytes.
        Expression inBox = Expression.Call(Expression.Unbox(box, t), m, args);
        Expression onCopy;
        if (m.ReturnType == typeof(void))
            onCopy = Expression.Block(Expression.Call(copy, m, args), ReplaceSelf(copy));
        else
        {
            var result = Expression.Variable(m.ReturnType, "result");
            onCopy = Expression.Block([result], Expression.Assign(result, Expression.Call(copy, m, args)), ReplaceSelf(copy), result);
        }
        return Expression.Block(
            Expression.Assign(box, Expression.Call(SelfBoxM.MakeGenericMethod(t), S, l, copy)),
            Expression.Condition(Expression.NotEqual(box, Expression.Constant(null)), inBox, onCopy, m.ReturnType));
    }

    private Expression ReplaceSelf(ParameterExpression changed) =>
        Expression.Call(ReplaceSelfM.MakeGenericMethod(changed.Type), l, changed);

    /// <summary>A value type's zero value, for <c>T()</c> on structs without a parameterless constructor.</summary>
    public Overload DefaultValue(Type t, string member)
    {
        var body = Expression.Block(Push(Expression.Default(t)), Expression.Constant(1));
        var ctor = t.GetConstructors().FirstOrDefault() as MethodBase ?? typeof(object).GetConstructor(Type.EmptyTypes)!;
        return new Overload(ctor, [], 0, false, Expression.Lambda<Func<IntPtr, int>>(body, l).Compile(), 1);
    }

    /// <summary>Reads a property or field of the receiver at 1 (or a static one) and pushes it.</summary>
    public Func<IntPtr, int> Getter(MemberInfo member)
    {
        var target = IsStatic(member) ? null : Self(member.DeclaringType!);
        Expression value = member switch
        {
            PropertyInfo p => Expression.Property(target, p),
            FieldInfo { IsLiteral: true } f => Expression.Constant(f.GetValue(null), f.FieldType),
            FieldInfo f => Expression.Field(target, f),
            _ => throw new ArgumentException("not a property or field", nameof(member)),
        };
        var body = Expression.Block(Push(value), Expression.Constant(1));
        return Expression.Lambda<Func<IntPtr, int>>(body, l).Compile();
    }

    /// <summary>
    /// Writes the value at 2 into the receiver at 1 (or into a static member). A struct receiver
    /// is changed where Lua holds it (its box, or its inline bytes), so every Lua reference to it
    /// sees the change, and so does a host that lent the box.
    /// </summary>
    public Func<IntPtr, int> Setter(MemberInfo member, string name)
    {
        var type = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        var owner = member.DeclaringType!;
        Expression Slot(Expression? target) =>
            member is PropertyInfo pi ? Expression.Property(target, pi) : Expression.Field(target, (FieldInfo)member);
        var value = Read(type, 2, name);
        var locals = new List<ParameterExpression>();
        Expression write;
        if (IsStatic(member))
            write = Expression.Assign(Slot(null), value);
        else if (owner.IsValueType)
        {
            var box = Expression.Variable(typeof(object), "box");
            var copy = Expression.Variable(owner, "copy");
            locals.AddRange([box, copy]);
            write = Expression.Block(
                Expression.Assign(box, Expression.Call(SelfBoxM.MakeGenericMethod(owner), S, l, copy)),
                Expression.IfThenElse(Expression.NotEqual(box, Expression.Constant(null)),
                    Expression.Assign(Slot(Expression.Unbox(box, owner)), value),
                    Expression.Block(Expression.Assign(Slot(copy), value), ReplaceSelf(copy))));
        }
        else
            write = Expression.Assign(Slot(Self(owner)), value);
        return Expression.Lambda<Func<IntPtr, int>>(Expression.Block(locals, write, Expression.Constant(0)), l).Compile();
    }

    public static bool IsStatic(MemberInfo m) => m switch
    {
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        FieldInfo f => f.IsStatic,
        MethodBase mb => mb.IsStatic,
        EventInfo e => e.AddMethod!.IsStatic,
        _ => false,
    };
}
