/*
 * Streams rocks from packed templates through a MapLoader and checks when instances are queued,
 * loaded, shared, cancelled and freed. Content must run first: it writes the templates, starts the
 * asset system and creates the managers. Map then builds a loader from block lists, and Sight
 * supplies the collider whose entry makes a block ask for its instances. Requests wait in a queue
 * that the frames work through, so the tests look at the counters between calls to RunFrames or
 * wait with Until. Later tests read whole maps from JSON and preload the next map.
 */
using System.Numerics;
using Nedrin;
using TZK.Manager;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using Varnik.Engine.Pooling;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Blocks streaming their instances from packed templates as the player's sight enters them.</summary>
public class MapStreamingTests : AssetWorld
{
    /// <summary>
    /// Null until Content has run, so no test may touch it earlier.
    /// </summary>
    private LevelManager level = null!;
    /// <summary>
    /// Errors do not fail a test by themselves here, because several tests provoke them and then
    /// look for the message in log.Errors.
    /// </summary>
    private readonly LogCapture log = new() { FailOnError = false };

    /// <summary>
    /// The path as the map data names it. The file itself lies below Assets/BundleResources, a
    /// prefix that must be added when content is written and left out when it is loaded.
    /// </summary>
    private static string Rock(int i) => $"Map/Rock{i}.prefab";

    private void Content(Action? more = null)
    {
        // Extra files are written before Start, so they are part of the content the asset system
        // starts with.
        more?.Invoke();
        // The ten rocks are written as costly templates, and Costly.Created then tells how many
        // were instantiated. The tests use it to catch a rock made twice.
        for (var i = 0; i < 10; i++)
            PutTemplate("Assets/BundleResources/" + Rock(i), costly: true);
        // The standard block needs a BlockLoader and a BoxCollider, named by their full type
        // names. The map instantiates it for the blocks it streams.
        var block = "{\"objects\":[{\"name\":\"Block\",\"components\":[{\"type\":\"" + typeof(BlockLoader).FullName
            + "\",\"fields\":{}},{\"type\":\"" + typeof(BoxCollider).FullName + "\",\"fields\":{}}]}]}";
        Put("Assets/BundleResources/Map/Block.prefab", block);
        Start();
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        // Loaded synchronously, so the template is there when the next line checks it. This needs
        // the asset system that Start has brought up.
        centre.envVar.standardBlock = AssetFileLoader.Load("Map/Block.prefab", null, LoaderMode.Sync).Asset as Template;
        Assert.NotNull(centre.envVar.standardBlock);
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        // Added last, when the static data the level and its maps read is already in place.
        level = Managers.AddComponent<LevelManager>();
    }

    /// <summary>A map of blocks, each listing instance ids; instance i is Rock i, or a missing template where named.</summary>
    private MapLoader Map(int[][] blocks, string spawnPath = "", params int[] missing)
    {
        var obj = new SceneObject("Map");
        var node = obj.AddComponent<MapNode>();
        // Instance i stands at x = i, so a loaded rock can be recognised by its position: instance
        // 2 is at x = 2.
        node.insNodes = Enumerable.Range(0, 10).Select(i => new InstanceNode
        {
            instanceId = i,
            prefabPath = missing.Contains(i) ? "Map/Missing.prefab" : Rock(i),
            position = new Vector3(i, 0f, 0f),
        }).ToArray();
        // Blocks lie 100 apart with a scale of 10, which leaves room between them. A sight at x =
        // 50 touches neither block 0 nor block 1.
        node.blockNodes = blocks.Select((ids, b) => new BlockNode
        {
            name = "block" + b,
            position = new Vector3(b * 100f, 0f, 0f),
            Scale = new Vector3(10f, 10f, 10f),
            insIds = ids,
        }).ToArray();
        var map = obj.AddComponent<MapLoader>();
        map.mapNode = node;
        map.spawnPath = spawnPath;
        // The loader starts in this frame. Without a spawn text it is also assigned to the level
        // here, and with one it has to wait for the text.
        Host.RunFrames(1);
        return map;
    }

    /// <summary>
    /// The sight starts 500 up, clear of the blocks, and a frame passes there. A test that moves it
    /// down therefore causes a fresh entry.
    /// </summary>
    private SceneObject Sight()
    {
        var sight = new SceneObject("Sight") { Layer = (int)TZK.GameConst.Layers.Name.SightRange };
        sight.AddComponent<BoxCollider>().Size = Vector3.One;
        sight.Transform.Position = new Vector3(0f, 500f, 0f);
        Host.RunFrames(1);
        return sight;
    }

