/*
 * Drives a floating artefact through two components of its own: an animator helper for its actions
 * and a command queue for its timelines. ShowAppearance ties it to its view and sets up the
 * animator. SyncAttackDamage and PushSkillRequest wrap work in a pooled TreasureCommand and push
 * it, and Update advances that queue. Without that per-frame call, queued timelines would not move
 * on.
 */
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// An artefact that floats beside a character: part of its look, yet with its own animator and
/// its own command queue for the timelines it plays.
/// </summary>
public partial class Treasure : Entity
{
    protected global::VarnikGame.TreasureProxy? proxy;
    protected int templateId;
    protected CommandCom? commandCom;
    protected AnimatorHelperCom? animCom;

    public CommandCom? CommandCom => commandCom;

    public AnimatorHelperCom? AnimCom => animCom;

    public int TemplateId
    {
        get => templateId;
        set
        {
            templateId = value;
            LoadConfig();
        }
    }

    public global::VarnikGame.TreasureProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            // Keeps the link two-way when a live view is given. Assigning null clears this side
            // only.
            if (value.IsAlive())
                value!.Treasure = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    public override void OnResetImp()
    {
        base.OnResetImp();
        commandCom ??= AddCom<CommandCom>();
        animCom ??= AddCom<AnimatorHelperCom>();
        proxy = null;
        templateId = 0;
    }

    /// <summary>
    /// Drops the reference to a removed component, so calls through it do nothing and the next
    /// reset adds another.
    /// </summary>
    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, commandCom)) commandCom = null;
        if (ReferenceEquals(com, animCom)) animCom = null;
    }

    /// <summary>Its timelines end with it.</summary>
    public override void OnDelete(float duration)
    {
        // Commands are stopped before the base deletion, while the treasure they play on is still
        // intact, and only on the first call.
        if (!deleted)
            commandCom?.StopAllCommands(this, true);
        base.OnDelete(duration);
    }

    public override void LoadConfig()
    {
    }

    public void ShowAppearance(global::VarnikGame.TreasureProxy view, AppearanceIdentity identity)
    {
        // The view is linked first. A view without an AnimatorHelper is still shown and keeps its
        // identity, but the animator is not set up for it.
        Proxy = view;
        view.Identity = identity;
        if (view.SceneObject.GetComponent<AnimatorHelper>() is { } helper)
        {
            animCom?.OnInit(helper, identity, identity);
            animCom?.OverrideAnimation("idle", "idle");
        }
    }

    public override void Update() => commandCom?.UpdateCommand(this);

    /// <summary>The damage of a spell the treasure cast: its timeline plays on the treasure.</summary>
    public void SyncAttackDamage(TzkStaticDataSpellEle row, uint attackerId, uint series_id, DamageInfo damageInfo)
    {
        // Checked before anything is taken from the pools, so a spell without a timeline leaves no
        // pooled object behind.
        if (row.timeline is null)
            return;
        var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(row.spellID, attackerId, damageInfo.targetId, series_id);
        // The damage travels inside the context, so it has to be added before the command is
        // pushed.
        ctx.AddDamage(damageInfo, true);
        var request = TZK.SelfRecycleObjectPool<TreasureTimelineRequest>.Instance.SpawnObject();
        request.Assign(row.timeline, ctx, null);
        // Names this treasure as the one the timeline plays on, while the attacker in the context
        // stays the character.
        request.weapon = this;
        var cmd = TZK.SelfRecycleObjectPool<TreasureCommand>.Instance.SpawnObject();
        cmd.data = request;
        commandCom?.PushCommand(cmd);
    }

    public override void PushSkillRequest(BaseSkillRequest request)
    {
        var cmd = TZK.SelfRecycleObjectPool<TreasureCommand>.Instance.SpawnObject();
        cmd.data = request as TreasureTimelineRequest;
        commandCom?.PushCommand(cmd);
    }

    public void DoAction(string actionName)
    {
        if (!string.IsNullOrEmpty(actionName))
            animCom?.CrossFadeInFixedTime(actionName, 0f);
    }

    public void SetAnimatorSpeed(float speed)
    {
        if (animCom?.MainAnimator is { } animator)
            animator.Speed = speed;
    }

    public void OverrideAnimation(string state, string clip) => animCom?.OverrideAnimation(state, clip);

    public void OverrideAction(string state, string clip, bool play) => animCom?.OverrideAction(state, clip, play);

    public void CrossFade(string state, float transitionDuration) => animCom?.CrossFadeInFixedTime(state, transitionDuration);
}
