/*
 * Adds and removes Lua functions as handlers of one .NET event through reflection, turning each
 * function into a delegate of the event's type by way of the Lua stack.
 */
using System.Reflection;
using Varnik.Lua.Native;

namespace Varnik.Lua.Binding;

/// <summary>An event of a bound object as Lua sees it: <c>obj.Changed:Add(fn)</c> and <c>:Remove(fn)</c>.</summary>
public sealed class LuaEventSlot
{
    private readonly LuaState state;
    /// <summary>
    /// Null for a static event, which reflection accepts.
    /// </summary>
    private readonly object? target;
    private readonly EventInfo info;

    internal LuaEventSlot(LuaState state, object? target, EventInfo info)
    {
        this.state = state;
        this.target = target;
        this.info = info;
    }

    public void Add(LuaFunction handler) => info.AddEventHandler(target, ToDelegate(handler));

    /// <summary>
    /// An ordinary event removes by delegate equality, so this depends on Create giving an equal
    /// delegate for the same Lua function and event type.
    /// </summary>
    public void Remove(LuaFunction handler) => info.RemoveEventHandler(target, ToDelegate(handler));

    private Delegate ToDelegate(LuaFunction handler)
    {
        var L = state.Handle;
        handler.Push(L, "event");
        try
        {
            return state.Binder.Delegates.Create(L, LuaApi.gettop(L), info.EventHandlerType!);
        }
        finally
        {
            // Pops the pushed handler even when Create throws, keeping the caller's stack level.
            LuaApi.settop(L, -2);
        }
    }

    public override string ToString() => "event " + info.Name;
}
