/*
 * Drives two fill images, by tween or at once, and moves a highlight along with each. The setters
 * change only the fill; OnUpdate compares it with the amount last seen and shifts the highlight by
 * the difference, so tweened and direct changes are followed alike.
 */
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>A two-layer fill bar whose highlight images ride on the end of each fill.</summary>
public partial class ProgressBar : Component
{
    public Image? bar1;
    public Image? bar2;
    public Text? text;
    public Image? barLight1;
    public Image? barLight2;
    protected float lastFillAmount1;
    protected float lastFillAmount2;

    protected override void OnCreated()
    {
        lastFillAmount1 = 0;
        lastFillAmount2 = 0;
    }

    private Image? Bar(bool layer) => layer ? bar2.Alive() : bar1.Alive();

    public void ProgressMoveTo(float value, float dt, bool layer)
    {
        if (Bar(layer) is not { } bar)
            return;
        Tweening.Kill(bar);
        bar.TweenFillAmount(value, dt);
    }

    public void ProgressSetTo(float value, bool layer)
    {
        if (Bar(layer) is not { } bar)
            return;
        // A tween still running would overwrite the value on its next step.
        Tweening.Kill(bar);
        bar.FillAmount = value;
    }

    public void SetProgressText(string str)
    {
        if (text.Alive() is { } t)
            t.Value = str;
    }

    protected override void OnUpdate()
    {
        Follow(bar1.Alive(), barLight1.Alive(), ref lastFillAmount1);
        Follow(bar2.Alive(), barLight2.Alive(), ref lastFillAmount2);
    }

    // A horizontal fill moves its highlight by the width the fill gained, rightwards from a left origin.
    private static void Follow(Image? bar, Image? light, ref float last)
    {
        if (bar is null || light is null || bar.FillAmount == last)
            return;
        if (bar.FillMethod == FillMethod.Horizontal)
        {
            // Only the gain is applied: at width 200, going from 0.25 to 0.4 moves the highlight
            // 30. As the last amount starts at 0, the highlight must be laid out where an empty
            // bar ends.
            var dx = bar.RectTransform.Rect.Width * (bar.FillAmount - last);
            var p = light.Transform.LocalPosition;
            p.X += bar.FillOrigin == 0 ? dx : -dx;
            light.Transform.LocalPosition = p;
        }
        // Recorded for other fill methods too, so a later switch to Horizontal doesn't add an old
        // difference.
        last = bar.FillAmount;
    }
}
