using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

/// <summary>
/// The base of every camera rig's behaviour. The manager talks to rigs only through these virtual
/// operations; this base does nothing and answers false or 0, so a rig overrides what it supports.
/// </summary>
public class CameraMan : Component
{
    protected Camera? cachedCam;

    /// <summary>The rig's camera, linked by the camera manager when the rig is loaded.</summary>
    public Camera? CachedCam => cachedCam;

    public void LinkCamara(Camera? camera) => cachedCam = camera;

    /// <summary>Follows the transform as the primary target.</summary>
    public virtual bool TargetPlayer(Transform? target) => false;

    /// <summary>Sets the second target (a boss, a point of interest).</summary>
    public virtual bool TargetTransform2(Transform? target) => false;

    public virtual bool SwitchPlayback(bool on) => false;

    public virtual void CustomLateUpdate()
    {
    }

    /// <summary>The curve-driven vibration: duration in seconds, direction, speed and maximum-offset curves over normalised time.</summary>
    public virtual bool Shake(float duration, Vector3 direction, Curve? speedCurve, Curve? maxOffsetCurve) => false;

    /// <summary>Slides the camera along its view axis to the offset (metres) at the speed (metres a second).</summary>
    public virtual bool Pull(float offset, float speed) => false;

    public virtual bool MotionBlur(bool on) => false;

    public virtual void Fog(bool on)
    {
    }

    public virtual bool FreezePosition(bool on) => false;

    public virtual void EnableColorPP(bool on)
    {
    }

    public virtual void SetColorPPLutTexture(Texture? lut)
    {
    }

    public virtual void SetColorPPAdjust(Color adjustColor)
    {
    }

    public virtual void SetPPParam(UberPPParam? param)
    {
    }

    public virtual float GetCurrentDistance() => 0f;

    public virtual void EnableDOF(bool on)
    {
    }

    public virtual void EnableDistanceFade(bool on)
    {
    }

    public virtual void ChangeDrawDepthCount(int count)
    {
    }

    public virtual void ResetCameraPP()
    {
    }

    /// <summary>Adds (on) or removes the bits of the mask in the rig camera's culling mask; nothing without a camera.</summary>
    public void Mask(int mask, bool on)
    {
        if (cachedCam.IsNone())
            return;
        cachedCam!.CullingMask = on ? cachedCam.CullingMask | mask : cachedCam.CullingMask & ~mask;
    }

    /// <summary>Enables or disables the rig camera.</summary>
    public void Toggle(bool on)
    {
        if (cachedCam.IsAlive())
            cachedCam!.Enabled = on;
    }

    /// <summary>Puts the rig at the origin with identity rotation and unit scale.</summary>
    public void ResetTransform()
    {
        Transform.SetPose(Vector3.Zero, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
    }
}
