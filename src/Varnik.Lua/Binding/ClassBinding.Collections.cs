/*
 * Reads and writes elements of arrays, lists and dictionaries for Lua's bracket syntax. ResolveGet
 * and ResolveSet come here with any key that is not a string, and with a string key on a
 * dictionary when it names no member. The stack holds the object at 1, the key at 2 and, for a
 * write, the value at 3.
 */
using System.Collections;
using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

internal sealed partial class ClassBinding
{
    /// <summary>o[n] on collections: 0-based for arrays and lists; any key for maps.</summary>
    private int IndexGet(IntPtr L)
    {
        var o = Receiver(L);
        // Arrays also implement IList, so the Array case must stay first. A key that is not a
        // number matches neither of those two cases and the read gives no result.
        switch (o)
        {
            case Array a when LuaApi.type(L, 2) == LuaApi.TNumber:
                var i = Values.ToInt32(L, 2);
                state.PushAny(L, i >= 0 && i < a.Length ? a.GetValue(i) : throw new LuaArgumentException($"index {i} out of range 0..{a.Length - 1}"));
                return 1;
            case IList list when LuaApi.type(L, 2) == LuaApi.TNumber:
                var j = Values.ToInt32(L, 2);
                state.PushAny(L, j >= 0 && j < list.Count ? list[j] : throw new LuaArgumentException($"index {j} out of range 0..{list.Count - 1}"));
                return 1;
            case IDictionary map:
                var kt = KeyType(map);
                var key = state.Binder.Convert(L, 2, kt);
                // A missing key reads as nil instead of throwing, and a null key never reaches
                // Contains.
                state.PushAny(L, key is not null && map.Contains(key) ? map[key] : null);
                return 1;
        }
        return 0;
    }

    private int IndexSet(IntPtr L)
    {
        var o = Receiver(L);
        switch (o)
        {
            case Array a:
                a.SetValue(state.Binder.ConvertElement(L, 3, a.GetType().GetElementType()!), Values.ToInt32(L, 2));
                return 0;
            case IList list:
                list[Values.ToInt32(L, 2)] = state.Binder.ConvertElement(L, 3, ElementType(list));
                return 0;
            case IDictionary map:
                map[state.Binder.Convert(L, 2, KeyType(map))!] = state.Binder.ConvertElement(L, 3, ValueType(map));
                return 0;
        }
        // A null receiver matches no case either and ends here.
        throw new LuaArgumentException($"{LuaName} cannot be indexed");
    }

    private static Type ElementType(object list) =>
        list.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))?.GetGenericArguments()[0] ?? typeof(object);

    /// <summary>
    /// Dictionary&lt;string, int&gt; gives [string, int]; a Hashtable, which has no generic
    /// interface, gives object for both.
    /// </summary>
    private static Type[] MapTypes(object map) =>
        map.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))?.GetGenericArguments() ?? [typeof(object), typeof(object)];

    private static Type KeyType(object map) => MapTypes(map)[0];

    private static Type ValueType(object map) => MapTypes(map)[1];
}
