using Varnik.Engine;

// Least declaration of the map's sphere-shaped authoring marker, which the ambient sound marker
// extends; the map's owner fills it.
/// <summary>A sphere-shaped marker placed by the map designers: centred on its object.</summary>
public partial class MapInfoSphereArea : Component
{
}
