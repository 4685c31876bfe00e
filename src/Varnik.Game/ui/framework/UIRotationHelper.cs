/*
 * Preview and PlayAnim record the current local angles and set elapsedTime to 0; OnUpdate then
 * counts up to the end pose through Apply. A negative elapsedTime means idle, and both starters
 * refuse to begin while it is not negative, so a running turn keeps its start angle.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;

/// <summary>Turns a UI element about z along a curve, after a delay; disabling it snaps to the end pose.</summary>
public partial class UIRotationHelper : Component
{
    public Curve? rotationCurve;
    public float angleOffset;
    public float duration = 1f;
    public List<WindowFrameAnimation> animationList = new();
    public float delayTime;
    public bool playOnEnable;
    public Vector3 rotate;
    private float elapsedTime = -1f;
    private Vector3 originalAngle;

    public void Preview()
    {
        if (elapsedTime >= 0)
            return;
        elapsedTime = 0;
        originalAngle = Transform.LocalEulerAngles;
    }

    public void PlayAnim(string name)
    {
        if (elapsedTime >= 0)
        {
            LogMgr.LogWarningFormat("UIRotationHelperWarn:动画{0}播放失败，因为上一个旋转动画没有播完，不能播放下一个动画！", name);
            return;
        }
        // A name not in the list still plays, with the offset and duration already set; a match
        // replaces just those two, never the curve or delay.
        if (animationList.Find(a => a.name == name) is { } found)
        {
            angleOffset = found.angleOffset;
            duration = found.duration;
        }
        elapsedTime = 0;
        originalAngle = Transform.LocalEulerAngles;
    }

    protected override void OnEnabled()
    {
        if (playOnEnable)
            Preview();
    }

    private void Apply(float fraction)
    {
        rotate = originalAngle + new Vector3(0, 0, fraction * angleOffset);
        Transform.LocalRotation = Quat.Euler(rotate);
    }

    protected override void OnUpdate()
    {
        if (elapsedTime < 0)
            return;
        var e = elapsedTime - delayTime;
        if (e > 0)
        {
            if (e > duration)
            {
                elapsedTime = -1;
                Apply(1);
                return;
            }
            // Without a curve the turn is linear: delay 0.5, duration 2 and elapsed 1 give e = 0.5
            // and a quarter of angleOffset. Curve values above 1 are cut to 1.
            Apply(Math.Min(rotationCurve?.Evaluate(e / duration) ?? e / duration, 1f));
        }
        elapsedTime += Clock.DeltaTime;
    }

    protected override void OnDisabled()
    {
        elapsedTime = -1;
        Apply(1);
    }
}
