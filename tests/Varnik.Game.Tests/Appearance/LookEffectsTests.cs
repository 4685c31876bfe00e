/*
 * Checks the effects laid over an actor's look: soul view, hit flash, outline, dissolve, shake,
 * armour highlight, make-up light, snapshots and after-image trails. A test first adjusts the
 * tuning record, then calls StartWorld, then Load, which waits for the look and hangs a two-slot
 * renderer on it. Most then trigger an effect and step it by hand, running a host frame and
 * calling Update on the modifier component, before reading values off the renderer's materials. A
 * host frame counts as a thirtieth of a second, which is where the frame counts and expected
 * ranges come from.
 */
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Game.Tests.Assets;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

/// <summary>Two actors whose looks come through the character pool, each with one lit two-slot renderer.</summary>
public class LookEffectsTests : AssetWorld
{
    /// <summary>
    /// The tuning record that StartWorld puts in the static-data centre. xUnit makes a new instance
    /// of the class for each test case, so a test may change it freely. The flash curve falls from
    /// 1 to 0 over its length, so a flash is strongest at its start.
    /// </summary>
    private readonly EnvVar env = new()
    {
        BasicSoulMaterial = new Material(LookShaders.SoulName) { Name = "soul" },
        CoveredOutlineMaterial = new Material(LookShaders.CoveredOutlineName) { Name = "outline" },
        dissolveMaterial = new Material(BuiltinShaders.DissolveName) { Name = "dissolve" },
        dissolveDura = 1f, dissolvePropName = "_ClipHeight",
        hitRimPowPropName = "_RimPower", hitRimDura = 0.5f, hitRimCurve = Curve.Linear(0, 1, 1, 0),
    };

    private (Npc Actor, MeshRenderer Renderer, Material[] Own) Load(string name, bool armoured = false) =>
        // Super-armoured: its soul look is the bright one until the soul is spent.
        Load<Npc>(name, npc => npc.bigBati = armoured);

