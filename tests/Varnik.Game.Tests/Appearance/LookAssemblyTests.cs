/*
 * Builds whole looks from prefabs and model files written to a content folder, and checks how
 * body, weapon and mount are joined, how effect materials reach them, and what a dead body leaves
 * behind. StartLooks writes the files, starts the host and adds the pool; NewLook or ShowHero then
 * asks for nodes through LoadNodes. Loading spreads over several frames, so the tests wait with
 * Until for the callback or for IsAllLoadComplete before touching a node. Instances go back to a
 * pool and are lent out again, so several tests check that nothing of an earlier use clings to
 * them.
 */
using System.Text.Json.Nodes;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Game.Tests.Assets;
using Varnik.Sample.Figures;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

/// <summary>The sample's hero and sword as pooled templates: models built where the templates stand, clips by file.</summary>
public class LookAssemblyTests : AssetWorld
{
    private const string Hero = "Assets/Looks/hero.prefab", Sword = "Assets/Looks/sword.prefab";
    private static readonly string[] Clips = ["idle", "run-01", "standby", "attack-01"];
    /// <summary>
    /// The looks made by NewLook add their root here each time they are shown, so the count tells
    /// how often that happened. Two looks in one test share the list.
    /// </summary>
    private readonly List<SceneObject?> shown = new();

