/*
 * Puts a subject and a dummy target on stage and plays spells between them. The Play* routines
 * create a subject through Show and then run PlayAction, which turns the subject, places the
 * target and casts one spell after another. The shared state is proxy for the subject, targetProxy
 * for the target and roleInfo for the title. Since a new subject replaces proxy, routines wait for
 * its animator helper and look the proxy up again before they use it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

// The subjects on show, the dummy target and the plays of their spells.
public partial class ShowGameController
{
    /// <summary>
    /// Used when a subject or target is created, and for spells without a short reach of their own.
    /// </summary>
    private const float DefaultTargetDistance = 4f;

    public void InitProxy()
    {
        // Does nothing without a role entry, because the first one supplies both the starting data
        // and the first subject.
        if (roleDataList.Count == 0 || Entities is not { } entities)
            return;
        var first = roleDataList[0].syncData;
        StartRoutine(entities.Init());
        entities.BeginGameData = new SyncBeginData { role_id = first.role_id };
        CreateRole(first);
        CreateTarget(CreateNpcData(targetId, 100));
    }

    public void CreateActorProxy(uint uid) =>
        Entities?.HandleCharAppear(new CharAppearData { char_id = uid, cur_hp = 100, max_hp = 100 });

    /// <summary>
    /// The order matters: the old subject is deleted, the new character appears, its data is
    /// synced, and only then is its proxy looked up. Camera and input are pointed at the new proxy
    /// last.
    /// </summary>
    private void Show(uint uid, Action<EntityManager> sync, string info)
    {
        if (Entities is not { } entities)
            return;
        if (proxy.Alive()?.Actor is { } old)
            entities.DeleteProxy(old.UID, false);
        CreateActorProxy(uid);
        sync(entities);
        proxy = entities.FindActorProxy(uid);
        if (proxy.Alive() is { } view)
            view.Transform.Rotation = Quat.Euler(0, Facing, 0);
        // Comes after the rotation, because the target is placed along the subject's forward
        // direction.
        SetTargetPos(DefaultTargetDistance);
        SetAnimation();
        if (InputManager.Instance.Alive() is { } input)
            input.ControllingActor = proxy.Alive()?.Actor;
        CameraManager.Instance.Alive()?.TargetCamera(CameraManager.CameraName.Default, proxy.Alive()?.Transform, proxy.Alive()?.Actor);
        roleInfo = info;
        if (title.Alive() is { } text)
            text.Value = roleInfo;
    }

    public void CreateRole(SyncRoleData data) =>
        Show(data.role_id, e => e.SyncRoleData(data), "role : " + ((COMMON_DEF.ROLE_CLASS_TYPE)data.role_class));

    public void CreateNpc(SyncNpcData data) =>
        Show(data.npc_id, e => e.SyncNpcData(data), "npc : " + data.npc_template_id.ToString(CultureInfo.InvariantCulture));

    public void CreatePet(SyncPetData data) =>
        Show(data.pet_id, e => e.SyncPetData(data), "pet : " + data.pet_template_id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Replaces the previous target in the same order as a subject: delete, appear, sync, look up.
    /// With no subject yet, the target is left unplaced until Show places it.
    /// </summary>
    public void CreateTarget(SyncNpcData data)
    {
        if (Entities is not { } entities)
            return;
        if (targetProxy.Alive()?.Actor is { } old)
            entities.DeleteProxy(old.UID, false);
        CreateActorProxy(data.npc_id);
        entities.SyncNpcData(data);
        targetProxy = entities.FindActorProxy(data.npc_id);
        SetTargetPos(DefaultTargetDistance);
    }

    /// <summary>Places the target in front of the subject at the distance.</summary>
    public void SetTargetPos(float distance)
    {
        // Either one may be missing while the stage is being set up, so each creation calls this
        // again.
        if (targetProxy.Alive() is not { } target || proxy.Alive() is not { } subject)
            return;
        target.Transform.Position = subject.Transform.Position + subject.Transform.Forward * distance;
    }

    /// <summary>The subject runs with its normal run clip in fighting stance too.</summary>
    public void SetAnimation()
    {
        if (HelperOf(proxy) is not { } helper)
            return;
        helper.OverrideAnimation("run-01", "run-01", false);
        helper.OverrideAnimation("run-02", "run-01", false);
    }

    /// <summary>Stops every play, the automatic run included, and the subject's cast.</summary>
    public void StopAction()
    {
        // Stopping the routines alone would leave a cast under way, so the actor's current command
        // is ended as well.
        StopAllRoutines();
        proxy.Alive()?.Actor?.ForceStopCurrentCommand();
    }

    /// <summary>
    /// Waits for each play to end before the next begins, going through roles, then npcs, then
    /// pets.
    /// </summary>
    public IEnumerator StartPlay()
    {
        foreach (var entry in roleDataList)
            yield return StartRoutine(PlayRole(entry));
        foreach (var entry in npcDataList)
            yield return StartRoutine(PlayNpc(entry));
        foreach (var entry in petDataList)
            yield return StartRoutine(PlayPet(entry));
    }

    public IEnumerator PlayRole(SEData<SyncRoleData> entry)
    {
        yield return null;
        CreateRole(entry.syncData);
        yield return StartRoutine(PlayAction(entry.spellIdList));
    }

    public IEnumerator PlayNpc(SEData<SyncNpcData> entry)
    {
        yield return null;
        CreateNpc(entry.syncData);
        yield return StartRoutine(PlayAction(entry.spellIdList));
    }

    public IEnumerator PlayPet(SEData<SyncPetData> entry)
    {
        yield return null;
        CreatePet(entry.syncData);
        yield return StartRoutine(PlayAction(entry.spellIdList));
    }

    /// <summary>The target distance for a spell: 0.8 of a reach up to 5, else the default.</summary>
    public static float TargetDistanceFor(TzkStaticDataSpellEle? row) =>
        row is { maxDistance: > 0 and <= 5 } ? 0.8f * row.maxDistance : DefaultTargetDistance;

    public IEnumerator PlayAction(List<int> spellList)
    {
        AnimatorHelper? helper;
        // Waits frame by frame, without a time limit, until the subject has an animator helper.
        while ((helper = HelperOf(proxy)) is null)
            yield return null;
        var name = helper.SceneObject.Name;
        if (spellList.Count == 0)
        {
            // An empty list still holds the subject on show for one second in all before the
            // routine ends.
            LogMgr.LogWarning("No Spell from " + name);
            yield return Wait.Seconds(0.5f);
            yield return Wait.Seconds(0.5f);
            yield break;
        }
        foreach (var id in spellList)
        {
            // The subject can vanish between two spells, so it is looked up for each one and the
            // rest of the list is dropped if it is gone.
            if (proxy.Alive() is not { } view || view.Actor is not { } actor)
                yield break;
            // Turns the subject back to the chosen facing before the target is placed by its
            // forward direction.
            view.Transform.Rotation = Quat.Euler(0, Facing, 0);
            // A reach of 3 puts the target at 2.4, inside the reach; a reach of 10, or an unknown
            // spell, gives the default of 4.
            SetTargetPos(TargetDistanceFor(SkillManager.Instance.Alive()?.GetPlayerSpellById(id)));
            yield return Wait.Seconds(0.5f);
            LogMgr.Log("CastSpell " + id + " from " + name);
            if (title.Alive() is { } text)
                text.Value = roleInfo + "  Spell: " + id;
            SkillManager.Instance.Alive()?.OnSpellCastFromLocal(actor.UID, id, targetId, 0, 0, 0);
            // Holds back the next spell until the actor has stopped attacking.
            while (actor.IsAttacking())
                yield return null;
        }
        yield return Wait.Seconds(0.5f);
    }

    public IEnumerator PlayPetAction(STimelineTrack track)
    {
        yield return null;
        while (HelperOf(proxy) is null)
            yield return null;
        // The actor may still be missing after the wait, and the action needs its uid.
        if (proxy.Alive() is not { Actor: { } actor } view)
            yield break;
        view.Transform.Rotation = Quat.Euler(0, Facing, 0);
        if (title.Alive() is { } text)
            text.Value = roleInfo + "  Action: " + track.Name;
        // The context comes from a pool and goes to PlayOwned with the track; the routine ends
        // without waiting for the action.
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(0, actor.UID, 0, 0);
        SkillManager.Instance.Alive()?.PlayOwned(track, ctx);
    }
}
