using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>A native entry point the interpreter calls: (state) to the count of results pushed.</summary>
[UnmanagedFunctionPointer(CallingConvention.Cdecl)]
internal delegate int LuaEntry(IntPtr L);

/// <summary>
/// The ways in from the interpreter. Nothing may unwind out of them: a failure is returned as
/// (failure mark, message) and the runtime's wrapper raises it in Lua.
/// </summary>
internal static unsafe class Trampolines
{
    public static readonly IntPtr Collect = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&CollectImpl;

    /// <summary>The first result of a failed call: a light userdata no script can make (an address of our own).</summary>
    public static readonly IntPtr FailureMark = (IntPtr)NativeMemory.Alloc(1);

    /// <summary>
    /// The entry of <paramref name="c"/>: a native function of its own, so a call finds its
    /// callable without reading an upvalue and testing what it holds. The caller keeps the
    /// returned delegate alive as long as Lua may call the entry.
    /// </summary>
    public static (LuaEntry Keep, IntPtr Entry) EntryOf(LuaCallable c)
    {
        var keep = new LuaEntry(c.Enter);
        return (keep, Marshal.GetFunctionPointerForDelegate(keep));
    }

    public static int Fail(IntPtr L, string name, Exception e)
    {
        try
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            var text = inner switch
            {
                LuaArgumentException or LuaException => inner.Message,
                _ => inner.GetType().Name + ": " + inner.Message,
            };
            LuaApi.pushlightuserdata(L, FailureMark);
            LuaStr.Push(L, (inner is LuaArgumentException { Member: { } member } ? member : name) + ": " + text);
            return 2;
        }
        catch
        {
            LuaApi.pushlightuserdata(L, FailureMark);
            LuaApi.pushnil(L);
            return 2;
        }
    }

    /// <summary>The __gc of bound objects: frees the handle the userdata holds.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CollectImpl(IntPtr L)
    {
        try
        {
            var state = (LuaState)GCHandle.FromIntPtr(LuaApi.touserdata(L, LuaApi.UpvalueIndex(1))).Target!;
            state.Objects.ReleaseUserdata(L, 1);
        }
        catch
        {
            // A finaliser has nobody to report to; the handle stays taken.
        }
        return 0;
    }
}
