using Varnik.Engine;

namespace TZK.Charactor;

public enum MountPoint
{
    None = 0,
    Head = 1,
    Body = 2,
    LeftHand = 3,
    RightHand = 4,
    Stand = 5,
    Weapon1 = 6,
    Weapon2 = 7,
    LeftShoulder = 8,
    RightShoulder = 9,
}

[Serializable]
public class RuntimeMountPoint
{
    public MountPoint mount;
    public Transform? transform;
}

/// <summary>Fixed mount points of a creature, with those of nested components.</summary>
public class CreatureMountPoints : Component
{
    public RuntimeMountPoint[] mounts = [];
    protected readonly Dictionary<MountPoint, Transform?> mapper = new();
    protected CreatureMountPoints[] subMounts = [];

    protected override void OnCreated()
    {
        foreach (var m in mounts)
            mapper.TryAdd(m.mount, m.transform);
    }

    /// <summary>The own point, else the first nested component's; none when none has it.</summary>
    public Transform? FindMount(MountPoint point)
    {
        if (mapper.TryGetValue(point, out var own))
            return own;
        foreach (var sub in subMounts)
        {
            if (sub.FindMount(point) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Collects the mount-point components on active objects of the hierarchy, other than this one.</summary>
    public void InitSubMounts() =>
        subMounts = SceneObject.GetComponentsInChildren<CreatureMountPoints>(false).Where(c => c != this).ToArray();
}
