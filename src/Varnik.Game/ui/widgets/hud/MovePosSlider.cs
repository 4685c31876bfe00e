using System.Globalization;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// A bar moved by its anchored position, with a queue of moves (each answered to Lua when it ends)
/// and a value label counted along with it.
/// </summary>
public partial class MovePosSlider : Component
{
    public enum TextType { Percent = 0, Value = 1, MolecularFormula = 2 }

    public struct LuaCallback
    {
        public LuaTable? table;
        public LuaFunction? func;
    }

    public class MoveData
    {
        public float originX;
        public float percent;
        public float maxValue;
        public bool isAnim;
        public LuaCallback luaCallback;
    }

    public SceneObject? slider;
    public SceneObject? bg;
    protected Vector2 src;
    protected Vector2 target;
    protected RectTransform? sliderRect;
    public Text? txt;
    protected float curPercent;
    protected float targetPercent;
    protected float maxValue;
    public TextType textType = TextType.MolecularFormula;
    public float speed = 2;
    protected Queue<MoveData> moveDataQueue = new();
    protected bool isMove;
    protected bool isOnlyTextAnim;

    public bool IsMoving => isMove;

    private float TrackWidth => bg.Alive()?.GetComponent<RectTransform>()?.Rect.Width ?? 0;

    public void Move(float originX, float percent)
    {
        if (!Place(originX, percent))
            return;
        isMove = true;
    }

    public void Move(float originX, float percent, bool isAnim)
    {
        if (!Place(originX, percent))
            return;
        if (isAnim)
            isMove = true;
        else
            Finish();
    }

    public void Move(float originX, float percent, float maxValue, bool isAnim)
    {
        this.maxValue = Finite(maxValue);
        var w = TrackWidth;
        curPercent = w != 0 ? Finite(originX) / w : 0;
        targetPercent = curPercent + Finite(percent);
        Move(originX, percent, isAnim);
        if (isAnim)
            UpdateTextWithPercent();
    }

    private bool Place(float originX, float percent)
    {
        sliderRect = slider.Alive()?.GetComponent<RectTransform>();
        if (sliderRect is null)
            return false;
        originX = Finite(originX);
        percent = Finite(percent);
        var y = sliderRect.AnchoredPosition.Y;
        sliderRect.AnchoredPosition = new Vector2(originX, y);
        src = new Vector2(originX, y);
        target = new Vector2(TrackWidth * percent + originX, y);
        return true;
    }

    /// <summary>Queues moves from a Lua array of {originX, percent, maxValue, isAnim, ctrl, callback} and starts the first.</summary>
    public void MoveWithCallbackMulti(LuaTable moveDatasTable)
    {
        for (var i = 1; i <= moveDatasTable.Length; i++)
        {
            if (moveDatasTable[i] is not LuaTable entry)
                continue;
            moveDataQueue.Enqueue(new MoveData
            {
                originX = Number(entry["originX"]),
                percent = Number(entry["percent"]),
                maxValue = Number(entry["maxValue"]),
                isAnim = entry["isAnim"] is true,
                luaCallback = new LuaCallback { table = entry["ctrl"] as LuaTable, func = entry["callback"] as LuaFunction },
            });
        }
        StartNext();
    }

    private static float Number(object? value) =>
        Finite(float.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0);

    // A script's share of a bar whose maximum is 0 is inf or nan (Lua divides without an error): a
    // move toward it would never arrive and would hold up every move queued after it.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0;

    private void StartNext()
    {
        if (moveDataQueue.TryPeek(out var next))
            Move(next.originX, next.percent, next.maxValue, next.isAnim);
    }

    protected override void OnUpdate()
    {
        if (isMove)
            PlayMoveAnim();
        if (isOnlyTextAnim)
            PlayTextAnimOnly();
    }

    public void PlayMoveAnim()
    {
        if (sliderRect.IsNone())
        {
            isMove = false;
            return;
        }
        var k = Math.Clamp(Clock.DeltaTime * speed, 0, 1);
        sliderRect!.AnchoredPosition = Vector2.Lerp(sliderRect.AnchoredPosition, target, k);
        curPercent += (targetPercent - curPercent) * k;
        UpdateTextWithPercent();
        if (MathF.Abs(sliderRect.AnchoredPosition.X - target.X) < 1f)
            Finish();
    }

    // A move ends on its target, label included, and hands over to the next queued move; one
    // without animation ends at once, so it never stalls the queue.
    private void Finish()
    {
        if (sliderRect.Alive() is { } rect)
            rect.AnchoredPosition = target;
        isMove = false;
        curPercent = targetPercent;
        UpdateTextWithPercent();
        if (!moveDataQueue.TryDequeue(out var done))
            return;
        done.luaCallback.func?.Call(done.luaCallback.table, done.percent);
        StartNext();
    }

    public void SetText(float curValue, float addValue, float maxValue, bool isAnim)
    {
        if (txt.IsNone())
            return;
        // As a move's share: a value that is no finite number counts as none, or the label would
        // read "NaN" and count toward it for ever.
        curValue = Finite(curValue);
        addValue = Finite(addValue);
        maxValue = Finite(maxValue);
        curPercent = maxValue != 0 ? Finite(curValue / maxValue) : 0;
        targetPercent = maxValue != 0 ? Finite((curValue + addValue) / maxValue) : 0;
        this.maxValue = maxValue;
        if (isAnim)
            isOnlyTextAnim = true;
        UpdateTextWithPercent();
    }

    /// <summary>Counts the label toward its target, up or down, and shows the target at the end.</summary>
    public void PlayTextAnimOnly()
    {
        curPercent += (targetPercent - curPercent) * Math.Clamp(Clock.DeltaTime * speed, 0, 1);
        if (MathF.Abs(targetPercent - curPercent) < 0.00001f)
        {
            isOnlyTextAnim = false;
            curPercent = targetPercent;
        }
        UpdateTextWithPercent();
    }

    public void UpdateTextWithPercent()
    {
        if (txt.Alive() is not { } label)
            return;
        label.Value = textType switch
        {
            TextType.Percent => curPercent.ToString(CultureInfo.InvariantCulture) + "%",
            TextType.Value => MathF.Floor(maxValue * curPercent).ToString(CultureInfo.InvariantCulture),
            _ => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", MathF.Ceiling(maxValue * curPercent), maxValue),
        };
    }
}
