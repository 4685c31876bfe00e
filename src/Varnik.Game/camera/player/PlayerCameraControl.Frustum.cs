using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// The trigger box on the camera stands for its view volume; map areas scale it with the far clip.
public partial class PlayerCameraControl
{
    public float originalFarClip;
    public Vector3 originalColliderScale;
    public Vector3 orignialColliderCenter;
    public float currentFrustumScale = 1f;
    private BoxCollider? viewBox;

    /// <summary>Remembers the far clip and the trigger box at initialisation; every later scale starts from them.</summary>
    private void StoreFrustum()
    {
        originalFarClip = Camera.Alive()?.FarClipPlane ?? 0f;
        viewBox = GetComponent<BoxCollider>();
        if (viewBox.IsAlive())
        {
            originalColliderScale = viewBox!.Size;
            orignialColliderCenter = viewBox.Center;
        }
        currentFrustumScale = 1f;
    }

    /// <summary>Scales the far clip of the own camera and of every child camera, active or not, and the trigger box, from their stored values.</summary>
    public void SetViewFrustumScale(float s)
    {
        currentFrustumScale = s;
        foreach (var camera in SceneObject.GetComponentsInChildren<Camera>(true))
            camera.FarClipPlane = originalFarClip * s;
        if (viewBox.IsAlive())
        {
            viewBox!.Center = orignialColliderCenter * s;
            viewBox.Size = originalColliderScale * s;
        }
    }

    public float GetViewFrustumScale() => currentFrustumScale;

    public void ActivateViewFrustum(bool on)
    {
        if (viewBox.IsAlive())
            viewBox!.Enabled = on;
    }
}
