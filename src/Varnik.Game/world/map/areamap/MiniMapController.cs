/*
 * Holds a map's corners and picture for the minimap and passes both conversions to AreaMapRows.
 * OnStarted takes the sizes from the image's own rectangle, and ConfigForAreaMap then supplies the
 * corners and starts loading the picture. Positions can be converted only once both have run.
 */
using System.Numerics;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>The minimap: the area map's conversions and picture, over the whole picture and without taps.</summary>
public partial class MiniMapController : Component
{
    public int imageWidth;
    public int imageHeight;
    public int uvWidth = 1280;
    public int uvHeight = 720;
    public Vector2 RealMinPos;
    public Vector2 RealMaxPos;
    public Vector2 realAreaSize;
    public Vector3 mapCenterPos;
    public RawImage? mapImage;
    private AssetFileLoader? mapImageLoader;

    protected override void OnStarted()
    {
        if (mapImage.IsNone())
        {
            LogMgr.LogError("mapImage is null");
            return;
        }
        var size = mapImage!.RectTransform.Rect.Size;
        // Equal image and area sizes cancel out in AreaFromWorld, so the map spans the whole
        // picture: on a 200 by 150 image the map's minimum corner lands at (-100, -75). Fractions
        // of a unit are cut off.
        imageWidth = uvWidth = (int)size.X;
        imageHeight = uvHeight = (int)size.Y;
    }

    public void ConfigForAreaMap(int mapId)
    {
        // An unknown map id leaves these at zero instead of keeping the previous map's corners.
        RealMinPos = RealMaxPos = realAreaSize = Vector2.Zero;
        mapCenterPos = Vector3.Zero;
        if (AreaMapRows.Find(mapId) is not { } row)
            return;
        (RealMinPos, RealMaxPos, realAreaSize, mapCenterPos) = AreaMapRows.Corners(row);
        if (mapImage.IsNone())
            return;
        // Passing the old loader lets it be released before the new request starts.
        mapImageLoader = AreaMapRows.LoadPicture(row, mapImage!, mapImageLoader);
    }

    public Vector3 GetWorldPosFromAreaPos(Vector2 p) => AreaMapRows.WorldFromArea(p, uvWidth, uvHeight, RealMinPos, realAreaSize);

    public Vector2 GetAreaPosFromWorldPos(Vector3 w) => AreaMapRows.AreaFromWorld(w, mapCenterPos, realAreaSize, uvWidth, uvHeight, imageWidth, imageHeight);

    public void ClearAreaMap()
    {
        mapImageLoader?.Release();
        mapImageLoader = null;
    }

    protected override void OnDestroyed()
    {
        ClearAreaMap();
        base.OnDestroyed();
    }
}