    [Fact]
    public void Entering_blocks_loads_their_instances_once_and_the_map_unloads_them()
    {
        Content();
        var map = Map([[0, 1], [1, 2], []]);
        Assert.Same(map, level.MapLoader);
        // The third block lists no instances and gets no loader, so three nodes give two. Progress
        // is already 1, as nothing has been asked for.
        Assert.Equal(2, map.BlockLoaders.Count);
        Assert.Equal(1f, map.LoadingProgress);
        var sight = Sight();
        sight.Transform.Position = Vector3.Zero;
        Assert.True(Until(() => map.FindLoadedInstance(1) is not null && map.FindLoadedInstance(0) is not null));
        sight.Transform.Position = new Vector3(100f, 0f, 0f);
        Assert.True(Until(() => map.FindLoadedInstance(2) is not null && map.LoadingProgress >= 1f));
        // The two blocks list four ids, but instance 1 is in both and is made once.
        Assert.Equal(3, Costly.Created);
        Assert.Equal(new Vector3(2f, 0f, 0f), map.FindLoadedInstance(2)!.Transform.Position);
        Assert.Equal("activeInsRoot", map.FindLoadedInstance(2)!.Transform.Parent?.SceneObject.Name);
        // Leaving and entering again loads nothing more.
        sight.Transform.Position = new Vector3(50f, 0f, 0f);
        Host.RunFrames(2);
        sight.Transform.Position = Vector3.Zero;
        Host.RunFrames(2);
        Assert.Equal(3, Costly.Created);
        var rock = map.FindLoadedInstance(1)!;
        // Unloading the level takes the loaded rocks along and clears the level's MapLoader.
        level.UnloadCurrentLevel();
        Host.RunFrames(1);
        Assert.True(rock.IsNone());
        Assert.Null(level.MapLoader);
    }

    [Fact]
    public void Outside_the_loading_screen_four_instances_load_at_once()
    {
        Content();
        var map = Map([Enumerable.Range(0, 10).ToArray()]);
        // ManualLoad queues the block's instances without a sight. None of them starts before the
        // next frame, so the ten are still pending.
        map.BlockLoaders[0].ManualLoad();
        Assert.Equal(10, map.PendingLoaderCount);
        Host.RunFrames(1);
        Assert.Equal(6, map.PendingLoaderCount);
        // Of the four that were started some may already be done, so the number still at work is
        // given as a range.
        Assert.InRange(map.WorkingLoaderCount, 0, 4);
        // Loaded over asked for plus still queued: 4 of 10 + 6.
        Assert.Equal(4f / 16f, map.LoadingProgress);
        Assert.True(Until(() => map.LoadingProgress >= 1f));
        Assert.Equal(10, Costly.Created);
    }

    [Fact]
    public void A_failed_template_is_logged_frees_its_slot_and_counts_as_finished()
    {
        Content();
        var map = Map([[0, 1, 2, 3, 4, 5], [3, 4]], "", 3, 4);
        map.BlockLoaders[0].ManualLoad();
        // Two of the six templates do not exist. Had a failure kept its slot or been left out of
        // the progress, this wait would run out.
        Assert.True(Until(() => map.LoadingProgress >= 1f && map.WorkingLoaderCount == 0));
        // Instances 3 and 4 are missing, which leaves rocks 0, 1, 2 and 5.
        Assert.Equal(4, Costly.Created);
        Assert.Contains(log.Errors, e => e.Message.Contains("Map/Missing.prefab"));
        Assert.Null(map.FindLoadedInstance(3));
        // Asked for again by another block, the failed instances still count as finished.
        map.BlockLoaders[1].ManualLoad();
        Assert.True(Until(() => map.PendingLoaderCount == 0 && map.WorkingLoaderCount == 0));
        Assert.Equal(1f, map.LoadingProgress);
    }

    [Fact]
    public void A_load_cancelled_before_the_next_frame_never_reaches_the_asset_system()
    {
        Content();
        var map = Map([[7]]);
        // The request is only queued, so the cancellation on the next line comes before any frame
        // could pass it on.
        var loader = map.LoadInstance(7)!;
        map.UnloadInstance(loader, false);
        // Nothing is awaited any more: a loading screen would not wait for it.
        Assert.Equal(1f, map.LoadingProgress);
        Host.RunFrames(2);
        Assert.Equal(0, map.PendingLoaderCount);
        // The asset system holds no loader for the rock, which shows that the request was dropped
        // from the queue and not merely ignored on arrival.
        Assert.Null(LoaderModule.Instance.Find<AssetFileLoader>(Rock(7)));
        // Queued by two blocks and cancelled by one, the instance is still awaited and loads.
        map.LoadInstance(7);
        map.LoadInstance(7);
        map.UnloadInstance(loader, false);
        Assert.True(map.LoadingProgress < 1f);
        Assert.True(Until(() => map.FindLoadedInstance(7) is not null && map.LoadingProgress >= 1f));
        // An id without a node gives null and an error that names it, not an exception.
        Assert.Null(map.LoadInstance(42));
        Assert.Contains(log.Errors, e => e.Message.Contains("LoadInstance failed, not contains inst id:42"));
    }

