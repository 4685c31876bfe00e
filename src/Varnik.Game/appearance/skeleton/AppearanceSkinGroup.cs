using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.Character;

/// <summary>On a part template: its skinned renderers, which it points at a skeleton's bones by name.</summary>
public class AppearanceSkinGroup : Component
{
    /// <summary>Entries may be missing.</summary>
    public SkinnedMeshRenderer?[] allSkins = [];

    /// <summary>Points each renderer's bones and root bone at the skeleton's bones of the same names.</summary>
    public void BindToBones(BoneLookupTable table)
    {
        foreach (var skin in allSkins)
        {
            if (!skin.IsAlive())
            {
                LogMgr.WarningParam(LogMgr.Section.Character, "Skin miss for group:{0}", SceneObject.Name);
                continue;
            }
            var mapper = skin!.GetComponent<BoneMapper>();
            if (mapper is null)
            {
                LogMgr.ErrorParam(LogMgr.Section.Character, "No Bone Mapper for {0}", skin.SceneObject.Name);
                continue;
            }
            var bones = new Transform?[mapper.boneNames.Length];
            for (int i = 0; i < bones.Length; i++)
                bones[i] = table.FindBone(mapper.boneNames[i]);
            skin.Bones = bones;
            skin.RootBone = table.FindBone(mapper.rootName);
        }
    }

    public List<SkinnedMeshRenderer> GetAllNonNullSkins()
    {
        var list = new List<SkinnedMeshRenderer>(allSkins.Length);
        foreach (var skin in allSkins)
        {
            if (skin.IsAlive())
                list.Add(skin!);
            else
                LogMgr.WarningParam(LogMgr.Section.Character, "Skin miss for group:{0}", SceneObject.Name);
        }
        return list;
    }
}
