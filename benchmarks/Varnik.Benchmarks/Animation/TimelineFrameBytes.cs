/*
 * Builds a cutscene with its spans and a crowd of behaviour trees in a headless host, lets them
 * run a few frames, then has BytesPerCall count what further whole frames allocate. All
 * construction happens before the measured delegate, so setup stays out of the figure.
 */
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using Varnik.Engine.Hosting;
using Varnik.Engine.Timeline;

namespace Varnik.Benchmarks.Animation;

/// <summary>Bytes a frame allocates with a playing cutscene of 200 spans and 100 trees running a wait; should be the bare frame's (scene.frame.bytes).</summary>
public sealed class TimelineFrameBytes : IFigure
{
    public string Name => "timeline.frame.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var cutscene = new SceneObject("cutscene").AddComponent<Cutscene>();
        // Cutscene, spans and wait all get 3600, so none finishes while frames are counted; one
        // that ended early would drop out of the figure.
        cutscene.duration = 3600f;
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject("span");
            obj.Transform.SetParent(cutscene.Transform, false);
            var span = obj.AddComponent<ActorClipCurve>();
            span.duration = 3600f;
        }
        var asset = new BehaviourTreeAsset { behaviourName = "wait", root = new Sequence { children = { new WaitTask { seconds = 3600f } } } };
        for (var i = 0; i < 100; i++)
        {
            var tree = new SceneObject("tree").AddComponent<BehaviourTree>();
            // With automatic start off, the EnableBehaviour call below starts the tree, once its
            // asset is assigned.
            tree.startWhenEnabled = false;
            tree.ExternalBehaviour = asset;
            BehaviourTreeManager.Instance!.EnableBehaviour(tree);
        }
        cutscene.Play();
        host.RunFrames(3);
        return Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
                host.RunFrame();
        }, 100);
    }
}
