namespace Varnik.Engine;

/// <summary>The "none" idiom: null or destroyed. These accept null.</summary>
public static class EngineObjectExtensions
{
    public static bool IsNone(this EngineObject? target) => target is null || target.IsDestroyed;

    public static bool IsAlive(this EngineObject? target) => target is not null && !target.IsDestroyed;

    /// <summary>The object itself while alive, else null: <c>x.Alive()?.Member</c>.</summary>
    public static T? Alive<T>(this T? target) where T : EngineObject => target is not null && !target.IsDestroyed ? target : null;
}
