/*
 * Checks how the registry searches for targets around the player: stepping through enemies, taking
 * the nearest NPC, listing roles, and finding an NPC by template. The constructor makes the main
 * role from the begin record, then gives it a view and enters that view's object in Proxies by
 * hand, because the searches measure from the player's view. Each test then places actors along
 * the x axis and compares what the searches return.
 */
using System.Numerics;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class SearchTests : RegistryTest
{
    private readonly MainRole main;

    public SearchTests()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        main = Registry.MainRole!;
        var view = new Varnik.Engine.SceneObject("main").AddComponent<ActorProxy>();
        main.Proxy = view;
        Registry.Proxies[main.UID] = view.SceneObject;
    }

    /// <summary>
    /// The player's view stands at the origin, so x is the distance to the player.
    /// RefreshFriendship is what turns the actor into an enemy here; one placed through
    /// Registry.Put alone is passed over.
    /// </summary>
    private T Enemy<T>(uint uid, float x) where T : Actor, new()
    {
        var actor = Registry.Put<T>(uid, new Vector3(x, 0, 0));
        actor.RefreshFriendship(false);
        return actor;
    }

    [Fact]
    public void Tab_target_steps_through_the_nearest_enemies_and_starts_again()
    {
        var near = Enemy<Npc>(Kind(1, 3), 3);
        var mid = Enemy<Npc>(Kind(1, 5), 5);
        var far = Enemy<Npc>(Kind(1, 8), 8);
        // At 2 this one is nearer than near, but its friendship was not refreshed, so the cycle
        // must skip it.
        Registry.Put<Npc>(Kind(1, 2), new Vector3(2, 0, 0));
        Assert.Same(near, Registry.ChangeAimEntity(10, 10));
        Assert.Same(mid, Registry.ChangeAimEntity(10, 10));
        Assert.Same(far, Registry.ChangeAimEntity(10, 10));
        // With all three used up, one call gives null instead of wrapping round at once.
        Assert.Null(Registry.ChangeAimEntity(10, 10));
        Monitor.Lock(far);
        Assert.Same(near, Registry.ChangeAimEntity(10, 10));
        // The cycle began again: the nearest fresh one comes next.
        Assert.Same(near, Registry.ChangeAimEntity(10, 10));
        Assert.Same(mid, Registry.ChangeAimEntity(10, 10));
    }

    [Fact]
    public void A_pause_longer_than_the_space_time_starts_a_new_cycle()
    {
        var near = Enemy<Npc>(Kind(1, 3), 3);
        Enemy<Npc>(Kind(1, 5), 5);
        Assert.Same(near, Registry.ChangeAimEntity(10, 0.5f));
        // Thirty frames outlast the space time of 0.5, so the next call gives near again and not
        // the one at 5.
        Frames(30);
        Assert.Same(near, Registry.ChangeAimEntity(10, 0.5f));
    }

    [Fact]
    public void The_nearest_rule_keeps_the_range_exclusive_and_zero_as_no_limit()
    {
        var at5 = Enemy<Npc>(Kind(1, 5), 5);
        var at50 = Enemy<Npc>(Kind(1, 50), 50);
        // An enemy at exactly 5 is outside a range of 5 and inside 5.01, while a range of 0 takes
        // even the one at 50.
        Assert.Null(Registry.FindEnemyNpcNearby(0, 5, false));
        Assert.Same(at5, Registry.FindEnemyNpcNearby(0, 5.01f, false));
        Assert.Same(at5, Registry.FindEnemyNpcNearby(0, 0, false));
        Registry.HandleEntityDisappear(at5.UID, 0, 0);
        Assert.Same(at50, Registry.FindEnemyNpcNearby(0, 0, false));
        // The actor is 50 away and the range is 10, so the answer is -1.
        Assert.Equal(-1, Registry.CheckNearestActor(at50, main, 0, 10));
    }

    [Fact]
    public void An_npc_without_detail_matches_by_its_initial_template()
    {
        var a = Enemy<Npc>(Kind(1, 3), 3);
        var b = Enemy<Npc>(Kind(1, 4), 4);
        a.DetailData = new SyncNpcData { npc_template_id = 70 };
        b.DetailData = null;
        b.AppearData = new CharAppearData { char_id = b.UID, init_npc_template_id = 71 };
        Assert.Null(Registry.FindEnemyNpcNearby(71, 0, false)); // without its spawn record it cannot be locked
        Assert.Same(a, Registry.FindEnemyNpcNearby(70, 0, false));
        Assert.Null(Registry.FindEnemyNpcNearby(72, 0, false));
    }

    [Fact]
    public void The_role_list_search_takes_roles_up_to_the_target_distance_inclusive()
    {
        // Of the roles at 12, 12.5 and 3, the second is too far and the third is no enemy, which
        // leaves at12.
        var at12 = Enemy<Role>(Kind(0, 12), 12);
        Enemy<Role>(Kind(0, 13), 12.5f);
        var npc = Enemy<Npc>(Kind(1, 4), 4);
        Registry.Put<Role>(Kind(0, 3), new Vector3(3, 0, 0));
        Assert.Equal([at12.UID], Registry.FindTargetRolesNearBy());
        Assert.Equal([at12.UID, npc.UID], Registry.FindTargetRolesAndNpcNearBy(true).Order());
    }

    [Fact]
    public void Without_a_view_of_the_player_a_search_finds_nothing()
    {
        Enemy<Npc>(Kind(1, 3), 3);
        var lone = Spawn.Of<MainRole>();
        // The searches start from the controlled actor, so putting one without a view there
        // empties them although an enemy stands at 3.
        Input.ControllingActor = lone;
        Assert.Null(Registry.FindEnemyNpcNearby(0, 0, false));
        Assert.Null(Registry.ChangeAimEntity(10, 10));
    }

    [Fact]
    public void An_npc_template_that_is_not_there_falls_back_to_the_main_role()
    {
        var id = Registry.FindNPCByStaticId(5, out _, out _, out var radius);
        Assert.Equal(main.UID, id);
        Assert.True(Log.Contains(Varnik.Engine.LogLevel.Warning, "找不到ID是5的NPC"));
        var npc = Registry.Put<Npc>(Kind(1, 9), Vector3.Zero);
        npc.DetailData = new SyncNpcData { npc_template_id = 5 };
        Assert.Equal(npc.UID, Registry.FindNPCByStaticId(5, out _, out _, out _));
    }
}
