/*
 * Places a loaded effect instance once, when its Init overload runs OnInit: InitStartTransform
 * positions it, and UpdateEffectLayer follows only if that returned true. The instance must be
 * bound before Init, since placement gives up without one. World items, and target items of an
 * empty attack, get a fixed position; others resolve an anchor view, which becomes TraceTarget,
 * and then a socket on it. Ids come from the cast and its branch when there is a cast, otherwise
 * from the effect's own fields.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

// Where an effect goes: in the world, or on a socket of the caster, the target or the caster's weapon.
public partial class BaseEffect
{
    /// <summary>
    /// Uid 0 stands for nobody and is not looked up. A cast searches by its own play mode; without
    /// one the effect's playMode picks between display actors and world entities.
    /// </summary>
    private EntityProxy? FindView(uint uid)
    {
        if (uid == 0)
            return null;
        if (skillCtx is not null)
            return skillCtx.FindProxy(uid);
        if (playMode == SkillPlayMode.InDress)
            return DressActorManager.Instance.Alive()?.GetLoadedProxy(uid);
        return EntityManager.Instance.Alive()?.FindProxy(uid);
    }

    /// <summary>The anchor: the caster, or, for an item placed elsewhere, the branch's or the cast's target.</summary>
    public EntityProxy? GetSponsorEntity(bool placeRelated)
    {
        if (skillCtx is { } ctx)
        {
            var place = effectEle?.place ?? SEffectItem.TakePlace.World;
            if (placeRelated && place != SEffectItem.TakePlace.Sponsor && place != SEffectItem.TakePlace.SponsorWeapon)
                return FindView(spellCtx is { targetId: not 0 } ? spellCtx.targetId : ctx.TargetId).Alive();
            return FindView(ctx.SponsorId).Alive();
        }
        // Without a cast the item's place is not consulted: the anchor is sponsorId, whatever
        // placeRelated says.
        return FindView(sponsorId).Alive();
    }

    /// <summary>
    /// The branch's target wins over the cast's, because a damage record can retarget a branch; a
    /// branch target of 0 falls back to the cast's.
    /// </summary>
    public EntityProxy? GetTargetEntity()
    {
        if (skillCtx is { } ctx)
            return FindView(spellCtx is { targetId: not 0 } ? spellCtx.targetId : ctx.TargetId).Alive();
        return FindView(targetId).Alive();
    }

    /// <summary>An empty attack's target-placed effect: no branch, no target and no position.</summary>
    public bool IsSkillEmpty() =>
        spellCtx is null && skillCtx is { isEmpty: true } ctx && ctx.Position == Vector3.Zero
        && effectEle?.place == SEffectItem.TakePlace.Target;

    public Vector3 GetStartPosition()
    {
        if (skillCtx is not { } ctx)
            return startPosition;
        if (IsSkillEmpty() && GetSponsorEntity(false) is { } sponsor)
        {
            // Puts the effect at 60% of the spell's reach ahead of the sponsor: a maxDistance of
            // 10 gives 6 units. A missing row counts as 0, which is the sponsor's own position.
            var row = GameHelper.GetStaticDataCenter()?.spellTable?.findItemWithId(SkillManager.GetSpellKey(ctx.SpellId, 1, 0));
            return sponsor.Transform.Position + sponsor.Transform.Forward * (0.6f * (row?.maxDistance ?? 0));
        }
        return ctx.Position;
    }

    /// <summary>Places the instance; false, with the effect removed, when it cannot be shown.</summary>
    public bool InitStartTransform()
    {
        // If either is missing, false is returned without RemoveSelf, so removing stays unset,
        // unlike in the refusals below.
        var item = effectEle;
        var obj = sceneObject;
        if (item is null || obj is null)
            return false;
        var t = obj.Transform;
        if (item.place == SEffectItem.TakePlace.World || IsSkillEmpty())
        {
            if (item.space == SEffectItem.Workspace.Local)
            {
                LogMgr.LogErrorFormat("effect {0}: takeplace.world and workspace.local not support", item.prefabPath);
                RemoveSelf();
                return false;
            }
            if (playMode == SkillPlayMode.InDress)
            {
                LogMgr.LogErrorFormat("effect {0}: takeplace.world and workspace.world not support for InDress mode", item.prefabPath);
                RemoveSelf();
                return false;
            }
            if (PoolAssetManager.Instance.Alive()?.SpawnedWorld is { } world)
                t.SetParent(world.Transform, true);
            t.Position = GetStartPosition() + item.offset;
            t.LocalScale = item.scale;
            if (GetSponsorEntity(false) is { } sponsor)
            {
                // Only the heading is kept, so the effect stays upright. A sponsor facing straight
                // up or down leaves a zero vector, which cannot be normalized, and the rotation is
                // left alone.
                var f = sponsor.Transform.Forward;
                f.Y = 0;
                if (f != Vector3.Zero)
                    t.Rotation = Quat.LookRotation(Vector3.Normalize(f));
            }
            return true;
        }

        var anchor = GetSponsorEntity(true);
        if (anchor is null)
        {
            // Logged before RemoveSelf, which drops the cast and branch these ids are read from.
            LogMgr.LogWarningFormat("特效无法显示 {0} : takeplace {1}, sponsor {2}, target {3}, spell target {4}", item.prefabPath, item.place,
                skillCtx?.SponsorId ?? sponsorId, skillCtx?.TargetId ?? targetId, spellCtx?.targetId ?? 0);
            RemoveSelf();
            return false;
        }
        // Subscribes to the anchor's destroy event. Subclasses' OnInit and the InDress layer
        // choice read this view afterwards.
        TraceTarget = anchor;
        // A weapon item looks up customSocket on the weapon; for the rest a non-empty customSocket
        // takes precedence over socket.
        Transform? socket = item.place == SEffectItem.TakePlace.SponsorWeapon
            ? anchor.FindWeaponTransform(item.customSocket)
            : !string.IsNullOrEmpty(item.customSocket) ? anchor.FindCustomSocketTransform(item.customSocket) : anchor.FindSocketTransform(item.socket);
        // A missing socket does not remove the effect: it is still scaled and reported as placed.
        if (socket.IsNone())
            LogMgr.LogErrorFormat("effect {0} : cannot find attach transform", item.prefabPath);
        else if (item.space == SEffectItem.Workspace.World)
        {
            if (PoolAssetManager.Instance.Alive()?.SpawnedWorld is { } world)
                t.SetParent(world.Transform, true);
            // A local offset turns with the anchor; a world offset is added as it stands.
            var offset = item.offsetSpace == SEffectItem.Workspace.Local ? anchor.Transform.TransformDirection(item.offset) : item.offset;
            t.Position = socket!.Position + offset;
            if (item.place == SEffectItem.TakePlace.Sponsor)
                t.Rotation = anchor.Transform.Rotation * Quat.Euler(item.rotation);
        }
        else
        {
            t.SetParent(socket!, false);
            if (anchor.GetEntity() is { } owner)
                anchor.AddLoadedEffect(owner, this);
            t.LocalPosition = item.offset;
            t.LocalRotation = Quat.Euler(item.rotation);
        }
        if (!socket.IsNone() && item.place == SEffectItem.TakePlace.Target && GetSponsorEntity(false) is { } caster)
        {
            // Replaces any rotation set above, so the effect points from caster to target on the
            // level: caster (0,0,0) and target (3,1,4) give (0.6,0,0.8). A caster targeting itself
            // gives zero and keeps the earlier rotation.
            var away = anchor.Transform.Position - caster.Transform.Position;
            away.Y = 0;
            if (away != Vector3.Zero)
                t.Rotation = Quat.LookRotation(Vector3.Normalize(away));
        }
        t.LocalScale = item.scale;
        return true;
    }

    /// <summary>Skill effects draw on their own layer; a soul's on the soul layer; UI effects keep theirs.</summary>
    public void UpdateEffectLayer()
    {
        if (sceneObject is not { } obj || obj.Layer == (int)GameConst.Layers.Name.UI)
            return;
        int layer;
        if (playMode == SkillPlayMode.InDress)
            layer = traceTarget.Alive()?.SceneObject.Layer ?? (int)GameConst.Layers.Name.Default;
        else
        {
            var sponsor = skillCtx is not null ? skillCtx.FindActor(skillCtx.SponsorId) : EntityManager.Instance.Alive()?.FindActor(sponsorId);
            // The soul test comes first, so a soul's effect ignores useActorLayer.
            layer = sponsor is { IsSoul: true } ? (int)GameConst.Layers.Name.Soul
                : effectEle?.useActorLayer == true ? (int)GameConst.Layers.Name.Default
                : (int)GameConst.Layers.Name.SpellVFX;
        }
        VarnikGame.Entity.DressActor.SetLayerRecursively(obj, layer);
    }
}
