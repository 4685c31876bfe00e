using Varnik.Engine;

namespace VarnikGame;

// The visible-role budget: full display goes to the locked target first, then those who attacked
// the player, then team members, then everybody else; the rest are drawn without look, effects
// and plate. A burst of changes yields one refresh 0.2 s after the last of them.
public partial class EntityManager
{
    /// <summary>The player's setting for how many other players to show.</summary>
    public enum VisibleRoleNumLevel
    {
        None = 0,
        Low = 1,
        Middle = 2,
        High = 3,
    }

    /// <summary>Every registered role but the main role and dummy roles, in order of appearance.</summary>
    protected readonly List<Entity.Role> roles_other = new();
    /// <summary>Team member uids in the order they were added; one may be listed twice.</summary>
    protected readonly List<uint> roles_team = new();
    /// <summary>Roles that hit the main role, most important first.</summary>
    protected readonly List<Entity.Role> roles_attack = new();
    protected int max_Count_of_Visible_Roles = 10;
    protected bool needUpdateRoles;
    protected readonly HashSet<Entity.Role> visibleRoles = new(ReferenceEqualityComparer.Instance);
    /// <summary>Seconds to the pending refresh.</summary>
    protected float updateRolesVisibleTime = 0.2f;

    private static bool GamePlaying => GameStateManager.IsInstanceExist && GameStateManager.Instance!.IsGamePlaying;

    private static TZK.EnvVar? Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar;

    private void ScheduleRolesRefresh()
    {
        updateRolesVisibleTime = 0.2f;
        needUpdateRoles = true;
    }

    public void SetMaxCountOfVisibleRoles(int level)
    {
        var env = Tuning;
        switch (level)
        {
            case 0:
                max_Count_of_Visible_Roles = 1;
                break;
            case 1:
                max_Count_of_Visible_Roles = env?.VisibleRoleNum_Low ?? 0;
                break;
            case 2:
                max_Count_of_Visible_Roles = env?.VisibleRoleNum_Middle ?? 0;
                break;
            case 3:
                max_Count_of_Visible_Roles = env?.VisibleRoleNum_High ?? 0;
                break;
            default:
                return;
        }
        if (!GamePlaying)
            return;
        needUpdateRoles = true;
        updateRolesVisibleTime = 0;
    }

    public void HandleAddTeamMember(uint roleId)
    {
        if (mainRole is null || mainRole.UID != roleId)
            roles_team.Add(roleId);
        ScheduleRolesRefresh();
    }

    public void HandleRemoveTeamMember(uint roleId)
    {
        roles_team.Remove(roleId);
        ScheduleRolesRefresh();
    }

    public void HandleClearTeamMember()
    {
        roles_team.Clear();
        ScheduleRolesRefresh();
    }

    public void HandleLockedTargetChanged() => ScheduleRolesRefresh();

    internal void SetNeedUpdateRoles() => ScheduleRolesRefresh();

    /// <summary>
    /// The attacker goes to the front: a newcomer is inserted there, one already listed changes
    /// places with the front role, and the front role itself changes nothing.
    /// </summary>
    public void HandleMainRoleAttacked(uint casterId)
    {
        if (FindActor(casterId) is not Entity.Role role || role is Entity.MainRole || role is Entity.DummyRole)
            return;
        var at = roles_attack.IndexOf(role);
        if (at == 0)
            return;
        if (at < 0)
            roles_attack.Insert(0, role);
        else
            (roles_attack[0], roles_attack[at]) = (roles_attack[at], roles_attack[0]);
        ScheduleRolesRefresh();
    }

    /// <summary>Grants display while the budget lasts; false when it is full.</summary>
    internal bool SetRoleVisible(Entity.Role role)
    {
        if (visibleRoles.Count >= max_Count_of_Visible_Roles)
            return false;
        visibleRoles.Add(role);
        return true;
    }

    internal void CheckVisibleRoles()
    {
        visibleRoles.Clear();
        var locked = SkillMonitor.IsInstanceExist ? SkillMonitor.Instance!.LockedTarget : null;
        switch (locked)
        {
            case Entity.Role lockedRole:
                var granted = lockedRole is Entity.DummyRole ? FindActor(DummyRoleIdToRoleId(lockedRole.UID)) as Entity.Role : lockedRole;
                if (granted is not null && !SetRoleVisible(granted))
                    return;
                break;
            case Entity.Pet pet:
                if (FindActor(GetHostId(pet)) is Entity.Role host && !SetRoleVisible(host))
                    return;
                break;
        }
        foreach (var attacker in roles_attack)
            if (!SetRoleVisible(attacker))
                return;
        if (max_Count_of_Visible_Roles == 1)
            return;
        foreach (var id in roles_team)
            if (FindActor(id) is Entity.Role member && !SetRoleVisible(member))
                return;
        foreach (var other in roles_other)
            if (!SetRoleVisible(other))
                return;
    }

    internal void RefreshVisibleRoles()
    {
        CheckVisibleRoles();
        foreach (var role in roles_other)
            role.SetVisibleAfterOptimized(visibleRoles.Contains(role));
    }

    /// <summary>Effects of other players and their pets.</summary>
    public void RefreshRolesEffect(bool hideOtherPlayerEffect)
    {
        foreach (var role in roles_other)
            RefreshEffectsWithPets(role, hideOtherPlayerEffect);
    }

    public void RefreshMainRoleEffect(bool hideMainRoleEffect)
    {
        if (mainRole is not null)
            RefreshEffectsWithPets(mainRole, hideMainRoleEffect);
    }

    private void RefreshEffectsWithPets(Entity.Actor owner, bool hide)
    {
        RefreshEffects(owner, hide);
        foreach (var petId in GetPetId(owner.UID))
            if (FindActor(petId) is Entity.Pet pet)
                RefreshEffects(pet, hide);
    }

    private static void RefreshEffects(Entity.Actor actor, bool hide)
    {
        if (actor.Proxy is not { } view)
            return;
        if (hide)
            view.HideEffects();
        else
        {
            view.ShowEffects();
            actor.AuraCom?.UpdateNotLoadedAuraEffect();
        }
    }

    public void ShowAllProxiesIfNot()
    {
        foreach (var actor in characters.Values)
            actor.Proxy?.Show();
        foreach (var doodad in doodads.Values)
            doodad.Proxy?.Show();
        foreach (var missile in missiles.Values)
            missile.Proxy?.Show();
    }

    /// <summary>
    /// Every actor's and object's view checks whether it shows, then the scripts hear which objects
    /// can be worked on; a hook that fails is logged, so a soul view's refresh that asked goes on.
    /// </summary>
    public void UpdateProxiesVisible()
    {
        if (!GamePlaying)
            return;
        foreach (var actor in characters.Values)
            actor.Proxy?.UpdateVisible(false);
        foreach (var doodad in doodads.Values)
            doodad.Proxy?.UpdateVisible(false);
        FightScripts.Call("UpdateCanOperationDoodads");
    }

    public void UpdateQuestProxiesVisible()
    {
        foreach (var actor in characters.Values)
            if (actor is Entity.Npc { DetailData: not null } npc && npc.IsVisibleAffectByQuest() && npc.npcType == Entity.NPC_TYPE.NPC)
                npc.Proxy?.UpdateVisible(false);
        foreach (var doodad in doodads.Values)
            if (doodad.IsVisibleAffectByQuest())
                doodad.Proxy?.UpdateVisible(false);
    }

    public void UpdateSoulShow()
    {
        foreach (var actor in characters.Values)
            actor.SyncSoulShow();
    }
}
