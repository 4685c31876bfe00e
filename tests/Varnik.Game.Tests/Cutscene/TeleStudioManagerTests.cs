/*
 * Exercises the studio manager on real scene objects: building one studio per configured template,
 * lending studios to named users, carrying images across rebuilds and showing actors in them. The
 * constructor hangs a static data centre on a shared managers object. Studio then builds
 * templates, and Start writes them into the configuration, adds the manager there and runs its
 * Init to the end. The studio list has to be set before Init or LoadAllStudios runs, because
 * studios are built from it at that moment. Effects that need a frame, such as the destruction of
 * an image, are checked after Host.RunFrames.
 */
using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using VarnikGame;
using StudioName = TZK.GameConst.Layers.Name;

namespace Varnik.Game.Tests.Cutscene;

public class TeleStudioManagerTests : HostedTest
{
    /// <summary>
    /// Tests whose calls may log errors turn FailOnError off before making them; several then count
    /// the exact messages.
    /// </summary>
    private readonly LogCapture log = new();
    /// <summary>
    /// StaticDataManager holds this same object, so a test that replaces teleStudioCfg.allStudios
    /// later changes what the next LoadAllStudios builds.
    /// </summary>
    private readonly TzkStaticDataCenter centre = new() { Name = "static data", teleStudioCfg = new TeleStudioCfg() };
    private readonly SceneObject managers;