    /// <summary>
    /// Spawns an actor, loads the prefab as its look and gives it a renderer with two lit
    /// materials. The returned array holds the materials a test expects to see again once an effect
    /// is over.
    /// </summary>
    private (T Actor, MeshRenderer Renderer, Material[] Own) Load<T>(string name, Action<T> setUp) where T : BaseActor, new()
    {
        var actor = Spawn.Of<T>();
        // Runs before the nodes are loaded, so armour flags are already set when the look appears.
        setUp(actor);
        var look = actor.AppXXCom!;
        bool shown = false;
        // Set before LoadNodes so that the signal cannot be missed; the wait below depends on it.
        look.loadAppearanceCallback = (_, _) => shown = true;
        look.LoadNodes([new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = ["Assets/Char/body.prefab"] }]);
        Assert.True(Until(() => shown), "the look never showed");
        var node = look.GetNode(AppearanceIdentity.Actor)!;
        var renderer = new SceneObject(name + " skin").AddComponent<MeshRenderer>();
        renderer.Transform.SetParent(node.SkeletonTransform, false);
        Material[] own = [new Material(BuiltinShaders.LitName) { Name = name + " a" }, new Material(BuiltinShaders.LitName) { Name = name + " b" }];
        renderer.SharedMaterials = own;
        // The prefab brings no renderer, so this one is recorded by hand after loading. The record
        // is what switching an effect off restores from.
        node.OriginalMat[renderer] = own;
        return (actor, renderer, own);
    }

    /// <summary>
    /// Brings up the host, the asset pool and the static data. Tuning that a test changes is set
    /// before this call, and Load needs everything set up here.
    /// </summary>
    private void StartWorld()
    {
        // A body with a bone table and one child and no renderer, so the renderers under test are
        // just those the tests add.
        Put("Assets/Char/body.prefab",
            """{"objects":[{"name":"body","components":[{"type":"TZK.Character.BoneLookupTable","fields":{}}],"children":[{"name":"root"}]}]}""");
        Start();
        Managers.AddComponent<PoolAssetManager>();
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = env };
        GameStateManager.s_IsGameMode = true;
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        Host.RunFrames(1);
        // Above level 1 the make-up light gives every renderer whose materials have its colour copies of its own.
        QualitySettings.SetLevel(1);
    }

    public override void Dispose()
    {
        // The quality level is static and would outlast this test, so it is moved off the level 1
        // that StartWorld chose.
        QualitySettings.SetLevel(2);
        base.Dispose();
    }

    private static AppearanceModifyCom Effects(BaseActor actor) => (AppearanceModifyCom)actor.GetCom(EntityComType.AppearanceModifier);

    [Fact]
    public void Soul_view_swaps_only_its_actor_and_switching_back_restores_the_recorded_materials()
    {
        StartWorld();
        var a = Load("a", armoured: true);
        var b = Load("b");
        a.Actor.UpdateSoulState(true);
        Assert.All(a.Renderer.SharedMaterials, m => Assert.Equal(LookShaders.SoulName, m!.Shader!.Name));
        Assert.Equal(6f, a.Renderer.SharedMaterials[0]!.GetFloat("_Intensity"));
        // The second actor was loaded from the same prefab, so a swap made on anything the two
        // share would show here.
        Assert.Equal(b.Own, b.Renderer.SharedMaterials);

        a.Actor.UpdateSoulState(false);
        Assert.Equal(a.Own, a.Renderer.SharedMaterials);
        // The soul colour belongs to one actor. Finding it on the tuning's material would mean
        // that it had been written to the shared material and not to the renderer's own copy.
        Assert.False(env.BasicSoulMaterial!.Values.ContainsKey("_SoulColor"));
    }

    [Fact]
    public void A_hit_flashes_only_its_target_and_fades_out()
    {
        StartWorld();
        var a = Load("a");
        var b = Load("b");
        // Length zero and no curve ask for the tuning's flash: 0.5 s, falling from 1 to 0. After
        // one frame a fifteenth of it has passed, so the power is about 0.93.
        a.Actor.TriggerHitRim(0f, null);
        Host.RunFrames(1);
        Effects(a.Actor).Update(a.Actor);
        Effects(b.Actor).Update(b.Actor);
        var flash = a.Renderer.SharedMaterials[0]!.GetFloat("_RimPower");
        Assert.InRange(flash, 0.5f, 1f);
        Assert.All(b.Renderer.SharedMaterials, m => Assert.False(m!.Values.ContainsKey("_RimPower")));

        // Thirty more frames make a full second, twice the flash's length. The power must then be
        // exactly 0, not the last small value before the end.
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrames(1);
            Effects(a.Actor).Update(a.Actor);
        }
        Assert.Equal(0f, Effects(a.Actor).RimTimeOut);
        Assert.Equal(0f, a.Renderer.SharedMaterials[0]!.GetFloat("_RimPower"));
    }

    // A script's flash of a length that is not a number, or an endless one, cannot be kept to: it
    // is the tuning's flash, with the tuning's curve, as one of no length is.
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_scripted_flash_that_never_runs_out_is_the_tuning_flash(float seconds)
    {
        StartWorld();
        var a = Load("a");
        // The flat 0.2 curve tells the two cases apart: had it been used, the power would read 0.2
        // and miss the range checked below.
        a.Actor.TriggerHitRim(seconds, Curve.Linear(0, 0.2f, 1, 0.2f));
        Assert.Equal(0.5f, Effects(a.Actor).RimTimeOut);
        Host.RunFrames(1);
        Effects(a.Actor).Update(a.Actor);
        Assert.InRange(a.Renderer.SharedMaterials[0]!.GetFloat("_RimPower"), 0.5f, 1f);
    }

    // An endless flash or dissolve from a damaged tuning file never ran out, and wrote a value that
    // is not a number to the materials every frame; each counts as the record's default, none.
    [Fact]
    public void An_endless_hit_flash_or_dissolve_writes_nothing_that_is_not_a_number()
    {
        env.hitRimDura = float.PositiveInfinity;
        env.dissolveDura = float.PositiveInfinity;
        StartWorld();
        var a = Load("a");
        var effects = Effects(a.Actor);
        a.Actor.TriggerHitRim(0f, null);
        effects.TriggerDissolve(a.Actor, true, 5);
        for (int i = 0; i < 3; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
        }
        // With a default of no length neither timer starts, so the rim power is never written to
        // the materials at all.
        Assert.Equal(0f, effects.RimTimeOut);
        Assert.Equal(0f, effects.DissolveTimeOut);
        Assert.All(a.Renderer.SharedMaterials, m =>
        {
            Assert.False(m!.Values.ContainsKey("_RimPower"));
            Assert.False(float.IsNaN(m.GetFloat("_ClipHeight")));
        });
    }

    [Fact]
    public void Outline_and_dissolve_take_their_materials_and_a_missing_configuration_falls_back_to_the_default()
    {
        StartWorld();
        var a = Load("a");
        // The outline takes over the renderer's material and moves its object to the spell-effect
        // layer; switching it off must bring back the very materials recorded in Load.
        a.Actor.SwitchOutline(true);
        Assert.Equal(LookShaders.CoveredOutlineName, a.Renderer.SharedMaterials[1]!.Shader!.Name);
        Assert.Equal((int)GameConst.Layers.Name.SpellVFX, a.Renderer.SceneObject.Layer);
        a.Actor.SwitchOutline(false);
        Assert.Equal(a.Own, a.Renderer.SharedMaterials);

        var effects = Effects(a.Actor);
        // This world sets up no dissolve configuration for 5, so the material, the one-second
        // length and the property name come from the tuning record.
        effects.TriggerDissolve(a.Actor, true, 5);
        Assert.Equal(BuiltinShaders.DissolveName, a.Renderer.SharedMaterials[0]!.Shader!.Name);
        Assert.Equal(1f, effects.DissolveTimeOut);
        for (int i = 0; i < 10; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
        }
        // Ten frames are a third of the second, so the height is near 0.33 or 0.67 depending on
        // which way it runs. The range accepts both and rejects a value stuck at either end.
        Assert.InRange(a.Renderer.SharedMaterials[0]!.GetFloat("_ClipHeight"), 0.1f, 0.9f);
    }

    [Fact]
    public void A_shake_ends_with_the_body_at_rest_and_a_recycled_component_does_not_go_on_shaking()
    {
        StartWorld();
        var a = Load("a");
        var effects = Effects(a.Actor);
        effects.TriggerShake(a.Actor, Vector3.UnitX);
        Assert.True(effects.Shaking);
        // Resetting must drop the running shake, and the Update after it must cope with there
        // being none.
        effects.OnResetImp();
        Assert.False(effects.Shaking);
        effects.Update(a.Actor);

        effects.TriggerShake(a.Actor, Vector3.UnitX);
        effects.TriggerShake(a.Actor, Vector3.UnitY);
        // Twenty frames are two thirds of a second, which must outlast the shake even though a
        // second hit came during it.
        for (int i = 0; i < 20; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
        }
        Assert.False(effects.Shaking);
    }

    // A shake length that is not a number, or an endless one, from a damaged tuning file never ran
    // out: the hit actor jittered for good and took no other shake.
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_shake_of_a_length_that_never_runs_out_lasts_the_default(float length)
    {
        env.ShakeDuration = length;
        StartWorld();
        var a = Load("a");
        var effects = Effects(a.Actor);
        effects.TriggerShake(a.Actor, Vector3.UnitX);
        Host.RunFrames(1);
        effects.Update(a.Actor);
        // Still shaking after one frame shows that the bad length was replaced by a real one and
        // not by zero. The twenty frames after it show that the replacement runs out.
        Assert.True(effects.Shaking);
        for (int i = 0; i < 20; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
        }
        Assert.False(effects.Shaking);
    }

    [Fact]
    public void A_broken_armour_fades_its_highlight_out_over_the_fade_time_and_a_restored_one_fades_it_back_in()
    {
        env.bati_gold_power = 2f;
        env.BatiFadeDuration = 1f;
        StartWorld();
        var a = Load("a", armoured: true);
        var effects = Effects(a.Actor);
        // Looks the material up again on each call, because an effect may put another material in
        // the slot.
        float Power() => a.Renderer.SharedMaterials[0]!.GetFloat("_BatiPower");
        var seen = new List<float>();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.RunFrames(1);
                effects.Update(a.Actor);
                seen.Add(Power());
            }
        }

        // ChangeBati gets the same arguments for a break and for a restore, so this flag tells
        // them apart. It has to be changed before the call.
        a.Actor.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        effects.ChangeBati(a.Actor, true, Vector3.Zero);
        Assert.Equal(2f, Power());
        Run(15);
        // Half of the one-second fade has passed: 2 × (1 − 15/30) = 1. The next twenty frames
        // carry it past the end, where it must be exactly 0.
        Assert.InRange(seen[^1], 0.8f, 1.2f);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second < p.First), string.Join(" ", seen));
        Run(20);
        Assert.Equal(0f, Power());

        seen.Clear();
        a.Actor.OperationCom.ReleaseCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty);
        effects.ChangeBati(a.Actor, true, Vector3.Zero);
        // The restore starts from the broken value of 0 and climbs, reaching about 1 after fifteen
        // frames and exactly 2 after thirty-five.
        Assert.Equal(0f, Power());
        Run(15);
        Assert.InRange(seen[^1], 0.8f, 1.2f);
        Run(20);
        Assert.Equal(2f, Power());
    }

    /// <summary>
    /// The first two names are matched by the switch in the test below and the last one falls to
    /// its default arm, so a name added here needs an arm of its own.
    /// </summary>
    public static TheoryData<string> Newcomers => ["gold-armoured NPC", "armoured NPC of a class", "display actor holding its armour"];

    /// <summary>
    /// Drops the actor's own type, so that looks of different actor types can come out of one
    /// switch or conditional.
    /// </summary>
    private static (BaseActor, MeshRenderer) Loaded<T>((T Actor, MeshRenderer Renderer, Material[] _) look) where T : BaseActor => (look.Actor, look.Renderer);

    [Theory]
    [MemberData(nameof(Newcomers))]
    public void A_newcomer_holding_its_armour_fades_its_highlight_in_to_its_own_power_and_no_further(string kind)
    {
        env.bati_gold_power = 2f;
        env.BatiFadeDuration = 1f;
        StartWorld();
        (BaseActor actor, MeshRenderer renderer) = kind switch
        {
            "gold-armoured NPC" => Loaded(Load<Npc>("a", npc => npc.bigBati = true)),
            "armoured NPC of a class" => Loaded(Load<Npc>("a", npc => (npc.bigBati, npc.npcClassType) = (true, 0))),
            _ => Loaded(Load<DressActor>("a", dress => dress.SPEmpty = false)),
        };
        // The power differs between kinds of actor, so the expected curve is scaled by what the
        // component reports for this one.
        float own = AppearanceModifyCom.GetBatiPower(actor);
        var effects = Effects(actor);
        for (int frame = 1; frame <= 40; frame++)
        {
            Host.RunFrames(1);
            effects.Update(actor);
            var power = renderer.SharedMaterials[0]!.GetFloat("_BatiPower");
            // No ChangeBati is called here: the fade-in comes from loading alone. Frame 15 expects
            // half the actor's own power, and frames 30 to 40 expect all of it, which catches a
            // fade that overshoots.
            Assert.True(MathF.Abs(power - own * Math.Min(frame / 30f, 1f)) < 0.05f, $"{kind}: {power} at frame {frame}, its own power {own}");
        }
        Assert.Equal(own, renderer.SharedMaterials[0]!.GetFloat("_BatiPower"));
    }

    [Fact]
    public void A_character_s_highlight_ends_its_fade_in_full_and_its_break_at_nothing()
    {
        env.RoleBatiBreakDuration = 1f;
        StartWorld();
        var (role, renderer, _) = Load<Role>("hero", _ => { });
        var effects = Effects(role);
        float Power() => renderer.SharedMaterials[0]!.GetFloat("_BatiPower");
        // Steps until the given condition is false, with a cap of forty frames so that a fade that
        // never ends fails an assertion instead of hanging. The extra frame afterwards shows that
        // the final value holds once the timer has stopped.
        void RunOut(Func<bool> fading)
        {
            for (int i = 0; i < 40 && fading(); i++)
            {
                Host.RunFrames(1);
                effects.Update(role);
            }
            Host.RunFrames(1);
            effects.Update(role);
        }

        // Born holding its armour: the highlight comes up over the fade time to the full power.
        RunOut(() => effects.BatiBreakTime < 1f);
        Assert.Equal(1f, Power());

        // BatiBreakTime runs from 1 down to 0 for a break and back up to 1 for a restore, hence
        // the opposite conditions passed to RunOut.
        role.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        effects.ChangeBati(role, true, Vector3.UnitX);
        RunOut(() => effects.BatiBreakTime > 0);
        Assert.Equal(0f, Power());

        role.OperationCom.ReleaseCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty);
        effects.ChangeBati(role, true, Vector3.Zero);
        RunOut(() => effects.BatiBreakTime < 1f);
        Assert.Equal(1f, Power());
    }

    // A fade or break time that is endless, or not a number, in a damaged tuning file never ran out:
    // the highlight was written as a value that is not a number every frame, and a character's
    // flying copy was re-baked and drawn for good. Each counts as the record's default second.
    [Theory]
    [InlineData(false, float.PositiveInfinity)]
    [InlineData(false, float.NaN)]
    [InlineData(true, float.PositiveInfinity)]
    [InlineData(true, float.NaN)]
    public void A_break_whose_time_never_runs_out_ends_after_the_default_second(bool character, float seconds)
    {
        // Both times are set because the same body serves an NPC and a character.
        env.BatiFadeDuration = seconds;
        env.RoleBatiBreakDuration = seconds;
        StartWorld();
        var (shown, renderer) = character ? Loaded(Load<Role>("hero", _ => { })) : Loaded(Load("a", armoured: true));
        var actor = (Actor)shown;
        var effects = Effects(actor);
        actor.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        effects.ChangeBati(actor, true, Vector3.UnitX);
        for (int i = 0; i < 40; i++)
        {
            Host.RunFrames(1);
            effects.Update(actor);
            Assert.False(float.IsNaN(renderer.SharedMaterials[0]!.GetFloat("_BatiPower")), $"frame {i}");
            // Index 14 is the fifteenth frame, half of the default second, so about 0.5 is left.
            // This rules out a bad length being treated as zero.
            if (i == 14)
                Assert.InRange(effects.BatiBreakTime, 0.45f, 0.55f);
        }
        Assert.Equal(0f, effects.BatiBreakTime);
        Assert.Equal(0f, renderer.SharedMaterials[0]!.GetFloat("_BatiPower"));
    }

    [Fact]
    public void The_make_up_light_reaches_the_renderers_only_above_quality_level_one()
    {
        StartWorld();
        var a = Load("a");
        // Gives the materials the make-up colour, because the light is only written to materials
        // that have it. Black stands out from the red light.
        foreach (var m in a.Own)
            m.SetColor(AppearanceXXCom.MakeupLightColorName, Color.Black);
        var look = a.Actor.AppXXCom!;
        look.SetupMakeupLight(new Vector3(0, 0, 2), Color.Red);
        // StartWorld left the quality level at 1, so the light is taken in but does not reach the
        // materials.
        Assert.All(a.Renderer.SharedMaterials, m => Assert.Equal(Color.Black, m!.GetColor(AppearanceXXCom.MakeupLightColorName)));

        // ApplyMakeupLight is given no light, so the red that appears must have been kept from the
        // earlier SetupMakeupLight call.
        QualitySettings.SetLevel(2);
        look.ApplyMakeupLight();
        Assert.All(a.Renderer.SharedMaterials, m => Assert.Equal(Color.Red, m!.GetColor(AppearanceXXCom.MakeupLightColorName)));

        // A look whose materials have no such colour keeps them shared, uncopied.
        var b = Load("b");
        b.Actor.AppXXCom!.SetupMakeupLight(Vector3.UnitZ, Color.Red);
        Assert.Equal(b.Own, b.Renderer.SharedMaterials);
    }

    // Level-of-detail groups decide what a snapshot takes, from their coarsest level only; without
    // groups every skinned renderer is taken.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_snapshot_takes_the_skinned_renderers_of_the_coarsest_detail_level_or_else_all(bool grouped, int pieces)
    {
        StartWorld();
        var a = Load("a");
        var root = a.Actor.AppXXCom!.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!;
        var skin = AddSkinnedCube(a.Actor);
        // The skinned piece is only in the finer level, and the coarsest holds a plain mesh
        // renderer, so the grouped case yields no pieces. Without the group the same skinned piece
        // is taken.
        if (grouped)
            root.SceneObject.AddComponent<LodGroup>().SetLods([new Lod(0.5f, [skin]), new Lod(0.1f, [a.Renderer])]);
        var shots = a.Actor.AppXXCom.SnapShot()!;
        Assert.Equal(pieces, shots.Length);
        foreach (var shot in shots)
            Assert.NotNull(shot.mesh);
    }

    [Fact]
    public void Nested_trail_requests_keep_the_trail_on_until_the_last_is_off()
    {
        StartWorld();
        var a = Load("a");
        var effects = Effects(a.Actor);
        // Requests are counted: two on and one off leave 1, and the second off leaves 0. The count
        // must not go below 0, or the last request in this test would end at 0 and show no trail.
        effects.SwitchGhostShape(true, 0.2f, 0.5f, null);
        effects.SwitchGhostShape(true, 0.2f, 0.5f, null);
        effects.SwitchGhostShape(false, 0, 0, null);
        Assert.Equal(1, effects.GhostOn);
        effects.SwitchGhostShape(false, 0, 0, null);
        Assert.Equal(0, effects.GhostOn);

        // A switch-off with no request on owes nothing to the next request.
        effects.SwitchGhostShape(false, 0, 0, null);
        effects.SwitchGhostShape(true, 0.2f, 0.5f, null);
        Assert.Equal(1, effects.GhostOn);
    }

    [Fact]
    public void A_soul_s_break_swells_to_the_explode_point_then_is_eaten_away_and_the_plain_soul_returns()
    {
        env.BasicSoulBreakMaterial = new Material(LookShaders.SoulName) { Name = "soul break" };
        // Straight curves from 0 to 1 make each written value equal to the fraction of its phase
        // that has passed, so it can be worked out from the progress.
        env.BatiExpandCurve = Curve.Linear(0, 0, 1, 1);
        env.BatiExplodeCurve = Curve.Linear(0, 0, 1, 1);
        env.BatiFadeDuration = 1f;
        StartWorld();
        var a = Load("a", armoured: true);
        var effects = Effects(a.Actor);
        // The soul view must be on before the armour breaks for the soul's break material to be
        // chosen.
        a.Actor.UpdateSoulState(true);
        a.Actor.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        effects.ChangeBati(a.Actor, true, Vector3.Zero);
        Assert.Equal("soul break", Base(a.Renderer.SharedMaterials[0]!));
        var seen = new List<(float Progress, float Extrude, float Threshold)>();
        for (int i = 0; i < 40 && effects.BatiBreakTime > 0; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
            var m = a.Renderer.SharedMaterials[0]!;
            // The Update that ends the break also puts the plain soul material back, so a sample
            // taken then would not hold break values.
            if (effects.BatiBreakTime > 0)
                seen.Add((effects.GetSoulBreakProgress(), m.GetFloat("_Extrude"), m.GetFloat("_DissolveThreshold")));
        }
        // The swelling fills the first 0.7 of the break and the eating away the last 0.3. Progress
        // 0.35 gives extrude 0.5 and threshold 0; progress 0.85 gives extrude 1 and threshold 0.5.
        Assert.All(seen.Where(s => s.Progress <= 0.7f), s => Assert.Equal((s.Progress / 0.7f, 0f), (s.Extrude, s.Threshold), new Near()));
        Assert.All(seen.Where(s => s.Progress > 0.7f), s => Assert.Equal((1f, (s.Progress - 0.7f) / 0.3f), (s.Extrude, s.Threshold), new Near()));
        // Assert.All passes on an empty list, so this makes sure that the second phase was
        // sampled.
        Assert.Contains(seen, s => s.Progress > 0.7f);
        Assert.Equal(0f, effects.BatiBreakTime);
        Assert.All(a.Renderer.SharedMaterials, m => Assert.Equal("soul", Base(m!)));
    }

    // A renderer's own copy of a material carries the original's name.
    private static string Base(Material m) => m.Name.Replace(" (own)", "");

    /// <summary>
    /// Compares pairs within a thousandth for each number, to allow for rounding in the curves and
    /// the timer.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// A constant, because two pairs that count as equal must not have different hashes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    // A skinned piece on the body, so that a snapshot of the look has something to bake.
    private static SkinnedMeshRenderer AddSkinnedCube(BaseActor actor)
    {
        var skin = new SceneObject("a skinned").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = MeshShapes.Cube();
        skin.Transform.SetParent(actor.AppXXCom!.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform, false);
        return skin;
    }

    [Fact]
    public void A_trail_leaves_one_fading_after_image_a_cycle_and_each_goes_with_its_mesh()
    {
        env.GhostShapeMaterial = new Material(BuiltinShaders.LitName) { Name = "ghost" };
        StartWorld();
        var a = Load("a");
        AddSkinnedCube(a.Actor);
        var effects = Effects(a.Actor);
        // Collects each after-image as it appears, since the early ones are gone before the loop
        // ends and a single search at the end would miss them.
        var ghosts = new List<TZK.GhostItem>();
        effects.SwitchGhostShape(true, 0.2f, 0.5f, null);
        for (int i = 0; i < 30; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
            foreach (var g in SceneObject.FindComponents<TZK.GhostItem>())
                if (!ghosts.Contains(g))
                    ghosts.Add(g);
        }
        // One second at a 0.2 s cycle.
        Assert.InRange(ghosts.Count, 5, 6);
        var alive = ghosts.Where(g => g.IsAlive()).ToList();
        Assert.All(alive, g => Assert.Equal("ghost", Base(g.meshRenderer!.SharedMaterial!)));
        // Each image lives 0.5 s and a new one comes every 0.2 s, so two or three overlap at a
        // time.
        Assert.InRange(alive.Count, 2, 3);
        Assert.All(alive, g => Assert.InRange(g.meshRenderer!.Material!.GetFloat(TZK.GhostItem.AlphaName), 0f, 1f));

        effects.SwitchGhostShape(false, 0, 0, null);
        // Taken while the images still live, so that their meshes can be checked after they have
        // gone.
        var meshes = alive.Select(g => g.meshToDelete!).ToList();
        // Only the host runs here, without Update on the component, so the images must age by
        // themselves. Twenty frames outlast the 0.5 s life.
        Host.RunFrames(20);
        Assert.All(ghosts, g => Assert.False(g.IsAlive()));
        Assert.All(meshes, m => Assert.False(m.IsAlive()));
        // The images fade on copies, so the tuning's material must survive them.
        Assert.False(env.GhostShapeMaterial.IsNone());
    }

    // An after-image life that is endless, or not a number, in a skill's timeline never ran out:
    // every cycle of the trail left meshes standing in the world for good. It is one of no time.
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void After_images_whose_life_never_runs_out_go_at_once(float life)
    {
        StartWorld();
        var a = Load("a");
        AddSkinnedCube(a.Actor);
        var effects = Effects(a.Actor);
        effects.SwitchGhostShape(true, 0.2f, life, null);
        var ghosts = new List<TZK.GhostItem>();
        for (int i = 0; i < 10; i++)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
            ghosts.AddRange(SceneObject.FindComponents<TZK.GhostItem>().Except(ghosts));
        }
        effects.SwitchGhostShape(false, 0, 0, null);
        Host.RunFrames(2);
        // Ten frames cover at least one 0.2 s cycle. Without this check the one below would pass
        // even if no image had ever been made.
        Assert.NotEmpty(ghosts);
        Assert.All(ghosts, g => Assert.False(g.IsAlive()));
    }

    [Fact]
    public void A_shake_moves_the_body_along_the_first_hit_only_and_leaves_it_exactly_at_rest()
    {
        StartWorld();
        var a = Load("a");
        var body = a.Actor.AppXXCom!.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.SceneObject;
        // The other shake tests only watch the Shaking flag. This one measures the body's
        // position, so the animation component is first given an animator on that body.
        a.Actor.AnimCom!.OnInit(body.AddComponent<AnimatorHelper>(), AppearanceIdentity.Actor, AppearanceIdentity.None);
        var effects = Effects(a.Actor);
        effects.TriggerShake(a.Actor, Vector3.UnitX);
        effects.TriggerShake(a.Actor, Vector3.UnitY);
        var moved = false;
        while (effects.Shaking)
        {
            Host.RunFrames(1);
            effects.Update(a.Actor);
            var local = body.Transform.LocalPosition;
            // Both hits come before the first frame, so any movement along Y would mean that the
            // second had replaced or joined the first.
            Assert.Equal(0f, local.Y);
            moved |= local.X != 0;
        }
        Assert.True(moved);
        // Compared exactly, because a small leftover offset would add up over repeated hits.
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
    }

    [Fact]
    public void A_character_s_broken_armour_sends_a_copy_of_its_body_flying_along_the_hit_while_the_body_stays()
    {
        env.CharacterSoulBreakMaterial = new Material(BuiltinShaders.UnlitName) { Name = "break copy" };
        env.RoleBatiBreakDuration = 1f;
        env.RoleBatiBreakMoveLength = 2f;
        StartWorld();
        // Set up by hand and not through Load, because the flying copy is baked from a skinned
        // renderer and Load adds a plain one.
        var role = Spawn.Of<Role>();
        var look = role.AppXXCom!;
        bool shown = false;
        look.loadAppearanceCallback = (_, _) => shown = true;
        look.LoadNodes([new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = ["Assets/Char/body.prefab"] }]);
        Assert.True(Until(() => shown), "the look never showed");
        var node = look.GetNode(AppearanceIdentity.Actor)!;
        var skin = new SceneObject("role skin").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = MeshShapes.Cube();
        skin.Transform.SetParent(node.SkeletonTransform, false);
        node.OriginalMat[skin] = [new Material(BuiltinShaders.LitName)];
        // The copy is found through what this camera is asked to draw, picked out by the tuning's
        // break material.
        var eye = new SceneObject("eye").AddComponent<Varnik.Engine.Graphics.Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var effects = Effects(role);

        role.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        effects.ChangeBati(role, true, Vector3.UnitX);
        var copies = new List<float>();
        for (int i = 0; i < 40 && effects.BatiBreakTime > 0; i++)
        {
            Host.RunFrames(1);
            effects.Update(role);
            copies.AddRange(eye.CollectDrawList().Opaque.Where(d => d.Material == env.CharacterSoulBreakMaterial).Select(d => d.World.Translation.X));
        }
        // One draw a frame for the one-second break gives about thirty; the range leaves room for
        // its first and last frames.
        Assert.InRange(copies.Count, 25, 35);
        // Linear without a curve: the copy moves out to the move length along the hit.
        Assert.True(copies.Zip(copies.Skip(1)).All(p => p.Second > p.First), string.Join(" ", copies));
        // The last sample falls just before the end: at 29/30 of the way the copy is about 1.93
        // out of 2 along the hit.
        Assert.InRange(copies[^1], 1.6f, 2f);
        Assert.Equal(Vector3.Zero, node.SkeletonTransform!.Position);
        // The baked meshes must be let go once the break is over.
        Assert.Empty(node.SnapshotMeshs);
    }
}
