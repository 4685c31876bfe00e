/*
 * Moves rigid bodies in a hosted engine and checks falling, resting, impulses, stored masses and
 * how limbs hang from one another. BodyTests looks at single bodies. RagdollTests nests objects
 * with bodies and sets up no joints: a released body is held at its distance from the nearest
 * released body above it in the hierarchy. Its tests change bodies or parents, run frames so that
 * the simulation takes the change up, then measure distances. Thirty frames are one second.
 */
using System.Numerics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tests.Navigation;

namespace Varnik.Engine.Tests.Physics;

public sealed class BodyTests : EngineTest
{
    private static RigidBody Limb(Vector3 at)
    {
        var obj = new SceneObject("limb") { Layer = 28 };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.1f;
        return obj.AddComponent<RigidBody>();
    }

    [Fact]
    public void A_released_body_falls_and_comes_to_rest_on_the_ground_and_a_kinematic_one_stays()
    {
        var (v, i) = GroundMeshes.Grid(10, 10, origin: new Vector3(-5f, 0f, -5f));
        var ground = new SceneObject("ground").AddComponent<MeshCollider>();
        ground.Mesh = new PhysicsMesh(v, i);
        var falling = Limb(new Vector3(0f, 3f, 0f));
        var held = Limb(new Vector3(1f, 3f, 0f));
        held.IsKinematic = true;
        // A push on a held body must be ignored, not kept for later: its velocity still reads zero
        // at the end.
        held.AddImpulse(new Vector3(0f, 100f, 0f));
        Host.RunFrames(15);
        Assert.InRange(falling.Transform.Position.Y, 0.3f, 2.9f);
        Host.RunFrames(60);
        // The range ends below the sphere's radius of 0.1, so a body rests with its position at
        // ground height, not with the collider's lower edge there.
        Assert.InRange(falling.Transform.Position.Y, 0f, 0.02f);
        Assert.True(MathF.Abs(falling.Velocity.Y) < 0.5f);
        Assert.Equal(new Vector3(1f, 3f, 0f), held.Transform.Position);
        Assert.Equal(Vector3.Zero, held.Velocity);
    }

    [Theory]
    [InlineData("\"NaN\"", 1f)]
    [InlineData("\"-Infinity\"", 1f)]
    [InlineData("-2", 1e-4f)]
    [InlineData("0", 1e-4f)]
    [InlineData("2", 2f)]
    public void A_mass_stored_in_content_is_taken_as_setting_it_would_take_it(string stored, float mass)
    {
        // JSON has no literal for NaN or infinity, so those two come as quoted strings, and they
        // give a mass of 1. Zero and -2 are raised to 1e-4, and 2 stays.
        var body = StoredComponent.Load<RigidBody>("\"mass\":" + stored + ",\"useGravity\":false");
        body.AddImpulse(new Vector3(4f, 0f, 0f));
        Assert.Equal(4f / mass, body.Velocity.X, 2);
        Host.RunFrames(3);
        // It keeps flying the way it was pushed.
        Assert.Equal(4f / mass, body.Velocity.X, 2);
        // Three frames are a tenth of a second, so a mass of 2 gets 2 * 0.1 = 0.2 along x. The
        // wide range also covers 1e-4, which flies at 40000.
        Assert.InRange(body.Transform.Position.X, 1e-3f, 4f / mass);
        Assert.Equal(mass, body.Mass);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass()
    {
        var limb = Limb(new Vector3(0f, 10f, 0f));
        limb.UseGravity = false;
        limb.Mass = 2f;
        limb.AddImpulse(new Vector3(4f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), limb.Velocity);
        // An impulse that is not a number is dropped; added in, it would turn the velocity, and
        // then the position, into NaN. The body keeps 4 / 2 = 2 and so gets 2 along x in a second.
        limb.AddImpulse(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), limb.Velocity);
        Host.RunFrames(30);
        Assert.Equal(2f, limb.Transform.Position.X, 1);
    }
}

