using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

/// <summary>
/// The base of every camera behaviour. The manager talks to cameras only through these virtual
/// operations; this base does nothing and answers false, so a rig only overrides what it supports.
/// </summary>
public class CameraMan : Component
{
    /// <summary>The engine camera of the same object, linked by the camera manager when the template arrives.</summary>
    public Camera? CachedCamera { get; set; }

    /// <summary>Follows the transform as the primary target.</summary>
    public virtual bool TargetPlayer(Transform? target) => false;

    /// <summary>Sets the second target (a boss, a point of interest).</summary>
    public virtual bool TargetTransform2(Transform? target) => false;

    public virtual bool SwitchPlayback(bool on) => false;

    /// <summary>The curve-driven vibration: duration in seconds, direction in camera space, speed and maximum-offset curves over normalised time.</summary>
    public virtual bool Shake(float duration, Vector3 direction, Curve? speedCurve, Curve? maxOffsetCurve) => false;

    /// <summary>Pulls the camera along its view axis by the offset (metres) at the speed (metres a second).</summary>
    public virtual bool Pull(float offset, float speed) => false;

    public virtual bool MotionBlur(bool on) => false;

    public virtual bool FreezePosition(bool on) => false;

    /// <summary>Adds (on) or removes the layers of the mask from the cached camera's culling mask; nothing without a camera.</summary>
    public virtual void Mask(int mask, bool on)
    {
        if (CachedCamera.IsNone())
            return;
        CachedCamera!.CullingMask = on ? CachedCamera.CullingMask | mask : CachedCamera.CullingMask & ~mask;
    }
}
