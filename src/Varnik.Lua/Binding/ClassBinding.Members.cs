using System.Collections;
using System.Reflection;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

internal sealed partial class ClassBinding
{
    /// <summary>The methods of a name, instance ones for a receiver, static ones for the class table.</summary>
    private MethodGroup? Methods(string name, bool instance)
    {
        var found = Type.GetMethods(All)
            .Where(m => m.Name == name && m.IsStatic != instance && MemberCompiler.CanBind(m))
            .ToList();
        if (found.Count == 0 && instance)
            return null;
        if (found.Count == 0)
            return null;
        // A method redeclared with 'new' hides the base one of the same signature.
        var distinct = found
            .GroupBy(m => string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName)))
            .Select(g => g.OrderByDescending(m => Depth(m.DeclaringType!)).First())
            .ToList();
        var member = LuaName + "." + name;
        var offset = instance ? 2 : 1;
        var overloads = distinct.Select(m => compiler.Compile(m, offset, member)).ToArray();
        return new MethodGroup(state, member, overloads, offset);
    }

    private static int Depth(Type t)
    {
        var d = 0;
        for (var b = t; b is not null; b = b.BaseType)
            d++;
        return d;
    }

    /// <summary>The most derived property or field of a name, not an indexer.</summary>
    private MemberInfo? Value(string name, bool instance)
    {
        var prop = Type.GetProperties(All)
            .Where(p => p.Name == name && p.GetIndexParameters().Length == 0 && MemberCompiler.IsStatic(p) != instance)
            .OrderByDescending(p => Depth(p.DeclaringType!))
            .FirstOrDefault();
        if (prop is not null)
            return prop;
        return Type.GetFields(All)
            .Where(f => f.Name == name && f.IsStatic != instance)
            .OrderByDescending(f => Depth(f.DeclaringType!))
            .FirstOrDefault();
    }

    private MethodGroup? Indexer(bool instance)
    {
        var getters = Type.GetProperties(All)
            .Where(p => p.GetIndexParameters().Length > 0 && p.GetMethod is { IsPublic: true } g && g.IsStatic != instance)
            .Select(p => p.GetMethod!)
            .Where(MemberCompiler.CanBind)
            .ToList();
        if (getters.Count == 0)
            return null;
        var member = LuaName + ".Item";
        var offset = instance ? 2 : 1;
        return new MethodGroup(state, member, getters.Select(g => compiler.Compile(g, offset, member)).ToArray(), offset);
    }

    /// <summary>__index of objects: (o, k) on a miss of the method and getter caches.</summary>
    private int ResolveGet(IntPtr L)
    {
        if (LuaApi.type(L, 2) != LuaApi.TString)
            return IndexGet(L);
        var name = LuaStr.ToText(L, 2)!;
        var receiver = Receiver(L, name) ?? throw new LuaArgumentException($"'{name}' read on a value that is not a {LuaName}");
        var group = Methods(name, true) ?? (name == "Item" ? Indexer(true) : null) ?? Methods(name, false);
        if (group is not null)
        {
            group.Push(L);
            Cache(L, methodsRef, name);
            return 1;
        }
        var getter = InstanceGetter(name);
        if (getter is null)
            return receiver is IDictionary ? IndexGet(L) : 0;
        state.PushCallable(L, getter, 1, 1);
        Cache(L, gettersRef, name);
        LuaApi.settop(L, -2);
        LuaApi.settop(L, 1);
        return getter.Call(L);
    }

    /// <summary>The getter of a property, field or event; null when the class has no such member.</summary>
    private LuaCallable? InstanceGetter(string name)
    {
        if (instanceGetters.TryGetValue(name, out var g))
            return g;
        if (absent.Contains(name))
            return null;
        var member = LuaName + "." + name;
        var value = Value(name, true) ?? Value(name, false);
        var ev = Type.GetEvent(name, All);
        g = value switch
        {
            PropertyInfo { GetMethod.IsPublic: true } or FieldInfo => new LuaFn(member, compiler.Getter(value)),
            _ when ev is not null => EventGetter(member, ev, L => Receiver(L)!),
            _ => null,
        };
        if (g is null)
            absent.Add(name);
        else
            instanceGetters[name] = g;
        return g;
    }

    /// <summary>Reads an event as its slot, on the receiver <paramref name="target"/> finds (none for a static event).</summary>
    private LuaFn EventGetter(string member, EventInfo ev, Func<IntPtr, object>? target) => new(member, L =>
    {
        state.PushObject(L, new LuaEventSlot(state, target?.Invoke(L), ev));
        return 1;
    });

    /// <summary>__newindex of objects: (o, k, v) on a miss of the setter cache.</summary>
    private int ResolveSet(IntPtr L)
    {
        if (LuaApi.type(L, 2) != LuaApi.TString)
            return IndexSet(L);
        var name = LuaStr.ToText(L, 2)!;
        var receiver = Receiver(L, name);
        var member = Value(name, true) ?? Value(name, false);
        if (member is null && receiver is IDictionary)
            return IndexSet(L);
        var writable = member switch
        {
            PropertyInfo p => p.SetMethod is { IsPublic: true },
            FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
            _ => false,
        };
        if (!writable)
            throw new LuaArgumentException($"no writable member '{name}' in {LuaName}");
        var setter = new LuaFn(LuaName + "." + name, compiler.Setter(member!, LuaName + "." + name));
        state.PushCallable(L, setter, 2, 0);
        Cache(L, settersRef, name);
        LuaApi.settop(L, -2);
        LuaApi.remove(L, 2);
        return setter.Call(L);
    }

    /// <summary>Names that are no member of the class: they read as nil, or as a key of a map.</summary>
    private readonly HashSet<string> absent = new(StringComparer.Ordinal);
}
