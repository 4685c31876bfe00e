/*
 * Gives combat code one set of calls on actors, proxies, maps and managers. Some forward to a
 * component of the actor and do nothing when it is absent. Others only pass their own name to
 * Unbuilt.Say, or return a fixed answer, so a caller must not count on a state change after them.
 * CombatEffectBudget instead decides from an entity's visibility whether its effects play.
 */
using Varnik.Engine;

namespace VarnikGame.Entity;

// Services of entities, views and managers that combat calls by their owners' names while those
// owners have not landed them yet. Each stand-in has the owner's name and arguments, so the owner's
// own member takes the call over as soon as it is there (an instance member always wins over an
// extension); the stand-ins then go unused and can be deleted.
internal static class CombatNeighbourCalls
{
    public static void PushSpellCacheItem(this Actor actor, SpellCacheItem item) =>
        actor.SpellCacheCom?.PushCacheItem(actor, item);

    public static void CheckoutSpellCacheItem(this Actor actor, SkillXContext skillCtx, bool damageUseOut) =>
        actor.SpellCacheCom?.CheckoutCachedItem(actor, skillCtx, damageUseOut);

    /// <summary>
    /// Returns 0 when the latest command is not a skill or there is no command component, so 0
    /// reads as no current series.
    /// </summary>
    public static uint GetCurrentSkillSeries(this Actor actor) =>
        actor.CommandCom?.LatestCommand is SkillCommand s ? s.SeriesId : 0;

    public static void SyncAttackInfo(this Actor actor, int spell_id, uint series_id, bool is_empty)
    {
        // Only a latest command casting the same spell is updated: with spell 12 current, a sync
        // for spell 13 changes nothing, so a result for another spell cannot overwrite this cast.
        if (actor.CommandCom?.LatestCommand is SkillCommand { data.SkillContex: { } ctx } && ctx.SpellId == spell_id)
        {
            ctx.SeriesId = series_id;
            // EffectManager.OnEffect reads this flag: without a spell context, an empty cast may
            // start a target effect although its TargetId is 0.
            ctx.isEmpty = is_empty;
        }
    }

    public static void ChangeAnimatorFighting(this Actor actor, bool fighting) =>
        actor.AnimCom?.ChangeFighting(fighting, true);

    /// <summary>
    /// The answer depends only on the server's death state; row is not consulted.
    /// </summary>
    public static bool CheckSpellCondition(this Actor actor, TzkStaticDataSpellEle row) => !actor.IsDeadByServer;

    /// <summary>
    /// Expects a fraction, not 0 to 100: 1.2 becomes 1, and 50 would also show as full.
    /// </summary>
    public static void UpdateHpPercent(this Actor actor, float percent) =>
        actor.AnimCom?.ChangeHpPercent(Math.Clamp(percent, 0f, 1f));

    public static void PushFlyCommand(this Actor actor, System.Numerics.Vector3 dest, int flyConfigIndex) =>
        Unbuilt.Say("Actor.PushFlyCommand");

    public static void OnSkillDie(this Actor actor, SkillXContext? skillCtx) => Unbuilt.Say("Actor.OnSkillDie");

    public static void OnServerDead(this Actor actor) => Unbuilt.Say("Actor.OnServerDead");

    public static void HideAlert(this Actor actor) => Unbuilt.Say("Actor.HideAlert");

    public static void ShowAlert(this Npc npc, TzkStaticDataSpellEle row, float time, uint targetUid, int targetX, int targetY) =>
        Unbuilt.Say("Npc.ShowAlert");

    public static void SendSpellCast(this MainRole role, int spellId, uint targetId, int targetX, int targetY, bool releaseAccumulate) =>
        Unbuilt.Say("MainRole.SendSpellCast");

    /// <summary>
    /// Answers false whatever force is, so callers take their refusal path.
    /// </summary>
    public static bool CheckUnmountCondition(this MainRole role, bool force) => false;

    public static void OnDie(this Doodad doodad) => Unbuilt.Say("Doodad.OnDie");

    /// <summary>
    /// This and the two lookups below return the proxy's own transform for any socket or bone name,
    /// so whatever is attached sits at the proxy's root.
    /// </summary>
    public static Transform FindSocketTransform(this EntityProxy proxy, SEffectItem.BindingSocket socket) => proxy.Transform;

    public static Transform FindCustomSocketTransform(this EntityProxy proxy, string boneName) => proxy.Transform;

    public static Transform FindWeaponTransform(this EntityProxy proxy, string boneName) => proxy.Transform;

    public static void AddLoadedEffect(this EntityProxy proxy, Entity entity, global::VarnikGame.BaseEffect effect) =>
        Unbuilt.Say("EntityProxy.AddLoadedEffect");

    /// <summary>
    /// Returns false for both values of on, so the result does not tell whether blur is on.
    /// </summary>
    public static bool SwitchMotionBlur(this TZK.Manager.CameraManager cameras, bool on)
    {
        Unbuilt.Say("CameraManager.SwitchMotionBlur");
        return false;
    }

    public static void ShowWaterDrop(this TZK.Manager.CameraManager cameras) => Unbuilt.Say("CameraManager.ShowWaterDrop");

    public static void TurnSkyColorBack(this TZK.Manager.LightManager lights, float duration) =>
        Unbuilt.Say("LightManager.TurnSkyColorBack");

    public static void ChangeMainLightIntensity(this TZK.Manager.LightManager lights, float intensity, float luminance, float duration) =>
        Unbuilt.Say("LightManager.ChangeMainLightIntensity");

}

/// <summary>Whether the same-screen budget lets an entity play effects.</summary>
internal static class CombatEffectBudget
{
    /// <summary>
    /// No entity means no visibility limit: effects without an owner are allowed.
    /// </summary>
    public static bool NeedPlayEffect(Entity? entity) => entity is null || entity.IsVisibleAfterOptimized;

    /// <summary>
    /// With no live EntityManager, or no actor found for the id, the lookup yields null and the
    /// effect is allowed.
    /// </summary>
    public static bool NeedPlayEffectSponsor(uint sponsorId) =>
        NeedPlayEffect(global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(sponsorId));
}

internal static class CombatMapCalls
{
    /// <summary>
    /// Every position counts as outside every layer.
    /// </summary>
    public static bool IsPointInsideGridLayer(this LevelManager levels, MapInfoGridLayer.Layer l, System.Numerics.Vector3 pos) => false;
}

internal static class CombatTreasureCalls
{
    public static void SetAnimatorSpeed(this VarnikGame.Entity.Treasure treasure, float speed) =>
        VarnikGame.Entity.Unbuilt.Say("Treasure.SetAnimatorSpeed");

    public static void DoAction(this VarnikGame.Entity.Treasure treasure, string state) =>
        VarnikGame.Entity.Unbuilt.Say("Treasure.DoAction");
}