    [Fact]
    public void A_queued_unload_is_cancelled_by_a_load_and_otherwise_runs_in_the_next_frame()
    {
        Content();
        var map = Map([[7]]);
        var loader = map.LoadInstance(7)!;
        Assert.True(Until(() => map.FindLoadedInstance(7) is not null));
        var rock = map.FindLoadedInstance(7)!;
        // With false the unload waits for the next frame. The load on the next line comes before
        // that frame, takes the unload back and returns the same loader.
        map.UnloadInstance(loader, false);
        Assert.Same(loader, map.LoadInstance(7));
        // Nothing is queued again, so the progress does not dip and the instance stays as it was.
        Assert.Equal(0, map.PendingLoaderCount);
        Assert.Equal(1f, map.LoadingProgress);
        Host.RunFrames(2);
        Assert.Same(rock, map.FindLoadedInstance(7));
        // The unload took the count from 1 to 0 and the load brought it back to 1. A count of 2
        // would keep the rock alive after its last release.
        Assert.Equal(1, loader.refCount);

        // This time nothing asks for the rock again before the frame, so the queued unload runs
        // and the rock is destroyed.
        map.UnloadInstance(loader, false);
        Host.RunFrames(2);
        Assert.True(rock.IsNone());
        Assert.Null(map.FindLoadedInstance(7));
        Assert.Equal(0, loader.refCount);
        Assert.Equal(1, Costly.Created);
    }

    [Fact]
    public void Only_the_sight_collider_loads_a_block_and_under_the_loading_screen_an_instance_loads_at_once()
    {
        Content();
        var map = Map([[0], [1]]);
        // The body stands at the origin inside block 0 but is not on the SightRange layer, so the
        // block must not react to it.
        var body = new SceneObject("Body");
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        Host.RunFrames(3);
        Assert.False(map.BlockLoaders[0].loadCalled);
        Assert.Equal(0, map.PendingLoaderCount + map.WorkingLoaderCount);

        var sight = Sight();
        sight.Transform.Position = Vector3.Zero;
        Assert.True(Until(() => map.FindLoadedInstance(0) is not null));
        // In play, template loads are asynchronous; the loading screen makes them synchronous.
        (States.IsGamePlaying, States.IsLoading) = (true, true);
        try
        {
            var loader = map.LoadInstance(1)!;
            // Load is called directly instead of waiting for the queue, so that the result can be
            // looked at before any frame has run.
            Assert.True(loader.Load());
            Assert.NotNull(loader.instance); // a synchronous load, there as soon as it is asked for
            Assert.Same(loader.instance, map.FindLoadedInstance(1));
        }
        finally
        {
            (States.IsGamePlaying, States.IsLoading) = (false, false);
        }
    }

    /// <summary>
    /// Listens for the messages named in MessageList and notes them in the order they come. A text
    /// body is appended to the name, so the map's start reads "UpdateMessage Map Loader Start",
    /// while a message without one leaves just its name.
    /// </summary>
    private sealed class NoticeView : TZK.IView
    {
        public List<string> MessageList { get; } = ["UpdateMessage", "SceneLoaded"];

        public readonly List<string> Heard = new();

        public void OnMessage(TZK.IMessage message) => Heard.Add(message.Name + (message.Body is string text ? " " + text : ""));
    }

    [Fact]
    public void The_map_announces_its_start_and_then_its_load_and_its_unload_ends_its_event_areas()
    {
        Content();
        var notices = new NoticeView();
        // The facade is a shared instance, so the view has to be removed in the finally block or
        // it would go on listening.
        TZK.GameFacade.Instance.RegisterView(notices);
        try
        {
            var holder = new SceneObject("holder");
            var sign = new SceneObject("sign");
            // The sign gets a parent of its own, so the test can see it taken away when the area
            // starts and given back when the map unloads.
            sign.Transform.SetParent(holder.Transform, false);
            var obj = new SceneObject("Map");
            obj.AddComponent<MapNode>();
            var map = obj.AddComponent<MapLoader>();
            map.mapNode = obj.GetComponent<MapNode>();
            var area = new SceneObject("area").AddComponent<MapBlockEventArea>();
            area.Transform.SetParent(obj.Transform, false);
            area.targetObject = sign;
            area.eventInfo = new EventAreaInfo { eventType = EventAreaInfo.EventType.AnimatorBoolUI };
            Host.RunFrames(1);
            // The start is announced before the load, and the order in the list is part of what is
            // checked.
            Assert.Equal(["UpdateMessage Map Loader Start", "SceneLoaded"], notices.Heard);
            Assert.NotSame(holder.Transform, sign.Transform.Parent); // shown in the UI while the map lives

            map.UnloadMap();
            // No frame runs in between: UnloadMap itself has to put the sign back under its
            // holder.
            Assert.Same(holder.Transform, sign.Transform.Parent);
        }
        finally
        {
            TZK.GameFacade.Instance.RemoveView(notices);
        }
    }