public sealed class RagdollTests : EngineTest
{
    [Fact]
    public void Released_limbs_fall_together_hang_from_the_limb_above_and_come_to_rest_on_the_ground()
    {
        var (v, i) = GroundMeshes.Grid(10, 10, origin: new Vector3(-5f, 0f, -5f));
        new SceneObject("ground").AddComponent<MeshCollider>().Mesh = new PhysicsMesh(v, i);
        var hips = new SceneObject("hips") { Layer = 28 };
        hips.Transform.Position = new Vector3(0f, 3f, 0f);
        var arm = new SceneObject("arm") { Layer = 28 };
        arm.Transform.SetParent(hips.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var hand = new SceneObject("hand") { Layer = 28 };
        hand.Transform.SetParent(arm.Transform, keepWorldPose: false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var bodies = new[] { hips, arm, hand }.Select(o =>
        {
            o.AddComponent<SphereCollider>().Radius = 0.05f;
            var body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
            return body;
        }).ToArray();
        Host.RunFrames(5);
        // Held limbs keep their pose: the hand is at the sum of the offsets, (0, 3, 0) + (1, 0, 0)
        // + (0, 0, 0.5).
        Assert.Equal(new Vector3(1f, 3f, 0.5f), hand.Transform.Position);
        // No frame runs between the releases, so the three start falling in the same step.
        foreach (var body in bodies)
            body.IsKinematic = false;
        Host.RunFrames(10);
        // Falling together: no limb is carried down by its parent's fall on top of its own.
        Assert.Equal(hips.Transform.Position.Y, arm.Transform.Position.Y, 3);
        Assert.Equal(hips.Transform.Position.Y, hand.Transform.Position.Y, 3);
        Assert.True(hips.Transform.Position.Y < 2.9f);
        // A push on one limb swings it round the one above; the lengths hold.
        bodies[2].AddImpulse(new Vector3(0f, 0f, 5f));
        Host.RunFrames(90);
        Assert.Equal(1f, Vector3.Distance(hips.Transform.Position, arm.Transform.Position), 2);
        Assert.Equal(0.5f, Vector3.Distance(arm.Transform.Position, hand.Transform.Position), 2);
        Assert.InRange(hips.Transform.Position.Y, 0f, 0.05f);
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 0.5f));
    }

    [Fact]
    public void A_limb_without_gravity_or_speed_hangs_from_the_falling_body_above_it_and_is_not_carried_by_it()
    {
        var hips = new SceneObject("hips");
        hips.Transform.Position = new Vector3(0f, 3f, 0f);
        hips.AddComponent<RigidBody>();
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(hips.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // With no gravity, the pull of the hips is what moves this arm. Carried along as a child
        // object, it would stay level with them, which the last check rules out.
        arm.AddComponent<RigidBody>().UseGravity = false;
        Host.RunFrames(10);
        Assert.True(hips.Transform.Position.Y < 2.9f);
        // Pulled after the hips from where it was: it trails above them, a metre away.
        Assert.Equal(1f, Vector3.Distance(hips.Transform.Position, arm.Transform.Position), 3);
        Assert.True(arm.Transform.Position.Y > hips.Transform.Position.Y + 0.01f, $"the arm at {arm.Transform.Position}, the hips at {hips.Transform.Position}");
        AssertNoErrors();
    }

    [Fact]
    public void A_limb_hangs_from_the_released_body_above_it_as_bodies_and_parents_change()
    {
        SceneObject Part(string name, Vector3 at, Transform? parent)
        {
            var obj = new SceneObject(name) { Layer = 28 };
            if (parent is not null)
                obj.Transform.SetParent(parent, keepWorldPose: false);
            // Set after the parent, as a world position: joining without keeping the world pose
            // would turn it into a local offset.
            obj.Transform.Position = at;
            var body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            return obj;
        }
        var hips = Part("hips", new Vector3(0f, 3f, 0f), null);
        var arm = Part("arm", new Vector3(1f, 3f, 0f), hips.Transform);
        var hand = Part("hand", new Vector3(1f, 3f, 0.5f), arm.Transform);
        var pole = Part("pole", new Vector3(5f, 3f, 0f), null);
        var handBody = hand.GetComponent<RigidBody>()!;
        float From(SceneObject anchor) => Vector3.Distance(hand.Transform.Position, anchor.Transform.Position);
        // Pushes the hand along y and z, on top of the speed it has, and lets two thirds of a
        // second pass. A held hand keeps its distance from the anchor; a free one drifts off.
        void Swing()
        {
            handBody.AddImpulse(new Vector3(0f, 2f, 1f));
            Host.RunFrames(20);
        }

        Swing();
        Assert.Equal(0.5f, From(arm), 3);
        // The arm held by code: the hand hangs from the hips now, at the distance it had then.
        arm.GetComponent<RigidBody>()!.IsKinematic = true;
        // The change is taken up in a frame, so the new length is measured after it.
        Host.RunFrames(1);
        var toHips = From(hips);
        Swing();
        Assert.Equal(toHips, From(hips), 3);
        // Moved under another released body: it hangs from that one.
        hand.Transform.SetParent(pole.Transform);
        Host.RunFrames(1);
        var toPole = From(pole);
        Swing();
        Assert.Equal(toPole, From(pole), 3);
        // That body gone, nothing holds it: it flies off.
        EngineObject.Destroy(pole.GetComponent<RigidBody>());
        Swing();
        Assert.True(From(pole) > toPole + 0.5f, $"{From(pole)} from the pole");
        // A new body there holds it again.
        pole.AddComponent<RigidBody>().UseGravity = false;
        Host.RunFrames(1);
        // The hand has drifted off by now, and the new body holds it at this greater distance, not
        // at the earlier one.
        toPole = From(pole);
        Swing();
        Assert.Equal(toPole, From(pole), 3);
    }
}
