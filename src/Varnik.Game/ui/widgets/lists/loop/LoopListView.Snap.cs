/*
 * Brings the list to rest with an item's middle on the view's centre. Each late update finds the
 * shown item nearest the centre and, once no drag is on and the scroll is slow, moves it a share
 * of the way until it arrives. FinishSnapImmediately skips that glide by rebuilding the list at
 * the requested index, or at the nearest one. Both ways end the glide and raise
 * mOnSnapItemFinished.
 */
using Varnik.Engine;

namespace VarnikGame;

public partial class LoopListView
{
    /// <summary>Below this speed (units a second) a released list snaps.</summary>
    public const float SnapSpeed = 100;

    /// <summary>Share of the remaining distance a snap covers each frame.</summary>
    public const float SnapStep = 0.3f;

    /// <summary>
    /// Any negative value means no target, even in an endless list; the frame-by-frame snap does
    /// not read it.
    /// </summary>
    private int snapTargetIndex = -1;
    /// <summary>
    /// True during a glide, so a list already at rest does not raise the finished event every
    /// frame.
    /// </summary>
    private bool snapping;

    public int CurSnapNearestItemIndex { get; private set; } = -1;

    public void SetSnapTargetItemIndex(int index) => snapTargetIndex = index;

    /// <summary>Puts the snap target (else the nearest item) on the centre at once.</summary>
    public void FinishSnapImmediately()
    {
        if (!inited)
            return;
        // The target named now: a snap asked later in the same pass names its own.
        var target = snapTargetIndex;
        snapTargetIndex = -1;
        Pass(target, static (l, t) => l.FinishSnap(t));
    }

    private void FinishSnap(int target)
    {
        var index = target >= 0 ? target : CurSnapNearestItemIndex;
        if (!Valid(index))
            return;
        ScrollRect?.StopMovement();
        Rebuild(index, ViewCentre);
        if (GetShownItemByItemIndex(index) is { } item)
        {
            // Rebuild put the top edge on the centre; the height is known only now. With centre
            // -200 and height 80 the middle is at -240, so this moves by 40.
            MoveContent(ViewCentre - (item.Top - item.Height / 2));
            UpdateNearest();
            snapping = false;
            mOnSnapItemFinished?.Invoke(this, item);
        }
    }

    protected override void OnLateUpdate()
    {
        if (!inited || shown.Count == 0)
            return;
        var nearest = UpdateNearest();
        if (!ItemSnapEnable || nearest is null || ScrollRect is not { } s || s.IsDragging || MathF.Abs(s.Velocity.Y) > SnapSpeed)
            return;
        s.StopMovement();
        var distance = ViewCentre - (nearest.Top - nearest.Height / 2);
        // A share alone never arrives: 10 leaves 7, then 4.9. Within half a unit the rest goes in
        // one move.
        if (MathF.Abs(distance) > 0.5f)
        {
            snapping = true;
            MoveBy(distance * SnapStep);
            return;
        }
        if (distance != 0)
            MoveBy(distance);
        if (snapping)
        {
            snapping = false;
            mOnSnapItemFinished?.Invoke(this, nearest);
        }
    }

    private LoopListViewItem? UpdateNearest()
    {
        var centre = ViewCentre;
        LoopListViewItem? nearest = null;
        var best = float.MaxValue;
        foreach (var item in shown)
        {
            var d = MathF.Abs(item.Top - item.Height / 2 - centre);
            if (d < best)
            {
                best = d;
                nearest = item;
            }
        }
        // With nothing shown, the last index stays.
        if (nearest is not null && nearest.ItemIndex != CurSnapNearestItemIndex)
        {
            CurSnapNearestItemIndex = nearest.ItemIndex;
            mOnSnapNearestChanged?.Invoke(this, nearest);
        }
        return nearest;
    }
}
