using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

/// <summary>A loose piece of a puzzle board: picked on a press, judged on the release, fixed once placed.</summary>
public partial class PuzzleSegment : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The pick animation: up to this scale and back, each way in <see cref="PickSeconds"/>.</summary>
    public const float PickScale = 1.2f, PickSeconds = 0.1f;

    public PuzzleGameCtrl? puzzleGameCtrl;
    public bool enablePick = true;
    protected Image? image;
    public int Index;

    protected override void OnStarted() => image = SceneObject.GetComponent<Image>();

    public void SetSegnebt(int index) => Index = index;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (puzzleGameCtrl.IsNone() || !enablePick)
            return;
        puzzleGameCtrl!.IsPickedSegment = true;
        puzzleGameCtrl.PickedSegment = this;
        Transform.SetAsLastSibling();
        Transform.TweenLocalScale(Vector3.One * PickScale, PickSeconds).OnEnd(() => Transform.TweenLocalScale(Vector3.One, PickSeconds));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (puzzleGameCtrl.IsNone() || !enablePick)
            return;
        puzzleGameCtrl!.JudgeSegmetPos(eventData.Position);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
    }

    /// <summary>Placed: no more picking, and below the loose pieces.</summary>
    internal void Retire()
    {
        enablePick = false;
        if (puzzleGameCtrl.IsNone() || Transform.Parent is not { } parent)
            return;
        Transform.SiblingIndex = Math.Max(0, parent.ChildCount - puzzleGameCtrl!.slots.Length);
    }
}
