using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>The simulated-scene studio's light groups, one object of lights each, indexed by subject.</summary>
public class TeleStudioSimuLightGroupsConfig : Component
{
    [Serializable]
    public class LightsGroup
    {
        public string groupName = "";
        public SceneObject? groupObj;
    }

    public LightsGroup?[] groups = [];
}

/// <summary>The simulated-scene studio camera's numbered shots and which light group each switches on.</summary>
public class TeleStudioSimuCameraConfig : Component
{
    public enum LightType
    {
        Node = -1,
        Actor = 0,
        Pet = 1,
        Mount = 2,
        Treasure = 3,
        Talk = 4,
        Count = 4,
    }

    [Serializable]
    public class ShotConfig
    {
        public string name = "";
        public Vector3 pos;
        public Quaternion rotation = Quaternion.Identity;
        public float fov = 30f;
        /// <summary>-1: no group.</summary>
        public int lightGroupIdx = -1;
    }

    public int curConfigIdx;
    public TeleStudioSimuLightGroupsConfig? lightGroup;
    public LightType lightType = LightType.Node;
    public List<ShotConfig?> shotConfigs = new();

    protected override void OnStarted() => lightGroup = FindLightGroup();

    /// <summary>The first light-group component among the studio's children.</summary>
    private TeleStudioSimuLightGroupsConfig? FindLightGroup()
    {
        if (Transform.Parent is not { } studio)
            return null;
        foreach (var child in studio.Children)
            if (child.GetComponent<TeleStudioSimuLightGroupsConfig>() is { } groups)
                return groups;
        return null;
    }

    public LightType LightTypeConfig
    {
        get => lightType;
        set
        {
            if (value == lightType)
                return;
            lightType = value;
            SelectLightGroup((int)value);
        }
    }

    /// <summary>Only that group's lights on; an index outside the groups switches every group off.</summary>
    public void SelectLightGroup(int index)
    {
        lightGroup ??= FindLightGroup();
        if (lightGroup.Alive() is not { groups.Length: > 0 } config)
            return;
        for (var i = 0; i < config.groups.Length; i++)
            config.groups[i]?.groupObj.Alive()?.SetActive(i == index);
    }

    public ShotConfig? GetShotConfig()
    {
        if (curConfigIdx >= 0 && curConfigIdx < shotConfigs.Count)
            return shotConfigs[curConfigIdx];
        LogMgr.ErrorParam(LogMgr.Section.General, "index is over array length");
        return null;
    }

    /// <summary>Places the camera at the current shot; false for a shot out of range or empty.</summary>
    public bool SetConfig()
    {
        if (curConfigIdx >= 0 && curConfigIdx < shotConfigs.Count && shotConfigs[curConfigIdx] is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "index is over array length");
            return false;
        }
        if (GetShotConfig() is not { } shot)
            return false;
        Transform.SetLocalPose(shot.pos, shot.rotation);
        if (GetComponent<Camera>() is { } camera)
            camera.FieldOfView = shot.fov;
        SelectLightGroup(shot.lightGroupIdx);
        return true;
    }
}
