/*
 * Checks what an actor's view does for its entity: placing it on the navigation mesh, holding hud
 * plates by kind, switching its collider with visibility, measuring ranges and mirroring the
 * running command. ViewAt spawns an NPC, shows it and puts the view at a point; the mesh tests
 * call Ground first, so that there is a surface to land on. The tests then call the view directly,
 * without running frames. Several depend on call order, because Reset makes the next visibility
 * assignment count even if the value is the same.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class ViewTests : ActorWorld
{
    private ActorProxy ViewAt(Vector3 position)
    {
        var npc = SpawnNpc(0x10000300, 0);
        var view = Show(npc);
        view.Transform.Position = position;
        return view;
    }

    /// <summary>A flat walkable square from (0, 0, 0) to (10, 0, 10).</summary>
    private static void Ground()
    {
        Vector3[] v = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        source.Enabled = false;
        // Two triangles share the diagonal from corner 0 to corner 2, and their index order makes
        // both normals point up (+Y). The data goes in while the component is disabled, so it is
        // already there when the source is enabled.
        source.Data = new NavMeshData(v, [0, 2, 1, 0, 3, 2]);
        source.Enabled = true;
    }

    [Fact]
    public void A_step_lands_on_the_mesh_only_within_its_own_length()
    {
        Ground();
        var view = ViewAt(new Vector3(5, 0, -0.31f));
        // The 0.31 is measured from where the view stands, at z = -0.31, to the mesh edge at z =
        // 0. From this point itself the edge is only 0.01 away, so a check against the target
        // instead of the start would wrongly accept a step of 0.3.
        var next = new Vector3(5, 0, -0.01f); // the mesh point below it is 0.31 m away

        Assert.False(view.UpdatePosition(next, 0.3f, true));
        Assert.Equal(new Vector3(5, 0, -0.31f), view.Transform.Position); // a double check does not move

        // False here means that the mesh was not reached, not that the view stayed where it was.
        Assert.False(view.UpdatePosition(next, 0.3f, false));
        Assert.Equal(next, view.Transform.Position); // placed on the raw point

        // A step length of 0 lifts the limit: the nearest mesh point is 3 m from the target and is
        // still taken.
        Assert.True(view.UpdatePosition(new Vector3(5, 0, -3), 0f, false)); // a placement takes the mesh point
        Assert.Equal(new Vector3(5, 0, 0), view.Transform.Position);
    }

    [Fact]
    public void A_point_high_above_the_mesh_is_tried_again_at_the_current_height()
    {
        Ground();
        var view = ViewAt(new Vector3(5, 0, 5));
        // The target is 6 m above the mesh, beyond the step of 2. At the view's own height of 0
        // the point becomes (6, 0, 5), 1 m from the start, and is accepted.
        Assert.True(view.UpdatePosition(new Vector3(6, 6, 5), 2f, false));
        Assert.Equal(new Vector3(6, 0, 5), view.Transform.Position);
    }

    [Fact]
    public void A_plate_takes_its_slot_and_a_newer_plate_of_the_same_kind_replaces_it()
    {
        var view = ViewAt(Vector3.Zero);
        var first = new SceneObject("plate 1").AddComponent<VarnikGame.HudNode>();
        var second = new SceneObject("plate 2").AddComponent<VarnikGame.HudNode>();
        first.hudNodeType = second.hudNodeType = HudNodeType.Head;

        view.OccupyHud(first);
        view.OccupyHud(second);
        Assert.Same(second, view.GetHudNode(HudNodeType.Head));

        // The slot is found by the plate's kind alone, so releasing the first plate also evicts
        // the second.
        view.UnOccupyHud(first); // a plate of that kind, though not the one in the slot
        Assert.Null(view.GetHudNode(HudNodeType.Head));
        Assert.Null(view.GetHudNode(HudNodeType.Invalid));

        view.OccupyHud(second);
        Log.Expect("ForceClearOccupiedHud occupied hud is not null 0");
        view.ForceClearOccupiedHud();
        Assert.Null(view.GetHudNode(HudNodeType.Head));
    }

    [Fact]
    public void Visibility_applies_once_after_a_reset_even_when_unchanged()
    {
        var view = ViewAt(Vector3.Zero);
        var capsule = view.SceneObject.AddComponent<CapsuleCollider>();
        view.UpdateCollider(ColliderType.Capsule, Vector3.Zero, 2, 0.5f, "npc");
        capsule.Enabled = false;

        // Reset marks the visibility as not yet applied, so assigning true reaches the collider
        // again. Without a reset the second assignment below changes nothing, and the capsule
        // disabled by hand stays off.
        view.Reset();
        view.Visible = true; // the flag was still dirty
        Assert.True(capsule.Enabled);

        capsule.Enabled = false;
        view.Visible = true;
        Assert.False(capsule.Enabled);
    }

    [Fact]
    public void A_box_collider_replaces_a_capsule_as_a_trigger()
    {
        var view = ViewAt(Vector3.Zero);
        view.UpdateCollider(ColliderType.Capsule, Vector3.Zero, 2, 0.5f, "a");
        view.UpdateCollider(ColliderType.Box, new Vector3(0, 1, 0), 3, 0.75f, "b");

        var box = Assert.IsType<BoxCollider>(view.GetCollider);
        Assert.True(box.IsTrigger);
        // Width and depth are twice the radius, 2 * 0.75 = 1.5, and the height is passed through
        // as 3.
        Assert.Equal(new Vector3(1.5f, 3, 1.5f), box.Size);
        Assert.Equal(0.75f, view.Radius);
        Assert.Equal("b", view.ProxyName);
    }

    [Fact]
    public void Sockets_fall_back_to_the_view_without_a_look()
    {
        var view = ViewAt(Vector3.Zero);
        Assert.Same(view.Transform, view.FindSocketTransform(SEffectItem.BindingSocket.Foot));
        Assert.Same(view.Transform, view.FindWeaponTransform("Weapon"));
    }

    [Fact]
    public void A_death_effect_is_drawn_from_its_list()
    {
        var config = new DeathEffectConfig();
        Assert.Null(config.GetDeathEffect());
        // With a single entry the draw can have only one result, which keeps the test repeatable.
        var only = new SEffectItem();
        config.ExplodeEffect.Add(only);
        Assert.Same(only, config.GetExplodeEffect());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]  // the server has it dead: nothing to touch
    [InlineData(false, false, false)]
    public void The_collider_serves_while_the_view_is_visible_and_the_server_has_not_declared_the_entity_dead(bool visible, bool deadByServer, bool enabled)
    {
        var view = ViewAt(Vector3.Zero);
        view.UpdateCollider(ColliderType.Capsule, Vector3.Zero, 2, 0.5f, "npc");
        ((Npc)view.GetEntity()!).IsDeadByServer = deadByServer;
        // Comes after the death flag and before the assignment, so that the collider is worked out
        // afresh even when the visible value has not changed.
        view.Reset();
        view.Visible = visible;
        Assert.Equal(enabled, view.GetCollider!.Enabled);
    }

    [Theory]
    [InlineData(3f, 4f, 5f, true)]   // 100 m above still counts: the range is on the ground
    [InlineData(3f, 4f, 4.9f, false)]
    public void Ranges_are_measured_on_the_ground(float x, float z, float range, bool within)
    {
        var view = ViewAt(Vector3.Zero);
        // On the ground (3, 4) lies exactly 5 away, so a range of 5 includes its own edge and 4.9
        // falls short. With the height counted the distance would be about 100.1 and both cases
        // would fail.
        Assert.Equal(within, view.CheckDistance(new Vector3(x, 100, z), range));
    }

    [Fact]
    public void The_view_mirrors_the_running_command_for_the_scripts_only_as_a_cast_or_a_server_move()
    {
        var view = ViewAt(Vector3.Zero);
        var cast = TZK.SelfRecycleObjectPool<PreparingCast>.Instance.SpawnObject();
        view.RunningCommand = cast;
        Assert.Same(cast, view.runningSkillCommand);
        Assert.Null(view.runningMovePassiveCommand);

        var move = TZK.SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject();
        view.RunningCommand = move;
        Assert.Null(view.runningSkillCommand);
        Assert.Same(move, view.runningMovePassiveCommand);

        // An active move matches neither mirror, so assigning it has to clear the one left by the
        // server move.
        var walk = TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject();
        view.RunningCommand = walk;
        Assert.Null(view.runningSkillCommand);
        Assert.Null(view.runningMovePassiveCommand);
        cast.RecycleMe();
        move.RecycleMe();
        walk.RecycleMe();
    }
}
