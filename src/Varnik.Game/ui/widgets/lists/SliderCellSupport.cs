using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

/// <summary>
/// A list cell that slides sideways under a swipe to reveal its buttons, while an up-and-down drag
/// still scrolls the list around it. While open, a full-screen mask lets touches through only over
/// the revealed buttons; any other touch on it slides the cell shut.
/// </summary>
public partial class SliderCellSupport : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool thisIsUpAndDown;
    public float duration = 0.2f;
    public float checkDist = 0.5f;
    public CanvasGroup? canvasGroup;
    public float dragingAlpha = 0.5f;
    public MaskBehaviour? resetButton;
    public List<RectTransform> PassEventRects = new();
    public ButtonEventCom? toggleButton;
    public ScrollRect? anotherScrollRect;
    public ScrollRect? thisScrollRect;
    public Vector2 beginPos;
    public bool Dragging;
    private MaskBehaviour? registered;

    // This cell put the mask up: it is the one to take it down, unless another cell has raised it since.
    private bool maskRaised;

    // The drag under way, handed on to the list around the cell: the list waits for its end.
    private PointerEventData? listDrag;

    protected override void OnCreated()
    {
        thisScrollRect = SceneObject.GetComponent<ScrollRect>();
        if (anotherScrollRect.IsNone())
            anotherScrollRect = thisScrollRect;
        if (thisScrollRect is null)
            LogMgr.LogAlert("thisScrollRect is null!");
        if (anotherScrollRect is null)
            LogMgr.LogAlert("anotherScrollRect is null!");
        ResetPos();
        RegisterResetButton(resetButton);
    }

    protected override void OnEnabled() => ResetPos();

    // Hidden in the middle of a swipe (its list reloaded, its window closed), the cell never hears
    // the swipe's end: the scroll views it switched off are given back, or the list would stay
    // unscrollable, and its next drag decides its direction afresh. The list's own drag ends too, or
    // a list pulled past its edge would hang there until dragged again. It comes back shut, so its
    // mask goes down, and a slide still opening it must not put the mask up over the window.
    protected override void OnDisabled()
    {
        if (thisScrollRect.Alive() is { } slid)
            Tweening.Kill(slid);
        LowerMask();
        if (listDrag is { } drag)
        {
            listDrag = null;
            anotherScrollRect.Alive()?.OnEndDrag(drag);
        }
        if (!Dragging)
            return;
        Dragging = false;
        if (thisScrollRect.Alive() is { } mine)
            mine.Enabled = true;
        if (anotherScrollRect.Alive() is { } other)
            other.Enabled = true;
    }

    /// <summary>Slides the cell closed.</summary>
    public void ResetPos()
    {
        Slide(0, () =>
        {
            if (canvasGroup.Alive() is { } group)
                group.Alpha = 1;
        });
        if (toggleButton.Alive() is { } button)
            button.Enabled = true;
    }

    /// <summary>Slides the cell open and puts the mask up over everything but the revealed buttons.</summary>
    public void MoveToLeft()
    {
        Slide(1, () =>
        {
            if (resetButton.Alive() is { } mask)
            {
                mask.SceneObject.SetActive(true);
                mask.passAeras = PassEventRects;
                maskRaised = true;
            }
            if (canvasGroup.Alive() is { } group)
                group.Alpha = 1;
        });
        if (toggleButton.Alive() is { } button)
            button.Enabled = false;
    }

    private void Slide(float to, Action done)
    {
        if (thisScrollRect.Alive() is not { } scroll)
        {
            done();
            return;
        }
        Tweening.Kill(scroll);
        scroll.TweenHorizontalNormalizedPosition(to, duration).OnEnd(done);
    }

    public void RegisterResetButton(MaskBehaviour? button)
    {
        if (registered.IsAlive())
            registered!.onClick.RemoveListener(OnMaskClick);
        resetButton = button;
        registered = button.Alive();
        if (registered is null)
            return;
        registered.SceneObject.SetActive(false);
        registered.onClick.AddListener(OnMaskClick);
    }

    private void OnMaskClick()
    {
        ResetPos();
        resetButton.Alive()?.SceneObject.SetActive(false);
        maskRaised = false;
    }

    // Cells of one list share the mask: one opened later holds it with its own buttons, and keeps it.
    private void LowerMask()
    {
        if (maskRaised && resetButton.Alive() is { } mask && ReferenceEquals(mask.passAeras, PassEventRects))
            mask.SceneObject.SetActive(false);
        maskRaised = false;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        beginPos = data.Position;
        listDrag = data;
        anotherScrollRect.Alive()?.OnBeginDrag(data);
    }

    public void OnDrag(PointerEventData data)
    {
        anotherScrollRect.Alive()?.OnDrag(data);
        if (!Dragging)
        {
            var sideways = IsSideways(data.Delta);
            if (thisScrollRect.Alive() is { } mine)
                mine.Enabled = sideways ? !thisIsUpAndDown : thisIsUpAndDown;
            if (anotherScrollRect.Alive() is { } other && other != thisScrollRect)
                other.Enabled = sideways ? thisIsUpAndDown : !thisIsUpAndDown;
            Dragging = true;
        }
        if (thisScrollRect.Alive() is { Enabled: true } && canvasGroup.Alive() is { } group)
            group.Alpha = dragingAlpha;
    }

    /// <summary>Strictly between 45° and 135° from straight up.</summary>
    private static bool IsSideways(Vector2 movement)
    {
        if (movement == Vector2.Zero)
            return false;
        var cos = Vector2.Dot(Vector2.Normalize(movement), Vector2.UnitY);
        var degrees = MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
        return degrees > 45 && degrees < 135;
    }

    public void OnEndDrag(PointerEventData data)
    {
        listDrag = null;
        anotherScrollRect.Alive()?.OnEndDrag(data);
        TriggerEvent(data);
        if (thisScrollRect.Alive() is { } mine)
            mine.Enabled = true;
        if (anotherScrollRect.Alive() is { } other)
            other.Enabled = true;
        Dragging = false;
    }

    /// <summary>The release: open when the cell was dragged left by more than <see cref="checkDist"/>, else closed.</summary>
    public void TriggerEvent(PointerEventData ped)
    {
        if (thisScrollRect.Alive() is not { Enabled: true } || anotherScrollRect.Alive() is not { Enabled: false })
            return;
        if (beginPos.X - ped.Position.X > checkDist)
            MoveToLeft();
        else
            ResetPos();
    }
}
