using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Lua;

/// <summary>
/// Animation operations for window scripts: each builds one tween of one property and may call a
/// Lua function when it ends. Scripts stop animations only through their targets.
/// </summary>
/// <remarks>
/// Callback rules: A calls f(table) when both are given; A+ calls f(table, target); B calls f(table)
/// when f is given; C calls f() when both are given; D calls f() when f is given. A released
/// function counts as absent.
/// </remarks>
public static partial class TweenHelper
{
    public enum StopType
    {
        Target = 1,
        Canvas = 2,
        Slide = 3,
        Image = 4,
    }

    private static LuaTable? T(LuaTable? t) => t is { IsAlive: true } ? t : null;

    private static LuaFunction? F(LuaFunction? f) => f is { IsAlive: true } ? f : null;

    private static Action RuleA(LuaTable? table, LuaFunction? func) => () =>
    {
        if (T(table) is { } t && F(func) is { } f)
            f.Call(t);
    };

    private static Action RuleAPlus(LuaTable? table, LuaFunction? func, object? target) => () =>
    {
        if (T(table) is { } t && F(func) is { } f)
            f.Call(t, target);
    };

    private static Action RuleB(LuaTable? table, LuaFunction? func) => () => F(func)?.Call(T(table));

    private static Action RuleC(LuaTable? table, LuaFunction? func) => () =>
    {
        if (T(table) is not null && F(func) is { } f)
            f.Call();
    };

    private static Action RuleD(LuaFunction? func) => () => F(func)?.Call();

    /// <summary>The library's default ease, no delay, one play, scaled time; the callback on the end hook.</summary>
    private static void OnEnd(Tween? tween, Action callback) => tween?.OnEnd(callback);

    private static void OnCycleEnd(Tween? tween, Action callback) => tween?.OnCycleEnd(callback);

    private static Transform? Live(Transform? t) => t.Alive();
}
