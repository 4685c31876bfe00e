using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

/// <summary>
/// Looks asked for again, given back or changed from their own shown callback while they load, with the
/// pool serving and taking back as in play (queued, given back a frame later) and as outside play.
/// </summary>
public class LookReloadTests : LookPieceWorld
{
    private PoolAssetManager pools = null!;

    private void StartLook(bool playing)
    {
        PutSkeleton("body", "Rig001 HeadTip", "Hand_R", "Back", "Saddle");
        PutSkeleton("horse", "Saddle", "Back");
        PutSkeleton("giant", "Hand_R", "Saddle");
        PutSkeleton("sword");
        PutSkeleton("axe");
        PutSkeleton("gemL", "Top");
        PutTemplate("Assets/Char/haira.prefab");
        PutTemplate("Assets/Char/hairb.prefab");
        Start();
        pools = Managers.AddComponent<PoolAssetManager>();
        Host.RunFrames(1);
        States.IsGamePlaying = playing;
        NewLook();
    }

    private static readonly Func<AppXXNodeInfo[]>[] Looks =
    [
        () => [Node(AppearanceIdentity.Actor, "", "body", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword")],
        () => [Node(AppearanceIdentity.Actor, "", "body", "hairb"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "axe")],
        () => [Node(AppearanceIdentity.Actor, "", "giant", "haira")],
        () => [Node(AppearanceIdentity.Ride, "", "horse"), Node(AppearanceIdentity.Actor, "Saddle", "body", "hairb"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL")],
        () => [Node(AppearanceIdentity.Ride, "", "horse"), Node(AppearanceIdentity.Actor, "Saddle", "giant")],
        () => [],
    ];

    private List<SceneObject> SpawnedByPool() =>
        pools.pool!.PrefabPools.SelectMany(p => p.Spawned).Where(o => o.IsAlive()).ToList();

    private List<SceneObject> HeldByLook() =>
        look.NodesLoaded.Values.SelectMany(n => n.LoadStates).Where(s => s.TheAsset is not null).Select(s => s.TheAsset!).ToList();

    private void Settle()
    {
        Assert.True(Until(() => look.IsAllLoadComplete() && pools.recycleQueue.Count == 0, 600), "the look never settled");
        Host.RunFrames(5);
    }

    // Pieces given back may wait in the pool's queue, but never below the look.
    private void AssertNothingGivenBackIsInTheLook()
    {
        var held = HeldByLook();
        foreach (var node in look.NodesLoaded.Values)
        {
            if (node.SkeletonTransform is not { } skeleton)
                continue;
            var pieces = skeleton.SceneObject.GetComponentsInChildren<PoolAssetPlus>(true).Select(p => p.SceneObject);
            Assert.All(pieces, p => Assert.Contains(p, held));
        }
    }

    private void AssertOnlyTheLookIsOut()
    {
        var held = HeldByLook();
        Assert.Equal(held.Count, held.Distinct().Count());
        Assert.Equal(held.OrderBy(o => o.GetHashCode()), SpawnedByPool().OrderBy(o => o.GetHashCode()));
    }

    // Asks for the mounted look last and holds that it stands alone: the mount as root, the body on its
    // saddle, the gem on the back.
    private void EndOnTheMountedLook()
    {
        look.LoadNodes(Looks[3]());
        Settle();
        AssertOnlyTheLookIsOut();
        Assert.Equal([AppearanceIdentity.Ride, AppearanceIdentity.Actor, AppearanceIdentity.Treasure_L], look.NodesLoaded.Keys.Order());
        Assert.Equal(AppearanceIdentity.Ride, look.RootIdentity);
        Assert.Same(look.GetNode(AppearanceIdentity.Ride)!.SkeletonTransform!.SceneObject, shown[^1].Root);
        Assert.Equal("Saddle", look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.Parent!.SceneObject.Name);
        Assert.Equal("Back", look.GetNode(AppearanceIdentity.Treasure_L)!.SkeletonTransform!.Parent!.SceneObject.Name);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 7)]
    public void A_look_changed_every_frame_for_a_hundred_frames_ends_as_the_last_one_asked_for(bool playing, int seed)
    {
        StartLook(playing);
        var random = new Random(seed);
        for (int frame = 0; frame < 100; frame++)
        {
            look.LoadNodes(Looks[random.Next(Looks.Length)]());
            Host.RunFrames(1);
            AssertNothingGivenBackIsInTheLook();
        }
        EndOnTheMountedLook();
        var hair = look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.Children.Select(c => c.SceneObject.Name).Where(n => n.StartsWith("hair")).ToList();
        Assert.Equal(["hairb"], hair);
    }

    // Looks whose rows name pieces the content does not have: a body, a hair, a blade, a mount.
    private static readonly Func<AppXXNodeInfo[]>[] Broken =
    [
        () => [Node(AppearanceIdentity.Actor, "", "nosuch", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword")],
        () => [Node(AppearanceIdentity.Actor, "", "body", "nohair"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "noblade")],
        () => [Node(AppearanceIdentity.Ride, "", "nohorse"), Node(AppearanceIdentity.Actor, "Saddle", "body", "hairb"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL")],
        () => [Node(AppearanceIdentity.Ride, "", "horse"), Node(AppearanceIdentity.Actor, "Saddle", "nosuch"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL"), Node(AppearanceIdentity.Treasure_L2, "Top", "gemL")],
    ];

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void A_look_changed_among_looks_naming_missing_pieces_ends_as_the_last_one_asked_for(bool playing, int seed)
    {
        StartLook(playing);
        var random = new Random(seed);
        var all = Looks.Concat(Broken).ToArray();
        for (int frame = 0; frame < 120; frame++)
        {
            look.LoadNodes(all[random.Next(all.Length)]());
            Host.RunFrames(random.Next(3));
            AssertNothingGivenBackIsInTheLook();
        }
        EndOnTheMountedLook();
        Assert.True(look.GetNode(AppearanceIdentity.Ride)!.SkeletonTransform!.SceneObject.ActiveSelf);
        foreach (var b in Broken)
        {
            look.LoadNodes(b());
            Host.RunFrames(random.Next(4));
        }
        look.LoadNodes(Looks[0]());
        Settle();
        AssertOnlyTheLookIsOut();
        Assert.Equal(AppearanceIdentity.Actor, look.RootIdentity);
        Assert.Same(look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.SceneObject, shown[^1].Root);
        Assert.True(look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.SceneObject.ActiveSelf);
        Assert.Equal("Hand_R", look.GetNode(AppearanceIdentity.Weapon_R)!.SkeletonTransform!.Parent!.SceneObject.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_look_given_back_while_it_loads_takes_nothing_from_the_pool_and_its_next_owner_sees_only_its_own(bool playing)
    {
        StartLook(playing);
        look.LoadNodes(Looks[3]());
        Assert.Contains(look.NodesLoaded.Values, n => n.LoadStates.Any(s => s.IsLoading));
        look.OnDelete();
        look.Reset();
        var mine = new List<SceneObject?>();
        look.loadAppearanceCallback = (root, _) => mine.Add(root);
        look.LoadNodes(Looks[0]());
        Settle();
        Assert.Empty(shown);
        Assert.Single(mine);
        AssertOnlyTheLookIsOut();
        Assert.Equal([AppearanceIdentity.Actor, AppearanceIdentity.Weapon_R], look.NodesLoaded.Keys.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_look_changed_from_its_own_shown_callback_while_it_is_asked_for_again(bool playing)
    {
        StartLook(playing);
        look.LoadNodes(Looks[0]());
        Settle();
        bool once = true;
        look.loadAppearanceCallback = (root, init) =>
        {
            shown.Add((root, init));
            if (once)
            {
                once = false;
                look.LoadNodes(Looks[3]());
            }
        };
        look.LoadNodes(Looks[0]());
        Settle();
        AssertOnlyTheLookIsOut();
        Assert.Equal([AppearanceIdentity.Ride, AppearanceIdentity.Actor, AppearanceIdentity.Treasure_L], look.NodesLoaded.Keys.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_moved_turned_and_put_on_another_layer_while_worn_is_lent_next_as_it_came(bool playing)
    {
        StartLook(playing);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira")]);
        Settle();
        // A hit's shake moves the body off its rest, a display turns it to face the viewer and draws it
        // on its own layer; the look changes before any of it is undone.
        var body = look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!;
        var layers = body.SceneObject.GetComponentsInChildren<Transform>(true).Select(t => t.SceneObject.Layer).ToList();
        body.LocalPosition = new System.Numerics.Vector3(0.3f, 0f, 0f);
        body.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        DressActor.SetLayerRecursively(body.SceneObject, 13);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira")]);
        Settle();
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "giant")]);
        Settle();

        NewLook();
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira")]);
        Settle();
        var lent = look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!;
        Assert.Same(body, lent);
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity), (lent.LocalPosition, lent.LocalRotation));
        Assert.Equal(layers, lent.SceneObject.GetComponentsInChildren<Transform>(true).Select(t => t.SceneObject.Layer));
    }

    [Fact]
    public void Pieces_given_back_leave_the_look_at_once_while_their_give_back_waits_in_the_queue()
    {
        StartLook(true);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword")]);
        Settle();
        // Other give-backs ahead in the queue, as when a crowd leaves at once; one goes back a frame.
        Application.QualityLevel = 0;
        var others = Enumerable.Range(0, 30).Select(_ => pools.LoadAsset(PoolAssetManager.PoolType.Character, "Assets/Char/hairb.prefab", null, Nedrin.LoaderMode.Async, true)).ToList();
        Assert.True(Until(() => others.All(o => !o.IsLoading)));
        foreach (var other in others)
            pools.UnloadAsset(other);

        int before = shown.Count;
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "hairb"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "axe")]);
        Assert.True(Until(() => shown.Count > before));
        Assert.NotEmpty(pools.recycleQueue);
        var body = look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!;
        Assert.Equal(["hairb"], body.Children.Where(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.Name.StartsWith("hair")).Select(c => c.SceneObject.Name));
        Assert.Equal(["axe"], look.FindSocket("Hand_R")!.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_part_served_before_its_skeleton_is_not_seen_until_it_hangs_on_it()
    {
        StartLook(true);
        Application.QualityLevel = 0;
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira", "hairb")]);
        var node = look.GetNode(AppearanceIdentity.Actor)!;
        bool partsBeforeSkeleton = false;
        while (!look.IsAllLoadComplete())
        {
            Host.RunFrames(1);
            foreach (var state in node.LoadStates.Where(s => s.tag != 0 && s.TheAsset is not null))
            {
                var part = state.TheAsset!;
                partsBeforeSkeleton |= node.SkeletonTransform is null;
                Assert.True(!part.ActiveInHierarchy || (node.SkeletonTransform is { } skeleton && part.Transform.Parent == skeleton), $"{part.Name} stands loose in the scene");
            }
        }
        Assert.True(partsBeforeSkeleton, "the pool served the skeleton first");
        Assert.Equal(["haira", "hairb"], node.SkeletonTransform!.Children.Where(c => c.SceneObject.ActiveInHierarchy && c.SceneObject.Name.StartsWith("hair")).Select(c => c.SceneObject.Name).Order());
    }

    // A piece of the settled look, given a renderer in a material of its own as the pool recorded it.
    private (PoolAssetPlus Piece, MeshRenderer Renderer, Material Own) InItsOwnMaterial(AppearanceIdentity id, string name)
    {
        var node = look.GetNode(id)!;
        var piece = node.SkeletonTransform!.SceneObject.GetComponentsInChildren<PoolAssetPlus>(true).Single(p => p.SceneObject.Name == name);
        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        var own = new Material(BuiltinShaders.LitName) { Name = name + " own" };
        renderer.SharedMaterials = [own];
        piece.OriginMats[renderer] = [own];
        node.CacheRenderers();
        return (piece, renderer, own);
    }

    private static Material Soul() => new(BuiltinShaders.UnlitName) { Name = "soul" };

    // A fade out on the weapon, long enough to outlast the test.
    private static WeaponFadeControl Fade(SceneObject weapon)
    {
        var fade = weapon.AddComponent<WeaponFadeControl>();
        fade.Begin(weapon.AddComponent<WeaponControl>(), 10f, new Material(BuiltinShaders.DissolveName), "_DissolveThreshold", null);
        Assert.NotEmpty(fade.ReplacedMaterials);
        return fade;
    }

    // A look wearing an effect material (soul, dissolve) changes its hair: the hair the pool lends next
    // must come in its own materials, for this look or another one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_replaced_under_an_effect_material_goes_back_to_the_pool_in_its_own_materials(bool playing)
    {
        StartLook(playing);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira")]);
        Settle();
        var (hair, renderer, own) = InItsOwnMaterial(AppearanceIdentity.Actor, "haira");
        look.ReplaceMaterials(Soul());
        var worn = renderer.SharedMaterials[0]!;
        Assert.NotSame(own, worn);

        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "hairb")]);
        Settle();
        Assert.False(hair.Spawned);
        Assert.Same(own, renderer.SharedMaterials[0]);
        Assert.True(worn.IsNone(), "the effect copy outlived the part");
    }

    // The hair is taken off while another part is still on its way: the effect goes on being applied
    // (a fade sets its value every frame) before the look has settled, and must not reach the hair,
    // which is no longer the look's.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_taken_off_while_the_look_loads_is_out_of_reach_of_the_effects_applied_meanwhile(bool playing)
    {
        StartLook(playing);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira")]);
        Settle();
        var (hair, renderer, own) = InItsOwnMaterial(AppearanceIdentity.Actor, "haira");
        look.ReplaceMaterials(Soul());

        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "", "hairb")]);
        Assert.False(look.IsAllLoadComplete());
        look.ReplaceMaterials(Soul());
        look.SetAllRendererProp("_Alpha", 0.3f);
        Settle();
        Assert.False(hair.Spawned);
        Assert.Equal([own], renderer.SharedMaterials);
    }

    // A weapon fading out (its fade keeps the materials it found to put back at its end) while the look
    // wears an effect material is given back: its fade ends as it leaves, and it must still go back to
    // the pool in its own materials.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weapon_given_back_while_it_fades_under_an_effect_material_goes_back_in_its_own_materials(bool playing)
    {
        StartLook(playing);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword")]);
        Settle();
        var (sword, renderer, own) = InItsOwnMaterial(AppearanceIdentity.Weapon_R, "sword");
        look.ReplaceMaterials(Soul());
        Fade(sword.SceneObject);

        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body")]);
        Settle();
        Assert.False(sword.Spawned);
        Assert.Equal([own], renderer.SharedMaterials);
    }

    // A weapon's part is taken off while the weapon fades, and the pool lends it to another look: the
    // fade's end must leave what that look has put on it alone.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weapon_fade_ending_leaves_alone_a_part_taken_off_the_weapon_meanwhile(bool playing)
    {
        StartLook(playing);
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword", "haira")]);
        Settle();
        var (hair, renderer, _) = InItsOwnMaterial(AppearanceIdentity.Weapon_R, "haira");
        var sword = look.GetNode(AppearanceIdentity.Weapon_R)!.SkeletonTransform!.SceneObject;
        var fade = Fade(sword);

        look.UnloadNode(AppearanceIdentity.Weapon_R, AppearanceSubIdentity.Index_1);
        Settle();
        Assert.True(fade.Enabled && sword.ActiveInHierarchy, "the fade ended with the change");
        NewLook();
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "haira")]);
        Settle();
        Assert.True(hair.Spawned, "the pool lent another hair");
        look.ReplaceMaterials(Soul());
        var worn = renderer.SharedMaterials[0]!;

        fade.Enabled = false;
        Assert.Same(worn, renderer.SharedMaterials[0]);
        Assert.True(worn.IsAlive(), "the fade destroyed the other look's material");
    }

