using Varnik.Engine;

namespace TZK.Map;

// Least declaration made by the window framework's event register, which tags widgets registered
// twice; the map owner fills this file.
/// <summary>An empty marker component.</summary>
public class NoTransformMesh : Component
{
}
