using System.Numerics;
using TZK.GameUtilitys;
using Varnik.Engine;
using Varnik.Engine.Animation;

namespace TZK.Manager;

// Requests forwarded to the camera named Default: false when it is not registered, else true
// after forwarding, whatever the camera answers.
public partial class CameraManager
{
    /// <summary>Sets the animator bool of that name on the Default camera's object; map event areas switch camera effects with it.</summary>
    public void SwitchEffect(string name, bool on)
    {
        if (cameramen.GetValueOrDefault(CameraName.Default).Alive()?.GetComponent<Animator>() is { } animator && animator.IsAlive())
            animator.SetBool(name, on);
    }

    public bool SwitchPlayback(bool on) => ToDefault(c => c.SwitchPlayback(on));

    /// <summary>The curve-driven vibration of the Default camera.</summary>
    public bool Shake(float duration, Vector3 direction, Curve? speedCurve, Curve? maxOffsetCurve) =>
        ToDefault(c => c.Shake(duration, direction, speedCurve, maxOffsetCurve));

    /// <summary>The spring-shake entry of scripts; it does nothing and answers true.</summary>
    public bool Shake(float v, Vector3 direction, float k, float d) => true;

    public bool PushAndPull(float offset, float speed) => ToDefault(c => c.Pull(offset, speed));

    /// <summary>
    /// Motion blur on the Default camera; switching it on is refused on the lowest qualities (1 and
    /// below). Switching it off always goes through: a blur switched on before the quality was
    /// lowered would otherwise stay on after its skill or aura has ended.
    /// </summary>
    public bool SwitchMotionBlur(bool on)
    {
        if (on && (PerformanceManager.Instance.Alive()?.CurrentQuality ?? 0) <= 1)
            return false;
        return ToDefault(c => c.MotionBlur(on));
    }

    public bool FreezePlayerCameraPosition(bool on) => ToDefault(c => c.FreezePosition(on));

    private bool ToDefault(Func<CameraMan, bool> forward)
    {
        if (!cameramen.TryGetValue(CameraName.Default, out var man) || man.IsNone())
            return false;
        forward(man);
        return true;
    }
}
