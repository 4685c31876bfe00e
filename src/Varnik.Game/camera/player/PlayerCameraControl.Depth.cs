using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// Which camera of the rig renders the depth texture.
public partial class PlayerCameraControl
{
    /// <summary>The last camera of the rig to render, set in the rig's template.</summary>
    public Camera? lastRenderCamera;

    public int drawDepthCount;
    public bool isSoul;

    /// <summary>
    /// Counts depth-texture users. With users, the soul view has the last camera of the rig render
    /// it and the own camera not; outside the soul view the other way round. Without users neither.
    /// </summary>
    public override void ChangeDrawDepthCount(int count)
    {
        drawDepthCount += count;
        var own = Camera;
        var need = drawDepthCount > 0;
        if (own.IsAlive())
            own!.DepthTexture = need && !isSoul;
        if (lastRenderCamera.IsAlive())
            lastRenderCamera!.DepthTexture = need && isSoul;
    }
}