    [Fact]
    public void A_block_with_bounds_takes_their_box_and_streams_when_the_sight_enters_it()
    {
        Content();
        var obj = new SceneObject("Map");
        var node = obj.AddComponent<MapNode>();
        node.insNodes = [new InstanceNode { instanceId = 0, prefabPath = Rock(0) }];
        node.blockNodes = [new BlockNode
        {
            name = "boxed", position = new Vector3(100f, 0f, 0f), Scale = new Vector3(10f, 10f, 10f), insIds = [0],
            bounds = new Bounds(new Vector3(300f, 1f, 2f), new Vector3(4f, 2f, 6f)),
        }];
        var map = obj.AddComponent<MapLoader>();
        map.mapNode = node;
        Host.RunFrames(1);
        var block = map.BlockLoaders.Single().SceneObject;
        // The bounds win over the exported place: the centre 300 replaces 100 and the size (4, 2,
        // 6) replaces the scale of 10. The block keeps the node's name.
        Assert.Equal((new Vector3(300f, 1f, 2f), new Vector3(4f, 2f, 6f), "boxed"), (block.Transform.Position, block.Transform.LocalScale, block.Name));
        Assert.Equal((int)TZK.GameConst.Layers.Name.BlockRange, block.Layer);
        Assert.True(block.GetComponent<BoxCollider>()!.IsTrigger);
        var sight = Sight();
        sight.Transform.Position = new Vector3(100f, 0f, 0f);
        Host.RunFrames(3);
        Assert.False(block.GetComponent<BlockLoader>()!.loadCalled); // the exported place is not the box
        // The box spans 298 to 302 on x, so a sight at 301 is inside.
        sight.Transform.Position = new Vector3(301f, 1f, 2f);
        Assert.True(Until(() => map.FindLoadedInstance(0) is not null));
    }

    [Fact]
    public void An_instance_released_while_its_template_loads_gives_its_slot_back_and_never_appears()
    {
        Content();
        var map = Map([[0]]);
        States.IsGamePlaying = true; // template loads are asynchronous in play
        try
        {
            var loader = map.LoadInstance(0)!;
            // One frame takes the request out of the queue and starts it. The template is still on
            // its way, so a slot is in use but there is no instance.
            Host.RunFrames(1);
            Assert.Equal(1, map.WorkingLoaderCount);
            Assert.Null(loader.instance);
            // With true the release takes effect at once, and the slot is free again without a
            // frame in between.
            map.UnloadInstance(loader, true);
            Assert.Equal(0, map.WorkingLoaderCount);
            // Enough frames for the template to arrive late. A loader that did not remember its
            // release would make the rock now.
            Host.RunFrames(20);
            Assert.Null(map.FindLoadedInstance(0));
            Assert.Null(loader.instance);
            Assert.Equal(1f, map.LoadingProgress);
        }
        finally
        {
            States.IsGamePlaying = false;
        }
    }

    // The sight leaves a block and comes back before its rock's template has arrived: one rock.
    [Fact]
    public void An_instance_released_and_asked_for_again_while_its_template_loads_appears_once()
    {
        Content();
        var map = Map([[0]]);
        States.IsGamePlaying = true;
        try
        {
            var loader = map.LoadInstance(0)!;
            Host.RunFrames(1);
            Assert.Null(loader.instance);
            // The first request is dropped and a second one made while the template is still
            // loading. When it arrives both could claim it, and only one rock may come of that.
            map.UnloadInstance(loader, true);
            map.LoadInstance(0);
            Assert.True(Until(() => map.FindLoadedInstance(0) is not null && map.LoadingProgress >= 1f));
            Host.RunFrames(20);
            Assert.Equal(1, Costly.Created);
            Assert.Same(loader.instance, map.FindLoadedInstance(0));
            map.UnloadInstance(loader, false);
            Host.RunFrames(2);
            Assert.Null(map.FindLoadedInstance(0));
            // A second rock that no loader owned would survive the unload as a root of the scene,
            // so the roots are searched for one.
            Assert.DoesNotContain(Scenes.Active.GetRoots(), o => o.Name.StartsWith("Rock0", StringComparison.Ordinal) && o.IsAlive());
        }
        finally
        {
            States.IsGamePlaying = false;
        }
    }

    [Fact]
    public void A_missing_spawn_text_is_logged_but_the_map_is_still_assigned()
    {
        Content();
        var map = Map([[0]], "Map/NoSpawn.txt");
        // The text cannot be found, but the handover to the level that waits for it must still
        // take place.
        Assert.True(Until(() => level.MapLoader is not null));
        Assert.Same(map, level.MapLoader);
        Assert.Contains(log.Errors, e => e.Message.Contains("text asset error:Map/NoSpawn.txt"));
        Assert.Equal(1f, map.LoadingProgress);
    }

