using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>A bar moved by its edge offset over its track, at once or over a time.</summary>
public partial class AnchorSlider : Component
{
    public enum SliderType { Right = 0, Left = 1 }

    public SceneObject? slider;
    public SceneObject? bg;
    public SliderType sliderType = SliderType.Right;
    protected RectTransform? sliderRect;
    protected Vector2 targetValue;
    protected Vector2 beginValue;
    protected float durationTime;
    protected float animationTime;
    protected bool isMove;

    public void SetPercent(float toPercent, float duration)
    {
        if (slider.IsNone())
        {
            LogMgr.LogAlert("AnchorSlider: slider is null");
            return;
        }
        if (bg.IsNone() || bg!.GetComponent<RectTransform>() is not { } track)
        {
            LogMgr.LogAlert("AnchorSlider: bg is null");
            return;
        }
        sliderRect = slider!.GetComponent<RectTransform>();
        if (sliderRect is null)
            return;
        // A share that is no number (0/0 for an empty bar) counts as none, as an image's fill does:
        // clamped as it is, it set the offset to NaN and the move never reached it.
        var p = float.IsNaN(toPercent) ? 0f : Math.Clamp(toPercent, 0f, 1f);
        var w = MathF.Abs(track.OffsetMax.X) + MathF.Abs(track.OffsetMin.X);
        var current = Offset();
        targetValue = sliderType == SliderType.Left ? new Vector2((1 - p) * w, current.Y) : new Vector2((p - 1) * w, current.Y);
        if (duration <= 0)
        {
            SetOffset(targetValue);
            return;
        }
        beginValue = current;
        animationTime = 0;
        durationTime = duration;
        isMove = true;
    }

    private Vector2 Offset() => sliderType == SliderType.Left ? sliderRect!.OffsetMin : sliderRect!.OffsetMax;

    private void SetOffset(Vector2 value)
    {
        if (sliderType == SliderType.Left)
            sliderRect!.OffsetMin = value;
        else
            sliderRect!.OffsetMax = value;
    }

    protected override void OnUpdate()
    {
        if (!isMove || sliderRect.IsNone())
            return;
        animationTime += Clock.DeltaTime;
        var t = durationTime > 0 ? MathF.Min(animationTime / durationTime, 1f) : 1f;
        var value = Vector2.Lerp(beginValue, targetValue, t);
        SetOffset(value);
        if (value == targetValue)
        {
            isMove = false;
            targetValue = beginValue = Vector2.Zero;
            animationTime = 0;
        }
    }
}
