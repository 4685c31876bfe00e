using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>
/// The only functions the interpreter calls. Nothing may unwind out of them: a failure is
/// returned as (false, message) and the runtime's wrapper raises it in Lua.
/// </summary>
internal static unsafe class Trampolines
{
    public static readonly IntPtr Invoke = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&InvokeImpl;
    public static readonly IntPtr Collect = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&CollectImpl;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int InvokeImpl(IntPtr L)
    {
        var target = (LuaCallable)GCHandle.FromIntPtr(LuaApi.touserdata(L, LuaApi.UpvalueIndex(1))).Target!;
        try
        {
            var n = target.Call(L);
            LuaApi.pushboolean(L, 1);
            LuaApi.insert(L, -(n + 1));
            return n + 1;
        }
        catch (Exception e)
        {
            return Fail(L, target.Name, e);
        }
    }

    private static int Fail(IntPtr L, string name, Exception e)
    {
        try
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            var text = inner switch
            {
                LuaArgumentException or LuaException => inner.Message,
                _ => inner.GetType().Name + ": " + inner.Message,
            };
            LuaApi.pushboolean(L, 0);
            LuaStr.Push(L, (inner is LuaArgumentException { Member: { } member } ? member : name) + ": " + text);
            return 2;
        }
        catch
        {
            LuaApi.pushboolean(L, 0);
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