    // The level moves on while the map's spawn text is on its way: the map let go is never handed to
    // the level, also when the level lets it go before it was handed over, and the next map stays.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_map_let_go_while_its_spawn_text_loads_is_not_assigned_when_the_text_arrives(bool byTheLevel)
    {
        // The text exists this time, and in play it loads asynchronously. That leaves a span in
        // which the map is known to the level but not yet assigned.
        Content(() => Put("Assets/BundleResources/Map/Spawn.txt", "spawns"));
        States.IsGamePlaying = true;
        try
        {
            var left = Map([[0]], "Map/Spawn.txt");
            // During that span CurrentMapLoader already names the map while MapLoader is still
            // null. The level must be able to let go of a map in this state.
            Assert.Same(left, level.CurrentMapLoader);
            Assert.Null(level.MapLoader);
            if (byTheLevel)
                level.UnloadCurrentLevel();
            else
                left.UnloadMap();
            // The block loaders go at once, before the object itself is destroyed on the next
            // line.
            Assert.Empty(left.BlockLoaders);
            EngineObject.Destroy(left.SceneObject);
            // This map has no spawn text and is assigned in its first frame, before the text of
            // the map let go has arrived.
            var next = Map([[1]]);
            Assert.Same(next, level.MapLoader);
            // The late text arrives during these frames. Were it still tied to the map let go, it
            // would replace the next one in the level.
            Host.RunFrames(30);
            Assert.Same(next, level.MapLoader);
        }
        finally
        {
            States.IsGamePlaying = false;
        }
    }

    [Fact]
    public void While_the_camera_is_scaled_by_hand_a_sight_entry_loads_nothing()
    {
        Content();
        var map = Map([[0]]);
        var camera = Managers.AddComponent<CameraManager>();
        var player = new SceneObject("player camera").AddComponent<TZK.GameUtilitys.PlayerCameraControl>();
        camera.UsePlayerCamera(player);
        // Manual scaling is set before the sight exists, so the entry at the origin falls wholly
        // within it.
        player.IsScaling = TZK.GameUtilitys.PlayerCameraControl.ScalingMode.Manual;
        var sight = Sight();
        sight.Transform.Position = Vector3.Zero;
        Host.RunFrames(3);
        Assert.Equal(0, map.PendingLoaderCount + map.WorkingLoaderCount);
        player.IsScaling = TZK.GameUtilitys.PlayerCameraControl.ScalingMode.Stop;
        // The sight leaves for x = 50, outside the block, and comes back, which gives the block a
        // new entry now that scaling has stopped.
        sight.Transform.Position = new Vector3(50f, 0f, 0f);
        Host.RunFrames(2);
        sight.Transform.Position = Vector3.Zero;
        Assert.True(Until(() => map.FindLoadedInstance(0) is not null));
    }

