using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

/// <summary>An effect that ends after its item's duration; an owner's delete that is not forced only detaches it.</summary>
public partial class TimeLimitEffect : BaseEffect
{
    public override void OnUpdate()
    {
        MoveForward();
        float duration = effectEle?.duration ?? 0;
        // A duration that is not a number is none: it would never be reached, and an effect its
        // owner only detaches would stay in the world for good.
        if (duration == 0 || float.IsNaN(duration))
        {
            LogMgr.LogErrorFormat("TimeLimitEffect的时常为0，请策划检查下配置：{0}", effectEle?.description);
            RemoveSelf();
        }
        else if (duration > 0 && age >= duration)
            RemoveSelf();
    }

    public override void DeleteEffect(bool forceDelete)
    {
        if (forceDelete)
            RemoveSelf();
        else
            RemoveBelongTo();
    }
}

/// <summary>The ends of a lightning line drawn between two objects.</summary>
public class LightningLine : Component
{
    public SceneObject? startObject;
    public SceneObject? endObject;
}

/// <summary>A time-limited effect that also draws a lightning line from its anchor's socket to the target's.</summary>
public partial class TimeLimitLineEffect : TimeLimitEffect
{
    private LightningLine? Line()
    {
        var line = GetComponentInChildren<LightningLine>();
        if (line is null)
            LogMgr.ErrorParam(LogMgr.Section.Effect, "闪电组件未找到 {0}", backupName);
        return line;
    }

    public override void OnInit()
    {
        base.OnInit();
        if (removing || Line() is not { } line)
            return;
        line.startObject = line.endObject = null;
        if (traceTarget.Alive() is not { } anchor || effectEle is not { } item)
            return;
        line.startObject = anchor.FindSocketTransform(item.socket)?.SceneObject;
        if (GetTargetEntity() is { } target)
            line.endObject = target.FindSocketTransform(item.toSocket)?.SceneObject;
    }

    public override void OnDeleteImp()
    {
        if (sceneObject is not null && Line() is { } line)
            line.startObject = line.endObject = null;
        base.OnDeleteImp();
    }
}

/// <summary>An effect that needs a cast and ends when its action does, or after its duration; it does not move.</summary>
public partial class ActionEffect : BaseEffect
{
    private SkillXContext? watched;

    public override void OnInit()
    {
        base.OnInit();
        if (removing)
            return;
        if (skillCtx is null)
        {
            RemoveSelf();
            return;
        }
        // Its instance came after the play it belongs to had ended: that end is not told again.
        if (skillCtx.ActionFinished)
        {
            RemoveSelf();
            return;
        }
        watched = skillCtx;
        watched.onSkillTerminated += OnSkillTerminated;
    }

    private void OnSkillTerminated(uint ownerId) => RemoveSelf();

    public override void OnUpdate()
    {
        if (effectEle is { duration: > 0 } item && age >= item.duration)
            RemoveSelf();
    }

    public override void OnRemoveSelf()
    {
        if (watched is not null)
            watched.onSkillTerminated -= OnSkillTerminated;
        watched = null;
        base.OnRemoveSelf();
    }
}

/// <summary>An effect that follows a scene transform.</summary>
public partial class AttachEffect : BaseEffect
{
    protected Transform? attachTransform;

    public override void OnUpdate()
    {
        if (attachTransform.IsAlive() && effectEle is { space: SEffectItem.Workspace.World } item && sceneObject is { } obj)
        {
            var offset = item.offsetSpace == SEffectItem.Workspace.Local ? attachTransform!.TransformDirection(item.offset) : item.offset;
            obj.Transform.Position = attachTransform!.Position + offset;
        }
        if (effectEle is { duration: > 0 } timed && age >= timed.duration)
            RemoveSelf();
    }

    public override void OnTraceTargetDestroy()
    {
        base.OnTraceTargetDestroy();
        attachTransform = null;
        RemoveSelf();
    }

    public override void DeleteEffect(bool forceDelete)
    {
        if (!forceDelete && effectEle is { duration: > 0 })
            RemoveBelongTo();
        else
            RemoveSelf();
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        attachTransform = null;
    }
}

/// <summary>Follows the anchor entity's socket.</summary>
public partial class AttachSponsorEffect : AttachEffect
{
    public override void OnInit()
    {
        base.OnInit();
        if (removing)
            return;
        if (traceTarget.Alive() is not { } anchor || effectEle is not { } item)
        {
            RemoveSelf();
            return;
        }
        attachTransform = !string.IsNullOrEmpty(item.customSocket) ? anchor.FindCustomSocketTransform(item.customSocket) : anchor.FindSocketTransform(item.socket);
    }
}

/// <summary>Follows the target's aimed-at socket.</summary>
public partial class AttachTargetEffect : AttachEffect
{
    public override void OnInit()
    {
        base.OnInit();
        if (removing)
            return;
        TraceTarget = GetTargetEntity();
        if (traceTarget.Alive() is not { } target || effectEle is not { } item)
        {
            RemoveSelf();
            return;
        }
        attachTransform = target.FindSocketTransform(item.toSocket);
    }
}
