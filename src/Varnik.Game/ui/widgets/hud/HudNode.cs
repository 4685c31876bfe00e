using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class HudNode : Component
{
    /// <summary>The slot this plate takes on its view object.</summary>
    public HudNodeType hudNodeType = HudNodeType.Invalid;

    /// <summary>The view object the plate occupies; not owned.</summary>
    public EntityProxy? targetProxy;

    /// <summary>The plate's offset above its target.</summary>
    public Vector3 HeadOffset { get; set; }

    /// <summary>Repositions the plate at once.</summary>
    public void CustomLateUpdate() => Entity.Unbuilt.Say("HudNode.CustomLateUpdate");
}
