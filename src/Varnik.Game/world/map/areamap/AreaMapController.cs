/*
 * Keeps one map's world corners and picture, and uses them to turn picture points into world
 * points and back. ConfigForAreaMap must run first: until it finds a row both corners are equal,
 * and the pointer handlers ignore all input. A press stores its local point, the release hands its
 * own to HandleTap, and a tap either walks the player or calls the Lua callback.
 * AreaMapTargetHelper places its markers through the same conversions.
 */
using System.Numerics;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// The area-map picture: loads a map row's picture, converts between picture and world positions
/// with the row's two corners, and turns a tap on walkable ground into a walk there.
/// </summary>
public partial class AreaMapController : Component, IPointerDownHandler, IPointerUpHandler
{
    public int imageWidth = 1560;
    public int imageHeight = 960;
    public int uvWidth = 1280;
    public int uvHeight = 720;
    public float maxOffset = 5f;
    public Vector2 pressdownPos;
    private AssetFileLoader? mapImageLoader;
    private Vector2 realMin;
    private Vector2 realMax;
    public Vector2 realAreaSize;
    public Vector3 mapCenterPos;
    private LuaTable? luaCtrl;
    private LuaFunction? pointCallback;
    public RawImage? mapImage;

    public Vector2 RealMinPox { get => realMin; set => realMin = value; }

    public Vector2 RealMaxPox { get => realMax; set => realMax = value; }

    protected override void OnStarted() => mapImage = GetComponent<RawImage>();

    public void ConfigForAreaMap(int mapId)
    {
        // Cleared before the lookup, so an unknown map id leaves equal corners and with them no
        // taps, not the previous map's scale.
        realMin = realMax = realAreaSize = Vector2.Zero;
        mapCenterPos = Vector3.Zero;
        if (AreaMapRows.Find(mapId) is not { } row)
            return;
        (realMin, realMax, realAreaSize, mapCenterPos) = AreaMapRows.Corners(row);
        // The map may be configured before OnStarted has fetched the image.
        mapImage ??= GetComponent<RawImage>();
        if (mapImage.IsNone())
            return;
        // The old loader goes in to be released and the new one takes its place; it is null when
        // the row names no picture.
        mapImageLoader = AreaMapRows.LoadPicture(row, mapImage!, mapImageLoader);
    }

    /// <summary>
    /// OnDestroyed disposes the callback, so it belongs to this component once handed over.
    /// </summary>
    public void SetPointCallback(LuaTable? table, LuaFunction? callback)
    {
        luaCtrl = table;
        pointCallback = callback;
    }

    /// <summary>
    /// The edges count as inside: with 1280 by 720, x runs from -640 to 640 and y from -360 to 360.
    /// </summary>
    public bool IsValidArea(Vector2 p) => MathF.Abs(p.X) <= uvWidth / 2 && MathF.Abs(p.Y) <= uvHeight / 2;

    public Vector3 GetWorldPosFromAreaPos(Vector2 p) => AreaMapRows.WorldFromArea(p, uvWidth, uvHeight, realMin, realAreaSize);

    public Vector2 GetAreaPosFromWorldPos(Vector3 w) => AreaMapRows.AreaFromWorld(w, mapCenterPos, realAreaSize, uvWidth, uvHeight, imageWidth, imageHeight);

    private bool HasPicture => mapImage.IsAlive() && mapImage!.Texture is not null;

    public void OnPointerDown(PointerEventData data)
    {
        if (!HasPicture)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "area map is image is null !!!");
            return;
        }
        if (realMin == realMax)
            return;
        pressdownPos = Vector2.Zero;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(mapImage!.RectTransform, data.Position, data.PressEventCamera, out var local))
            pressdownPos = local;
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!HasPicture || realMin == realMax)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(mapImage!.RectTransform, data.Position, data.PressEventCamera, out var point))
            return;
        HandleTap(point);
    }

    /// <summary>A release within <see cref="maxOffset"/> of the press, inside the area, is a tap.</summary>
    public void HandleTap(Vector2 point)
    {
        // After a press at (100, 50), a release at (103, 54) is exactly 5 away and still a tap;
        // (104, 54) is about 5.7 away and counts as a drag.
        if (Vector2.Distance(point, pressdownPos) > maxOffset || !IsValidArea(point))
            return;
        var w = GetWorldPosFromAreaPos(point);
        var level = LevelManager.Instance.Alive();
        if (level?.IsPositionWalkable(w) == true)
        {
            // The picture point is stored, not the world point, because the destination marker is
            // placed in picture space.
            level.CacheAreaMapPointPosition(point);
            if (w != Vector3.Zero)
                InputManager.Instance.Alive()?.MoveTo(level.RaycastToNavmesh(w, true, out _));
            return;
        }
        // Reached when the ground is not walkable and also when no level is alive.
        if (luaCtrl is not null && pointCallback is not null)
            pointCallback.Call(luaCtrl);
    }

    public void ClearAreaMap()
    {
        mapImageLoader?.Release();
        mapImageLoader = null;
    }

    protected override void OnDestroyed()
    {
        ClearAreaMap();
        // The window's callback goes with the picture.
        pointCallback?.Dispose();
        pointCallback = null;
        luaCtrl = null;
        base.OnDestroyed();
    }
}