    public TeleStudioManagerTests()
    {
        GameStateManager.s_IsGameMode = true;
        managers = new SceneObject("managers");
        managers.AddComponent<StaticDataManager>()!.DataCenter = centre;
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <param name="dormant">A template as content loads it (its copies wake as they are placed); else an inactive
    /// one, whose copies wake when first queried.</param>
    /// <param name="given">The image the template names, in place of one the studio makes.</param>
    private static Template Studio(StudioName name, bool simulation = false, bool dark = true, bool dormant = false, RenderTexture? given = null)
    {
        SceneObject Node(string nodeName) => dormant ? SceneObject.CreateDormant(nodeName) : new SceneObject(nodeName);
        var root = Node("studio " + name);
        // Comes before any component is added: on an active root the studio would wake on the
        // template itself, before its name, image and camera are set.
        if (!dormant)
            root.SetActive(false);
        var studio = simulation ? root.AddComponent<TeleStudioSimulation>()! : root.AddComponent<TeleStudio>()!;
        studio.studioName = name;
        studio.notReceiveLevelLight = dark;
        studio.renderTexture = given;
        // The witness reads the studio on its own node and records an image only if one is set by
        // the time it wakes, so it follows the studio component.
        root.AddComponent<ImageWitness>();
        var eye = Node("camera");
        // Parented before the camera is added, so that under an inactive root the camera joins an
        // inactive hierarchy instead of waking at once.
        eye.Transform.SetParent(root.Transform);
        studio.cam = eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        var seat = Node("seat");
        seat.Transform.SetParent(root.Transform);
        studio.seat = seat.Transform;
        return new Template(root);
    }

    /// <summary>Notes the image of every studio as it wakes: the ones made and since let go must be gone.</summary>
    private sealed class ImageWitness : Component
    {
        /// <summary>
        /// Static, because witnesses run on placed copies that the tests do not hold. The list
        /// outlives a single test, so the rebuild test clears it first.
        /// </summary>
        public static readonly List<RenderTexture> Seen = new();

        protected override void OnCreated()
        {
            if (GetComponent<TeleStudio>()?.renderTexture is { } image)
                Seen.Add(image);
        }
    }

    /// <summary>
    /// Runs the whole start-up inside one call by stepping the Init enumerator by hand until it
    /// ends, with no frames in between. The templates go into the configuration first, and
    /// InitProgress has to read 100 afterwards. The manager returned has its studios placed.
    /// </summary>
    private TeleStudioManager Start(params Template[] studios)
    {
        centre.teleStudioCfg!.allStudios = studios;
        var manager = managers.AddComponent<TeleStudioManager>()!;
        var step = manager.Init();
        while (step.MoveNext()) { }
        Assert.Equal(100, manager.InitProgress);
        return manager;
    }

    /// <summary>
    /// Nine different studios are configured, and Avatar is then added a second time. The repeat
    /// must be reported once and dropped, which leaves nine children. Only Talk is built with dark
    /// set to false.
    /// </summary>
    [Fact]
    public void Every_configured_studio_is_placed_once_inactive_and_dark_and_its_layer_masked()
    {
        var names = new[]
        {
            StudioName.TeleStudioAvatar, StudioName.TeleStudioTalk, StudioName.TeleStudioSimulateScene, StudioName.TeleStudioTeam0,
            StudioName.TeleStudioTeam1, StudioName.TeleStudioTeam2, StudioName.TeleStudioTeam3, StudioName.TeleStudioTeam4, StudioName.TeleStudioTalkCopy,
        };
        log.FailOnError = false;
        var templates = names.Select(n => Studio(n, dark: n != StudioName.TeleStudioTalk)).Append(Studio(StudioName.TeleStudioAvatar)).ToArray();
        var manager = Start(templates);

        // A studio's enum value is its layer number. Avatar is 15, Talk 16 and the five teams 22
        // to 26; the simulated scene and the talk copy hold the remaining two, 18 and 27. 0x3F <<
        // 22 sets the six bits 22 to 27.
        Assert.Equal((1 << 15) | (1 << 16) | (1 << 18) | (0x3F << 22), manager.GetAllStudioLayerMask());
        // Talk accepts level light, so bit 16 is the one missing from this mask.
        Assert.Equal(manager.GetAllStudioLayerMask() & ~(1 << 16), manager.AllNotReceiveGameSceneLightMask());
        Assert.Equal(1, log.Count(LogLevel.Error, "Duplicated Studio Config:TeleStudioAvatar"));
        Assert.Equal(names.Length, manager.Transform.ChildCount);
        // True asks for inactive objects too. The studios are inactive here, so without it the
        // list would be empty and the checks below would pass without testing anything.
        var studios = manager.SceneObject.GetComponentsInChildren<TeleStudio>(true);
        Assert.All(studios, s =>
        {
            Assert.False(s.SceneObject.ActiveSelf);
            Assert.Equal(new Vector3(0, 500, 0), s.Transform.Position);
            Assert.False(s.cam!.Enabled);
            // The copy's cam field must lead to the camera under that copy, not to the one in the
            // template it was made from.
            Assert.Same(s.SceneObject, s.cam.SceneObject.Transform.Parent!.SceneObject);
        });
    }

    /// <summary>
    /// Both users get the same instance, and the latest to query becomes its holder. Unloading as
    /// "equipment" therefore changes nothing, while unloading as "fashion" switches off the studio
    /// and its camera.
    /// </summary>
    [Fact]
    public void A_queried_studio_wakes_on_its_layer_and_only_its_user_releases_it()
    {
        var manager = Start(Studio(StudioName.TeleStudioAvatar));
        var studio = manager.QueryAvatarStudio("equipment")!;
        Assert.Same(studio, manager.QueryAvatarStudio("fashion"));
        Host.RunFrames(1);
        Assert.True(studio.SceneObject.ActiveInHierarchy);
        Assert.Equal(15, studio.SceneObject.Layer);
        // The camera films its own studio's layer alone, so studios that share one position do not
        // appear in each other's images.
        Assert.Equal(1 << 15, studio.cam!.CullingMask);
        Assert.True(studio.cam.Enabled);

        manager.UnloadAvatarStudio("equipment");
        Assert.True(studio.SceneObject.ActiveSelf);
        Assert.True(studio.IsUsing);
        manager.UnloadAvatarStudio("fashion");
        Assert.False(studio.SceneObject.ActiveSelf);
        Assert.False(studio.IsUsing);
        Assert.False(studio.cam.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Studios_built_again_film_into_the_image_a_window_still_shows_and_leave_no_other_behind(bool dormant)
    {
        ImageWitness.Seen.Clear();
        var manager = Start(Studio(StudioName.TeleStudioAvatar, dormant: dormant));
        // The window keeps the image it was given when it opened.
        var shown = manager.QueryAvatarStudio("equipment")!.renderTexture!;
        // Rebuilt twice with no frame in between, so the image must survive two hand-overs before
        // objects replaced by the first rebuild have had a frame in which to go.
        manager.LoadAllStudios();
        manager.LoadAllStudios();
        Host.RunFrames(1);
        Assert.True(shown.IsAlive());
        var again = manager.QueryAvatarStudio("equipment")!;
        Host.RunFrames(1);
        Assert.Same(shown, again.renderTexture);
        Assert.Same(shown, again.cam!.TargetTexture);
        // Any other image seen on a waking studio must be destroyed, or each rebuild could leave
        // one behind.
        Assert.All(ImageWitness.Seen.Where(i => !ReferenceEquals(i, shown)), i => Assert.True(i.IsDestroyed));

        // A studio no longer configured takes its image with it, once its camera, still filming into it
        // this frame, is gone: a camera whose image is gone would film onto the screen.
        centre.teleStudioCfg!.allStudios = [];
        manager.LoadAllStudios();
        Assert.True(again.cam.IsAlive() && again.cam.TargetTexture.IsAlive());
        Host.RunFrames(1);
        Assert.True(shown.IsDestroyed);
    }

    // An image the template names belongs to the content: no rebuild hands it on or frees it. A studio
    // that made its own and is rebuilt from a template naming one lets go of the one it made.
    [Fact]
    public void An_image_the_template_names_outlives_rebuilds_and_replaces_a_made_one()
    {
        var given = new RenderTexture(64, 64, 24);
        var manager = Start(Studio(StudioName.TeleStudioAvatar, dormant: true, given: given));
        Assert.Same(given, manager.QueryAvatarStudio("hero")!.renderTexture);
        manager.LoadAllStudios();
        Host.RunFrames(1);

        // The same studio now names no image. It has to make its own and not inherit the given
        // one, although its predecessor was using it.
        centre.teleStudioCfg!.allStudios = [Studio(StudioName.TeleStudioAvatar, dormant: true)];
        manager.LoadAllStudios();
        Host.RunFrames(1);
        var made = manager.QueryAvatarStudio("hero")!.renderTexture!;
        Assert.NotSame(given, made);

        // Back to a named image: the made one is destroyed by the next frame, while the given one
        // has lived through all the rebuilds.
        centre.teleStudioCfg!.allStudios = [Studio(StudioName.TeleStudioAvatar, dormant: true, given: given)];
        manager.LoadAllStudios();
        Host.RunFrames(1);
        Assert.True(made.IsDestroyed);
        Assert.True(given.IsAlive());
        Assert.Same(given, manager.QueryAvatarStudio("hero")!.renderTexture);
    }

    /// <summary>
    /// Members run from 0 to 4, so 5 and -1 lie just past either end. Both map to Default, which
    /// has no studio configured.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_team_member_without_a_studio_fails_its_query(int member)
    {
        log.FailOnError = false;
        var manager = Start(Studio(StudioName.TeleStudioTeam0));
        Assert.Equal(StudioName.Default, manager.GetStudioNameForTeamMember(member));
        Assert.Null(manager.SelectStudioForTeamMember(member, "team"));
        manager.ClearTeamMember(member);
        // The count covers the whole test: two lookups of Default fail, and neither the select nor
        // the clear throws. Member 0 can still be selected afterwards.
        Assert.Equal(2, log.Count(LogLevel.Error, "prefabLookupTable item not found for Default"));
        Assert.NotNull(manager.SelectStudioForTeamMember(0, "team"));
    }

    [Fact]
    public void Queries_before_start_up_and_simulation_calls_without_that_studio_fail()
    {
        log.FailOnError = false;
        // Added directly and not through Start, so Init has not run and the lookup table does not
        // exist yet.
        var manager = managers.AddComponent<TeleStudioManager>()!;
        Assert.Null(manager.QueryAvatarStudio("x"));
        Assert.Equal(1, log.Count(LogLevel.Error, "instLookupTable not initialized"));
        manager.ChangeSimulateCameraDoNotClearFlag(true);
        // The expected message says that the scene studio does not exist.
        Assert.Equal(1, log.Count(LogLevel.Error, "场景演播室不存在！！！"));

        manager.LoadAllStudios();
        Assert.Null(manager.GetTeleStudioSimulation());
    }

    [Fact]
    public void The_simulated_scene_studio_is_found_and_takes_its_clear_flag()
    {
        var manager = Start(Studio(StudioName.TeleStudioSimulateScene, simulation: true));
        var simulation = manager.GetTeleStudioSimulation()!;
        // Called before EnterSimulateScene: the flag must reach the camera without the scene
        // having been entered.
        manager.ChangeSimulateCameraDoNotClearFlag(true);
        Assert.Equal(CameraClearFlags.Nothing, simulation.cam!.ClearFlags);
        Assert.Same(simulation, manager.EnterSimulateScene("scene"));
        // Its own entering: the camera stays off until a shot is chosen.
        Assert.True(simulation.IsUsing);
        Assert.False(simulation.cam.Enabled);
    }

    [Fact]
    public void A_half_length_photo_takes_the_studio_for_the_window_picks_the_shot_and_shows_the_npc()
    {
        log.FailOnError = false;
        // Actors shown in a studio are registered with this manager, so it is added and run to the
        // end of its Init before the studios start.
        var registry = managers.AddComponent<DressActorManager>()!;
        var step = registry.Init();
        while (step.MoveNext()) { }
        var template = Studio(StudioName.TeleStudioTalk);
        // The shots are put on the template's camera before Start, because the placed studio is a
        // copy and takes its settings from there.
        var talk = template.Root.GetComponentInChildren<Varnik.Engine.Graphics.Camera>(true)!.SceneObject.AddComponent<TeleStudioTalkCameraCtrl>()!;
        talk.cameraSetting = [new() { cameraPos = new Vector3(0, 1, 2) }, new() { cameraPos = new Vector3(0, 3, 4) }];
        var manager = Start(template);

        // The 1 is an index into cameraSetting, so the second shot, (0, 3, 4), becomes the
        // camera's local position. The 42 arrives in the actor's data as npc_template_id.
        manager.CreateNpcHalfLengthPhoto(42, StudioName.TeleStudioTalk, 1, false, false, "dialogue");
        var studio = manager.QueryStudio(StudioName.TeleStudioTalk, "dialogue")!;
        Assert.True(studio.CanLeaveStudio("dialogue"));
        Assert.Equal(new Vector3(0, 3, 4), studio.cam!.Transform.LocalPosition);
        Assert.Equal(42, ((SyncNpcData)studio.GetActor()!.DetailData!).npc_template_id);
        Assert.False(studio.GetActor()!.showAttachments);
    }

    [Fact]
    public void A_studio_actor_stands_on_the_studio_layer_under_its_own_id_and_goes_with_the_studio()
    {
        log.FailOnError = false;
        var registry = managers.AddComponent<DressActorManager>()!;
        var step = registry.Init();
        while (step.MoveNext()) { }
        var manager = Start(Studio(StudioName.TeleStudioAvatar));
        var studio = manager.QueryAvatarStudio("equipment")!;
        var created = 0;
        studio.ShowActor(new SyncNpcData { npc_template_id = 5 }, null, (_, _) => created++, true, "");
        var actor = studio.GetActor()!;
        // An actor's id is its studio's layer bit plus bit 28, here 32768 + 268435456 = 268468224.
        // It depends on the studio and not on who is shown, so a replacement takes over the same
        // id.
        var id = (1u << 15) + (1u << 28);
        Assert.Equal(id, actor.UID);
        Assert.Same(actor, registry.GetLoadedActor(id));
        var view = studio.seat!.Find(TeleStudio.DressActorName)!.SceneObject;
        Assert.Equal(15, view.Layer);

        // Showing equal data again keeps the actor and does not call back a second time, so
        // created is 1 over both calls.
        studio.ShowActor(new SyncNpcData { npc_template_id = 5 }, null, (_, _) => created++, true, "");
        Assert.Same(actor, studio.GetActor());
        Assert.Equal(1, created);

        // Pet data needs another kind of actor, so the old one is replaced, yet the id and the
        // view object under the seat stay the same.
        studio.ShowActor(new SyncPetData { pet_template_id = 5 }, null, null, true, "");
        var pet = studio.GetActor()!;
        Assert.IsType<VarnikGame.Entity.DressPet>(pet);
        Assert.Equal(id, pet.UID);
        Assert.Same(view, studio.seat.Find(TeleStudio.DressActorName)!.SceneObject);
        // The actor it replaced went through its delete step back to its pool.
        Assert.True(actor.IsDeleted);
        Assert.False(pet.IsDeleted);

        // Releasing the studio must clear three places: the studio's own actor, the registry entry
        // and the view under the seat.
        manager.UnloadAvatarStudio("equipment");
        Assert.Null(studio.GetActor());
        Assert.Null(registry.GetLoadedProxy(id));
        Assert.Null(studio.seat.Find(TeleStudio.DressActorName));
    }

    [Fact]
    public void Five_team_studios_show_five_actors_at_once_each_on_its_own_layer_and_id()
    {
        log.FailOnError = false;
        var registry = managers.AddComponent<DressActorManager>()!;
        var step = registry.Init();
        while (step.MoveNext()) { }
        // Values 22 to 26 are Team0 to Team4, so member m stands on layer 22 + m.
        var manager = Start(Enumerable.Range(0, 5).Select(i => Studio((StudioName)(22 + i))).ToArray());
        for (var member = 0; member < 5; member++)
            manager.CreateDefaultPlayerForTeam(member, job: 1, shape: 1, roleId: (uint)(10 + member));
        var actors = Enumerable.Range(0, 5).Select(m => manager.SelectStudioForTeamMember(m, "team")!.GetActor()!).ToList();
        Assert.Equal(5, actors.Distinct().Count());
        for (var member = 0; member < 5; member++)
        {
            var layer = 22 + member;
            // For member 2 this is layer 24, giving 16777216 + 268435456 = 285212672.
            Assert.Equal((1u << layer) + (1u << 28), actors[member].UID);
            Assert.Same(actors[member], registry.GetLoadedActor(actors[member].UID));
            Assert.Equal((uint)(10 + member), ((SyncRoleData)actors[member].DetailData!).role_id);
        }

        // The actors were fetched earlier, so the check sees member 2's own actor lose its data
        // while its neighbour, member 3, keeps its own.
        manager.ClearTeamMember(2);
        Assert.Null(actors[2].DetailData);
        Assert.NotNull(actors[3].DetailData);
    }
}