    [Fact]
    public void A_loaded_instance_pairs_its_lit_renderers_in_order_with_the_exported_settings()
    {
        // Writes one child object with a single renderer as JSON. With three dollar signs a value
        // is inserted by three braces, so the shorter runs of braces that JSON needs stay as they
        // are.
        static string Part(string name, string type, int layer = 0, bool enabled = true) =>
            $$$"""{"name":"{{{name}}}","layer":{{{layer}}},"components":[{"type":"{{{type}}}","enabled":{{{(enabled ? "true" : "false")}}},"fields":{}}]}""";
        var mesh = typeof(MeshRenderer).FullName!;
        // The order matters, because settings are handed out in it: "ground" takes the first,
        // "off" and "sparks" are skipped, "wall" takes the second, and none is left for "extra".
        var parts = string.Join(",",
            Part("ground", mesh, (int)TZK.GameConst.Layers.Name.Ground),
            Part("off", mesh, enabled: false),
            Part("sparks", typeof(ParticleRenderer).FullName!),
            Part("wall", mesh),
            Part("extra", mesh));
        Content(() => Put("Assets/BundleResources/Map/Lit.prefab", $$"""{"objects":[{"name":"Lit","children":[{{parts}}]}]}"""));
        var map = Map([[0]]);
        // The node is changed after the map has started but before its instance is asked for, so
        // the load uses the new path and settings.
        var node = map.mapNode!.insNodes[0];
        node.prefabPath = "Map/Lit.prefab";
        node.lightmapSetting =
        [
            new MeshLightmapSetting { lightmapIndex = 2, lightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.1f, 0.2f) },
            new MeshLightmapSetting { lightmapIndex = -1, lightmapScaleOffset = new Vector4(9f, 9f, 9f, 9f) },
        ];
        map.BlockLoaders[0].ManualLoad();
        Assert.True(Until(() => map.FindLoadedInstance(0) is not null));
        var renderers = map.FindLoadedInstance(0)!.GetComponentsInChildren<Renderer>(true)
            .ToDictionary(r => r.SceneObject.Name);
        var ground = renderers["ground"];
        // The first entry gives index 2 and its scale and offset. Shadow casting is turned off,
        // and the ground layer is what lets this renderer receive shadows.
        Assert.Equal((2, new Vector4(0.5f, 0.5f, 0.1f, 0.2f), ShadowCasting.Off, true),
            (ground.LightmapIndex, ground.LightmapScaleOffset, ground.ShadowCasting, ground.ReceiveShadows));
        // A negative index sets only the index; off the ground layer no shadows are received.
        var wall = renderers["wall"];
        // With index -1 the entry's offset of nines is not applied, and the renderer keeps (1, 1,
        // 0, 0).
        Assert.Equal((-1, new Vector4(1f, 1f, 0f, 0f), ShadowCasting.Off, false),
            (wall.LightmapIndex, wall.LightmapScaleOffset, wall.ShadowCasting, wall.ReceiveShadows));
        // Disabled and particle renderers take no entry, and renderers past the last entry are left alone.
        foreach (var name in new[] { "off", "sparks", "extra" })
            Assert.Equal(ShadowCasting.On, renderers[name].ShadowCasting);
    }

    [Fact]
    public void Lightmaps_made_from_pictures_are_freed_when_the_map_loads_them_again_and_when_it_unloads()
    {
        ImageAsset.RegisterDecoder(PictureDecoder.Decode);
        Content(() =>
        {
            using var bitmap = new SkiaSharp.SKBitmap(2, 2);
            using var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            var path = Path.Combine(ContentDir, "Assets/BundleResources/Map/Far.png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png.ToArray());
        });
        var map = Map([[0]]);
        map.mapNode!.lightmaps = [new LightmapData { farPath = "Map/Far.png" }, new LightmapData()];
        Texture Installed(int i) => RenderSettings.Lightmaps[i];

        map.LoadMapFromFile();
        Assert.True(Until(() => RenderSettings.Lightmaps.Count == 2));
        var (far, standIn) = (Installed(0), Installed(1));
        Assert.Equal(2, far.Width);
        map.LoadMapFromFile();
        // The count alone could still be that of the first run, so the wait also asks for a
        // different first texture.
        Assert.True(Until(() => RenderSettings.Lightmaps.Count == 2 && !ReferenceEquals(Installed(0), far)));
        Assert.True(far.IsDestroyed && standIn.IsDestroyed);
        var (farAgain, standInAgain) = (Installed(0), Installed(1));
        Assert.True(farAgain.IsAlive() && standInAgain.IsAlive());

        map.UnloadMap();
        Assert.True(farAgain.IsDestroyed && standInAgain.IsDestroyed);
        // Emptied by hand, so that an entry put in later by the late picture would be noticed.
        RenderSettings.Lightmaps.Clear();

        // Unloaded while its picture is on its way: the late picture installs nothing and is not kept.
        LoaderModule.Instance.CollectNow();
        States.IsGamePlaying = true;
        try
        {
            // In play the call returns before the picture is there, so nothing is installed yet
            // when the map is unloaded.
            map.LoadMapFromFile();
            Assert.Empty(RenderSettings.Lightmaps);
            map.UnloadMap();
            Host.RunFrames(30);
            Assert.Empty(RenderSettings.Lightmaps);
            Assert.Equal(0, map.InstalledLightmapCount);
            Assert.Empty(map.LightmapFar);
            // Started again while a picture is on its way: the new run installs, and the load ends.
            // The picture's loader let go above is collected, or it would answer at once.
            LoaderModule.Instance.CollectNow();
            map.LoadMapFromFile();
            map.LoadMapFromFile();
            // The late picture of the first run counts as done, but the load is full only once
            // the second run has installed its own.
            Assert.True(map.LoadingProgress < 1f);
            Assert.True(Until(() => map.LoadingProgress >= 1f));
            // Two starts with two lightmaps each must leave two entries, not four: the pictures of
            // the first run install nothing.
            Assert.Equal(2, RenderSettings.Lightmaps.Count);
            Assert.Equal(2, map.InstalledLightmapCount);
            Host.RunFrames(30);
            Assert.Equal(2, RenderSettings.Lightmaps.Count);
            Assert.Equal(1f, map.LoadingProgress);
            map.UnloadMap();
            RenderSettings.Lightmaps.Clear();
        }
        finally
        {
            States.IsGamePlaying = false;
        }
    }

    /// <summary>A map template as the export writes it: the node's instance, block and lightmap lists (JSON), and the loader with its further fields.</summary>
    private static string MapFile(string name, string instances, string blocks, string loaderFields = "", string lightmaps = "null") =>
        "{\"objects\":[{\"id\":1,\"name\":\"" + name + "\",\"components\":["
        + "{\"id\":2,\"type\":\"" + typeof(MapNode).FullName + "\",\"fields\":{\"insNodes\":[" + instances + "],\"blockNodes\":[" + blocks + "],\"lightmaps\":[" + lightmaps + "]}},"
        + "{\"id\":3,\"type\":\"" + typeof(MapLoader).FullName + "\",\"fields\":{\"mapNode\":{\"$ref\":2}" + loaderFields + "}}]}]}";

    /// <summary>Preloads map 9, whose loader template is the given text, for arrival point 1, and waits until it is done.</summary>
    private MapPreloader PreloadedNext(string loader)
    {
        Content(() => Put("Assets/BundleResources/Maps/Next/Prefab/MapLoader.prefab", loader));
        // The loader template is found from the map's path: "Maps/Next/Next" leads to
        // Prefab/MapLoader.prefab in the same folder, where Content has just put the text.
        var maps = new TzkStaticDataMap { datalist = [new() { Id = 9, path = "Maps/Next/Next" }] };
        maps.OnInit();
        // Content creates the data centre, so the table can be set only after it, and it must be
        // there before the preload looks up map 9.
        StaticDataManager.Instance!.DataCenter!.mapTable = maps;
        var preloader = new SceneObject("preloader").AddComponent<MapPreloader>();
        preloader.StartPreload(9, 1);
        Assert.True(Until(() => !preloader.IsRunning));
        return preloader;
    }

    [Fact]
    public void A_map_file_with_empty_entries_and_lists_still_streams_and_is_announced()
    {
        // Nulls where the export writes lists and records: a block without ids, an empty block slot,
        // an empty instance slot, an instance without lightmap settings or template path.
        var rocks = $"{{\"instanceId\":0,\"prefabPath\":\"{Rock(0)}\",\"lightmapSetting\":null}},null,{{\"instanceId\":5,\"prefabPath\":null}}";
        var blocks = "{\"name\":\"bare\",\"insIds\":null},null,{\"name\":\"rocks\",\"insIds\":[0,5]}";
        Content(() => Put("Assets/BundleResources/Map/Crafted.prefab", MapFile("Map", rocks, blocks)));
        var template = (Template)AssetFileLoader.Load("Map/Crafted.prefab", null, LoaderMode.Sync).Asset!;
        var map = template.Instantiate()!.GetComponent<MapLoader>()!;
        Host.RunFrames(1);
        Assert.Same(map, level.MapLoader);
        Assert.Same(map, level.CurrentMapLoader);
        // The block without ids and the empty slot get no loader, so of the three entries only
        // "rocks" is left.
        Assert.Single(map.BlockLoaders);
        map.BlockLoaders[0].ManualLoad();
        // Instance 5 has no template path. It must still end as finished and free its slot, or the
        // progress would never reach 1.
        Assert.True(Until(() => map.FindLoadedInstance(0) is not null && map.LoadingProgress >= 1f && map.WorkingLoaderCount == 0));
        map.UnloadMap();
    }

    [Fact]
    public void Empty_slots_in_the_map_loaders_own_lists_are_passed_over()
    {
        // A plane, an arrival point, a flagged box and a teleport route written as null beside
        // well-formed ones: the map still comes up, streams and answers for its plane and routes.
        var rocks = $"{{\"instanceId\":0,\"prefabPath\":\"{Rock(0)}\"}}";
        // The null stands first in each list, so the code has to get past it to reach the entry
        // the test asks for.
        const string lists = ",\"allPlanes\":[null,{\"surfix\":\"a\"}],\"arrivalPoints\":[null,{\"id\":1}],\"flaggedAreas\":[null,{\"layer\":1}]"
            + ",\"teleportTable\":{\"allRoutesInMap\":[null,{\"fromIndex\":1,\"toIndex\":2}]}";
        Content(() => Put("Assets/BundleResources/Map/Crafted.prefab", MapFile("Map", rocks, "{\"name\":\"rocks\",\"insIds\":[0]}", lists)));
        var template = (Template)AssetFileLoader.Load("Map/Crafted.prefab", null, LoaderMode.Sync).Asset!;
        var map = template.Instantiate()!.GetComponent<MapLoader>()!;
        Host.RunFrames(1);
        Assert.Same(map, level.MapLoader);
        // Plane "a" comes after the null. It is found and has no positions, so the list is empty
        // and nothing is thrown.
        Assert.Empty(map.ListAllIndexedPositions(MapLoader.ListerType.NPC, true, "a"));
        // The null has been taken out of the list itself, not merely skipped while reading.
        Assert.Single(map.flaggedAreas);
        Assert.NotNull(level.FindTeleportRoute(1, 2));
        map.BlockLoaders[0].ManualLoad();
        Assert.True(Until(() => map.FindLoadedInstance(0) is not null && map.LoadingProgress >= 1f));
        map.UnloadMap();
    }

    [Fact]
    public void A_preload_of_a_map_file_with_empty_entries_and_lists_still_holds_what_it_can()
    {
        var rocks = $"null,{{\"instanceId\":0,\"prefabPath\":\"{Rock(0)}\"}}";
        var blocks = "null,{\"name\":\"bare\",\"insIds\":null},{\"name\":\"rocks\",\"insIds\":[0]}";
        var preloader = PreloadedNext(MapFile("MapLoader", rocks, blocks, ",\"arrivalPoints\":[null,{\"id\":1}]"));
        // The rock is held although a null comes before it among the instances and two unusable
        // blocks precede its own.
        Assert.True(preloader.Preloaders[0].IsLoaded);
        preloader.Release();
    }

    [Fact]
    public void An_over_released_instance_logs_and_keeps_its_count_below_zero()
    {
        Content();
        var map = Map([[0]]);
        var idle = map.LoadInstance(0)!;
        map.UnloadInstance(idle, false);
        // The load counted 1 and the release above brought it to 0. This extra release goes to -1,
        // which is logged and kept, not raised back to zero.
        idle.Unload(false);
        Assert.Contains(log.Errors, e => e.Message.Contains("refCount less than zero:-1 assets:" + Rock(0)));
        Assert.Equal(-1, idle.refCount);
    }

    public override void Dispose()
    {
        // The flag is static and was set by Content, so it has to be reset here or it would carry
        // over into other tests.
        GameStateManager.s_IsGameMode = false;
        log.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Public_preloads_are_requested_once_each_and_count_in_the_progress_until_answered()
    {
        Content();
        Managers.AddComponent<PoolAssetManager>();
        // The static data names nothing to preload, and then the preloading counts as finished
        // from the start.
        var map = Map([]);
        Assert.Equal(1f, map.NPCPreloadingProgress);
        Assert.True(map.NPCPreloadingFinished);
        map.UnloadMap();

        // The list is set before the second map is made, because a map requests its preloads as it
        // starts.
        TZK.GameHelper.GetStaticDataCenter()!.envVar!.PublicLevelPreloadAssets = [Rock(0), Rock(0), Rock(1)];
        map = Map([]);
        Assert.False(map.NPCPreloadingFinished);
        Assert.True(Until(() => map.NPCPreloadingFinished));
        // Three entries name two different rocks, so two requests are made.
        Assert.Equal(2, map.PreloadRequestCount);
        Assert.Equal(1f, map.NPCPreloadingProgress);
        Assert.Equal(1f, map.LoadingProgress);
        map.UnloadMap();
        Assert.Equal(0, map.PreloadRequestCount);
    }

    [Fact]
    public void A_preload_holds_the_instances_of_blocks_within_its_radius_of_the_arrival_once_each_until_released()
    {
        // Blocks by their distance from arrival point 1 at the origin: 19.9 m (rocks 0, 1), 20 m (rock 2), 5 m (rocks 1, 3).
        static string V(float x, float z) => $"{{\"x\":{x.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"y\":0,\"z\":{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";
        var rocks = string.Join(",", Enumerable.Range(0, 4).Select(i => $"{{\"instanceId\":{i},\"prefabPath\":\"{Rock(i)}\"}}"));
        static string Block(string name, string at, string ids) => $"{{\"name\":\"{name}\",\"position\":{at},\"insIds\":[{ids}]}}";
        // The edge block lies at (12, 16), and the root of 144 + 256 is exactly 20. The close one
        // at (-3, 4) is 5 away.
        var blocks = string.Join(",", Block("near", V(0f, 19.9f), "0,1"), Block("edge", V(12f, 16f), "2"), Block("close", V(-3f, 4f), "1,3"));
        var preloader = PreloadedNext(MapFile("MapLoader", rocks, blocks,
            ",\"arrivalPoints\":[{\"id\":1,\"position\":" + V(0f, 0f) + "}]", lightmaps: "{\"farPath\":\"Map/Dark.png\"}"));
        // Rock 2 is not held, so the radius of 20 leaves out a block at exactly that distance,
        // while 19.9 is still in.
        Assert.Equal([true, true, false, true], Enumerable.Range(0, 4).Select(i => preloader.Preloaders[i].IsLoaded));
        // Rock 1 is listed by both blocks in range but made once, which leaves rocks 0, 1 and 3.
        Assert.Equal(3, Costly.Created);
        Assert.Equal(1, preloader.LightmapLoaderCount);
        var held = preloader.Preloaders[3].instance!;
        // What is preloaded stays inactive, so nothing of the next map shows while the current one
        // is still in use.
        Assert.False(held.ActiveSelf);
        preloader.Release();
        Assert.Empty(preloader.Preloaders);
        // A released rock must no longer hang below the preloader.
        Assert.NotSame(preloader.Transform, held.Transform.Parent);
    }
}