    /// <summary>A role that wears what the test gives it, without static tables.</summary>
    public sealed class WornRole : Role
    {
        public AppXXNodeInfo[] Wears = [];

        public override void ShowRealAppearance() => LooksCom!.LoadAppearance(Wears);
    }

    [Fact]
    public void A_role_whose_look_changes_while_the_budget_hides_it_shows_the_new_look_once_it_may_be_seen()
    {
        StartLook(true);
        var role = Varnik.Game.Tests.Entity.Spawn.Of<WornRole>();
        role.DetailData = new SyncRoleData();
        var view = new SceneObject("role view").AddComponent<ActorProxy>();
        role.Wears = [Node(AppearanceIdentity.Actor, "", "body", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword")];
        role.ShowAppearance(view);
        Assert.True(Until(() => role.AppXXCom!.HasRootIdentity() && role.AppXXCom.IsAllLoadComplete()), "the first look never came");

        role.SetVisibleAfterOptimized(false);
        role.Wears = [Node(AppearanceIdentity.Actor, "", "giant", "hairb")];
        role.RefreshAppearance(false);
        role.SetVisibleAfterOptimized(true);
        Assert.True(Until(() => role.AppXXCom!.HasRootIdentity() && role.AppXXCom.IsAllLoadComplete()
            && pools.recycleQueue.Count == 0), "the new look never came");
        Host.RunFrames(5);
        // The look asked for while hidden, not the one worn before: the old body and sword stayed.
        var body = role.AppXXCom!.GetNode(AppearanceIdentity.Actor)!;
        Assert.EndsWith("giant.prefab", body.LoadStates.Single(s => s.tag == 0).TemplateName);
        Assert.Null(role.AppXXCom.GetNode(AppearanceIdentity.Weapon_R));
        Assert.Equal(["giant"], view.Transform.Children.Select(c => c.SceneObject.Name).Where(n => n is "body" or "giant"));
    }
}
