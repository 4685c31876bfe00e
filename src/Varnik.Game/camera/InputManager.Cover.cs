using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame;

// The outline shown while scenery hides the controlled actor from the Default camera.
public partial class InputManager
{
    private bool controllingProxyCoveredPreviously;

    /// <summary>The last answer of the cover check.</summary>
    public bool IsControllingProxyCovered => controllingProxyCoveredPreviously;

    /// <summary>
    /// Casts from the Default camera to a metre above the actor; an enabled renderer that is not the
    /// actor's own and not a creature covers it. A change of the covered state switches the
    /// actor's outline, except for a soul.
    /// </summary>
    public void UpdateMainRoleCoverState()
    {
        var camera = CameraManager.Instance.Alive()?.GetCamera(CameraManager.CameraName.Default);
        if (camera.IsNone() || ControllingActor is not { } actor || actor.Proxy.Alive() is not { } proxy)
            return;
        var from = camera!.Transform.Position;
        var to = proxy.Transform.Position + Vector3.UnitY;
        var covered = false;
        foreach (var hit in Physics.CastRayAll(new Ray(from, to - from), Vector3.Distance(from, to), 0x7fffffff))
        {
            var target = hit.Collider.Alive()?.SceneObject;
            if (target is null || target.Transform.IsChildOf(proxy.Transform))
                continue;
            if (target.Layer == (int)GameConst.Layers.Name.Creature)
                continue;
            if (EnabledRenderer(target) is null)
                continue;
            covered = true;
            break;
        }
        if (covered == controllingProxyCoveredPreviously)
            return;
        if (!actor.IsSoul)
            actor.SwitchOutline(covered);
        controllingProxyCoveredPreviously = covered;
    }

    private static Renderer? EnabledRenderer(SceneObject target)
    {
        if (target.GetComponent<Renderer>() is { Enabled: true } own)
            return own;
        return target.GetComponentInChildren<Renderer>() is { Enabled: true } child ? child : null;
    }
}
