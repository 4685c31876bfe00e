/*
 * Changes colliders in many ways and checks that world queries, and the trigger messages of the
 * next frames, see them where they now are. Two tests read the shape directly between the change
 * and the query, since that read brings the shape up to date and could hide from the world that it
 * still has to be moved. The third mixes random changes and compares each query with a search over
 * every collider. The order of change, read, query and frame is what is being tested, so keep it
 * when editing.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tests.Navigation;

namespace Varnik.Engine.Tests.Physics;

/// <summary>
/// Queries and steps read again only the shapes that may have changed: every way a pose or a shape
/// changes must reach them, and a shape read early (its bounds asked for) must still be moved.
/// </summary>
public sealed class MovedShapeTests : EngineTest
{
    private static readonly Ray DownAt40 = new(new Vector3(40f, 50f, 0f), -Vector3.UnitY);

    [Fact]
    public void A_shape_whose_bounds_were_read_after_a_move_is_found_and_reports_where_it_went()
    {
        var trigger = new SceneObject("trigger");
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var log = trigger.AddComponent<TriggerLog>();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(40f, 0f, 0f);
        wall.AddComponent<BoxCollider>();
        // The frame lets the world take in both shapes where they stand, so that the move below is
        // a change to something already placed.
        Host.RunFrames(1);

        // Five columns away; the game's plates read a shape's bounds to sit above it.
        trigger.Transform.Position = new Vector3(40f, 0f, 0f);
        Assert.Equal(40f, box.Bounds.Center.X);
        // Both boxes have the default size and now stand in the same place, so the ray reaches
        // their tops at the same distance; the trigger is the one that must be reported.
        Assert.True(Varnik.Engine.Physics.CastRay(DownAt40, out var hit, 100f));
        Assert.Same(box, hit.Collider);
        // It moved, so it is no longer scenery: it meets the still wall.
        Host.RunFrames(2);
        Assert.Equal(["in wall"], log.Heard);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drawing_mesh_edited_and_then_read_directly_is_found_where_it_went(bool castAtDirectly)
    {
        var (v, t) = GroundMeshes.Grid(4, 4);
        var drawn = new Mesh { Vertices = v, Triangles = t };
        var ground = new SceneObject("ground").AddComponent<MeshCollider>();
        ground.SharedMesh = drawn;
        var walker = new SceneObject("walker");
        walker.AddComponent<RigidBody>().IsKinematic = true;
        var feet = walker.AddComponent<SphereCollider>();
        feet.IsTrigger = true;
        var log = walker.AddComponent<TriggerLog>();
        // The walker waits where the ground will arrive and never moves itself, so the message at
        // the end can only come from the edited mesh.
        walker.Transform.Position = new Vector3(42f, 0.2f, 2f);
        Host.RunFrames(1);

        // Five columns away, and nothing tells the collider: the first to see the edit is a direct read.
        drawn.Vertices = v.Select(p => p + new Vector3(40f, 0f, 0f)).ToArray();
        // Either branch is the first read after the edit: one through a cast at the collider, the
        // other through its bounds.
        if (castAtDirectly)
            Assert.True(ground.CastRay(new Ray(new Vector3(42f, 50f, 2f), -Vector3.UnitY), 100f, out _));
        else
            Assert.Equal(42f, ground.Bounds.Center.X);
        // Triggers are ignored because the walker's own sphere sits above the ground on this very
        // ray and would be hit first.
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(42f, 50f, 2f), -Vector3.UnitY), out var hit, 100f, triggers: TriggerQuery.Ignore));
        Assert.Same(ground, hit.Collider);
        Assert.Contains(ground, Varnik.Engine.Physics.OverlapSphere(new Vector3(41f, 0f, 1f), 0.5f));
        Host.RunFrames(1);
        Assert.Equal(["in ground"], log.Heard);
        AssertNoErrors();
    }

    /// <summary>
    /// Each round makes one change, then asks the world for a ray and a sphere query and checks
    /// both against a search of every collider. Six kinds of change take turns, 50 rounds each.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Queries_between_changes_of_every_kind_find_what_a_search_of_every_shape_finds(int seed)
    {
        var random = new RandomSource(seed);
        var parents = new List<SceneObject>();
        for (var p = 0; p < 6; p++)
        {
            var parent = new SceneObject($"p{p}");
            parent.Transform.Position = new Vector3(random.Range(0f, 40f), 0f, random.Range(0f, 40f));
            parents.Add(parent);
        }
        var shapes = new List<Collider>();
        for (var i = 0; i < 60; i++)
        {
            var obj = new SceneObject($"s{i}");
            obj.Transform.SetParent(parents[random.Range(0, parents.Count)].Transform, false);
            obj.Transform.LocalPosition = new Vector3(random.Range(-6f, 6f), 0f, random.Range(-6f, 6f));
            shapes.Add(random.Range(0, 3) switch
            {
                0 => obj.AddComponent<SphereCollider>(),
                1 => obj.AddComponent<BoxCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            });
        }
        var (v, t) = GroundMeshes.Grid(4, 4, origin: new Vector3(10f, 0f, 10f));
        var drawn = new Mesh { Vertices = v, Triangles = t };
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().SharedMesh = drawn;

        for (var round = 0; round < 300; round++)
        {
            var shape = shapes[random.Range(0, shapes.Count)];
            switch (round % 6)
            {
                case 0:
                    // The children move without being touched themselves, so the change has to
                    // reach them through the hierarchy.
                    parents[random.Range(0, parents.Count)].Transform.Position += new Vector3(random.Range(-9f, 9f), 0f, random.Range(-9f, 9f));
                    break;
                case 1:
                    // When the world pose is not kept, the shape jumps to the same local pose
                    // under the new parent.
                    shape.Transform.SetParent(parents[random.Range(0, parents.Count)].Transform, keepWorldPose: random.Value < 0.5f);
                    break;
                case 2:
                    if (shape is SphereCollider sphere)
                        sphere.Radius = random.Range(0.3f, 3f);
                    else if (shape is BoxCollider cube)
                    {
                        // Now and then a slab wide enough for the large list, and back.
                        var across = random.Value < 0.2f ? random.Range(70f, 120f) : random.Range(0.5f, 9f);
                        cube.Size = new Vector3(across, random.Range(0.5f, 9f), across);
                    }
                    else
                        shape.Transform.LocalScale = new Vector3(random.Range(0.5f, 3f));
                    break;
                case 3:
                    shape.Enabled = !shape.Enabled;
                    break;
                case 4:
                    // The drawing mesh edited under the collider, which is told nothing.
                    drawn.Vertices = drawn.Vertices.Select(p => p + new Vector3(random.Range(-3f, 3f), 0f, random.Range(-3f, 3f))).ToArray();
                    break;
                default:
                    shape.Transform.Rotation = Quat.Euler(0f, random.Range(0f, 360f), random.Range(0f, 90f));
                    break;
            }
            var ray = new Ray(new Vector3(random.Range(0f, 40f), 50f, random.Range(0f, 40f)), -Vector3.UnitY);
            // Both world queries must run before the search below: the search reads each collider
            // directly, which would refresh the shapes and hide a change the world had missed.
            var found = Varnik.Engine.Physics.CastRayAll(ray, 100f).Select(h => h.Collider).ToHashSet();
            var centre = new Vector3(random.Range(0f, 40f), 0f, random.Range(0f, 40f));
            var near = Varnik.Engine.Physics.OverlapSphere(centre, 4f).ToHashSet();
            var every = PhysicsWorld.Current.Colliders;
            Assert.Equal(every.Where(c => c.CastRay(ray, 100f, out _)).ToHashSet(), found);
            Assert.Equal(every.Where(c => Reaches(c, centre, 4f)).ToHashSet(), near);
            // A frame runs only after every tenth round, so most queries have to notice changes
            // that no step has processed.
            if (round % 10 == 9)
                Host.RunFrames(1);
        }
        AssertNoErrors();
    }

    // The world's own sphere test, put to one collider at a time: the same shape, seen afresh.
    private static bool Reaches(Collider c, Vector3 centre, float radius)
    {
        // Bounds is read first, so the exact test below works on the current shape. The box around
        // the ball is its full width across, 8 for a radius of 4, and a collider whose bounds miss
        // it is out without an exact test. Meshes answer through their own Overlaps, the other
        // shapes through Gjk.
        var box = c.Bounds;
        return box.Intersects(new Bounds(centre, new Vector3(radius * 2f)))
            && (c is MeshCollider mesh
                ? mesh.Overlaps(new Ball(centre, radius), new Bounds(centre, new Vector3(radius * 2f)))
                : Gjk.Intersect(new Ball(centre, radius), new ColliderShape(c), box.Center - centre));
    }
}
