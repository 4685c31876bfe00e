/*
 * Plays particle systems, a line and a sprite in a hosted engine, then checks how many particles
 * live, where they are and what geometry the renderers build. Emitter sets a system's values while
 * its object is inactive and then activates it; a test advances Host by counted frames and reads
 * the result. Unless Host.FrameSeconds is set, thirty frames are one second, and the expected
 * counts follow from that. Drawing through a camera has its own class, where rendering rather than
 * a direct Build turns the quads.
 */
using System.Numerics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// The object is switched off before the component is added, so setUp runs before the system
    /// comes to life. On an active object a burst at 0 or a seed could be set too late.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem>? setUp = null, Vector3 at = default)
    {
        var obj = new SceneObject("effect");
        obj.Transform.Position = at;
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        setUp?.Invoke(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void Rate_and_bursts_emit_and_particles_die_at_the_end_of_their_lives()
    {
        var system = Emitter(s =>
        {
            s.EmissionRate = 30f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.StartLifetime = 0.5f;
            s.Duration = 1f;
            s.Looping = false;
        });
        Host.RunFrames(1);
        // The burst at 0 gives 5 and the rate gives 1: 30 a second over a thirtieth of a second.
        Assert.Equal(6, system.ParticleCount);
        Host.RunFrames(15);
        // Past half a second: the burst's 5 and the first frame's have died, about 15 live.
        Assert.InRange(system.ParticleCount, 14, 16);
        // 76 frames, about 2.5 seconds, have now run. Emission ended at 1 second and the last
        // particle died by 1.5, so the system must have stopped by itself.
        Host.RunFrames(60);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive);
        // Jumps ahead by bad amounts end at once.
        system.Simulate(float.PositiveInfinity);
        system.Simulate(float.NaN);
        system.Simulate(-5f);
        Assert.Equal(0, system.ParticleCount);
    }

    // Thirty particles a second for two seconds, living half a second each, unless a stored value
    // says otherwise: a delay holds the first emission back, a loop of no length still emits on,
    // a speed that is not a number stands still (its bursts at 0 fired, nothing more), and a
    // lifetime that is not a number counts as the shortest.
    public static TheoryData<string, Action<ParticleSystem>, int, int, bool> OddSettings => new()
    {
        { "a delay waits", s => s.StartDelay = 1.5f, 10, 20, false },
        { "a loop of no length", s => { s.Looping = true; s.Duration = 0f; }, 10, 20, true },
        { "a loop of no number", s => { s.Looping = true; s.Duration = float.NaN; }, 10, 20, true },
        { "a short loop bursts in each cycle", s => { s.Looping = true; s.Duration = 0.01f; s.EmissionRate = 0f; s.Bursts.Add(new ParticleBurst(0f, 1)); }, 45, 55, true },
        { "a short loop's bursts past its end or at no time never fire", s => { s.Looping = true; s.Duration = 0.01f; s.EmissionRate = 0f; s.Bursts.Add(new ParticleBurst(0.5f, 1)); s.Bursts.Add(new ParticleBurst(float.NaN, 1)); }, 0, 0, true },
        { "a loop at a speed past measure", s => { s.Looping = true; s.SimulationSpeed = 1e30f; s.Bursts.Add(new ParticleBurst(0f, 1)); }, 0, 0, true },
        { "a speed of no number stands still", s => { s.Looping = true; s.SimulationSpeed = float.NaN; s.Bursts.Add(new ParticleBurst(0f, 3)); }, 3, 3, true },
        { "a lifetime of no number", s => s.StartLifetime = float.NaN, 0, 1, false },
        { "lifetimes between numbers and none", s => s.StartLifetime = new MinMax(float.NaN, 1f), 0, 30, false },
    };

    /// <summary>
    /// A row alters the plain setup and gives the range of particles alive after 2 seconds and
    /// whether the system still plays after 6. The range 10 to 20 surrounds 15: 30 a second, living
    /// 0.5 seconds. With a loop of 0.01 seconds, 0.5 / 0.01 = 50 single bursts are alive, hence 45
    /// to 55.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddSettings))]
    public void Stored_timings_of_any_value_emit_at_the_rate_and_let_particles_die(string _, Action<ParticleSystem> odd, int least, int most, bool playsOn)
    {
        var system = Emitter(s =>
        {
            s.EmissionRate = 30f;
            s.StartLifetime = 0.5f;
            s.Duration = 2f;
            s.Looping = false;
            odd(s);
        });
        Host.RunFrames(60);
        Assert.InRange(system.ParticleCount, least, most);
        // Six seconds in all. Even the delayed system, which emits until 3.5 and loses its last
        // particle by 4, is done, so the looping rows alone play on.
        Host.RunFrames(120);
        Assert.Equal(playsOn, system.IsAlive);
        AssertNoErrors();
    }

    // A frame sped past measure emits what the system holds and no more: once back at speed, the
    // system emits at its rate again, nothing owed from that frame carried on.
    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_sped_past_measure_leaves_the_rate_as_it_was(float speed)
    {
        // Looping stays at its default here. The last count can hold only if the system goes on
        // emitting after a step far longer than its two-second duration.
        var system = Emitter(s =>
        {
            s.EmissionRate = 30f;
            s.StartLifetime = 0.5f;
            s.Duration = 2f;
        });
        Host.RunFrames(30);
        system.SimulationSpeed = speed;
        Host.RunFrame();
        system.SimulationSpeed = 1f;
        // A second at normal speed is twice a particle's life, so nothing older is left and the
        // count shows the rate alone: 30 * 0.5 = 15. A backlog still being worked off would push
        // it above 16.
        Host.RunFrames(30);
        Assert.InRange(system.ParticleCount, 14, 16);
        AssertNoErrors();
    }

    // A cycle that ends exactly on a frame starts the next one in that frame: its bursts at 0 fire
    // there, and not again in the frame after.
    [Fact]
    public void A_loop_fires_its_bursts_once_a_cycle_when_cycles_end_on_frames()
    {
        // A quarter of a second is exact in binary, as are the duration and burst times, so cycle
        // ends fall on frames without rounding.
        Host.FrameSeconds = 0.25f;
        var system = Emitter(s =>
        {
            s.Looping = true;
            s.Duration = 0.5f;
            s.EmissionRate = 0f;
            // Nothing dies within the two seconds played, so the final count is the sum of the
            // bursts fired.
            s.StartLifetime = 100f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.Bursts.Add(new ParticleBurst(0.25f, 10));
        });
        Host.RunFrames(8);
        // Four cycles begun and a fifth starting at the last frame: 1 at each start, 10 at each middle.
        Assert.Equal(5 * 1 + 4 * 10, system.ParticleCount);
    }

    // A downloaded effect may ask for any number: a system holds at most its limit of particles,
    // however many its maximum, bursts and rate ask for.
    [Fact]
    public void Counts_from_content_stay_within_the_particle_limit()
    {
        // The values arrive through stored content, not the setters, so the bound must hold on
        // loading too. The burst's count is the largest int, which would overflow if simply added
        // to a live count.
        var system = StoredComponent.Load<ParticleSystem>(
            "\"maxParticles\":1000000,\"emissionRate\":1e12,\"startLifetime\":{\"min\":100,\"max\":100},\"bursts\":[{\"time\":0,\"count\":2147483647}]");
        Assert.Equal(ParticleSystem.ParticleLimit, system.MaxParticles);
        Host.RunFrames(2);
        Assert.Equal(ParticleSystem.ParticleLimit, system.ParticleCount);
        system.MaxParticles = int.MaxValue;
        Assert.Equal(ParticleSystem.ParticleLimit, system.MaxParticles);
        system.MaxParticles = -5;
        Assert.Equal(0, system.MaxParticles);
        AssertNoErrors();
    }

    // An effect waiting under an inactive parent has not come to life yet, but scripts may still
    // warm it up: its stored maximum is bounded all the same.
    [Fact]
    public void A_stored_maximum_is_bounded_before_the_system_comes_to_life()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var system = StoredComponent.Load<ParticleSystem>("\"maxParticles\":1000000", holder.Transform);
        Assert.Equal(ParticleSystem.ParticleLimit, system.MaxParticles);
        // Emits directly, with no frame run, and asks for 1000 more than fit; the surplus is
        // dropped.
        system.Emit(ParticleSystem.ParticleLimit + 1000);
        Assert.Equal(ParticleSystem.ParticleLimit, system.ParticleCount);
        AssertNoErrors();
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_object_and_local_ones_move_with_it()
    {
        // No speed and a point shape leave a particle where it was born, so the simulation space
        // alone can make a difference.
        void SetUp(ParticleSystem s)
        {
            s.StartSpeed = 0f;
            s.Shape = EmitterShape.Point;
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        }
        var world = Emitter(s => { SetUp(s); s.SimulationSpace = ParticleSpace.World; });
        var local = Emitter(SetUp);
        Host.RunFrames(1);
        // Moved after the burst has fired: earlier, the world particle would be born at the new
        // place.
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.RunFrames(1);
        Span<Particle> one = stackalloc Particle[1];
        world.GetParticles(one);
        Assert.Equal(Vector3.Zero, one[0].Position);
        // Positions are read in the system's own simulation space, so the local particle is at
        // zero too, relative to its object. The difference shows in the quads below, centred at x
        // = 5.
        local.GetParticles(one);
        Assert.Equal(Vector3.Zero, one[0].Position);
        var quads = local.SceneObject.AddComponent<ParticleRenderer>();
        quads.Build(Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(new Vector3(5f, 0f, 0f), quads.Vertices.ComputeBounds().Center);
    }

    [Fact]
    public void Start_values_lifetime_curves_and_custom_data_are_readable_per_particle()
    {
        var system = Emitter(s =>
        {
            s.StartLifetime = 2f;
            s.StartSize3D = true;
            s.StartSizeX = 1f;
            s.StartSizeY = 2f;
            s.StartSizeZ = 3f;
            s.StartRotation = new MinMax(0.5f, 0.5f);
            s.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            s.Custom1.Mode = CustomDataMode.Curves;
            s.Custom1.Curves[0] = Curve.Linear(0f, 0f, 1f, 10f);
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // One second is half of the 2-second life, so the curves are read at 0.5: Y becomes 2 *
        // 0.5 = 1 and the custom value 5, while StartSize keeps the unscaled (1, 2, 3).
        Host.RunFrames(30);
        Span<Particle> one = stackalloc Particle[1];
        Assert.Equal(1, system.GetParticles(one));
        var p = one[0];
        Assert.Equal(2f, p.StartLifetime);
        Assert.Equal(1f, p.RemainingLifetime, 2);
        Assert.Equal(new Vector3(1f, 2f, 3f), p.StartSize);
        Assert.Equal(0.5f, p.Rotation.Z);
        Assert.Equal(1f, p.Size.Y, 2);
        Assert.Equal(5f, p.Custom1.X, 1);
    }

    [Fact]
    public void The_same_seed_plays_the_same_and_reactivation_starts_afresh()
    {
        static ParticleSystem Sparks() => Emitter(s => { s.Shape = EmitterShape.Sphere; s.StartSpeed = new MinMax(1f, 4f); s.Seed = 7; });
        var a = Sparks();
        var b = Sparks();
        Host.RunFrames(20);
        var pa = new Particle[a.ParticleCount];
        var pb = new Particle[b.ParticleCount];
        a.GetParticles(pa);
        b.GetParticles(pb);
        // Guards the comparison below, which two empty arrays would also pass.
        Assert.NotEmpty(pa);
        Assert.Equal(pa.Select(p => p.Position), pb.Select(p => p.Position));
        // Switching off and on clears the particles, resumes play and takes the random sequence
        // back to its start, so twenty frames must repeat the first run.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal(0, a.ParticleCount);
        Assert.True(a.IsPlaying);
        Host.RunFrames(20);
        var again = new Particle[a.ParticleCount];
        a.GetParticles(again);
        Assert.Equal(pa.Select(p => p.Position), again.Select(p => p.Position));
    }

    [Fact]
    public void Systems_made_after_others_were_destroyed_each_play_as_a_fresh_one()
    {
        // A destroyed system's store serves the next one made: none may share one or keep old particles.
        static ParticleSystem Sparks(int burst, int seed) => Emitter(s =>
        {
            s.Shape = EmitterShape.Sphere;
            s.StartSpeed = new MinMax(1f, 4f);
            s.Seed = seed;
            s.EmissionRate = 0f;
            s.Bursts.Add(new ParticleBurst(0f, burst));
        });
        static Vector3[] Positions(ParticleSystem s)
        {
            var live = new Particle[s.ParticleCount];
            s.GetParticles(live);
            return live.Select(p => p.Position).ToArray();
        }
        var first = Sparks(40, 7);
        Host.RunFrames(10);
        var expected = Positions(first);
        // The array is filled before the loop begins, so all four systems live at once and are
        // then destroyed one by one.
        foreach (var old in new[] { first, Sparks(300, 1), Sparks(40, 2), Sparks(20, 3) })
        {
            Host.RunFrames(2);
            EngineObject.DestroyNow(old.SceneObject);
        }
        // Three systems are made together, so reuse must keep them apart: the first repeats the
        // reference's seed and burst, the second differs in seed, the third needs more room.
        var (again, other, large) = (Sparks(40, 7), Sparks(40, 8), Sparks(300, 9));
        Host.RunFrames(10);
        Assert.Equal(expected, Positions(again));
        Assert.Equal(40, other.ParticleCount);
        Assert.DoesNotContain(Positions(other), expected.Contains);
        Assert.Equal(300, Positions(large).Distinct().Count());
    }

    [Fact]
    public void Quads_face_the_camera_and_shrink_with_the_hierarchy()
    {
        var parent = new SceneObject("canvas");
        parent.Transform.LocalScale = new Vector3(0.01f);
        var system = Emitter(s => { s.StartSize = 2f; s.StartSpeed = 0f; s.Shape = EmitterShape.Point; s.EmissionRate = 0f; s.Bursts.Add(new ParticleBurst(0f, 3)); });
        // With its local pose kept, the system comes under the parent's scale: a size of 2 becomes
        // 2 * 0.01 = 0.02.
        system.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Host.RunFrames(1);
        var renderer = system.SceneObject.AddComponent<ParticleRenderer>();
        renderer.Build(Vector3.UnitX, Vector3.UnitY);
        // Each of the three particles gives four vertices and six indices. They share one point,
        // so the bounds below are those of a single quad.
        Assert.Equal(12, renderer.Vertices.VertexCount);
        Assert.Equal(18, renderer.Vertices.IndexCount);
        var size = renderer.Vertices.ComputeBounds().Size;
        Assert.Equal(0.02f, size.X, 5);
        Assert.Equal(0.02f, size.Y, 5);
        Assert.Equal(0f, size.Z, 5);
        Assert.Equal(BuiltinNames.ParticleAlpha, renderer.SharedMaterial!.Shader!.Name);
    }

    [Fact]
    public void A_line_strips_its_points_and_a_sprite_is_one_quad_about_its_pivot()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f)]);
        line.StartWidth = line.EndWidth = 0.5f;
        // The line runs along x and is seen from z = -10, so its width opens along y. Three points
        // make two segments, with four vertices each.
        line.Build(new Vector3(1f, 0f, -10f));
        Assert.Equal(8, line.Vertices.VertexCount);
        Assert.Equal(0.5f, line.Vertices.ComputeBounds().Size.Y, 3);
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(2f, 1f);
        // This pivot is the middle of the lower edge, so the 2 by 1 sprite spans -1 to 1 in x and
        // 0 to 1 in y.
        sprite.Pivot = new Vector2(0.5f, 0f);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1f, 0f, 0f), new Vector3(1f, 1f, 0f)), sprite.Bounds);
        Assert.Equal(4, sprite.Vertices.VertexCount);
    }
}

