/*
 * Keeps screen widgets over scene objects by projecting a world anchor to the screen. HudNode and
 * HudTargetNode take a target and work out the anchor's height in SetTarget, then follow it in
 * CustomLateUpdate: test sight, project through the world camera, convert the pixel point to
 * canvas space, and move only if it shifted. SelEnemyController follows in OnUpdate and writes
 * pixels straight to its position. HudNodeSort orders sibling widgets by depth, and
 * HeadWidgetCameras supplies the cameras and sight test the first two share.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// A head-up widget a Lua window keeps over any scene object's top; the script runs its per-frame
/// step. Distinct from the entity plates of <see cref="VarnikGame.HudNode"/>.
/// </summary>
public partial class HudNode : BaseHud
{
    public static readonly Vector3 ConstHidePos = new(-10000, -10000, 0);

    protected LuaTable? luaController;
    protected LuaFunction? luaDesfunc;
    protected Transform? target;
    protected RectTransform? rootRectTrans;
    protected RectTransform? rectTrans;
    public Transform? content;
    public Vector2 offset;
    public Vector3 HeadTopPos;
    protected Vector2 lastPositon;
    public float spacePixels = 0.5f;
    protected float lastTime;
    protected float updateTime = 0.1f;
    protected Camera? uiCamera;
    protected Camera? playCamera;

    protected override void OnCreated()
    {
        rectTrans = GetComponent<RectTransform>();
        uiCamera = HeadWidgetCameras.UI();
        playCamera = HeadWidgetCameras.World();
    }

    /// <summary>
    /// A missing target or root ends the widget at once through ClearUp, so SetLuaState has to come
    /// first if the script is to be told.
    /// </summary>
    public void SetTarget(Transform? tar, RectTransform? rootRecttf)
    {
        target = tar;
        rootRectTrans = rootRecttf;
        if (tar.IsNone() || rootRecttf.IsNone())
        {
            ClearUp();
            return;
        }
        SceneObject.Name = tar!.SceneObject.Name.Replace("CreatureProxy_", "HudHead_");
        var collider = tar.SceneObject.GetComponent<Collider>();
        if (collider is null)
            LogMgr.LogWarning("traget transform not collider :" + tar.SceneObject.Name);
        // A missing collider only warns, and the anchor then sits 2 units above the target's
        // position. The height is read once here, so a target that changes size later needs a new
        // SetTarget.
        HeadTopPos = new Vector3(0, collider?.Bounds.Size.Y ?? 2f, 0);
        // Parked off screen until CustomLateUpdate finds a visible point, so the widget doesn't
        // show at its former place.
        if (rectTrans.Alive() is { } rect)
            rect.AnchoredPosition3D = ConstHidePos;
        Transform.LocalScale = Vector3.One;
        SetVisible(true);
    }

    public void SetOffset(Vector2 off) => offset = off;

    public void SetOffset(float x, float y) => offset = new Vector2(x, y);

    public void SetLuaState(LuaTable? obj, LuaFunction? func)
    {
        luaController = obj;
        luaDesfunc = func;
    }

    public bool IsCanSee(Vector3 pos) => HeadWidgetCameras.Sees(playCamera, pos, 0.5f);

    public void SetVisible(bool visible) => content.Alive()?.SceneObject.SetActive(visible);

    /// <summary>
    /// Runs HandleHudDestroy first, then calls the Lua function with the table as its argument; if
    /// either is null, Lua isn't called. Destroy does the first half alone, without telling the
    /// script.
    /// </summary>
    public void ClearUp()
    {
        HandleHudDestroy();
        if (luaController is not null && luaDesfunc is not null)
            luaDesfunc.Call(luaController);
    }

    public void Destroy() => HandleHudDestroy();

    public override void CustomLateUpdate()
    {
        if (target.IsNone() || playCamera.IsNone() || uiCamera.IsNone() || rootRectTrans.IsNone())
        {
            ClearUp();
            return;
        }
        var anchor = target!.Position + HeadTopPos;
        if (IsCanSee(anchor))
        {
            var s = playCamera!.WorldToScreenPoint(anchor);
            var screen = new Vector2(s.X, s.Y) + offset;
            // The pixel offset is part of the compared point, so a new offset moves the widget
            // even over a still target. lastPositon is written only after a successful conversion,
            // so a failed one is tried again on the next step.
            if (rectTrans.Alive() is { } rect && screen != lastPositon
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(rootRectTrans!, screen, HeadWidgetCameras.Drawing(rootRectTrans!.Transform, uiCamera), out var local))
            {
                rect.AnchoredPosition = local;
                lastTime = Clock.Time;
                lastPositon = screen;
            }
            SetVisible(true);
        }
        else
        {
            SetVisible(false);
            if (rectTrans.Alive() is { } rect)
                rect.AnchoredPosition3D = ConstHidePos;
        }
    }
}

/// <summary>A marker kept over a target that has a collider; moves only when it shifted on screen.</summary>
public partial class HudTargetNode : BaseHud
{
    protected Transform? target;
    protected Vector3 localFixedPos;
    public SceneObject? node;
    protected Vector2 lastPositon;
    public float updateDis = 1f;
    public Camera? uiCamera;
    public Camera? playCamera;

    protected override void OnCreated()
    {
        uiCamera = HeadWidgetCameras.UI();
        playCamera ??= HeadWidgetCameras.World();
    }

    public void SetTarget(Transform? tar)
    {
        target = tar;
        if (tar.Alive()?.SceneObject.GetComponent<Collider>() is { } collider)
        {
            lastPositon = Vector2.Zero;
            // Bounds 2 high at a local Y scale of 1.5 put the anchor 3 above the target's
            // position. The node stays off until CustomLateUpdate sees that anchor.
            localFixedPos = new Vector3(0, collider.Bounds.Size.Y * tar!.LocalScale.Y, 0);
            node.Alive()?.SetActive(false);
            return;
        }
        HandleHudDestroy();
    }

    public bool IsCanSee(Vector3 pos) => HeadWidgetCameras.Sees(playCamera, pos, 1f);

    public void Destroy() => HandleHudDestroy();

    public override void CustomLateUpdate()
    {
        if (target.IsNone() || playCamera.IsNone() || uiCamera.IsNone())
        {
            HandleHudDestroy();
            return;
        }
        var anchor = target!.Position + localFixedPos;
        if (!IsCanSee(anchor))
        {
            node.Alive()?.SetActive(false);
            return;
        }
        node.Alive()?.SetActive(true);
        var s = playCamera!.WorldToScreenPoint(anchor);
        var screen = new Vector2(s.X, s.Y);
        // Measured from the last point the marker was moved to, so slow drift adds up: at 0.6
        // pixels a step and updateDis 1, the first step is skipped and the second, 1.2 away, moves
        // it.
        if (Vector2.Distance(screen, lastPositon) <= updateDis)
            return;
        if (GetComponent<RectTransform>() is { } rect
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screen, HeadWidgetCameras.Drawing(rect.Transform, uiCamera), out var world))
        {
            Transform.Position = world;
            Transform.LocalScale = Vector3.One;
            lastPositon = screen;
        }
    }
}

/// <summary>The selected enemy's marker, kept over the target's middle through the main camera.</summary>
public partial class SelEnemyController : Component
{
    public Vector3 offset;
    protected Camera? tarCam;
    protected Transform? target;
    protected RectTransform? rectTrans;
    public Transform? image1;
    public Transform? image2;

    protected override void OnStarted()
    {
        rectTrans = GetComponent<RectTransform>();
        tarCam = Camera.Main;
    }

    public void SetTarget(Transform? tar)
    {
        if (tar.IsNone())
        {
            target = null;
            SceneObject.SetActive(false);
            return;
        }
        target = tar;
        SceneObject.SetActive(true);
        // A target without a collider gets no offset.
        var collider = tar!.SceneObject.GetComponent<Collider>();
        // Half the scaled height reaches the middle of a target whose origin is at its foot: 2
        // high at scale 1.5 gives 1.5.
        offset = collider is null ? Vector3.Zero : new Vector3(0, collider.Bounds.Size.Y * tar.LocalScale.Y * 0.5f, 0);
    }

    public bool IsCanSee(Vector3 pos)
    {
        // tarCam, taken in OnStarted, decides whether the point lies ahead, while the viewport
        // bounds come from the present Camera.Main. With either missing, nothing counts as seen.
        if (tarCam.IsNone() || Camera.Main is not { } main)
            return false;
        var d = pos - tarCam!.Transform.Position;
        if (d == Vector3.Zero || Vector3.Dot(tarCam.Transform.Forward, Vector3.Normalize(d)) <= 0)
            return false;
        var v = main.WorldToViewportPoint(pos);
        return v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }

    protected override void OnUpdate()
    {
        if (target.IsNone())
        {
            SceneObject.SetActive(false);
            return;
        }
        var anchor = target!.Position + offset;
        var seen = IsCanSee(anchor);
        if (seen)
        {
            var s = tarCam!.WorldToScreenPoint(anchor);
            // Pixels serve directly as the world position, which fits a canvas laid over the
            // screen, where one unit is one pixel.
            Transform.Position = new Vector3(s.X, s.Y, 0);
            Transform.LocalScale = Vector3.One;
        }
        // Only the images are switched, so the object itself stays active and a later OnUpdate can
        // show them again.
        image1.Alive()?.SceneObject.SetActive(seen);
        image2.Alive()?.SceneObject.SetActive(seen);
    }
}

/// <summary>Keeps overlapping head-up widgets in depth order: children sorted by world z, smallest first.</summary>
public class HudNodeSort : Component
{
    private static readonly Comparison<Transform> byZ = (a, b) => a.Position.Z.CompareTo(b.Position.Z);
    private readonly List<Transform> children = new();

    protected override void OnUpdate()
    {
        // The children are copied out before any move, because setting SiblingIndex changes what
        // GetChild returns for the others.
        children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i) is { } child)
                children.Add(child);
        if (children.Count == 0)
            return;
        // Places are then filled from 0 upwards, so a move doesn't disturb those already settled.
        // With C, A, B wanted as A, B, C: A goes to 0 (A, C, B), B goes to 1 (A, B, C), and C is
        // already at 2, making two moves.
        children.Sort(byZ);
        // Only a child out of place is moved: a move tells every canvas above that its order may have changed.
        for (var i = 0; i < children.Count; i++)
            if (children[i].SiblingIndex != i)
                children[i].SiblingIndex = i;
    }
}

internal static class HeadWidgetCameras
{
    public static Camera? UI() => VarnikGame.UIManager.IsInstanceExist ? VarnikGame.UIManager.Instance.Alive()?.UICamera : null;

    /// <summary>
    /// The camera that draws the canvas a head widget lies on: the UI camera, or none for a canvas
    /// laid over the screen, whose points are pixels (through the UI camera's perspective they
    /// would spread out from the centre). Outside any canvas, the UI camera given.
    /// </summary>
    public static ICanvasCamera? Drawing(Transform node, Camera? ui) =>
        Canvas.DrawingCanvasOf(node) is { } canvas ? canvas.DrawingCamera : ui;

    public static Camera? World() => TZK.Manager.CameraManager.IsInstanceExist
        ? TZK.Manager.CameraManager.Instance.Alive()?.GetCamera(TZK.Manager.CameraManager.CameraName.Default).Alive()?.SceneObject.GetComponent<Camera>()
        : null;

    /// <summary>In front of the camera, within a share of its far distance, inside the viewport.</summary>
    public static bool Sees(Camera? camera, Vector3 pos, float farShare)
    {
        if (camera.IsNone())
            return false;
        var d = pos - camera!.Transform.Position;
        // Straight-line distance from the camera, not depth: with a far plane of 1000, HudNode's
        // share of 0.5 hides anything beyond 500, while HudTargetNode's share of 1 reaches the
        // full 1000.
        if (d.Length() > camera.FarClipPlane * farShare)
            return false;
        // The facing test is needed because a point behind the camera can still project inside the
        // viewport. A point exactly at the camera is refused first: normalising a zero vector
        // gives NaN, and NaN <= 0 is false, so it would slip through.
        if (d == Vector3.Zero || Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(d)) <= 0)
            return false;
        var v = camera.WorldToViewportPoint(pos);
        return v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }
}
