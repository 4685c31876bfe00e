/*
 * Starts long tweens of two kinds, one through a transform and one through getter and setter
 * delegates, then counts the bytes of whole host frames once the first three have run.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.Tweens;

namespace Varnik.Benchmarks.Animation;

/// <summary>Bytes a frame allocates while 1,000 position tweens and 1,000 float tweens run; should be the bare frame's (scene.frame.bytes).</summary>
public sealed class TweenFrameBytes : IFigure
{
    public string Name => "tweens.frame.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var values = new float[1000];
        for (var i = 0; i < 1000; i++)
        {
            // The lambdas need their own copy: they would share i, which is 1000 after the loop
            // and outside the array.
            var index = i;
            new SceneObject("moved").Transform.TweenPosition(new Vector3(i, 0, 0), 3600f);
            Tweening.To(values, () => values[index], v => values[index] = v, 1f, 3600f);
        }
        host.RunFrames(3);
        return Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
                host.RunFrame();
        }, 100);
    }
}
