/*
 * Turns a press, or a goal of the auto-play, into a cast of the controlled actor. TryTriggerSkill
 * checks the spell and its target, and either asks for a walk into range or goes on to
 * TriggerSkill, which picks the combo step and hands its id to OnTriggerSpell. That one faces the
 * target, sends the cast and, unless the spell waits for the server, starts the predicted
 * timeline. The steps share skillEle, lockedTarget and the combo fields, so SkillEle must be set
 * before TriggerSkill runs. An attack out of range leaves manualAttack set, and GetAutoSkillNo
 * later picks the spell up from there.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

// From a press to a cast: the target, the walk into range, the combo step, the message to the
// server and the local prediction.
public partial class SkillMonitor
{
    private static Actor? Controlled => InputManager.Instance.Alive()?.ControllingActor;

    private static SkillManager? Skills => SkillManager.Instance.Alive();

    /// <summary>The entry of a skill button, a key or an auto-play goal.</summary>
    public void TryTriggerSkill(int skillId, bool isManual)
    {
        var self = Controlled;
        if (skillId <= 0 || self is null || self.IsDeadByServer)
            return;
        if (self is MainRole main && main.HasMount())
            main.CheckUnmountCondition(true);
        var row = Skills?.GetPlayerSpellById(skillId);
        if (row is null)
        {
            LogMgr.WarningParam(LogMgr.Section.Effect, "skill element not found:{0}", skillId);
            return;
        }
        // A lock the spell can't be used on uses up this press: the lock is dropped and nothing is
        // cast, so a later press can search for a fitting target.
        if (row.lockTarget && lockedTarget is not null && row.lockType != LockType.spltCaster
            && lockedTarget.SkillStrategy is { } strategy && !strategy.IsValidTarget(lockedTarget, row))
        {
            LostLockTarget(0);
            return;
        }
        // Without a timeline there is nothing to play, so the server is told at once, with no
        // range check, combo step or prediction.
        if (row.timeline is null)
        {
            NotifyServerSpellInfo(row, false);
            return;
        }
        if (!CanTriggerSkill(row))
            return;
        // The running cast is stopped here and cancelled on the server before the new one is sent.
        if (self.IsCasting())
        {
            self.ForceStopCurrentCommand();
            self.SendSpellCancel();
        }
        if (isManual)
            AIManagerX.Instance.Alive()?.StopAutoAIBySkill();
        // Must come before the search below: the setter copies the row's interactRange into
        // maxInteractRange, which is the search radius.
        SkillEle = row;
        if (row.lockTarget && row.lockType != LockType.spltCaster)
        {
            if (lockedTarget is null)
            {
                var found = EntityManager.Instance.Alive()?.FindTargetActorNearBy(null, maxInteractRange, row);
                if (found is not null)
                    LockTarget(found);
                // Still null when nothing was found or LockTarget refused the find; the spell then
                // goes off without a target only if its row allows an empty attack.
                if (lockedTarget is null)
                {
                    if (row.isEmptyAttack != 0)
                        TriggerSkill();
                    return;
                }
            }
            var mine = self.Proxy.Alive();
            var theirs = lockedTarget.EntityProxy().Alive();
            // The reach is cut to 80% and widened by the target's radius: with maxDistance 10 and
            // radius 0.5 the walk starts beyond 8.5. A maxDistance of 0 means no range check.
            if (row.maxDistance > 0 && mine is not null && theirs is not null
                && Vector3.Distance(mine.Transform.Position, theirs.Transform.Position) > 0.8f * row.maxDistance + theirs.radius)
            {
                // Set even while the player is dragging, when no attack goal is added;
                // GetAutoSkillNo clears it on use.
                manualAttack = true;
                if (InputManager.Instance.Alive()?.IsDragging != true)
                    AIManagerX.Instance.Alive()?.AddTarget_Attack();
                return;
            }
        }
        TriggerSkill();
    }

    /// <summary>
    /// Skips the target search and range check of TryTriggerSkill. An unknown id sets SkillEle to
    /// null, and TriggerSkill then does nothing.
    /// </summary>
    public void TriggerAttack(int skillId)
    {
        SkillEle = Skills?.GetPlayerSpellById(skillId);
        TriggerSkill();
    }

    /// <summary>Steps through the combo: a repeat while attacking or within the period goes one step further.</summary>
    public void TriggerSkill()
    {
        var self = Controlled;
        if (skillEle is null || self is null || !CanTriggerSkill(skillEle) || !self.CheckSpellCondition(skillEle))
            return;
        // Keeps how long the character had idled before this trigger, so it must be read before
        // the reset.
        lastActiveTime = elapsedTime;
        elapsedTime = 0;
        if (skillEle.spellID == lastSkillId && (self.IsAttacking() || comboPeriod > 0))
            currentCombo++;
        else
            currentCombo = 0;
        // Taken before the walk below moves SkillEle, so the next press of the same button still
        // compares equal.
        lastSkillId = skillEle.spellID;
        int spellId = skillEle.spellID;
        // Walks the chain from the base spell. With 100 leading to 101 and 101 to 102,
        // currentCombo 2 casts 102; at 3 the last row has no next spell, so 100 is cast and the
        // count returns to 0.
        for (int step = 0; step < currentCombo; step++)
        {
            if (skillEle.nextSpellID == 0)
            {
                spellId = lastSkillId;
                currentCombo = 0;
                break;
            }
            spellId = skillEle.nextSpellID;
            var next = Skills?.GetPlayerSpellById(spellId);
            if (next is null)
            {
                LogMgr.LogErrorFormat("spell element not found:{0}", spellId);
                return;
            }
            // Moves on to the row whose nextSpellID the following pass reads.
            SkillEle = next;
        }
        if (spellId > 0)
            OnTriggerSpell(spellId);
    }

    /// <summary>Whether the controlled actor may start the spell now.</summary>
    public bool CanTriggerSkill(TzkStaticDataSpellEle? row)
    {
        var self = Controlled;
        if (self is null || row is null)
            return false;
        // One of these is enough: no attack running, a command that doesn't block, a spell that
        // ignores hard time while no cast runs, or a special spell breaking into a normal attack.
        return !self.IsAttacking()
            || !self.IsCommandBlocking()
            || (row.casterIgnoreHardTime && !self.IsCasting())
            || (self.IsNormalAttacking() && !row.isNormalAttack);
    }

    public void OnTriggerSpell(int spellId)
    {
        var row = Skills?.GetPlayerSpellById(spellId);
        if (row is null)
        {
            LogMgr.LogErrorFormat("spell element not found:{0}", spellId);
            return;
        }
        if (row.timeline is null)
            return;
        var self = Controlled;
        if (lockedTarget is not null && row.lockType != LockType.spltCaster
            && self?.Proxy.Alive() is { } mine && lockedTarget.EntityProxy().Alive() is { } theirs)
        {
            // The actor's own height is kept, so it turns level and doesn't tilt towards a higher
            // or lower target.
            var p = theirs.Transform.Position;
            mine.Transform.LookAt(new Vector3(p.X, mine.Transform.Position.Y, p.Z));
        }
        // The cast is sent first; an unknown lock type sends nothing and so plays nothing either.
        if (NotifyServerSpellInfo(row, false) && !row.waitServer)
            OnTriggerAction(spellId, row.timeline);
    }

    /// <summary>Sends the cast in the form its lock type needs, positions in server cells; false for an unknown lock type.</summary>
    public bool NotifyServerSpellInfo(TzkStaticDataSpellEle row, bool releaseAccumulate)
    {
        var self = Controlled;
        if (self is null)
            return false;
        var view = self.Proxy.Alive();
        uint target = 0;
        ServerUnit at = default;
        var levels = LevelManager.Instance.Alive();
        Vector3 Ahead(float distance) => view is null ? Vector3.Zero : view.Transform.TransformPoint(new Vector3(0, 0, distance));
        switch (row.lockType)
        {
            case LockType.spltCaster:
                target = self.UID;
                break;
            case LockType.spltCharacter:
                // A locked target goes by uid and the position stays at its default. Without one,
                // a point ahead is sent: 8 for a maxDistance of 10, or 1 when it is 0.
                if (lockedTarget is not null)
                    target = lockedTarget.UID;
                else if (levels is not null)
                    at = levels.InterpreterTo(Ahead(row.maxDistance == 0 ? 1 : 0.8f * row.maxDistance));
                break;
            case LockType.spltDirection:
                if (levels is not null)
                    at = levels.InterpreterTo(Ahead(row.maxDistance == 0 ? 1 : row.maxDistance));
                break;
            case LockType.spltPos:
                if (levels is not null && view is not null)
                    at = levels.InterpreterTo(row.maxDistance > 0 ? levels.CalculateSpltPos(view.Transform, row.maxDistance) : view.Transform.Position);
                break;
            default:
                return false;
        }
        self.SendSpellCast(row.spellID, target, at.X, at.Y, releaseAccumulate);
        return true;
    }

    /// <summary>Plays the cast at once as a prediction; the server's echo gives it its series.</summary>
    public void OnTriggerAction(int spellId, STimelineTrack timeline)
    {
        lastStage = 0;
        // Opens the combo window for as long as the timeline lasts; OnUpdate counts it down.
        comboPeriod = timeline.duration;
        var self = Controlled;
        if (self is null)
            return;
        self.ChangeAnimatorFighting(true);
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(spellId, self.UID, lockedTarget?.UID ?? 0, 0);
        Skills?.PlayOwned(timeline, ctx);
    }

    /// <summary>The auto-attack's spell id; 0 for none.</summary>
    public int GetAutoSkillNo()
    {
        // Answers one call only: the flag is cleared first, so the next call asks the scripts
        // again.
        if (manualAttack)
        {
            manualAttack = false;
            if (skillEle is null)
            {
                LogMgr.LogAlert("manual attack fail: skill config is null");
                return 0;
            }
            AutoSkillEle = skillEle;
            return skillEle.spellID;
        }
        // The result is read through text as a double, whatever number type the script returns,
        // and its fraction is cut off: 1203.0 gives 1203.
        var results = LuaManager.CallMethod("Game.Fight", "GetAutoAttackSkillId");
        var text = results is { Length: > 0 } ? Convert.ToString(results[0], System.Globalization.CultureInfo.InvariantCulture) : null;
        if (text is null || !double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var id))
        {
            LogMgr.LogAlert("failed to get reasonAble skillId");
            AutoSkillEle = null;
            return 0;
        }
        // The id is returned even when no row is found, so AutoSkillEle may be null beside a
        // non-zero id.
        AutoSkillEle = Skills?.GetPlayerSpellById((int)id);
        return (int)id;
    }

    /// <summary>
    /// Faces the configured direction before the cast, and does nothing when the actor has no live
    /// view.
    /// </summary>
    public void TriggerFishAction()
    {
        var self = Controlled;
        if (self?.Proxy.Alive() is not { } view)
            return;
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        view.Transform.Rotation = Quat.Euler(env?.FishFaceDir ?? Vector3.Zero);
        TriggerAttack(env?.FishSkillId ?? 99999);
    }

    public void TriggerFlyAction(uint uid, Vector3 dest, int flyConfigIndex) =>
        EntityManager.Instance.Alive()?.FindActor(uid)?.PushFlyCommand(dest, flyConfigIndex);
}
