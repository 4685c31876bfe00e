using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using VarnikGame;

namespace Varnik.Benchmarks.Combat;

/// <summary>
/// Bytes one frame's update of 60 running effects allocates: forward movers, time-limited ones that
/// outlive the run and homing bullets flying out their time without a target; should be 0.
/// </summary>
public sealed class EffectUpdateBytes : IFigure
{
    public string Name => "effect.update.bytes";

    public string Unit => "B";

    private const int Effects = 60;

    public double Measure()
    {
        using var host = new HeadlessHost();
        var managers = new SceneObject("managers");
        var effects = managers.AddComponent<EffectManager>();
        var items = new[]
        {
            new SEffectItem { prefabPath = "Fx/mover.prefab", method = SEffectItem.ControlMethod.ManualLifeTime, speed = 2 },
            new SEffectItem { prefabPath = "Fx/timed.prefab", method = SEffectItem.ControlMethod.TimeLimit, duration = -1, speed = 1 },
            new SEffectItem { prefabPath = "Fx/bolt.prefab", method = SEffectItem.ControlMethod.TraceTarget, speed = 0.01f, duration = 1000 },
        };
        for (int i = 0; i < Effects; i++)
        {
            var item = items[i % items.Length];
            var obj = new SceneObject("fx " + i);
            obj.Transform.Position = new Vector3(i, 0, 0);
            effects.StartLoaded(true, obj, item, e => e.Init(item, new Vector3(i, 0, 0), SkillPlayMode.InGame));
        }
        host.RunFrames(2);
        var bytes = Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
            {
                var running = effects.RunningEffects;
                for (int i = 0; i < running.Count; i++)
                    running[i].ManualUpdate();
            }
        }, 2000);
        // Effects that ended early would leave fewer updates measured than the figure says.
        if (effects.RunningEffects.Count != Effects)
            throw new InvalidOperationException($"{effects.RunningEffects.Count} of {Effects} effects were still running");
        return bytes;
    }
}
