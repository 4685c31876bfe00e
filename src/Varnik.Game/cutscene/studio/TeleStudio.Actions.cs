using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Lua;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK;

// Actions on the studio's current actor: skills, timelines, clips, fashion effects and the dissolve.
public partial class TeleStudio
{
    public Action? onDissolveFinished;

    private DressActorProxy? CurrentView => actor?.Proxy as DressActorProxy;

    /// <summary>Plays a spell's timeline on the view's actor.</summary>
    public void ShowSkillAction(DressActorProxy? view, int spellKey)
    {
        if (view.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "CreatePetPerformSkill is error , no DressActorProxy!!!");
            return;
        }
        if (Tables?.spellTable?.findItemWithId(spellKey) is not { } row)
            LogMgr.ErrorParam(LogMgr.Section.Resource, "spellTable has no config for {0}", spellKey);
        else if (row.timeline is not { } timeline)
            LogMgr.ErrorParam(LogMgr.Section.Resource, "spellTable has no timelines for {0}", spellKey);
        else
            ShowSpawnAction(timeline, view);
    }

    public void DressActorPerformSkill(int spellId)
    {
        if (actor?.DetailData is null)
            return;
        ShowSkillAction(CurrentView, SkillManager.GetSpellKey(spellId, 1, 0));
    }

    public void DressActorPerformTimeline(STimelineTrack? timeline)
    {
        if (timeline is not null && CurrentView is { } view)
            ShowSpawnAction(timeline, view);
    }

    public void DressActorPerformTimelineName(string name)
    {
        if (CurrentView is not { } view)
            return;
        if (VarnikGame.RawDBData.FieldTableWrapperCenter.Instance?.performTimelineTable?.FindRow(name).TimelinePath is STimelineTrack timeline)
            ShowSpawnAction(timeline, view);
    }

    /// <summary>The actor's first treasure plays the clip in the state.</summary>
    public void MakeActorTreasureChildPerformAnimClip(string clipName, string stateName, bool play)
    {
        if (CurrentView is null || actor?.TreasureProxies is not { Length: > 0 } treasures || treasures[0].Alive()?.Treasure is not { } treasure)
            return;
        treasure.OverrideAnimation(stateName, clipName);
        if (play)
            treasure.OverrideAction(stateName, clipName, true);
    }

    /// <summary>Switches a fashion effect; a role's worn effect goes off first.</summary>
    public void UpdateAuraState(int fashionId, bool on)
    {
        if (actor is not { } a)
            return;
        if (a.DetailData is SyncRoleData role && role.EquippedFashionId((int)EquipFashionType.fetEffect) is var worn and not 0)
            a.UpdateFashionEffect(worn, false);
        a.UpdateFashionEffect(fashionId, on);
    }

    public void AddEffectOnActor(int effectId) => actor?.EffectCom?.AddEffect(effectId);

    public void DeleteEffectOnActor(int effectId) => actor?.EffectCom?.DeleteEffect(effectId);

    public void SelectFashion(int clothesId, int wingsId, int effectId)
    {
        if (actor is DressRole role && role.DetailData is SyncRoleData)
            role.UpdateFashion(clothesId, wingsId, effectId);
    }

    private static EnvVar? Env => Tables?.envVar;

    private List<Renderer> ActorRenderers() =>
        CurrentView?.SceneObject.GetComponentsInChildren<Renderer>(true) ?? [];

    /// <summary>The actor wears its dissolve material, edged as the tuning record says.</summary>
    public void SwitchActorDissolve()
    {
        if (actor is null)
            return;
        actor.SwitchDissolveMaterial();
        foreach (var renderer in ActorRenderers())
            foreach (var material in renderer.Materials)
            {
                material?.SetColor("_ClipEdgeColor", Env?.DissolveEdgeColor ?? default);
                material?.SetFloat("_ClipTransition", Env?.DissolveTransition ?? 0f);
            }
    }

    /// <summary>Runs the dissolve, then calls Lua once; a second call replaces the first, whose Lua is never called.</summary>
    public void DoDissolveAnim(LuaTable? table, LuaFunction? function)
    {
        StopAllRoutines();
        StartRoutine(Dissolve());
        onDissolveFinished = () =>
        {
            CallLua(table, function);
            table = null;
            function = null;
        };
    }

    /// <summary>
    /// The actor is deleted mid-dissolve: Lua hears the end later in the frame, as the routine
    /// would have told it, for the unload that deletes it puts the studio away and ends the routine.
    /// The callback stays the studio's until then, so a dissolve started meanwhile replaces it and
    /// a routine still running calls it only once.
    /// </summary>
    private void EndDissolveWithoutActor()
    {
        if (onDissolveFinished is not { } finished)
            return;
        CallLater(() =>
        {
            if (!ReferenceEquals(onDissolveFinished, finished))
                return;
            onDissolveFinished = null;
            finished();
        }, 0f);
    }

    private void SetClipHeight(float height)
    {
        foreach (var renderer in ActorRenderers())
            foreach (var material in renderer.Materials)
                material?.SetFloat("_ClipHeight", height);
    }

    private IEnumerator Dissolve()
    {
        var clip = seat.Alive()?.Position.Y ?? 0f;
        var elapsed = 0f;
        var duration = Env?.DissolveTime ?? 0f;
        // An endless one would never finish: the actor kept its dissolve material and Lua never
        // heard the end. It counts as the record's default, no time.
        if (float.IsPositiveInfinity(duration))
            duration = 0f;
        var tallest = 0f;
        foreach (var skin in CurrentView?.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true) ?? [])
            tallest = MathF.Max(tallest, skin.Bounds.Size.Y);
        var speed = tallest > 0f && duration > 0f ? (tallest + 0.2f) / duration : Env?.DissolveSpeed ?? 0f;
        SetClipHeight(clip);
        yield return null;
        while (elapsed < duration && actor is not null)
        {
            clip += speed * Clock.DeltaTime;
            elapsed += Clock.DeltaTime;
            SetClipHeight(clip);
            yield return null;
        }
        if (actor is not null)
            actor.AppXXCom?.ReplaceMaterials(null);
        var finished = onDissolveFinished;
        onDissolveFinished = null;
        finished?.Invoke();
    }
}
