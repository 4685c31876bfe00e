using System.Numerics;
using Varnik.Engine;

namespace TZK.GameUtilitys;

/// <summary>The kind of camera mode a preset asks for; any other value builds the plain base mode.</summary>
public enum CameraFollowType
{
    Top = 0,
    Back = 1,
    Horiz = 2,
    Orbit = 3,
    Trace = 4,
    FreePositionlerp = 5,
    FreeAnglelerp = 6,
    Transform = 7,
}

/// <summary>One distance step of a preset: the view at one camera distance. Angles in degrees, distances in metres.</summary>
[Serializable]
public class CameraData
{
    public float distance = 15f;
    public Vector3 lookatOffset;
    public float lookUpAngle = 45f;
    public float lookGroundAngle;
    public float cameraFieldOfView = 43f;

    /// <summary>Metres of distance change per unit of zoom input.</summary>
    public float distanceDampingSpeed = 5f;
}

/// <summary>
/// A camera preset: the mode to build, a few damping and timing values and the distance steps.
/// A shared, mutable record: whoever holds the preset list owns it, modes only refer to it.
/// </summary>
[Serializable]
public class CameraDiyItem
{
    private const string NoStepsText = "未配置任何摄像机角度数据！";

    public string? name;
    public CameraFollowType type = CameraFollowType.Top;
    public float lookGorundAngleChangeSpeed = 50f;

    /// <summary>Seconds the Back mode keeps its place after steering ends before it swings behind the character.</summary>
    public float delayFollowTime = 1f;

    public float followDamping = 6f;
    public float rotationDamping = 6f;
    public List<CameraData> cameraDataList = new();
    public bool forceBack;
    public float triggerBackTime;
    public bool noFollow;

    /// <summary>Negative: computed from the steps on first read and kept from then on.</summary>
    public float maxDistance = -1f;

    /// <summary>Negative: computed from the steps on first read and kept from then on.</summary>
    public float minDistance = -1f;

    public bool ForceBack
    {
        get => forceBack;
        set => forceBack = value;
    }

    public float TriggerBackTime
    {
        get => triggerBackTime;
        set => triggerBackTime = value;
    }

    /// <summary>Set while the player steers with the joystick; the Back mode stops swinging behind the character.</summary>
    public bool NoFollow
    {
        get => noFollow;
        set => noFollow = value;
    }

    public float MaxDistance
    {
        get
        {
            if (maxDistance >= 0)
                return maxDistance;
            var max = float.NegativeInfinity;
            foreach (var data in cameraDataList)
                max = MathF.Max(max, data.distance);
            maxDistance = max;
            return max;
        }
    }

    public float MinDistance
    {
        get
        {
            if (minDistance >= 0)
                return minDistance;
            var min = float.PositiveInfinity;
            foreach (var data in cameraDataList)
                min = MathF.Min(min, data.distance);
            minDistance = min;
            return min;
        }
    }

    /// <summary>The step nearest the distance, the earlier one on a tie; none for a preset without steps.</summary>
    public CameraData? GetCurrentDistanceCameraData(float distance)
    {
        LogMgr.AssertParam(LogMgr.Section.Character, cameraDataList.Count > 0, NoStepsText);
        CameraData? best = null;
        var bestDiff = float.PositiveInfinity;
        foreach (var data in cameraDataList)
        {
            var diff = MathF.Abs(data.distance - distance);
            if (diff < bestDiff)
            {
                bestDiff = diff;
                best = data;
            }
        }
        return best;
    }
}

/// <summary>A preset authored on a map area's or map flag's target object; pushed as a passive mode by the map.</summary>
public class CameraModeDefine : Component
{
    public CameraDiyItem cameraData = new();
}
