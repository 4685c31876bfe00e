using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Tests;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// A device that draws nothing but takes the frame as the window's device does (skinned meshes bent
/// on the device) and counts the draws it would make if it drew each alone: those of the view's
/// queues, and those of the shadow pass.
/// </summary>
internal sealed class DrawCounter : SilentDevice
{
    public int ViewDraws { get; private set; }

    public int ShadowDraws { get; private set; }

    public override bool SkinsOnDevice => true;

    public override void BeginFrame() => ViewDraws = ShadowDraws = 0;

    public override void Draw(in DrawItem item, in ViewState view) => ViewDraws++;

    public override void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance)
    {
        if (sun is not null && distance > 0f)
            ShadowDraws += casters.Count;
    }
}
