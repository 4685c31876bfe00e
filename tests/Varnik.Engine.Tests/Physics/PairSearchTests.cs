using System.Numerics;
using System.Reflection;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>
/// The step's pair search against a plain one that tries every two colliders of a column, and every
/// large collider against the whole list, on crowded random scenes: the same reports in the same order.
/// </summary>
public sealed class PairSearchTests : EngineTest
{
    private const int Crowd = 90;

    private readonly List<string> _heard = new();
    // The last step's overlaps as the plain search found them, and in its order.
    private HashSet<(Collider, Collider)> _overlapping = new();
    private List<(Collider A, Collider B)> _overlappingOrder = new();

    /// <summary>Writes what its object hears into one list shared by the scene, so that order across objects shows.</summary>
    private sealed class SharedLog : Component
    {
        public List<string> Into = null!;

        protected override void OnTriggerEntered(Collider other) => Into.Add($"{Name} in {other.Name}");

        protected override void OnTriggerLeft(Collider other) => Into.Add($"{Name} out {other.Name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_crowds_report_as_an_all_pairs_search_would(int seed)
    {
        var random = new RandomSource(seed);
        var all = new List<Collider>();
        // 90 shapes in a 24 m square: columns of 8 m hold ten or more, enough to be swept.
        for (var i = 0; i < Crowd; i++)
            all.Add(Shape(random, $"s{i}", random.Range(0f, 24f), random.Range(0f, 24f)));
        // Shapes spanning several columns, and two large enough for the large list.
        all.Add(Box(random, "wide", new Vector3(12f, 0f, 12f), new Vector3(20f, 2f, 3f)));
        all.Add(Box(random, "huge", new Vector3(10f, 0f, 10f), new Vector3(200f, 1f, 200f)));
        all.Add(Box(random, "vast", new Vector3(0f, 0f, 0f), new Vector3(150f, 3f, 150f)));
        // Two colliders on one body never meet each other.
        var twin = Shape(random, "twin", 5f, 5f);
        if (twin.GetComponent<RigidBody>() is null)
            twin.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var child = new SceneObject("twin.child");
        child.Transform.SetParent(twin.Transform);
        child.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        child.AddComponent<SphereCollider>().Radius = 1f;
        child.AddComponent<SharedLog>().Into = _heard;
        all.Add(twin);
        all.Add(child.GetComponent<SphereCollider>()!);

        var expected = new List<string>();
        for (var step = 0; step < 120; step++)
        {
            foreach (var c in all)
            {
                if (c.SceneObject.Name.StartsWith('s') && random.Value < 0.5f)
                    c.Transform.Position += new Vector3(random.Range(-0.6f, 0.6f), random.Range(-0.1f, 0.1f), random.Range(-0.6f, 0.6f));
            }
            if (step % 10 == 5)
                all[random.Range(0, Crowd)].Transform.Position = new Vector3(random.Range(0f, 24f), 0f, random.Range(0f, 24f));
            if (step % 17 == 3)
                all[random.Range(0, Crowd)].IsTrigger ^= true;
            if (step % 23 == 7)
            {
                var toggled = all[random.Range(0, Crowd)];
                toggled.Enabled = !toggled.Enabled;
            }
            Host.RunFrames(1);
            Expect(expected);
        }
        Assert.True(expected.Count > 200, $"only {expected.Count} reports: the scene is too quiet to show anything");
        Assert.Equal(expected, _heard);
        AssertNoErrors();
    }

    [Fact]
    public void Overlaps_with_a_large_collider_end_in_the_order_the_list_has_since_one_left_it()
    {
        var log = Zone(Vector3.Zero, new Vector3(600f, 10f, 600f));
        var walkers = Walkers(4, i => new Vector3(i * 3f, 0f, 0f));
        Host.RunFrames(2);
        // w1 leaves: the last of the list, w3, takes its place, ahead of w2.
        walkers[1].GetComponent<SphereCollider>()!.Enabled = false;
        Host.RunFrames(2);
        walkers[2].Transform.Position = new Vector3(1000f, 0f, 0f);
        walkers[3].Transform.Position = new Vector3(1000f, 0f, 10f);
        Host.RunFrames(1);
        Assert.Equal(["in w0", "in w1", "in w2", "in w3", "out w3", "out w2"], log.Heard);
        AssertNoErrors();
    }

    [Fact]
    public void Shapes_that_move_into_a_column_enter_it_in_the_order_of_the_list_not_of_their_moves()
    {
        var log = Zone(new Vector3(2f, 0f, 2f), Vector3.One);
        var walkers = Walkers(3, i => new Vector3(100f + i * 20f, 0f, 0f));
        Host.RunFrames(2);
        // Moved last to first: the column takes them in as the list has them.
        for (var i = walkers.Count - 1; i >= 0; i--)
            walkers[i].Transform.Position = new Vector3(2f, 0f, 2f);
        Host.RunFrames(1);
        Assert.Equal(["in w0", "in w1", "in w2"], log.Heard);
        AssertNoErrors();
    }

    // A trigger box at a place and scale, and what it hears.
    private static TriggerLog Zone(Vector3 at, Vector3 scale)
    {
        var zone = new SceneObject("zone");
        zone.Transform.Position = at;
        zone.Transform.LocalScale = scale;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        return zone.AddComponent<TriggerLog>();
    }

    // Balls on kinematic bodies, w0 first, made in the order of their names.
    private static List<SceneObject> Walkers(int count, Func<int, Vector3> at) => Enumerable.Range(0, count).Select(i =>
    {
        var walker = new SceneObject($"w{i}");
        walker.Transform.Position = at(i);
        walker.AddComponent<RigidBody>().IsKinematic = true;
        walker.AddComponent<SphereCollider>();
        return walker;
    }).ToList();

    private Collider Shape(RandomSource random, string name, float x, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, z);
        Collider c;
        switch (random.Range(0, 3))
        {
            case 0:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = random.Range(0.3f, 1.2f);
                capsule.Height = random.Range(1f, 3f);
                c = capsule;
                break;
            case 1:
                c = obj.AddComponent<SphereCollider>();
                ((SphereCollider)c).Radius = random.Range(0.3f, 2f);
                break;
            default:
                c = obj.AddComponent<BoxCollider>();
                ((BoxCollider)c).Size = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 3f), random.Range(0.5f, 3f));
                break;
        }
        c.IsTrigger = random.Value < 0.6f;
        if (random.Value < 0.7f)
            obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<SharedLog>().Into = _heard;
        return c;
    }

    private Collider Box(RandomSource random, string name, Vector3 at, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = random.Value < 0.5f;
        obj.AddComponent<SharedLog>().Into = _heard;
        return box;
    }

    // The reports a plain search would give for this step: its pairs in the order it tries them, then
    // entries in that order and exits in the last step's, each to the first side and then the second.
    private void Expect(List<string> into)
    {
        var world = PhysicsWorld.Current;
        var order = new List<(Collider A, Collider B)>();
        var cells = (Dictionary<long, PhysicsWorld.Column>)Field(world, "_cells");
        foreach (var (key, column) in cells)
        {
            var list = column.Members;
            for (var i = 0; i < list.Count; i++)
            {
                for (var j = i + 1; j < list.Count; j++)
                {
                    Collider a = list[i], b = list[j];
                    if (Candidates(a, b) && PhysicsWorld.Key(Math.Max(a.CellX0, b.CellX0), Math.Max(a.CellZ0, b.CellZ0)) == key && a.Overlaps(b))
                        order.Add(Ordered(a, b));
                }
            }
        }
        foreach (var large in (List<Collider>)Field(world, "_large"))
        {
            foreach (var other in world.Colliders)
            {
                if (other == large || (other.Large && other.WorldIndex < large.WorldIndex))
                    continue;
                if (Candidates(large, other) && large.Overlaps(other))
                    order.Add(Ordered(large, other));
            }
        }
        var now = order.ToHashSet();
        foreach (var (a, b) in order)
        {
            if (!_overlapping.Contains((a, b)))
                Report(into, a, b, "in");
        }
        foreach (var (a, b) in _overlappingOrder)
        {
            if (!now.Contains((a, b)) && a.WorldIndex >= 0 && b.WorldIndex >= 0)
                Report(into, a, b, "out");
        }
        _overlapping = now;
        _overlappingOrder = order;
    }

    private static void Report(List<string> into, Collider a, Collider b, string what)
    {
        Deliver(into, a, b, what);
        Deliver(into, b, a, what);
    }

    // To the collider's object, then to its body's object when that is another.
    private static void Deliver(List<string> into, Collider to, Collider other, string what)
    {
        into.Add($"{to.Name} {what} {other.Name}");
        if (to.Body is { } body && body.SceneObject != to.SceneObject)
            into.Add($"{body.Name} {what} {other.Name}");
    }

    private static (Collider, Collider) Ordered(Collider a, Collider b) => a.InstanceId < b.InstanceId ? (a, b) : (b, a);

    private static bool Candidates(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && !(a.IsStatic && b.IsStatic) && (a.Body is null || a.Body != b.Body)
        && a.Bounds.Intersects(b.Bounds);

    private static object Field(object of, string name) =>
        of.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(of)!;
}