    private void Bytes(string path, byte[] bytes)
    {
        var full = Path.Combine(ContentDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    private static JsonObject Asset(string path) => new() { ["$asset"] = path };

    /// <summary>
    /// Writes the models, clips, controller and the two prefabs, and only then starts the host and
    /// adds the pool manager, which gets one frame to start. A test that needs another prefab
    /// writes it before calling this.
    /// </summary>
    private void StartLooks()
    {
        var hero = People.Hero();
        Bytes("Assets/Figures/hero.glb", GlbWriter.Figure(hero));
        Bytes("Assets/Figures/sword.glb", GlbWriter.Figure(Beasts.Sword()));
        foreach (var clip in HumanoidClips.All().Where(c => Clips.Contains(c.Name)))
            Bytes("Assets/Figures/Clips/" + clip.Name + ".glb", GlbWriter.Clip(hero, clip));
        Bytes("Assets/Figures/body.asset", JsonContent.WriteDataAsset(Controllers.Body()));
        var clipPaths = Clips.Select(c => "Assets/Figures/Clips/" + c + ".glb").ToArray();
        // The hero prefab holds no renderers itself. Its ModelView names the model, controller and
        // clips, and the renderers come into being when an instance is first brought to life,
        // which is what the material tests rely on.
        Put(Hero, new JsonObject
        {
            ["objects"] = new JsonArray(new JsonObject
            {
                ["name"] = "hero",
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "TZK.Character.BoneLookupTable", ["fields"] = new JsonObject() },
                    new JsonObject { ["type"] = "VarnikGame.AnimatorHelper", ["fields"] = new JsonObject { ["animationPaths"] = new JsonArray(clipPaths.Select(p => (JsonNode)p).ToArray()) } },
                    new JsonObject
                    {
                        ["type"] = "Varnik.Engine.Content.Gltf.ModelView",
                        ["fields"] = new JsonObject
                        {
                            ["model"] = Asset("Assets/Figures/hero.glb"), ["controller"] = Asset("Assets/Figures/body.asset"),
                            ["clips"] = new JsonArray(clipPaths.Select(p => (JsonNode)Asset(p)).ToArray()),
                        },
                    }),
            }),
        }.ToJsonString());
        // The sword has two sockets, each with the animation states that select it: "attack-01"
        // puts it into weapon_r and "idle" onto weapon_back.
        Put(Sword, new JsonObject
        {
            ["objects"] = new JsonArray(new JsonObject
            {
                ["name"] = "sword",
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["type"] = "VarnikGame.Entity.WeaponControl",
                        ["fields"] = new JsonObject
                        {
                            ["weaponSockets"] = new JsonArray(
                                new JsonObject { ["socket"] = "weapon_r", ["show"] = true, ["states"] = new JsonArray("attack-01") },
                                new JsonObject { ["socket"] = "weapon_back", ["show"] = true, ["states"] = new JsonArray("idle") }),
                        },
                    },
                    new JsonObject { ["type"] = "Varnik.Engine.Content.Gltf.ModelView", ["fields"] = new JsonObject { ["model"] = Asset("Assets/Figures/sword.glb") } }),
            }),
        }.ToJsonString());
        Start();
        Managers.AddComponent<PoolAssetManager>();
        Host.RunFrames(1);
    }

    // Where the skinned parts' vertices stand now.
    private static string Pose(List<SkinnedMeshRenderer> skins)
    {
        var mesh = new Mesh();
        var points = new List<string>();
        foreach (var skin in skins)
        {
            // One mesh is reused for all the parts, so the points are turned into text before the
            // next bake overwrites them. The first 40 vertices of each part, to three decimals,
            // are enough to tell two poses apart.
            skin.BakeMesh(mesh);
            points.Add(string.Join(";", mesh.Vertices.Take(40).Select(v => v.ToString("F3", null))));
        }
        return string.Join("|", points);
    }

    private AppearanceXXCom NewLook()
    {
        var look = new AppearanceXXCom();
        look.Reset();
        look.loadAppearanceCallback = (root, _) => shown.Add(root);
        return look;
    }

    /// <summary>
    /// The nodes are requested in both orders because the sword's socket belongs to the body's
    /// skeleton: a sword that comes first has nothing to hang on until the body is there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_and_weapon_arrive_in_either_order_the_look_shows_once_and_deforms_as_it_runs(bool weaponFirst)
    {
        StartLooks();
        var look = NewLook();
        AppXXNodeInfo body = new() { identity = AppearanceIdentity.Actor, assetPaths = [Hero] };
        AppXXNodeInfo sword = new() { identity = AppearanceIdentity.Weapon_R, targetSocket = "weapon_back", assetPaths = [Sword] };
        look.LoadNodes(weaponFirst ? [sword, body] : [body, sword]);
        Assert.True(Until(() => shown.Count > 0), "the look never showed");
        // The extra frames give a second showing time to happen, so that Assert.Single would catch
        // a look reported once for each piece.
        Host.RunFrames(5);
        Assert.Single(shown);
        var bodyNode = look.GetNode(AppearanceIdentity.Actor)!;
        var swordNode = look.GetNode(AppearanceIdentity.Weapon_R)!;
        Assert.Same(bodyNode.SkeletonTransform!.SceneObject, shown[0]);
        Assert.Equal("weapon_back", swordNode.SkeletonTransform!.Parent!.SceneObject.Name);
        Assert.True(swordNode.HasWeaponControl);
        // A weapon with a WeaponControl is hung on its socket but stays inactive until a state
        // change selects a socket to show it in.
        Assert.False(swordNode.IsActive);

        var skins = bodyNode.SkeletonTransform.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.NotEmpty(skins);
        var helper = bodyNode.SkeletonTransform.SceneObject.GetComponent<AnimatorHelper>()!;
        helper.Animator!.SetFloat("Speed", 3f);
        helper.Play("run-01");
        Host.RunFrames(2);
        // Two poses taken seven frames apart must differ. The state name alone would pass even if
        // the clip moved no vertex.
        var before = Pose(skins);
        Host.RunFrames(7);
        Assert.Equal("run-01", helper.Animator.GetCurrentStateInfo().Name);
        Assert.NotEqual(before, Pose(skins));

        var control = swordNode.SkeletonTransform.SceneObject.GetComponent<WeaponControl>()!;
        // OnStateChange takes the hash of the state's name. The attack moves the sword to the hand
        // and makes it active, and idle sends it to the back again.
        control.OnStateChange(Animator.StringToHash("attack-01"));
        Assert.Equal(("weapon_r", true), (swordNode.SkeletonTransform.Parent!.SceneObject.Name, swordNode.IsActive));
        control.OnStateChange(Animator.StringToHash("idle"));
        Assert.Equal("weapon_back", swordNode.SkeletonTransform.Parent!.SceneObject.Name);
    }

    // The models are built when their instance is first brought to life, after the pool has recorded
    // what the instance wore: the look's effects reached none of their renderers.
    [Fact]
    public void Effect_materials_reach_the_renderers_of_models_built_at_first_life_and_each_piece_keeps_its_own()
    {
        StartLooks();
        var look = NewLook();
        look.LoadNodes(
        [
            new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = [Hero] },
            new AppXXNodeInfo { identity = AppearanceIdentity.Weapon_R, targetSocket = "weapon_back", assetPaths = [Sword] },
        ]);
        Assert.True(Until(() => shown.Count > 0 && look.IsAllLoadComplete()), "the look never showed");
        // Asked again with the sword hanging below the body: each node still holds only its own renderers.
        look.LoadNodes(
        [
            new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = [Hero] },
            new AppXXNodeInfo { identity = AppearanceIdentity.Weapon_R, targetSocket = "weapon_back", assetPaths = [Sword] },
        ]);
        Assert.True(Until(() => shown.Count > 1 && look.IsAllLoadComplete()), "the look never showed again");
        var body = look.GetNode(AppearanceIdentity.Actor)!;
        var sword = look.GetNode(AppearanceIdentity.Weapon_R)!;
        // The sword hangs below the body's skeleton, so a plain search from the body finds the
        // sword's renderers too. They are taken out here, just as the body's node must leave them
        // out of its own record.
        var bodyRenderers = body.SkeletonTransform!.SceneObject.GetComponentsInChildren<Renderer>(true)
            .Where(r => !r.Transform.IsChildOf(sword.SkeletonTransform)).ToList();
        Assert.NotEmpty(bodyRenderers);
        // The two collections are compared as sets; sorting both by hash code merely gives them a
        // common order.
        Assert.Equal(bodyRenderers.OrderBy(r => r.GetHashCode()), body.OriginalMat.Keys.OrderBy(r => r.GetHashCode()));
        Assert.NotEmpty(sword.OriginalMat);
        Assert.All(sword.OriginalMat.Keys, r => Assert.True(r.Transform.IsChildOf(sword.SkeletonTransform)));

        // Keeps the materials worn before the effect. ReplaceMaterials(null) ends the effect, and
        // each renderer must then have exactly these again.
        var lit = bodyRenderers.ToDictionary(r => r, r => r.SharedMaterials);
        var soul = new Material(BuiltinShaders.DissolveName) { Name = "soul" };
        look.ReplaceMaterials(soul);
        // The shader's name is compared and not the material object, so the check also holds when
        // a renderer wears a copy of the soul material.
        Assert.All(bodyRenderers, r => Assert.All(r.SharedMaterials, m => Assert.Equal(BuiltinShaders.DissolveName, m!.Shader!.Name)));
        look.ReplaceMaterials(null);
        Assert.All(bodyRenderers, r => Assert.Equal(lit[r], r.SharedMaterials));
    }

    [Fact]
    public void A_dead_npc_leaves_dissolving_corpses_and_its_pooled_model_serves_the_next_one_with_its_own_materials()
    {
        StartLooks();
        var env = new TZK.EnvVar
        {
            dissolveConfig =
            [
                new TZK.EnvVar.DissolveConfig
                {
                    dissolveMaterial = new Material(BuiltinShaders.DissolveName) { Name = "dissolve" }, dissolveDura = 0.5f,
                    dissolvePropName = "_ClipHeight", dissolveCurve = Curve.Linear(0, 2, 1, 0),
                },
            ],
        };
        var registry = CorpseWorld(env);

        var first = Entity.Spawn.Of<Npc>();
        var model = ShowHero(first);
        // Taken before the corpses are made, so that the next user of the pooled model can be
        // compared with what the model wore at first.
        var lit = model.GetComponentsInChildren<SkinnedMeshRenderer>()[0].SharedMaterials;

        ((AppearanceModifyCom)first.GetCom(EntityComType.AppearanceModifier)).MakeCorpse(first, 3f);
        var corpses = registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>();
        // The hero has three skinned pieces, and each one leaves a corpse item of its own.
        Assert.Equal(3, corpses.Count);
        Assert.All(corpses, c => Assert.Equal(BuiltinShaders.DissolveName, c.meshRenderer!.SharedMaterials[0]!.Shader!.Name));
        Host.RunFrames(6);
        // The curve runs from 2 down to 0 over the dissolve's 0.5 seconds; half way through it
        // would give 1. After six frames the value must have left 2 and not yet reached 0.
        Assert.InRange(corpses[0].meshRenderer!.SharedMaterials[0]!.GetFloat("_ClipHeight"), 0.2f, 1.8f);

        Entity.Spawn.Recycle(first);
        // Twenty frames outlast the dissolve, so the corpse items must be gone, although the dead
        // NPC itself was recycled while they were still dissolving.
        Host.RunFrames(20);
        Assert.Empty(registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>());

        var shownRoot = ShowHero(Entity.Spawn.Of<Npc>());
        // The second NPC gets the very same object back from the pool. It must be active and wear
        // its first materials, not the dissolve material or anything left by the death.
        Assert.Same(model, shownRoot);
        Assert.Equal(lit, shownRoot.GetComponentsInChildren<SkinnedMeshRenderer>()[0].SharedMaterials);
        Assert.True(shownRoot.ActiveSelf);
    }

    [Fact]
    public void A_blank_corpse_configuration_leaves_no_corpse_and_the_body_goes_as_usual()
    {
        // A tuning list read from content may hold a null: the corpse failed on it half made, and the
        // deletion of the dead NPC that asked for it with it, so the NPC stayed registered.
        StartLooks();
        var registry = CorpseWorld(new TZK.EnvVar { dissolveConfig = [null!] });
        var npc = Entity.Spawn.Of<Npc>();
        ShowHero(npc);
        ((AppearanceModifyCom)npc.GetCom(EntityComType.AppearanceModifier)).MakeCorpse(npc, 3f);
        // The search includes inactive objects, so a corpse that was begun and then abandoned
        // would be found too. MakeCorpse must also return without throwing.
        Assert.Empty(registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>(true));
    }

    // A corpse dissolve that is endless, or not a number, in a damaged tuning file never ran out:
    // every dead body's corpses stood for good, baked meshes and all. It is one of no time.
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_corpse_whose_dissolve_never_runs_out_goes_back_at_once(float seconds)
    {
        // Elapsed time cannot reach infinity, and an ordered comparison with NaN is false, so a
        // plain check for the end would not succeed for either value. Both count as a duration of
        // zero: the corpse exists right after MakeCorpse and is gone within three frames.
        StartLooks();
        var registry = CorpseWorld(new TZK.EnvVar
        {
            dissolveConfig = [new TZK.EnvVar.DissolveConfig { dissolveDura = seconds, dissolvePropName = "_ClipHeight" }],
        });
        var npc = Entity.Spawn.Of<Npc>();
        ShowHero(npc);
        ((AppearanceModifyCom)npc.GetCom(EntityComType.AppearanceModifier)).MakeCorpse(npc, 3f);
        Assert.NotEmpty(registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>());
        Host.RunFrames(3);
        Assert.Empty(registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>());
    }

    [Fact]
    public void A_texture_carried_to_the_corpse_under_a_missing_name_is_skipped_and_the_others_are_carried()
    {
        // A pair of the tuning list read from content may name no property on either side.
        StartLooks();
        var noise = new Texture2D(1, 1) { Name = "noise" };
        var registry = CorpseWorld(new TZK.EnvVar
        {
            dissolveConfig =
            [
                new TZK.EnvVar.DissolveConfig
                {
                    // Two of the three pairs lack a name on one side and have to be passed over
                    // one by one. Giving up at the first would lose the third pair, which carries
                    // "_Noise" over to "_Carried".
                    dissolveMaterial = new Material(BuiltinShaders.DissolveName) { Name = "dissolve" }, dissolveDura = 5f,
                    dissolveTexTransferName = [new() { fromProp = null!, toProp = "_Edge" }, new() { fromProp = "_Noise", toProp = null! },
                        new() { fromProp = "_Noise", toProp = "_Carried" }],
                },
            ],
        });
        var npc = Entity.Spawn.Of<Npc>();
        var root = ShowHero(npc);
        foreach (var skin in root.GetComponentsInChildren<SkinnedMeshRenderer>())
            skin.Material!.SetTexture("_Noise", noise);

        ((AppearanceModifyCom)npc.GetCom(EntityComType.AppearanceModifier)).MakeCorpse(npc, 3f);
        var corpses = registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>();
        Assert.Equal(3, corpses.Count);
        // Both halves matter: the corpse wears the dissolve shader and not the body's, and still
        // shows the texture taken from the body under its new name.
        Assert.All(corpses, c => Assert.Equal((BuiltinShaders.DissolveName, noise), (c.meshRenderer!.SharedMaterials[0]!.Shader!.Name,
            c.meshRenderer.SharedMaterials[0]!.GetTexture("_Carried"))));
    }

    // The tuning record and the registry that hands out corpse objects.
    private EntityManager CorpseWorld(TZK.EnvVar env)
    {
        VarnikGame.GameStateManager.s_IsGameMode = true;
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { Name = "static data", envVar = env };
        // Corpse items are made below this manager's scene object, which is why the tests search
        // from registry.SceneObject to find them.
        return Managers.AddComponent<EntityManager>();
    }

    /// <summary>
    /// Loads the hero as the NPC's body and returns its root once the callback has delivered it. It
    /// sets the NPC's own callback, so these showings do not appear in the shown list.
    /// </summary>
    private SceneObject ShowHero(Npc npc, float scale = 1f)
    {
        SceneObject? root = null;
        npc.AppXXCom!.loadAppearanceCallback = (r, _) => root = r;
        npc.AppXXCom.LoadNodes([new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = [Hero], scale = scale }]);
        Assert.True(Until(() => root is not null), "the hero never showed");
        return root!;
    }

    [Fact]
    public void A_scaled_body_leaves_corpses_where_and_as_large_as_it_stood()
    {
        StartLooks();
        var registry = CorpseWorld(new TZK.EnvVar { dissolveConfig = [new TZK.EnvVar.DissolveConfig { dissolveDura = 5f }] });
        var npc = Entity.Spawn.Of<Npc>();
        var root = ShowHero(npc, 1.5f);
        Host.RunFrames(3);

        var skins = root.GetComponentsInChildren<SkinnedMeshRenderer>();
        ((AppearanceModifyCom)npc.GetCom(EntityComType.AppearanceModifier)).MakeCorpse(npc, 3f);
        var corpses = registry.SceneObject.GetComponentsInChildren<TZK.CorpseItem>();
        // The corpse items match the skins in number and in order; the loop below pairs them by
        // index.
        Assert.Equal(skins.Count, corpses.Count);
        var baked = new Mesh();
        for (int i = 0; i < skins.Count; i++)
        {
            // A baked mesh is in the skin's own space, so both sides are brought into world space
            // before they are compared. No frame runs after MakeCorpse, so the body still has the
            // pose the corpse was made from. A scale of 1.5 applied twice or left out would show
            // as a distance far above the tolerance.
            skins[i].BakeMesh(baked);
            var body = baked.Vertices.Select(v => skins[i].Transform.TransformPoint(v)).ToArray();
            var corpse = corpses[i].meshFilter!.Mesh!.Vertices.Select(v => corpses[i].Transform.TransformPoint(v)).ToArray();
            Assert.Equal(body.Length, corpse.Length);
            for (int v = 0; v < body.Length; v++)
                Assert.True(System.Numerics.Vector3.Distance(body[v], corpse[v]) < 1e-3f, $"piece {i} vertex {v}: {corpse[v]} where the body had {body[v]}");
        }
    }

    [Fact]
    public void A_pose_baked_for_the_break_copy_of_a_rider_stands_on_the_saddle_when_drawn_at_the_looks_root()
    {
        // The saddle sits 1 above and 0.5 in front of the horse's root. That offset is what
        // separates a pose baked in the rider's space from one baked in the look's.
        Put("Assets/Looks/horse.prefab", """
            {"objects":[{"name":"horse","components":[{"type":"TZK.Character.BoneLookupTable","fields":{}}],
              "children":[{"name":"root","children":[{"name":"Saddle","position":{"x":0,"y":1,"z":0.5}}]}]}]}
            """);
        StartLooks();
        var look = NewLook();
        look.LoadNodes(
        [
            new AppXXNodeInfo { identity = AppearanceIdentity.Ride, assetPaths = ["Assets/Looks/horse.prefab"] },
            new AppXXNodeInfo { identity = AppearanceIdentity.Actor, targetSocket = "Saddle", assetPaths = [Hero] },
        ]);
        Assert.True(Until(() => shown.Count > 0 && look.IsAllLoadComplete()), "the look never showed");
        Host.RunFrames(3);
        Assert.Equal(AppearanceIdentity.Ride, look.RootIdentity);

        // Fills SnapshotMeshs with the pose of this moment. No frame runs before EndDrawMesh, so
        // baking the renderer again below gives the same pose to compare with.
        look.StartDrawMesh();
        // The break copy is drawn at the look root's matrix (moved along the hit): a rider's pose baked in
        // its own space was drawn a saddle's height below the rider, inside its mount.
        var root = look.GetNode(AppearanceIdentity.Ride)!.SkeletonTransform!.LocalToWorldMatrix;
        var rider = look.GetNode(AppearanceIdentity.Actor)!;
        Assert.NotEmpty(rider.SnapshotMeshs);
        var now = new Mesh();
        foreach (var (renderer, baked) in rider.SnapshotMeshs)
        {
            ((SkinnedMeshRenderer)renderer).BakeMesh(now);
            // The fresh bake goes to world space through the renderer's own transform, and the
            // snapshot through the look root's matrix. They meet only if the snapshot's vertices
            // are stored relative to the look's root, the horse.
            var stands = now.Vertices.Select(v => renderer.Transform.TransformPoint(v)).ToArray();
            var drawn = baked.Vertices.Select(v => System.Numerics.Vector3.Transform(v, root)).ToArray();
            for (int v = 0; v < stands.Length; v++)
                Assert.True(System.Numerics.Vector3.Distance(stands[v], drawn[v]) < 1e-3f, $"vertex {v} drawn at {drawn[v]}, the rider's is at {stands[v]}");
        }
        look.EndDrawMesh();
    }
    // A sword given back and lent to another look: only its holder's effects reach it, a renderer a holder
    // hung on it goes along with it, and one destroyed while recorded is passed over.
    [Fact]
    public void A_sword_lent_on_takes_the_new_holders_effects_with_what_was_hung_on_it_and_none_of_the_old_ones()
    {
        StartLooks();
        AppXXNodeInfo[] armed =
        [
            new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = [Hero] },
            new AppXXNodeInfo { identity = AppearanceIdentity.Weapon_R, targetSocket = "weapon_back", assetPaths = [Sword] },
        ];
        var first = NewLook();
        first.LoadNodes(armed);
        Assert.True(Until(() => shown.Count > 0 && first.IsAllLoadComplete()), "the first look never showed");
        var blade = first.GetNode(AppearanceIdentity.Weapon_R)!.SkeletonTransform!.SceneObject;
        // A renderer hung on the sword by hand after loading, with its own material. It was not
        // there when the sword was first recorded.
        var trail = new SceneObject("trail");
        trail.AddComponent<MeshFilter>();
        var trailRenderer = trail.AddComponent<MeshRenderer>();
        trailRenderer.SharedMaterial = new Material(BuiltinShaders.DissolveName) { Name = "trail" };
        trail.Transform.SetParent(blade.Transform, false);

        // Asking for the body alone drops the sword's node. The five frames after the wait give
        // the pool time to take the sword back before the second look asks for one.
        first.LoadNodes([new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = [Hero] }]);
        Assert.True(Until(() => first.IsAllLoadComplete() && first.GetNode(AppearanceIdentity.Weapon_R) is null), "the sword never went");
        Host.RunFrames(5);
        var second = NewLook();
        second.LoadNodes(armed);
        Assert.True(Until(() => second.IsAllLoadComplete() && second.GetNode(AppearanceIdentity.Weapon_R)?.SkeletonTransform is not null),
            "the second look never showed");
        // The rest of the test means something only if the second look got the same sword and not
        // a new instance.
        Assert.Same(blade, second.GetNode(AppearanceIdentity.Weapon_R)!.SkeletonTransform!.SceneObject);

        var renderers = blade.GetComponentsInChildren<Renderer>(true).Where(r => r is not ParticleRenderer).ToList();
        Assert.Contains(trailRenderer, renderers);
        // What each of the sword's renderers wears before any effect, the hung trail included. The
        // later checks compare with this.
        var lit = renderers.ToDictionary(r => r, r => r.SharedMaterials);
        var soul = new Material(BuiltinShaders.DissolveName) { Name = "soul" };
        // The body it hung below before is no longer its holder.
        first.ReplaceMaterials(soul);
        Assert.All(renderers, r => Assert.Equal(lit[r], r.SharedMaterials));
        second.ReplaceMaterials(soul);
        // A prefix is tested because a renderer may wear a copy of the soul material under a
        // longer name.
        Assert.All(renderers, r => Assert.All(r.SharedMaterials, m => Assert.StartsWith("soul", m!.Name)));
        second.ReplaceMaterials(null);
        Assert.All(renderers, r => Assert.Equal(lit[r], r.SharedMaterials));

        // The trail dies while the second look still has it on record. Replacing materials,
        // setting a property and restoring must each pass over the dead renderer and still serve
        // the blade.
        EngineObject.DestroyNow(trail);
        second.ReplaceMaterials(soul);
        second.SetAllRendererProp("_DissolveAmount", 0.5f);
        second.ReplaceMaterials(null);
        second.LoadNodes([new AppXXNodeInfo { identity = AppearanceIdentity.Actor, assetPaths = [Hero] }]);
        Assert.True(Until(() => second.IsAllLoadComplete() && second.GetNode(AppearanceIdentity.Weapon_R) is null), "the sword never went again");
        // The destroyed trail is still in the list and is filtered out. What is left of the sword
        // must be back in its own materials once it has been returned, so that the next holder
        // starts without the effect.
        Assert.All(renderers.Where(r => r.IsAlive()), r => Assert.Equal(lit[r], r.SharedMaterials));
    }
}
