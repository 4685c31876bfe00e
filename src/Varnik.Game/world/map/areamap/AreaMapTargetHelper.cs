/*
 * Draws the markers over the area map by converting world positions to picture positions through
 * areaMapCtrl. The Show methods build lists of copied templates on request and ClearChildNode
 * removes them. Once IsStartUpdate is set, OnUpdate refreshes the main role's arrow, the team
 * markers and the destination marker about once a second. The destination point is shared through
 * the level: AreaMapController stores it on a tap, UpdatePointPosition shows it here and clears it
 * on arrival. Marker taps go through AutoFind, which converts back to the world and starts the
 * walk.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Puts markers on the area-map picture: the main role's arrow with its server cell, team members,
/// the tapped destination, quest positions, locations, land marks, departure points, safe areas and
/// named custom marks. Most markers are tappable, and a tap walks the player there.
/// </summary>
public partial class AreaMapTargetHelper : Component
{
    [Serializable]
    public class CustomMarkDefine
    {
        public string name = "";
        public Image? prefab;
    }

    public AreaMapController? areaMapCtrl;
    public Button? redPoint;
    public Button? bluePoint;
    public Button? greenPoint;
    public Button? locationPoint;
    public Image? pointPoint;
    public Image? landMark;
    public Image? departurePoint;
    public List<RectTransform> teamMemberPointList = new();
    public Image? safeArea;
    public List<CustomMarkDefine> customMarks = new();
    public SceneObject? mainRoleFlag;
    public SceneObject? areaMap;
    public Text? txtMainPosition;

    private readonly List<Button> positionPointList = new();
    private readonly List<Button> locationPointList = new();
    private readonly List<RectTransform> landMarkList = new();
    private readonly List<RectTransform> departureList = new();
    private readonly List<RectTransform> safeAreaList = new();
    /// <summary>
    /// Arrows by entity id; an entry may hold a destroyed arrow, so readers must check that it is
    /// alive.
    /// </summary>
    private readonly Dictionary<uint, RectTransform> actorFlagContainerMap = new();
    private float lastUpdateTime;
    private readonly float refreshTime = 1f;
    private Vector3 lastMainRolePosition;
    /// <summary>
    /// The destination now shown, in picture space; zero stands for none.
    /// </summary>
    private Vector2 curPointPosition;
    private RectTransform? imgCurPoint;

    private bool isStartUpdate;

    public bool IsStartUpdate { get => isStartUpdate; set => isStartUpdate = value; }

    protected override void OnCreated() => InitCustomMarks();

    /// <summary>
    /// Gives zero, the picture's centre, when the controller is gone, so callers can't tell that
    /// from a real centre position.
    /// </summary>
    private Vector2 ToPicture(Vector3 world) => areaMapCtrl.Alive()?.GetAreaPosFromWorldPos(world) ?? Vector2.Zero;

    /// <summary>A copy of the template under the parent, active, at the picture position.</summary>
    public RectTransform? InstantiateUI(Component? template, Transform? parent, Vector2 p)
    {
        // A missing template or a failed copy gives null, and callers skip that marker.
        if (template.IsNone() || Instantiation.Instantiate(template!.SceneObject, parent) is not { } copy)
            return null;
        copy.Transform.SetParent(parent, true);
        copy.SetActive(true);
        var rect = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
        // Set after parenting, since an anchored position is relative to the parent.
        rect.AnchoredPosition = p;
        return rect;
    }

    /// <summary>A marker's tap: its picture point, back to the world, onto the walk mesh, and the player walks there.</summary>
    public void AutoFind(Vector2 picture)
    {
        if (areaMapCtrl.IsNone() || LevelManager.Instance.Alive() is not { } level)
            return;
        // Undoes ToPicture; a point outside the area has no world point and comes back as zero.
        var w = areaMapCtrl!.GetWorldPosFromAreaPos(picture);
        InputManager.Instance.Alive()?.MoveTo(level.RaycastToNavmesh(w, true, out _));
    }

    private void Tappable(RectTransform? marker)
    {
        // The position is read when the tap happens, not when the listener is added, so a marker
        // moved later leads to its new place.
        if (marker?.SceneObject.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(() => AutoFind(marker.AnchoredPosition));
    }

    /// <summary>
    /// Markers already destroyed elsewhere are passed over, and the list ends up empty, ready to be
    /// refilled.
    /// </summary>
    private static void DestroyAll<T>(List<T> list) where T : Component
    {
        foreach (var marker in list)
            if (marker.IsAlive())
                Destroy(marker.SceneObject);
        list.Clear();
    }

    public void ShowPositions(LuaTable? positions, Transform? imgMap, string? type)
    {
        // Cleared before the null check, so passing null is the way to remove these markers.
        DestroyAll(positionPointList);
        if (positions is null)
            return;
        for (var i = 1; i <= positions.Length; i++)
        {
            if (positions[i] is not LuaTable entry || entry["position"] is not Vector3 at)
                continue;
            // Only these two names have a template here; an entry with another or no pointType
            // shows nothing.
            var template = (entry["pointType"] as string) switch { "redPoint" => redPoint, "bluePoint" => bluePoint, _ => null };
            if (template is null || InstantiateUI(template, imgMap, ToPicture(at)) is not { } marker)
                continue;
            Tappable(marker);
            // The template is itself a Button, so its copy has one.
            positionPointList.Add(marker.SceneObject.GetComponent<Button>()!);
        }
    }

    public void ShowLocations(LuaTable? locations, Transform? imgMap, string? type)
    {
        DestroyAll(locationPointList);
        // The old markers are already gone here, so another type clears the locations and shows
        // none.
        if (type != "locationPoint" || locations is null)
            return;
        for (var i = 1; i <= locations.Length; i++)
        {
            if (locations[i] is not Vector3 at || InstantiateUI(locationPoint, imgMap, ToPicture(at)) is not { } marker)
                continue;
            Tappable(marker);
            locationPointList.Add(marker.SceneObject.GetComponent<Button>()!);
        }
    }

    /// <summary>Land marks sit at picture positions of their own, named in the current language; they are not tappable.</summary>
    public void ShowLandMark(LuaTable? landMarks)
    {
        DestroyAll(landMarkList);
        if (landMarks is null)
            return;
        for (var key = 1; key <= landMarks.Length; key++)
        {
            if (landMarks[key] is not DataLandMarkEle row)
                continue;
            var parts = row.position.Split(';');
            // A position reads "x;y" with a dot as decimal sign whatever the system language:
            // "120;-45.5" gives (120, -45.5). Rows that don't parse are skipped.
            if (parts.Length < 2 || !float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y))
                continue;
            if (InstantiateUI(landMark, areaMap.Alive()?.Transform, new Vector2(x, y)) is not { } marker)
                continue;
            // Falls back to the row's raw name when there is no language manager or it returns
            // null.
            if (marker.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
                text.Value = TZK.Manager.LanguageManager.Instance.Alive()?.GetContentById(row.name) ?? row.name;
            landMarkList.Add(marker);
        }
    }

    /// <summary>Position i is labelled with the i-th destination of the level's departure points.</summary>
    public void ShowDeparturePoint(Vector3[]? positions)
    {
        // Unlike the other lists, null leaves the present markers alone; an empty array removes
        // them.
        if (positions is null)
            return;
        DestroyAll(departureList);
        var destinations = LevelManager.Instance.Alive()?.ListAllDeparturePointDetSceneID() ?? [];
        for (var i = 0; i < positions.Length; i++)
        {
            if (InstantiateUI(departurePoint, areaMap.Alive()?.Transform, ToPicture(positions[i])) is not { } marker)
                continue;
            var image = marker.Transform.Find("Image")?.SceneObject;
            // The label is filled and its image switched on only when the destination, its map row
            // and a non-empty name are all found; otherwise the marker appears as the template has
            // it and can still be tapped.
            if (image?.Transform.Find("Text_Name")?.SceneObject.GetComponent<Text>() is { } label && i < destinations.Length
                && TZK.GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(destinations[i]) is { } row
                && TZK.Manager.LanguageManager.Instance.Alive()?.GetContentById(row.name) is { Length: > 0 } name)
            {
                label.Value = name;
                image.SetActive(true);
            }
            Tappable(marker);
            departureList.Add(marker);
        }
    }

    /// <summary>
    /// Adds to safeAreaList without emptying it; the earlier rectangles go in ClearChildNode.
    /// </summary>
    public void ShowSafeArea()
    {
        foreach (var box in LevelManager.Instance.Alive()?.GetFlaggedAreas() ?? [])
        {
            if (box.layer != MapInfoGridLayer.Layer.SafeArea)
                continue;
            var a = ToPicture(box.min);
            var b = ToPicture(box.max);
            // Two zero corners give no usable rectangle, for instance when ToPicture has no
            // controller; the remaining areas are then not drawn either.
            if (a == Vector2.Zero && b == Vector2.Zero)
            {
                LogMgr.LogError("安全区配置越界了，建议不要把安全区配在地图边缘。");
                return;
            }
            if (InstantiateUI(safeArea, areaMap.Alive()?.Transform, (a + b) / 2f) is not { } marker)
                continue;
            // The rectangle is 8 units larger than the area each way: corners (-40, -20) and (60,
            // 30) give a centre of (10, 5) and a size of 108 by 58.
            marker.SizeDelta = new Vector2(b.X - a.X + 8f, b.Y - a.Y + 8f);
            safeAreaList.Add(marker);
        }
    }

    public void ClearChildNode()
    {
        DestroyAll(positionPointList);
        DestroyAll(locationPointList);
        DestroyAll(landMarkList);
        DestroyAll(departureList);
        DestroyAll(safeAreaList);
        if (imgCurPoint.IsAlive())
            Destroy(imgCurPoint!.SceneObject);
        imgCurPoint = null;
        // The team markers belong to the scene and are not destroyed; forgetting who held them
        // makes UpdateTeamMember parent, activate and place them afresh.
        teamMemberMap.Clear();
        ClearCustomInstMarks();
    }

    protected override void OnUpdate()
    {
        // Strictly more than refreshTime seconds must have passed since the last refresh.
        if (!isStartUpdate || Clock.Time - lastUpdateTime <= refreshTime)
            return;
        lastUpdateTime = Clock.Time;
        UpdateMainRole();
        UpdateTeamMember();
        UpdatePointPosition();
    }

    /// <summary>The arrow is made again whenever it is missing, also when the role has not moved since.</summary>
    public void UpdateMainRole()
    {
        if (EntityManager.Instance.Alive()?.MainRole is not { } role || role.Proxy.Alive() is not { } view)
            return;
        var position = view.Transform.Position;
        // The arrow's existence is tested too, because OnDisabled destroys it while the last
        // position stays remembered.
        if (position == lastMainRolePosition && actorFlagContainerMap.TryGetValue(role.UID, out var arrow) && arrow.IsAlive())
            return;
        lastMainRolePosition = position;
        UpdateActorPositionAndRotation(role.UID, position, view.Transform.Rotation);
    }

    public void UpdateActorPositionAndRotation(uint uid, Vector3 position, Quaternion rotation)
    {
        if (!actorFlagContainerMap.TryGetValue(uid, out var arrow) || arrow.IsNone())
        {
            if (mainRoleFlag.IsNone() || Instantiation.Instantiate(mainRoleFlag!, areaMap.Alive()?.Transform) is not { } copy)
                return;
            copy.SetActive(true);
            copy.Transform.SetParent(areaMapCtrl.Alive()?.Transform, true);
            arrow = copy.GetComponent<RectTransform>() ?? copy.AddComponent<RectTransform>();
            actorFlagContainerMap[uid] = arrow;
        }
        arrow.AnchoredPosition = ToPicture(position);
        // Turns heading about the world's vertical axis into rotation in the picture plane, with
        // the sense reversed: a 90 degree heading (0, 0.707, 0, 0.707) becomes (0, 0, -0.707,
        // 0.707), which is -90 degrees about Z.
        arrow.Transform.LocalRotation = new Quaternion(-rotation.X, rotation.Z, -rotation.Y, rotation.W);
        if (txtMainPosition.Alive() is { } text && LevelManager.Instance.Alive() is { } level)
        {
            var su = level.InterpreterTo(position);
            // Cell coordinates are whole numbers, so the decimal is always zero: cell 12, 34 reads
            // "(12.0, 34.0)".
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", (float)su.X, (float)su.Y);
        }
    }

    public void UpdatePointPosition()
    {
        // The marker is left as it is while the level's current and last ids differ.
        if (LevelManager.Instance.Alive() is not { } level || level.CurrentLevelId != level.LastLevelId)
            return;
        var p = level.GetAreaMapPointPosition();
        // Zero means the level holds no destination, so it never replaces the one shown.
        if (p != curPointPosition && p != Vector2.Zero)
        {
            curPointPosition = p;
            ShowPointPosition();
        }
        if (imgCurPoint.IsNone() || EntityManager.Instance.Alive()?.MainRole?.Proxy.Alive() is not { } view)
            return;
        // Arrival is measured in picture units, so its distance in metres depends on the map: at
        // 1280 units across 256 metres, 5 units are 1 metre.
        if (Vector2.Distance(ToPicture(view.Transform.Position), curPointPosition) < 5f)
        {
            Destroy(imgCurPoint!.SceneObject);
            imgCurPoint = null;
            // Both copies of the point must be cleared: the level's, or the next refresh would
            // show the marker again, and this one, so a new tap on the same spot counts as a
            // change.
            curPointPosition = Vector2.Zero;
            level.ClearAreaMapPointPosition();
        }
    }

    public void ShowPointPosition()
    {
        // One marker is reused and moved, so a new destination never leaves the old one behind.
        if (imgCurPoint.IsNone())
            imgCurPoint = InstantiateUI(pointPoint, areaMap.Alive()?.Transform, curPointPosition);
        if (imgCurPoint.IsAlive())
            imgCurPoint!.AnchoredPosition = curPointPosition;
    }

    /// <summary>
    /// Only the arrows go here; UpdateMainRole makes a new one at the next refresh after the
    /// component is enabled again.
    /// </summary>
    protected override void OnDisabled()
    {
        foreach (var arrow in actorFlagContainerMap.Values)
            if (arrow.IsAlive())
                Destroy(arrow.SceneObject);
        actorFlagContainerMap.Clear();
    }
}
