/*
 * Tests the sound-engine manager from a posted event to the captured mix, over the in-memory banks
 * of AudioTest. An event sounds when its bank has been loaded into the engine and reported to the
 * manager, and when the throttle has room; the tests take these conditions apart one by one.
 * Others follow reference counts on banks, objects destroyed while a bank is on its way, end
 * callbacks into Lua, and the one listener that moves between holders. Since loads and deferred
 * destruction take effect over frames, most tests run a few frames between a step and its check.
 * Those that alter static flags put them back in a finally block.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

public sealed class SoundEngineManagerTests : AudioTest
{
    [Fact]
    public void A_click_is_refused_before_its_bank_is_reported_and_sounds_afterwards()
    {
        var button = new SceneObject("button");
        Manager.LoadBank("UI_2018_12_12");
        Host.RunFrames(1);
        // The engine already holds the bank here, so the refusals that follow come from the
        // missing report alone.
        Assert.True(Manager.IsBankLoaded("UI_2018_12_12"));
        UISoundRegister.PlaySoundEvent(null, button, UISoundRegister.EventType.ButtonClick);
        Assert.False(Manager.PostEvent(UISoundRegister.DefaultClick, button));
        // The click was asked for in two ways, through the register and through the manager, and
        // neither may leave a sound.
        Assert.Equal(0f, Listen(3));

        Manager.ReportLoadedBank("UI_2018_12_12");
        UISoundRegister.PlaySoundEvent(null, button, UISoundRegister.EventType.ButtonClick);
        // The click is written at 0.3 and lasts 0.2 seconds, so three frames catch it at full
        // level.
        Assert.InRange(Listen(3), 0.29f, 0.31f);
        Assert.All(Loader.Addresses, a => Assert.Equal(0, a % 16)); // the engine gets its bytes on a 16-byte boundary
    }

    // The throttle's tuning.
    private static void Tune(int maxEvents, float lifeTime) =>
        Tune(new TZK.EnvVar { MaxSoundEventNum = maxEvents, SoundEventLifeTime = lifeTime });

    // A lifetime that is not a number or endless, from a damaged data file, would keep the first
    // four posts alive for good and silence every later one; a limit below zero would silence every one.
    [Theory]
    [InlineData(4, 1f)]
    [InlineData(4, float.NaN)]
    [InlineData(4, float.PositiveInfinity)]
    [InlineData(-1, 1f)]
    public void Of_ten_posts_in_a_frame_four_sound_and_a_second_later_posting_works_again(int maxEvents, float lifeTime)
    {
        // The NaN, endless and negative rows expect the same outcome as the plain row, four posts
        // with a one-second life, so the manager must replace such values rather than use them.
        Tune(maxEvents, lifeTime);
        LoadAndReport("fx");
        Host.RunFrames(1);
        // A post dropped by the throttle still returns true. The return value says that the event
        // is known and its bank reported, not that it sounds, which is why the voices are counted
        // next.
        for (var i = 0; i < 10; i++)
            Assert.True(Manager.PostEvent("Play_fx_" + i, null));
        Assert.Equal(4, Engine.VoicesInUse);
        Assert.InRange(Listen(2), 0.39f, 0.41f); // four steady 0.1 tones in phase
        // Together with the two frames just heard, this outlasts both the one-second lifetime and
        // the half-second ticks, so the list and the voices are both free again.
        Host.RunFrames(30);
        Assert.Empty(Manager.eventHandleList);
        Assert.True(Manager.PostEvent("Play_fx_9", null));
        Assert.Equal(1, Engine.VoicesInUse);
    }

    [Fact]
    public void Four_live_posts_of_one_name_drop_the_next_even_under_a_raised_limit()
    {
        // The overall limit is set to ten so that it cannot be what drops the fifth post. The cap
        // of four posts with the same name is a separate rule.
        Tune(10, 1f);
        LoadAndReport("fx");
        Host.RunFrames(1);
        for (var i = 0; i < 5; i++)
            Manager.PostEvent("Play_fx_0", null);
        Assert.Equal(4, Manager.eventHandleList.Count);
        Assert.True(Manager.HasSameEventHandle("Play_fx_0"));
        Assert.False(Manager.HasSameEventHandle("Play_fx_1"));
    }

    [Fact]
    public void End_callbacks_answer_the_oldest_waiting_whichever_event_ended()
    {
        LoadAndReport("fx");
        Host.RunFrames(1);
        // The Lua functions take the table and then the name of the event that ended. They write
        // to the global heard, which is read back at the end.
        var r = Lua.DoString("heard = {}; local t = {}; return t, function(self, c) heard[#heard+1] = 'A:'..c end, function(self, c) heard[#heard+1] = 'B:'..c end", "cb");
        Assert.True(Manager.PostEventEndWithCallback("Play_hum", (Varnik.Lua.LuaTable)r[0]!, (Varnik.Lua.LuaFunction)r[1]!));
        Assert.True(Manager.PostEventEndWithCallback("Play_short", (Varnik.Lua.LuaTable)r[0]!, (Varnik.Lua.LuaFunction)r[2]!));
        Assert.False(Manager.PostEventEndWithCallback("Play_nothing", null, null));
        // Ten frames are enough for the 0.1-second clip to end, while the hum loops on. The first
        // callback waiting, A, was queued with the hum but is answered with "Play_short":
        // callbacks are matched by their place in the queue, not by event. B goes on waiting.
        Host.RunFrames(10);
        Assert.Equal("A:Play_short", Lua.DoString("return table.concat(heard, ',')", "h")[0]);
    }

    [Fact]
    public void Posting_after_load_waits_for_the_bank_and_gives_up_after_167_frames()
    {
        // Held before the load is asked for, so that the bank counts as reported while its bytes
        // have not come.
        Loader.Held.Add("fx");
        Manager.isDebug = false;
        LoadAndReport("fx");
        Manager.PostEventCoroutine("fx", "Play_hum", null);
        Assert.Equal(0f, Listen(20));
        Loader.Release("fx");
        // Gives the bank time to arrive and the waiting routine time to notice it, before the hum
        // is measured at about 0.5.
        Host.RunFrames(2);
        Assert.True(Listen(2) > 0.4f);

        // The bytes are borrowed from "fx" and the bank is not released, so the routine can finish
        // in one way only: by giving up.
        Loader.Banks["never"] = Loader.Banks["fx"];
        Loader.Held.Add("never");
        Manager.LoadBank("never");
        // The routine is started directly because the test needs its handle to see when it ends.
        var routine = Manager.StartRoutine(Manager._PostEventCoroutine("never", "Play_hum", null));
        // It must still be waiting after 166 frames. The three frames after that cross the limit
        // of 167 with a little to spare.
        Host.RunFrames(166);
        Assert.False(routine!.IsDone);
        Host.RunFrames(3);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void The_music_and_talk_parameters_lower_the_game_sound_and_restore_it()
    {
        // This bank carries the parameter bindings. Without it the parameter would have no bus to
        // act on and the hum would stay at its level.
        LoadAndReport("UI_2018_12_12");
        LoadAndReport("fx");
        Host.RunFrames(1);
        Manager.PostEvent("Play_hum", null);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        Manager.SetSoundParamValue("movie_param", 0);
        // One frame is run and its peak ignored, so that the check measures the mix after the new
        // value has settled rather than during the change.
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Manager.SetSoundParamValue("movie_param", 100);
        Listen(1);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
    }

    [Fact]
    public void An_ambient_marker_plays_when_its_bank_arrives_and_frees_it_when_the_level_ends()
    {
        Loader.Held.Add("amb_forest");
        // Reported by hand, but not loaded: the load itself is left to the marker, which makes the
        // marker's reference the only one.
        Manager.ReportLoadedBank("amb_forest");
        var level = new SceneObject("level");
        var marker = new SceneObject("marker");
        marker.Transform.SetParent(level.Transform, false);
        marker.AddComponent<MapInfoEngineSound>().bankName = "amb_forest";
        marker.GetComponent<MapInfoEngineSound>()!.eventName = "Play_amb_forest";
        Assert.Equal(0f, Listen(10));
        // The marker has been waiting since its first frames. The wind loop, written at 0.25, must
        // start without the marker being touched again.
        Loader.Release("amb_forest");
        Listen(1);
        Assert.InRange(Listen(3), 0.24f, 0.26f);
        // The parent is destroyed, not the marker, as happens when a level ends. The marker must
        // still stop its loop and give the bank back, and as it held the last reference the bank
        // leaves the engine.
        EngineObject.Destroy(level);
        Listen(1);
        Assert.False(Manager.IsBankLoaded("amb_forest"));
        Assert.Equal(0f, Listen(3));
    }

    // A window's loop is stopped when it closes, often right after a burst of clicks.
    [Fact]
    public void A_stop_posted_while_the_throttle_is_full_still_stops_its_loop()
    {
        LoadAndReport("fx");
        Host.RunFrames(1);
        // The hum and the three ticks below fill the four throttle slots, so the stop that follows
        // is posted with no slot free.
        Assert.True(Manager.PostEvent("Play_hum", null));
        for (var i = 0; i < 3; i++)
            Assert.True(Manager.PostEvent("Play_fx_" + i, null));
        Assert.True(Listen(2) > 0f);

        // A stop has to get past the throttle. If it were dropped like a start, the loop would
        // have nothing left to end it.
        Assert.True(Manager.PostEvent("Stop_hum", null));
        Host.RunFrames(40); // the ticks have ended and the throttle has emptied
        Assert.Equal(0f, Listen(3));
        Assert.Equal(0, Engine.VoicesInUse);

        // Starts are still held back while it is full.
        Assert.True(Manager.PostEvent("Play_hum", null));
        for (var i = 0; i < 3; i++)
            Assert.True(Manager.PostEvent("Play_fx_" + i, null));
        // Returns true although it is held back, so the proof is the voice count, which stays at
        // four instead of rising to five.
        Assert.True(Manager.PostEvent("Play_short", null));
        Assert.Equal(4, Engine.VoicesInUse);
    }

    [Fact]
    public void A_bank_let_go_while_its_loop_plays_falls_silent_and_answers_the_script_waiting_on_it()
    {
        LoadAndReport("fx");
        var r = Lua.DoString("heard = {}; local t = {}; return t, function(self, c) heard[#heard+1] = 'end:'..c end", "cb");
        Assert.True(Manager.PostEventEndWithCallback("Play_hum", (Varnik.Lua.LuaTable)r[0]!, (Varnik.Lua.LuaFunction)r[1]!));
        Assert.True(Manager.PostEvent("Play_fx_0", null));
        Assert.True(Listen(3) > 0f);
        // Nothing may be heard yet, because a loop does not end by itself. This shows that the
        // later answer is caused by the unload.
        Assert.Equal("", Heard);

        // The level's script lets the bank go while the loop sounds.
        Manager.UnLoadBank("fx");
        // These frames let the voices stop and the callback run; silence is measured from the next
        // ones.
        Listen(2);
        Assert.Equal(0f, Listen(3));
        Assert.Equal(0, Engine.VoicesInUse);
        // The script gets the same answer as for a sound that ran out, so a script waiting on the
        // loop is not left hanging when its bank goes.
        Assert.Equal("end:Play_hum", Heard);
        Assert.False(Manager.IsBankLoaded("fx"));
    }

    [Fact]
    public void An_ambient_marker_or_object_gone_before_its_bank_arrives_leaves_nothing_playing_or_loaded()
    {
        Loader.Held.Add("amb_forest");
        Manager.ReportLoadedBank("amb_forest");
        var marker = new SceneObject("marker").AddComponent<MapInfoEngineSound>();
        marker.bankName = "amb_forest";
        marker.eventName = "Play_amb_forest";
        // Lets the marker start and ask for its bank, so that the destruction below falls while
        // the load is pending.
        Host.RunFrames(5);
        // The level ends while the bank is still on its way.
        EngineObject.Destroy(marker.SceneObject);
        Host.RunFrames(5);
        Loader.Release("amb_forest");
        Listen(2);
        Assert.Equal(0f, Listen(3));
        // The bank arrived after its marker had gone, so the load must be given back then. A count
        // above zero would keep the bank in memory with no holder to free it.
        Assert.Equal(0, Varnik.Engine.Sound.BankManager.CountOf("amb_forest"));
        Assert.False(Manager.IsBankLoaded("amb_forest"));

        // Nor is a loop posted for an object gone while a bank that stays loaded was on its way.
        Loader.Held.Add("fx");
        LoadAndReport("fx");
        var emitter = new SceneObject("emitter");
        Manager.PostEventCoroutine("fx", "Play_hum", emitter);
        // Gives the routine time to start waiting, so that the emitter goes during the wait and
        // not before it.
        Host.RunFrames(2);
        EngineObject.Destroy(emitter);
        Host.RunFrames(2);
        Loader.Release("fx");
        Listen(2);
        // The bank did arrive and is usable, so the silence below is due to the missing emitter
        // and not to a missing bank.
        Assert.True(Manager.IsBankLoaded("fx"));
        Assert.Equal(0f, Listen(3));

        // Or for one already gone when it was asked for.
        Manager.PostEventCoroutine("fx", "Play_hum", emitter);
        // The bank is in by now, so the routine has nothing to wait for. The check on the object
        // must therefore also cover the path without a wait.
        Host.RunFrames(2);
        Assert.Equal(0f, Listen(3));
    }

    [Fact]
    public void Posts_for_an_object_already_gone_sound_nowhere_and_hold_no_throttle_slot()
    {
        LoadAndReport("fx");
        Host.RunFrames(1);
        var gone = new SceneObject("emitter");
        // Destroyed at once rather than at the end of the frame, so the object is already dead
        // when the posts are made.
        EngineObject.DestroyNow(gone);
        // As many silent posts as the throttle allows leave it free for the sounds that follow.
        for (var i = 0; i < 4; i++)
            Assert.True(Manager.PostEvent("Play_fx_" + i, gone));
        Assert.Equal(0f, Listen(3));
        // An entry for a silent post would take up a slot for its whole lifetime. Four of them
        // would hold back the hum posted next.
        Assert.Empty(Manager.eventHandleList);
        Assert.True(Manager.PostEvent("Play_hum", null));
        Assert.True(Listen(3) > 0f);
    }

    [Fact]
    public void A_timeline_bank_holds_one_load_while_it_lives_and_an_ambient_marker_keeps_its_bank_while_the_game_quits()
    {
        var timeline = new SceneObject("timeline").AddComponent<TimeLineEditorBank>();
        timeline.bankName = "fx";
        // The load is taken when the component starts, which needs a frame.
        Host.RunFrames(1);
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("fx"));
        EngineObject.Destroy(timeline.SceneObject);
        Host.RunFrames(1);
        Assert.Equal(0, Varnik.Engine.Sound.BankManager.CountOf("fx"));
        // Gone before it started, it took no load and gives none back: not another holder's.
        Manager.LoadStaticBank("fx");
        // The static load above stands for another holder. No frame is run between adding this
        // component and destroying it, so it has not started, and the count must stay at 1.
        var unstarted = new SceneObject("timeline").AddComponent<TimeLineEditorBank>();
        unstarted.bankName = "fx";
        EngineObject.DestroyNow(unstarted.SceneObject);
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("fx"));

        var marker = new SceneObject("marker").AddComponent<MapInfoEngineSound>();
        marker.bankName = "amb_forest";
        Host.RunFrames(2);
        Assert.True(Manager.IsBankLoaded("amb_forest"));
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("amb_forest"));
        // While the game is quitting, a marker that goes does not give its bank back. The flag is
        // static, so the finally block clears it for the tests that follow.
        GameStateManager.s_IsQuiting = true;
        try
        {
            EngineObject.DestroyNow(marker.SceneObject);
            Assert.False(marker.IsAlive());
        }
        finally
        {
            GameStateManager.s_IsQuiting = false;
        }
        // Still 1, where the same destruction outside quitting would have brought it to 0.
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("amb_forest"));
    }

    [Fact]
    public void Static_banks_load_once_and_unload_only_what_they_loaded()
    {
        Manager.LoadStaticBank("fx");
        // The second call finds the name already in the static list and takes no further
        // reference, so one clear is enough to bring the count back to 0.
        Manager.LoadStaticBank("fx");
        Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf("fx"));
        // This bank was not loaded as a static one, so the call must pass without taking a
        // reference away.
        Manager.UnLoadStaticBank("amb_forest");
        Manager.ClearStaticBank();
        Assert.Equal(0, Varnik.Engine.Sound.BankManager.CountOf("fx"));
        Assert.Empty(Manager.staticBankMap);
    }

    [Fact]
    public void The_index_maps_events_and_bare_banks_and_the_later_bank_wins()
    {
        // A second manager with maps of its own, so the entries of the fixture's index do not mix
        // with those checked here.
        var m = new SceneObject("m2").AddComponent<SoundEngineManager>();
        // The element name of an event does not matter, only its Name attribute: both E and Other
        // count. "Play_x" appears under a and b, and b comes later, so b keeps it. A bank with no
        // event list is entered under its own name, while one with an empty list is not.
        m.BuildEventBelongBankMap("""
            <SoundBankIndex><SoundBanks>
              <SoundBank><BankLabel>a</BankLabel><BankEvents><E Name="Play_x"/></BankEvents></SoundBank>
              <SoundBank><BankLabel>bare</BankLabel></SoundBank>
              <SoundBank><BankLabel>empty</BankLabel><BankEvents/></SoundBank>
              <SoundBank><BankLabel>b</BankLabel><BankEvents><Other Name="Play_x"/></BankEvents></SoundBank>
            </SoundBanks></SoundBankIndex>
            """);
        Assert.Equal("b", m.eventBelongBankMap["Play_x"]);
        Assert.Equal("bare", m.eventBelongBankMap["bare"]);
        Assert.True(m.IsValidBankName(null, "bare", false));
        Assert.False(m.IsValidBankName(null, "empty", false));
        Assert.False(m.IsValidBankName(null, "a", false));
        // Malformed text must not throw out of the call.
        m.BuildEventBelongBankMap("<not xml");
        // The slice cuts off "Assets/TempBank/", 16 characters, and ".sbk.bytes", 10 characters,
        // leaving the folder and the name. The next line shows that the prefix is matched by case:
        // with a capital D the bank is not looked for in the Chinese folder.
        Assert.Equal("Chinese/npc_dialogue_01", SoundBankLoader.GetBankPath("npc_dialogue_01")[16..^10]);
        Assert.Equal("Assets/TempBank/npc_Dialogue_01.sbk.bytes", SoundBankLoader.GetBankPath("npc_Dialogue_01"));
    }

    [Fact]
    public void Designer_warnings_name_display_actors_by_their_records()
    {
        var role = new VarnikGame.Entity.DressRole { DetailData = new SyncRoleData { role_class = 3 } };
        var npc = new VarnikGame.Entity.DressNpc { DetailData = new SyncNpcData { npc_template_id = 1201 } };
        var mount = new VarnikGame.Entity.DressMount { DetailData = new SyncMountData { mount_template_id = 70 } };
        Assert.Equal("ClassId:3", Manager.GetActorInfoString(role));
        Assert.Equal("NpcId:1201", Manager.GetActorInfoString(npc));
        Assert.Equal("MountId:70", Manager.GetActorInfoString(mount));
        // An actor without a record gives id 0 under its own kind, and null gives an empty kind,
        // so a warning can be written in either case without throwing.
        Assert.Equal("PetId:0", Manager.GetActorInfoString(new VarnikGame.Entity.DressPet()));
        Assert.Equal(":0", Manager.GetActorInfoString(null));
    }

    [Fact]
    public void The_listener_moves_to_a_transform_and_comes_back_only_from_it()
    {
        Manager.CreateListener();
        var camera = new SceneObject("camera").Transform;
        var other = new SceneObject("other").Transform;
        Manager.GetSoundListener(camera);
        // This transform does not hold the listener, so the call must do nothing. Otherwise a late
        // return from an earlier holder would take the listener from the current one.
        Manager.GiveBackSoundListener(other);
        Assert.Equal(camera, Manager.soundListener!.Transform.Parent);
        Manager.GiveBackSoundListener(camera);
        Assert.Equal(Manager.Transform, Manager.soundListener.Transform.Parent);
    }

    // The manager's listener, made and handed to a body.
    private SceneObject BodyHoldingTheListener()
    {
        Manager.CreateListener();
        var body = new SceneObject("body");
        Manager.GetSoundListener(body.Transform);
        return body;
    }

    [Fact]
    public void The_listener_outlives_a_holder_destroyed_while_holding_it()
    {
        var body = BodyHoldingTheListener();
        EngineObject.Destroy(body);
        Host.RunFrames(2); // gone at the end of the first, back after the next one's updates
        Assert.True(Manager.soundListener.IsAlive());
        Assert.Equal(Manager.Transform, Manager.soundListener!.Transform.Parent);
        // It is not enough that a listener exists under the manager again: it must also be the one
        // the engine hears through.
        Assert.Same(Manager.soundListener.GetComponent<Varnik.Engine.Sound.SoundListener>(), Varnik.Engine.Sound.SoundListener.Active);
    }

    // Something destroys the holder at once later in the frame's updates: the frame's sound must
    // still have ears.
    private sealed class Destroyer : Component
    {
        public SceneObject? Victim;

        /// <summary>
        /// Uses the immediate form, so the victim and the listener under it are gone before the
        /// frame's sound is mixed.
        /// </summary>
        protected override void OnUpdate() => DestroyNow(Victim);
    }

    [Fact]
    public void A_holder_destroyed_at_once_mid_frame_leaves_the_frame_its_ears()
    {
        var body = BodyHoldingTheListener();
        new SceneObject("killer").AddComponent<Destroyer>().Victim = body;
        Host.RunFrames(1);
        Assert.Same(Manager.soundListener.Alive()?.GetComponent<Varnik.Engine.Sound.SoundListener>(), Varnik.Engine.Sound.SoundListener.Active);
        // The check above would also pass if both sides were null, so this one makes sure that
        // there is a listener at all.
        Assert.NotNull(Varnik.Engine.Sound.SoundListener.Active);
    }

    // A script handing the listener to the next body before the manager's own update, in the frame
    // after the last body went, still hands it over.
    [Fact]
    public void The_listener_goes_to_the_next_holder_asked_for_before_the_manager_noticed_the_loss()
    {
        var body = BodyHoldingTheListener();
        EngineObject.Destroy(body);
        // The body goes at the end of this frame, and the manager has not updated since.
        // GetSoundListener therefore has to cope with the lost listener itself.
        Host.RunFrames(1);
        var next = new SceneObject("next body");
        Manager.GetSoundListener(next.Transform);
        Assert.Equal(next.Transform, Manager.soundListener.Alive()?.Transform.Parent);
    }

    // A camera carrying its own listener: switched on after the manager made its one, it holds the
    // ears and the manager's listener coming back does not take them; switched on before, the
    // manager's held them and its new one does.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listener_coming_back_takes_the_ears_only_if_the_lost_one_had_them(bool cameraFirst)
    {
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Sound.SoundListener>();
        // Whichever listener is enabled first holds the ears. With true the camera has them before
        // the manager makes its own, and with false it is switched on afterwards by the second
        // assignment, which changes nothing in the true case.
        camera.Enabled = cameraFirst;
        Manager.CreateListener();
        camera.Enabled = true;
        var body = new SceneObject("body");
        Manager.GetSoundListener(body.Transform);
        Host.RunFrames(1);
        EngineObject.Destroy(body);
        Host.RunFrames(2);
        // Fetched only now, since the listener that went with the body is not one to compare
        // against.
        var own = Manager.soundListener.Alive()?.GetComponent<Varnik.Engine.Sound.SoundListener>();
        Assert.NotNull(own);
        Assert.Same(cameraFirst ? own : camera, Varnik.Engine.Sound.SoundListener.Active);
        (cameraFirst ? own : camera)!.Enabled = false;
        // Switching off the one that holds the ears passes them to the other, which shows that
        // both are still known to the engine.
        Assert.Same(cameraFirst ? camera : own, Varnik.Engine.Sound.SoundListener.Active);
    }

    [Fact]
    public void The_start_up_step_loads_the_resident_banks_makes_the_listener_and_sets_the_bus_volumes_then_ends_a_frame_later()
    {
        // Set before Init runs, because Init copies it to the music bus parameter. The effects
        // volume is left alone and is expected at 100.
        Manager.initMusicVolume = 40;
        var initializer = new SceneObject("SoundEngineInit");
        // The template is kept inactive so that it does not act as an object of the scene itself;
        // what counts is the copy made under the manager.
        initializer.SetActive(false);
        Tune(new TZK.EnvVar { SoundEngineInitializer = new Varnik.Engine.Content.Template(initializer) });
        var step = Manager.StartRoutine(Manager.Init())!;
        // The tuning record's sound-engine initialiser comes up under the manager.
        var children = Enumerable.Range(0, Manager.Transform.ChildCount).Select(i => Manager.Transform.GetChild(i)!.SceneObject.Name).ToList();
        Assert.Contains(children, n => n.StartsWith("SoundEngineInit", StringComparison.Ordinal));
        // No frame has been run yet, so the checks from here on show that the work is done as soon
        // as the routine starts. Just its end waits for a frame.
        Assert.False(step.IsDone);
        Assert.Equal(["Init", "UI_2018_12_12", "hero_pub"], Manager.staticBankMap);
        Assert.All(Manager.staticBankMap, b => Assert.Equal(1, Varnik.Engine.Sound.BankManager.CountOf(b)));
        // Init replaces the fixture's in-memory loader with the game's own, so later loads in this
        // test would read from the bundles.
        Assert.IsType<SoundBankLoader>(Varnik.Engine.Sound.BankManager.Loader);
        Assert.Empty(Manager.bankMap); // loaded here, yet not reported
        var listener = Manager.soundListener!;
        Assert.Equal("SoundListener", listener.Name);
        Assert.Same(Manager.Transform, listener.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, listener.Transform.LocalPosition);
        Assert.NotNull(listener.GetComponent<Varnik.Engine.Sound.SoundListener>());
        Assert.Equal(40f, Engine.GetParameter("music_bus_vol"));
        Assert.Equal(100f, Engine.GetParameter("sound_bus_vol"));
        Host.RunFrames(2);
        Assert.True(step.IsDone);
        Assert.Equal(1d, Manager.InitProgress);
    }

    [Fact]
    public void Destroying_the_manager_frees_its_banks_and_index_and_drops_waiting_callbacks_uncalled()
    {
        Manager.LoadStaticBank("fx");
        // Reported as well as loaded, so that both lists have something to lose when the manager
        // goes.
        Manager.ReportLoadedBank("fx");
        Lua.DoString("heard = {}", "h");
        var fn = Fn("late");
        // Put into the queue directly, without a sound that could end and call it. Destroying the
        // manager must release the function, as fn.IsAlive shows, but not run it, as the empty
        // Heard shows.
        Manager.PostEventEndCallbackQueueEnqueue(new SoundEngineManager.LuaCallback { luaFunction = fn });
        EngineObject.DestroyNow(Manager.SceneObject);
        Assert.Equal(0, Varnik.Engine.Sound.BankManager.CountOf("fx"));
        Assert.Empty(Manager.staticBankMap);
        Assert.Empty(Manager.bankMap);
        Assert.Empty(Manager.eventBelongBankMap);
        Assert.Empty(Manager.eventBelongBankMap_reverse);
        Assert.Empty(Manager.postEventEndCallbackQueue);
        Assert.False(fn.IsAlive);
        Assert.Equal("", Heard);
    }

    [Fact]
    public void Refusals_and_repeated_reports_are_logged_and_change_nothing()
    {
        using var log = new LogCapture();
        // Both error texts checked in the helper contain this word, which means "already", so
        // these errors are announced as expected.
        log.Expect("已经");
        // The log switches are static, so their values are kept and put back in the finally block
        // even if a check fails.
        var (debug, mute) = (LogMgr.isDebug, LogMgr.mute);
        (LogMgr.isDebug, LogMgr.mute) = (true, false); // warnings and alerts are written only in a debug build
        try
        {
            RefuseAndReport(log);
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute) = (debug, mute);
        }
    }

    private void RefuseAndReport(LogCapture log)
    {
        // Loaded but deliberately not reported, which separates the two refusals below: one event
        // has no bank in the index, the other has a bank that is not reported. Each has its own
        // warning.
        Manager.LoadBank("fx");
        Host.RunFrames(1);
        Assert.False(Manager.PostEvent("Play_nothing", null));
        Assert.False(Manager.PostEvent("Play_hum", null)); // known, but its bank is not reported
        Assert.False(Manager.PostEvent("", null));
        Assert.True(log.Contains(LogLevel.Warning, "SoundEngineManager->EventName:Play_nothing 无效，找不到所属的Bank。"));
        Assert.True(log.Contains(LogLevel.Warning, "SoundEngineManager->EventName:Play_hum 无效，所属的Bank:fx 没有下载。"));
        Assert.Equal(0, Engine.VoicesInUse);

        Manager.ReportLoadedBank("fx");
        Manager.ReportLoadedBank("fx");
        // The second report is logged as an error and adds no second entry, so the list holds a
        // bank once.
        Assert.Equal(["fx"], Manager.bankMap);
        Assert.True(log.Contains(LogLevel.Error, "Bank:fx 已经汇报过了"));
        Manager.ClearReportedBank("amb_forest");
        Assert.True(log.Contains(LogLevel.Error, "Bank:amb_forest 已经清除过汇报了"));

        Manager.SetSwitch("", "wood", new SceneObject("step"));
        // A null state name is written to the log as empty and does not reach the engine, where
        // the group still has no state.
        Manager.SetState("STATE_BGM", null!, null);
        Assert.True(log.Contains(LogLevel.Info, "step StateGroupName: SwitchName:wood"));
        Assert.True(log.Contains(LogLevel.Info, "StateGroupName:STATE_BGM StateName:"));
        Assert.Null(Engine.GetState("STATE_BGM"));
    }

    [Fact]
    public void A_bank_missing_from_the_bundles_is_logged_and_never_answered()
    {
        // An error is the expected result here, so it must not fail the test by itself.
        using var log = new LogCapture { FailOnError = false };
        var answered = false;
        new SoundBankLoader().Load("npc_dialogue_gone", (_, _, _) => answered = true);
        Host.RunFrames(10);
        // Failure shows in the log alone and the callback is not run, so a caller that waits for
        // the answer needs a limit of its own.
        Assert.False(answered);
        Assert.True(log.Contains(LogLevel.Error, "Load bank:Assets/TempBank/Chinese/npc_dialogue_gone.sbk.bytes from bundle fail."));
    }

    // A skill's sound item sounds on the object that emits it; at a hit only once the hit has its damage.
    [Theory]
    [InlineData(false, false, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, true, 1)]
    [InlineData(false, false, false, 0)]
    public void A_skill_sound_sounds_on_its_emitter_and_at_a_hit_only_with_its_damage(bool isHit, bool damage, bool emitter, int posted)
    {
        LoadAndReport("fx");
        Host.RunFrames(1);
        var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(100, 1, 2, 0);
        // The context comes from a pool and gets its damage only in the rows that ask for it. At a
        // hit this decides the outcome: without damage nothing is posted, with damage one event
        // is.
        if (damage)
            ctx.AddDamage(TZK.SelfRecycleObjectPool<DamageInfo>.Instance.SpawnObject(), false);
        // The last row passes no emitter and expects no post even away from a hit, so the item
        // does not fall back to a sound without a place.
        var from = emitter ? new SceneObject("bolt").Transform : null;
        new SAudioItem { eventName = "Play_fx_1" }.Trigger(ctx, null, from, isHit);
        Assert.Equal(posted, Manager.eventHandleList.Count);
    }
}
