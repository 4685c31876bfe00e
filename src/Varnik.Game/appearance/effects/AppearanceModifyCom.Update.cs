/*
 * Advances an actor's timed visual effects and writes their current values to the renderers of its
 * look. Update runs the after-images, hit rim, dissolve and shake from their own countdowns, and
 * the armour effect only while the application is playing. ChangeBati sets the armour effect's
 * start or end state, and UpdateBati moves it between the two through batiBreakTime, which falls
 * from batiBreakDuration to 0 while the armour is broken and climbs back when it is restored. When
 * that time runs out, UpdateBati calls ChangeBati with isNew false to settle the final look.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

// The per-frame effects: after-images, hit rim, dissolve, shake and the super-armour highlight and break.
public partial class AppearanceModifyCom
{
    /// <summary>
    /// Seconds. It is both the margin by which after-images come early and the least time between
    /// two bakes of the flying body copy.
    /// </summary>
    public const float RebakeInterval = 0.05f;

    /// <summary>Once a frame, from the actor's own step.</summary>
    public void Update(BaseActor actor)
    {
        float dt = Clock.DeltaTime;
        var look = Look(actor);
        if (ghostOn > 0)
        {
            nextGhostGenTime -= dt;
            // The snapshot is taken only when a set is due, and the timer restarts only if it
            // succeeds, so a null snapshot is tried again next frame. With a cycle of 0.3 the next
            // set comes after about 0.25 seconds; a cycle of 0.05 or less makes one every frame.
            if (nextGhostGenTime <= RebakeInterval && look?.SnapShot() is { } pieces)
            {
                MakeGhosts(actor, pieces);
                nextGhostGenTime = genGhostCycle;
            }
        }
        if (rimTimeOut > 0)
        {
            float value;
            // When less than a frame remains, 0 is written instead of the curve's value, so the
            // rim goes out whatever the curve ends on.
            if (rimTimeOut < dt)
            {
                rimTimeOut = 0;
                value = 0;
            }
            else
            {
                rimTimeOut -= dt;
                // Progress from 0 to 1: with a duration of 0.4 and 0.1 left, t is 0.75, and
                // without a curve the rim is at 0.25. A duration of 0 counts as finished instead
                // of dividing by zero.
                float t = hitRimDuration > 0 ? 1f - rimTimeOut / hitRimDuration : 1f;
                value = hitRimCurve?.Evaluate(t) ?? 1f - t;
            }
            if (Env?.hitRimPowPropName is { Length: > 0 } rimName)
                look?.SetAllRendererProp(rimName, value);
        }
        if (dissolveTimeOut > 0)
        {
            dissolveTimeOut -= dt;
            // The actor's own config wins over the shared settings. A null curve or name in it
            // falls back to the shared one, but its duration is used even when 0.
            var curve = dissolveConfig?.dissolveCurve ?? Env?.dissolveCurve;
            float total = dissolveConfig?.dissolveDura ?? Env?.dissolveDura ?? 0f;
            var name = dissolveConfig?.dissolvePropName ?? Env?.dissolvePropName ?? "";
            // The last step can take the time left below zero, which would push t past 1; the
            // clamp holds it at the end. With a total of 2 and 0.5 left, t is 0.75.
            float t = Math.Clamp(total > 0 ? 1f - dissolveTimeOut / total : 1f, 0f, 1f);
            if (name.Length > 0)
                look?.SetAllRendererProp(name, curve?.Evaluate(t) ?? t);
        }
        UpdateShake(actor, dt);
        if (Application.IsPlaying)
            UpdateBati(actor, dt);
    }

    /// <summary>
    /// Leaves one free-standing object for each snapshot piece, on the layer of the actor's view,
    /// or 0 without one. The objects are not parented to the actor, so they stay where the pose was
    /// taken.
    /// </summary>
    private void MakeGhosts(BaseActor actor, SnapShotData[] pieces)
    {
        var material = ghostMaterial.Alive() ?? Env?.GhostShapeMaterial;
        int layer = actor.EntityProxy().Alive()?.SceneObject.Layer ?? 0;
        foreach (var piece in pieces)
        {
            if (piece.mesh is null)
                continue;
            var ghost = new SceneObject("Ghost") { Layer = layer };
            ghost.Transform.Position = piece.position;
            ghost.Transform.Rotation = piece.rotation;
            ghost.Transform.LocalScale = piece.scale;
            ghost.AddComponent<MeshFilter>().Mesh = piece.mesh;
            var renderer = ghost.AddComponent<MeshRenderer>();
            renderer.ShadowCasting = ShadowCasting.Off;
            renderer.ReceiveShadows = false;
            renderer.SharedMaterial = material;
            var item = ghost.AddComponent<TZK.GhostItem>();
            item.duration = ghostLife;
            item.deleteTime = Clock.Time + ghostLife;
            item.meshRenderer = renderer;
            // The snapshot's mesh is handed over to the ghost item; nothing here keeps hold of it
            // afterwards.
            item.meshToDelete = piece.mesh;
        }
    }

    // The body shakes along the hit direction; nothing moves without a body.
    private void UpdateShake(BaseActor actor, float dt)
    {
        if (!shakeFlg)
            return;
        var body = actor.AnimCom?.Helper?.SceneObject.Transform;
        duration -= dt;
        if (duration <= 0)
        {
            shakeFlg = false;
            shakeOffset = 0;
            // The offsets are added to the position frame by frame, so the end puts the body back
            // at its local origin rather than subtracting them.
            if (body is not null)
                body.LocalPosition = Vector3.Zero;
            return;
        }
        // The offset bounces between plus and minus the magnitude. With magnitude 0.1, speed 1 and
        // steps of 0.03 it goes 0.03, 0.06, 0.09, then 0.12 is cut to 0.1 and the speed flips,
        // giving 0.07 next.
        float offset = shakeOffset + dt * shakeV;
        if (shakeV > 0)
        {
            if (offset >= shakeMagnitude)
            {
                offset = shakeMagnitude;
                shakeV = -shakeV;
            }
        }
        else if (offset < -shakeMagnitude)
        {
            offset = -shakeMagnitude;
            shakeV = -shakeV;
        }
        shakeOffset = offset;
        if (body is not null)
            body.Position += dir * offset;
    }

    /// <summary>The armour broken (sp-empty) or restored; isNew is the server's report, else a timer ran out.</summary>
    public void ChangeBati(BaseActor actor, bool isNew, Vector3 breakVec)
    {
        var look = Look(actor);
        var env = Env;
        float span;
        if (actor is Role)
            span = env?.RoleBatiBreakDuration ?? 1f;
        else
        {
            span = env?.BatiFadeDuration ?? 1f;
            batiPower = GetBatiPower(actor);
        }
        // An endless time, or one that is not a number, would never run out: the highlight would be
        // written as no number every frame and a character's copy drawn for good. It is the default.
        if (!float.IsFinite(span))
            span = 1f;
        batiBreakDuration = span;
        bool soul = actor.NeedShowSoul();
        if (actor.IsSpEmptyState())
        {
            if (isNew)
            {
                // The full span makes UpdateBati count down from here.
                batiBreakTime = span;
                if (soul)
                    SwitchSoulBreakMaterial(actor);
                else if (actor is Role)
                {
                    batiBreakVec = breakVec;
                    // The first copy is baked at once, so UpdateCharacterBreak has a mesh to draw
                    // before its first re-bake is due.
                    soulBreakUpdateTime = 0;
                    look?.StartDrawMesh();
                }
                else
                    look?.SetAllRendererProp(BatiPowerName, batiPower);
            }
            else if (soul)
                SwitchSoulMaterial(actor);
            else
            {
                if (actor is Role)
                {
                    batiBreakVec = Vector3.Zero;
                    look?.EndDrawMesh();
                }
                // The fade's last frame fell short of its end by up to a frame's share.
                look?.SetAllRendererProp(BatiPowerName, 0f);
            }
            return;
        }
        if (isNew)
        {
            // The fade-in starts from nothing, even if a break was still fading out.
            batiBreakTime = 0;
            if (soul)
                SwitchSoulBreakMaterial(actor);
            else if (actor is not Role)
                look?.SetAllRendererProp(BatiPowerName, 0f);
        }
        else if (soul)
            SwitchSoulMaterial(actor);
        else
            look?.SetAllRendererProp(BatiPowerName, batiPower);
    }

    private void UpdateBati(BaseActor actor, float dt)
    {
        var look = Look(actor);
        bool soul = actor.NeedShowSoul();
        if (actor.IsSpEmptyState())
        {
            if (batiBreakTime <= 0)
                return;
            batiBreakTime -= dt;
            if (batiBreakTime <= 0)
            {
                batiBreakTime = 0;
                // Settles the broken look, then returns so that the fade below does not overwrite
                // what was just written.
                ChangeBati(actor, false, Vector3.Zero);
                return;
            }
            if (soul)
            {
                UpdateSoulBreak(look);
                return;
            }
            if (actor is Role)
                UpdateCharacterBreak(look);
            // The highlight is proportional to the time left: power 2 with 0.25 of 1 second left
            // gives 0.5.
            look?.SetAllRendererProp(BatiPowerName, batiPower * batiBreakTime / batiBreakDuration);
            return;
        }
        // The armour is already fully shown, so there is nothing to advance. The finished fade-in
        // below sets the time to exactly the duration to land here on the next frame.
        if (batiBreakTime >= batiBreakDuration)
            return;
        // A fade-in from nothing, which is also how a newcomer holding its armour starts, rises to
        // the actor's own power; a character's power is always the full one.
        if (batiBreakTime <= 0 && actor is not Role)
            batiPower = GetBatiPower(actor);
        batiBreakTime += dt;
        if (batiBreakTime >= batiBreakDuration)
        {
            batiBreakTime = batiBreakDuration;
            ChangeBati(actor, false, Vector3.Zero);
            return;
        }
        if (soul)
            UpdateSoulBreak(look);
        else
            look?.SetAllRendererProp(BatiPowerName, batiPower * batiBreakTime / batiBreakDuration);
    }

    // The soul swells up to the explode point, then is eaten away.
    private void UpdateSoulBreak(AppearanceXXCom? look)
    {
        if (look is null)
            return;
        float p = GetSoulBreakProgress();
        float e = Env?.BatiExplodePoint ?? 0.7f;
        // With the explode point at 0.7, a progress of 0.35 reads the expand curve at 0.5 and
        // keeps the dissolve at 0. A progress of 0.85 holds the swelling at 1 and, without an
        // explode curve, dissolves by 0.15 / 0.3, or 0.5.
        if (p <= e)
        {
            look.SetAllRendererProp(ExtrudeName, Env?.BatiExpandCurve?.Evaluate(e > 0 ? p / e : 1f) ?? p);
            look.SetAllRendererProp(DissolveThresholdName, 0f);
        }
        else
        {
            look.SetAllRendererProp(ExtrudeName, 1f);
            // The curve's value is divided, not its argument.
            look.SetAllRendererProp(DissolveThresholdName, (Env?.BatiExplodeCurve?.Evaluate(p - e) ?? p - e) / (1f - e));
        }
    }

    // A copy of the body flies off along the hit direction, re-baked every few frames.
    private void UpdateCharacterBreak(AppearanceXXCom? look)
    {
        // A zero vector means there is no direction to fly in; ChangeBati also sets it when a
        // character's break ends.
        if (look?.RootTransform is null || batiBreakVec == Vector3.Zero)
            return;
        var root = look.GetNode(look.RootIdentity)?.SkeletonTransform;
        if (root is null)
            return;
        soulBreakUpdateTime += Clock.DeltaTime;
        // At 0.02 seconds a frame the pose is baked again on every third frame; in between, the
        // last mesh is drawn at a new offset.
        if (soulBreakUpdateTime > RebakeInterval)
        {
            soulBreakUpdateTime = 0;
            look.StartDrawMesh();
        }
        var env = Env;
        if (env?.CharacterSoulBreakMaterial is not { } material)
            return;
        float p = GetSoulBreakProgress();
        var move = batiBreakVec * env.RoleBatiBreakMoveLength * (env.RoleBatiBreakCurve?.Evaluate(p) ?? p);
        // The translation comes after the local-to-world matrix, so the copy moves along world
        // axes, whatever the skeleton's rotation or scale. With a length of 3, a progress of 0.5
        // and no curve, it is shifted by 1.5 times the break vector.
        look.DrawMesh(root.LocalToWorldMatrix * Matrix4x4.CreateTranslation(move), material);
    }
}
