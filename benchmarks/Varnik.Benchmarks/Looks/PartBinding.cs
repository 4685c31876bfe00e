/*
 * Builds a headless scene with a 60-bone skeleton and one skinned part, binds the part once, then
 * times repeated binds of that same part to the same table and reports the best round.
 */
using TZK.Character;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Looks;

/// <summary>Nanoseconds to bind one skinned part of 40 bones to a skeleton of 60, its bone table already built.</summary>
public sealed class PartBinding : IFigure
{
    public string Name => "looks.bind.ns";

    public string Unit => "ns";

    public Spread? Spread { get; private set; }

    public double Measure()
    {
        using var host = new HeadlessHost();
        var skeleton = new SceneObject("skeleton");
        var table = skeleton.AddComponent<BoneLookupTable>();
        var parent = skeleton.Transform;
        for (int i = 0; i < 60; i++)
        {
            var bone = new SceneObject("bone " + i).Transform;
            // Every sixth bone hangs from the root and the others from the bone before, giving ten
            // chains of six.
            bone.SetParent(i % 6 == 0 ? skeleton.Transform : parent, false);
            parent = bone;
        }
        var part = new SceneObject("part");
        var group = part.AddComponent<AppearanceSkinGroup>();
        var skin = part.AddComponent<SkinnedMeshRenderer>();
        var mapper = part.AddComponent<BoneMapper>();
        // Steps of three wrap at 60, so the 40 entries name 20 bones twice: entries 1 and 21 are
        // both "bone 3".
        mapper.boneNames = Enumerable.Range(0, 40).Select(i => "bone " + (i * 3 % 60)).ToArray();
        mapper.rootName = "bone 0";
        group.allSkins = [skin];
        // Bound once untimed, so first-bind work stays out of the rounds.
        group.BindToBones(table);
        var timing = Varnik.Benchmarks.Measure.TimePerCall(n =>
        {
            for (int i = 0; i < n; i++)
                group.BindToBones(table);
        }, 20_000);
        Spread = timing.Spread;
        return timing.Best;
    }
}
