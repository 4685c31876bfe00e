using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Tests;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// A device that draws nothing but takes the frame as the window's device does (skinned meshes bent
/// on the device, runs of draws drawn as one) and counts the draws it would make: those of the view's
/// queues, and those of the shadow pass. With <see cref="Runs"/> off, each draw is made alone.
/// </summary>
internal sealed class DrawCounter(bool runs) : SilentDevice
{
    public int ViewDraws { get; private set; }

    public int ShadowDraws { get; private set; }

    public bool Runs { get; } = runs;

    public override bool SkinsOnDevice => true;

    public override bool DrawsInstances => Runs;

    public override void BeginFrame() => ViewDraws = ShadowDraws = 0;

    public override void Draw(in DrawItem item, in ViewState view) => ViewDraws++;

    public override void DrawInstances(IReadOnlyList<DrawItem> items, int start, int count, in ViewState view) => ViewDraws++;

    public override void RenderShadows(Light? sun, IReadOnlyList<DrawItem> casters, in ViewState view, float distance)
    {
        if (sun is null || distance <= 0f)
            return;
        for (var i = 0; i < casters.Count; i += Runs ? DrawRuns.CasterLength(casters, i) : 1)
            ShadowDraws++;
    }
}
