using System.Numerics;

namespace Varnik.Engine.Tweens;

/// <summary>
/// Makes tweens and acts on them by target. A tween made here starts on the next step of the
/// frame loop; with no host running nothing is made to run (the tween reads as inactive).
/// </summary>
public static class Tweening
{
    /// <summary>A tween of any value through a getter and setter, keyed by <paramref name="target"/>.</summary>
    public static Tweener<T> To<T>(object? target, Func<T> get, Action<T> set, T end, float duration, TweenValue<T> ops) =>
        Made(new Tweener<T>(target, get, set, end, duration, ops));

    public static Tweener<float> To(object? target, Func<float> get, Action<float> set, float end, float duration) =>
        To(target, get, set, end, duration, TweenValues.Float);

    public static Tweener<Vector2> To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        To(target, get, set, end, duration, TweenValues.Vector2);

    public static Tweener<Vector3> To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        To(target, get, set, end, duration, TweenValues.Vector3);

    public static Tweener<Color> To(object? target, Func<Color> get, Action<Color> set, Color end, float duration) =>
        To(target, get, set, end, duration, TweenValues.Color);

    public static Tweener<Quaternion> To(object? target, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        To(target, get, set, end, duration, TweenValues.Rotation);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>, whatever becomes of any object.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false) =>
        Made(new Tweener<float>(null, static () => 0f, static _ => { }, 0f, 0f, TweenValues.Float))
            .WithDelay(seconds).WithUnscaledTime(unscaled).OnCycleEnd(action);

    /// <summary>Kills every tween of the target; with completion each goes to its end first. Returns how many.</summary>
    public static int Kill(object? target, bool complete = false)
    {
        if (target is null || TweenRunner.Current is not { } runner)
            return 0;
        var found = runner.Of(target);
        foreach (var t in found)
            t.Kill(complete);
        return found.Count;
    }

    /// <summary>Reverses every tween of the target. Returns how many.</summary>
    public static int Flip(object? target)
    {
        if (target is null || TweenRunner.Current is not { } runner)
            return 0;
        var found = runner.Of(target);
        foreach (var t in found)
            t.Flip();
        return found.Count;
    }

    /// <summary>Whether the target has a live tween.</summary>
    public static bool IsTweening(object? target) =>
        target is not null && TweenRunner.Current is { } runner && runner.Of(target).Count > 0;

    /// <summary>The live tweens keyed by the target, oldest first.</summary>
    public static IReadOnlyList<Tween> Of(object? target) =>
        target is null || TweenRunner.Current is not { } runner ? [] : runner.Of(target);

    /// <summary>Live tweens of the running host.</summary>
    public static int Count => TweenRunner.Current?.Count ?? 0;

    private static T Made<T>(T tween) where T : Tween
    {
        if (!tween.IsActive)
            SceneLog.Warning("A tween was made with no engine host running; it will not play.");
        return tween;
    }
}
