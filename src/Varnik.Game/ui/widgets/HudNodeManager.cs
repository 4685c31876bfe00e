using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class HudNodeManager : TzkSingleton<HudNodeManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(HudNodeManager));

    public double InitProgress => 0;

    /// <summary>Applies pending plate changes and updates every plate; run by the game-play state's late update.</summary>
    public void CustomLateUpdate()
    {
    }

    /// <summary>Shows (creates or reuses) the plate of that type over the entity's view object.</summary>
    public void ShowHudNode(uint uid, HudNodeType nodeType) => Entity.Unbuilt.Say("HudNodeManager.ShowHudNode");

    /// <summary>Closes a plate: its slot on its view object is cleared first.</summary>
    public void HideHudNode(HudNode? node)
    {
        if (node.IsNone())
            return;
        node!.targetProxy.Alive()?.UnOccupyHud(node);
        Entity.Unbuilt.Say("HudNodeManager.HideHudNode");
    }

    /// <summary>Forwards a refresh tag to the entity's plate of that type.</summary>
    public void RefreshHudNode(uint uid, int tag, HudNodeType nodeType) => Entity.Unbuilt.Say("HudNodeManager.RefreshHudNode");

    /// <summary>Tells the entity's plate whether it survives the visibility budget.</summary>
    public void SetHudNodeVisibleAfterOptimized(uint uid, bool visible) =>
        Entity.Unbuilt.Say("HudNodeManager.SetHudNodeVisibleAfterOptimized");
}
