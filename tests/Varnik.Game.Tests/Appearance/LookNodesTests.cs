/*
 * Loads whole looks from small skeletons and hair templates and checks where each piece ends up.
 * StartLook sets up the templates, the pool and the look, and must run before any request.
 * LoadNodes takes the full list of wanted nodes: one left out of a later list is unloaded, which
 * is why tests repeat the body when they change only a weapon. Loading spans frames, so
 * LoadAndWait runs them until the look has reported to the shown list and nothing is pending.
 * Tests then look at socket parents, the root identity, load states and what the pool still has
 * lent out.
 */
using TZK;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

public class LookNodesTests : LookPieceWorld
{

    /// <summary>
    /// Socket names overlap on purpose: Back is on both body and horse, and Hand_R on both body and
    /// giant, so a test can tell which skeleton a search chose. Names such as hairgone, bodygone
    /// and swordgone are not put in here, so that requests for them fail to load.
    /// </summary>
    private void StartLook()
    {
        PutSkeleton("body", "Rig001 HeadTip", "Hand_R", "Back");
        PutSkeleton("horse", "Saddle", "Back");
        PutSkeleton("giant", "Hand_R");
        PutSkeleton("sword");
        PutSkeleton("gemL", "Top");
        PutSkeleton("gemL2");
        PutTemplate("Assets/Char/haira.prefab");
        PutTemplate("Assets/Char/hairb.prefab");
        PutTemplate("Assets/Char/hairc.prefab");
        Start();
        Managers.AddComponent<PoolAssetManager>();
        Host.RunFrames(1);
        NewLook();
    }

    /// <summary>
    /// The count is taken before the request, so a report made during LoadNodes itself still
    /// counts, while a report from an earlier look does not. Completion is checked too, since a
    /// report alone does not show that nothing is still loading. An empty list makes no report, so
    /// it cannot be waited for with this method.
    /// </summary>
    private void LoadAndWait(params AppXXNodeInfo[] nodes)
    {
        int before = shown.Count;
        look.LoadNodes(nodes);
        Assert.True(Until(() => shown.Count > before && look.IsAllLoadComplete()), "the look never completed");
    }

    /// <summary>
    /// Usable only when the node exists and has its skeleton; tests that expect either to be
    /// missing go through GetNode instead.
    /// </summary>
    private Transform Skeleton(AppearanceIdentity id) => look.GetNode(id)!.SkeletonTransform!;

    /// <summary>
    /// Looks at the direct children of the skeleton only, so it sees parts but not pieces hung on a
    /// socket deeper down. The name filter drops the skeleton's own children, such as its root
    /// bone.
    /// </summary>
    private List<string> Parts(AppearanceIdentity id) =>
        Skeleton(id).Children.Select(c => c.SceneObject.Name).Where(n => n.StartsWith("hair")).ToList();

    [Fact]
    public void A_body_that_comes_first_is_the_root_until_its_mount_arrives_and_the_attachments_ride_along()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        Assert.Equal(AppearanceIdentity.Actor, look.RootIdentity);
        Assert.Equal("Hand_R", Skeleton(AppearanceIdentity.Weapon_R).Parent!.SceneObject.Name);
        Assert.Equal("Rig001 HeadTip", look.HeadTipTransform!.SceneObject.Name);
        Assert.True(Skeleton(AppearanceIdentity.Actor).SceneObject.ActiveSelf);
        var body = Skeleton(AppearanceIdentity.Actor);

