using System.Runtime.CompilerServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>
/// The compiled objects that Lua holds. A userdata carries a tag and a handle into this table;
/// one live userdata stands for one object, so the object has one identity in Lua. When Lua
/// collects the userdata its handle is freed and the object is no longer held.
/// </summary>
internal sealed unsafe class ObjectTable
{
    /// <summary>Marks our userdata among those of the C modules.</summary>
    public const int Tag = 0x56524B4C;

    private object?[] items = new object?[256];
    private readonly Stack<int> free = new();
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private int next = 1;

    public int LiveHandles { get; private set; }

    /// <summary>The handle for <paramref name="o"/> if it has a live userdata in Lua.</summary>
    public bool TryGetHandle(object o, out int handle) => ids.TryGetValue(o, out handle);

    /// <summary>A fresh handle; reference types become the object's current handle.</summary>
    public int Add(object o, bool shared)
    {
        var h = free.Count > 0 ? free.Pop() : next++;
        if (h >= items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[h] = o;
        LiveHandles++;
        if (shared)
            ids[o] = h;
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? Get(int handle) => (uint)handle < (uint)items.Length ? items[handle] : null;

    /// <summary>The object of the userdata at <paramref name="idx"/>, or null when it is not one of ours.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? FromStack(IntPtr L, int idx)
    {
        var p = Userdata(L, idx);
        if (p == null)
            return null;
        if (p[0] == Tag)
            return Get(p[1]);
        return p[0] == InlineValues.Tag ? InlineValues.Box(L, idx) : null;
    }

    /// <summary>The type of the compiled value at <paramref name="idx"/> without boxing an inline struct; null when it is not one of ours.</summary>
    public Type? TypeAt(IntPtr L, int idx)
    {
        var p = Userdata(L, idx);
        if (p == null)
            return null;
        if (p[0] == Tag)
            return Get(p[1])?.GetType();
        return p[0] == InlineValues.Tag ? InlineValues.TypeAt(L, idx) : null;
    }

    /// <summary>
    /// The block of the full userdata at <paramref name="idx"/>, or null. A full userdata is at
    /// least a header long, so its first 8 bytes can be read; the tag tells ours from those of
    /// the C modules.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int* Userdata(IntPtr L, int idx)
    {
        if (StackSlots.Readable && idx > 0)
            return StackSlots.Userdata(L, idx);
        return LuaApi.type(L, idx) == LuaApi.TUserdata ? (int*)LuaApi.touserdata(L, idx) : null;
    }

    public void ReleaseUserdata(IntPtr L, int idx)
    {
        if (LuaApi.objlen(L, idx) != 8)
            return;
        var p = (int*)LuaApi.touserdata(L, idx);
        if (p[0] != Tag)
            return;
        var h = p[1];
        p[0] = 0;
        Release(h);
    }

    private void Release(int h)
    {
        var o = Get(h);
        if (o is null)
            return;
        items[h] = null;
        LiveHandles--;
        free.Push(h);
        if (ids.TryGetValue(o, out var current) && current == h)
            ids.Remove(o);
    }
}
