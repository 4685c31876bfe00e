using TZK.Charactor;
using Varnik.Engine;

namespace TZK;

/// <summary>A mounted part and the asset it comes from.</summary>
[Serializable]
public struct AttachPointAndPath
{
    public MountPoint mountPoint;
    public string attachPath;
}

/// <summary>One character of the viewer; <see cref="fileName"/> is its key and its button's label.</summary>
[Serializable]
public class CharacterViewInfoNode
{
    public string skeleton = "";
    public string name = "";
    public string fileName = "";
    public string[] skins = [];
    public AttachPointAndPath[] attachPointAndPaths = [];
}

/// <summary>The viewer's asset folders.</summary>
[Serializable]
public class CharacterViewerPathConfig
{
    public string rootPath = "Assets/Game/arts/char";
    public string commonWeaponPath = "Assets/Game/arts/char/Weapon";
}

/// <summary>The characters the viewer lists: authored with the scene, as nothing in the client fills them.</summary>
public class CharacterViewerDataManager : Component
{
    private static readonly (string Marker, MountPoint Point)[] Markers =
    [
        ("_MTHead_", MountPoint.Head), ("_MTBody_", MountPoint.Body), ("_MTLeftHand_", MountPoint.LeftHand),
        ("_MTRightHand_", MountPoint.RightHand), ("_MTStand_", MountPoint.Stand), ("_MTWeapon1_", MountPoint.Weapon1),
        ("_MTWeapon2_", MountPoint.Weapon2), ("_MTLeftShoulder_", MountPoint.LeftShoulder), ("_MTRightShoulder_", MountPoint.RightShoulder),
    ];

    public static List<string> DocPathTest = new();

    public List<CharacterViewInfoNode> allCharacterViewInfoNode = new();
    public List<AttachPointAndPath> listCommonWeaponAttachPointAndPaths = new();

    /// <summary>The mount point named by the first marker in an asset name; None, logged, without one.</summary>
    public static MountPoint GetMountPointFromName(string name)
    {
        foreach (var (marker, point) in Markers)
            if (name.Contains(marker, StringComparison.Ordinal))
                return point;
        LogMgr.ErrorParam(LogMgr.Section.Editor, "Error GetMountPointFromName {0} Failed ", name);
        return MountPoint.None;
    }

    public void InitializateCharactersInfo()
    {
    }
}
