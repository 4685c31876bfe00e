using Varnik.Engine;

// Least declarations of what the developer test components call on the cutscene helpers; their
// owner fills these in their own files and removes them here.

/// <summary>Glides its node to a new parent's origin.</summary>
public partial class LocalSmoothAnchor : Component
{
    /// <summary>Places the anchor on the parent at once. Not built yet.</summary>
    public void Init(Transform parent) => VarnikGame.Entity.Unbuilt.Say("LocalSmoothAnchor.Init");

    /// <summary>Glides the anchor to the parent. Not built yet.</summary>
    public void Reparent(Transform parent) => VarnikGame.Entity.Unbuilt.Say("LocalSmoothAnchor.Reparent");
}
