using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

public sealed class OpenWalker : LevelWalkerMovement
{
    public bool Walking => moveActived;
}

public class SceneBehaviourTests : CombatTest
{
    /// <summary>A flat walkable square from (0, 0, 0) to (10, 0, 10) and a walker standing on it at (2, 0, 2).</summary>
    private OpenWalker Walker()
    {
        Vector3[] v = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        source.Enabled = false;
        source.Data = new NavMeshData(v, [0, 2, 1, 0, 3, 2]);
        source.Enabled = true;
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(2, 0, 2);
        var agent = obj.AddComponent<NavAgent>();
        agent.StoppingDistance = 1f;
        var walker = obj.AddComponent<OpenWalker>();
        Frames();
        return walker;
    }

    private static void Click(OpenWalker walker, Vector3 at) =>
        walker.OnGroundClick(new PointerEventData(null) { PointerCurrentRaycast = new RaycastResult { WorldPosition = at } });

    // A click within 4 m of the mesh walks to the mesh point under it; farther off, to the clicked point itself.
    [Theory]
    [InlineData(8f, 0f, 8f, 8f, 0f, 8f)]
    [InlineData(8f, 3f, 8f, 8f, 0f, 8f)]
    [InlineData(8f, 0f, 20f, 8f, 0f, 20f)]
    public void A_ground_click_aims_at_the_mesh_point_near_it_or_else_at_the_point_clicked(
        float x, float y, float z, float dx, float dy, float dz)
    {
        var walker = Walker();
        Click(walker, new Vector3(x, y, z));
        Assert.True(walker.Walking);
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), walker.destinationPosition) < 1e-3f, $"{walker.destinationPosition}");
    }

    [Fact]
    public void A_walk_turns_toward_its_path_and_ends_exactly_on_the_point()
    {
        var walker = Walker();
        var end = new Vector3(8, 0, 8);
        Click(walker, end);
        int frames = 0;
        while (walker.Walking && frames < 600)
        {
            Frames();
            frames++;
        }
        Assert.False(walker.Walking);
        Assert.Equal(end, walker.Transform.Position);
        var facing = Vector3.Transform(Vector3.UnitZ, walker.Transform.Rotation);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.99f, $"facing {facing}");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void A_class_bound_object_shows_only_for_the_ticked_classes_of_the_main_role(int roleClass, bool shown)
    {
        Main.DetailData = new SyncRoleData { role_id = Main.UID, role_class = roleClass };
        var obj = new SceneObject("class mark");
        var filter = obj.AddComponent<SetBindingMainRoleJob>();
        filter.Hunter = filter.Mage = true;
        filter.InitJobObjects();
        Assert.Equal(shown, obj.ActiveSelf);
    }

    [Fact]
    public void A_state_switch_starts_in_body_form_and_follows_the_actors_soul_flag()
    {
        var soul = new SceneObject("soul");
        var body = new SceneObject("body");
        var ctrl = new SceneObject("switch").AddComponent<StateSwitchCtrl>();
        ctrl.SoulStateObjList.Add(soul);
        ctrl.BodyStateObjList.Add(body);
        ctrl.OnSpawned();
        Assert.False(soul.ActiveSelf);
        Assert.True(body.ActiveSelf);
        Assert.Equal((int)TZK.GameConst.Layers.Name.Soul, soul.Layer);
        Main.IsSoul = true;
        ctrl.OnSoulStateTrigger(Main);
        Assert.True(soul.ActiveSelf);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void The_realm_table_answers_the_first_row_of_a_class_and_none_with_an_alert()
    {
        var table = new StateActionTable();
        var first = new StateActionData { job = "mage" };
        table.actionDatas.AddRange([new StateActionData { job = "warrior" }, first, new StateActionData { job = "mage" }]);
        Assert.Same(first, table.GetDataWithJob("mage"));
        Assert.Null(table.GetDataWithJob("priest"));
        var set = new HashSet<string>();
        table.ReportAssetPath(set);
        Assert.Empty(set);
    }
}
