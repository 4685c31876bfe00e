namespace TZK.Manager;

// Least declaration of the effect gate that entities ask; its subsystem's owner fills this file.
// Until the quality settings take part, only the same-screen budget decides.
public partial class PerformanceManager
{
    /// <summary>Whether effects of the entity are shown now: not while the same-screen budget hides it.</summary>
    public static bool NeedPlayEffect(VarnikGame.Entity.Entity? entity) => entity is null || entity.IsVisibleAfterOptimized;

    /// <summary>True for the main role or a uid without an actor, else that actor's <see cref="NeedPlayEffect"/>.</summary>
    public static bool NeedPlayEffectSponsor(uint sponsorId)
    {
        var actor = VarnikGame.EntityManager.IsInstanceExist ? VarnikGame.EntityManager.Instance!.FindActor(sponsorId) : null;
        return actor is null || actor is VarnikGame.Entity.MainRole || NeedPlayEffect(actor);
    }
}