        // The same body is now asked for on the Saddle socket of the horse. Its skeleton path has
        // not changed, so the loaded body is moved rather than loaded again.
        LoadAndWait(Node(AppearanceIdentity.Ride, "", "horse"), Node(AppearanceIdentity.Actor, "Saddle", "body"),
            Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        Assert.Equal(AppearanceIdentity.Ride, look.RootIdentity);
        Assert.Same(body, Skeleton(AppearanceIdentity.Actor));
        Assert.Equal("Saddle", body.Parent!.SceneObject.Name);
        Assert.Same(shown[^1].Root, Skeleton(AppearanceIdentity.Ride).SceneObject);
        Assert.True(shown[^1].Init);
        // A bone both carry is found on the mount.
        Assert.Equal("horse", look.FindSocket("Back")!.Parent!.Parent!.SceneObject.Name);
        Assert.Null(look.FindSocket("Nowhere"));

        look.Hide();
        // Hide switches off only the root object. The body keeps its own active flag and
        // disappears because its parent is off.
        Assert.False(Skeleton(AppearanceIdentity.Ride).SceneObject.ActiveSelf);
        Assert.True(body.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_body_of_another_skeleton_takes_the_old_body_and_its_attachments_off_and_loads_them_anew()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        // The nodes are kept from before the change, to be compared with those that take their
        // slots.
        var (oldBody, oldSword) = (look.GetNode(AppearanceIdentity.Actor), look.GetNode(AppearanceIdentity.Weapon_R));

        LoadAndWait(Node(AppearanceIdentity.Actor, "", "giant"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        Assert.NotSame(oldBody, look.GetNode(AppearanceIdentity.Actor));
        // The sword's own path did not change, yet its node is new, because it hung on the body
        // that was taken off.
        Assert.NotSame(oldSword, look.GetNode(AppearanceIdentity.Weapon_R));
        // The chain upwards is the Hand_R bone, then the root bone, then the skeleton object, so
        // the third parent names the skeleton that holds the sword.
        Assert.Equal("giant", Skeleton(AppearanceIdentity.Weapon_R).Parent!.Parent!.Parent!.SceneObject.Name);
        Assert.Single(look.GetNode(AppearanceIdentity.Actor)!.LoadStates);
    }

    /// <summary>
    /// With haira already worn, the cases cover going back to the worn part while another loads,
    /// asking twice for the same new part, and replacing a part that has not arrived yet.
    /// </summary>
    [Theory]
    [InlineData(new[] { "hairb", "haira" }, "haira")]
    [InlineData(new[] { "hairb", "hairb" }, "hairb")]
    [InlineData(new[] { "hairb", "hairc" }, "hairc")]
    public void Quick_changes_of_a_part_end_with_the_last_one_asked_for_and_a_single_copy(string[] changes, string expected)
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "haira"));
        Assert.Equal(["haira"], Parts(AppearanceIdentity.Actor));

        // No frame is run between the requests, so each later one meets the loading state left by
        // the one before.
        foreach (var part in changes)
            look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", part)]);
        Assert.True(Until(() => look.IsAllLoadComplete() && Parts(AppearanceIdentity.Actor).Count == 1
            && Parts(AppearanceIdentity.Actor)[0] == expected));
        // Extra frames give a load that was overtaken time to arrive, and it must not add a second
        // copy.
        Host.RunFrames(5);
        Assert.Equal([expected], Parts(AppearanceIdentity.Actor));
        // Tag 1 picks out the load state of the part and leaves out that of the skeleton.
        var states = look.GetNode(AppearanceIdentity.Actor)!.LoadStates.Where(s => s.tag == 1).ToList();
        Assert.Single(states);
        Assert.EndsWith(expected + ".prefab", states[0].TemplateName);
    }

