using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Varnik.Lua.Native;

namespace Varnik.Lua.Interop;

/// <summary>
/// The only functions the interpreter calls. Nothing may unwind out of them: a failure is
/// returned as (failure mark, message) and the runtime's wrapper raises it in Lua.
/// </summary>
internal static unsafe class Trampolines
{
    public static readonly IntPtr Invoke = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&InvokeImpl;
    public static readonly IntPtr Collect = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&CollectImpl;

    /// <summary>The first result of a failed call: a light userdata no script can make.</summary>
    public static readonly IntPtr FailureMark = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&InvokeImpl;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int InvokeImpl(IntPtr L)
    {
        var held = GCHandle.FromIntPtr(LuaApi.touserdata(L, LuaApi.UpvalueIndex(1))).Target!;
        // Most callables are plain functions (every one-signature member): their body is called
        // straight, without the checked cast and the virtual step.
        var fn = held as LuaFn;
        var target = fn ?? (LuaCallable)held;
        try
        {
            return fn is not null ? fn.Body(L) : target.Call(L);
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
