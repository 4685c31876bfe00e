using Varnik.Engine;

namespace VarnikGame;

public partial class HudNode
{
    /// <summary>Shown for an entity: the script's OnOpen, then the display budget of the role (or a pet's owner).</summary>
    public void OnOpen(uint uid)
    {
        destroyByLife = false;
        life = 0;
        CheckInitScript(true);
        var open = ScriptFunction("OnOpen");
        if (_luaTable is not null)
        {
            Assert(open is not null, "Must have OnOpen function - {0}");
            open!.Call(_luaTable, uid);
        }
        if (targetProxy.Alive() is not ActorProxy { Actor: { } actor })
            return;
        if (actor is Entity.Role role && !role.IsVisibleAfterOptimized)
        {
            SetHudNodeVisibleAfterOptimized(false);
            return;
        }
        if (actor is Entity.Pet pet && EntityManager.Instance.Alive() is { } entities
            && entities.FindActor(entities.GetHostId(pet)) is Entity.Role host && !host.IsVisibleAfterOptimized)
            SetHudNodeVisibleAfterOptimized(false);
    }

    /// <summary>Released: pending calls cancelled, binding cleared, content hidden, the script's OnClose.</summary>
    public void OnClose()
    {
        CancelCallsLater();
        ReleaseData();
        var close = ScriptFunction("OnClose");
        if (_luaTable is not null)
            Assert(close is not null, "Must have OnClose function - {0}");
        subNode.Alive()?.SetActive(false);
        close?.Call(_luaTable);
    }

    public void OnRefresh(int tag)
    {
        if (targetProxy.IsNone())
            return;
        ScriptFunction("OnRefresh")?.Call(_luaTable, tag);
    }

    public void SetHudNodeVisibleAfterOptimized(bool visible)
    {
        if (targetProxy.IsNone())
            return;
        ScriptFunction("SetHudNodeVisibleAfterOptimized")?.Call(_luaTable, visible);
    }

    public void ReleaseData()
    {
        targetProxy = null;
        targetNodeTransform = null;
        headOffset = default;
        oldHeadOffset = default;
        hideExecuted = false;
        target_uid = 0;
        inSpawnShowing = false;
        destroyByLife = false;
        life = 0;
    }

    /// <summary>Closes the plate after <paramref name="time"/> seconds; at once for 0 or less, or a time that is no number, which would never run out.</summary>
    public void RemoveSelf(float time)
    {
        if (!(time > 0))
        {
            RemoveSelfImmediate();
            return;
        }
        life = time;
        destroyByLife = true;
    }

    public void RemoveSelfImmediate()
    {
        if (hideExecuted)
            return;
        hideExecuted = true;
        HudNodeManager.Instance.Alive()?.HideHudNode(this);
    }

    /// <summary>Content shown exactly when the entity is visible.</summary>
    public void PreUpdateVisible()
    {
        if (targetProxy.Alive() is { } proxy)
            subNode.Alive()?.SetActive(proxy.GetEntity()?.IsVisible() ?? false);
    }

    /// <summary>Parks (z -2000) or unparks (z 0) the plate by depth.</summary>
    public void HideWindowByTransforming(bool hide)
    {
        if (rectTransform.Alive() is not { } rect)
            return;
        var p = rect.AnchoredPosition3D;
        rect.AnchoredPosition3D = new System.Numerics.Vector3(p.X, p.Y, hide ? -2000f : 0f);
    }
}
