using System.Numerics;

namespace VarnikGame;

// Server movement and state events: each goes to the registered actor, silently to none.
public partial class EntityManager
{
    public void HandleCharMove(uint char_id, int src_x, int src_y, int dest_x, int dest_y, int speed) =>
        FindActor(char_id)?.MoveToFromServer(src_x, src_y, dest_x, dest_y, speed);

    public void HandleCharStop(uint char_id, bool is_force, int dest_x, int dest_y, int face_direction) =>
        FindActor(char_id)?.StopMoveFromServer(is_force, dest_x, dest_y, face_direction);

    public void HandleCharStiff(uint char_id, uint series_id, uint remain_frame) =>
        FindActor(char_id)?.StiffFromServer(series_id, remain_frame);

    public void HandleCharPassiveMove(uint char_id, int move_state, int move_speed, int src_x, int src_y,
        int dest_x, int dest_y, int face_direction) =>
        FindActor(char_id)?.PassiveMoveFromServer(move_state, move_speed, src_x, src_y, dest_x, dest_y, face_direction);

    /// <summary>
    /// The server's revive. What the actor still holds for hits to come belongs to the life that
    /// has ended, a death among it, so it is let out first: let out later, that death would lay
    /// the revived body down again.
    /// </summary>
    public void HandleCharRevive(uint char_id)
    {
        if (FindActor(char_id) is not { } actor)
            return;
        int spawn = actor.EntityId;
        actor.SpellCacheCom?.LetOutBeforeRevive(actor);
        // The scripts told of a held result may have taken the actor away.
        if (actor.IsDeleted || actor.EntityId != spawn)
            return;
        actor.DropPendingDeath();
        actor.OnRelive();
    }

    public void HandleTransformMove(uint char_id, int src_x, int src_y, int dest_x, int dest_y, float duration) =>
        FindActor(char_id)?.OnTransformMove(new Vector2(src_x, src_y), new Vector2(dest_x, dest_y), duration);

    public void FreezeAllActors(bool freeze)
    {
        foreach (var actor in characters.Values)
            actor.OnFreeze(freeze);
    }

    public void SetFightState(uint uid, bool fightState)
    {
        if (FindActor(uid) is { } actor)
            actor.inFighting = fightState;
    }

    public void UpdateActorAttribute(uint char_id, Entity.AttributeType attr_type, int attr_value) =>
        FindActor(char_id)?.UpdateAttribute(attr_type, attr_value);

    public void SyncEnityMountState(uint char_id, int mount_template_id) => FindActor(char_id)?.Mount(mount_template_id);

    public void SyncEntityAngleState(uint char_id, int angle_id) => FindActor(char_id)?.SyncAngleShow(angle_id);

    public void SyncEntityWarshipState(uint char_id, int warship_id) => FindActor(char_id)?.Warship(warship_id);

    public void SyncFashionChange(uint char_id, int clothes_id, int wings_id, int effect_id) =>
        (FindActor(char_id) as Entity.Role)?.UpdateFashion(clothes_id, wings_id, effect_id);

    public void SyncFashionsChange(uint char_id, int[] fashiones) =>
        (FindActor(char_id) as Entity.Role)?.UpdateRoleFashions(fashiones);

    public void SyncGuildChange(uint char_id, uint guild_id, string guild_name) =>
        (FindActor(char_id) as Entity.Role)?.UpdateRoleGuild(guild_id, guild_name);

    public void SyncFriendState(uint char_id)
    {
    }

    public void ChangeAppearance(uint uid, int equip_slot, int item_id) =>
        (FindActor(uid) as Entity.Role)?.ChangeAppearance(equip_slot, item_id);

    public void ChangePetAppearance(uint uid, int fashion_id) => (FindActor(uid) as Entity.Pet)?.ChangeAppearance(fashion_id);

    /// <summary>Soul form; an actor in the middle of a transformation keeps its state.</summary>
    public void UpdateSoulState(uint uid, bool isSoul)
    {
        if (FindActor(uid) is { } actor && !actor.IsTransforming())
            actor.UpdateSoulState(isSoul);
    }

    public void UpdateSoulEyeState(uint uid, bool isSoul) => FindActor(uid)?.UpdateSoulEyeState(isSoul);

    public void UpdateAuraState(uint uid, int auraId, bool isOn, bool isNew)
    {
        if (FindActor(uid)?.AuraCom is not { } auras)
            return;
        if (isOn)
            auras.UpdateAura(auraId, isNew, null);
        else
            auras.DeleteAura(auraId);
    }

    public void ShowEffect(uint uid, int effectId) => FindActor(uid)?.EffectCom?.AddEffect(effectId);

    public void ActivateNpcInteractionCom(uint uid, bool value) => (FindActor(uid) as Entity.Npc)?.ActivateNpcInteraction(value);

    public void ActorRefreshFriendship(uint uid, bool value) => FindActor(uid)?.RefreshFriendship(value);

    public void MarkDummy(uint uid, bool value)
    {
        if (FindActor(uid) is { } actor)
            actor.IsDummy = value;
    }

    /// <summary>The PK settings of the skill monitor, in this order: mode, tips, colour.</summary>
    public void ChangeCreatureFriend(int pkMode, int pkColor, bool is_client_tips)
    {
        if (SkillMonitor.Instance is not { } monitor)
            return;
        monitor.PKMode = pkMode;
        monitor.IsClientPKTips = is_client_tips;
        monitor.PKColor = pkColor;
    }

    public void UpdateAllCharacterFriend()
    {
    }

    public void UpdateActorFriend(uint uid)
    {
    }
}
