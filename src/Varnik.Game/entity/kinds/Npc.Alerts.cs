/*
 * Chooses and places the warning that an NPC's prepared skill puts on the ground or on its target.
 * ShowAlert first clears the previous warning, then filters by NPC type, target count and
 * relationship, asks WarningShape for effect and scale, and adds the alert either to this NPC or
 * to the targeted actor. Alerts are keyed by this NPC's uid, and lockAlertTargetUid remembers an
 * actor that carries one, which is how HideAlert finds it again.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Ground warnings of bosses and elite monsters while they prepare a skill.
public partial class Npc
{
    /// <summary>Shows the warning of a cast being prepared; <paramref name="time"/> is the remaining prepare time in seconds.</summary>
    public override void ShowAlert(TzkStaticDataSpellEle row, float time, uint targetUid, int targetX, int targetY)
    {
        // Comes before the checks, so a cast that shows no warning still removes the one before
        // it.
        HideAlert();
        if (npcType is not (NPC_TYPE.BOSS or NPC_TYPE.ELITE_MONSTER))
            return;
        var registry = global::VarnikGame.EntityManager.Instance.Alive();
        if (row.maxTargetCount <= 0)
        {
            LogMgr.LogAlertFormat("Boss 技能{0} MaxTargetCount<1", row.Id);
            return;
        }
        // A single-target skill gets a lock mark on its target instead of a ground shape, with
        // unit scale and a fixed 1 in place of the remaining prepare time.
        if (row.maxTargetCount == 1)
        {
            if (row.effectRelationship == EffectRelationship.spertEnemy && row.lockType == LockType.spltCharacter
                && row.targetRelationship == TargetRelationship.sptrtEnemy)
            {
                if (registry?.FindActor(targetUid) is { AlertCom: { } targetAlerts })
                {
                    targetAlerts.AddAlert(uid, AlertCom.Effect_Lock, Vector3.One, 1f);
                    // Set only once the alert has been added, so a nonzero value means an actor
                    // was given a mark that HideAlert has to take off.
                    lockAlertTargetUid = targetUid;
                }
            }
            else
                LogMgr.LogAlertFormat("Boss 技能{0}条件不满足，不显示锁定效果: effectR {1}, lockType {2}, targetR {3}",
                    row.spellID, row.effectRelationship, row.lockType, row.targetRelationship);
            return;
        }
        if (row.effectRelationship != EffectRelationship.spertEnemy)
        {
            LogMgr.LogAlertFormat("Boss 技能{0}条件不满足，不显示预警效果: effectR {1}, lockType {2}, targetR {3}",
                row.spellID, row.effectRelationship, row.lockType, row.targetRelationship);
            return;
        }
        if (!WarningShape(row, out var effectId, out var scale))
        {
            LogMgr.LogAlertFormat("Boss 技能{0}条件不满足，不显示预警效果: RangeType {1}", row.spellID, row.rangeType);
            return;
        }
        // The pair decides who carries the warning: casts around the caster or along a direction
        // use this NPC's own alerts, casts on a character use the target's.
        switch (row.lockType, row.targetRelationship)
        {
            case (LockType.spltCaster, TargetRelationship.sptrtCaster):
            case (LockType.spltDirection, TargetRelationship.sptrtEnemy):
                alertCom?.AddAlert(uid, effectId, scale, time);
                break;
            case (LockType.spltCharacter, TargetRelationship.sptrtEnemy):
                if (registry?.FindActor(targetUid) is { AlertCom: { } targetAlerts })
                {
                    // A circle whatever shape WarningShape picked; only its scale is used here.
                    targetAlerts.AddAlert(uid, AlertCom.Effect_Circle, scale, time);
                    lockAlertTargetUid = targetUid;
                }
                break;
            case (LockType.spltPos, TargetRelationship.sptrtEnemy):
                LogMgr.LogAlertFormat("Boss 技能{0} 在世界空间显示预警暂时不支持", row.spellID);
                break;
            default:
                LogMgr.LogAlertFormat("Boss 技能{0}条件不满足，不显示预警效果: effectR {1}, lockType {2}, targetR {3}",
                    row.spellID, row.effectRelationship, row.lockType, row.targetRelationship);
                break;
        }
    }

    /// <summary>The warning effect and scale of a range; false for a range without a shape.</summary>
    internal static bool WarningShape(TzkStaticDataSpellEle row, out int effectId, out Vector3 scale)
    {
        // Range lengths are in hundredths: a rangeParam1 of 500 gives a scale of 5.
        var length = row.rangeParam1 / 100f;
        switch (row.rangeType)
        {
            case RangeType.sprtCircle:
                effectId = AlertCom.Effect_Circle;
                scale = Vector3.One * length;
                return true;
            case RangeType.sprtRectangle:
                effectId = AlertCom.Effect_Rectangle;
                scale = new Vector3(row.rangeParam2 / 100f, 1f, length);
                return true;
            case RangeType.sprtSector:
                // 8192 units make a full turn, so a rangeParam2 of 2048 is 90 degrees and takes
                // Effect_Sector_3. The upper bounds are inclusive: exactly 50 still takes
                // Effect_Sector_1, and all above 215 takes Effect_Sector_6.
                var angle = row.rangeParam2 * 360f / 8192f;
                effectId = angle <= 50 ? AlertCom.Effect_Sector_1
                    : angle <= 75 ? AlertCom.Effect_Sector_2
                    : angle <= 115 ? AlertCom.Effect_Sector_3
                    : angle <= 145 ? AlertCom.Effect_Sector_4
                    : angle <= 215 ? AlertCom.Effect_Sector_5
                    : AlertCom.Effect_Sector_6;
                scale = Vector3.One * length;
                return true;
            default:
                effectId = 0;
                scale = default;
                return false;
        }
    }

    public override void HideAlert()
    {
        // The id is cleared even when the actor is no longer found, so a later call does not
        // search for it again.
        if (lockAlertTargetUid != 0)
        {
            global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(lockAlertTargetUid)?.AlertCom?.RemoveAlert(uid);
            lockAlertTargetUid = 0;
        }
        alertCom?.RemoveAlert(uid);
    }
}
