/*
 * Builds the Lua table that stands for a class and resolves names on it when scripts first use
 * them. PushClassTable creates the table once and hangs ResolveStatic, ResolveStaticSet and
 * Construct on its metatable. Methods and nested types are then stored in the class table itself,
 * so later reads skip __index. Properties, fields and events must be evaluated on each access, so
 * their getters and setters go to separate cache tables held in the registry.
 */
using System.Reflection;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

internal sealed partial class ClassBinding
{
    private MethodGroup? constructors;

    /// <summary>
    /// Pushes the class table: static members and nested types by name, enum values as
    /// numbers, and a call on it constructs.
    /// </summary>
    public unsafe void PushClassTable(IntPtr L)
    {
        // Zero means not built yet. Later calls push the same table, whose address ClassBinder
        // uses to identify the class.
        if (classRef != 0)
        {
            LuaApi.rawgeti(L, LuaApi.RegistryIndex, classRef);
            return;
        }
        var top = LuaApi.gettop(L);
        // Stack from here: class table at top+1, metatable at top+2, then the methods, getters and
        // setters caches, in the order SetIndexers expects above the metatable.
        LuaApi.createtable(L, 0, 0);
        LuaApi.createtable(L, 0, 4);
        LuaApi.createtable(L, 0, 0);
        LuaApi.createtable(L, 0, 4);
        LuaApi.createtable(L, 0, 4);
        var cls = top + 1;
        var mt = top + 2;
        SetIndexers(L, mt, ResolveStatic, ResolveStaticSet);
        state.PushCallable(L, new LuaFn(LuaName, Construct));
        LuaStr.SetField(L, mt, "__call");
        LuaStr.Push(L, LuaName);
        LuaStr.SetField(L, mt, "__name");
        if (Type.IsEnum)
        {
            // Static fields only, which leaves out the instance field that holds an enum's own
            // value.
            foreach (var f in Type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                LuaApi.pushnumber(L, System.Convert.ToDouble(f.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture));
                LuaStr.SetField(L, cls, f.Name);
            }
        }
        // Each ref pops the top table, so setters must be taken before getters. The methods cache
        // gets no reference because ResolveStatic writes methods into the class table.
        staticSettersRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
        staticGettersRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
        LuaApi.settop(L, top + 2);
        LuaApi.setmetatable(L, cls);
        // ref pops what it stores, so a copy goes to the registry and the table itself stays on
        // the stack for the caller.
        LuaApi.pushvalue(L, cls);
        classRef = LuaApi.@ref(L, LuaApi.RegistryIndex);
        state.Binder.NoteClassTable(L, cls, Type);
    }

    /// <summary>__index of the class table: (cls, k).</summary>
    private unsafe int ResolveStatic(IntPtr L)
    {
        if (LuaApi.type(L, 2) != LuaApi.TString)
            return 0;
        var name = LuaStr.ToText(L, 2)!;
        var group = Methods(name, false);
        if (group is not null)
        {
            group.Push(L);
            // Pushes key and value copies for rawset to pop, leaving the group on top as the
            // result. A plain set would run __newindex and end in ResolveStaticSet.
            LuaApi.pushvalue(L, 2);
            LuaApi.pushvalue(L, -2);
            LuaApi.rawset(L, 1);
            return 1;
        }
        var nested = Type.GetNestedType(name, BindingFlags.Public);
        if (nested is not null && !nested.IsGenericTypeDefinition)
        {
            state.Binder.Get(nested).PushClassTable(L);
            LuaApi.pushvalue(L, 2);
            LuaApi.pushvalue(L, -2);
            LuaApi.rawset(L, 1);
            return 1;
        }
        if (StaticGetter(name) is { } getter)
        {
            state.PushCallable(L, getter, 1, 1);
            Cache(L, staticGettersRef, name);
            // Drops the key and the cached callable, so the getter runs with only the class table
            // on the stack.
            LuaApi.settop(L, 1);
            return getter.Call(L);
        }
        return 0;
    }

    /// <summary>The getter of a static property, field or event; null when the class has no such member.</summary>
    private LuaFn? StaticGetter(string name)
    {
        // Misses are not remembered here, so an unknown name is looked up again on each read.
        var member = LuaName + "." + name;
        var value = Value(name, false);
        if (value is PropertyInfo { GetMethod.IsPublic: true } or FieldInfo)
            return new LuaFn(member, compiler.Getter(value));
        return Type.GetEvent(name, All) is { AddMethod.IsStatic: true } ev ? EventGetter(member, ev, null) : null;
    }

    /// <summary>__newindex of the class table: (cls, k, v).</summary>
    private int ResolveStaticSet(IntPtr L)
    {
        // A key without text becomes "?", which matches no C# member and so ends in the error
        // below.
        var name = Values.ToText(L, 2) ?? "?";
        var member = Value(name, false);
        var writable = member switch
        {
            PropertyInfo p => p.SetMethod is { IsPublic: true },
            FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
            _ => false,
        };
        if (!writable)
            throw new LuaArgumentException($"no writable static member '{name}' in {LuaName}");
        var setter = new LuaFn(LuaName + "." + name, compiler.Setter(member!, LuaName + "." + name));
        state.PushCallable(L, setter, 2, 0);
        Cache(L, staticSettersRef, name);
        // Pops the callable, then removes the key: (cls, k, v) becomes (cls, v), the layout the
        // setter is called with.
        LuaApi.settop(L, -2);
        LuaApi.remove(L, 2);
        return setter.Call(L);
    }

    /// <summary>cls(...): the public constructors, bound on the first call.</summary>
    private int Construct(IntPtr L)
    {
        if (constructors is null)
        {
            var ctors = Type.GetConstructors().Where(MemberCompiler.CanBind).ToList();
            var member = LuaName + ".New";
            var overloads = ctors.Select(c => compiler.Compile(c, 2, member)).ToList();
            // Reflection does not list a struct's implicit parameterless constructor, so a struct
            // declaring only (int, int) gets its default value as an extra overload.
            if (Type.IsValueType && !ctors.Any(c => c.GetParameters().Length == 0))
                overloads.Add(compiler.DefaultValue(Type, member));
            if (overloads.Count == 0)
                throw new LuaArgumentException($"{LuaName} has no public constructor");
            // Arguments start at 2 because __call passes the class table first. The field is set
            // only after the check above, so a class without constructors throws on each call.
            constructors = new MethodGroup(state, member, [.. overloads], 2);
        }
        return constructors.Call(L);
    }
}
