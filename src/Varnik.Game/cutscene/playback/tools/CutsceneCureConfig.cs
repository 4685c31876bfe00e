/*
 * Ties the buttons of a window to points in the scene by projecting between two cameras. In the
 * build, SetRelatedPosition takes each button through uiCamera to a screen point and through
 * tempCamera out to a marker node; on start, SetRealScreenView goes the other way, from marker to
 * screen to window plane. The two agree only if tempCamera has the same pose both times, so it
 * rests at zero under tempCameraParent. BuildGameResource runs the build steps,
 * ResetTempResourceForBuild prepares for editing, and AddEffectCure extends the outlet list that
 * the others read.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;
using Vokar;

/// <summary>
/// Builds the cutscenes that show a Lua window over the scene: marker nodes under the hero slot
/// remember where the window's buttons sit in the scene, so the buttons follow any screen shape.
/// </summary>
public class CutsceneCureConfig : Component
{
    /// <summary>
    /// Outlet names that are tied to scene points; entries with other names are not moved.
    /// </summary>
    private static readonly string[] PlacedOutlets = ["btn1", "btn2", "btn3", "chat"];
    /// <summary>
    /// SetUIRealPos spells out this path and RelatedName in one literal, so a change to either must
    /// be made there too.
    /// </summary>
    private const string HeroPath = "Actors/zhujue";
    private const string RelatedName = "UIRelatedObj";

    public CutSceneControl? cutsceneCtrl;
    public SceneObject? logicUIWindow;
    /// <summary>
    /// The view through which markers are both written and read back.
    /// </summary>
    public Camera? tempCamera;
    /// <summary>
    /// Resting place of tempCamera. Without it SeatTempCamera does nothing and the camera keeps its
    /// current pose.
    /// </summary>
    public Transform? tempCameraParent;
    public Camera? uiCamera;
    public int npcUid;

    protected override void OnStarted() => SetRealScreenView();

    private UILuaOutlet? Outlets() => SceneObject.GetComponentInChildren<UILuaOutlet>(true);

    /// <summary>
    /// Runs lazily over OutletInfos, so a loop over the result must not add entries to that list.
    /// </summary>
    private IEnumerable<(UILuaOutlet.OutletInfo Info, SceneObject Object)> PlacedEntries(UILuaOutlet outlets)
    {
        foreach (var info in outlets.OutletInfos)
            if (Array.IndexOf(PlacedOutlets, info.Name) >= 0 && info.Object is SceneObject obj && obj.IsAlive())
                yield return (info, obj);
    }

    private Transform? Hero()
    {
        if (Transform.Find(HeroPath) is { } hero)
            return hero;
        LogMgr.LogError("没有Actors/zhujue，无法生成关联对象");
        return null;
    }

    private bool HasUiCamera()
    {
        if (uiCamera.IsAlive())
            return true;
        LogMgr.LogError("没有ui相机，无法生存关联对象");
        return false;
    }

    /// <summary>Places the window's buttons over the scene points their markers remember.</summary>
    public void SetRealScreenView()
    {
        if (Outlets() is not { } outlets || logicUIWindow.IsNone())
        {
            LogMgr.LogError("没有ui节点 / logicUIWindow is null");
            return;
        }
        foreach (var (info, obj) in PlacedEntries(outlets))
            SetUIRealPos(obj, info.Name);
    }

    private void SetUIRealPos(SceneObject target, string name)
    {
        if (!HasUiCamera())
            return;
        // A marker exists only after BuildRelationObject has run for this name; without one the
        // button keeps its authored position.
        if (Transform.Find("Actors/zhujue/UIRelatedObj/" + name) is not { } marker)
        {
            LogMgr.LogError("没有Actors/zhujue，无法生成关联对象");
            return;
        }
        // The window was checked by SetRealScreenView, the only caller, which is what the ! relies
        // on.
        if (tempCamera.Alive() is not { } eye || logicUIWindow!.GetComponent<RectTransform>() is not { } rect)
            return;
        // Only X and Y are used further: the marker's pixel is cast onto the plane of the window's
        // rectangle as uiCamera sees it. If the cast misses, the button stays where it is.
        var screen = eye.WorldToScreenPoint(marker.Position);
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), uiCamera, out var world))
            target.Transform.Position = world;
    }

    /// <summary>The window build: markers for the buttons and focus nodes for the camera moves.</summary>
    public void BuildGameResource()
    {
        logicUIWindow.Alive()?.SetActive(false);
        tempCamera.Alive()?.SceneObject.SetActive(false);
        if (cutsceneCtrl.Alive() is { } control)
        {
            // The opposite of ResetTempResourceForBuild, which clears playAndAutoEnd for editing.
            control.playAndAutoEnd = true;
            control.hadInitActors = false;
        }
        ClearEffect();
        SetRelatedPosition();
        BuildRelationViewFocus();
    }

    public void ClearEffect()
    {
        // Counts down because DestroyNow removes a child at once. With three children the order is
        // 2, 1, 0; counting up, removing 0 would shift the others and one would be skipped.
        foreach (var holder in SceneObject.GetComponentsInChildren<ShowUIParticleController>(true))
            for (var i = holder.Transform.ChildCount - 1; i >= 0; i--)
                if (holder.Transform.GetChild(i) is { } child)
                    DestroyNow(child.SceneObject);
    }

    /// <summary>
    /// Finds or creates, so building again reuses the nodes. Only a new node gets the zero position
    /// and unit scale; a found one keeps its own.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        if (parent.Find(name) is { } found)
            return found;
        var node = new SceneObject(name).Transform;
        node.SetParent(parent, false);
        node.LocalPosition = Vector3.Zero;
        node.LocalScale = Vector3.One;
        return node;
    }

    private void SeatTempCamera(Transform? under)
    {
        if (tempCamera.Alive() is not { } eye || under is null)
            return;
        // With the local pose zeroed, the camera takes exactly the position and rotation of its
        // new parent.
        eye.Transform.SetParent(under, false);
        eye.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
    }

    public void SetRelatedPosition()
    {
        if (Outlets() is not { } outlets)
        {
            LogMgr.LogError("没有ui节点");
            return;
        }
        // Must come before the loop, since each marker is computed from the camera's pose.
        SeatTempCamera(tempCameraParent.Alive());
        foreach (var (info, obj) in PlacedEntries(outlets))
            BuildRelationObject(obj, info.Name);
    }

    private void BuildRelationObject(SceneObject target, string name)
    {
        if (!HasUiCamera() || Hero() is not { } hero || tempCamera.Alive() is not { } eye)
            return;
        var marker = Child(Child(hero, RelatedName), name);
        var screen = uiCamera!.WorldToScreenPoint(target.Transform.Position);
        // The marker is put 10 units in front of the camera on the ray through the button's pixel.
        // Seen from the same pose, it projects back to that pixel.
        marker.Position = eye.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f));
    }

    public void BuildRelationViewFocus()
    {
        if (Hero() is not { } hero || tempCamera.Alive() is not { } eye)
            return;
        foreach (var move in SceneObject.GetComponentsInChildren<CameraMoveToTransform>(true))
        {
            if (move.targetTransform.Alive() is not { } target)
                continue;
            // Named after the target, so moves whose targets share a name also share one focus
            // node.
            var focus = Child(hero, "Focus" + target.Name);
            SeatTempCamera(target);
            // The camera stands at the move's target here, so this is the hero's depth as seen
            // from there. If the hero is 6 units deep but left of centre, the focus lands 6 units
            // deep at the exact centre (0.5, 0.5), and looking at it keeps the target's own
            // direction.
            var depth = eye.WorldToViewportPoint(hero.Position).Z;
            focus.Position = eye.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, depth));
            move.lookAtTransform = focus;
        }
        // The loop leaves the camera under the last target. Unless it is put back, the markers
        // would be projected from the wrong pose on start.
        SeatTempCamera(tempCameraParent.Alive());
    }

    /// <summary>Prepares the template for editing with a bound NPC seen through the build camera.</summary>
    public void ResetTempResourceForBuild()
    {
        if (cutsceneCtrl.Alive() is not { } control)
            return;
        control.playAndAutoEnd = false;
        control.BindProxyTracks([npcUid]);
        if (tempCamera.Alive() is not { } eye)
            return;
        // BuildGameResource switches this object off, so it is switched on again for editing.
        eye.SceneObject.SetActive(true);
        if (SceneObject.GetComponentInChildren<BindPlayerCamera>(true)?.actorTrackGroup.Alive() is { } group)
            group.Actor = eye.SceneObject;
    }

    /// <summary>Adds the particle holders of the bar and the window root, and outlet entries for them.</summary>
    public void AddEffectCure()
    {
        if (Outlets() is not { } outlets || logicUIWindow.IsNone())
        {
            LogMgr.LogError("没有ui节点 / logicUIWindow is null");
            return;
        }
        // Collected apart because adding to OutletInfos inside its own foreach would throw. One
        // barIcon with a parent and one uiRoot give three new entries.
        var added = new List<UILuaOutlet.OutletInfo>();
        foreach (var info in outlets.OutletInfos)
        {
            if (info.Object is not SceneObject obj || obj.IsNone())
                continue;
            if (info.Name == "barIcon" && obj.Transform.Parent is { } bar)
            {
                // The holder goes on the icon's parent, not on the icon itself.
                added.Add(AddEffectConfig("showFilledEffect", AddEffect(bar.SceneObject)));
                var point = Child(bar, "ShowEffectPoint");
                point.LocalPosition = new Vector3(0, 260, 0);
                added.Add(AddEffectConfig("showEffectPoint", AddEffect(point.SceneObject)));
            }
            else if (info.Name == "uiRoot")
                added.Add(AddEffectConfig("showEffectCompleted", AddEffect(Child(obj.Transform, "ShowEffectCompleted").SceneObject)));
        }
        outlets.OutletInfos.AddRange(added);
    }

    private static UILuaOutlet.OutletInfo AddEffectConfig(string name, ShowUIParticleController holder) =>
        new() { Name = name, Object = holder.SceneObject, ComponentType = typeof(ShowUIParticleController).FullName! };

    private ShowUIParticleController AddEffect(SceneObject obj)
    {
        var holder = obj.AddComponent<ShowUIParticleController>()!;
        // Searches the window's parents first, inactive ones included, then the window itself; the
        // canvas stays null if neither has one.
        holder.canvas = logicUIWindow.Alive()?.GetComponentInParent<Canvas>(true) ?? logicUIWindow.Alive()?.GetComponent<Canvas>();
        return holder;
    }
}
