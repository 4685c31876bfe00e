using Varnik.Engine;

namespace TZK.Map;

// Least declaration of a map block's event area, which the main screen's taps click; the map owner fills this file.
public partial class MapBlockEventArea : Component
{
    /// <summary>Forwards a click on the area to its event processor. Not built yet.</summary>
    public void HandleClicked() => VarnikGame.Entity.Unbuilt.Say("MapBlockEventArea.HandleClicked");
}
