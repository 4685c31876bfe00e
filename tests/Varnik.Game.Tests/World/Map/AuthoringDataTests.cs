/*
 * Builds map authoring components on bare scene objects and checks what they answer and what they
 * export. The area, direction, bounds and sound tests read results straight from the objects,
 * while the spawner and block tests write real files and parse them back as JSON. The dynamic
 * block test follows the export's call order: OnServerExport sets up the collider, then BeginGrid,
 * the rays and EndGrid run for one cell at a time. The files go to a temporary folder made in the
 * constructor and deleted in Dispose.
 */
using System.Numerics;
using System.Text.Json;
using TZK;
using TZK.Map;
using Varnik.Engine;
using Layer = TZK.GameConst.Layers.Name;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The authoring markers' own answers and the exports that live on the components.</summary>
public class AuthoringDataTests : HostedTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and parallel runs do not collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-authoring-" + Guid.NewGuid().ToString("N"));

    public AuthoringDataTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void Areas_contain_points_by_their_own_shape_and_a_box_ignores_its_turn()
    {
        var sphere = new SceneObject("sphere").AddComponent<MapInfoSphereArea>();
        sphere.radius = 3f;
        Assert.True(sphere.IsInArea(new Vector3(2.9f, 0f, 0f)));
        Assert.False(sphere.IsInArea(new Vector3(0f, 0f, 3.1f)));
        Assert.Equal(3f, sphere.GetXHalfSize());

        var box = new SceneObject("box").AddComponent<MapInfoBoxArea>();
        box.Transform.Position = new Vector3(10f, 0f, 10f);
        // The turn of 37 degrees must not show in the corners: they are the position plus or minus
        // half the size, so x runs from 10 - 2 = 8 to 10 + 2 = 12.
        box.Transform.Rotation = Quat.Euler(0f, 37f, 0f);
        box.size = new Vector3(4f, 2f, 6f);
        Assert.Equal(new Vector3(8f, -1f, 7f), box.GetMin());
        Assert.Equal(new Vector3(12f, 1f, 13f), box.GetMax());
        Assert.True(box.IsInArea(new Vector3(100f, 0f, 100f))); // a box's test is the base's
        // One negative side is enough to make the box invalid.
        box.size = new Vector3(1f, -1f, 1f);
        Assert.True(box.IsInvalid());
    }

    /// <summary>
    /// The direction is 90 degrees minus the yaw, in radians and brought into 0 to 2π. A yaw of 0
    /// faces z, a quarter turn from x; a yaw of 180 gives -90, which becomes 270 degrees or 3π/2.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, MathF.PI / 2f)]
    [InlineData(180f, 3f * MathF.PI / 2f)]
    public void A_markers_direction_counts_counter_clockwise_from_world_x(float yaw, float direction)
    {
        var point = new SceneObject("point").AddComponent<MapInfoPointArea>();
        point.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        Assert.Equal(direction, point.GetDir(), 4);
    }

    [Fact]
    public void The_spawner_export_writes_under_the_prefix_as_given_and_answers_forward_slashes()
    {
        var root = new SceneObject("spawns").AddComponent<NPCSpawnerRoot>();
        var first = new SceneObject("first").AddComponent<NPCSpawner>();
        first.Transform.SetParent(root.Transform);
        first.Transform.Position = new Vector3(1f, 2f, 3f);
        first.data.npcID = 2001;
        var off = new SceneObject("off").AddComponent<NPCSpawner>();
        off.Transform.SetParent(root.Transform);
        // An inactive spawner is left out of the export, hence the single point below.
        off.SceneObject.SetActive(false);

        // Mixed separators on purpose. Where a backslash is an ordinary name character, the file
        // lies under the prefix as given and not under the returned path, so it is read back
        // through the prefix.
        var prefix = folder + "/maps\\fields";
        var written = root.ToFile(prefix);
        Assert.Equal(folder + "/maps/fields.spawn.bytes", written);
        var json = JsonDocument.Parse(File.ReadAllText(prefix + ".spawn.bytes")).RootElement;
        var points = json.GetProperty("points");
        Assert.Equal(1, points.GetArrayLength());
        Assert.Equal(2001, points[0].GetProperty("npcID").GetInt32());
        Assert.Equal(3f, points[0].GetProperty("center").GetProperty("z").GetSingle());
    }

    [Fact]
    public void A_block_writes_itself_as_json_named_after_it_replacing_an_older_file()
    {
        var path = Path.Combine(folder, "Block_0_1.bytes");
        // The old file is longer than the new text. Writing over it without cutting it short would
        // leave a tail, and the parse below would fail.
        File.WriteAllText(path, "old and much longer than the block's own text, which must not keep this tail");
        new BlockNode { name = "Block_0_1", position = new Vector3(25f, 10f, 75f), insIds = [3, 4], bounds = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 8f)) }.ToFile(folder);
        var json = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("Block_0_1", json.GetProperty("name").GetString());
        Assert.Equal([3, 4], json.GetProperty("insIds").EnumerateArray().Select(e => e.GetInt32()));
        // Bounds takes a centre and a full size, so a height of 6 is written as an extent of 3.
        Assert.Equal(3f, json.GetProperty("bounds").GetProperty("extents").GetProperty("y").GetSingle());
        // An unset transform is written as an explicit null; GetProperty would throw if the key
        // were missing.
        Assert.Equal(JsonValueKind.Null, json.GetProperty("transform").ValueKind);
    }

    [Fact]
    public void A_dynamic_block_records_a_cell_once_whichever_ray_hits_and_gives_its_colliders_back_their_layer()
    {
        var target = new SceneObject("gate");
        target.Transform.Position = new Vector3(5f, 0f, 5f);
        // The obstacle spans 4 to 6 on x and z, so a ray down at 5, 5 hits it and those at 50, 50
        // and 9, 9 miss.
        target.AddComponent<NavMeshObstacle>().Size = new Vector3(2f, 2f, 2f);
        var block = new SceneObject("block").AddComponent<MapInfoAttachDynaBlock>();
        block.targetObstacle = target;
        // The export makes a box collider for the obstacle to be hit by the rays, and turns its
        // carving off.
        block.OnServerExport(null);
        var collider = Assert.IsType<BoxCollider>(Assert.Single(block.colliderList));
        Assert.False(target.GetComponent<NavMeshObstacle>()!.Carving);

        block.BeginGrid(5, 5);
        block.OnTestGrid(new Ray(new Vector3(5f, 400f, 5f), -Vector3.UnitY));
        // A miss after a hit does not undo the hit: EndGrid still records the cell, and just once.
        block.OnTestGrid(new Ray(new Vector3(50f, 400f, 50f), -Vector3.UnitY));
        block.EndGrid(new Vector3(5f, 0f, 5f));
        // No ray hits in this cell, so EndGrid adds nothing and the count stays at 1.
        block.BeginGrid(9, 9);
        block.OnTestGrid(new Ray(new Vector3(9f, 400f, 9f), -Vector3.UnitY));
        block.EndGrid(new Vector3(9f, 0f, 9f));
        Assert.Equal(1, block.GetGridCount());
        Assert.Equal(new Vector3(5f, 0f, 5f), block.GetGridAtIndex(0));
        Assert.Equal((int)Layer.Default, collider.SceneObject.Layer);
    }

    [Fact]
    public void The_scene_bounds_run_between_the_corners_whichever_way_round()
    {
        var scene = new SceneObject("settings").AddComponent<ParseScene>();
        scene.startCorner = new SceneObject("start") { }.Transform;
        // The start corner is larger on x and y and the end corner on z, so the bounds have to
        // sort each axis separately.
        scene.startCorner.Position = new Vector3(100f, 5f, 0f);
        scene.endCorner = new SceneObject("end").Transform;
        scene.endCorner.Position = new Vector3(0f, -5f, 80f);
        var bounds = scene.GetSceneBounds();
        Assert.Equal(new Vector3(0f, -5f, 0f), bounds.Min);
        Assert.Equal(new Vector3(100f, 5f, 80f), bounds.Max);
    }

    [Fact]
    public void A_sound_ref_plays_on_its_first_frame_then_once_per_interval()
    {
        // The row holds text: "2" is parsed to a number, and a loop value that cannot be read
        // becomes false. Equal minimum and maximum fix the interval at 2 seconds.
        var context = new SoundContext(new TzkStaticDataSoundEle { Id = 7, minInterval = "2", maxInterval = "2", loop = "nonsense" }, null);
        Assert.Equal((2f, 2f, false), (context.minInterval, context.maxInterval, context.loop));
        var at = new SceneObject("speaker");
        var sound = new SoundRef(at.Transform, context);
        Assert.Equal(7, sound.soundId);
        Assert.NotNull(at.GetComponent<Varnik.Engine.Sound.ClipSource>());
        sound.LoopPlaySound(0.5f); // plays: the clock starts over
        Assert.Equal(0.5f, sound.time);
        // The clock is compared with the interval before the step is added. At 1.9 the next call
        // does not play yet and moves it to 2.1; the call after that finds 2 passed, plays, and
        // starts again from its own 0.3.
        sound.LoopPlaySound(1.4f);
        Assert.Equal(1.9f, sound.time, 4);
        sound.LoopPlaySound(0.2f);
        Assert.Equal(2.1f, sound.time, 4);
        sound.LoopPlaySound(0.3f); // plays again
        Assert.Equal(0.3f, sound.time, 4);
        // Null takes away the ClipSource that the constructor added, and the removal needs a frame
        // to complete.
        sound.Null();
        Host.RunFrames(1);
        Assert.Null(at.GetComponent<Varnik.Engine.Sound.ClipSource>());
    }

    public override void Dispose()
    {
        // The host is shut down before the folder goes. Delete throws on a missing folder, hence
        // the check.
        base.Dispose();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }
}
