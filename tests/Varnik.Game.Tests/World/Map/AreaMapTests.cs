using System.Numerics;
using Varnik.Engine;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Picture and world positions of the area map and the minimap.</summary>
public class AreaMapTests : LevelWorld
{
    private AreaMapController Configured()
    {
        Level.currentScene = null;
        var row = StaticDataCentre().mapTable!.findItemWithId(1)!;
        row.minUVPos = Vector2.Zero;
        row.maxUVPos = new Vector2(512f, 256f);
        var obj = new SceneObject("area map");
        obj.AddComponent<Varnik.Engine.UI.RawImage>();
        var map = obj.AddComponent<AreaMapController>();
        map.ConfigForAreaMap(1);
        return map;
    }

    private static TzkStaticDataCenter StaticDataCentre() => TZK.GameHelper.GetStaticDataCenter()!;

    [Theory]
    [InlineData(0f, 0f, 256f, 128f)]
    [InlineData(640f, 360f, 512f, 256f)]
    [InlineData(-640f, -360f, 0f, 0f)]
    public void Picture_points_map_to_the_rows_corners(float px, float py, float wx, float wz)
    {
        var map = Configured();
        Assert.Equal(new Vector3(wx, 0f, wz), map.GetWorldPosFromAreaPos(new Vector2(px, py)));
        var back = map.GetAreaPosFromWorldPos(new Vector3(wx, 9f, wz));
        Assert.Equal(new Vector2(px, py), back);
    }

    [Fact]
    public void Outside_the_area_there_is_no_world_point_and_the_edge_is_inside()
    {
        var map = Configured();
        Assert.True(map.IsValidArea(new Vector2(640f, 360f)));
        Assert.False(map.IsValidArea(new Vector2(641f, 0f)));
        Assert.Equal(Vector3.Zero, map.GetWorldPosFromAreaPos(new Vector2(700f, 0f)));
        Assert.Contains(Log.Errors, e => e.Message == "uv to real Position is error!!!");
        // A row without a picture still converts.
        Assert.Contains(Log.Errors, e => e.Message == "map image is config is error + 1");
        map.ConfigForAreaMap(99);
        Assert.Contains(Log.Errors, e => e.Message == "map config is error + 99");
        Assert.Equal(Vector2.Zero, map.RealMaxPox);
    }
}
