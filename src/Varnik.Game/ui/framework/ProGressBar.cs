/*
 * Fills one of two bars, at once or over time, and turns a marker to match. ProgressMoto leaves
 * the bar to a tween but only stores a start time, duration and speed for the marker, which
 * OnUpdate then turns frame by frame.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

/// <summary>A one- or two-layer fill bar with a marker that turns with the fill.</summary>
public partial class ProGressBar : Component
{
    public Image? bar1;
    public Image? bar2;
    public RectTransform? header;
    public Text? text;
    public float rotateHeaderStartTime;
    public float rotateHeaderDt;
    public float rotateHeaderDz;

    private Image? Bar(int layer) => (layer != 0 ? bar2 : bar1).Alive();

    public void ProgressMoto(float value, float dt, int layer)
    {
        if (Bar(layer) is { } bar)
        {
            Tweening.Kill(bar);
            bar.TweenFillAmount(value, dt).WithEase(Ease.Linear);
        }
        if (header.IsAlive())
        {
            // Brings the angle into 0 to 360, so -90 becomes 270.
            var a = ((header!.Transform.LocalEulerAngles.Z % 360) + 360) % 360;
            rotateHeaderStartTime = Clock.Time;
            rotateHeaderDt = dt;
            // Degrees per second to reach (1 - value) * 360. From angle 0, value 0.25 over 2 s
            // gives 270 / 2 = 135.
            rotateHeaderDz = ((1 - value) * 360 - a) / dt;
        }
    }

    public void ProgressSetTo(float value, int layer)
    {
        if (Bar(layer) is { } bar)
        {
            // A tween still running would overwrite the value set here.
            Tweening.Kill(bar);
            bar.FillAmount = value;
        }
        if (header.IsAlive())
        {
            Tweening.Kill(header!.Transform);
            header.Transform.Rotation = Quat.Euler(0, 0, (1 - value) * 360);
        }
    }

    public void SetProgressText(string value)
    {
        if (text.IsAlive())
            text!.Value = value;
    }

    protected override void OnUpdate()
    {
        if (rotateHeaderStartTime > 0 && Clock.Time - rotateHeaderStartTime < rotateHeaderDt && header.IsAlive())
            header!.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Clock.DeltaTime * rotateHeaderDz * MathF.PI / 180f);
    }
}
