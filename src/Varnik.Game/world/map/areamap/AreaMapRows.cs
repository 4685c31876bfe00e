using System.Numerics;
using Nedrin;
using TZK;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>What the area map and the minimap share: a map row's corners, its picture and the two conversions.</summary>
internal static class AreaMapRows
{
    // The last picture request of each image: a picture let go still calls back when its loader
    // ends, and must not be shown over a later map's picture, or over none.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RawImage, object> LatestPicture = new();

    public static TzkStaticDataMapEle? Find(int mapId)
    {
        if (GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(mapId) is { } row)
            return row;
        LogMgr.ErrorParam(LogMgr.Section.Resource, "map config is error + {0}", mapId);
        return null;
    }

    public static (Vector2 Min, Vector2 Max, Vector2 Size, Vector3 Centre) Corners(TzkStaticDataMapEle row)
    {
        var min = row.minUVPos;
        var max = row.maxUVPos;
        return (min, max, max - min, new Vector3((min.X + max.X) / 2f, 0f, (min.Y + max.Y) / 2f));
    }

    /// <summary>Releases the previous picture and loads the row's; a row without a picture clears it.</summary>
    public static AssetFileLoader? LoadPicture(TzkStaticDataMapEle row, RawImage image, AssetFileLoader? previous)
    {
        previous?.Release();
        var request = new object();
        LatestPicture.AddOrUpdate(image, request);
        if (string.IsNullOrEmpty(row.mapImage))
        {
            LogMgr.ErrorParam(LogMgr.Section.Resource, "map image is config is error + {0}", row.Id);
            image.Texture = null;
            return null;
        }
        return AssetFileLoader.Load(row.mapImage, (ok, asset) =>
        {
            if (asset is not null && image.IsAlive() && LatestPicture.TryGetValue(image, out var latest) && latest == request)
                image.Texture = asset;
        }, LoaderMode.Async);
    }

    /// <summary>Area space is centred on the picture; outside it there is no world point.</summary>
    public static Vector3 WorldFromArea(Vector2 p, int uvWidth, int uvHeight, Vector2 min, Vector2 size)
    {
        var u = (p.X + uvWidth / 2) / uvWidth;
        var v = (p.Y + uvHeight / 2) / uvHeight;
        if (u < 0f || u > 1f || v < 0f || v > 1f)
        {
            LogMgr.LogError("uv to real Position is error!!!");
            return Vector3.Zero;
        }
        return new Vector3(min.X + u * size.X, 0f, min.Y + v * size.Y);
    }

    /// <summary>The world offset from the centre, scaled so the area-space width spans the map's width; height is not mapped.</summary>
    public static Vector2 AreaFromWorld(Vector3 w, Vector3 centre, Vector2 size, int uvWidth, int uvHeight, int imageWidth, int imageHeight)
    {
        var a = (w.X - centre.X) / size.X * uvWidth / imageWidth;
        var b = (w.Z - centre.Z) / size.Y * uvHeight / imageHeight;
        if (MathF.Abs(a) > 0.5f || MathF.Abs(b) > 0.5f)
            LogMgr.LogError("位置不在图片区域！");
        return new Vector2(a * imageWidth, b * imageHeight);
    }
}