    [Fact]
    public void New_hair_loads_one_template_and_the_old_hair_stays_until_it_arrives()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "haira"));
        int before = shown.Count;
        look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body", "hairb")]);
        Assert.Equal(["haira"], Parts(AppearanceIdentity.Actor));
        var states = look.GetNode(AppearanceIdentity.Actor)!.LoadStates;
        // Only the new hair is loading; the body, asked for again with the same path, is not.
        Assert.Equal(1, states.Count(s => s.IsLoading));
        Assert.True(Until(() => shown.Count > before));
        // Checks after every frame until loading ends that some hair is on the body, so the old
        // one may go only once the new one is there.
        while (!look.IsAllLoadComplete())
        {
            Assert.NotEmpty(Parts(AppearanceIdentity.Actor));
            Host.RunFrames(1);
        }
        Assert.Equal(["hairb"], Parts(AppearanceIdentity.Actor));
    }

    [Fact]
    public void A_part_given_an_empty_path_is_taken_off()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "haira"));
        // An empty string in the part's place is a request to take it off, and its load state must
        // go with it.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", ""));
        Assert.Empty(Parts(AppearanceIdentity.Actor));
        Assert.DoesNotContain(look.GetNode(AppearanceIdentity.Actor)!.LoadStates, s => s.tag == 1);
    }

    [Fact]
    public void A_look_whose_part_is_missing_still_completes_without_it()
    {
        StartLook();
        // The missing template is expected here, so errors logged during the load must not fail
        // the test.
        using var capture = new LogCapture { FailOnError = false };
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "hairgone"));
        Assert.Empty(Parts(AppearanceIdentity.Actor));
        Assert.DoesNotContain(look.GetNode(AppearanceIdentity.Actor)!.LoadStates, s => s.tag == 1);
    }

    [Fact]
    public void The_second_left_treasure_stays_on_the_first_when_the_body_completes_last()
    {
        StartLook();
        // There is no body yet, so the first treasure has no Back socket to go to, but the second
        // can already hang on the Top socket of the first.
        LoadAndWait(Node(AppearanceIdentity.Treasure_L, "Back", "gemL"), Node(AppearanceIdentity.Treasure_L2, "Top", "gemL2"));
        Assert.Equal("Top", Skeleton(AppearanceIdentity.Treasure_L2).Parent!.SceneObject.Name);

        // When the body arrives the first treasure moves to its Back socket. The second must stay
        // where it is: body has no Top, so a move there would show in the parent's name.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL"),
            Node(AppearanceIdentity.Treasure_L2, "Top", "gemL2"));
        Assert.Equal("Back", Skeleton(AppearanceIdentity.Treasure_L).Parent!.SceneObject.Name);
        Assert.Equal("Top", Skeleton(AppearanceIdentity.Treasure_L2).Parent!.SceneObject.Name);
    }

    // Without a first left treasure the second one goes on the body, whether the body is in before it
    // or after: arriving after the body it stood shown at the world's origin.
    [Fact]
    public void A_second_left_treasure_without_a_first_one_hangs_on_the_body_whichever_comes_first()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Treasure_L2, "Back", "gemL2"));
        Assert.Equal("Back", Skeleton(AppearanceIdentity.Treasure_L2).Parent!.SceneObject.Name);
        // The socket name alone would not show whose Back it is, so the test also checks that the
        // treasure is below the body.
        Assert.True(Skeleton(AppearanceIdentity.Treasure_L2).IsChildOf(Skeleton(AppearanceIdentity.Actor)));
    }

    [Fact]
    public void Requests_without_paths_report_a_look_without_root_repeats_of_a_slot_are_dropped_and_an_empty_list_unloads_all()
    {
        StartLook();
        // Two requests for one slot: the first, without paths, is kept and the second is dropped,
        // so no skeleton loads and the look reports a null root.
        LoadAndWait(Node(AppearanceIdentity.Actor, ""), Node(AppearanceIdentity.Actor, "", "body"));
        Assert.Equal((null, false), shown[^1]);
        Assert.Null(look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform);

        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
        Assert.Equal(AppearanceIdentity.Actor, look.RootIdentity);

        // The shown body asked for again with no skeleton (a body row not found) or without paths: its
        // skeleton goes, and so does the root.
        foreach (var request in new[] { Node(AppearanceIdentity.Actor, "", ""), Node(AppearanceIdentity.Actor, "") })
        {
            // The body has to be put back on each pass, because the request of the pass before
            // removed its skeleton.
            LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
            LoadAndWait(request);
            Assert.Equal((null, false), shown[^1]);
            Assert.Equal(AppearanceIdentity.None, look.RootIdentity);
            Assert.Null(look.RootTransform);
        }

        // An empty list unloads all nodes without a report, so the test runs the frames itself and
        // then checks that the number of reports has not changed.
        int calls = shown.Count;
        look.LoadNodes([]);
        Host.RunFrames(3);
        Assert.Empty(look.NodesLoaded);
        Assert.Equal(calls, shown.Count);
    }

    [Fact]
    public void A_treasure_node_under_the_body_keeps_one_treasure_across_reloads_and_unloading_recycles_it()
    {
        StartLook();
        // Tests that look up the treasure entity add this manager before loading; those that only
        // check where the skeletons hang do without it.
        Managers.AddComponent<EntityManager>();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL"));
        var treasure = look.FindTreasure(AppearanceIdentity.Treasure_L);
        Assert.NotNull(treasure);
        Assert.NotNull(Skeleton(AppearanceIdentity.Treasure_L).SceneObject.GetComponent<TreasureProxy>());
        Assert.Single(look.GetTreasureProxies());

        // An identical request must keep the entity as well as the node; making a new one would
        // lose whatever the treasure was doing.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL"));
        Assert.Same(treasure, look.FindTreasure(AppearanceIdentity.Treasure_L));
        Assert.False(treasure!.IsDeleted);

        // Leaving the treasure out of the list unloads its node, and the entity is marked deleted
        // along with it.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
        Assert.Null(look.FindTreasure(AppearanceIdentity.Treasure_L));
        Assert.True(treasure!.IsDeleted);
    }

    [Fact]
    public void A_treasure_whose_node_goes_ends_what_it_was_playing_and_its_next_owner_starts_clean()
    {
        StartLook();
        Managers.AddComponent<EntityManager>();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL"));
        var treasure = look.FindTreasure(AppearanceIdentity.Treasure_L)!;
        var journal = new List<string>();
        // The command writes each step of its life to the journal, so the order of the calls can
        // be checked and not just the end state.
        treasure.CommandCom!.PushCommand(Varnik.Game.Tests.Entity.JournalCommand.Make<Varnik.Game.Tests.Entity.JournalCommand>(journal, "cast", true));
        treasure.Update();
        Assert.Equal(["cast start", "cast update"], journal);

        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
        Assert.True(treasure.IsDeleted);
        // Unloading the node finishes the running command first and lets go of it afterwards; the
        // two new lines must come in that order.
        Assert.Equal(["cast start", "cast update", "cast finish True", "cast gone"], journal);

        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Treasure_L, "Back", "gemL"));
        var next = look.FindTreasure(AppearanceIdentity.Treasure_L)!;
        // An update would run a command left over from before. None is active and the journal
        // stays at its four lines, whether or not this is the same entity lent out again.
        next.Update();
        Assert.Null(next.CommandCom!.ActiveCommand);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void A_mount_that_comes_first_carries_the_body_that_follows_and_taking_the_mount_off_puts_the_body_back_on_the_root()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Ride, "", "horse"));
        Assert.Equal(AppearanceIdentity.Ride, look.RootIdentity);

        LoadAndWait(Node(AppearanceIdentity.Ride, "", "horse"), Node(AppearanceIdentity.Actor, "Saddle", "body"),
            Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        // Kept to show later that taking the mount off moves this very body and does not load
        // another.
        var body = Skeleton(AppearanceIdentity.Actor);
        Assert.Equal(AppearanceIdentity.Ride, look.RootIdentity);
        Assert.Equal("Saddle", body.Parent!.SceneObject.Name);
        Assert.Equal("Hand_R", Skeleton(AppearanceIdentity.Weapon_R).Parent!.SceneObject.Name);
        Assert.Same(Skeleton(AppearanceIdentity.Ride).SceneObject, shown[^1].Root);

        // Taken while the horse is still on, since its node is gone after the next request and
        // could no longer lead to it.
        var horse = Skeleton(AppearanceIdentity.Ride).SceneObject;
        var pool = Managers.GetComponent<PoolAssetManager>()!.pool!;
        // Leaving out Ride unloads the mount, and the empty socket sends the body back to the
        // root. The body must be off the saddle when the horse goes back to the pool, or it would
        // go with it.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        Assert.Null(look.GetNode(AppearanceIdentity.Ride));
        Assert.Same(body, Skeleton(AppearanceIdentity.Actor));
        Assert.Equal(AppearanceIdentity.Actor, look.RootIdentity);
        Assert.NotEqual("Saddle", body.Parent?.SceneObject.Name);
        Assert.Same(body.SceneObject, shown[^1].Root);
        Host.RunFrames(2);
        Assert.False(pool.IsSpawned(horse));
    }

    [Fact]
    public void A_second_request_for_one_slot_is_dropped_whether_or_not_the_slot_was_loaded()
    {
        StartLook();
        // The first list meets an empty slot and the second a loaded one. In both the earlier
        // entry wins, so sword stays and gemL is dropped.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Other, "Back", "sword"), Node(AppearanceIdentity.Other, "Back", "gemL"));
        Assert.Equal("sword", Skeleton(AppearanceIdentity.Other).SceneObject.Name);
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Other, "Back", "sword"), Node(AppearanceIdentity.Other, "Back", "gemL"));
        Assert.Equal("sword", Skeleton(AppearanceIdentity.Other).SceneObject.Name);
    }

    [Fact]
    public void Giving_the_look_back_returns_every_piece_to_the_pool_and_forgets_the_root()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        // The objects are collected before the look is given back, as no node leads to them
        // afterwards. The hair is found among the skeleton's children because it has no node of
        // its own.
        var pieces = new[] { Skeleton(AppearanceIdentity.Actor).SceneObject, Skeleton(AppearanceIdentity.Weapon_R).SceneObject,
            Skeleton(AppearanceIdentity.Actor).Children.First(c => c.SceneObject.Name.StartsWith("haira", StringComparison.Ordinal)).SceneObject };
        var pool = Managers.GetComponent<PoolAssetManager>()!.pool!;
        // Shows that the pool had lent out each piece, so that the opposite result below means a
        // return and not an object the pool never knew.
        Assert.All(pieces, p => Assert.True(pool.IsSpawned(p)));
        look.OnDeleteImp();
        Host.RunFrames(2);
        Assert.All(pieces, p => Assert.False(pool.IsSpawned(p)));
        Assert.Empty(look.NodesLoaded);
        Assert.False(look.HasRootIdentity());
        Assert.Null(look.HeadTipTransform);
    }

    [Fact]
    public void A_node_moves_to_another_socket_of_its_parent_and_an_unknown_socket_puts_it_on_the_parents_skeleton()
    {
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        var sword = look.GetNode(AppearanceIdentity.Weapon_R)!;
        // Moves the skeleton and also stores the new name in AttachSocket; the two have to agree.
        look.ChangeNodeSocket(sword, "Back");
        Assert.Equal(("Back", "Back"), (sword.AttachSocket, sword.SkeletonTransform!.Parent!.SceneObject.Name));
        // With no such socket the sword goes on the skeleton's own transform, so it stays attached
        // to its parent instead of standing loose.
        look.ChangeNodeSocket(sword, "Nowhere");
        Assert.Same(Skeleton(AppearanceIdentity.Actor), sword.SkeletonTransform.Parent);
        // A null node must be accepted without an exception; that the call returns is the whole
        // check.
        look.ChangeNodeSocket(null, "Back");
    }

    [Fact]
    public void A_node_asked_for_another_skeleton_keeps_its_own_and_says_so()
    {
        StartLook();
        using var capture = new LogCapture { FailOnError = false };
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
        var node = look.GetNode(AppearanceIdentity.Actor)!;
        var body = node.SkeletonTransform;
        // Calls the node directly. Going through LoadNodes would replace the whole node when the
        // skeleton differs, and the node's own refusal would not be reached.
        node.LoadNode(Node(AppearanceIdentity.Actor, "", "giant"));
        Host.RunFrames(3);
        Assert.Same(body, node.SkeletonTransform);
        // The refused request must leave no load state behind, so only that of the body remains.
        Assert.Single(node.LoadStates);
    }

    /// <summary>
    /// The cases are a weapon replaced during its load, a return to the first one asked for, and a
    /// load that fails between two requests for the same weapon.
    /// </summary>
    [Theory]
    [InlineData(new[] { "sword", "giant" }, "giant")]
    [InlineData(new[] { "sword", "giant", "sword" }, "sword")]
    [InlineData(new[] { "giant", "swordgone", "giant" }, "giant")]
    public void A_weapon_swapped_while_the_last_one_still_loads_ends_with_the_last_one_alone_on_the_hand(string[] swaps, string expected)
    {
        StartLook();
        using var capture = new LogCapture { FailOnError = false };
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body"));
        // The bone is read directly because it also shows a stray weapon that no node keeps track
        // of any more.
        var hand = look.FindSocket("Hand_R")!;
        // LoadAndWait would let each weapon finish, so the requests are sent straight after one
        // another to make their loads overlap.
        foreach (var weapon in swaps)
            look.LoadNodes([Node(AppearanceIdentity.Actor, "", "body"), Node(AppearanceIdentity.Weapon_R, "Hand_R", weapon)]);
        Assert.True(Until(() => look.IsAllLoadComplete()), "the look never completed");
        // A late arrival from an earlier request would land on the hand in these frames.
        Host.RunFrames(5);
        Assert.Equal([expected], hand.Children.Select(c => c.SceneObject.Name));
        Assert.Single(look.GetNode(AppearanceIdentity.Weapon_R)!.LoadStates);
        Assert.True(Skeleton(AppearanceIdentity.Weapon_R).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_body_whose_skeleton_fails_gives_its_parts_back_and_leaves_its_weapon_on_the_root_until_a_good_body_comes()
    {
        StartLook();
        using var capture = new LogCapture { FailOnError = false };
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "bodygone", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        // Without a body the weapon stands on the entity's root; the hair, with nothing to hang on,
        // goes back to the pool rather than stand loose in the scene.
        Assert.Equal(AppearanceIdentity.Weapon_R, look.RootIdentity);
        Assert.Null(look.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform);
        Assert.Empty(look.GetNode(AppearanceIdentity.Actor)!.LoadStates);

        // Repeats the request with a body that exists. The root passes from the weapon to the
        // body, the weapon moves to the hand, and the hair, given back before, is loaded again.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "haira"), Node(AppearanceIdentity.Weapon_R, "Hand_R", "sword"));
        Assert.Equal(AppearanceIdentity.Actor, look.RootIdentity);
        Assert.Equal(["haira"], Parts(AppearanceIdentity.Actor));
        Assert.Equal("Hand_R", Skeleton(AppearanceIdentity.Weapon_R).Parent!.SceneObject.Name);
        Assert.Same(Skeleton(AppearanceIdentity.Actor).SceneObject, shown[^1].Root);
    }

    // A part carrying a bone its skeleton lacks, skinned to it by name.
    private void PutTailedPart(string name) =>
        Put($"Assets/Char/{name}.prefab",
            "{\"objects\":[{\"name\":\"" + name + "\",\"components\":[{\"type\":\"TZK.Character.AppearanceSkinGroup\",\"fields\":{\"allSkins\":[{\"$ref\":1}]}}],"
            + "\"children\":[{\"name\":\"skin\",\"components\":[{\"id\":1,\"type\":\"Varnik.Engine.Graphics.SkinnedMeshRenderer\",\"fields\":{}},"
            + "{\"type\":\"BoneMapper\",\"fields\":{\"boneNames\":[\"Back\",\"Ponytail\"],\"rootName\":\"Ponytail\"}}]},{\"name\":\"Ponytail\"}]}]}");

    [Fact]
    public void A_part_binds_only_to_bones_still_on_its_skeleton_not_to_those_of_a_part_taken_off()
    {
        // Both parts carry a bone named Ponytail, so while the old hair still hangs on the body a
        // search by name below it could find the wrong one.
        PutTailedPart("hairtail1");
        PutTailedPart("hairtail2");
        StartLook();
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "hairtail1"));
        var body = Skeleton(AppearanceIdentity.Actor);

        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "hairtail2"));
        // Old and new hair can be on the body together for a while, so the test waits until one is
        // left before reading its bones.
        Assert.True(Until(() => body.Children.Count(c => c.SceneObject.Name.StartsWith("hairtail")) == 1));
        var hair = body.Children.Single(c => c.SceneObject.Name == "hairtail2");
        var skin = hair.Find("skin")!.SceneObject.GetComponent<Varnik.Engine.Graphics.SkinnedMeshRenderer>()!;
        // The bone the skeleton lacks is the new part's own, not the one of the hair that went back to the
        // pool (and from there onto whoever is lent it next), which drew the new hair stretched towards it.
        Assert.Same(body.Find("root")!.Find("Back"), skin.Bones[0]);
        // Bones follow the order of boneNames: index 0 is Back, found on the skeleton, and index 1
        // is Ponytail, which only the part has.
        Assert.Same(hair.Find("Ponytail"), skin.Bones[1]);
        Assert.Same(hair.Find("Ponytail"), skin.RootBone);
    }

    [Fact]
    public void A_part_whose_bone_list_holds_a_blank_entry_is_bound_with_that_bone_left_empty()
    {
        // The skin group's $ref of 1 points at the renderer with id 1, and the BoneMapper beside
        // that renderer holds the names to bind, the second of them null.
        Put("Assets/Char/hairholed.prefab",
            "{\"objects\":[{\"name\":\"hairholed\",\"components\":[{\"type\":\"TZK.Character.AppearanceSkinGroup\",\"fields\":{\"allSkins\":[{\"$ref\":1}]}}],"
            + "\"children\":[{\"name\":\"skin\",\"components\":[{\"id\":1,\"type\":\"Varnik.Engine.Graphics.SkinnedMeshRenderer\",\"fields\":{}},"
            + "{\"type\":\"BoneMapper\",\"fields\":{\"boneNames\":[\"Back\",null],\"rootName\":\"Back\"}}]}]}]}");
        StartLook();
        // The blank name failed the bind, and the look it belonged to was never shown.
        LoadAndWait(Node(AppearanceIdentity.Actor, "", "body", "hairholed"));
        var skin = Skeleton(AppearanceIdentity.Actor).Find("hairholed")!.Find("skin")!.SceneObject
            .GetComponent<Varnik.Engine.Graphics.SkinnedMeshRenderer>()!;
        var back = Skeleton(AppearanceIdentity.Actor).Find("root")!.Find("Back");
        // The empty entry keeps its place, so the array still has two elements and the positions
        // match those of boneNames.
        Assert.Equal([back, null], skin.Bones);
        Assert.Same(back, skin.RootBone);
    }

    [Fact]
    public void A_display_simple_actor_the_loader_makes_from_an_appearance_id_stands_at_its_own_size()
    {
        StartLook();
        // Gives the loader a table with one row, whose Id equals the fashionId set below; the row
        // names only a skeleton and no skins.
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter
        {
            Name = "static data", envVar = new EnvVar(),
            highResAppearanceTable = new TzkStaticDataAppearance
            {
                datalist = [new() { Id = "lamp", skeleton = "Assets/Char/body.prefab", skins = [], bankName = "bank" }],
            },
        };
        GameStateManager.s_IsGameMode = true;
        var loader = new SceneObject("slot").AddComponent<DressActorLoader>()!;
        loader.loadEntityType = DressActorLoader.LoadEntityType.simpleActor;
        loader.fashionId = "lamp";
        loader.LoadDressActor();
        var actor = loader.LoadedEntity!;
        // The entity is there as soon as the loader returns, but its skeleton arrives over later
        // frames. The wait is on the entity's own appearance component, as the look made by
        // StartLook plays no part here.
        Assert.True(Until(() => actor.AppXXCom!.GetNode(AppearanceIdentity.Actor)?.SkeletonTransform is not null
            && actor.AppXXCom.IsAllLoadComplete()), "the lamp never came");
        // The record it made left the scale at 0: the lamp was there, shrunk to nothing.
        Assert.Equal(System.Numerics.Vector3.One, actor.AppXXCom!.GetNode(AppearanceIdentity.Actor)!.SkeletonTransform!.LocalScale);
    }
}