internal static class BuiltinNames
{
    public const string ParticleAlpha = Varnik.Engine.Graphics.BuiltinShaders.ParticleAlphaName;
}

public sealed class ParticleDrawingTests : EngineTest
{
    [Fact]
    public void A_camera_starting_to_draw_turns_the_quads_to_it_and_they_sort_in_its_transparent_queue()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        var effect = new SceneObject("effect");
        effect.SetActive(false);
        var system = effect.AddComponent<ParticleSystem>();
        system.StartSpeed = 0f;
        system.Shape = EmitterShape.Point;
        system.EmissionRate = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 2));
        var quads = effect.AddComponent<ParticleRenderer>();
        effect.SetActive(true);
        Host.RunFrames(1);
        // Rendering builds the quads here, four vertices for each of two particles.
        camera.Render();
        Assert.Equal(8, quads.Vertices.VertexCount);
        // Facing a camera that looks along +z: the quads lie flat in x and y.
        Assert.Equal(0f, quads.Vertices.ComputeBounds().Size.Z, 5);
        // From x = 10, turned by -90 degrees, the camera looks along -x. No frame runs in between,
        // so the rendering itself must turn the quads, which are now flat in x.
        eye.Transform.SetPose(new Vector3(10f, 0f, 0f), Quat.Euler(0f, -90f, 0f));
        camera.Render();
        Assert.Equal(0f, quads.Vertices.ComputeBounds().Size.X, 5);
        Assert.Contains(camera.CollectDrawList().Transparent, item => item.Renderer == quads);
    }
}
