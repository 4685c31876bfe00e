/*
 * Converts a cutscene hierarchy between its authored form and the form that is played.
 * BuildCutscene first hands track groups and attached cameras to the slots under actors, then
 * deletes the actor models, and last sets the trigger, cameras and canvas. SetBlackScreen is a
 * separate step that creates the fade items; SetBlackScreenInitState acts only when such items
 * exist, so SetBlackScreen has to come first for it to have an effect. RecoverCutscene brings back
 * the actors, the trigger and the control, but leaves camera masks, canvas scaling and fades as
 * they are.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine.Timeline;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// Turns an authored cutscene template into its run-time form (actor models out, slots told which
/// groups follow them, self-start off, creatures out of the cameras, a black screen) and back.
/// </summary>
public class CutsceneBuildResPrefab : Component
{
    /// <summary>
    /// The layer number is a bit position, so it is shifted into a mask before it can be used on
    /// CullingMask.
    /// </summary>
    private const int CreatureBit = 1 << (int)TZK.GameConst.Layers.Name.Creature;
    /// <summary>Seconds of the fade out of black at the start and into black at the end.</summary>
    private const float FadeSeconds = 0.5f;

    /// <summary>
    /// Root of the timeline groups and markers. When it is unset or destroyed, Below gives an empty
    /// list and the steps built on it change nothing.
    /// </summary>
    public SceneObject? cutscene;
    /// <summary>
    /// Its direct children are the slots that receive track groups and attached cameras.
    /// </summary>
    public Transform? actors;
    public bool addBlackScreen = true;

    private List<T> Below<T>() where T : Component => cutscene.Alive()?.GetComponentsInChildren<T>(true) ?? [];

    public void BuildCutscene()
    {
        // Must run before DeleteAllActors: it recognises a slot by the Animator object inside it,
        // which goes away with the model.
        BuildCharacterTrackGroupTarget();
        BuildAttachCam();
        DeleteAllActors();
        SetCutsceneTrigger();
        SetCemaraCullingMask();
        SetUICanvas();
        SetBlackScreenInitState();
    }

    /// <summary>
    /// Copied to an array, so a caller walks a fixed list even if the hierarchy changes meanwhile.
    /// </summary>
    private IEnumerable<Transform> Slots() => actors.Alive()?.Children.ToArray() ?? [];

    public void BuildCharacterTrackGroupTarget()
    {
        // Several groups may drive one actor, so they are gathered per actor first. Two groups
        // pointing at the same model end up together in that slot's cTrackGroup.
        var byActor = new Dictionary<SceneObject, List<CharacterTrackGroup>>();
        foreach (var group in Below<CharacterTrackGroup>())
            if (group.Actor is { } actor)
                (byActor.TryGetValue(actor, out var list) ? list : byActor[actor] = new()).Add(group);
        foreach (var child in Slots())
        {
            // Just the first Animator found below the slot is compared. A slot without a match
            // keeps the cTrackGroup it had.
            if (child.SceneObject.GetComponentInChildren<Animator>(true) is not { } animator
                || !byActor.TryGetValue(animator.SceneObject, out var groups))
                continue;
            if (child.GetComponent<CutsceneLoadActor>() is { } slot)
                slot.cTrackGroup = groups.ToArray();
        }
    }

    public void BuildAttachCam()
    {
        // Keyed by the slot's own transform, unlike the track groups above: a target deeper inside
        // a slot finds no match in the loop over Slots.
        var byTarget = new Dictionary<Transform, List<ActorTrackGroup>>();
        foreach (var marker in Below<AttachCameraDefine>())
        {
            // The marker must share its object with a track group that has an actor; other markers
            // are passed over.
            if (marker.attachTarget.Alive() is not { } target || marker.GetComponent<ActorTrackGroup>() is not { Actor: not null } group)
                continue;
            (byTarget.TryGetValue(target, out var list) ? list : byTarget[target] = new()).Add(group);
        }
        foreach (var child in Slots())
            if (byTarget.TryGetValue(child, out var groups) && child.GetComponent<CutsceneLoadActor>() is { } slot)
                slot.attachCams = groups.ToArray();
    }

    public void DeleteAllActors()
    {
        // All ResetRoot calls come before the first destroy, while the actor models are still in
        // place.
        foreach (var item in Below<InitTransformForSetParent>())
            item.ResetRoot();
        // The views are listed before any is destroyed, so one nested in another may already be
        // gone when its turn comes; IsAlive skips it. The slot's own object is spared because
        // RecoverCutscene needs its CutsceneLoadActor to create the actor again.
        foreach (var slot in actors.Alive()?.SceneObject.GetComponentsInChildren<CutsceneLoadActor>(true) ?? [])
            foreach (var view in slot.SceneObject.GetComponentsInChildren<EntityProxy>(true))
                if (view.IsAlive() && view.SceneObject != slot.SceneObject)
                    DestroyNow(view.SceneObject);
    }

    public void SetCutsceneTrigger()
    {
        if (SceneObject.GetComponentInChildren<CutsceneTrigger>(true) is { } trigger)
            trigger.startMethod = StartMethod.None;
        if (GetComponent<CutSceneControl>() is { } control)
            control.Enabled = true;
    }

    public void SetCemaraCullingMask()
    {
        // Clears one bit and keeps the rest, so running it twice gives the same mask.
        foreach (var camera in SceneObject.GetComponentsInChildren<Camera>(true))
            camera.CullingMask &= ~CreatureBit;
    }

    public void SetUICanvas()
    {
        // Both components are required, but they may sit on different objects.
        if (SceneObject.GetComponentInChildren<Canvas>(true) is null || SceneObject.GetComponentInChildren<CanvasScaler>(true) is not { } scaler)
            return;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
    }

    /// <summary>
    /// Finds either kind of fade, inactive ones too, which keeps SetBlackScreen from adding a
    /// second pair.
    /// </summary>
    private bool HasBlackScreen() => SceneObject.GetComponentInChildren<CutsceneBlackScreen>(true) is not null;

    private static Image BlackImageOn(SceneObject obj)
    {
        // Reuses an Image already on the object, which then loses its own colour to opaque black.
        var image = obj.GetComponent<Image>() ?? obj.AddComponent<Image>()!;
        image.Color = new Color(0, 0, 0, 1);
        return image;
    }

    public void SetBlackScreenInitState()
    {
        // Without a fade item, nothing here would take the black image away again, so the screen
        // is left alone.
        if (!addBlackScreen || !HasBlackScreen() || SceneObject.GetComponentInChildren<Canvas>(true) is not { } canvas)
            return;
        BlackImageOn(canvas.SceneObject).Enabled = true;
    }

    public void SetBlackScreen()
    {
        if (!addBlackScreen || HasBlackScreen())
            return;
        if (SceneObject.GetComponentInChildren<DirectorGroup>(true) is not { } director)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "cut scene has no directorGroup to use GlobalItemTrack");
            return;
        }
        // The fades need a global track below the director; an existing one is reused before a new
        // one is made.
        var track = director.SceneObject.GetComponentInChildren<GlobalItemTrack>(true);
        if (track is null)
        {
            var holder = new SceneObject("GlobalTrack");
            holder.Transform.SetParent(director.Transform, false);
            track = holder.AddComponent<GlobalItemTrack>()!;
        }
        if (SceneObject.GetComponentInChildren<Canvas>(true) is not { } canvas)
            return;
        var image = BlackImageOn(canvas.SceneObject);
        var clear = Item<CutsceneBlackScreenToClear>("BlackToClear", track, 0f, FadeSeconds);
        clear.target = canvas.SceneObject;
        clear.image = image;
        // The closing fade is placed by the timeline's length, so without a timeline only the
        // opening one is created. With a Duration of 12 it fires at 11.5.
        if (cutscene.Alive()?.GetComponent<Varnik.Engine.Timeline.Cutscene>() is { } timeline)
        {
            var black = Item<CutsceneBlackScreenToBlack>("ClearToBlack", track, timeline.Duration - FadeSeconds, 1f);
            black.target = canvas.SceneObject;
            black.image = image;
        }
    }

    private static T Item<T>(string name, GlobalItemTrack track, float fireTime, float seconds) where T : CutsceneBlackScreen, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(track.Transform, false);
        var item = obj.AddComponent<T>()!;
        item.Firetime = fireTime;
        item.Duration = seconds;
        return item;
    }

    /// <summary>Back to the editable form: the actors stand in place again and the timeline starts by itself.</summary>
    public void RecoverCutscene()
    {
        // Switched off before any slot creates its actor. DressActorLoader reads the same flag and
        // copies main role data only while it is on.
        GameStateManager.s_IsGameMode = false;
        // Looks for a child named Actors and does not use the actors field. Without that child no
        // actor is created, but the trigger and control are still set.
        foreach (var slot in Transform.Find("Actors")?.SceneObject.GetComponentsInChildren<CutsceneLoadActor>(true) ?? [])
            slot.CreateActor(null);
        if (SceneObject.GetComponentInChildren<CutsceneTrigger>(true) is { } trigger)
            trigger.startMethod = StartMethod.OnStart;
        if (GetComponent<CutSceneControl>() is { } control)
            control.Enabled = false;
    }

    /// <summary>
    /// Reaches only helpers that exist at the time of the call, so actors must be created
    /// beforehand; RecoverCutscene does not call it.
    /// </summary>
    public void RecoverAllAnimator()
    {
        foreach (var helper in SceneObject.GetComponentsInChildren<AnimatorHelper>(true))
            helper.OverrideRuntimeController();
    }
}
