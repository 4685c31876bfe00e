/*
 * Exercises the studio stage that shows dressed actors, together with its seat, talk camera,
 * camera filter and simulated variant, inside a scripted engine host. The constructor builds a
 * stage, and xUnit makes a new instance for every test case, so the Lua counter starts at zero. A
 * typical test asks the studio for an actor, fires the actor's loaded callback through LookShown
 * in place of a real model load, and then reads Calls, the log or the actor's latest command.
 * Managers and static data are put in place before the studio call that needs them. Where a
 * model's visibility matters, StagedLook plants a body in the actor's look by reflection.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>One studio on the stage, a registry, and a Lua window whose callbacks count into <c>Calls</c>.</summary>
public class StudioShowTests : ScriptedTest
{
    /// <summary>
    /// The stage under test. The camera is the same object as studio.cam, kept apart so that tests
    /// can move it and read it directly.
    /// </summary>
    private readonly TeleStudio studio;
    private readonly Varnik.Engine.Graphics.Camera camera;

    public StudioShowTests()
    {
        // Static state, set before a component is created, so the code under test sees game mode
        // from its first call.
        GameStateManager.s_IsGameMode = true;
        // Several tests provoke errors on purpose and look them up with Log.Contains, so a logged
        // error must not fail a test by itself.
        Log.FailOnError = false;
        var registry = Managers.AddComponent<DressActorManager>()!;
        // Init hands back an enumerator. The loop steps it to its end at once, without running
        // frames, so the registry is ready before the studio exists.
        var step = registry.Init();
        while (step.MoveNext()) { }
        var root = new SceneObject("studio");
        // The root stays switched off while components are added and fields are filled in.
        // Switching it on is the last wiring step, so whatever the studio does on becoming active
        // finds its name, camera and seat set.
        root.SetActive(false);
        studio = root.AddComponent<TeleStudio>()!;
        studio.studioName = GameConst.Layers.Name.TeleStudioAvatar;
        var eye = new SceneObject("camera");
        eye.Transform.SetParent(root.Transform);
        camera = eye.AddComponent<Varnik.Engine.Graphics.Camera>()!;
        studio.cam = camera;
        var seat = new SceneObject("seat");
        seat.Transform.SetParent(root.Transform);
        studio.seat = seat.Transform;
        root.SetActive(true);
        // Win stands for a window object in Lua and Done for its method. Done counts its calls in
        // a global, which is how C# sees that a callback reached Lua.
        Run("Calls = 0; Win = {}; function Win.Done(self) Calls = Calls + 1 end");
    }

    /// <summary>
    /// Read from the Lua globals on every access, so a function added to Win later in a test, such
    /// as First, is found too.
    /// </summary>
    private LuaTable Window => (LuaTable)Global("Win")!;

    /// <summary>
    /// Looked up in the table as a plain function. The window is handed to the studio beside it, to
    /// serve as the self argument Done declares.
    /// </summary>
    private LuaFunction Done => (LuaFunction)Window["Done"]!;

    /// <summary>
    /// Convert takes whichever numeric type the Lua number arrives boxed as, where a direct cast
    /// would demand one exact type.
    /// </summary>
    private double Calls => Convert.ToDouble(Global("Calls"));

    /// <summary>The actor's look has been shown: what the appearance does once its model is in place.</summary>
    private void LookShown() =>
        studio.GetActor()!.customAdditionalLoadedCallback?.Invoke(studio.seat!.Find(TeleStudio.DressActorName)!.SceneObject, true);

    /// <summary>
    /// Two requests for npc 5 leave one actor, and showing its look counts one call. Two requests
    /// for the same role give two different actors and add two calls, so the counter goes from 1 to
    /// 3. A null record is reported in the log.
    /// </summary>
    [Fact]
    public void The_same_npc_is_kept_but_a_role_with_its_record_is_rebuilt_every_time()
    {
        studio.CreateDressNpc2(5, false, false, true, "", Window, Done);
        var npc = studio.GetActor();
        studio.CreateDressNpc2(5, false, false, true, "", Window, Done);
        Assert.Same(npc, studio.GetActor());
        LookShown();
        Assert.Equal(1, Calls);

        var role = new SyncRoleData { role_class = 2, role_shape = 1 };
        studio.CreateDressRoleWithSyncRoleData(false, true, role, Window, Done, false);
        var first = studio.GetActor();
        studio.CreateDressRoleWithSyncRoleData(false, true, role, Window, Done, false);
        Assert.NotSame(first, studio.GetActor());
        LookShown();
        // The look is shown a second time to prove that a repeat adds no call: the expected total
        // of 3 is the npc's 1 plus 2 for the two role requests.
        LookShown();
        // Each of the two calls reaches Lua once, however often its look is shown.
        Assert.Equal(3, Calls);

        Log.Clear();
        studio.CreateDressRoleWithSyncRoleData(false, true, null, Window, Done, false);
        Assert.True(Log.Contains(LogLevel.Error, "CreateDressRoleWithSyncRoleData: roleData == null"));
    }

    // A look that failed to load has no root: the window hears nothing, but for the pet's callback
    // and a role shown from its record, which are told either way (once).
    [Theory]
    [InlineData("npc", 0, 1)]
    [InlineData("npc with spawn", 0, 1)]
    [InlineData("mount", 0, 1)]
    [InlineData("elf", 0, 1)]
    [InlineData("warship", 0, 1)]
    [InlineData("simple actor", 0, 1)]
    [InlineData("wings", 0, 1)]
    [InlineData("fashion", 0, 1)]
    [InlineData("role", 1, 1)]
    [InlineData("pet", 1, 1)]
    public void A_look_that_failed_to_load_calls_no_window_but_the_pets_and_a_given_roles(string kind, int afterFailure, int afterShow)
    {
        // The ids differ from kind to kind but match no table row, since this test sets up no
        // static data. What is under test is the loaded callback alone.
        switch (kind)
        {
            case "npc": studio.CreateDressNpc2(5, false, false, true, "", Window, Done); break;
            case "npc with spawn": studio.CreateDressNpc2(5, true, true, true, "", Window, Done); break;
            case "mount": studio.CreateDressMount(6, true, false, Window, Done); break;
            case "elf": studio.CreateDressElf(7, true, Window, Done); break;
            case "warship": studio.CreateDressWarship(8, true, Window, Done); break;
            case "simple actor": studio.CreateDressSimpleActor(new SyncSimpleActorData(), new STimelineTrack(), true, Window, Done); break;
            case "wings": studio.CreateDressWings(9, 1, 1, Window, Done); break;
            case "fashion": studio.CreateDressIndependentFashion(10, 1, 1, true, Window, Done); break;
            case "role": studio.CreateDressRoleWithSyncRoleData(true, true, new SyncRoleData { role_class = 2 }, Window, Done, true); break;
            case "pet": studio.CreateDressPetWithCallback(11, true, Window, Done); break;
        }
        // Stands for a failed load: there is no root object and the success flag is false. The
        // null-forgiving call also demands that every kind in the list has set a callback.
        studio.GetActor()!.customAdditionalLoadedCallback!.Invoke(null, false);
        Assert.Equal(afterFailure, Calls);
        // The same actor is now shown properly. For the kinds silent on failure this brings the
        // count from 0 to 1. For the pet and the role it stays at 1, because the failure has
        // already used up their one call.
        LookShown();
        Assert.Equal(afterShow, Calls);
    }

    // Each kind's entrance comes from its own table: the static data's rows, the field tables' rows
    // (the angel's second one by its index), or the object a simple actor is given.
    [Theory]
    [InlineData("npc", 1)]
    [InlineData("pet", 0)]
    [InlineData("mount", 1)]
    [InlineData("elf", 1)]
    [InlineData("warship", 1)]
    [InlineData("angel", 1)]
    [InlineData("angel's second", 1)]
    [InlineData("simple actor", 1)]
    public void Shown_with_its_entrance_an_actor_plays_the_spawn_action_of_its_kind(string kind, int luaCalls)
    {
        // Holds the tracks by kind name, so the final check can demand the very object that was
        // put in that kind's table and not merely an equal one.
        var entrances = new Dictionary<string, STimelineTrack>();
        STimelineTrack Entrance(string name) => entrances[name] = new STimelineTrack { duration = 1 };
        // Builds a table of one row: an integer ID column, and one object column with a single
        // cell for each pair passed in. The angel passes two pairs, which gives its row a first
        // and a second entrance.
        static VarnikGame.RawDBData.FieldBasedTable Rows(int id, params (string Column, STimelineTrack Track)[] columns)
        {
            var table = StaticData.Samples.Table("ID", 1, ints: [StaticData.Samples.Ints("ID", id)],
                objects: columns.Select(c => new VarnikGame.RawDBData.ObjectField { name = c.Column, data = [c.Track] }).ToArray());
            // The table is initialised before it is returned, so the wrappers built around it
            // below receive it ready for look-ups.
            table.Init();
            return table;
        }
        // The ids run from 5 for the npc to 10 for the angel without repeats, so a look-up in the
        // wrong kind's table finds no row and cannot pass by chance.
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter
        {
            envVar = new EnvVar(),
            npcTable = new TzkStaticDataNPCs { datalist = [new() { Id = 5, spawnAction = Entrance("npc") }] },
            petTable = new TzkStaticDataPets { datalist = [new() { Id = 6, spawnAction = Entrance("pet") }] },
            mountTable = new TzkStaticDataMounts { datalist = [new() { Id = 7, spawnAction = Entrance("mount") }] },
        };
        var fields = Managers.AddComponent<VarnikGame.RawDBData.FieldTableWrapperCenter>();
        fields.elfTable = new VarnikGame.RawDBData.ElfTableWrapper(Rows(8, ("SpawnAction", Entrance("elf"))), "elf");
        fields.warshipTable = new VarnikGame.RawDBData.WarshipTableWrapper(Rows(9, ("SpawnAction", Entrance("warship"))), "warship");
        fields.angelTable = new VarnikGame.RawDBData.AngelTableWrapper(
            Rows(10, ("spawnAction", Entrance("angel")), ("spawnAction2", Entrance("angel's second"))), "angel");
        Managers.AddComponent<SkillManager>();
        // The pet is created through a method that takes no window or function, which is why its
        // expected Lua count is 0 while the other kinds expect 1. The angel's two cases differ
        // only in the index, 0 or 1, that selects the entrance column.
        switch (kind)
        {
            case "npc": studio.CreateDressNpc2(5, true, false, true, "", Window, Done); break;
            case "pet": studio.CreateDressPet(6, true); break;
            case "mount": studio.CreateDressMount(7, true, false, Window, Done); break;
            case "elf": studio.CreateDressElf(8, true, Window, Done); break;
            case "warship": studio.CreateDressWarship(9, true, Window, Done); break;
            case "angel": studio.CreateAngel(10, true, 0, Window, Done); break;
            case "angel's second": studio.CreateAngel(10, true, 1, Window, Done); break;
            // This entrance belongs to no table. It is created as the argument itself, which also
            // files it under the name the last check looks up.
            case "simple actor": studio.CreateDressSimpleActor(new SyncSimpleActorData(), Entrance("simple actor"), true, Window, Done); break;
        }
        // The entrance is tied to the look being shown, so the callback has to run before the
        // latest command is read.
        LookShown();
        var played = Assert.IsType<VarnikGame.Entity.DressSkillCommand>(studio.GetActor()!.CommandCom!.LatestCommand);
        // Compares by reference, so playing another kind's track would fail even though the tracks
        // all have the same duration.
        Assert.Same(entrances[kind], played.data!.TimelineTrack);
        Assert.Equal(luaCalls, Calls);
    }

    // The state to play is taken up by the actor's animation once its model can play it.
    [Theory]
    [InlineData("guild boss", "cheer", "idle", 1)]
    [InlineData("guild boss", "", "", 1)]
    [InlineData("npc with a clip", "cheer", "idle", 0)]
    [InlineData("npc with no clip", "", "", 0)]
    [InlineData("npc in its window pose", "", "show-loop", 0)]
    public void A_clip_override_plays_its_state_once_the_look_is_shown(string kind, string clip, string played, int luaCalls)
    {
        // Only the guild boss call takes a window and a function, so the npc cases expect 0 Lua
        // calls. With the clip "cheer" the state "idle" is expected. With an empty clip nothing is
        // played, although "idle" is still passed. The window pose takes no state and expects
        // "show-loop".
        switch (kind)
        {
            case "guild boss": studio.CreateDressGuildBossOverrideIdle(new SyncRoleData { role_class = 2 }, false, true, clip, "idle", Window, Done); break;
            case "npc with a clip" or "npc with no clip": studio.CreateDressNpcWithAnimClip(5, clip, "idle", false, true, ""); break;
            case "npc in its window pose": studio.CreateIdleUIDressNpc(5, false); break;
        }
        // Nothing may be pending before the look is shown. Without this check a state set too
        // early, at creation, would pass the later assertion as well.
        Assert.Equal("", studio.GetActor()!.AnimCom!.PendingPlay);
        LookShown();
        Assert.Equal(played, studio.GetActor()!.AnimCom!.PendingPlay);
        Assert.Equal(luaCalls, Calls);
    }

    /// <summary>
    /// The Lua call hangs on leaving the animation state "show-end", not on the look being shown or
    /// on the state being entered. The state callbacks are invoked by hand here, so no animator has
    /// to run.
    /// </summary>
    [Fact]
    public void An_npc_shown_with_its_entrance_calls_Lua_each_time_it_leaves_the_end_of_its_show()
    {
        var entrance = new STimelineTrack { duration = 1 };
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter
        {
            envVar = new EnvVar(),
            npcTable = new TzkStaticDataNPCs { datalist = [new() { Id = 4, spawnAction = entrance }] },
        };
        Managers.AddComponent<SkillManager>();
        studio.CreateDressNpcShowSpawnWithCallback(4, true, Window, Done);
        LookShown();
        var npc = studio.GetActor()!;
        // Showing the look has already started the entrance from row 4. If the latest command were
        // of another type the cast would give null, and the comparison would fail instead of
        // throwing.
        Assert.Same(entrance, (npc.CommandCom!.LatestCommand as VarnikGame.Entity.DressSkillCommand)?.data?.TimelineTrack);
        var showEnd = Varnik.Engine.Animation.Animator.StringToHash("show-end");
        npc.AnimStateCom!.OnStateEnter(showEnd);
        // Covers two things at once: neither LookShown above nor entering "show-end" has called
        // Lua.
        Assert.Equal(0, Calls);
        npc.AnimStateCom.OnStateLeave(showEnd);
        // Leaving a different state must not count. Of the three departures two are from
        // "show-end", hence the expected 2.
        npc.AnimStateCom.OnStateLeave(Varnik.Engine.Animation.Animator.StringToHash("show-loop"));
        npc.AnimStateCom.OnStateLeave(showEnd);
        Assert.Equal(2, Calls);
    }

    /// <summary>
    /// With its spawn flag false, the angel is still created but gets no loaded callback. The npc
    /// method with the flag false creates nothing, so the angel is still the studio's actor
    /// afterwards.
    /// </summary>
    [Fact]
    public void An_angel_without_its_entrance_and_an_npc_callback_without_spawn_never_reach_Lua()
    {
        studio.CreateAngel(3, false, 0, Window, Done);
        Assert.Null(studio.GetActor()!.customAdditionalLoadedCallback);
        var angel = studio.GetActor();
        studio.CreateDressNpcShowSpawnWithCallback(4, false, Window, Done);
        Assert.Same(angel, studio.GetActor());
        Assert.Equal(0, Calls);
    }

    /// <summary>
    /// Three spells cover the three outcomes: 100 has a row with a timeline and plays, 101 has a
    /// row without one, and 102 has no row. The last two log different errors, each ending in the
    /// spell's key.
    /// </summary>
    [Fact]
    public void A_performed_skill_goes_down_the_skill_pipeline_to_the_studio_actor_and_a_row_without_a_timeline_is_named()
    {
        var spells = new TzkStaticDataSpell();
        // The row's Id is the key built by GetSpellKey from spell, level 1 and 0. The studio is
        // given only the spell id, so the row must be filed under the key it works out for itself.
        spells.datalist.Add(new TzkStaticDataSpellEle { Id = SkillManager.GetSpellKey(100, 1, 0), spellID = 100, spellLevel = 1, timeline = new STimelineTrack { duration = 1 } });
        spells.datalist.Add(new TzkStaticDataSpellEle { Id = SkillManager.GetSpellKey(101, 1, 0), spellID = 101, spellLevel = 1 });
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar(), spellTable = spells };
        Managers.AddComponent<SkillManager>();
        studio.CreateDressNpc(5, false, false, true, "");
        var actor = studio.GetActor()!;

        studio.DressActorPerformSkill(100);
        // The pipeline finds the actor among the display actors, by the studio's own id.
        Assert.NotEqual(0u, actor.UID);
        Assert.Same(actor, DressActorManager.Instance!.GetLoadedActor(actor.UID));
        Assert.IsType<VarnikGame.Entity.DressSkillCommand>(actor.CommandCom!.LatestCommand);

        // Cleared so that the two errors looked for next can only come from the calls for 101 and
        // 102.
        Log.Clear();
        studio.DressActorPerformSkill(101);
        studio.DressActorPerformSkill(102);
        Assert.True(Log.Contains(LogLevel.Error, "spellTable has no timelines for " + SkillManager.GetSpellKey(101, 1, 0)));
        Assert.True(Log.Contains(LogLevel.Error, "spellTable has no config for " + SkillManager.GetSpellKey(102, 1, 0)));
    }

    /// <summary>
    /// The unknown name is tried first, while no command has been given yet, so a null latest
    /// command proves that nothing was played. The known name must then hide the staged body and
    /// pass its finish callback on to the timeline.
    /// </summary>
    [Fact]
    public void A_named_performance_hides_the_model_and_plays_while_an_unknown_name_leaves_the_model_shown()
    {
        var wave = new STimelineTrack { duration = 1 };
        // One row whose ID is the text "wave" and whose TimelinePath cell holds the track object
        // itself.
        var rows = StaticData.Samples.Table("ID", 1, strings: [StaticData.Samples.Texts("ID", "wave")],
            objects: [new VarnikGame.RawDBData.ObjectField { name = "TimelinePath", data = [wave] }]);
        rows.Init();
        Managers.AddComponent<VarnikGame.RawDBData.FieldTableWrapperCenter>().performTimelineTable =
            new VarnikGame.RawDBData.PerformTimelineTableWrapper(rows, "performTimeline");
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar() };
        Managers.AddComponent<SkillManager>();
        studio.CreateDressNpc(5, false, false, true, "");
        var actor = studio.GetActor()!;
        // Without a staged body there would be no model whose hiding could be seen.
        var body = StagedLook.Put(actor);

        studio.ShowTimeline("no such show", null);
        Assert.True(body.IsActive);
        Assert.Null(actor.CommandCom!.LatestCommand);

        var finished = 0;
        studio.ShowTimeline("wave", () => finished++);
        Assert.IsType<VarnikGame.Entity.DressSkillCommand>(actor.CommandCom.LatestCommand);
        Assert.False(body.IsActive);
        // Ends the timeline by hand instead of running its second of play. The counter then shows
        // that the callback given to ShowTimeline is reached through the track's own finish event.
        wave.CallbackFinishEvent();
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Plays two tracks on one actor. The first, a spawn show, hides the model and leaves the actor
    /// with a non-zero id. The second, a forced show, must leave both the model and that id alone.
    /// </summary>
    [Fact]
    public void A_spawn_show_hides_the_model_while_a_forced_show_leaves_it_shown_and_a_later_play_keeps_the_actor_s_id()
    {
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar() };
        Managers.AddComponent<SkillManager>();
        studio.CreateDressNpc(5, false, false, true, "");
        var actor = studio.GetActor()!;
        var view = (DressActorProxy)actor.Proxy!;
        var body = StagedLook.Put(actor);
        // Gives the track of the actor's latest command, or null when that command is missing or
        // is not a skill command.
        STimelineTrack? Played() => (actor.CommandCom!.LatestCommand as VarnikGame.Entity.DressSkillCommand)?.data?.TimelineTrack;

        var entrance = new STimelineTrack { duration = 1 };
        studio.ShowSpawnAction(entrance, view);
        Assert.False(body.IsActive);
        Assert.Same(entrance, Played());
        var uid = actor.UID;
        Assert.NotEqual(0u, uid);

        // The spawn show has just hidden the body, so it is switched on again. Otherwise the check
        // after the forced show could not tell "left shown" from "hidden".
        body.SetActive(true);
        var forced = new STimelineTrack { duration = 1 };
        Log.Clear();
        studio.ForceShowAction(forced, view);
        Assert.True(body.IsActive);
        Assert.Same(forced, Played());
        Assert.Equal(uid, actor.UID);
        // The log line is matched letter for letter, spelling included, and ends with the id that
        // was kept.
        Assert.True(Log.Contains(LogLevel.Info, "DressActorProxy has UID , But give angain : " + uid));
    }

    /// <summary>
    /// Two paths are followed. Pet 6 is already on stage, so the skill plays at once on the same
    /// actor. Pet 12 is not, so a new actor is made and the skill waits for its look to be shown.
    /// </summary>
    [Fact]
    public void A_pet_asked_for_a_skill_plays_it_at_once_when_shown_and_else_each_time_its_look_is_shown()
    {
        var bite = new STimelineTrack { duration = 1 };
        var spells = new TzkStaticDataSpell();
        spells.datalist.Add(new TzkStaticDataSpellEle { Id = SkillManager.GetSpellKey(100, 1, 0), spellID = 100, spellLevel = 1, timeline = bite });
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar(), spellTable = spells };
        Managers.AddComponent<SkillManager>();
        // Asks the studio for its actor on each call, so after the change to pet 12 it reads the
        // new actor's command and not the old one's.
        STimelineTrack? Played() => (studio.GetActor()!.CommandCom!.LatestCommand as VarnikGame.Entity.DressSkillCommand)?.data?.TimelineTrack;

        studio.CreateDressPet(6, false);
        var shown = studio.GetActor();
        studio.CreatePetPerformSkill(6, 100);
        Assert.Same(shown, studio.GetActor());
        Assert.Same(bite, Played());

        studio.CreatePetPerformSkill(12, 100);
        Assert.NotSame(shown, studio.GetActor());
        // The new pet has no skill command yet. This separates waiting for the look from playing
        // straight away.
        Assert.Null(Played());
        LookShown();
        Assert.Same(bite, Played());
        Log.Clear();
        // A failed load of the same pet: the callback receives no root object and reports that
        // instead of playing.
        studio.GetActor()!.customAdditionalLoadedCallback!.Invoke(null, false);
        Assert.True(Log.Contains(LogLevel.Error, "CreatePetPerformSkill ==> rootObject == null !!"));
    }

    // From the seat's height the clip rises so as to pass the tallest skinned part in the dissolve
    // time: 1.8 units (and 0.2 over) in 2 s is 1 unit a second. Without skinned parts it rises at the
    // tuned speed.
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.25f)]
    public void A_dissolve_raises_the_clip_from_the_seat_to_pass_the_actor_in_its_time_then_calls_Lua(bool skinned, float perSecond)
    {
        // Fixes the length of a frame, so the distances below follow from frame counts: two frames
        // are 0.1 s and ten are 0.5 s.
        Host.FrameSeconds = 0.05f;
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar { DissolveTime = 2f, DissolveSpeed = 0.25f } };
        // Puts the seat above zero, so a clip that started from the world's origin instead of the
        // seat would miss the expected range.
        studio.seat!.Position = new Vector3(0, 0.5f, 0);
        studio.CreateDressNpc(5, false, false, true, "");
        var view = (DressActorProxy)studio.GetActor()!.Proxy!;
        var part = new SceneObject("body");
        // Parented without keeping the world position, so the part sits at the actor's own origin,
        // at the seat's height.
        part.Transform.SetParent(view.Transform, false);
        Renderer body = skinned ? part.AddComponent<SkinnedMeshRenderer>()! : part.AddComponent<MeshRenderer>()!;
        if (body is SkinnedMeshRenderer skin)
            skin.SharedMesh = MeshShapes.Cube();
        // Stretches the unit cube to 1.8 units, the height that enters the speed when the part is
        // skinned.
        part.Transform.LocalScale = new Vector3(1, 1.8f, 1);
        body.SharedMaterials = [new Material(BuiltinShaders.LitName)];
        // Fetches the part's material anew on each call, so the value is read from whichever
        // material the dissolve has put there.
        float Clip() => body.Materials[0]!.GetFloat("_ClipHeight");

        studio.DoDissolveAnim(Window, Done);
        Host.RunFrames(2);
        var from = Clip();
        // After two frames the clip has risen by at most 0.1 s of travel: up to 0.6 when skinned
        // and 0.525 when not. A range is used because the frame in which the rise begins is left
        // open.
        Assert.InRange(from, 0.5f, 0.5f + 2 * 0.05f * perSecond + 1e-4f);
        Host.RunFrames(10);
        // Measured from the earlier reading, so the start frame drops out. Ten frames add 0.5 when
        // skinned and 0.125 when not.
        Assert.Equal(from + 0.5f * perSecond, Clip(), 3);
        // About 0.6 s of the 2 s have passed, so the window must not have been told yet.
        Assert.Equal(0, Calls);
        // Brings the total to 52 frames, or 2.6 s, which is past the 2 s dissolve time in both
        // cases.
        Host.RunFrames(40);
        Assert.Equal(1, Calls);
        // The stored finish handler is cleared once it has been called, so a later frame has
        // nothing left to repeat.
        Assert.Null(studio.onDissolveFinished);
    }

    // An endless dissolve time from a damaged tuning file kept the actor in its dissolve material
    // and the window waiting for the end for good; it is a dissolve of no time, as the record's own
    // default is.
    [Fact]
    public void An_endless_dissolve_ends_at_once_and_calls_Lua()
    {
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar { DissolveTime = float.PositiveInfinity } };
        studio.CreateDressNpc(5, false, false, true, "");
        studio.DoDissolveAnim(Window, Done);
        Host.RunFrames(3);
        Assert.Equal(1, Calls);
        Assert.Null(studio.onDissolveFinished);
    }

    /// <summary>
    /// The two Lua functions add different amounts, so the total tells which of them ran: 1 is the
    /// second alone, 100 the first alone and 101 both.
    /// </summary>
    [Fact]
    public void A_second_dissolve_replaces_the_first_so_only_its_Lua_is_called_once()
    {
        Run("function Win.First(self) Calls = Calls + 100 end");
        studio.CreateDressNpc(5, false, false, true, "");
        studio.DoDissolveAnim(Window, (LuaFunction)Window["First"]!);
        studio.DoDissolveAnim(Window, Done);
        Host.RunFrames(5);
        Assert.Equal(1, Calls);
        Assert.Null(studio.onDissolveFinished);
    }

    /// <summary>
    /// Deleting the actor must not leave the window waiting: its callback comes early, and once.
    /// Both orders are tried, with the studio switched off straight after the deletion and with it
    /// left on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_actor_deleted_mid_dissolve_has_Lua_called_once_whether_or_not_the_studio_is_put_away(bool putAway)
    {
        Host.FrameSeconds = 0.05f;
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar { DissolveTime = 2f } };
        studio.CreateDressNpc(5, false, false, true, "");
        studio.DoDissolveAnim(Window, Done);
        Host.RunFrames(2);
        // Two frames are 0.1 s of a 2 s dissolve, so it is still running when the actor goes.
        Assert.Equal(0, Calls);
        // What the manager's unload does: the actor goes, then the studio is put away.
        studio.DelActor();
        studio.SceneObject.SetActive(!putAway);
        Host.RunFrames(3);
        Assert.Equal(1, Calls);
        Assert.Null(studio.onDissolveFinished);

        // Switching the studio back on must not resume the old dissolve or repeat its callback. In
        // the case where it was never switched off this changes nothing, and the extra frames
        // check the same thing.
        studio.SceneObject.SetActive(true);
        Host.RunFrames(3);
        Assert.Equal(1, Calls);
    }

    /// <summary>
    /// The second dissolve begins after the actor is gone but before another frame runs. As First
    /// would add 100, a total of 1 proves that the deletion did not call it and that the second
    /// one's callback still came.
    /// </summary>
    [Fact]
    public void A_dissolve_started_in_the_frame_its_actor_is_deleted_replaces_the_first_whose_Lua_is_never_called()
    {
        Run("function Win.First(self) Calls = Calls + 100 end");
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { envVar = new EnvVar { DissolveTime = 2f } };
        studio.CreateDressNpc(5, false, false, true, "");
        studio.DoDissolveAnim(Window, (LuaFunction)Window["First"]!);
        Host.RunFrames(2);
        studio.DelActor();
        studio.DoDissolveAnim(Window, Done);
        Host.RunFrames(3);
        Assert.Equal(1, Calls);
        Assert.Null(studio.onDissolveFinished);
    }

    /// <summary>
    /// Choosing a setting moves the camera and sets its field of view, choosing the same one again
    /// does nothing, and an index past the list is logged as an error.
    /// </summary>
    [Fact]
    public void A_talk_camera_setting_applies_on_first_choice_and_frames_by_the_actor_s_height()
    {
        var talk = camera.SceneObject.AddComponent<TeleStudioTalkCameraCtrl>()!;
        // The stored number is already 0, the same as the first choice below. That choice must
        // still be applied, so equality with the stored number is not enough to skip it.
        talk.camereSettingNumber = 0;
        talk.cameraSetting = [new() { cameraPos = new Vector3(0, 1.5f, 3), fov = 25f }];
        studio.SetStudioCamera(0);
        Assert.Equal(new Vector3(0, 1.5f, 3), camera.Transform.LocalPosition);
        Assert.Equal(25f, camera.FieldOfView);

        // Moves the camera away by hand. As choosing 0 again leaves it there, a repeated choice is
        // seen not to apply the setting again.
        camera.Transform.LocalPosition = Vector3.Zero;
        studio.SetStudioCamera(0);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);

        Log.Clear();
        // The list holds one setting, so 4 is out of range. The refused index is the last
        // character of the message.
        studio.SetStudioCamera(4);
        Assert.True(Log.Contains(LogLevel.Error, "对话演播室镜头错误，不在范围！！4"));
    }

    /// <summary>
    /// Position, intensity and colour go to both kinds of lamp. The point light must keep the range
    /// 3 and angle 20 it was made with, while the spot light takes 9 and 45.
    /// </summary>
    [Fact]
    public void A_talk_setting_places_its_lights_and_only_a_spot_light_takes_range_and_angle()
    {
        var talk = camera.SceneObject.AddComponent<TeleStudioTalkCameraCtrl>()!;
        Light Lamp(LightType type)
        {
            var light = new SceneObject("lamp").AddComponent<Light>();
            (light.Type, light.Range, light.SpotAngle) = (type, 3f, 20f);
            return light;
        }
        var spot = Lamp(LightType.Spot);
        var point = Lamp(LightType.Point);
        var data = new TeleStudioTalkCameraCtrl.lightData { pos = new Vector3(0, 2, 0), intensity = 2.5f, color = Color.Red, range = 9f, spotangle = 45f };
        // The null in the middle checks that an empty light slot is passed over and that the light
        // after it is still set up.
        talk.lights = [spot, null, point];
        talk.cameraSetting = [new() { lightdata = [data, data, data] }];
        talk.CamereSettingNumber = 0;
        Assert.Equal((9f, 45f, 2.5f), (spot.Range, spot.SpotAngle, spot.Intensity));
        Assert.Equal((3f, 20f, 2.5f), (point.Range, point.SpotAngle, point.Intensity));
        Assert.Equal(new Vector3(0, 2, 0), point.Transform.LocalPosition);
        Assert.Equal(Color.Red, point.Color);
    }

    /// <summary>
    /// The seat is at z 0 and the camera at z 10, all at height 1. The wall at 5 is between them on
    /// layer 0 and is hidden. The actor at 6 is between them too but on layer 13, and the block at
    /// 15 lies beyond the camera, so both stay.
    /// </summary>
    [Fact]
    public void The_camera_filter_hides_default_layer_objects_between_it_and_the_seat_for_good()
    {
        SceneObject Block(string name, float z, int layer)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(0, 1, z);
            o.AddComponent<BoxCollider>();
            return o;
        }
        var wall = Block("wall", 5, 0);
        var actor = Block("actor", 6, 13);
        var behind = Block("behind", 15, 0);
        Host.RunFrames(1);
        var seat = new SceneObject("seat");
        seat.Transform.Position = new Vector3(0, 1, 0);
        var eye = new SceneObject("filter camera");
        // Switched off until the position and the seat are set, so the filter does not become
        // active with its seat still missing.
        eye.SetActive(false);
        eye.Transform.Position = new Vector3(0, 1, 10);
        var filter = eye.AddComponent<TSSimulateCameraFilter>()!;
        filter.seat = seat.Transform;
        eye.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal([wall], filter.filterObjs);
        Assert.False(wall.ActiveSelf);
        Assert.True(actor.ActiveSelf && behind.ActiveSelf);
        // Switching the filter's camera off does not bring the wall back. Code that needs the
        // hidden object again has to show it by itself.
        eye.SetActive(false);
        Assert.False(wall.ActiveSelf);
    }

    /// <summary>
    /// The shots cover each kind of entry. Shot -1 turns the camera off and leaves the lights
    /// alone. Shot 1 lights group 1, and shot 2, whose group index is -1, puts both groups out.
    /// Shot 7 is past the list and shot 3 is an empty entry: both log an error and leave camera and
    /// lights as they were.
    /// </summary>
    [Theory]
    [InlineData(-1, false, new[] { true, true })]
    [InlineData(1, true, new[] { false, true })]
    [InlineData(2, true, new[] { false, false })]
    [InlineData(7, true, new[] { true, true })]
    [InlineData(3, true, new[] { true, true })]
    public void A_simulated_shot_places_the_camera_and_lights_only_its_group(int shot, bool cameraOn, bool[] groupsOn)
    {
        var root = new SceneObject("simulated");
        // The root is off while the camera, its shot list and the light groups are attached, and
        // the simulation first becomes active with all of them in its hierarchy.
        root.SetActive(false);
        var simulation = root.AddComponent<TeleStudioSimulation>()!;
        var eye = new SceneObject("camera");
        eye.Transform.SetParent(root.Transform);
        simulation.cam = eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        var config = eye.AddComponent<TeleStudioSimuCameraConfig>()!;
        // Four entries, so the valid indexes are 0 to 3, and the last one is null on purpose.
        config.shotConfigs = [new() { pos = new Vector3(1, 0, 0), lightGroupIdx = 0 }, new() { pos = new Vector3(2, 0, 0), lightGroupIdx = 1 }, new() { lightGroupIdx = -1 }, null];
        var lights = new SceneObject("lights");
        lights.Transform.SetParent(root.Transform);
        var groups = lights.AddComponent<TeleStudioSimuLightGroupsConfig>()!;
        groups.groups = [new() { groupObj = new SceneObject("a") }, new() { groupObj = new SceneObject("b") }];
        root.SetActive(true);
        Host.RunFrames(1);

        simulation.SelectStudioConfig(shot);
        Assert.Equal(cameraOn, simulation.cam!.Enabled);
        Assert.Equal(groupsOn, groups.groups.Select(g => g!.groupObj!.ActiveSelf).ToArray());
        // Shot 1 has its own position, different from shot 0's, so this also catches an index that
        // is off by one.
        if (shot == 1)
            Assert.Equal(new Vector3(2, 0, 0), eye.Transform.LocalPosition);
        if (shot is 7 or 3) // out of range, or an empty entry
            Assert.True(Log.Contains(LogLevel.Error, "index is over array length"));
    }

    /// <summary>
    /// The light type serves as an index into the groups: Pet selects the second of two, and Talk
    /// lies past the end and leaves both off. Asking again for the current type is ignored.
    /// </summary>
    [Fact]
    public void A_light_type_switches_to_its_group_once_and_again_only_on_a_change()
    {
        var root = new SceneObject("simulated");
        root.SetActive(false);
        var simulation = root.AddComponent<TeleStudioSimulation>()!;
        var eye = new SceneObject("camera");
        eye.Transform.SetParent(root.Transform);
        simulation.cam = eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        eye.AddComponent<TeleStudioSimuCameraConfig>();
        var lights = new SceneObject("lights");
        lights.Transform.SetParent(root.Transform);
        var groups = lights.AddComponent<TeleStudioSimuLightGroupsConfig>()!;
        groups.groups = [new() { groupObj = new SceneObject("actor") }, new() { groupObj = new SceneObject("pet") }];
        root.SetActive(true);
        Host.RunFrames(1);

        simulation.SelectLightConfig(TeleStudioSimuCameraConfig.LightType.Pet);
        Assert.Equal([false, true], groups.groups.Select(g => g!.groupObj!.ActiveSelf).ToArray());
        // Disturbs the state by hand. If the repeated Pet request were applied again it would put
        // this group out, so finding it still lit proves the request was skipped.
        groups.groups[0]!.groupObj!.SetActive(true);
        simulation.SelectLightConfig(TeleStudioSimuCameraConfig.LightType.Pet); // the same type: nothing
        Assert.True(groups.groups[0]!.groupObj!.ActiveSelf);
        simulation.SelectLightConfig(TeleStudioSimuCameraConfig.LightType.Talk); // past the groups: all off
        Assert.Equal([false, false], groups.groups.Select(g => g!.groupObj!.ActiveSelf).ToArray());
    }

    /// <summary>
    /// With two rooms the first invalid index is 2, equal to the count. It is tried before a room
    /// has been entered and must be logged, not thrown.
    /// </summary>
    [Fact]
    public void A_room_index_out_of_range_is_refused_and_a_room_is_shown_alone()
    {
        var root = new SceneObject("simulated");
        var simulation = root.AddComponent<TeleStudioSimulation>()!;
        simulation.rooms = [new Template(new SceneObject("hall")), new Template(new SceneObject("yard"))];
        simulation.EnterIntoRoom(2);
        Assert.True(Log.Contains(LogLevel.Error, "进入场景演播室非法房间"));
        simulation.EnterIntoRoom(0);
        // Entering the second room after the first must switch the first off. Both remain in
        // roomObj, so the expected pair is off, on.
        simulation.EnterIntoRoom(1);
        Assert.Equal([false, true], simulation.roomObj!.Select(r => r!.ActiveSelf).ToArray());
    }

    /// <summary>
    /// Dragging to the right lowers the angle by a degree a pixel, and Euler angles read back from
    /// 0 to 360. A drag of 30 pixels therefore reads 330, and 10 more read 320. The same drag made
    /// before the seat is enabled leaves it unturned.
    /// </summary>
    [Fact]
    public void The_seat_turns_a_degree_a_pixel_of_a_right_button_drag_and_only_while_enabled()
    {
        // The constructor adds no Seat component to this object, yet one is found here, so wiring
        // up a seat by its transform is enough.
        var seat = studio.seat!.GetComponent<Seat>()!;
        // One complete drag with the right button, button 1. Press, move and release each get a
        // frame of their own, so the seat sees them as separate steps and not merged into one.
        void Drag(float from, float to)
        {
            Varnik.Engine.Input.State.ReportPointer(new Vector2(from, 100));
            Varnik.Engine.Input.State.ReportButton(1, true, new Vector2(from, 100));
            Host.RunFrames(1);
            Varnik.Engine.Input.State.ReportPointer(new Vector2(to, 100));
            Host.RunFrames(1);
            Varnik.Engine.Input.State.ReportButton(1, false, new Vector2(to, 100));
            Host.RunFrames(1);
        }
        Drag(100, 130);
        Assert.Equal(Quaternion.Identity, seat.Transform.LocalRotation);

        seat.EnableSeat = true;
        Drag(100, 130);
        Assert.Equal(330f, seat.Transform.LocalEulerAngles.Y, 1);
        // The button is up between drags, so the next one starts where it is pressed, without a jump.
        Drag(400, 410);
        Assert.Equal(320f, seat.Transform.LocalEulerAngles.Y, 1);
    }

    // A finger already moving when the seat is switched on (the intro ends under it) has no start
    // to turn from: it turns the seat only from its next move on, as a mouse drag resumes.
    [Fact]
    public void The_seat_turns_with_the_first_finger_from_where_it_was_last_seen()
    {
        var seat = studio.seat!.GetComponent<Seat>()!;
        // Reports one finger event and runs a frame, so each phase is seen by the seat before the
        // next replaces it.
        void Finger(TouchPhase phase, float x)
        {
            Varnik.Engine.Input.State.ReportFinger(1, phase, new Vector2(x, 100));
            Host.RunFrames(1);
        }
        Finger(TouchPhase.Began, 290);
        seat.EnableSeat = true;
        Finger(TouchPhase.Moved, 300);
        Assert.Equal(Quaternion.Identity, seat.Transform.LocalRotation);
        Finger(TouchPhase.Moved, 310);
        // The move from 300 to 310 counts, and 10 pixels to the right give 350. Measured from the
        // touch's beginning at 290 it would have been 340.
        Assert.Equal(350f, seat.Transform.LocalEulerAngles.Y, 1);
        Finger(TouchPhase.Ended, 310);
        Host.RunFrames(1);

        Finger(TouchPhase.Began, 500);
        Finger(TouchPhase.Stationary, 500);
        Finger(TouchPhase.Moved, 480);
        // A new touch moves 20 pixels to the left, from 500 to 480, which adds 20 degrees to 350
        // and wraps round to 10. The gap between the two touches, 310 to 500, adds nothing.
        Assert.Equal(10f, seat.Transform.LocalEulerAngles.Y, 1);
    }

    // The first finger lifts while a second stays down: the second, first now, has its own start
    // and turns the seat only from its next move, not by its distance from the first.
    [Fact]
    public void A_second_finger_that_becomes_the_first_turns_the_seat_from_its_own_next_move()
    {
        var seat = studio.seat!.GetComponent<Seat>()!;
        void Finger(long id, TouchPhase phase, float x)
        {
            Varnik.Engine.Input.State.ReportFinger(id, phase, new Vector2(x, 100));
            Host.RunFrames(1);
        }
        seat.EnableSeat = true;
        Finger(1, TouchPhase.Began, 100);
        Finger(1, TouchPhase.Moved, 110);
        Finger(2, TouchPhase.Began, 500);
        Finger(1, TouchPhase.Ended, 110);
        Finger(2, TouchPhase.Moved, 510);
        // Still 350, from the first finger's 10 pixels. Had the second finger been measured from
        // the first one's last place, 110, this move to 510 would have turned the seat by 400
        // degrees.
        Assert.Equal(350f, seat.Transform.LocalEulerAngles.Y, 1);
        Finger(2, TouchPhase.Moved, 520);
        Assert.Equal(340f, seat.Transform.LocalEulerAngles.Y, 1);
    }

    // Switched off mid-drag (the intro plays), the seat forgets where that drag was: the drag under
    // it when it is switched on again turns it only from its next move, by finger or by mouse.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_seat_switched_off_mid_drag_turns_again_only_from_the_next_move(bool finger)
    {
        var seat = studio.seat!.GetComponent<Seat>()!;
        // Plays the same drag by finger or by mouse. The mouse has no phases, so its position is
        // reported each time and the button changes only at the beginning and the end.
        void At(TouchPhase phase, float x)
        {
            if (finger)
                Varnik.Engine.Input.State.ReportFinger(1, phase, new Vector2(x, 100));
            else
            {
                Varnik.Engine.Input.State.ReportPointer(new Vector2(x, 100));
                if (phase is TouchPhase.Began or TouchPhase.Ended)
                    Varnik.Engine.Input.State.ReportButton(1, phase == TouchPhase.Began, new Vector2(x, 100));
            }
            Host.RunFrames(1);
        }
        seat.EnableSeat = true;
        At(TouchPhase.Began, 290);
        At(TouchPhase.Moved, 300);
        Assert.Equal(350f, seat.Transform.LocalEulerAngles.Y, 1);

        // While the seat is off, the old drag ends at 300 and another begins at 500, both unseen
        // by it.
        seat.EnableSeat = false;
        At(TouchPhase.Ended, 300);
        At(TouchPhase.Began, 500);
        seat.EnableSeat = true;
        At(TouchPhase.Moved, 510);
        // The first move after switching on only sets a new start. Counting from the old 300 would
        // have given 210 degrees, and from 500 it would have given 10.
        Assert.Equal(350f, seat.Transform.LocalEulerAngles.Y, 1);
        At(TouchPhase.Moved, 520);
        // From 510 to 520 is the first step that counts, taking 350 to 340.
        Assert.Equal(340f, seat.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// Separates three degrees of clearing. Unloading the appearance drops the detail data but
    /// keeps actor and view, showing a simple actor again replaces the actor but keeps the view,
    /// and DelActor removes both.
    /// </summary>
    [Fact]
    public void Emptying_the_stage_keeps_the_actor_and_its_view_and_a_simple_actor_is_rebuilt_every_time()
    {
        studio.CreateDressNpc(5, false, false, true, "");
        var npc = studio.GetActor()!;
        var view = studio.seat!.Find(TeleStudio.DressActorName)!;
        studio.UnloadDressActorAppearance();
        Assert.Same(npc, studio.GetActor());
        Assert.Null(npc.DetailData);
        Assert.Same(view, studio.seat.Find(TeleStudio.DressActorName));

        var look = new SyncSimpleActorData { appearanceId = "lamp" };
        studio.ShowActor(look, null, null, true, "");
        var first = studio.GetActor();
        // The very same look object is passed again, so the rebuild cannot be explained by changed
        // data.
        studio.ShowActor(look, null, null, true, "");
        Assert.NotSame(first, studio.GetActor());
        Assert.Same(view, studio.seat.Find(TeleStudio.DressActorName));
        Assert.Equal((1u << 15) + (1u << 28), studio.GetActor()!.UID);

        studio.DelActor();
        Assert.Null(studio.GetActor());
        // The view is already gone from the seat in the same frame, so a caller may create the
        // next actor straight after deleting this one.
        Assert.Null(studio.seat.Find(TeleStudio.DressActorName));
    }

    /// <summary>
    /// The studio's layer is 16, so a light it owns gets the mask 1 &lt;&lt; 16, or 65536, and
    /// shines on that layer alone. The camera is given the studio's render texture as its target.
    /// </summary>
    [Fact]
    public void A_studio_lights_and_films_only_its_own_layer_into_its_image()
    {
        var root = new SceneObject("studio");
        root.SetActive(false);
        var other = root.AddComponent<TeleStudio>()!;
        other.studioName = GameConst.Layers.Name.TeleStudioTalk;
        // With this off, the camera object stays on layer 0 and its culling mask stays -1, while
        // the root's layer and the light's mask are still set.
        other.AutoSetLayer = false;
        var eye = new SceneObject("camera");
        eye.Transform.SetParent(root.Transform);
        other.cam = eye.AddComponent<Varnik.Engine.Graphics.Camera>()!;
        other.cam.CullingMask = -1;
        var lamp = new SceneObject("lamp").AddComponent<Light>()!;
        // The empty slot comes first, so the lamp gets its mask only if a null entry is passed
        // over and does not end the loop.
        other.lights = [null, lamp];
        root.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal(16, root.Layer);
        Assert.Equal(0, eye.Layer);
        Assert.Equal(-1, other.cam.CullingMask);
        Assert.Equal(1 << 16, lamp.CullingMask);
        Assert.Same(other.renderTexture, other.cam.TargetTexture);
        Assert.NotNull(other.renderTexture);
    }

    /// <summary>
    /// Framing needs an actor with a head bone, and both lacks are reported in the log while the
    /// camera stays put. The warning names the UI as NoneUI because no EnterStudio call has been
    /// made at that point.
    /// </summary>
    [Fact]
    public void Framing_without_an_actor_or_without_a_head_bone_leaves_the_camera_where_it_is()
    {
        camera.Transform.LocalPosition = new Vector3(1, 2, 3);
        studio.AdaptHeightForCamera();
        Assert.True(Log.Contains(LogLevel.Warning, "telestudio has no actor !!! UI name :NoneUI"));
        studio.EnterStudio("bag");
        studio.CreateDressNpc(5, false, false, true, "");
        studio.AdaptHeightForCamera();
        // Two bone names are tried, and each one that is missing logs its own error. This npc has
        // no loaded skeleton, so both appear.
        Assert.True(Log.Contains(LogLevel.Error, "has no target :Rig001 Head"));
        Assert.True(Log.Contains(LogLevel.Error, "has no target :Rig01 Head"));
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.LocalPosition);
    }

    /// <summary>
    /// With both flags true the mount and the angel survive, but the eighth fashion slot is cleared
    /// even then. With both false the mount and the angel are 0 too, and the bare copy also has
    /// every fashion slot at 0.
    /// </summary>
    [Fact]
    public void The_main_role_copy_drops_the_mount_the_angel_and_the_hallow_unless_kept()
    {
        var registry = Managers.AddComponent<Varnik.Game.Tests.Registry.OpenRegistry>()!;
        // Before the begin data is set there is no main role to copy, and the result is null, so
        // callers have to check for it.
        Assert.Null(studio.CopyMainRoleData(true, true));
        registry.BeginGameData = new SyncBeginData { role_id = 1 };
        var main = new SyncRoleData { mount_monster_id = 8, angle_id = 9, equip_fashion_ids = [1, 2, 3, 4, 5, 6, 7, 8] };
        registry.MainRole!.DetailData = main;

        var kept = studio.CopyMainRoleData(true, true)!;
        Assert.Equal((8, 9), (kept.mount_monster_id, kept.angle_id));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 0], kept.equip_fashion_ids);
        var plain = studio.CopyMainRoleData(false, false)!;
        Assert.Equal((0, 0), (plain.mount_monster_id, plain.angle_id));
        var bare = studio.CopyMainRoleDataEmptyAppearanceData()!;
        Assert.Equal((0, 0), (bare.mount_monster_id, bare.angle_id));
        Assert.All(bare.equip_fashion_ids, id => Assert.Equal(0, id));
        // The player's own record is untouched.
        Assert.Equal(8, main.equip_fashion_ids[7]);
        // The copy must own its fashion list. With a shared one, clearing the eighth slot in the
        // copy would strip the player's record as well.
        Assert.NotSame(main.equip_fashion_ids, kept.equip_fashion_ids);
    }

    // A script may hand a role record over without a fashion list: such a record wears nothing. Its
    // copies and a fashion effect switched on it read their slots from none and failed.
    [Fact]
    public void A_role_record_without_a_fashion_list_is_copied_and_takes_a_fashion_effect_as_wearing_none()
    {
        var registry = Managers.AddComponent<Varnik.Game.Tests.Registry.OpenRegistry>()!;
        registry.BeginGameData = new SyncBeginData { role_id = 1 };
        registry.MainRole!.DetailData = new SyncRoleData { angle_id = 9, equip_fashion_ids = null! };

        var copy = studio.CopyMainRoleData(true, true)!;
        // The angel proves that the rest of the record is still copied, while the look-ups that go
        // through the missing list answer 0.
        Assert.Equal((9, 0, 0), (copy.angle_id, copy.GetEquippedHallowId(), copy.GetAppearanceClothesId()));
        var bare = studio.CopyMainRoleDataEmptyAppearanceData()!;
        Assert.Equal((0, 0), (bare.angle_id, bare.GetAppearanceEffectId()));

        studio.EnterStudio("bag");
        studio.CreateDressRoleWithSyncRoleData(false, true, new SyncRoleData { role_class = 2, equip_fashion_ids = null! }, null, null, false);
        // Makes sure the actor carries the role record without a list, so that the effect call
        // after it really works on such a record.
        Assert.IsType<SyncRoleData>(studio.GetActor()!.DetailData);
        // No assertion follows: the test passes if switching the effect on does not throw.
        studio.UpdateAuraState(5, true);
    }
}

/// <summary>Gives an entity's look a body that is a plain scene object, shown, so that hiding the model can be seen.</summary>
internal static class StagedLook
{
    /// <summary>
    /// GetField finds private members only when both flags are given, since NonPublic needs
    /// Instance beside it.
    /// </summary>
    private const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;

    /// <param name="skeleton">The body's object; one with a bone table answers socket look-ups by bone name.</param>
    public static VarnikGame.Entity.AppearanceXXNode Put(VarnikGame.Entity.Entity entity, SceneObject? skeleton = null)
    {
        // Expects an entity that already has its appearance component. One without it fails here
        // or in the steps that follow.
        var look = entity.AppXXCom!;
        var body = new VarnikGame.Entity.AppearanceXXNode(look, VarnikGame.Entity.AppearanceIdentity.Actor);
        // Reports a successful load by hand, with either the caller's object or an empty one named
        // "body" as the loaded root.
        body.OnLoadSuccess(0, "body", skeleton ?? new SceneObject("body"));
        // Starts the body as shown, so a test that later finds it inactive knows the code under
        // test hid it.
        body.SetActive(true);
        // The look keeps its loaded parts to itself; a test has no template to load one from.
        var type = typeof(VarnikGame.Entity.AppearanceXXCom);
        // The two fields are reached by name. Renaming nodesLoaded or rootIdentity still compiles,
        // but GetField then returns null and this method fails at run time.
        var nodes = (Dictionary<VarnikGame.Entity.AppearanceIdentity, VarnikGame.Entity.AppearanceXXNode>)type.GetField("nodesLoaded", Own)!.GetValue(look)!;
        // The indexer replaces a body already filed under Actor, so a second Put on the same
        // entity leaves the newer one in place.
        nodes[VarnikGame.Entity.AppearanceIdentity.Actor] = body;
        // Filing the body is not enough: the look also records which part is its root, and that
        // has to name the same identity.
        type.GetField("rootIdentity", Own)!.SetValue(look, VarnikGame.Entity.AppearanceIdentity.Actor);
        return body;
    }
}
