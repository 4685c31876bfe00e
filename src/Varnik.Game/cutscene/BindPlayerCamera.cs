using Varnik.Engine;

namespace VarnikGame;

/// <summary>Binds the player's camera into a cutscene's camera track; bound entities change layer when asked.</summary>
public partial class BindPlayerCamera : Component
{
    public bool changeLayer;
    public bool reloadFHD;
}
