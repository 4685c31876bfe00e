/*
 * Gives compiled code static calls that move, scale, shake, rotate, fade, recolour, fill, resize
 * or type out UI objects, and that kill or flip running tweens. The tween starters check that the
 * target is alive, build the tween and attach a callback made by A, B or C. A dead or mismatched
 * target ends the call quietly, with no tween and no callback. The class keeps no state of its
 * own, so a running tween is reached again only by passing its target to DoKill or DoFlip.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// A second, smaller set of the tween helpers for compiled code; every callback hangs on the end
/// hook, and the callback rules are those of the tween helpers.
/// </summary>
public static class UIAnimationUtil
{
    /// <summary>
    /// The liveness test sits inside the returned lambda and so runs when the tween ends: a table
    /// released halfway through suppresses the call.
    /// </summary>
    private static Action A(LuaTable? table, LuaFunction? func) => () =>
    {
        if (table is { IsAlive: true } && func is { IsAlive: true })
            func.Call(table);
    };

    /// <summary>
    /// The function alone decides whether the call happens; a released table is replaced by null,
    /// not handed on.
    /// </summary>
    private static Action B(LuaTable? table, LuaFunction? func) => () =>
    {
        if (func is { IsAlive: true })
            func.Call(table is { IsAlive: true } ? table : null);
    };

    /// <summary>
    /// The table is only a condition here: it must be alive, yet the function is called without it.
    /// </summary>
    private static Action C(LuaTable? table, LuaFunction? func) => () =>
    {
        if (table is { IsAlive: true } && func is { IsAlive: true })
            func.Call();
    };

    public static void DoAnimationByID(int animationId, SceneObject? obj, LuaTable? table, LuaFunction? func)
    {
    }

    /// <summary>
    /// The vector is a distance, not a destination: from local x 100, an x of 20 ends at 120.
    /// </summary>
    public static void DoLocalMoveWithOffset(Transform target, float x, float y, float z, float duration, LuaTable? table, LuaFunction? func) =>
        target.Alive()?.TweenBlendableLocalMoveBy(new Vector3(x, y, z), duration).OnEnd(A(table, func));

    public static void DoScale(Transform target, float x, float y, float z, float duration, LuaTable? table, LuaFunction? func) =>
        target.Alive()?.TweenLocalScale(new Vector3(x, y, z), duration).OnEnd(A(table, func));

    /// <summary>
    /// The single strength fills all three axes, so 5 becomes (5, 5, 5) and z shakes too. The
    /// callback gets no argument, but still needs a live table.
    /// </summary>
    public static void DoShakePosition(Transform target, float duration, float strength, int vibrato, float randomness, LuaTable? table, LuaFunction? func) =>
        target.Alive()?.ShakePosition(duration, new Vector3(strength), vibrato, randomness).OnEnd(C(table, func));

    public static void DoImageFillAmount(Image image, float endFill, float startFill, float duration, LuaTable? table, LuaFunction? func)
    {
        if (image.IsNone())
            return;
        // Stopping older tweens first keeps them from overwriting the start fill set next.
        Tweening.Kill(image);
        image.FillAmount = startFill;
        image.TweenFillAmount(endFill, duration).OnEnd(A(table, func));
    }

    /// <summary>
    /// The component itself must be of the named kind, as nothing is looked up on its scene object;
    /// any other name gives null, and DoKill and DoFlip then do nothing.
    /// </summary>
    private static object? AsKind(Component? target, string type) => target.Alive() is not { } t ? null : type switch
    {
        "Transform" => t as Transform,
        "Image" => t as Image,
        "Text" => t as Text,
        _ => null,
    };

    /// <summary>Never completes the tweens it stops.</summary>
    public static void DoKill(Component target, string type)
    {
        if (AsKind(target, type) is { } kind)
            Tweening.Kill(kind);
    }

    public static void DoColor(Component target, string type, float duration, float r, float g, float b, float a, LuaTable? table, LuaFunction? func)
    {
        Graphic? graphic = type switch { "Image" => target as Image, "Text" => target as Text, _ => null };
        // A null graphic skips the whole chain, so the callback is not attached either.
        graphic.Alive()?.TweenColor(new Color(r, g, b, a), duration).OnEnd(A(table, func));
    }

    /// <summary>The start alpha is applied whatever its value; there is no raw-image kind here.</summary>
    public static void DoFade(Component target, string type, float startAlpha, float endAlpha, float duration, LuaTable? table, LuaFunction? func)
    {
        Graphic? graphic = type switch { "Image" => target as Image, "Text" => target as Text, _ => null };
        if (graphic.IsNone())
            return;
        // This must come before the real fade, which starts from the alpha it finds.
        graphic!.TweenAlpha(startAlpha, 0f);
        graphic!.TweenAlpha(endAlpha, duration).OnEnd(A(table, func));
    }

    /// <summary>Typed with the library's default ease; typing on its own runs evenly.</summary>
    public static void DoText(Text text, string content, float duration, bool richText, LuaTable? table, LuaFunction? func) =>
        text.Alive()?.TweenText(content, duration, richText).WithEase(Ease.Unset).OnEnd(A(table, func));

    public static void DoFlip(Component target, string type)
    {
        if (AsKind(target, type) is { } kind)
            Tweening.Flip(kind);
    }

    /// <summary>
    /// The angles become one quaternion before the tween sees them, so only the end orientation
    /// counts and extra whole turns are lost.
    /// </summary>
    public static void DoRotate(Transform target, float x, float y, float z, float duration, LuaTable? table, LuaFunction? func) =>
        target.Alive()?.TweenRotation(Quat.Euler(x, y, z), duration).OnEnd(A(table, func));

    public static void DoMoveTo(Transform target, float x, float y, float z, float duration, LuaTable? table, LuaFunction? func) =>
        target.Alive()?.TweenPosition(new Vector3(x, y, z), duration).OnEnd(A(table, func));

    public static void DoMaskSize(Transform target, float width, float height, float endWidth, float endHeight, float duration, LuaTable? table, LuaFunction? func)
    {
        if (target.Alive()?.SceneObject.GetComponent<RectTransform>() is not { } rect)
            return;
        // The size jumps to the start values first, because the tween below is given only the end
        // size.
        rect.SizeDelta = new Vector2(width, height);
        // OutCubic moves fast first and then slows: at half the time it has covered 1 - 0.5³ =
        // 0.875 of the way, so a width going from 100 to 200 is already at 187.5. Rule B lets the
        // function run without a table.
        rect.TweenSizeDelta(new Vector2(endWidth, endHeight), duration).WithEase(Ease.OutCubic).OnEnd(B(table, func));
    }
}
