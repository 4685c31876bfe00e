/*
 * Checks small scene components that adjust rendering each frame: shadow distance, rain meshes,
 * particle alignment and custom data, material parameters, makeup lights, sprite masks, line
 * effects and the particle tool. Most tests build a scene object, set the component's fields, run
 * the host for a frame or more and read the outcome from a material, a transform or a global
 * setting. The rain tests call the mesh builder directly, and the makeup test asks the light
 * manager to apply a light.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Game.Tests.Render;

public class SceneRenderComponentTests : HostedTest
{
    /// <summary>
    /// The distance is not mapped along one straight line: 8 lies midway between 3 and 13, yet
    /// gives 24 rather than the midway 26.5. One frame has to reach the exact value, so a gradual
    /// approach would fail here.
    /// </summary>
    [Theory]
    [InlineData(3f, 8f)]
    [InlineData(13f, 45f)]
    [InlineData(8f, 24f)]
    public void The_shadow_distance_follows_the_camera_distance(float distance, float shadow)
    {
        var fitter = new SceneObject("camera").AddComponent<FitterShadowDistance>();
        var target = new SceneObject("hero");
        target.Transform.Position = new Vector3(0f, 0f, distance);
        fitter.target = target.Transform;
        Host.RunFrame();
        Assert.Equal(shadow, QualitySettings.ShadowDistance);
    }

    [Fact]
    public void Rain_halves_its_drops_at_low_quality_and_hands_out_stored_meshes_in_turn()
    {
        // The quality level is global, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests would run at this one's level.
        var level = QualitySettings.Level;
        try
        {
            QualitySettings.SetLevel(2);
            var rain = new SceneObject("rain").AddComponent<RainManager>();
            // The odd count shows the rounding: 401 / 2 gives 200 drops, and at 4 vertices and 6
            // indices a drop that makes 800 and 1200. From level 3 on the full 401 are built.
            rain.numberOfParticles = 401;
            var mesh = rain.GenerateMesh();
            Assert.Equal((800, 1200), (mesh.VertexCount, mesh.Triangles.Length));
            QualitySettings.SetLevel(3);
            Assert.Equal(401 * 4, rain.GenerateMesh().VertexCount);

            var stored = new[] { new Mesh("0"), new Mesh("1"), new Mesh("2") };
            rain.preGenerateMeshes = stored;
            // The fourth call wraps round to the first mesh.
            Assert.Equal(["0", "1", "2", "0"], Enumerable.Range(0, 4).Select(_ => rain.GetPreGennedMesh().Name));
        }
        finally
        {
            QualitySettings.SetLevel(level);
        }
    }

    // Unbounded, a stored count past half a billion overflowed the arrays' sizes, and twenty million
    // took four gigabytes and seconds to build. The low quality levels still build half the drops
    // of the high ones.
    [Theory]
    [InlineData(3, int.MaxValue, ParticleSystem.ParticleLimit)]
    [InlineData(2, int.MaxValue, ParticleSystem.ParticleLimit / 2)]
    [InlineData(2, 401, 200)]
    [InlineData(3, -5, 0)]
    public void Rain_builds_at_most_as_many_drops_as_a_particle_system_holds(int quality, int stored, int drops)
    {
        var level = QualitySettings.Level;
        try
        {
            QualitySettings.SetLevel(quality);
            var rain = new SceneObject("rain").AddComponent<RainManager>();
            rain.numberOfParticles = stored;
            var mesh = rain.GenerateMesh();
            // At level 2 the largest stored count must give half the limit, so the cap has to come
            // before the halving. Halved first, int.MaxValue would still be about 1.07 billion,
            // and the cap would then let the full limit through. A negative count gives an empty
            // mesh.
            Assert.Equal((4 * drops, 6 * drops), (mesh.VertexCount, mesh.Triangles.Length));
        }
        finally
        {
            QualitySettings.SetLevel(level);
        }
    }

    [Fact]
    public void A_particle_aligner_keeps_its_yaw_while_the_emitter_stands_still()
    {
        var o = new SceneObject("sparks");
        o.AddComponent<ParticleSystem>();
        var aligner = o.AddComponent<ParticleAligner>();
        // This frame lets the aligner take in the starting place, so that the move after it has a
        // direction.
        Host.RunFrame();
        o.Transform.Position = new Vector3(1f, 0f, 0f);
        Host.RunFrame();
        // A step along +x is a yaw of a quarter turn. In the next frame the step is zero and has
        // no direction; a yaw computed from it would fall back to 0, so the old one must be kept.
        Assert.Equal(MathF.PI / 2f, aligner.rotationY, 4);
        Host.RunFrame();
        Assert.Equal(MathF.PI / 2f, aligner.rotationY, 4);
    }

    [Fact]
    public void A_material_parameter_is_written_when_its_value_changes()
    {
        var material = new Material(BuiltinShaders.UnlitName);
        var controller = new SceneObject("glow").AddComponent<MaterialParamController>();
        controller.controllingMaterial = material;
        controller.floatParamName = "_Glow";
        controller.floatValue = 0.25f;
        Host.RunFrame();
        Assert.Equal(0.25f, material.GetFloat("_Glow"));
        controller.floatValue = 0.75f;
        // The second value shows that the parameter is still followed after its first write.
        Host.RunFrame();
        Assert.Equal(0.75f, material.GetFloat("_Glow"));
    }

    /// <summary>
    /// As floats, each curve goes to the parameter of its own name. Otherwise the curves become the
    /// components of one vector under the first name, which is why the checks below read Y and Z of
    /// _Burn in place of _Edge and _Glow.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Custom_particle_data_reaches_the_material_at_the_particle_s_age(bool asFloats)
    {
        var o = new SceneObject("embers");
        var system = o.AddComponent<ParticleSystem>();
        // With no emission of its own, the system holds just the one particle emitted below, and
        // its age is known.
        system.EmissionRate = 0f;
        system.StartLifetime = 2f;
        var renderer = o.AddComponent<ParticleRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.UnlitName);
        system.Custom1.Mode = CustomDataMode.Curves;
        // Content that names only x and y gives two curves; the missing ones read 0.
        system.Custom1.Curves = [Curve.Linear(0f, 0f, 1f, 1f), Curve.Constant(0f, 1f, 5f)];
        var tint = new Gradient();
        tint.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)], [new GradientAlphaKey(1f, 0f)]);
        system.Custom2.Mode = CustomDataMode.Gradient;
        system.Custom2.Gradient = tint;
        var transporter = o.AddComponent<ParticleCustomDataTransporter>();
        transporter.customVectorToParamName = ["_Burn", "_Edge", "_Glow"];
        transporter.customColorToParamName = "_Tint";
        transporter.useVectorAsFloats = asFloats;
        renderer.SharedMaterial.SetFloat("_Glow", 9f); // a missing curve writes its 0 over it
        Host.RunFrame();
        system.Emit(1);
        Host.RunFrames(30); // a second of its two

        var material = renderer.SharedMaterial!;
        var burn = asFloats ? material.GetFloat("_Burn") : material.GetVector("_Burn").X;
        var edge = asFloats ? material.GetFloat("_Edge") : material.GetVector("_Burn").Y;
        // At half its life the rising curve reads about 0.5, and the tint is midway from red to
        // blue, so red is about 0.5 too. The ranges leave room for a frame more or less.
        Assert.InRange(burn, 0.45f, 0.55f);
        Assert.Equal(5f, edge, 4);
        Assert.Equal(0f, asFloats ? material.GetFloat("_Glow") : material.GetVector("_Burn").Z);
        Assert.InRange(material.GetColor("_Tint").R, 0.45f, 0.55f);
    }

    [Fact]
    public void A_makeup_light_lights_nothing_itself_and_gives_characters_on_its_layer_its_direction_and_colour()
    {
        Assert.NotNull(TZK.Manager.LightManager.Instance);
        // The lamp's layer decides whom it serves: the call for layer 12 leaves the actor's makeup
        // colour black, the call for 13 hands over direction and colour.
        var lamp = new SceneObject("lamp") { Layer = 13 };
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.5f, 0.25f, 1f);
        lamp.AddComponent<MakeupLight>();
        // A culling mask of 0 keeps the lamp from lighting any layer, so its colour reaches
        // characters only through the manager.
        Assert.Equal((0, LightType.Point), (light.CullingMask, light.Type));

        var actor = Varnik.Game.Tests.Entity.Spawn.Of<VarnikGame.Entity.DressNpc>();
        TZK.Manager.LightManager.Instance!.ApplyMakeupLightForDressProxy(actor, 12); // another layer's: nothing
        Assert.Equal(Color.Black, actor.AppXXCom!.MakeupColor);
        TZK.Manager.LightManager.Instance.ApplyMakeupLightForDressProxy(actor, 13);
        Assert.Equal((new Vector3(0f, 0f, -1f), light.Color), (actor.AppXXCom.MakeupDir, actor.AppXXCom.MakeupColor));
    }

    [Fact]
    public void Masked_sprites_sharing_a_material_each_keep_their_own_rectangle()
    {
        var shared = new Material(BuiltinShaders.UnlitName);
        SpriteRenderer Sprite(string name, Rect uv)
        {
            var o = new SceneObject(name);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.SharedMaterial = shared;
            sprite.UvRect = uv;
            o.AddComponent<SpriteMaskController>();
            return sprite;
        }
        var left = Sprite("left", new Rect(0f, 0f, 0.5f, 1f));
        var right = Sprite("right", new Rect(0.5f, 0f, 0.5f, 1f));
        Host.RunFrame();
        Assert.Equal(new Vector4(0f, 0f, 0.5f, 1f), left.SharedMaterial!.GetVector("_CustomUVS"));
        // The rectangle is given as place and size but written as its two corners: x 0.5 with
        // width 0.5 becomes 0.5 to 1. Both sprites started from one material, so each must by now
        // have its own, or the later write would show in both.
        Assert.Equal(new Vector4(0.5f, 0f, 1f, 1f), right.SharedMaterial!.GetVector("_CustomUVS"));
        Assert.Equal(Vector4.Zero, shared.GetVector("_CustomUVS")); // the shared one stays as it was
    }

    [Fact]
    public void Two_effects_of_one_template_each_show_their_own_particles_custom_data()
    {
        var shared = new Material(BuiltinShaders.UnlitName);
        // Builds an effect on the shared material whose first curve equals the particle's age as a
        // fraction of its two seconds.
        ParticleSystem Embers(string name)
        {
            var o = new SceneObject(name);
            var system = o.AddComponent<ParticleSystem>();
            system.EmissionRate = 0f;
            system.StartLifetime = 2f;
            o.AddComponent<ParticleRenderer>().SharedMaterial = shared;
            system.Custom1.Mode = CustomDataMode.Curves;
            system.Custom1.Curves[0] = Curve.Linear(0f, 0f, 1f, 1f);
            o.AddComponent<ParticleCustomDataTransporter>().customVectorToParamName = ["_Burn"];
            return system;
        }
        var early = Embers("early");
        var late = Embers("late");
        Host.RunFrame();
        early.Emit(1);
        Host.RunFrames(30);
        late.Emit(1);
        Host.RunFrames(15);
        float Burn(ParticleSystem s) => s.GetComponent<ParticleRenderer>()!.SharedMaterial!.GetVector("_Burn").X;
        // The early particle has lived 45 frames, 1.5 of its 2 seconds, and reads about 0.75; the
        // late one has lived 15 and reads about 0.25. Writing to a common material would give both
        // the same number.
        Assert.InRange(Burn(early), 0.7f, 0.8f);
        Assert.InRange(Burn(late), 0.2f, 0.3f);
    }

    /// <summary>
    /// Only notes each deletion and whether it was forced, so the tests can count the calls.
    /// </summary>
    private sealed class Bolt : VarnikGame.BaseEffect
    {
        public readonly List<bool> Deletes = [];

        public override void DeleteEffect(bool forceDelete) => Deletes.Add(forceDelete);
    }

    [Fact]
    public void A_line_effect_follows_its_anchors_and_is_deleted_at_once_when_one_goes_out()
    {
        var o = new SceneObject("bolt");
        var line = o.AddComponent<LightningBoltScript>();
        line.StartObject = new SceneObject("from");
        line.EndObject = new SceneObject("to");
        var support = o.AddComponent<LineEffectSupport>();
        var (start, end) = (new SceneObject("hand"), new SceneObject("target"));
        start.Transform.Position = new Vector3(1f, 2f, 3f);
        end.Transform.Position = new Vector3(4f, 5f, 6f);
        var effect = new Bolt();
        (support.boltScript, support.baseEffect, support.boltStart, support.boltEnd) = (line, effect, start.Transform, end.Transform);
        Host.RunFrame();
        // The line's own end objects are moved onto the anchors; the anchors themselves stay where
        // they were put.
        Assert.Equal((start.Transform.Position, end.Transform.Position), (line.StartObject.Transform.Position, line.EndObject.Transform.Position));
        Assert.Empty(effect.Deletes);

        // An inactive anchor is enough to end the effect, with a single forced deletion.
        end.SetActive(false);
        Host.RunFrame();
        Assert.Equal([true], effect.Deletes);
        // Disabling lets go of the anchors and the effect, so a support used again must be given
        // all three anew.
        support.Enabled = false;
        Assert.Equal((null, null, null), (support.boltStart, support.boltEnd, support.baseEffect));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_effect_whose_anchor_is_destroyed_is_deleted_rather_than_left_hanging(bool startGoes)
    {
        var o = new SceneObject("bolt");
        var line = o.AddComponent<LightningBoltScript>();
        line.StartObject = new SceneObject("from");
        line.EndObject = new SceneObject("to");
        var support = o.AddComponent<LineEffectSupport>();
        var (start, end) = (new SceneObject("hand"), new SceneObject("target"));
        var effect = new Bolt();
        (support.boltScript, support.baseEffect, support.boltStart, support.boltEnd) = (line, effect, start.Transform, end.Transform);
        Host.RunFrame();
        EngineObject.Destroy(startGoes ? start : end);
        Host.RunFrames(2);
        // Only the first deletion is looked at: it must have come and been forced, while a repeat
        // in the second frame is allowed.
        Assert.Equal([true], effect.Deletes.Take(1));
    }

    [Fact]
    public void The_particle_tool_scatters_its_copies_round_each_anchor_within_its_radius()
    {
        var spark = new SceneObject("spark");
        // The template is turned so that the identity rotation expected of the copies shows they
        // do not take over its turn.
        spark.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var anchors = new[] { new SceneObject("a").Transform, new SceneObject("b").Transform };
        var tool = new SceneObject("tool").AddComponent<ParticleTool>();
        (tool.template, tool.repeatCount, tool.repeatRadius, tool.positions) = (spark, 3, 0.5f, anchors);
        Host.RunFrame();
        foreach (var anchor in anchors)
        {
            Assert.Equal(3, anchor.ChildCount);
            for (var i = 0; i < 3; i++)
            {
                var copy = anchor.GetChild(i)!;
                Assert.Equal(Quaternion.Identity, copy.LocalRotation);
                var p = copy.LocalPosition;
                // The radius bounds each axis by itself, so copies fill a cube round the anchor: a
                // corner at (0.5, 0.5, 0.5) passes although it lies about 0.87 away.
                Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) <= 0.5f, $"{p}");
            }
        }
    }
}
