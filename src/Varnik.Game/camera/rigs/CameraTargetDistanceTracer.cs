using MMO.Render;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Keeps the depth of field of its camera focused on a named bone of a character, for close-ups.</summary>
public class CameraTargetDistanceTracer : Component
{
    /// <summary>The bone to focus on, set in the scene.</summary>
    public string targetBoneName = "";

    private MobileUberPP? pp;
    private Transform? targetBone;

    /// <summary>Focuses on the bone of that name under the character.</summary>
    public void Target(Transform? character)
    {
        targetBone = character.IsAlive() ? TZK.GameUtil.FindChildRecursive(character!, targetBoneName) : null;
        pp = GetComponent<MobileUberPP>();
    }

    protected override void OnUpdate()
    {
        if (targetBone.IsAlive() && pp.IsAlive())
            pp!.FocalDistance = System.Numerics.Vector3.Distance(Transform.Position, targetBone!.Position);
    }
}
