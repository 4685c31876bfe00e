using System.Numerics;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A drop on a flat test map: cell (x, y) lies at world (x, 0, y).</summary>
public sealed class FlatDrop : DropItem
{
    protected internal override Vector3 CellOnGround(int x, int y) => new(x, 0, y);
}

public class DropTests : ActorWorld
{
    [Theory]
    [InlineData(0u, 7f, 9f)] // no source: from its own cell
    [InlineData(0x10000500u, 3f, 4f)] // a source in the world: from its view
    [InlineData(0x10000599u, 7f, 9f)] // a source that is gone: from its own cell, not the world origin
    public void A_drop_flies_in_from_its_source_or_rises_from_its_cell(uint source, float x, float z)
    {
        var killer = SpawnNpc(0x10000500, 0);
        Show(killer).Transform.Position = new Vector3(3, 0, 4);
        var drop = Spawn<FlatDrop>(0x50000001);

        drop.SetData(new DropItemData { dropId = 0x50000001, srcId = source, x = 7, y = 9, itemId = 11 });

        Assert.Equal(new Vector3(x, 0, z), drop.StartPos);
        Assert.Equal(0x50000001u, drop.UID);
        Assert.Equal("", drop.DropModelId); // the scripts gave no key
    }

    [Fact]
    public void A_refreshed_record_keeps_the_start_point()
    {
        var drop = Spawn<FlatDrop>(0x50000002);
        drop.SetData(new DropItemData { dropId = 0x50000002, x = 1, y = 2 });
        drop.DropItemData = new DropItemData { dropId = 0x50000002, x = 5, y = 5 };
        Assert.Equal(new Vector3(1, 0, 2), drop.StartPos);
        Assert.True(drop.IsVisible());
    }
}
