using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

public static partial class TweenHelper
{
    public static void DoLocalMoveWithOffset(Transform target, float x, float y, float z, float duration, LuaTable? table, LuaFunction? func) =>
        OnEnd(Live(target)?.TweenBlendableLocalMoveBy(new Vector3(x, y, z), duration), RuleA(table, func));

    public static void DoShakePosition(Transform target, float duration, float strength, int vibrato, float randomness, LuaTable? table, LuaFunction? func)
    {
        if (Live(target) is not { } t)
            return;
        Tween tween = t.SceneObject.GetComponent<Camera>() is { } cam
            ? KillThen(cam).ShakePosition(duration, strength, vibrato, randomness)
            : t.ShakePosition(duration, new Vector3(strength), vibrato, randomness);
        OnEnd(tween, RuleC(table, func));
    }

    public static void DoRotationShake(Transform target, float duration, float strength, int vibrato, float randomness, LuaTable? table, LuaFunction? func)
    {
        if (Live(target) is not { } t)
            return;
        Tween tween = t.SceneObject.GetComponent<Camera>() is { } cam
            ? KillThen(cam).ShakeRotation(duration, strength, vibrato, randomness)
            : t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness);
        OnEnd(tween, RuleC(table, func));
    }

    private static Camera KillThen(Camera cam)
    {
        Tweening.Kill(cam, complete: true);
        return cam;
    }

    private static Quaternion Euler(Vector3 degrees) => Quat.Euler(degrees);

    public static void DoRotate(Transform target, float x, float y, float z, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(Live(target)?.TweenRotation(Euler(new Vector3(x, y, z)), duration), RuleA(table, func));

    public static void DoRotate(Transform target, Vector3 rotation, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnCycleEnd(Live(target)?.TweenRotation(Euler(rotation), duration), RuleA(table, func));

    public static void DoRotateEase(Transform target, Vector3 rotation, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(Live(target)?.TweenRotation(Euler(rotation), duration).WithEase(Ease.OutSine), RuleA(table, func));

    public static void DoMoveTo(Transform target, float x, float y, float z, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(Live(target)?.TweenPosition(new Vector3(x, y, z), duration), RuleA(table, func));

    public static void DoMoveTo(Transform target, Vector3 position, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnCycleEnd(Live(target)?.TweenPosition(position, duration), RuleA(table, func));

    public static void DoMoveToWithEase(Transform target, Vector3 position, float duration, int ease, bool speedBased, LuaTable? table = null, LuaFunction? func = null) =>
        OnCycleEnd(Live(target)?.TweenPosition(position, duration).WithEase((Ease)ease).WithSpeedBased(speedBased), RuleA(table, func));

    public static void DoPosition(Transform target, Vector3 position, float duration, LuaTable? table, LuaFunction? func) =>
        OnEnd(Live(target)?.TweenPosition(position, duration), RuleA(table, func));

    /// <summary>Flies the effect to the point and hands it back to its pool when the move ends by itself.</summary>
    public static void DoMoveToAndDestroy(Transform target, TZK.SelfRecyleObject effect, Vector3 position, float duration) =>
        FlyEffect(target, effect, position, duration, stillOut =>
        {
            if (stillOut)
                effect.RecycleMe();
        });

    /// <summary>
    /// Moves the target, an effect's object, to the point; at the end of the cycle <paramref name="landed"/>
    /// hears whether this use of the effect is still out.
    /// </summary>
    /// <remarks>
    /// An effect deleted before it lands (its own time ran out, a level ended) goes back to its pools,
    /// and effect and object may be handed out again, or the object culled, meanwhile: from then on
    /// the move leaves its object alone and is no longer one of its moves, so it still ends on time,
    /// and the landing must not give the next use back. An effect already back when the flight starts
    /// is no use of it either. A target that is not the effect's own object goes on moving.
    /// </remarks>
    internal static Tween? FlyEffect(Transform? target, TZK.SelfRecyleObject effect, Vector3 position, float duration, Action<bool> landed)
    {
        if (Live(target) is not { } t)
            return null;
        var spent = effect.IsDeleted;
        var fx = effect as BaseEffect;
        var own = fx?.sceneObject?.Transform == t;
        var gone = false;
        Tweener<Vector3>? tween = null;
        Action letGo = () =>
        {
            gone = true;
            if (own)
                tween?.WithTarget(null);
        };
        if (fx is not null)
            fx.onDeleted += letGo;
        tween = Tweening.To(t, () => t.Position, p =>
        {
            if (!gone || !own)
                t.Position = p;
        }, position, duration);
        tween.OnCycleEnd(() =>
        {
            if (fx is not null && !gone)
                fx.onDeleted -= letGo;
            landed(!gone && !spent);
        });
        return tween;
    }

    private static RectTransform? Rect(Transform? target) => target.Alive()?.SceneObject.GetComponent<RectTransform>();

    public static void DoLocalMove(Transform target, Vector3 offset, float duration, LuaTable? table = null, LuaFunction? func = null)
    {
        if (Rect(target) is not { } rect)
            return;
        OnEnd(rect.Transform.TweenBlendableLocalMoveBy(offset, duration).WithEase(Ease.Linear), RuleAPlus(table, func, rect));
    }

    public static void DoLocalMoveWithEase(Transform target, Vector3 offset, float duration, int ease, bool speedBased, LuaTable? table = null, LuaFunction? func = null)
    {
        if (Rect(target) is not { } rect)
            return;
        OnEnd(rect.Transform.TweenBlendableLocalMoveBy(offset, duration).WithEase((Ease)ease).WithSpeedBased(speedBased),
            RuleAPlus(table, func, rect));
    }

    public static void DoLocalMoveTo(Transform target, Vector3 position, float duration, LuaTable? table = null, LuaFunction? func = null)
    {
        if (Rect(target) is not { } rect)
            return;
        OnEnd(rect.Transform.TweenLocalPosition(position, duration), RuleAPlus(table, func, target));
    }

    public static void DoAnchoredPosition(Transform target, Vector2 position, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(Rect(target)?.TweenAnchoredPosition(position, duration), RuleA(table, func));

    public static void DoMaskSize(Transform target, float width, float height, float endWidth, float endHeight, float duration,
        LuaTable? table = null, LuaFunction? func = null)
    {
        if (Rect(target) is not { } rect)
            return;
        rect.SizeDelta = new Vector2(width, height);
        OnEnd(rect.TweenSizeDelta(new Vector2(endWidth, endHeight), duration).WithEase(Ease.OutCubic), RuleB(table, func));
    }

    public static void DoScale(Transform target, float x, float y, float z, float duration, LuaTable? table = null, LuaFunction? func = null) =>
        OnCycleEnd(Live(target)?.TweenLocalScale(new Vector3(x, y, z), duration), RuleA(table, func));

    public static void DoScale(Transform target, float scale, float duration, LuaTable? table, LuaFunction? func) =>
        OnEnd(Live(target)?.TweenLocalScale(new Vector3(scale), duration), RuleA(table, func));

    /// <summary>After the delay the target's local z becomes 0 (a zero-length tween started then).</summary>
    public static void DoDelay(Transform target, float delay, LuaTable? table = null, LuaFunction? func = null) =>
        OnEnd(Live(target)?.TweenLocalPositionZ(0f, 0f).WithDelay(delay), RuleA(table, func));
}
