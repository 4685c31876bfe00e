using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public partial class HudNode
{
    /// <summary>The head offset from the entity: head bone (or treasure bone), else collider, else 2 m for roles and world objects.</summary>
    public void ResetPosition()
    {
        if (targetProxy.Alive() is not { } proxy)
            return;
        var entity = proxy.GetEntity();
        if (entity?.AppXXCom is not { } app)
        {
            if (proxy is Entity.DropItemProxy && proxy.GetCollider.Alive() is { } dropCollider)
                headOffset = oldHeadOffset = new Vector3(0, dropCollider.Bounds.Size.Y + 0.2f, 0);
            else if (proxy is not Entity.DropItemProxy)
                headOffset = Vector3.Zero;
            return;
        }
        var anchor = app.HeadTipTransform;
        if (hudNodeType == HudNodeType.ShenqiTips && app.ShenqiTransform is { } shenqi)
        {
            targetNodeTransform = shenqi.ChildCount > 0 ? shenqi.GetChild(0) : null;
            if (targetNodeTransform is not null)
                anchor = targetNodeTransform;
        }
        if (anchor is not null)
        {
            var offset = targetNodeTransform is not null ? Vector3.Zero : anchor.Position - proxy.Transform.Position;
            if (offset.Y < 0)
                return;
            if (!entity.IsDead)
            {
                offset.X = 0;
                offset.Z = 0;
            }
            offset.Y += 0.3f;
            headOffset = oldHeadOffset = offset;
            return;
        }
        if (proxy.GetCollider.Alive() is { } collider)
            headOffset = oldHeadOffset = new Vector3(0, collider.Bounds.Size.Y + 0.2f, 0);
        else if (entity is Entity.Role or Entity.Doodad)
            headOffset = oldHeadOffset = new Vector3(0, 2f, 0);
    }

    /// <summary>Hints what following reads first: the target's view, the plate's transform (whole: it is written), content and object.</summary>
    internal void PrefetchFollow()
    {
        Prefetch.Object(targetProxy);
        Prefetch.Large(rectTransform);
        Prefetch.Object(subNode);
        Prefetch.Object(SceneObject);
    }

    /// <summary>Hints the target's transform (whole: its world pose is read), its actor, and the plate transform's object.</summary>
    internal void PrefetchTarget()
    {
        if (targetProxy is { } proxy)
        {
            Prefetch.Large(proxy.SceneObject?.Transform);
            if (proxy is ActorProxy actor)
                Prefetch.Object(actor.GetEntity());
        }
        Prefetch.Object(rectTransform?.SceneObject);
    }

    /// <summary>Moves the plate over its entity's head; run every frame after the camera has moved.</summary>
    public void CustomLateUpdate()
    {
        // A plate made before the player camera existed takes it now; it closes only while it is still missing.
        TakeCameras();
        if (playCamera.IsNone() || uiCamera.IsNone())
        {
            RemoveSelfImmediate();
            return;
        }
        if (targetProxy is null)
            return;
        // The life timer runs whatever became of the view, so a plate timed to close still does.
        if (destroyByLife)
        {
            if (life > 0)
                life -= Clock.DeltaTime;
            if (life <= 0)
                RemoveSelfImmediate();
        }
        if (targetProxy.IsNone())
        {
            // Its entity's view went before the plate was released: hide the content where it
            // stands rather than leave a name hanging where the entity was.
            subNode.Alive()?.SetActive(false);
            return;
        }
        var proxy = targetProxy.Alive();
        if (proxy is null || (!proxy.Visible && subNode.Alive() is { ActiveSelf: false }))
            return;
        var entity = proxy.GetEntity();
        if (entity is not null && entity.IsSpawnShowing())
        {
            subNode.Alive()?.SetActive(false);
            inSpawnShowing = true;
            return;
        }
        if (inSpawnShowing)
        {
            ResetPosition();
            inSpawnShowing = false;
        }
        var show = false;
        if (proxy.Visible && proxy.HudNodeVisible)
        {
            oldHeadOffset = Vector3.Lerp(oldHeadOffset, headOffset, Math.Clamp(Clock.DeltaTime * 10f, 0f, 1f));
            var follow = targetNodeTransform.Alive() ?? proxy.Transform;
            var anchor = follow.Position + oldHeadOffset;
            var camera = playCamera!;
            var screen = camera.WorldToScreenPoint(anchor);
            lastTargetPos = anchor;
            lastPlayCameraPos = camera.Transform.Position;
            lastScreenPos = new Vector2(screen.X, screen.Y);
            // A point behind the camera (depth 0 or less) is off screen, wherever its mirror lands.
            if (screen.Z > 0 && screen.X >= 0 && screen.X <= Screen.Width && screen.Y >= 0 && screen.Y <= Screen.Height
                && rectTransform.Alive()?.ParentRectTransform is { } parent
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, lastScreenPos, HeadWidgetCameras.Drawing(parent.Transform, uiCamera), out var local))
            {
                // A plate that stays put leaves its transforms, and so its canvas, untouched.
                if (rectTransform!.AnchoredPosition != local)
                    rectTransform.AnchoredPosition = local;
                show = entity?.IsVisible() ?? false;
            }
        }
        subNode.Alive()?.SetActive(show);
    }
}
