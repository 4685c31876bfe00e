using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// The skill wheel with two pages of buttons: a drag turns the wheel with the finger; when the
/// drag ends or pauses the wheel settles on the other page and tells the scripts. A press held
/// still for <see cref="deltaTime"/> makes the wheel ignore the drag that follows.
/// </summary>
public partial class SkillCircleScroll : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float PauseSettle = 0.3f;

    public Image? touchArea;
    public Image? scrollArea;
    public SceneObject? page_1;
    public SceneObject? page_2;

    /// <summary>Kept for scripts; the wheel does not use it.</summary>
    public Image? maskTouchArea;

    public Camera? camera;
    public int curPage = 1;

    /// <summary>Distance a drag must travel before the wheel turns.</summary>
    public float dragStartDistance = 60f;

    /// <summary>Seconds of holding after which drags are ignored.</summary>
    public float deltaTime = 0.75f;

    private Vector3 beginPos, lastPos, curPos;
    private float scrollAngle;
    private bool isStartDrag, forceReset, isReset, isStopDelta, isIgnoreDrag;
    private double dragingTime;
    private float lastTime;

    public float ScrollAngle => scrollAngle;

    protected override void OnStarted() => camera = UIManager.Instance.Alive()?.UICamera;

    private Vector3 LocalPosition(PointerEventData data)
    {
        if (touchArea.IsNone())
            return Vector3.Zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(touchArea!.RectTransform, data.Position, camera, out var local);
        return new Vector3(local, 0);
    }

    /// <summary>Shows the other page when asked for it.</summary>
    public void SetPage(int page)
    {
        if (page == curPage)
            return;
        isReset = false;
        Settle();
    }

    public void OnPointerDown(PointerEventData data) => StartRoutine(HoldTimer());

    private IEnumerator HoldTimer()
    {
        lastTime = Clock.Time;
        isStopDelta = false;
        isIgnoreDrag = false;
        while (true)
        {
            if (Clock.Time - lastTime > deltaTime)
            {
                isIgnoreDrag = true;
                yield break;
            }
            if (isStopDelta)
                yield break;
            yield return null;
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (Clock.Time - lastTime < deltaTime)
            isStopDelta = true;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (isIgnoreDrag)
            return;
        isStopDelta = true;
        beginPos = lastPos = LocalPosition(data);
        forceReset = true;
        isReset = false;
        isStartDrag = false;
    }

    public void OnDrag(PointerEventData data)
    {
        if (isIgnoreDrag)
            return;
        dragingTime = Clock.RealTimeSinceStartUp;
        curPos = LocalPosition(data);
        if (!isStartDrag && Vector3.Distance(curPos, lastPos) < dragStartDistance)
            return;
        isStartDrag = true;
        Turn();
        lastPos = curPos;
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!isIgnoreDrag && isStartDrag)
            Settle();
    }

    protected override void OnUpdate()
    {
        if (forceReset && isStartDrag && Clock.RealTimeSinceStartUp - dragingTime > PauseSettle)
            Settle();
    }

    // The angle between the last and the current point seen from the area's origin; the cross product's sign gives the way.
    private void Turn()
    {
        var a = Angle(lastPos, curPos);
        scrollAngle += a;
        var clockwise = Vector3.Cross(curPos, lastPos).Z >= 0;
        scrollArea.Alive()?.Transform.Rotate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (clockwise ? -a : a) * MathF.PI / 180f));
    }

    private static float Angle(Vector3 from, Vector3 to)
    {
        var d = from.Length() * to.Length();
        if (d < 1e-15f)
            return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / d, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Flips to the other page and tells the scripts; settling twice only puts the rotation back.</summary>
    private void Settle()
    {
        var wheel = scrollArea.Alive()?.Transform;
        if (isReset)
        {
            if (wheel is not null)
                wheel.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, curPage == 1 ? MathF.PI : 0f);
            return;
        }
        forceReset = false;
        isReset = true;
        if (wheel is not null)
            wheel.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, curPage == 1 ? 0f : MathF.PI);
        var old = curPage;
        curPage = old == 1 ? 2 : 1;
        TZK.GameUtil.SetActiveOptimized(page_1.Alive(), old != 1);
        TZK.GameUtil.SetActiveOptimized(page_2.Alive(), curPage == 2);
        LuaManager.CallMethod("Game.Fight", "OnSkillCircleDragOver");
    }
}
