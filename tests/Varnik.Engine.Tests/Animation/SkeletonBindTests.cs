using System.Numerics;
using Varnik.Engine.Animation;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.AnimationLayer;

/// <summary>Bones found by name in trees that change between binds.</summary>
public sealed class SkeletonBindTests : EngineTest
{
    private static readonly string[] Names = ["Hips", "Spine", "Arm", "Hand", "Head", "Rig"];

    /// <summary>The bone a plain depth-first search by name gives: the root itself first, then its live descendants in order.</summary>
    private static Transform? Expected(Transform root, string name) => root.Name == name ? root : FirstBelow(root, name);

    private static Transform? FirstBelow(Transform node, string name)
    {
        foreach (var child in node.Children)
        {
            if (!child.IsDestroyed && child.SceneObject.Name == name)
                return child;
            if (FirstBelow(child, name) is { } below)
                return below;
        }
        return null;
    }

    private static bool IsUnder(Transform node, Transform ancestor)
    {
        for (var t = node; t is not null; t = t.Parent)
            if (t == ancestor)
                return true;
        return false;
    }

    // Seeded trees of repeated names, changed between binds: renamed, moved, switched off, destroyed
    // at once or at the end of the frame, with frames run between; bound at the top or at any node,
    // a destroyed one too, whose subtree is still hung below it. Each bind of the same skeleton must
    // find what the plain search finds in the tree as it stands then.
    [Fact]
    public void Every_bind_finds_what_a_plain_depth_first_search_finds_in_the_tree_as_it_stands()
    {
        for (var seed = 0; seed < 150; seed++)
        {
            var random = new Random(seed);
            string Name() => Names[random.Next(Names.Length)];
            var nodes = new List<Transform> { new SceneObject(Name()).Transform };
            for (var i = 1; i < 30; i++)
            {
                var t = new SceneObject(Name()).Transform;
                t.SetParent(nodes[random.Next(nodes.Count)], false);
                nodes.Add(t);
            }
            var top = nodes[0];
            var boneNames = Enumerable.Range(0, random.Next(1, 9)).Select(_ => random.Next(8) == 0 ? "Tail" : Name()).ToArray();
            var skeleton = new Skeleton("rig", boneNames, boneNames.Select(_ => -1).ToArray(), boneNames.Select(_ => Matrix4x4.Identity).ToArray());
            for (var round = 0; round < 12; round++)
            {
                var root = random.Next(4) == 0 ? nodes[random.Next(nodes.Count)] : top;
                var bones = skeleton.Bind(root, "rig");
                var expected = boneNames.Select(n => Expected(root, n)).ToArray();
                Assert.True(expected.SequenceEqual(bones), $"seed {seed}, round {round}");
                Host.ClearLog();

                var node = nodes[random.Next(1, nodes.Count)];
                switch (random.Next(6))
                {
                    case 0:
                        node.SceneObject.Name = Name();
                        break;
                    case 1:
                        var parent = nodes[random.Next(nodes.Count)];
                        if (!IsUnder(parent, node) && !parent.IsDestroyed)
                            node.SetParent(parent, false);
                        break;
                    case 2:
                        node.SceneObject.SetActive(random.Next(2) == 0);
                        break;
                    case 3:
                        EngineObject.DestroyNow(node.SceneObject);
                        break;
                    case 4:
                        EngineObject.Destroy(node.SceneObject);
                        break;
                    default:
                        Host.RunFrames(1);
                        break;
                }
            }
        }
    }
}
