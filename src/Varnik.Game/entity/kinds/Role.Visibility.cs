/*
 * Applies the budget's show or hide verdict to a role's attachments, effects and HUD node, then
 * carries it to its pets and its DummyRole. The twin's own override merely records the flag, so
 * its view is changed from the role's call. The second part plays the soul break: OnSpEmptyEffect
 * may start a hurt timeline at once and then starts ShowSpEmptyEffect, which waits a frame before
 * placing the effect and changing the bati look.
 */
using System.Collections;
using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The same-screen budget's verdict, which the role passes on to its pets and its twin, and the soul break.
public partial class Role
{
    private const int EffectSoulBreak = 279;

    /// <summary>
    /// A repeated verdict is dropped unless the dirty mark is set, as it is after a reset, when the
    /// flag is already true and a first "visible" would otherwise be skipped. Without a live view
    /// the method returns before touching either field, so the mark survives until a view exists.
    /// </summary>
    public override void SetVisibleAfterOptimized(bool visible)
    {
        var view = proxy.Alive();
        if (view is null || (isVisibleAfterOptimized == visible && !isVisibleAfterOptimized_dirty))
            return;
        isVisibleAfterOptimized_dirty = false;
        isVisibleAfterOptimized = visible;
        var registry = global::VarnikGame.EntityManager.Instance.Alive();
        var pets = registry?.GetPetId(uid);
        var twin = registry?.FindActor(registry.RoleIdToDummyRoleId(uid)) as DummyRole;
        var plates = global::VarnikGame.EntityProxy.Plates;
        if (visible)
        {
            // The verdict is recorded above either way, but the role's parts are shown only if the
            // view itself is visible and the record is there. Hiding has no such condition.
            if (view.Visible && ReadyForShow())
            {
                ShowMissingLook(view);
                auraCom?.UpdateNotLoadedAuraEffect();
                appXXCom?.Show();
                view.ShowEffects();
                plates?.SetHudNodeVisibleAfterOptimized(uid, true);
            }
        }
        else
        {
            appXXCom?.Hide();
            view.HideEffects();
            plates?.SetHudNodeVisibleAfterOptimized(uid, false);
        }
        // Each pet goes through its own SetVisibleAfterOptimized, so its own rules decide what the
        // verdict does. An id that finds no Pet is passed over.
        if (pets is not null)
            foreach (var petId in pets)
                if (registry!.FindActor(petId) is Pet pet)
                    pet.SetVisibleAfterOptimized(visible);
        if (twin?.Proxy.Alive() is { } twinView)
        {
            if (visible)
            {
                twin.ShowMissingLook(twinView);
                twin.AuraCom?.UpdateNotLoadedAuraEffect();
                twin.AppXXCom?.Show();
            }
            else
                twin.AppXXCom?.Hide();
            twinView.SetCollider(visible);
            if (visible)
                twinView.ShowEffects();
            else
                twinView.HideEffects();
            twinView.HudNodeVisible = visible;
        }
    }

    public override void OnSpEmptyEffect(uint sponsor_id)
    {
        var track = GameHelper.GetStaticDataCenter()?.envVar?.RoleBatiBreakHurt;
        // A role already in its hurt state does not get the timeline again; the routine below
        // starts regardless.
        if (!IsHurting() && track is not null)
        {
            var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
            ctx.Init(0, sponsor_id, uid, 0);
            // Played as owned: a context that no request holds goes back to its pool.
            if (global::VarnikGame.SkillManager.Instance.Alive() is { } skills)
                skills.PlayOwned(track, ctx);
            else
                ctx.RecycleMe();
        }
        proxy.Alive()?.StartRoutine(ShowSpEmptyEffect(sponsor_id));
    }

    public IEnumerator ShowSpEmptyEffect(uint sponsor_id)
    {
        yield return null;
        var direction = Vector3.Zero;
        // Looked up after the wait, since the view may have gone during that frame.
        var view = proxy.Alive();
        var sponsorView = sponsor_id == 0 ? null : global::VarnikGame.EntityManager.Instance.Alive()?.FindActorProxy(sponsor_id).Alive();
        if (sponsorView is not null && view is not null)
        {
            var d = view.Transform.Position - sponsorView.Transform.Position;
            d.Y = 0;
            // Horizontal unit vector from the sponsor to the role. With the role at (3, 1, 4) and
            // the sponsor at the origin, d becomes (3, 0, 4), its length is 5 and the result is
            // (0.6, 0, 0.8). If both stand on the same spot, the zero check avoids a division by
            // zero in Normalize.
            direction = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
            if (Effects.AllowedForSponsor(sponsor_id) && Effects.Allowed(this))
            {
                var target = view.Transform.Position + direction;
                global::VarnikGame.EffectManager.Instance.Alive()?.CreateEffectWithoutSkill(EffectSoulBreak, (int)uid, 0,
                    effect => effect?.transform.Alive()?.LookAt(target));
            }
        }
        // Reached without a sponsor too, or with effects disallowed; lacking a sponsor view,
        // direction is zero.
        appModCom?.ChangeBati(this, true, direction);
    }
}

/// <summary>A stand-in of a role, under the role's identifier plus 0x60000000; its role shows and hides it.</summary>
public partial class DummyRole : Role
{
    public override void OnResetImp()
    {
        base.OnResetImp();
        isVisibleAfterOptimized = true;
    }

    /// <summary>Only the flag: the twin's look, collider, effects and plates follow its role.</summary>
    public override void SetVisibleAfterOptimized(bool visible) => isVisibleAfterOptimized = visible;
}
