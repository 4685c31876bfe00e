using System.Numerics;
using CsCheck;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class TransformTests : EngineTest
{
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static (Transform Parent, Transform Child) Pair()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Yaw(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void World_pose_follows_the_chain_scale_included()
    {
        var (parent, child) = Pair();
        // Yaw 90 turns forward (+z) to +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(14, 0, 0), child.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(new Vector3(14, 0, 0)));

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
        child.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_pose(bool keepWorld)
    {
        var (parent, child) = Pair();
        var loose = new SceneObject("loose").Transform;
        loose.LocalPosition = new Vector3(1, 2, 3);
        loose.LocalRotation = Yaw(30);
        loose.SetParent(parent, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), loose.Position);
            Near(Vector3.Transform(Vector3.UnitZ, Yaw(30)), loose.Forward);
            Near(Vector3.One, loose.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), loose.LocalPosition);
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), loose.Position);
        }
        Assert.Same(parent, loose.Parent);
        Assert.Equal([child, loose], parent.Children);
        loose.SetParent(null, keepWorld);
        Assert.Contains(loose.SceneObject, Scenes.Active.GetRoots());
    }

    [Fact]
    public void A_zero_scale_gives_no_nan()
    {
        var (parent, child) = Pair();
        parent.LocalScale = Vector3.Zero;
        var values = new[]
        {
            child.Position,
            child.LossyScale,
            child.InverseTransformPoint(new Vector3(3, 4, 5)),
            parent.InverseTransformPoint(new Vector3(3, 4, 5)),
            child.TransformVector(Vector3.One),
        };
        Assert.All(values, v => Assert.False(float.IsNaN(v.X + v.Y + v.Z), v.ToString()));
        Near(new Vector3(10, 0, 0), child.Position);

        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(1, 1, 1);
        other.SetParent(parent, keepWorldPose: true);
        Assert.False(float.IsNaN(other.LocalPosition.X + other.LocalScale.X));
        Assert.False(float.IsNaN(other.Position.X));
    }

    // Two cousins under a window: the point goes through the poses below the window, so the
    // window's own scale, zero included, plays no part; a cousin flat in between goes through the world.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(1e-6f)]
    public void A_point_goes_to_another_transform_through_the_poses_between(float windowScale)
    {
        var window = new SceneObject("window").Transform;
        window.LocalPosition = new Vector3(640, 360, 0);
        var (parent, child) = Pair();
        parent.SetParent(window, keepWorldPose: false);
        var cousin = new SceneObject("cousin").Transform;
        cousin.SetParent(window, keepWorldPose: false);
        cousin.LocalPosition = new Vector3(4, 0, 0);
        window.LocalScale = new Vector3(windowScale, windowScale, windowScale);

        // The child sits at (12, 0, 0) under the window, 8 right of the cousin.
        Near(new Vector3(8, 0, 0), child.TransformPointTo(cousin, Vector3.Zero));
        Near(new Vector3(0, 0, 1), child.TransformPointTo(parent, Vector3.Zero));
        Near(new Vector3(0, 0, 0.5f), parent.TransformPointTo(child, new Vector3(0, 0, 1.5f)));

        cousin.LocalScale = Vector3.Zero;
        Assert.False(float.IsNaN(child.TransformPointTo(cousin, Vector3.Zero).X));
    }

    // Wherever nothing between is flat, the poses between give what the world gives, to float
    // rounding: turned and unevenly scaled chains, from a node to its ancestor, its descendant, a
    // cousin and a node of another tree.
    [Fact]
    public void A_point_through_the_poses_between_is_the_point_through_the_world_at_ordinary_scales()
    {
        var pose = Gen.Select(Gen.Float[-500f, 500f].Array[3], Gen.Float[-1f, 1f].Array[4], Gen.Float[0.2f, 3f].Array[3]);
        Gen.Select(pose.Array[1, 5], pose.Array[0, 4], Gen.Int[0, 3], Gen.Float[-100f, 100f].Array[3]).Sample((chain, branch, kind, at) =>
        {
            static Transform Node(Transform? parent, (float[] P, float[] R, float[] S) pose)
            {
                var t = new SceneObject("n").Transform;
                t.SetParent(parent, keepWorldPose: false);
                t.LocalPosition = new Vector3(pose.P[0], pose.P[1], pose.P[2]);
                var q = new Quaternion(pose.R[0], pose.R[1], pose.R[2], pose.R[3]);
                t.LocalRotation = q.LengthSquared() > 1e-3f ? Quaternion.Normalize(q) : Quaternion.Identity;
                t.LocalScale = new Vector3(pose.S[0], pose.S[1], pose.S[2]);
                return t;
            }
            var nodes = new List<Transform>();
            foreach (var p in chain)
                nodes.Add(Node(nodes.Count > 0 ? nodes[^1] : null, p));
            var from = nodes[^1];
            // 0: the chain's root; 1: a child of the node; 2: a cousin under the root; 3: another tree.
            var to = kind switch { 0 => nodes[0], 1 => from, 2 => nodes[0], _ => Node(null, chain[0]) };
            foreach (var p in kind == 0 ? [] : branch)
                to = Node(to, p);
            var point = new Vector3(at[0], at[1], at[2]);
            // Float sums are as good as the largest value on the way: the two are compared against it.
            var worldPoint = from.TransformPoint(point);
            var largest = new[] { 1f, point.Length(), worldPoint.Length() }
                .Concat(Chain(from).Select(t => t.Position.Length()))
                .Concat(Chain(to).Select(t => t.InverseTransformPoint(worldPoint).Length())).Max();
            var world = to.InverseTransformPoint(worldPoint);
            var between = from.TransformPointTo(to, point);
            Assert.True(Vector3.Distance(world, between) <= 1e-4f * largest, $"{between} through the poses, {world} through the world, of {largest}");
            EngineObject.Destroy(nodes[0].SceneObject);
            EngineObject.Destroy(to.Root.SceneObject);
        }, iter: 1000, threads: 1); // the scene is one thread's
    }

    private static IEnumerable<Transform> Chain(Transform t)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
            yield return at;
    }

    [Fact]
    public void Paths_find_children_inactive_ones_too()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var deepB = new SceneObject("b").Transform;
        a.SetParent(root);
        deepB.SetParent(a);
        b.SetParent(root);
        a.SceneObject.SetActive(false);

        Assert.Same(deepB, root.Find("a/b"));
        Assert.Same(b, root.Find("b"));
        Assert.Null(root.Find("a/c"));
        Assert.Null(root.Find(""));
        // Depth first: the b under a comes before root's own second child.
        Assert.Same(deepB, root.FindDeep("b"));
        Assert.Same(root, deepB.Root);
        Assert.True(deepB.IsChildOf(root));
        Assert.False(root.IsChildOf(deepB));
    }

    [Fact]
    public void Sibling_index_orders_children_and_scene_roots()
    {
        var root = new SceneObject("root").Transform;
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject("k" + i).Transform).ToArray();
        foreach (var k in kids)
            k.SetParent(root);
        kids[2].SiblingIndex = 0;
        Assert.Equal([kids[2], kids[0], kids[1]], root.Children);
        kids[2].SetAsLastSibling();
        Assert.Equal(2, kids[2].SiblingIndex);
        Assert.Same(kids[1], root.GetChild(1));
        Assert.Null(root.GetChild(3));

        var other = new SceneObject("other").Transform;
        other.SetAsFirstSibling();
        Assert.Same(other.SceneObject, Scenes.Active.GetRoots()[0]);
    }

    [Theory]
    [InlineData("reorder")]
    [InlineData("remove middle")]
    [InlineData("destroy")]
    [InlineData("add after remove")]
    public void A_move_reaches_every_child_after_the_children_changed(string change)
    {
        var root = new SceneObject("root").Transform;
        var kids = Enumerable.Range(0, 4).Select(i => new SceneObject("k" + i).Transform).ToList();
        for (var i = 0; i < kids.Count; i++)
        {
            kids[i].SetParent(root, keepWorldPose: false);
            kids[i].LocalPosition = new Vector3(0, i, 0);
        }
        // Moved once before the change, so that what a move knew of the tree is old by then.
        foreach (var x in (float[])[1, 0])
        {
            root.Position = new Vector3(x, 0, 0);
            _ = kids.Select(k => k.Position).ToArray();
        }
        Transform? gone = null;
        switch (change)
        {
            case "reorder": kids[3].SiblingIndex = 1; break;
            case "remove middle": gone = kids[1]; break;
            case "destroy":
                EngineObject.DestroyNow(kids[2].SceneObject);
                kids.RemoveAt(2);
                break;
            case "add after remove":
                gone = kids[3];
                var late = new SceneObject("late").Transform;
                late.SetParent(root, keepWorldPose: false);
                late.LocalPosition = new Vector3(0, 9, 0);
                kids.Add(late);
                break;
        }
        if (gone is not null)
        {
            gone.SetParent(null);
            kids.Remove(gone);
        }
        // A child added after the change is linked behind the last one in the list's order.
        var last = new SceneObject("last").Transform;
        last.SetParent(root, keepWorldPose: false);
        kids.Add(last);
        // Every world pose is read, so that none is stale already when the root moves.
        var before = kids.Select(k => k.Position).ToArray();
        var left = gone?.Position;
        root.Position = new Vector3(5, 0, 0);
        for (var i = 0; i < kids.Count; i++)
            Near(before[i] + new Vector3(5, 0, 0), kids[i].Position);
        if (gone is not null)
            Near(left!.Value, gone.Position);
    }

    // Nothing changes at the root itself: only a grandchild comes or goes across.
    [Theory]
    [InlineData("added")]
    [InlineData("moved across")]
    public void A_move_of_the_root_follows_a_change_two_levels_below_it(string change)
    {
        var root = new SceneObject("root").Transform;
        var kids = new List<Transform>();
        var grandchildren = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var kid = new SceneObject("k" + i).Transform;
            kid.SetParent(root, keepWorldPose: false);
            kid.LocalPosition = new Vector3(0, i, 0);
            kids.Add(kid);
            var grandchild = new SceneObject("g" + i).Transform;
            grandchild.SetParent(kid, keepWorldPose: false);
            grandchild.LocalPosition = new Vector3(0, 0, i + 1);
            grandchildren.Add(grandchild);
        }
        // Read, moved and read again: what the move knew of the tree is old by the change.
        var all = kids.Concat(grandchildren).ToList();
        _ = all.Select(t => t.Position).ToArray();
        root.Position = new Vector3(1, 0, 0);
        _ = all.Select(t => t.Position).ToArray();
        switch (change)
        {
            case "added":
                var late = new SceneObject("late").Transform;
                late.SetParent(kids[2], keepWorldPose: false);
                late.LocalPosition = new Vector3(0, 0, 9);
                all.Add(late);
                break;
            case "moved across": grandchildren[0].SetParent(kids[2], keepWorldPose: false); break;
        }
        var before = all.Select(t => t.Position).ToArray();
        // The first child moves on its own and is left unread, so its part of the tree is stale
        // already when the root moves: a walk that knew the old tree passes over what was below it.
        var step = new Vector3(0, 0, 0.5f);
        kids[0].LocalPosition += step;
        root.Position += new Vector3(5, 0, 0);
        for (var i = 0; i < all.Count; i++)
            Near(before[i] + new Vector3(5, 0, 0) + (all[i].IsChildOf(kids[0]) ? step : Vector3.Zero), all[i].Position);
    }

    // A root with a chain of bones below it, a metre apart, every world pose read and clean.
    private static List<Transform> CleanChain(int below)
    {
        var bones = new List<Transform> { new SceneObject("hips").Transform };
        for (var i = 0; i < below; i++)
        {
            var bone = new SceneObject("bone" + i).Transform;
            bone.SetParent(bones[^1], keepWorldPose: false);
            bone.LocalPosition = new Vector3(0, 1, 0);
            bones.Add(bone);
        }
        _ = bones[^1].Position;
        return bones;
    }

    // A pose written bone by bone, either end first, then the root moved twice: each bone is made
    // stale once, so the work grows with the bones, not with the bones times their depth.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_bone_goes_stale_once_however_the_pose_is_written(bool leafFirst)
    {
        var bones = CleanChain(30);
        var root = bones[0];
        var before = bones.Select(b => b.SettledPose).ToArray();
        Assert.DoesNotContain(-1, before);
        var order = leafFirst ? Enumerable.Reverse(bones) : bones;
        foreach (var bone in order)
            bone.LocalRotation = Yaw(10);
        root.Position = new Vector3(3, 0, 0);
        root.Position = new Vector3(4, 0, 0);
        _ = bones[^1].Position;
        Assert.Equal(before.Select(s => s + 1), bones.Select(b => b.SettledPose));
    }

    // A root over four levels of three children, every pose clean but one part of the tree left
    // stale beforehand: the root's move passes over that part and marks every other node once,
    // however far along the walk the stale part lies, and every world pose follows the move.
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(41)]
    [InlineData(100)]
    [InlineData(118)]
    public void A_move_marks_each_clean_node_below_once_and_passes_over_a_stale_part(int staleAt)
    {
        var root = new SceneObject("root").Transform;
        var nodes = new List<Transform>();
        var level = new List<Transform> { root };
        for (var depth = 0; depth < 4; depth++)
        {
            var next = new List<Transform>();
            foreach (var parent in level)
            {
                for (var k = 0; k < 3; k++)
                {
                    var node = new SceneObject($"n{nodes.Count}").Transform;
                    node.SetParent(parent, keepWorldPose: false);
                    node.LocalPosition = new Vector3(k, 1, depth);
                    node.LocalRotation = Yaw(10 * k);
                    next.Add(node);
                    nodes.Add(node);
                }
            }
            level = next;
        }
        // In walk order, so that the stale part is found where the walk reaches it.
        nodes = nodes.OrderBy(n => WalkKey(n, root)).ToList();
        _ = nodes.Select(n => n.Position).ToArray();
        var before = nodes.Select(n => n.SettledPose).ToArray();
        Assert.DoesNotContain(-1, before);
        if (staleAt >= 0)
            nodes[staleAt].LocalPosition += new Vector3(0, 0, 0.5f);
        root.Position = new Vector3(5, 0, 0);
        foreach (var node in nodes)
            Near(node.LocalToAncestorMatrix(null).Translation, node.Position);
        Assert.Equal(before.Select(s => s + 1), nodes.Select(n => n.SettledPose));
    }

    // A node's place in a walk from the root: the sibling indices on the way down.
    private static string WalkKey(Transform node, Transform root)
    {
        var path = new List<int>();
        for (var t = node; t != root; t = t.Parent!)
            path.Insert(0, t.SiblingIndex);
        return string.Concat(path.Select(i => (char)('a' + i)));
    }

    // What reads the change count (a skin reusing the bones it took) trusts an unchanged count to
    // mean that no clean pose anywhere went stale: any change to a clean tree, at its root or deep
    // in it, must move the count, and a write of what is there must not.
    [Theory]
    [InlineData("move the root", true)]
    [InlineData("turn a bone", true)]
    [InlineData("scale the leaf", true)]
    [InlineData("set a pose on the root", true)]
    [InlineData("take the leaf off", true)]
    [InlineData("destroy a bone", true)]
    [InlineData("write the root's position again", false)]
    public void A_change_anywhere_in_a_clean_tree_moves_the_change_count(string change, bool moves)
    {
        var bones = CleanChain(6);
        var root = bones[0];
        var before = Transform.Changes;
        Action act = change switch
        {
            "move the root" => () => root.Position = new Vector3(1, 0, 0),
            "turn a bone" => () => bones[3].LocalRotation = Yaw(20),
            "scale the leaf" => () => bones[^1].LocalScale = new Vector3(2, 2, 2),
            "set a pose on the root" => () => root.SetLocalPose(new Vector3(0, 0, 1), Yaw(5)),
            "take the leaf off" => () => bones[^1].SetParent(null, keepWorldPose: false),
            "destroy a bone" => () => EngineObject.DestroyNow(bones[2].SceneObject),
            _ => () => root.Position = root.Position,
        };
        act();
        Assert.Equal(moves, Transform.Changes != before);
    }

    [Fact]
    public void A_subtree_that_changes_every_frame_under_a_moving_root_allocates_nothing()
    {
        // A character whose bones sit below it, with something taken up and put down every frame.
        var root = new SceneObject("walker").Transform;
        var parent = root;
        for (var i = 0; i < 40; i++)
        {
            var bone = new SceneObject("bone" + i).Transform;
            bone.SetParent(i % 4 == 0 ? root : parent, keepWorldPose: false);
            parent = bone;
        }
        var held = new SceneObject("held").Transform;
        void Frame(int f)
        {
            held.SetParent(parent, keepWorldPose: false);
            root.Position = new Vector3(f, 0, 0);
            _ = held.Position;
            held.SetParent(null, keepWorldPose: false);
            root.Position = new Vector3(f, 1, 0);
            _ = parent.Position;
        }
        for (var f = 0; f < 10; f++)
            Frame(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 100; f++)
            Frame(f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 100 frames");
        Near(new Vector3(99, 1, 0), parent.Position);
    }

    [Fact]
    public void Cycles_are_refused()
    {
        var (parent, child) = Pair();
        Assert.False(parent.SetParent(child));
        Assert.False(parent.SetParent(parent));
        Assert.Null(parent.Parent);
        Assert.Equal(2, Host.Errors.Count);
    }

    [Fact]
    public void Look_at_pitches_and_ignores_its_own_position()
    {
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 2, 2));
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        var before = t.Rotation;
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
        t.LookAt(new Vector3(1, 5, 1));
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Euler_angles_read_back_in_0_to_360()
    {
        var (parent, child) = Pair();
        child.LocalEulerAngles = new Vector3(0, -30, 0);
        Assert.Equal(330f, child.LocalEulerAngles.Y, 3);
        Assert.Equal(60f, child.EulerAngles.Y, 3);
        child.EulerAngles = new Vector3(10, 0, 0);
        Assert.Equal(10f, child.EulerAngles.X, 3);
        Assert.Equal(270f, child.LocalEulerAngles.Y, 3);
    }

    // A rotation set at any length turns as its unit turn, locally and in the world; one of no length
    // or no number turns nothing.
    [Theory]
    [InlineData(3e19f, 90f)]
    [InlineData(1e38f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_rotation_of_any_length_turns_as_its_unit_turn(float part, float degrees)
    {
        var (parent, child) = Pair();
        var turn = new Quaternion(0f, part, 0f, part);
        child.LocalRotation = turn;
        Assert.Equal(degrees, Quat.Angle(Quaternion.Identity, child.LocalRotation), 2);
        Near(child.Position + 2f * parent.Rotation.Rotate(Yaw(degrees).Forward()), child.TransformPoint(Vector3.UnitZ));
        var loose = new SceneObject("loose").Transform;
        loose.SetParent(parent, keepWorldPose: false);
        loose.Rotation = turn;
        Assert.Equal(degrees, Quat.Angle(Quaternion.Identity, loose.Rotation), 2);
    }

    // Bones are set every frame: a rotation whose square stays in a float's range is kept as it is
    // near unit length and plainly normalised otherwise, to the bit, from tiny to huge.
    [Fact]
    public void A_rotation_of_ordinary_length_is_kept_or_plainly_normalised_to_the_bit()
    {
        static (int, int, int, int) Bits(Quaternion q) => (BitConverter.SingleToInt32Bits(q.X),
            BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
        var t = new SceneObject("bone").Transform;
        var part = Gen.Float[-1f, 1f];
        Gen.Select(part, part, part, part, Gen.Float[-5.9f, 18.8f]).Where((x, y, z, w, _) => x * x + y * y + z * z + w * w > 0.01f)
            .Sample((x, y, z, w, exponent) =>
            {
                var unit = Quaternion.Normalize(new Quaternion(x, y, z, w));
                foreach (var q in new[] { unit, unit * MathF.Pow(10f, exponent), unit * 1.0000002f })
                {
                    var lengthSquared = q.LengthSquared();
                    var expected = MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
                    t.LocalRotation = q;
                    Assert.Equal(Bits(expected), Bits(t.LocalRotation));
                }
            }, iter: 2000, threads: 1);
    }

    [Fact]
    public void Translate_moves_along_own_axes_and_rotate_around_a_point()
    {
        var t = new SceneObject("mover").Transform;
        t.Rotation = Yaw(90);
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), ownAxes: false);
        Near(new Vector3(2, 0, 2), t.Position);

        var orbit = new SceneObject("orbit").Transform;
        orbit.Position = new Vector3(1, 0, 0);
        orbit.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), orbit.Position);
        Near(new Vector3(1, 0, 0), orbit.Forward);
    }
}
