using System.Numerics;
using Varnik.Engine;
using VarnikGame.Entity;

// The standalone item kinds that hits and effects trigger with the cast, branch and emitter.

internal static class HitDamage
{
    /// <summary>
    /// The hit's damage: the branch's when it names a target, else the cast's at its hit index. A
    /// branch that names a target and carries no damage (the one a played hit makes for each damage
    /// it shows) has the cast's damage at its hit index when that is for the same target.
    /// </summary>
    public static DamageInfo? Of(SkillXContext skillCtx, SpellContext? spellCtx)
    {
        var current = skillCtx.CurrentHitDamage();
        if (spellCtx is not { targetId: not 0 } branch)
            return current;
        return branch.DamageInfo ?? (current?.targetId == branch.targetId ? current : null);
    }
}

public partial class SEffectItem
{
    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit) =>
        VarnikGame.EffectManager.Instance.Alive()?.OnEffect(this, skillCtx, spellCtx, null, null);
}

public partial class STimelineTrack
{
    /// <summary>Nested: the track plays for the same cast and branch.</summary>
    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit) =>
        VarnikGame.SkillManager.Instance.Alive()?.OnSpell(this, skillCtx, spellCtx);
}

[Serializable]
public class SAudioItem : StandaloneItem
{
    public string eventName = "";

    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit)
    {
        if (isHit && HitDamage.Of(skillCtx, spellCtx) is null)
            return;
        if (eventFrom.IsAlive())
            VarnikGame.SoundEngineManager.Instance.Alive()?.PostEvent(eventName, eventFrom!.SceneObject);
    }
}

[Serializable]
public class SHightlightItem : StandaloneItem
{
    public bool whiteFlag;
    public bool shakeFlag;

    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit)
    {
        if (HitDamage.Of(skillCtx, spellCtx) is not { } damage)
            return;
        if (skillCtx.FindProxy(damage.targetId) is not VarnikGame.ActorProxy { Actor: { } actor } view || !view.IsAlive())
            return;
        if (whiteFlag)
            actor.TriggerHitRim(0, null);
        if (shakeFlag && !actor.IsHurting())
        {
            var dir = Vector3.UnitZ;
            if (skillCtx.FindProxy(skillCtx.SponsorId).Alive() is { } sponsor)
            {
                var d = view.Transform.Position - sponsor.Transform.Position;
                if (d != Vector3.Zero)
                    dir = Vector3.Normalize(d);
            }
            actor.TriggerShake(dir);
        }
    }
}

[Serializable]
public class SVibrateItem : StandaloneItem
{
    public float shakeTime;
    public Vector3 shakeDirection;
    public Curve? shakeSpeedCurve;
    public Curve? shakeMaxOffsetCurve;
    public bool ignoreHit;

    public override void Trigger(SkillXContext skillCtx, SpellContext? spellCtx, Transform? eventFrom, bool isHit)
    {
        if (!isHit)
            return;
        var controlled = VarnikGame.InputManager.Instance.Alive()?.ControllingActor;
        if (controlled is null)
            return;
        bool byPlayer = skillCtx.SponsorId == controlled.UID;
        var damage = HitDamage.Of(skillCtx, spellCtx);
        bool shake = damage is not null ? damage.targetId == controlled.UID || byPlayer : ignoreHit && byPlayer;
        if (shake)
            TZK.Manager.CameraManager.Instance.Alive()?.Shake(shakeTime, shakeDirection, shakeSpeedCurve, shakeMaxOffsetCurve);
    }
}
