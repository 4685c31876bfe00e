/*
 * Sets values on components, sends them through a stored form or a copy, and checks what comes
 * out. The first test writes an object to bytes, reads a template from them and makes a copy from
 * it, and also copies the object directly. The others load a mesh collider from text with a bad
 * index, and share one drawing mesh between a collider and a navigation source before changing its
 * points. None of the tests runs a frame itself, so rays and searches must see each change at
 * once.
 */
using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Physics;

/// <summary>Colliders, bodies, agents and effects keep their settings through a template and a copy.</summary>
public sealed class StoredSettingsTests : EngineTest
{
    [Fact]
    public void Settings_survive_writing_a_template_reading_it_back_and_copying_it()
    {
        var root = new SceneObject("effect rig");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 3f, 4f);
        box.Center = new Vector3(0f, 1f, 0f);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Axis = CapsuleAxis.Z;
        capsule.Height = 5f;
        root.AddComponent<RigidBody>().Mass = 7f;
        root.AddComponent<NavAgent>().Speed = 6f;
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.StartLifetime = new MinMax(0.2f, 0.6f);
        sparks.SimulationSpace = ParticleSpace.World;
        sparks.Bursts.Add(new ParticleBurst(0.5f, 12));
        sparks.Seed = 9;
        var bytes = TemplateWriter.Write(root);
        // The callback answers null to whatever it is asked, and a template must still come back.
        var template = TemplateReader.Read("rig", bytes, (_, _) => null);
        Assert.NotNull(template);
        var copy = template!.Instantiate()!;
        var box2 = copy.GetComponent<BoxCollider>()!;
        Assert.True(box2.IsTrigger);
        Assert.Equal(new Vector3(2f, 3f, 4f), box2.Size);
        Assert.Equal(new Vector3(0f, 1f, 0f), box2.Center);
        Assert.Equal(CapsuleAxis.Z, copy.GetComponent<CapsuleCollider>()!.Axis);
        Assert.Equal(5f, copy.GetComponent<CapsuleCollider>()!.Height);
        Assert.Equal(7f, copy.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(6f, copy.GetComponent<NavAgent>()!.Speed);
        var sparks2 = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(new MinMax(0.2f, 0.6f), sparks2.StartLifetime);
        Assert.Equal(ParticleSpace.World, sparks2.SimulationSpace);
        Assert.Equal([new ParticleBurst(0.5f, 12)], sparks2.Bursts);
        Assert.Equal(9, sparks2.Seed);
        // The copy's shape is its own and is seen by queries at once.
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit));
        // The box centre at 1 plus half its height of 3 gives a top at 2.5.
        Assert.Equal(2.5f, hit.Point.Y, 4);
        var direct = Instantiation.Instantiate(root)!;
        Assert.Equal(new Vector3(2f, 3f, 4f), direct.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void A_mesh_collider_stored_with_its_own_surface_is_met_on_its_good_triangles()
    {
        // Two triangles over a square metre, the second with an index past the points.
        var collider = StoredComponent.Load<MeshCollider>(
            "\"vertices\":[{\"x\":0,\"y\":0,\"z\":0},{\"x\":1,\"y\":0,\"z\":0},{\"x\":0,\"y\":0,\"z\":1},{\"x\":1,\"y\":0,\"z\":1}],"
            + "\"triangles\":[0,2,1,1,2,9]");
        // Moved by (5, 1, 5), the good triangle covers the half where local x + z is at most 1:
        // 0.2 + 0.2 is on it, 0.8 + 0.8 is not.
        collider.Transform.Position = new Vector3(5f, 1f, 5f);
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(5.2f, 10f, 5.2f), -Vector3.UnitY), out var hit, 100f));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 4);
        Assert.Equal(0, hit.TriangleIndex);
        // This place belongs to the triangle that names point 9 of only four, so that triangle is
        // left out and the ray finds nothing.
        Assert.False(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(5.8f, 10f, 5.8f), -Vector3.UnitY), out _, 100f));
        Assert.Contains(collider, Varnik.Engine.Physics.OverlapSphere(new Vector3(5.2f, 1.1f, 5.2f), 0.2f));
    }
}

public sealed class DrawingMeshSourceTests : EngineTest
{
    [Fact]
    public void A_drawing_mesh_serves_as_walk_mesh_and_navigation_mesh_and_edits_are_taken_up()
    {
        var (v, i) = Navigation.GroundMeshes.Grid(4, 4);
        var ground = new Varnik.Engine.Graphics.Mesh { Vertices = v, Triangles = i };
        // Layer 31 is the top bit of a 32-bit mask, so the ray below must cope with a layer whose
        // bit is the sign.
        var obj = new SceneObject("ground") { Layer = 31 };
        obj.AddComponent<MeshCollider>().SharedMesh = ground;
        obj.AddComponent<NavMeshSource>().Mesh = ground;
        // The shape and the navigation surface have to be found again after leaving and coming
        // back.
        obj.SetActive(false);
        obj.SetActive(true);
        var down = new Ray(new Vector3(2f, 10f, 2f), -Vector3.UnitY);
        Assert.True(Varnik.Engine.Physics.CastRay(down, out var hit));
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.True(NavMesh.FindNearest(new Vector3(2f, 0f, 2f), 0f, out _));
        // A new array is set on the shared mesh only; the collider is not touched, yet the ray
        // must meet the surface one higher.
        ground.Vertices = v.Select(p => p + Vector3.UnitY).ToArray();
        Assert.True(Varnik.Engine.Physics.CastRay(down, out hit));
        Assert.Equal(1f, hit.Point.Y, 4);
    }
}
