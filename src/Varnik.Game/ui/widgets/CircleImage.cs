using Varnik.Engine;

/// <summary>
/// A name that window scripts reach and templates can carry on a round picture; it adds nothing of
/// its own. The circle or sector drawing of an image is <see cref="VarnikGame.CircleImageEffect"/>'s.
/// </summary>
public partial class CircleImage : Component
{
}
