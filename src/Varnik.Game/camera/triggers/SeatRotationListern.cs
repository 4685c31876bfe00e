/*
 * Converts a drag's horizontal movement into rotation of targetTransform. OnStarted caches the
 * rectangle and UI camera, OnBeginDrag sets the first reference point, and OnDrag applies the step
 * since the previous event, so OnBeginDrag must run first.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>Turns a target about an axis by dragging across a UI rectangle: its whole width is one full turn, rightward negative.</summary>
public partial class SeatRotationListern : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Transform? targetTransform;
    public Vector3 dir = Vector3.UnitY;

    private RectTransform? thisRectTransform;
    private Camera? uiCamera;
    private Vector3 beginPos, lastPos, curPos;
    private float dragingTime;

    protected override void OnStarted()
    {
        uiCamera = UIManager.Instance.Alive()?.UICamera;
        thisRectTransform = GetComponent<RectTransform>();
    }

    private Vector3 Local(Vector2 screen)
    {
        if (thisRectTransform.IsNone())
            return Vector3.Zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(thisRectTransform!, screen, uiCamera, out var local);
        return new Vector3(local, 0);
    }

    public void OnBeginDrag(PointerEventData data) => beginPos = lastPos = Local(data.Position);

    public void OnDrag(PointerEventData data)
    {
        dragingTime = (float)Clock.RealTimeSinceStartUp;
        curPos = Local(data.Position);
        // A missing rectangle counts as width 0, which skips the turn and the division by it.
        var width = thisRectTransform.Alive()?.Rect.Width ?? 0;
        // Dragging 200 units right on an 800-wide rectangle gives -200 * 360 / 800 = -90 degrees,
        // then radians. A zero dir would normalise to NaN, so it must have length.
        if (targetTransform.IsAlive() && width > 0)
            targetTransform!.Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(dir), -(curPos.X - lastPos.X) * 360f / width * MathF.PI / 180f));
        // Advances even when nothing was turned, so a target assigned mid-drag does not jump.
        lastPos = curPos;
    }

    public void OnEndDrag(PointerEventData data)
    {
    }
}
