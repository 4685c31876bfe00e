/*
 * On creation the two markers are placed over the first and last cell slots of a page, and Roll
 * later measures from them. OnBeginDrag arms one swipe; the first OnDrag farther than dragDist
 * from the start spends it, sets the direction and calls Roll. Roll picks the farthest child, then
 * tweens the content's world x, with isMoving refusing further rolls until the tween ends.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

/// <summary>
/// Turns a horizontal swipe on a horizontal scroll list into an animated roll of its content by
/// one page: the far cell on the swiped side is brought to the marker of the other side.
/// </summary>
public partial class CustomDragEvent : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float dragDist = 0.5f;
    public ScrollRect? scrollRect;
    public RectTransform? cell;
    public int cellCountToRoll = 5;
    public float duration = 1f;
    public RectTransform? rightPos;
    public RectTransform? leftPos;
    protected HorizontalLayoutGroup? layoutGroup;
    protected bool isRight;
    protected Vector2 beginPos;
    protected bool dragFlg;
    protected bool isMoving;

    public bool IsMoving => isMoving;

    protected override void OnCreated()
    {
        if (scrollRect.IsNone())
        {
            LogMgr.LogAlert("scorllRect is nil");
            return;
        }
        layoutGroup = scrollRect!.Content.Alive()?.SceneObject.GetComponent<HorizontalLayoutGroup>();
        if (cell.IsNone())
            return;
        var w = cell!.Rect.Width;
        var n = cellCountToRoll;
        var s = layoutGroup?.Spacing ?? 0;
        var l = layoutGroup?.Padding.Left ?? 0;
        // Centre of the last slot, counted from the content's left edge: with w 100, n 5, s 10 and
        // l 20 it is 400 + 50 + 20 + 40 = 510, and the left marker gets 50 + 20 = 70.
        if (rightPos.Alive() is { } right)
            right.AnchoredPosition = right.AnchoredPosition with { X = w * (n - 1) + w / 2 + l + s * (n - 1) };
        if (leftPos.Alive() is { } left)
            left.AnchoredPosition = left.AnchoredPosition with { X = w / 2 + l };
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        beginPos = eventData.Position;
        dragFlg = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragFlg || Vector2.Distance(eventData.Position, beginPos) <= dragDist)
            return;
        // Disarmed before rolling, so later moves of the same drag cannot roll again; a swipe
        // refused because a roll is running is spent as well.
        dragFlg = false;
        // The pointer going left means isRight: the rightmost cell is sought and the content moves
        // left.
        isRight = eventData.Position.X < beginPos.X;
        Roll();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragFlg = false;
        beginPos = Vector2.Zero;
    }

    private void Roll()
    {
        if (isMoving)
            return;
        if (scrollRect.IsNone() || scrollRect!.Content.IsNone())
        {
            LogMgr.LogAlert("scorllRect is nil");
            return;
        }
        if (rightPos.IsNone())
        {
            LogMgr.LogAlert("rightPos is nil");
            return;
        }
        if (leftPos.IsNone())
        {
            LogMgr.LogAlert("leftPos is nil");
            return;
        }
        var marker = isRight ? leftPos! : rightPos!;
        var content = scrollRect.Content!.Transform;
        var markerX = marker.Transform.Position.X;
        // Starting from the marker's own x means only children beyond it count; with none there
        // the shift is 0. For isRight, a marker at 70 and a farthest child at 950 move the content
        // by -880.
        var taken = markerX;
        foreach (var child in content.Children)
        {
            if (child.SceneObject.Name.Contains("Padding", StringComparison.Ordinal))
                continue;
            var x = child.Position.X;
            if (isRight ? x > taken : x < taken)
                taken = x;
        }
        isMoving = true;
        content.TweenPositionX(content.Position.X + (markerX - taken), duration).OnEnd(() => isMoving = false);
    }
}
