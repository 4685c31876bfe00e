using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>Whether effects play now, as the performance settings say; without them, they do.</summary>
internal static class Effects
{
    private static TZK.Manager.PerformanceManager? Settings =>
        TZK.Manager.PerformanceManager.IsInstanceExist ? TZK.Manager.PerformanceManager.Instance : null;

    public static bool Allowed(Entity? entity) => Settings?.NeedPlayEffect(entity) ?? entity is null || entity.IsVisibleAfterOptimized;

    public static bool AllowedForSponsor(uint sponsorId) => Settings?.NeedPlayEffectSponsor(sponsorId) ?? true;
}
