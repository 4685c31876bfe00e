/*
 * Drives scene components on small hand-built scenes and checks the state they leave behind. The
 * walking tests share a helper that lays a square mesh and puts a walker on it; they click a
 * point, then step frames until the walk ends or a frame limit is reached. The other tests add a
 * component to a new scene object, or fill a table, and check active flags, layers, transforms or
 * collected asset paths. Several depend on the shared main role or the static game-mode flag,
 * which must be set before the component under test wakes or is triggered.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

/// <summary>
/// Opens the inherited moveActived flag to the tests, which need it to tell a walk in progress from
/// one that has ended.
/// </summary>
public sealed class OpenWalker : LevelWalkerMovement
{
    public bool Walking => moveActived;
}

public class SceneBehaviourTests : CombatTest
{
    /// <summary>A flat walkable square from (0, 0, 0) to (10, 0, 10) and a walker standing on it at (2, 0, 2).</summary>
    private OpenWalker Walker(Varnik.Engine.Animation.Animator? model = null)
    {
        // The index triples 0-2-1 and 0-3-2 share the diagonal between corners 0 and 2, so
        // together the two triangles cover the whole square.
        Vector3[] v = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        // Adding a component enables it at once, here before it has a mesh. Switching it off,
        // filling it and switching it on gives it an enable with the data in place.
        source.Enabled = false;
        source.Data = new NavMeshData(v, [0, 2, 1, 0, 3, 2]);
        source.Enabled = true;
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(2, 0, 2);
        var agent = obj.AddComponent<NavAgent>();
        // The last-metre test counts on this value: 1 m left is where the slowing begins at its
        // full slowing speed.
        agent.StoppingDistance = 1f;
        // The model is hung under the object before the walker component is added, so it is
        // already there when the walker wakes.
        model?.Transform.SetParent(obj.Transform, false);
        var walker = obj.AddComponent<OpenWalker>();
        // Lets start-up work run before a test clicks.
        Frames();
        return walker;
    }

    /// <summary>
    /// Only the hit's world position is filled in; the event has no event system behind it.
    /// </summary>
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
        // For (8, 3, 8) the mesh lies 3 m below, so the aim drops to y 0. (8, 0, 20) is 10 m past
        // the edge at z 10, out of the 4 m reach, and is kept as clicked.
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
        // The limit of 600 frames turns a walk that never arrives into a failed assertion instead
        // of a hang.
        while (walker.Walking && frames < 600)
        {
            Frames();
            frames++;
        }
        Assert.False(walker.Walking);
        // Compared without a tolerance, because arrival puts the walker on the point itself and
        // not merely near it.
        Assert.Equal(end, walker.Transform.Position);
        // Unrotated, a walker faces +Z. The path from (2, 0, 2) to (8, 0, 8) runs along (1, 0, 1),
        // and a dot product above 0.99 allows about 8 degrees of error.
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
        // The component woke before its classes were ticked, so the decision is run by hand now
        // that they are.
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
        // Called directly here; the pooled test below reaches the same reset through the pool's
        // message.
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
        // The wanted row stands between another class and a second mage, so the identity check
        // fails if the last match, or simply the first row, is returned.
        table.actionDatas.AddRange([new StateActionData { job = "warrior" }, first, new StateActionData { job = "mage" }]);
        Assert.Same(first, table.GetDataWithJob("mage"));
        Assert.Null(table.GetDataWithJob("priest"));
        var set = new HashSet<string>();
        table.ReportAssetPath(set);
        Assert.Empty(set);
    }

    // The approach inside the stopping distance of 1: the last tenth snaps onto the point and ends
    // the walk; before that the speed falls from the slowing speed toward 0 and the walk goes on.
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.5f, 0.0875f, false)]
    [InlineData(1f, 0.175f, false)]
    public void The_last_metre_slows_the_walker_and_its_last_tenth_puts_it_on_the_point(float remaining, float speed, bool ends)
    {
        var walker = Walker();
        Click(walker, new Vector3(2, 0, 8));
        // The starting speed does not show in the result, as both methods overwrite it through the
        // ref. With 0.5 of the 1 m left, the slowing speed 0.175 gives 0.175 × 0.5 = 0.0875.
        float s = 3f;
        // The test chooses the method itself, so each is tried alone with no frames stepped in
        // between.
        if (remaining <= 0.1f)
            walker.Stopping(ref s);
        else
            walker.Slowing(ref s, remaining);
        Assert.Equal(speed, s, 4);
        Assert.Equal(!ends, walker.Walking);
        Assert.Equal(ends, walker.Transform.Position == new Vector3(2, 0, 8));
    }

    [Fact]
    public void A_walker_slower_than_the_turn_threshold_keeps_its_heading()
    {
        var walker = Walker();
        walker.GetComponent<NavAgent>()!.Speed = 0.4f;
        // The target lies along X while the walker faces Z, so any turning would show in the
        // rotation.
        Click(walker, new Vector3(8, 0, 2));
        Frames(20);
        Assert.True(walker.Walking);
        // Proves that the walker has left x 2; otherwise an unchanged heading could just mean it
        // never moved.
        Assert.True(walker.Transform.Position.X > 2.1f);
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_class_bound_object_decides_when_it_wakes_in_the_game_and_stays_without_a_role_record(bool gameMode, bool record, bool shown)
    {
        // Set before the component is added, because the decision is taken at waking.
        GameStateManager.s_IsGameMode = gameMode;
        Log.Expect("detail is null");
        Main.DetailData = record ? new SyncRoleData { role_id = Main.UID, role_class = 1 } : null;
        var obj = new SceneObject("class mark");
        // Nothing ticked: a decision at waking hides it.
        obj.AddComponent<SetBindingMainRoleJob>();
        // The object is hidden only when game mode and a role record are both present; lacking
        // either, it stays active.
        Assert.Equal(shown, obj.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_object_set_on_the_main_role_takes_its_place_and_heading_at_start_in_the_game(bool gameMode, bool moved)
    {
        GameStateManager.s_IsGameMode = gameMode;
        Main.Proxy!.Transform.Position = new Vector3(3, 0, 4);
        Main.Proxy.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        var obj = new SceneObject("on the hero");
        obj.AddComponent<SetRealMainRolePosition>();
        // The transform is copied at start, not on adding the component, so a frame has to pass
        // first.
        Frames();
        Assert.Equal(moved ? new Vector3(3, 0, 4) : Vector3.Zero, obj.Transform.Position);
        Assert.Equal(moved ? Quat.Euler(0, 90, 0) : Quaternion.Identity, obj.Transform.LocalRotation);
    }

    [Fact]
    public void A_back_turner_faces_back_each_time_it_is_enabled_and_a_self_destroyer_goes_when_asked()
    {
        var obj = new SceneObject("turned");
        obj.AddComponent<RotateRole>();
        Assert.Equal(Quat.Euler(0, 180, 0), obj.Transform.LocalRotation);
        obj.SetActive(false);
        // Turned away while disabled, so the next check passes only if enabling sets the heading
        // again.
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.SetActive(true);
        Assert.Equal(Quat.Euler(0, 180, 0), obj.Transform.LocalRotation);

        obj.AddComponent<ObjControlLogic>().DestroyMyself();
        // The destruction is given a frame to take effect before the object is checked.
        Frames();
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void A_pooled_state_switch_comes_back_in_body_form_with_its_whole_soul_tree_on_the_soul_layer()
    {
        var root = new SceneObject("switch");
        var ctrl = root.AddComponent<StateSwitchCtrl>();
        var soul = new SceneObject("soul");
        var glow = new SceneObject("glow");
        glow.Transform.SetParent(soul.Transform, false);
        ctrl.SoulStateObjList.Add(soul);
        // An empty entry in the list must be passed over both by the trigger and by the reset.
        ctrl.SoulStateObjList.Add(null);
        Main.IsSoul = true;
        ctrl.OnSoulStateTrigger(Main);
        Assert.True(soul.ActiveSelf);
        // The spawn pool tells a taken tree by name.
        root.SendMessage(Varnik.Engine.Pooling.SpawnPool.SpawnedMessage);
        // Main.IsSoul is still true at this point, so the reset goes to body form whatever the
        // role's flag says.
        Assert.False(soul.ActiveSelf);
        // Only the parent is in the list; the child gets the layer because the whole tree is
        // walked.
        Assert.Equal((int)TZK.GameConst.Layers.Name.Soul, glow.Layer);
    }

    [Fact]
    public void A_realm_row_reports_both_performances_each_row_with_a_fresh_guard()
    {
        // Puts the path inside an effect, inside a hit, inside a track, so it is found only if the
        // report goes down through all three.
        static STimelineTrack Performance(string path)
        {
            var hit = new SOnHitEvent();
            hit.onHit.Add(new SEffectItem { prefabPath = path });
            var t = new STimelineTrack();
            t.timelineItems.Add(hit);
            return t;
        }
        var shared = Performance("Fx/aura.prefab");
        var table = new StateActionTable();
        table.actionDatas.Add(new StateActionData { job = "warrior", stateIdle = shared, stateLevelUpSmall = Performance("Fx/rise.prefab") });
        // The same track object as in the warrior row. A guard kept from row to row would take
        // this second visit for a recursion and log it, which the last assertion rules out.
        table.actionDatas.Add(new StateActionData { job = "mage", stateLevelUpSmall = shared });
        var set = new HashSet<string>();
        table.ReportAssetPath(set);
        Assert.Equal(["Fx/aura.prefab", "Fx/rise.prefab"], set.Order());
        Assert.DoesNotContain(Log.Entries, e => e.Message.StartsWith("Recursive Report", StringComparison.Ordinal));
    }

    [Fact]
    public void A_walk_feeds_the_models_speed_parameter_and_leaves_it_at_zero_on_arrival()
    {
        var model = new SceneObject("model");
        var controller = new Varnik.Engine.Animation.AnimatorController { defaultState = "idle" };
        // Declared on the controller so that the speed the walker writes can be read back by name.
        controller.parameters.Add(new() { name = "Speed", type = Varnik.Engine.Animation.AnimatorParameterType.Float });
        controller.states.Add(new Varnik.Engine.Animation.AnimatorState { name = "idle" });
        var animator = model.AddComponent<Varnik.Engine.Animation.Animator>();
        animator.Controller = controller;
        model.AddComponent<AnimatorHelper>();
        var walker = Walker(animator);
        Click(walker, new Vector3(8, 0, 8));
        Frames(10);
        Assert.True(animator.GetFloat("Speed") > walker.turnSpeedThreshold, $"speed {animator.GetFloat("Speed")}");
        for (int i = 0; i < 600 && walker.Walking; i++)
            Frames();
        Assert.False(walker.Walking);
        // A value left above zero would keep the model in its walking motion after it has stopped.
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }
}
