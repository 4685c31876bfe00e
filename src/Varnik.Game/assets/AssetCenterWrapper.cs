using Varnik.Engine;

namespace TZK.Manager;

// Least declaration made by the service locator, which hands it out; the assets owner fills this file.
/// <summary>The asset-centre wrapper, registered with the command facade on its start path only.</summary>
public partial class AssetCenterWrapper : Component
{
}
