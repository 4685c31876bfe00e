/*
 * A press clears handleToMove and the start of a drag sets it again, so OnPointerUp finds it false
 * only after a press without a drag, and then calls both Lua functions. OnBeginDrag and OnEndDrag
 * switch moving, without which OnDrag places nothing. OnDrag limits the position with the target
 * size read in OnStarted.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Lets the user drag a panel around inside the UI root, kept whole inside the root's rectangle,
/// and reports a tap (a press and release without a drag) to two Lua functions.
/// </summary>
public partial class DragComponent : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? uiRootRect;
    public RectTransform? movingTargetRect;
    protected float targetWidth;
    protected float targetHeight;
    protected bool moving;
    protected bool handleToMove = true;
    protected LuaFunction? luafunc;
    protected LuaFunction? plusLuafunc;

    protected override void OnStarted()
    {
        movingTargetRect ??= SceneObject.GetComponent<RectTransform>();
        if (movingTargetRect.Alive() is { } target)
        {
            targetWidth = target.Rect.Width;
            targetHeight = target.Rect.Height;
        }
        if (uiRootRect.IsNone() && VarnikGame.UIManager.IsInstanceExist)
            uiRootRect = VarnikGame.UIManager.Instance!.CanvasRoot?.SceneObject.GetComponent<RectTransform>();
        moving = false;
        // Starting as true makes a release without a press before it call nothing.
        handleToMove = true;
    }

    public void AddClickEvent(LuaFunction? func)
    {
        // The component owns the function it is given: a replaced one is disposed here, the last
        // one in OnDestroyed.
        luafunc?.Dispose();
        luafunc = func;
    }

    public void AddPlusClickEvent(LuaFunction? func)
    {
        plusLuafunc?.Dispose();
        plusLuafunc = func;
    }

    public void OnPointerDown(PointerEventData eventData) => handleToMove = false;

    public void OnPointerExit(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        moving = true;
        handleToMove = true;
    }

    public void OnEndDrag(PointerEventData eventData) => moving = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (handleToMove)
            return;
        moving = false;
        handleToMove = true;
        luafunc?.Call();
        plusLuafunc?.Call();
    }

    /// <summary>The target's pivot follows the pointer while its whole rectangle stays inside the root.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled)
            return;
        if (movingTargetRect.IsNone() || uiRootRect.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "DragComponent has no movingTargetRect or uiRootRect !!!");
            return;
        }
        if (!moving)
            return;
        var root = uiRootRect!;
        var camera = eventData.PressEventCamera;
        // While the pointer is outside the root, the target stays where it was last put.
        if (!RectTransformUtility.RectangleContainsScreenPoint(root, eventData.Position, camera)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(root, eventData.Position, camera, out var p))
            return;
        var pivot = movingTargetRect!.Pivot;
        var rootWidth = root.Rect.Width;
        var rootHeight = root.Rect.Height;
        // The limits count from the root's centre. With a root 1000 wide and a target 200 wide,
        // pivot 0.5 allows -400 to 400, so a pointer at 450 gives 400; pivot 0 allows -500 to 300.
        var x = MathF.Min(MathF.Max(p.X, targetWidth * pivot.X - rootWidth / 2), rootWidth / 2 - (targetWidth - targetWidth * pivot.X));
        var y = MathF.Min(MathF.Max(p.Y, targetHeight * pivot.Y - rootHeight / 2), rootHeight / 2 - (targetHeight - targetHeight * pivot.Y));
        // The point is in the root's local space, so the target's parent must share the root's
        // origin and scale for it to land under the pointer.
        movingTargetRect.Transform.LocalPosition = new Vector3(x, y, 0);
    }

    protected override void OnDestroyed()
    {
        luafunc?.Dispose();
        plusLuafunc?.Dispose();
        luafunc = plusLuafunc = null;
    }
}
