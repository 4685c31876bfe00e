/*
 * Turns skill requests into commands on the actor's queue and answers questions about the running
 * cast. PushSkillRequest is the main path: it refuses dead or unshown actors, lets
 * CheckHitIfWillPlay and GenreRule judge hit reactions, picks a command kind from the track and
 * spell row, then pushes it. Knock-backs wait in lastPassiveMoveData and diePassiveMoveData until
 * a request uses them: the first becomes the next command's dash, the second turns a hit into a
 * death. Each is released once used, so it plays once.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Skill requests become commands: which kind, with the pending knock-back folded in.
public partial class Actor
{
    /// <summary>Damage of this spell goes to the running cast whatever its series.</summary>
    internal const int AnySeriesSpellId = 15111;

    /// <summary>
    /// Null when the static data is not there or has no such row, so callers test the row before
    /// reading it. Callers that pass only a spell id read the row of level 1, rune 0.
    /// </summary>
    protected static TzkStaticDataSpellEle? SpellRow(int spellId, int level = 1, int rune = 0) =>
        GameHelper.GetStaticDataCenter()?.spellTable?.findItemWithId(
            global::VarnikGame.SkillManager.GetSpellKey(spellId, level, rune));

    /// <summary>
    /// The Traced test comes after the arguments are boxed into an array, which is why the busiest
    /// caller tests Traced itself first.
    /// </summary>
    private void Debug(string format, params object?[] args)
    {
        if (Traced)
            LogMgr.DebugLogFormat(LogMgr.Section.Character, format, args);
    }

    /// <summary>
    /// Takes over the request: a path that does not hand it to a command must call RecycleMe before
    /// returning.
    /// </summary>
    public override void PushSkillRequest(BaseSkillRequest request)
    {
        if (IsDead)
        {
            Debug("actor {0} dead, cannot play timeline, time {1}", uid, EngineTime);
            request.RecycleMe();
            return;
        }
        if (!ViewShowed)
        {
            LogMgr.DebugLogFormat(LogMgr.Section.Character, "actor {0} not showed, cannot play timeline, time {1}", uid, EngineTime);
            request.RecycleMe();
            return;
        }
        var track = request.TimelineTrack;
        // A request without a track counts as an attack and so skips the hit checks below.
        var genre = track?.ActionGenre ?? ActionGenre.Attack;
        if (genre is ActionGenre.Hit or ActionGenre.HitBadly)
        {
            // The death replaces the hit reaction. The knock-back's values are passed on before
            // its pooled data is released.
            if (diePassiveMoveData is not null)
            {
                PushDieCommand(diePassiveMoveData.dest, diePassiveMoveData.speed);
                ReleasePassiveMoveData(ref diePassiveMoveData);
                request.RecycleMe();
                return;
            }
            // This check also acts: when it accepts a hit, the running commands have usually been
            // stopped already.
            if (!CheckHitIfWillPlay(request))
            {
                animCom?.SyncDefaults();
                request.RecycleMe();
                return;
            }
        }
        var spellId = request.SkillContex?.SpellId ?? 0;
        if (Traced)
            Debug("actor {0}, play skill {1} {2}, {3} time {4}", uid, spellId, genre, track, EngineTime);
        var row = SpellRow(spellId);
        // An instant spell cast during an attack runs beside it as a soft command. It bypasses
        // Push, so OnConstruct and OnStart are called by hand, and a pending knock-back stays held
        // for a later command.
        if (IsAttacking() && row is not null && row.Instant >= 1 && request is SkillTimelineRequest timeline)
        {
            var soft = SelfRecycleObjectPool<SoftSkillCommand>.Instance.SpawnObject();
            soft.data = timeline;
            soft.OnConstruct();
            commandCom?.PushInstantSoftCommand(soft);
            soft.OnStart(this);
            return;
        }
        SkillCommand cmd;
        // A track placed on the target gets the plain command, even when the spell's row allows
        // movement while channelling.
        if (track?.Where == Where.Target)
            cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        else if (row is not null && row.canMoveInChannel >= 1)
        {
            if (this is MainRole)
                cmd = SelfRecycleObjectPool<SkillMoveActiveCommand>.Instance.SpawnObject();
            else
            {
                // Actors other than the main role move as the server says, so the cast starts with
                // the speed and destination MoveTo last cached and carries on the walk.
                var moving = SelfRecycleObjectPool<SkillMovePassiveCommand>.Instance.SpawnObject();
                moving.Src = proxy.Alive()?.Transform.Position ?? Vector3.Zero;
                moving.speed = CacheCom.GetCachedSpeed();
                moving.Destination = CacheCom.GetCachedDest();
                cmd = moving;
            }
        }
        else
            cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request as SkillTimelineRequest;
        // NewPassiveMove clears dirty, so a finish position and angle are applied only if the
        // knock-back was marked since. Releasing the data keeps the following command from sliding
        // again.
        if (lastPassiveMoveData is not null)
        {
            cmd.UpdateDashInfo(lastPassiveMoveData.dest, lastPassiveMoveData.speed);
            if (lastPassiveMoveData.dirty)
                cmd.SetFinishPos(lastPassiveMoveData.dest, lastPassiveMoveData.finishAngle);
            Debug("actor {0}, use passive move data, dest {1}", uid, lastPassiveMoveData.dest);
            cmd.headToDashDest = false;
            ReleasePassiveMoveData(ref lastPassiveMoveData);
        }
        // Push takes the command's cast reference.
        Push(cmd);
    }

    /// <summary>Whether a hit reaction plays; one that plays stops what the actor was doing.</summary>
    public bool CheckHitIfWillPlay(BaseSkillRequest request)
    {
        // Order matters: a stiff series, a held knock-back or SuperStun is tested before immunity
        // and so overrides it. An actor immune to control with a knock-back pending still goes to
        // GenreRule; without one, the hit is refused.
        var series = request.SkillContex?.SeriesId ?? 0;
        if (CacheCom.CheckIfStiff(series) || lastPassiveMoveData is not null
            || operaCom?.CheckOperation(OperationType.SuperStun) == true)
            return GenreRule(request, series);
        if (operaCom?.CheckOperation(OperationType.ImuneToControl) == true)
        {
            Debug("actor {0}, CheckHitIfWillPlay imuneToControl, hit not play", uid);
            return false;
        }
        if (IsSpEmptyState())
            return GenreRule(request, series);
        Debug("actor {0}, CheckHitIfWillPlay not Sp Empty State, hit not play", uid);
        return false;
    }

    /// <summary>
    /// Decides by the weight of the hit: a light Hit yields to a blocking command or an active
    /// move, while HitBadly interrupts whatever runs. An accepted hit of either kind stops all
    /// commands to make room for the reaction.
    /// </summary>
    private bool GenreRule(BaseSkillRequest request, uint series)
    {
        switch (request.TimelineTrack?.ActionGenre)
        {
            case ActionGenre.Hit:
                if (IsCommandBlocking() || IsActiveMoving())
                    return false;
                ForceStopAllCommands();
                return true;
            case ActionGenre.HitBadly:
                // Must run before the stop below, while the old reaction can still be read. If a
                // second heavy hit of series 7 arrives during the first one's dash, with no newer
                // knock-back held, that dash is held again through OnKnockBack and
                // PushSkillRequest gives it to the new command. A newer knock-back wins, and the
                // old dash is cleared.
                if (IsAttacking() && commandCom?.LatestCommand is SkillCommand running
                    && running.GetActionGenre() == SkillCommand.GenreHitBadly)
                {
                    if (lastPassiveMoveData is not null)
                        running.ClearDashInfo();
                    else if (running.SeriesId == series && running.GetDashInfo(out var dest, out var speed))
                        OnKnockBack(dest, speed);
                }
                ForceStopAllCommands();
                return true;
            default:
                LogMgr.DebugLogFormat(LogMgr.Section.Character, "check hit will play: unkown action genre");
                return true;
        }
    }

    public void PushDieCommand(Vector3 dest, float speed)
    {
        Debug("actor {0}: push die command, dest {1}, speed {2}", uid, dest, speed);
        // Stopping comes first; after the push, the stop would reach the death command too.
        ForceStopAllCommands();
        var die = SelfRecycleObjectPool<DieCommand>.Instance.SpawnObject();
        die.dest = dest;
        die.speed = speed;
        Push(die);
    }

    public void PushFlyCommand(Vector3 dest, int flyConfigIndex)
    {
        var list = GameHelper.GetStaticDataCenter()?.envVar?.flyConfigList;
        // Checked before anything is stopped, so a bad index leaves the current commands running.
        if (list is null || flyConfigIndex < 0 || flyConfigIndex >= list.Length)
            return;
        ForceStopAllCommands();
        var fly = SelfRecycleObjectPool<FlyCommand>.Instance.SpawnObject();
        fly.BuildFlyData(dest, list[flyConfigIndex]);
        Push(fly);
    }

    /// <summary>The server's echo of a cast: the running cast of that spell takes the series and emptiness.</summary>
    public void SyncAttackInfo(int spell_id, uint series_id, bool is_empty)
    {
        // An echo for a spell that is no longer the latest command is ignored, so it cannot
        // relabel another cast.
        if (commandCom?.LatestCommand is SkillCommand { data.SkillContex: { } ctx } && ctx.SpellId == spell_id)
        {
            ctx.SeriesId = series_id;
            ctx.isEmpty = is_empty;
        }
    }

    public void PushSpellCacheItem(SpellCacheItem item) => spellCom?.PushCacheItem(this, item);

    public void CheckoutSpellCacheItem(SkillXContext skillCtx, bool damageUseOut) =>
        spellCom?.CheckoutCachedItem(this, skillCtx, damageUseOut);

    /// <summary>
    /// Moving casts count too, as they derive from SkillCommand; 0 is the answer when the latest
    /// command is no cast.
    /// </summary>
    public int GetCurrentSkillStage() => commandCom?.LatestCommand is SkillCommand s ? s.CurrentStage : 0;

    public uint GetCurrentSkillSeries() => commandCom?.LatestCommand is SkillCommand s ? s.SeriesId : 0;

    public bool IsPlayingSkill(int spellId) =>
        commandCom?.LatestCommand is SkillCommand { data.SkillContex: { } ctx } && ctx.SpellId == spellId;

    /// <summary>A world object's operation: the reaction plays on the actor at once.</summary>
    public virtual void OperateDoodad(uint doodadId, STimelineTrack? react)
    {
        // Without a reaction track, or with no live skill manager, nothing plays.
        if (react is not null)
            global::VarnikGame.SkillManager.Instance.Alive()?.OnActionFromLocal(uid, 0, doodadId, react, 0);
    }
}
