using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// A drag-and-drop picture puzzle: the held piece follows the pointer; dropped on its own slot it
/// snaps in for good; when every slot holds its piece, a Lua function is called.
/// </summary>
public partial class PuzzleGameCtrl : Component
{
    public const string PlaceSound = "Play_ui_page";

    protected bool isPickedSegment;
    public RectTransform?[] slots = [];
    public int[] semgetstack = new int[3];
    protected LuaTable? luactrl;
    protected LuaFunction? luafunc;
    protected PuzzleSegment? pickedSegment;

    public bool IsPickedSegment
    {
        get => isPickedSegment;
        set => isPickedSegment = value;
    }

    public PuzzleSegment? PickedSegment
    {
        set => pickedSegment = value;
    }

    protected override void OnStarted() => Array.Fill(semgetstack, -1);

    // Hidden with a piece held (its window closed under the finger), the board never hears the
    // release: the piece is let go where it lies, or it would follow the pointer once shown again.
    protected override void OnDisabled() => Release();

    public void InitLua(LuaTable? table, LuaFunction? function)
    {
        luactrl = table;
        luafunc = function;
    }

    // The board's canvas camera: none for a screen overlay.
    private ICanvasCamera? Camera => Canvas.DrawingCanvasOf(Transform)?.DrawingCamera;

    private RectTransform? Board => SceneObject.GetComponent<RectTransform>();

    protected override void OnUpdate()
    {
        if (!isPickedSegment || pickedSegment.IsNone() || Board is not { } board)
            return;
        var pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(board, pointer, Camera, out var local)
            && pickedSegment!.SceneObject.GetComponent<RectTransform>() is { } piece)
            piece.AnchoredPosition = local;
    }

    /// <summary>Snaps the held piece into its own slot under the position, or leaves it where it was dropped.</summary>
    public void JudgeSegmetPos(Vector2 screenPosition)
    {
        if (!isPickedSegment || pickedSegment.IsNone())
            return;
        var piece = pickedSegment!;
        var rect = piece.SceneObject.GetComponent<RectTransform>();
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot.IsNone() || i != piece.Index || !RectTransformUtility.RectangleContainsScreenPoint(slot!, screenPosition, Camera))
                continue;
            if (i < semgetstack.Length)
                semgetstack[i] = piece.Index;
            if (rect is not null)
                rect.AnchoredPosition = new Vector2(slot!.Transform.LocalPosition.X, slot.Transform.LocalPosition.Y);
            piece.Retire();
            Release();
            if (VarnikGame.SoundEngineManager.IsInstanceExist)
                VarnikGame.SoundEngineManager.Instance!.PostEvent(PlaceSound, VarnikGame.SoundEngineManager.Instance.SceneObject);
            PuzzleComplete();
            return;
        }
        if (rect is not null && Board is { } board && RectTransformUtility.ScreenPointToLocalPointInRectangle(board, screenPosition, Camera, out var local))
            rect.AnchoredPosition = local;
        Release();
    }

    private void Release()
    {
        pickedSegment = null;
        isPickedSegment = false;
    }

    /// <summary>Whether every slot holds its own piece; then the completion function is called.</summary>
    public bool PuzzleComplete()
    {
        for (var i = 0; i < semgetstack.Length; i++)
            if (semgetstack[i] != i)
                return false;
        if (luactrl is not null && luafunc is not null)
            luafunc.Call(luactrl);
        return true;
    }
}
