using Varnik.Engine;

namespace VarnikGame;

/// <summary>Destroys its own object when a bound event asks.</summary>
public class ObjControlLogic : Component
{
    public void DestroyMyself() => Destroy(SceneObject);
}
