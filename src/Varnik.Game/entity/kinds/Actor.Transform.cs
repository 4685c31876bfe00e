using System.Collections;
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// Wearing the look of an NPC (transform) or of a captured creature (capture transform).
public partial class Actor
{
    /// <summary>A transform move always takes this long, whatever the server says.</summary>
    internal const float TransformMoveSeconds = 2f;

    private const int EffectTransformMoveWorld = 108;
    private const int EffectTransformMoveStart = 109;
    private const int EffectTransformDelayed = 110;
    private const int EffectTransformEnd = 112;

    public override bool IsTransforming() => transformDelay > 0 || transformAura is not null;

    // An exit still waiting for an earlier look is for an aura the server has put on again since.
    public virtual void OnEnterTransform(TzkStaticDataAuraEle auraEle, bool dirty)
    {
        transformAura = auraEle;
        exitTransformDirty = false;
        if (transformDelay > 0)
        {
            proxy.Alive()?.StartRoutine(TransformRoutine(transformDelay, auraEle));
            transformDelay = 0;
        }
        else if (Nedrin.LoaderState.IsGamePlaying)
            proxy.Alive()?.StartRoutine(TransformRoutine(dirty ? 0.5f : 0f, auraEle));
    }

    /// <summary>Records the capture aura, calling off an exit still waiting for an earlier look; roles start the look.</summary>
    public virtual void OnEnterCaptureTransform(TzkStaticDataAuraEle auraEle, bool dirty)
    {
        transformAura = auraEle;
        exitCaptureTransformDirty = false;
    }

    protected IEnumerator TransformRoutine(float wait, TzkStaticDataAuraEle aura)
    {
        var run = ++transformRun;
        transformLoading = true;
        if (wait > 0)
        {
            yield return new WaitSeconds(wait);
            if (Outrun(run, transformRun))
                yield break;
            PlayEffectOnSelf(EffectTransformDelayed);
            yield return new WaitSeconds(0.5f);
            if (Outrun(run, transformRun))
                yield break;
            UpdateSoulState(false);
        }
        looksCom?.TransformLookToNpc(aura.NpcIDOnTransform, false, true, "");
        global::VarnikGame.FightScripts.Call("OnActorEnterTransform", uid, aura.Id,
            aura.NpcIDOnTransform, aura.IsTransform);
        componentStrategy?.OnStaticDataAssigned(this);
        transformLoading = false;
    }

    protected IEnumerator CaptureTransformRoutine(float wait, int auraId, int captureId)
    {
        var run = ++captureTransformRun;
        captureTransformLoading = true;
        if (wait > 0)
        {
            yield return new WaitSeconds(wait);
            if (Outrun(run, captureTransformRun))
                yield break;
            PlayEffectOnSelf(EffectTransformDelayed);
            yield return new WaitSeconds(0.5f);
            if (Outrun(run, captureTransformRun))
                yield break;
            UpdateSoulState(false);
        }
        looksCom?.TransformLookToCapture(captureId, false, true, 0);
        global::VarnikGame.FightScripts.Call("OnActorEnterTransform", uid, auraId, captureId, true);
        componentStrategy?.OnStaticDataAssigned(this);
        captureTransformLoading = false;
    }

    // A look on its way gives up once a later look of its kind has started, or once the actor is
    // deleted: a captured actor keeps its view in the scene, hidden, until the server's disappear.
    private bool Outrun(int run, int latest) => run != latest || deleted;

    /// <summary>Back to the real look; while a transform still loads the exit waits and is retried each frame.</summary>
    public virtual void OnExitTransform()
    {
        if (transformLoading)
        {
            exitTransformDirty = true;
            return;
        }
        exitTransformDirty = false;
        LeaveTransformLook();
    }

    public virtual void OnExitCaptureTransform()
    {
        if (captureTransformLoading || IsAttacking())
        {
            exitCaptureTransformDirty = true;
            return;
        }
        exitCaptureTransformDirty = false;
        LeaveTransformLook();
    }

    private void LeaveTransformLook()
    {
        transformAura = null;
        PlayEffectOnSelf(EffectTransformEnd);
        ShowRealAppearance();
        global::VarnikGame.LuaManager.CallMethod("Game.Fight", "OnActorExitTransform", uid);
    }

    /// <summary>
    /// Walks across a transform from one server cell to another in two seconds; the look follows
    /// after. The aura that brings the look may already be on, when the server sent it first: its
    /// look is then taken again after the two seconds (or by its routine still under way), as no
    /// later aura call would bring it back to the cleared actor. A deleted actor takes none: a
    /// captured one's hidden view waits for the server's disappear, out of sight and in place.
    /// </summary>
    public virtual void OnTransformMove(Vector2 start, Vector2 end, float duration)
    {
        if (deleted)
            return;
        ClearAppearance(true);
        int sx = (int)start.X, sy = (int)start.Y, ex = (int)end.X, ey = (int)end.Y;
        var world = CellToWorld(sx, sy);
        if (transformAura is not { NpcIDOnTransform: > 0 } aura)
            transformDelay = TransformMoveSeconds;
        else if (!transformLoading)
            proxy.Alive()?.StartRoutine(TransformRoutine(TransformMoveSeconds, aura));
        var speed = (int)(Vector2.Distance(start, end) * UNIT_LENGTH / (CONST_SERVER_FPS * TransformMoveSeconds));
        MoveTo(sx, sy, ex, ey, speed);
        if (Effects.Allowed(this) && global::VarnikGame.EffectManager.Instance.Alive() is { } effects)
        {
            effects.CreateWorldEffect(EffectTransformMoveWorld, world, null);
            effects.CreateEffectWithoutSkill(EffectTransformMoveStart, (int)uid, 0, null);
        }
    }

    /// <summary>An effect on the actor, when the performance settings show its effects.</summary>
    protected void PlayEffectOnSelf(int effectId)
    {
        if (Effects.Allowed(this))
            global::VarnikGame.EffectManager.Instance.Alive()?.CreateEffectWithoutSkill(effectId, (int)uid, 0, null);
    }
}
