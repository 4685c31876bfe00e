/*
 * Plays an NPC's death from the killing blow to the drops. OnSkillDie does most of it: it may
 * throw the body as a ragdoll, plays the death effect, then either crushes the body or leaves it
 * with a soul marker. Along the way it settles dieDuration, which DieDuration exposes and the
 * dungeon boss script receives. OnDie handles the animation and the capture trigger, OnAfterDie
 * releases the drops, and OnServerDead passes the server's notice to the AI manager and the
 * scripts.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The NPC's death show: boss events, ragdoll, death and crush effects, the capture marker.
public partial class Npc
{
    private const int EffectBodyCrush = 102;
    private const int EffectSoulMarker = 106;
    private const int RagdollLayer = 28;

    public float DieDuration => dieDuration;

    public override void OnDie(bool dirty)
    {
        base.OnDie(dirty);
        if (hasDeadForm)
            LogMgr.LogWarning("npc dead form not implement");
        else
            animCom?.OnDie(dirty);
        // A crushed body has had its appearance cleared, so it offers no capture.
        if (captureable && !bodyCrushed)
            captureTriggerCom?.SetActive(true);
    }

    /// <summary>The held drops show when the death has shown.</summary>
    public override void OnAfterDie()
    {
        base.OnAfterDie();
        DropItem();
    }

    private bool IsDungeonBoss =>
        detailData is not null && global::VarnikGame.LevelManager.Instance.Alive()?.IsDungeonBoss(detailData.npc_template_id) == true;

    public override void OnSkillDie(SkillXContext? skillCtx)
    {
        // The default, which a crushed body or a dungeon boss already in its death animation
        // replaces below.
        dieDuration = 2f;
        var dungeonBoss = IsDungeonBoss;
        var registry = global::VarnikGame.EntityManager.Instance.Alive();
        if (npcType == NPC_TYPE.BOSS)
            registry?.OnBossEvent(uid, global::VarnikGame.BossEventType.Die);
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        if (npcType != NPC_TYPE.BOSS && !bodyCrushed && !soulCatchable && !captureable)
            TryRagdoll(skillCtx, env);
        // Read before the base call, so the test after it goes by the state at the killing blow.
        var wasSpEmpty = IsSpEmptyState();
        base.OnSkillDie(skillCtx);
        if (!wasSpEmpty)
            appModCom?.ChangeBati(this, true, Vector3.Zero);
        var effects = global::VarnikGame.EffectManager.Instance.Alive();
        if (deadEffect?.GetDeathEffect() is { } death)
            effects?.OnEffect(death, uid, uid, null, SkillPlayMode.InGame);
        if (bodyCrushed)
        {
            ClearAppearance(true);
            if (deadEffect?.GetExplodeEffect() is { } explode)
                effects?.OnEffect(explode, uid, 0, null, SkillPlayMode.InGame);
            else
                effects?.CreateEffectWithoutSkill(EffectBodyCrush, (int)uid, 0, null);
            dieDuration = env?.RegdollDeathFinishTime ?? 0f;
        }
        else
        {
            if (soulCatchable || captureable)
                registry?.ShowEffect(uid, EffectSoulMarker);
            if (dungeonBoss && animCom?.MainAnimator is { Enabled: true } animator)
            {
                // The state's length counts only if the animator is already in "death"; in another
                // state the default of 2 stays.
                var state = animator.GetCurrentStateInfo();
                if (state.IsName("death"))
                    dieDuration = state.Length;
            }
        }
        // Comes last because the script needs the final duration.
        if (dungeonBoss)
            global::VarnikGame.FightScripts.Call("OnDungeonBossDie", dieDuration);
    }

    private void TryRagdoll(SkillXContext? skillCtx, EnvVar? env)
    {
        // The roll lies in [0, 1), so a rate of 0.3 lets about three deaths in ten go on.
        if (Random.Shared.NextSingle() > (env?.DeadRagdollRate ?? 0f))
            return;
        var helper = animCom?.Helper;
        var body = helper?.Animator?.SceneObject.GetComponentInChildren<RigidBody>(includeInactive: true);
        // Past this point helper cannot be null, since the body was reached through it.
        if (body.IsNone() || body!.SceneObject.Layer != RagdollLayer)
            return;
        var force = skillCtx?.deadForce ?? Vector2.Zero;
        // A zero force from the skill, or no context at all, falls back to the configured one; X
        // is the push away from the killer, Y the lift.
        if (force == Vector2.Zero)
            force = new Vector2(env?.deadHorizontalForce ?? 0f, env?.deadUpForce ?? 0f);
        var impulse = new Vector3(0, force.Y, 0);
        var registry = global::VarnikGame.EntityManager.Instance.Alive();
        if (skillCtx is not null && registry?.FindActorProxy(skillCtx.SponsorId).Alive() is { } sponsor && proxy.IsAlive())
        {
            var away = proxy!.Transform.Position - sponsor.Transform.Position;
            // Normalizing a zero vector gives NaN, so a killer on the same spot leaves only the
            // lift. Otherwise, with the killer at (0,0,0), the NPC at (3,0,4) and a force of
            // (10,5), the impulse is (6,5,8).
            if (away.LengthSquared() > 0)
                impulse += Vector3.Normalize(away) * force.X;
        }
        helper!.OnRagdoll();
        body.AddImpulse(impulse);
    }

    /// <summary>
    /// The server's word of the death, before the body is left to fall at its killing blow: a
    /// dungeon boss's hook that fails is logged, so the death still shows and the notices after it
    /// still arrive.
    /// </summary>
    public override void OnServerDead()
    {
        // Goes by NPC type, so a boss that is not the level's dungeon boss is reported here but
        // skips the script below.
        if (npcType == NPC_TYPE.BOSS)
            global::VarnikGame.AIManagerX.Instance.Alive()?.OnBossDieNotify(appearData?.init_npc_template_id ?? 0);
        if (IsDungeonBoss)
            global::VarnikGame.FightScripts.Call("OnDungeonBossDeadServer");
    }
}
