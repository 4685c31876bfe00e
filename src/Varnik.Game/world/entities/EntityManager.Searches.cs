using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

// Target searches: linear passes over the registry in its enumeration order. Distances are
// straight lines between the two entities' views; an entity without a view is never a candidate,
// and a search without a reference view finds nothing.
public partial class EntityManager
{
    /// <summary>Uids aimed in the current tab-target cycle.</summary>
    protected readonly Dictionary<uint, int> aimCharacterMap = new();
    protected float lastChangeAimTime;

    private static Entity.Actor? Controlling => InputManager.IsInstanceExist ? InputManager.Instance!.ControllingActor : null;

    private static bool TryDistance(Entity.Entity a, Entity.Entity b, out float d)
    {
        d = 0;
        if (a.EntityProxy().Alive() is not { } va || b.EntityProxy().Alive() is not { } vb)
            return false;
        d = Vector3.Distance(va.Transform.Position, vb.Transform.Position);
        return true;
    }

    /// <summary>
    /// The candidate's distance when it beats the best so far (a best of 0 is none yet), else -1;
    /// a maxRange of 0 or less is no limit, and a candidate at exactly maxRange is out of range.
    /// </summary>
    internal float CheckNearestActor(Entity.Actor actor, Entity.Actor mainRole, float maxRange, float nearest)
    {
        if (!TryDistance(actor, mainRole, out var d))
            return -1;
        if (maxRange > 0 && d >= maxRange)
            return -1;
        return nearest == 0 || d < nearest ? d : -1;
    }

    internal bool IsValidActor(Entity.Actor actor, TzkStaticDataSpellEle spellEle) =>
        actor.SkillStrategy is Entity.SkillStrategyActor strategy && strategy.IsValidTarget(actor, spellEle) && actor.IsVisible();

    private static bool IsEnemy(Entity.Actor actor, bool deadLock = false) =>
        !actor.IsFriend() && actor.IsLockable(deadLock) && !actor.IsInSafeArea();

    private Entity.Actor? Nearest(float maxRange, Func<Entity.Actor, bool> accept)
    {
        if (Controlling is not { } reference || reference.EntityProxy().IsNone())
            return null;
        Entity.Actor? result = null;
        var best = 0f;
        foreach (var actor in characters.Values)
        {
            if (!accept(actor))
                continue;
            var d = CheckNearestActor(actor, reference, maxRange, best);
            if (d < 0)
                continue;
            result = actor;
            best = d;
        }
        return result;
    }

    public Entity.Actor? FindTargetActorNearBy(Entity.Actor? except, float maxRange, TzkStaticDataSpellEle spellEle) =>
        Nearest(maxRange, a => !ReferenceEquals(a, except) && IsValidActor(a, spellEle));

    public Entity.Actor? FindTargetNpcNearby(int temp_id, float maxRange, TzkStaticDataSpellEle spellEle) =>
        Nearest(maxRange, a => a is Entity.Npc { DetailData: { } detail } && detail.npc_template_id == temp_id && IsValidActor(a, spellEle));

    public Entity.Actor? FindEnemyNpcNearby(int temp_id, float maxRange, bool deadLock) =>
        Nearest(maxRange, a => a is Entity.Npc npc && IsEnemy(npc, deadLock) && (temp_id == 0 || TemplateOf(npc) == temp_id));

    private static int TemplateOf(Entity.Npc npc) =>
        npc.DetailData?.npc_template_id ?? npc.AppearData?.init_npc_template_id ?? 0;

    public Entity.Actor? FindEnemyRoleNearBy(float maxRange) => Nearest(maxRange, a => a is Entity.Role && IsEnemy(a));

    public Entity.Actor? FindEnemyEntityNearBy(float maxRange) => Nearest(maxRange, a => a is Entity.Role or Entity.Npc && IsEnemy(a));

    public uint[] FindTargetRolesNearBy() => FindTargetRolesAndNpcNearBy(false);

    /// <summary>Enemy roles (and NPCs) within the tuning's target distance of the main role, at most inclusive.</summary>
    public uint[] FindTargetRolesAndNpcNearBy(bool isIncludeNpc)
    {
        if (mainRole is null)
            return [];
        var range = Tuning?.MaxTargetDistance ?? 12f;
        var found = new List<uint>();
        foreach (var actor in characters.Values)
        {
            if (!(actor is Entity.Role || (isIncludeNpc && actor is Entity.Npc)) || !IsEnemy(actor))
                continue;
            if (TryDistance(actor, mainRole, out var d) && d <= range)
                found.Add(actor.UID);
        }
        return found.ToArray();
    }

