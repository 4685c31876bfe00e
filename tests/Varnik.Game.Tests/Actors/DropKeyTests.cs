using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.Actors;

/// <summary>A new drop asks the scripts for its model key and pick-up group, once.</summary>
public class DropKeyTests : BootedClient
{
    [Theory]
    [InlineData("'tusk', 3", "tusk", 3)]
    [InlineData("'horn', '5'", "horn", 5)] // a group given as text still counts
    [InlineData("nil, 2", "", 2)]          // no key: the default model
    [InlineData("42, 1", "", 1)]           // a key must be text
    [InlineData("", "", 0)]                // nothing at all
    [InlineData("error('no such item')", "", 0)] // a failing script is logged: the drop still shows, as the default
    public void The_scripts_name_the_model_key_and_the_pick_up_group_of_the_item(string answer, string key, int group)
    {
        Boot();
        Lua($"Game.Fight.FindDropModelKeyByItemId = function(id) Trace('asked ' .. id) return {answer} end");
        TakeTrace();
        var drop = TZK.SelfRecycleObjectPool<FlatDrop>.Instance.SpawnObject();

        drop.SetData(new DropItemData { dropId = 0x50000011, itemId = 7002, x = 1, y = 2 });
        drop.DropItemData = new DropItemData { dropId = 0x50000011, itemId = 7003, x = 1, y = 2 }; // a refresh asks nothing

        Assert.Equal(["asked 7002"], TakeTrace());
        Assert.Equal((key, key, group), (drop.DropModelId, drop.Color, drop.PickupGroup));
        drop.RecycleMe();
    }
}
