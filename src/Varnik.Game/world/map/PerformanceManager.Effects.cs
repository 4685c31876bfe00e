using VarnikGame;
using Varnik.Engine;

namespace TZK.Manager;

// Whose effects are shown: other players' effects may be hidden, and entities hidden by the display budget show none.
public partial class PerformanceManager
{
    private bool hideOtherPlayerEffect;
    private bool hideMyPlayerEffect;

    public bool HideOtherPlayerEffect => hideOtherPlayerEffect;

    public bool HideMyPlayerEffect => hideMyPlayerEffect;

    public void SetHideOtherRoleEffect(bool b)
    {
        hideOtherPlayerEffect = b;
        if (GameStateManager.Instance.Alive()?.IsGamePlaying == true)
            EntityManager.Instance.Alive()?.RefreshRolesEffect(b);
    }

    public void SetHideMyPlayerEffect(bool b)
    {
        hideMyPlayerEffect = b;
        if (GameStateManager.Instance.Alive()?.IsGamePlaying == true)
            EntityManager.Instance.Alive()?.RefreshMainRoleEffect(b);
    }

    public bool NeedPlayEffect(VarnikGame.Entity.Entity? entity)
    {
        if (entity is not null && !entity.IsVisibleAfterOptimized)
            return false;
        var entities = EntityManager.Instance.Alive();
        var mainUid = entities?.MainRole?.UID;
        // A dummy role answers for its real role below: its own uid is never the main role's.
        if (entity is VarnikGame.Entity.Role { IsDummy: false } role and not VarnikGame.Entity.DummyRole && hideOtherPlayerEffect && role.UID != mainUid)
            return false;
        VarnikGame.Entity.Actor? owner;
        if (entity is VarnikGame.Entity.Pet pet)
        {
            owner = entities?.FindActor(entities.GetHostId(pet));
            if (owner is not VarnikGame.Entity.Role)
                return true;
        }
        else if (entity is VarnikGame.Entity.DummyRole dummy)
        {
            owner = entities?.FindActor(entities.DummyRoleIdToRoleId(dummy.UID));
        }
        else
        {
            return true;
        }
        // A dummy whose real role is not present shows its effects, as a pet without a host does.
        if (owner is null)
            return true;
        if (!owner.IsVisibleAfterOptimized)
            return false;
        if (hideOtherPlayerEffect)
            return owner.UID == mainUid;
        return true;
    }

    public bool NeedPlayEffectSponsor(uint sponsorId)
    {
        var entities = EntityManager.Instance.Alive();
        if (sponsorId == entities?.MainRole?.UID)
            return true;
        if (entities?.FindActor(sponsorId) is not { } actor)
            return true;
        return NeedPlayEffect(actor);
    }
}