    public Entity.Doodad? FindDoodadNearby(int temp_id, float maxRange, bool fullSee)
    {
        if (Controlling is not { } reference || reference.EntityProxy().IsNone())
            return null;
        Entity.Doodad? result = null;
        var best = 0f;
        foreach (var doodad in doodads.Values)
        {
            if (doodad.DoodadEle is not { } row || row.Id != temp_id || (!fullSee && !doodad.IsVisible()) || doodad.IsDeadByServer)
                continue;
            if (!TryDistance(doodad, reference, out var d) || (maxRange > 0 && d >= maxRange) || (best != 0 && d >= best))
                continue;
            result = doodad;
            best = d;
        }
        return result;
    }

    /// <summary>
    /// The first NPC of a template: its cell, its radius in server length and its uid. None: the
    /// main role stands in, with the player collider's radius; without a main role, 0.
    /// </summary>
    public uint FindNPCByStaticId(int staticId, out int posX, out int posY, out int radius)
    {
        var level = LevelManager.Instance;
        var centre = TZK.GameHelper.GetStaticDataCenter();
        foreach (var actor in characters.Values)
        {
            if (actor is not Entity.Npc { DetailData: { } detail } npc || detail.npc_template_id != staticId)
                continue;
            var view = npc.Proxy;
            var cell = view is null || level is null ? default : level.InterpreterTo(view.Transform.Position);
            posX = cell.X;
            posY = cell.Y;
            radius = level?.ToLength(centre, view?.radius ?? 0) ?? 0;
            return npc.UID;
        }
        LogMgr.WarningParam(LogMgr.Section.Character, "找不到ID是{0}的NPC", staticId);
        var playerRadius = level?.ToLength(centre, (Tuning ?? new TZK.EnvVar()).pcCollider.radius) ?? 0;
        if (mainRole is not null)
        {
            var cell = mainRole.Proxy is { } view && level is not null ? level.InterpreterTo(view.Transform.Position) : default;
            posX = cell.X;
            posY = cell.Y;
            radius = playerRadius;
            return mainRole.UID;
        }
        LogMgr.ErrorParam(LogMgr.Section.Character, "找不到ID是{0}的NPC，且MainRole为空", staticId);
        posX = 0;
        posY = 0;
        radius = playerRadius;
        return 0;
    }

    /// <summary>
    /// The next tab target: the nearest enemy not yet aimed in this cycle; when all are aimed, the
    /// nearest aimed one other than the lock, which starts a new cycle. A pause longer than
    /// spaceTime starts a new cycle too. The locked target is never the answer.
    /// </summary>
    public Entity.Entity? ChangeAimEntity(float range, float spaceTime)
    {
        var now = Clock.Time;
        if (now - lastChangeAimTime > spaceTime)
            aimCharacterMap.Clear();
        lastChangeAimTime = now;
        if (Controlling is not { } reference || reference.EntityProxy().IsNone())
            return null;
        var locked = SkillMonitor.IsInstanceExist ? SkillMonitor.Instance!.LockedTarget : null;
        Entity.Actor? result = null;
        bool resultAimed = false, freshFound = false;
        float freshBest = 0, aimedBest = 0;
        foreach (var actor in characters.Values)
        {
            if (actor.IsFriend() || !TryDistance(actor, reference, out var d) || d >= range)
                continue;
            var isLocked = ReferenceEquals(actor, locked);
            if (!aimCharacterMap.ContainsKey(actor.UID))
            {
                if (!isLocked && (freshBest == 0 || d < freshBest))
                {
                    result = actor;
                    resultAimed = false;
                    freshBest = d;
                    freshFound = true;
                }
            }
            else if (!freshFound && locked is not null && !isLocked && (aimedBest == 0 || d < aimedBest))
            {
                result = actor;
                resultAimed = true;
                aimedBest = d;
            }
        }
        if (result is null)
            return null;
        if (resultAimed)
            aimCharacterMap.Clear();
        else
            aimCharacterMap[result.UID] = 1;
        return result;
    }
}
