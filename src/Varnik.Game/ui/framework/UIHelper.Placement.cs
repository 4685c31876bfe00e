/*
 * Positions pop-up panels next to a target and takes perform templates out of the asset pool and
 * gives them back. SetPopViewPosition works in the units of the UI camera's parent rectangle,
 * clamps the panel's centre there, then converts it to the pop-up's own parent and shifts it for
 * side cut-outs. CreatePerformUIPrefab finishes in an asynchronous load callback, so its caller
 * gets the instance through the function and not as a result. RemovePerformUIPrefab needs the same
 * name again, because the table row for that name supplies the pool path.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

public static partial class UIHelper
{
    /// <summary>
    /// Places a pop-up beside its target: a coefficient of 1 puts the panel's near edge on the
    /// target's far edge, -1 the other side, 0 centres it; the panel stays inside the canvas and
    /// off the screen's cut-outs.
    /// </summary>
    public static void SetPopViewPosition(Transform? target, RectTransform? popRoot, RectTransform? sizeRect, float cx, float cy)
    {
        if (target.IsNone() || popRoot.IsNone())
            return;
        var cam = UIManager.Instance.Alive()?.UICamera;
        if (cam is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "SetPopViewPosition uiCamera is null !!!");
            return;
        }
        if (cam.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } canvasRect)
            return;
        var W = canvasRect.Rect.Width;
        var H = canvasRect.Rect.Height;
        var v = cam.WorldToViewportPoint(target!.Position);
        // Without a live size rectangle the pop-up root itself is measured; only the measured
        // object's own scale counts, not its parents'.
        var size = sizeRect.Alive() ?? popRoot!;
        var pw = size.Rect.Width * size.Transform.LocalScale.X;
        var ph = size.Rect.Height * size.Transform.LocalScale.Y;
        var targetRect = target.SceneObject.GetComponent<RectTransform>();
        // A target without a RectTransform counts as a point, so only half the panel's size
        // offsets the pop-up.
        var tw = (targetRect?.Rect.Width ?? 0) * target.LocalScale.X;
        var th = (targetRect?.Rect.Height ?? 0) * target.LocalScale.Y;
        // Both bounds keep the centre half a panel from the edges. With W 1000, pw 200, tw 100,
        // v.X 0.95 and cx 1, 950 + 150 = 1100 is lowered to 900. A panel wider than the canvas
        // ends at the upper bound.
        var x = Clamp(W * v.X + (pw + tw) * cx * 0.5f, pw * 0.5f, W - pw * 0.5f);
        var y = Clamp(H * v.Y + (ph + th) * cy * 0.5f, ph * 0.5f, H - ph * 0.5f);
        if (popRoot!.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parentRect)
        {
            // Dividing by the canvas size gives viewport fractions again, which reach the parent's
            // local space by way of screen pixels.
            var screen = cam.ViewportToScreenPoint(new Vector3(x / W, y / H, 0));
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parentRect, new Vector2(screen.X, screen.Y), cam, out var local))
                popRoot.Transform.LocalPosition = new Vector3(local, 0);
        }
        var safe = Screen.SafeArea;
        if (safe.Width == Screen.Width)
            return;
        // Read after the local position is set, so the shift adds to the new place.
        var anchored = popRoot.AnchoredPosition;
        // Exact comparison works because Clamp returns the bound itself when it applies; a panel
        // not held at a side edge is not shifted.
        if (x == pw * 0.5f)
            anchored.X += (int)safe.X;
        else if (x == W - pw * 0.5f)
            anchored.X -= Screen.Width - safe.Width - safe.X;
        popRoot.AnchoredPosition = anchored;
    }

    /// <summary>Raised to the lower bound first, then lowered to the upper.</summary>
    private static float Clamp(float value, float low, float high) => Math.Min(Math.Max(value, low), high);

    /// <summary>Takes a perform template of the UI table from the pool under its canvas root and hands it to the function.</summary>
    public static void CreatePerformUIPrefab(string name, LuaTable? table, LuaFunction? func)
    {
        var row = TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(name);
        if (row is null)
        {
            LogMgr.LogErrorFormat("CreatePerformUIPrefab resource is null, name {0}", name);
            return;
        }
        var root = UIManager.Instance.Alive()?.GetRootTransform(row.canvasRoot, true, TZK.GameConst.Layers.Name.Hud);
        if (root is null)
        {
            LogMgr.LogErrorFormat("CreatePerformUIPrefab canvasRoot is null, name {0}", name);
            return;
        }
        PoolAssetManager.Instance.Alive()?.LoadFor(root, row.prefabPath, (ok, obj) =>
        {
            // A failed load or an instance destroyed meanwhile ends here, and the function is not
            // called.
            if (obj is not SceneObject instance || instance.IsNone())
                return;
            if (instance.GetComponent<LuaCellController>() is { } cell && table is not null)
                cell.InitLuaScript(table);
            PoolAssetManager.Instance.Alive()?.AttachToParent(instance, root.SceneObject, false);
            // Differing anchors mean a stretched rectangle; zero offsets make it fill its anchor
            // area in the new parent.
            if (instance.GetComponent<RectTransform>() is { } rect && rect.AnchorMin != rect.AnchorMax)
                rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
            instance.Transform.LocalScale = Vector3.One;
            instance.Transform.LocalPosition = Vector3.Zero;
            // Called last, so the script receives an instance already parented and placed.
            if (func is { IsAlive: true })
                func.Call(table, instance);
        }, Nedrin.LoaderMode.Async, false);
    }

    public static void RemovePerformUIPrefab(string name, SceneObject? obj)
    {
        var row = TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(name);
        if (row is null)
        {
            LogMgr.LogErrorFormat("RemovePerformUIPrefab resource is null, name {0}", name);
            return;
        }
        if (obj.IsNone())
        {
            LogMgr.LogError("RemovePerformUIPrefab obj is null");
            return;
        }
        if (!string.IsNullOrEmpty(row.prefabPath))
            PoolAssetManager.Instance.Alive()?.Unload(row.prefabPath, obj);
    }
}
