/*
 * Checks how the registry turns server records into characters, drops and views, and how it takes
 * them back. Most tests feed it raw appears and disappears, then look the result up by uid; the
 * kind given to Kind decides which class an appear makes. A disappear parks the actor and its view
 * for the next appear to take, so many tests check that nothing of the last life comes along. The
 * begin record names the player's character and has to come before that character's appear for it
 * to become the main role. Frames lets work run that is put off to a later frame or to the end of
 * one.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class SpawnTests : RegistryTest
{
    /// <summary>
    /// The offset is 0x60000000: 0x12345678 becomes 0x72345678, while 0xF0000001 overflows 32 bits
    /// and wraps to 0x50000001.
    /// </summary>
    [Theory]
    [InlineData(0x12345678u, 0x72345678u)]
    [InlineData(0xF0000001u, 0x50000001u)]
    public void Dummy_ids_add_the_offset_and_the_mask_clears_the_top_three_bits(uint role, uint dummy)
    {
        Assert.Equal(dummy, Registry.RoleIdToDummyRoleId(role));
        // The way back is a mask, not a subtraction, so it restores a role id only if its top
        // three bits were clear. 0xF0000001 comes back as 0x10000001.
        Assert.Equal(role & 0x1FFFFFFFu, Registry.DummyRoleIdToRoleId(dummy));
        Assert.Equal(0x02345678u, Registry.DummyRoleIdToRoleId(0xE2345678u));
    }

    [Fact]
    public void The_begin_record_makes_one_main_role_and_a_second_entry_steers_it_again()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        var main = Registry.MainRole;
        Assert.NotNull(main);
        Assert.Same(main, Input.ControllingActor);
        // The same record with the main role still there must find it and not register a second
        // character.
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        Assert.Same(main, Registry.MainRole);
        Assert.Single(Registry.Characters);

        // Leaving empties MainRole but does not unregister the character, as no disappear came for
        // it. The next begin record therefore finds the same object under id 7 and hands control
        // back to it.
        Registry.OnLeaveGame();
        Input.ControllingActor = null;
        Assert.Null(Registry.MainRole);
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        Assert.Same(main, Registry.MainRole);
        Assert.Same(main, Input.ControllingActor);

        // Steering works on the role found again.
        main!.UpdateDragging(new Vector3(1, 0, 0));
        Assert.True(main.IsActiveMoving());
    }

    [Fact]
    public void A_main_role_entering_again_with_empty_soul_power_takes_the_soul_broken_look_back_and_another_character_does_not()
    {
        Log.Expect("CameraManager: Toggle Soul Broken PP");
        var cameras = Managers.AddComponent<TZK.Manager.CameraManager>();
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        var main = Registry.MainRole!;
        // The flag for empty soul power on the controlled role is what brings the look on.
        main.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        Assert.True(cameras.SoulBrokenState);

        // The leave forgets the look; the role stays registered with its aura, which the server does not report again.
        void Leave()
        {
            cameras.OnLeaveGame();
            Registry.OnLeaveGame();
            Input.ControllingActor = null;
        }
        Leave();
        Assert.False(cameras.SoulBrokenState);
        // Role 8 is another character without the flag, so the look must not carry over from role
        // 7.
        Registry.BeginGameData = new SyncBeginData { role_id = 8 };
        Assert.False(cameras.SoulBrokenState);
        Leave();
        // Role 7 was never reported gone and still holds its flag, so the look has to be worked
        // out from the role on entry; the server will send nothing that would trigger it.
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        Assert.Same(main, Registry.MainRole);
        Assert.True(cameras.SoulBrokenState);

        // Refilled meanwhile: entering again brings nothing back.
        main.OperationCom.ReleaseCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty);
        Leave();
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        Assert.False(cameras.SoulBrokenState);
    }

    [Fact]
    public void The_begin_record_given_again_without_a_leave_leaves_a_soul_broken_fade_under_way_alone()
    {
        Log.Expect("CameraManager: Toggle Soul Broken PP");
        var cameras = Managers.AddComponent<TZK.Manager.CameraManager>();
        var player = new SceneObject("player").AddComponent<TZK.GameUtilitys.PlayerCameraControl>();
        var filter = player.SceneObject.AddComponent<ColorFilter>();
        // The camera with its filter is handed over before the break, so that the fade has a
        // filter to act on.
        cameras.UsePlayerCamera(player);
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        var main = Registry.MainRole!;
        main.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, true);
        main.OnSpDamage(9); // the break: the look fades in
        Assert.True(cameras.SoulBrokenState);
        // These are the filter's values when the fade has just begun. No frame runs before they
        // are read again, so a difference after the second record could come only from that
        // record.
        Assert.Equal((1, 0f), (filter.FadeFlag, filter.FadeFX));

        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        Assert.Equal((1, 0f), (filter.FadeFlag, filter.FadeFX));
    }

    [Fact]
    public void A_plain_role_under_the_begin_id_is_not_taken_for_the_main_role()
    {
        // No begin record names id 7 yet, so this appear makes a plain Role.
        Registry.HandleCharAppearRawData(7, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var first = Assert.IsType<Role>(Registry.FindActor(7));
        // The id is already taken by a plain Role. The registry keeps that one and leaves MainRole
        // null rather than swapping the object under a living uid.
        Registry.BeginGameData = new SyncBeginData { role_id = 7 };
        Assert.Null(Registry.MainRole);
        Assert.Same(first, Registry.FindActor(7));
        Registry.HandleEntityDisappear(7, 0, 0);

        // With the old role gone and the begin id known, the same appear now makes a MainRole.
        Registry.HandleCharAppearRawData(7, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        Assert.IsType<MainRole>(Registry.FindActor(7));
        Assert.Same(Registry.FindActor(7), Registry.MainRole);
    }

    /// <summary>
    /// Each row gives a kind and the class its appear makes, where null means the appear is
    /// refused. Kinds 3 and 5 are among the refused ones: doodads and drops carry them in other
    /// tests, and those come in through calls of their own.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(Role))]
    [InlineData(1, typeof(Npc))]
    [InlineData(2, typeof(Pet))]
    [InlineData(6, typeof(DummyRole))]
    [InlineData(7, typeof(Role))]
    [InlineData(8, typeof(Pet))]
    [InlineData(11, typeof(Elf))]
    [InlineData(12, typeof(Pet))]
    [InlineData(3, null)]
    [InlineData(5, null)]
    [InlineData(15, null)]
    public void A_character_appear_makes_the_class_of_its_kind(int kind, Type? expected)
    {
        var id = Kind(kind, 9);
        Registry.HandleCharAppearRawData(id, 3, 4, 100, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var actor = Registry.FindActor(id);
        if (expected is null)
        {
            Assert.Null(actor);
            // A refused kind must not leave a view behind either, as no actor would ever give it
            // back.
            Assert.Empty(Registry.Proxies);
            return;
        }
        Assert.IsType(expected, actor);
        Assert.Equal(id, actor!.UID);
        // The link has to hold both ways, from the uid to the view and from the view back to its
        // actor.
        Assert.Same(actor.Proxy, Registry.FindActorProxy(id));
        Assert.Same(actor, actor.Proxy!.Actor);
        // RolesOther takes plain roles, so a DummyRole is not listed there.
        Assert.Equal(expected == typeof(Role), Registry.RolesOther.Contains(actor));
    }

    [Fact]
    public void The_appear_caches_the_server_state_unless_its_type_says_not_to()
    {
        // The fifth and sixth arguments, 3 and 25, make this a moving character, so the state is
        // held as a move from (3, 4) at speed 25 in direction 100. With 0 and 0, as in the next
        // appear, it is held as a stop.
        Registry.HandleCharAppearRawData(Kind(1, 1), 3, 4, 100, 3, 25, 10, 10, 0, 0, false, 0, 0, 0);
        var move = Registry.FindActor(Kind(1, 1))!.CacheCom.HeldMove!;
        Assert.Equal((3, 4, 0, 0, 25, 100), (move.src_x, move.src_y, move.dest_x, move.dest_y, move.move_speed, move.move_direction));

        Registry.HandleCharAppearRawData(Kind(1, 2), 3, 4, 100, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        Assert.Equal(3, Registry.FindActor(Kind(1, 2))!.CacheCom.HeldStop!.stop_x);

        // The same moving character with 5 as its twelfth argument: this type keeps the registry
        // from holding either state.
        Registry.HandleCharAppearRawData(Kind(1, 3), 3, 4, 100, 3, 25, 10, 10, 0, 0, false, 5, 0, 0);
        var cache = Registry.FindActor(Kind(1, 3))!.CacheCom;
        Assert.Null(cache.HeldMove);
        Assert.Null(cache.HeldStop);
    }

    [Fact]
    public void A_second_appear_refreshes_the_same_entity_and_view()
    {
        Registry.HandleCharAppearRawData(Kind(1, 1), 3, 4, 100, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var npc = Registry.FindActor(Kind(1, 1))!;
        var view = npc.Proxy;
        // The uid is still registered, so the record goes into the same actor, whose health drops
        // from 10 to 5, and no further view is taken.
        Registry.HandleCharAppearRawData(Kind(1, 1), 8, 8, 0, 0, 0, 5, 10, 0, 0, false, 0, 0, 0);
        Assert.Same(npc, Registry.FindActor(Kind(1, 1)));
        Assert.Same(view, npc.Proxy);
        Assert.Equal(5, npc.AppearData!.cur_hp);
        Assert.Single(Registry.Proxies);
    }

    [Fact]
    public void Parked_views_come_back_first_in_first_out_with_the_flag_cleared()
    {
        Registry.HandleCharAppearRawData(Kind(1, 1), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Registry.HandleCharAppearRawData(Kind(1, 2), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        var a = Registry.FindActorProxy(Kind(1, 1))!;
        var b = Registry.FindActorProxy(Kind(1, 2))!;
        // The order of the two disappears is what counts: a is parked first and must be handed out
        // first.
        Registry.HandleEntityDisappear(Kind(1, 1), 0, 0);
        Registry.HandleEntityDisappear(Kind(1, 2), 0, 0);
        Assert.True(a.Recycled);
        Assert.False(a.SceneObject.ActiveInHierarchy);
        Assert.Null(Registry.FindProxy(Kind(1, 1)));

        // A role takes a view that an NPC had, so the two kinds share one store of parked views.
        Registry.HandleCharAppearRawData(Kind(0, 3), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Assert.Same(a, Registry.FindActorProxy(Kind(0, 3)));
        Assert.False(a.Recycled);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Registry.HandleCharAppearRawData(Kind(0, 4), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Assert.Same(b, Registry.FindActorProxy(Kind(0, 4)));
    }

    [Fact]
    public void The_event_collider_goes_with_the_controlled_character_so_logging_in_again_leaves_nothing_behind()
    {
        // Three views parked, then the controlled character logs in and out eight times: each time
        // it takes the oldest parked view, so it goes round all of them, and the next actor handed
        // its last view must not carry the trigger the map's areas take for the player's.
        for (uint n = 1; n <= 3; n++)
            Registry.HandleCharAppearRawData(Kind(1, n), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        for (uint n = 1; n <= 3; n++)
            Registry.HandleEntityDisappear(Kind(1, n), 0, 0);
        var hero = Kind(0, 7);
        var look = new SceneObject("look");
        var hosts = new HashSet<ActorProxy>();
        int? held = null;
        // Inactive objects are searched too, since a collider left on a parked view would
        // otherwise go unnoticed.
        static List<SceneObject> Colliders() => SceneObject.AllObjects(includeInactive: true).Where(o => o.Name == "eventColliderCom").ToList();
        for (var life = 0; life < 8; life++)
        {
            Registry.BeginGameData = new SyncBeginData { role_id = hero };
            Registry.HandleCharAppearRawData(hero, 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
            var main = Assert.IsType<MainRole>(Registry.FindActor(hero));
            main.OnAppearanceShow(look, false);
            // Showing the appearance a second time must not add a second collider, which the
            // single match below proves.
            main.OnAppearanceShow(look, false);
            var view = main.Proxy!;
            Assert.Same(view.Transform, Assert.Single(Colliders()).Transform.Parent);
            Assert.Same(view.EventCollider, Colliders()[0]);
            hosts.Add(view);
            Registry.HandleEntityDisappear(hero, 0, 0);
            Registry.OnLeaveGame();
            // The collider is destroyed at the end of the frame, so it can be counted as gone only
            // after one has run.
            Frames();
            Assert.Empty(Colliders());
            Assert.Null(view.EventCollider);
            // What the client holds between two logins is the same every time.
            var count = SceneObject.AllObjects(includeInactive: true).Count();
            // The first life sets held and compares it with itself; each later life must come to
            // the same count.
            Assert.Equal(held ??= count, count);
        }
        // Eight lives over three parked views: had one view been used throughout, a collider left
        // on a view handed to somebody else would never have shown.
        Assert.Equal(3, hosts.Count);
    }

    [Fact]
    public void Logging_in_again_on_the_spot_of_a_safe_area_counts_the_character_inside_once_by_its_new_trigger()
    {
        var level = Managers.AddComponent<LevelManager>();
        var areaObject = new SceneObject("safe area");
        // The area tells who is inside by trigger contact, so its box has to be a trigger.
        areaObject.AddComponent<BoxCollider>().IsTrigger = true;
        var area = areaObject.AddComponent<TZK.Map.MapBlockEventArea>();
        area.eventInfo = new TZK.Map.EventAreaInfo { eventType = TZK.Map.EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea };
        var hero = Kind(0, 7);
        var look = new SceneObject("look");
        // Logs the character in and puts its view at the origin, in the middle of the area. It
        // runs no frames itself, so a caller can fit a leave and a new arrival into one frame.
        ActorProxy Arrive()
        {
            Registry.BeginGameData = new SyncBeginData { role_id = hero };
            Registry.HandleCharAppearRawData(hero, 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
            var main = Assert.IsType<MainRole>(Registry.FindActor(hero));
            main.OnAppearanceShow(look, false);
            main.Proxy!.Transform.Position = Vector3.Zero;
            return main.Proxy;
        }
        Arrive();
        Frames(2);
        Assert.True(level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));

        // Out and in again within one frame, as a log-in after a cut brings it: the view's last
        // trigger is still there until the frame ends, and only the new one may count.
        Registry.HandleEntityDisappear(hero, 0, 0);
        Registry.OnLeaveGame();
        var view = Arrive();
        Frames(2);
        Assert.True(level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        // The area must hold one entry, and that entry must be the new view's collider and not the
        // one about to be destroyed.
        Assert.Same(view.EventCollider, Assert.Single(Enumerable.Range(0, area.GetEnteredCount()).Select(area.GetEntered)));

        // Far above the area the character must count as outside, which would fail if an entry
        // from its last life were still held.
        view.Transform.Position = new Vector3(0f, 500f, 0f);
        Frames(2);
        Assert.False(level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
    }

    [Fact]
    public void A_reused_actor_carries_nothing_of_its_last_life()
    {
        // This first life leaves something in every place checked below: a held stop, a detail
        // record, the fighting mark and a waiting command.
        var id = Kind(1, 1);
        Registry.HandleCharAppearRawData(id, 3, 4, 100, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var npc = (Npc)Registry.FindActor(id)!;
        Registry.SyncNpcRawData(id, 42, 3, 0, 0);
        npc.inFighting = true;
        npc.CommandCom!.PushCommand(TZK.SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject());
        Registry.HandleEntityDisappear(id, 0, 0);

        // The 5 as twelfth argument keeps this appear from holding a stop of its own. A HeldStop
        // found afterwards could only be the last life's.
        Registry.HandleCharAppearRawData(Kind(1, 2), 0, 0, 0, 0, 0, 10, 10, 0, 0, false, 5, 0, 0);
        var next = Registry.FindActor(Kind(1, 2))!;
        // Without this the rest would prove nothing, since a newly made NPC is empty anyway.
        Assert.Same(npc, next);
        Assert.Null(npc.DetailData);
        Assert.False(npc.inFighting);
        Assert.True(npc.IsIdle());
        Assert.True(npc.CommandCom.Empty());
        Assert.Null(npc.CacheCom.HeldStop);
    }

    [Fact]
    public void Pets_are_listed_once_and_a_host_goes_with_its_last_pet()
    {
        Registry.AddRoleHasPets(1, 10);
        // The same pet added twice must stay one entry; otherwise the single removal below would
        // leave it listed.
        Registry.AddRoleHasPets(1, 10);
        Registry.AddRoleHasPets(1, 11);
        Assert.Equal([10u, 11u], Registry.GetPetIdArray(1));
        Registry.RemoveRoleHasPets(1, 10);
        Registry.RemoveRoleHasPets(1, 11);
        var empty = Registry.GetPetId(1);
        Assert.Empty(empty);
        // The list given for a host without pets must not be shared: a pet added to it may not
        // turn up in the next answer.
        empty.Add(5);
        Assert.Empty(Registry.GetPetId(1));
        // Removing a pet from a host that was never listed must pass without an exception.
        Registry.RemoveRoleHasPets(2, 1);
    }

    [Fact]
    public void Disappears_of_unknown_kinds_warn_with_the_kind_and_the_world_goes_on()
    {
        // Kinds 9 and 13 each have their own warning, checked below. The third uid is of a known
        // kind but was never registered, and it just has to go through without throwing.
        Registry.HandleEntityDisappear(Kind(9, 1), 0, 0);
        Registry.HandleEntityDisappear(Kind(13, 1), 0, 0);
        Registry.HandleEntityDisappear(Kind(1, 77), 0, 0);
        Assert.True(Log.Contains(LogLevel.Warning, "entity 9 disappear not implement"));
        Assert.True(Log.Contains(LogLevel.Warning, "entity total disappear not implement"));
        // No character with this uid ever appeared. Its ally mark must still go with the
        // disappear, or it would pass to whoever gets the uid next.
        Registry.MarkAlly(Kind(0, 5), true);
        Registry.HandleEntityDisappear(Kind(0, 5), 0, 0);
        Assert.False(Registry.IsAlly(Kind(0, 5)));
    }

    [Fact]
    public void A_captured_character_stays_findable_until_its_disappear()
    {
        Registry.HandleCharAppearRawData(Kind(1, 1), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        // Capture hides and deletes the character but keeps it registered with its view, as the
        // disappear that follows looks it up by uid.
        Registry.OnCharCaptured(Kind(1, 1));
        Assert.NotNull(Registry.FindActor(Kind(1, 1)));
        Assert.NotNull(Registry.FindProxy(Kind(1, 1)));
        Registry.HandleEntityDisappear(Kind(1, 1), 0, 0);
        Assert.Null(Registry.FindActor(Kind(1, 1)));
    }

    // The server may show a captured character again before it says it is gone: the captured one,
    // deleted and hidden, took the appear and stayed unseen until a disappear that may never come.
    [Fact]
    public void A_captured_character_the_server_shows_again_comes_back_as_a_new_one_would()
    {
        // The second NPC is never captured. It appears in the same way and serves as the measure
        // for how a new character should look.
        uint id = Kind(1, 1), other = Kind(1, 2);
        void Appear(uint uid) => Registry.HandleCharAppearRawData(uid, 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Appear(id);
        Frames(3);
        Registry.OnCharCaptured(id);
        Frames(3);

        Appear(id);
        Appear(other);
        Frames(3);

        var (actor, fresh) = (Registry.FindActor(id)!, Registry.FindActor(other)!);
        Assert.False(actor.Deleted);
        Assert.Equal(1, actor.AppearData!.cur_hp);
        // Showed is compared with the fresh NPC's value rather than a fixed one, so the test holds
        // whatever a new NPC starts with; the object itself has to be active.
        Assert.Equal((fresh.Proxy!.Showed, true), (actor.Proxy!.Showed, actor.Proxy.SceneObject.ActiveSelf));
        Assert.Equal(fresh.Proxy.Visible, actor.Proxy.Visible);
    }

    // Until the disappear the server may still send a captured character's record, and a level
    // may start: each showed the deleted one again, in its own look or the creature's it wore.
    [Fact]
    public void A_captured_character_stays_unseen_until_its_disappear_whatever_the_server_sends()
    {
        var role = Registry.Put<Role>(Kind(0, 7), Vector3.Zero);
        var npc = Registry.Put<Npc>(Kind(1, 1), Vector3.Zero);
        Registry.SyncRoleData(new SyncRoleData { role_id = role.UID });
        // Both are brought into view first, or finding them unseen at the end would say nothing
        // about the capture.
        Registry.ShowAllProxiesIfNot();
        Frames(3);
        Assert.True(role.Proxy!.Showed && npc.Proxy!.Showed);
        Registry.OnCharCaptured(role.UID);
        Registry.OnCharCaptured(npc.UID);
        Frames(3);

        // These are the calls that make a character show in the ordinary way, now made on captured
        // ones.
        Registry.SyncRoleData(new SyncRoleData { role_id = role.UID });
        Registry.SyncNpcData(new SyncNpcData { npc_id = npc.UID });
        Registry.ShowAllProxiesIfNot();
        Frames(3);
        Assert.Equal((false, false), (role.Proxy.Showed, npc.Proxy!.Showed));
    }

    // A captured character stays out of sight, a revive and a level start included, only while
    // it is the deleted one: seen again it comes anew and shows, the player's character too, and
    // the actor and view its disappear frees show whoever the pool hands them to next.
    [Theory]
    [InlineData(1, "capture revive start", false)]
    [InlineData(1, "capture appear sync start", true)]
    [InlineData(1, "capture disappear other start", true)]
    [InlineData(0, "capture appear sync start", true)]
    [InlineData(0, "capture enter appear sync", true)]
    [InlineData(0, "capture disappear other start", true)]
    public void Only_the_captured_one_stays_unseen_and_what_comes_after_it_shows(int kind, string steps, bool shown)
    {
        // Each case starts from a character in full view, then runs its steps by name. For the
        // player the steps "capture enter appear sync" take it through capture, a new entry, and
        // the appear and record that bring it back; it must end up shown, not deleted, and under
        // control.
        uint id = Kind(kind, 7), other = Kind(kind, 8);
        void Appear(uint uid) => Registry.HandleCharAppearRawData(uid, 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        void Sync(uint uid)
        {
            if (kind == 0)
                Registry.SyncRoleData(new SyncRoleData { role_id = uid });
            else
                Registry.SyncNpcData(new SyncNpcData { npc_id = uid });
        }
        // The begin record comes before the first appear, so that the player's character is a
        // MainRole from the start.
        if (kind == 0)
            Registry.BeginGameData = new SyncBeginData { role_id = id };
        Appear(id);
        Sync(id);
        Frames(3);
        var (captured, view) = (Registry.FindActor(id)!, Registry.FindActor(id)!.Proxy!);
        Assert.True(view.Showed);
        // The uid to judge at the end; the step "other" changes it to the character that comes
        // after the captured one.
        var seen = id;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "capture": Registry.OnCharCaptured(id); break;
                case "revive": Registry.HandleCharRevive(id); break;
                case "start": Registry.ShowAllProxiesIfNot(); break;
                case "appear": Appear(id); break;
                case "sync": Sync(id); break;
                case "disappear": Registry.HandleEntityDisappear(id, 0, 0); break;
                case "other": // the next character of the kind takes the freed actor and view
                    seen = other;
                    Appear(other);
                    Sync(other);
                    break;
                case "enter": // the player leaves and enters again before the server shows it
                    Registry.OnLeaveGame();
                    Input.ControllingActor = null;
                    Registry.BeginGameData = new SyncBeginData { role_id = id };
                    break;
            }
            // Showing and hiding may take a few frames, so each step settles before the next
            // begins.
            Frames(3);
        }

        var actor = Registry.FindActor(seen)!;
        // Shown and deleted must be opposites: an actor still marked deleted would be one that was
        // not properly renewed.
        Assert.Equal((shown, !shown), (actor.Proxy!.Showed, actor.Deleted));
        // The freed view goes to the next character in both kinds, so a hidden state left on it
        // would show up here. The actor object is handed on for an NPC but not for the player, as
        // the next role is a plain Role.
        if (seen == other) // the main role's object stays in its own pool
            Assert.Equal((kind == 1, view), (ReferenceEquals(captured, actor), actor.Proxy));
        // The player's character seen again must also be the one that MainRole and the input point
        // to, not the captured object.
        if (kind == 0 && seen == id)
            Assert.Equal((actor, actor), (Registry.MainRole, Input.ControllingActor));
    }

    [Fact]
    public void Drops_are_listed_once_and_leave_the_pick_up_choice_with_their_disappear()
    {
        var drop = Kind(5, 1);
        Registry.HandleRawDropItemAppear(0, 3, 3, drop, 1, 900, true, true, 0);
        // The same uid given twice refreshes the drop on the ground, so the list and the count
        // both stay at one.
        Registry.HandleRawDropItemAppear(0, 3, 3, drop, 2, 900, true, true, 0);
        Assert.Single(Registry.PickList);
        Assert.Equal(900, Registry.GetDropItemId(drop));
        Assert.Equal(1, Registry.GetDropItemCount());
        Registry.ManullyPickGroupMask = 1;
        Assert.True(Registry.HasManuallyPickDropItem);

        // Clearing must empty the pick-up list along with the drops. The group mask stays as set,
        // so the answer turns false because nothing is left to pick.
        Registry.ClearAllDropItems();
        Assert.Null(Registry.FindDropItem(drop));
        Assert.Empty(Registry.PickList);
        Assert.False(Registry.HasManuallyPickDropItem);
        Assert.Equal(0, Registry.GetDropItemCount());
    }

    [Fact]
    public void A_drop_for_a_living_npc_is_held_and_counted_and_one_for_any_other_uid_is_dropped()
    {
        var npc = Registry.Put<VarnikGame.Entity.Npc>(Kind(1, 4), System.Numerics.Vector3.Zero);
        var role = Registry.Put<VarnikGame.Entity.Role>(Kind(0, 4), System.Numerics.Vector3.Zero);
        // The first argument is the uid that should hold the drop. The NPC takes it; the role
        // cannot, and the last uid belongs to nobody, so those two drops are lost.
        Registry.AddRawDropItemDataToActor(npc.UID, 3, 3, Kind(5, 1), 1, 900, true, true, 0);
        Registry.AddRawDropItemDataToActor(role.UID, 3, 3, Kind(5, 2), 1, 900, true, true, 0);
        Registry.AddRawDropItemDataToActor(Kind(1, 99), 3, 3, Kind(5, 3), 1, 900, true, true, 0);
        Assert.Equal(1, npc.GetCachedItemCount());
        // A held drop is not yet in the world, so it is missing from Drops, but the count still
        // includes it.
        Assert.Empty(Registry.Drops);
        Assert.Equal(1, Registry.GetDropItemCount());
        // This drop goes straight to the ground, and the count adds both sorts: one held and one
        // lying there.
        Registry.HandleRawDropItemAppear(0, 3, 3, Kind(5, 4), 1, 900, true, true, 0);
        Assert.Equal(2, Registry.GetDropItemCount());
    }

    // The server may take a drop (another player picks it up) while the NPC that holds it still
    // plays its death: the drop was never shown, so its disappear found nothing and the death let
    // it out later, a drop nobody can pick left lying for good. A drop the server gives again
    // while held replaces the record, as one on the ground does.
    [Fact]
    public void A_held_drop_the_server_takes_or_gives_again_before_the_death_shows_is_let_out_once_or_not_at_all()
    {
        var npc = Registry.Put<VarnikGame.Entity.Npc>(Kind(1, 4), System.Numerics.Vector3.Zero);
        Registry.AddRawDropItemDataToActor(npc.UID, 3, 3, Kind(5, 1), 1, 900, true, true, 0);
        Registry.AddRawDropItemDataToActor(npc.UID, 3, 3, Kind(5, 2), 1, 901, true, true, 0);
        // The second drop comes again with item 902 in place of 901. Three calls therefore leave
        // two held drops.
        Registry.AddRawDropItemDataToActor(npc.UID, 3, 3, Kind(5, 2), 2, 902, true, true, 0);
        Assert.Equal(2, Registry.GetDropItemCount());

        // The disappear has to search the drops held by NPCs as well as those on the ground, which
        // brings the NPC from two to one.
        Registry.HandleEntityDisappear(Kind(5, 1), 4, Kind(0, 9));
        Assert.Equal(1, npc.GetCachedItemCount());
        // The delete lets out what is still held: the taken drop must not appear, and the other
        // must carry the replaced item 902.
        npc.OnDelete(0f);

        Assert.Null(Registry.FindDropItem(Kind(5, 1)));
        Assert.Equal(902, Registry.GetDropItemId(Kind(5, 2)));
        Assert.Equal(1, Registry.GetDropItemCount());
    }

    // A going NPC lets its held drops out, and each new drop asks the scripts for its model: a
    // failing script came back out of the NPC's delete, so that drop and the ones after it never
    // appeared, and the NPC itself was never deleted.
    [Fact]
    public void A_failing_drop_model_script_is_logged_and_a_going_npcs_drops_still_appear()
    {
        Log.Expect("model torn");
        // Tables that already exist are kept, and only the function that picks the model is
        // replaced by one that fails.
        Run("Game = Game or {} Game.Fight = Game.Fight or {} Game.Fight.FindDropModelKeyByItemId = function() error('model torn') end");
        var npc = Registry.Put<VarnikGame.Entity.Npc>(Kind(1, 4), System.Numerics.Vector3.Zero);
        Registry.AddRawDropItemDataToActor(npc.UID, 3, 3, Kind(5, 1), 1, 900, true, true, 0);
        Registry.AddRawDropItemDataToActor(npc.UID, 3, 3, Kind(5, 2), 1, 901, true, true, 0);

        // A script error must not come out of this call, or the loop over the held drops would
        // stop and the NPC would stay undeleted.
        npc.OnDelete(0f);

        Assert.True(npc.Deleted);
        Assert.Equal(0, npc.GetCachedItemCount());
        Assert.Equal((900, 901), (Registry.GetDropItemId(Kind(5, 1)), Registry.GetDropItemId(Kind(5, 2))));
        Assert.Equal("", Registry.FindDropItem(Kind(5, 1))!.DropModelId);
        // Two errors for two drops show that the second was still tried after the first had
        // failed.
        Assert.Equal(2, Log.Count(LogLevel.Error, "model torn"));
    }

    [Fact]
    public void The_start_up_step_parks_the_pre_warmed_views_and_corpses()
    {
        // Init returns an enumerator and does its work as it is stepped, so the empty loop runs
        // the whole start-up at once.
        var step = Registry.Init();
        while (step.MoveNext())
        {
        }
        var pool = Registry.Transform.Find("WastePool")!.SceneObject;
        // The pool's object is inactive, which keeps everything parked under it inactive in the
        // hierarchy.
        Assert.False(pool.ActiveSelf);
        // A new EnvVar has the default numbers, and their sum over the four kinds of view and the
        // corpses must match the pool's children.
        var env = new TZK.EnvVar();
        var parked = pool.Transform.ChildCount;
        Assert.Equal(env.preCachedActorProxyNumber + env.preCachedDoodadProxyNumber + env.preCachedMissleProxyNumber
            + env.preCachedDropItemProxyNumber + env.preCachedCorpseItemNumber, parked);

        // An appear takes a parked view: nothing new is made.
        Registry.HandleCharAppearRawData(Kind(1, 1), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Assert.Equal(parked - 1, pool.Transform.ChildCount);
        // Corpses lie in the same pool as the views. Asking for one moves it under the registry
        // and leaves two fewer than at first; releasing it puts it back.
        var corpse = Registry.QueryCorpse();
        Assert.Same(Registry.Transform, corpse.Transform.Parent);
        Assert.Equal(parked - 2, pool.Transform.ChildCount);
        Registry.ReleaseCorpse(corpse);
        Assert.Equal(parked - 1, pool.Transform.ChildCount);
    }

    [Fact]
    public void A_destroyed_registry_parks_its_views_forgets_its_entities_and_leaves_nothing_behind()
    {
        Registry.HandleCharAppearRawData(Kind(1, 1), 0, 0, 0, 0, 0, 1, 1, 0, 0, false, 0, 0, 0);
        Registry.HandleDoodadRawAppear(Kind(3, 1), 1, 0, 0, 0, 0);
        Registry.MarkAlly(Kind(1, 1), true);
        // Roots are counted with the inactive ones, so a parking object made during the teardown
        // would be seen even if hidden.
        var roots = SceneObject.AllObjects(true).Count(o => o.Transform.Parent is null);
        // DestroyNow works at once, so the checks need no frame in between.
        EngineObject.DestroyNow(Registry.SceneObject);
        Assert.Empty(Registry.Proxies);
        Assert.Empty(Registry.Characters);
        Assert.False(Registry.IsAlly(Kind(1, 1)));
        // Only the managers' object went; no parking object was made anew outside it.
        Assert.Equal(roots - 1, SceneObject.AllObjects(true).Count(o => o.Transform.Parent is null));
    }
}
