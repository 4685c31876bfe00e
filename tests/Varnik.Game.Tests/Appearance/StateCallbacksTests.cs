/*
 * Checks two lookups that work without a running engine: the state callbacks kept by
 * AnimatorStateCom, and the appearance tables that AppearanceManager fills from a configuration.
 * The first is driven by calling enter and leave by hand with plain numbers as state hashes. The
 * second is loaded from small lists built in place, then read by key.
 */
using TZK;
using TZK.Manager;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

public class StateCallbacksTests
{
    [Fact]
    public void A_pair_registers_once_runs_in_order_and_one_added_during_an_enter_runs_from_the_next_enter()
    {
        var com = new AnimatorStateCom();
        var calls = new List<string>();
        // Both callbacks are held in variables so that the two registrations below pass the very
        // same pair, which must count once.
        OnStateChangeCallback first = h => calls.Add("first " + h);
        OnStateChangeCallback leave = h => calls.Add("leave " + h);
        com.RegisterCallback(5, first, leave);
        com.RegisterCallback(5, first, leave);
        // This callback registers another while the enter is being handed out. The newcomer must
        // wait for the next enter, so "late" is missing from the first list and stands last in the
        // second.
        com.RegisterCallback(5, h =>
        {
            calls.Add("second");
            com.RegisterCallback(5, _ => calls.Add("late"), null);
        }, null);

        com.OnStateEnter(5);
        // Nothing is registered for 6, so this adds no call.
        com.OnStateEnter(6);
        com.OnStateLeave(5);
        Assert.Equal(["first 5", "second", "leave 5"], calls);
        calls.Clear();
        com.OnStateEnter(5);
        Assert.Equal(["first 5", "second", "late"], calls);

        com.OnDelete();
        calls.Clear();
        com.OnStateEnter(5);
        Assert.Empty(calls);
    }
}

public class AppearanceConfigTests
{
    [Fact]
    public void Loading_the_configuration_keys_shapes_faces_and_hair_by_number_and_a_reload_forgets_the_old_entries()
    {
        var manager = new AppearanceManager();
        manager.LoadAllAppearanceConfig(new AppearanceCfg
        {
            shapeBasedAppearance = [new() { index = 1, appearanceID = 10 }, new() { index = 2, appearanceID = 20 }],
            faceBasedAppearance = [new() { index = 3, itemId = 30 }],
            hairBasedAppearance = [new() { index = 4, itemId = 40 }],
        });
        Assert.Equal(20, manager.ShapeBasedLookupTable[2].appearanceID);
        Assert.Equal(30, manager.FaceBasedLookupTable[3].itemId);
        Assert.Equal(40, manager.HairBasedLookupTable[4].itemId);

        // Only hair is given this time. The shape and face tables must still be emptied, and key 4
        // must be gone from the hair table.
        manager.LoadAllAppearanceConfig(new AppearanceCfg { hairBasedAppearance = [new() { index = 5, itemId = 50 }] });
        Assert.Empty(manager.ShapeBasedLookupTable);
        Assert.Empty(manager.FaceBasedLookupTable);
        Assert.Equal([5], manager.HairBasedLookupTable.Keys);
    }

    [Fact]
    public void A_blank_entry_in_the_configuration_is_passed_over_and_the_entries_after_it_are_keyed()
    {
        // Read from static data, a list may hold a null; the load stopped at it, and with it the
        // start-up step that goes on to start the scripts.
        var manager = new AppearanceManager();
        // The null comes first in two lists and last in the third, so both a leading and a
        // trailing blank are tried.
        manager.LoadAllAppearanceConfig(new AppearanceCfg
        {
            shapeBasedAppearance = [null!, new() { index = 2, appearanceID = 20 }],
            faceBasedAppearance = [new() { index = 3, itemId = 30 }, null!],
            hairBasedAppearance = [null!, new() { index = 4, itemId = 40 }],
        });
        Assert.Equal([2], manager.ShapeBasedLookupTable.Keys);
        Assert.Equal([3], manager.FaceBasedLookupTable.Keys);
        Assert.Equal([4], manager.HairBasedLookupTable.Keys);
    }
}
