using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tests.Navigation;

namespace Varnik.Engine.Tests.Physics;

/// <summary>The work a step does for shapes that moved: it follows what changed, not the size of the scene.</summary>
public sealed class StepWorkTests : EngineTest
{
    [Fact]
    public void A_shape_walking_where_two_meshes_lie_over_each_other_keeps_meeting_the_triangles_it_met_without_a_search()
    {
        // Walk mesh and ground over the same square, as a map lays them.
        foreach (var name in new[] { "walk", "ground" })
        {
            var (v, t) = GroundMeshes.Grid(20, 20, cell: 2f);
            new SceneObject(name).AddComponent<MeshCollider>().SharedMesh = new Mesh { Vertices = v, Triangles = t };
        }
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(10.7f, 0f, 10.3f);
        walker.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var log = walker.AddComponent<TriggerLog>();
        Host.RunFrames(2);

        var before = PhysicsWorld.Current.Work.MeshSearches;
        // Each step a few centimetres within one square of both meshes.
        for (var step = 0; step < 20; step++)
        {
            walker.Transform.Position += new Vector3(0.02f, 0f, 0.01f);
            Host.RunFrames(1);
        }
        Assert.Equal(0, PhysicsWorld.Current.Work.MeshSearches - before);
        Assert.Equal(["in walk", "in ground"], log.Heard);
        AssertNoErrors();
    }

    [Fact]
    public void Released_bodies_are_put_in_their_order_again_only_once_a_body_or_a_depth_changed()
    {
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 40; i++)
        {
            var obj = new SceneObject($"b{i}");
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            var body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            bodies.Add(body);
        }
        Host.RunFrames(2);
        var world = PhysicsWorld.Current;
        long Sorts(int frames)
        {
            var before = world.Work.BodySorts;
            Host.RunFrames(frames);
            return world.Work.BodySorts - before;
        }

        Assert.Equal(0, Sorts(10));
        // One goes under another: deeper now, it steps after it.
        bodies[3].Transform.SetParent(bodies[7].Transform);
        Assert.Equal(1, Sorts(10));
        bodies[5].IsKinematic = true;
        Assert.Equal(1, Sorts(10));
        AssertNoErrors();
    }

    [Fact]
    public void A_pile_going_away_looks_at_each_of_its_overlaps_once_and_reports_nothing()
    {
        // Drop-like trigger boxes heaped on one spot, with a zone around them that listens.
        const int Pile = 30;
        var zone = new SceneObject("zone");
        zone.Transform.LocalScale = new Vector3(10f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var pile = Enumerable.Range(0, Pile).Select(i =>
        {
            var drop = new SceneObject($"d{i}");
            drop.Transform.LocalScale = new Vector3(2f);
            drop.AddComponent<BoxCollider>().IsTrigger = true;
            drop.AddComponent<TriggerLog>();
            return drop;
        }).ToList();
        Host.RunFrames(1);
        // Settling a little: they are no scenery now.
        foreach (var drop in pile)
            drop.Transform.Position += new Vector3(0f, 0.01f, 0f);
        Host.RunFrames(2);
        Assert.Equal(Pile, zoneLog.Heard.Count);

        var before = PhysicsWorld.Current.Work.OverlapsWalked;
        foreach (var drop in pile)
            EngineObject.Destroy(drop);
        Host.RunFrames(2);
        // Each overlap of the pile and of the zone is dropped from one side; none is walked again.
        Assert.Equal(Pile * (Pile - 1) / 2 + Pile, PhysicsWorld.Current.Work.OverlapsWalked - before);
        Assert.Equal(Pile, zoneLog.Heard.Count);
        AssertNoErrors();
    }
}
