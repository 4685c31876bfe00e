using Varnik.Engine;

namespace TZK.LightUtil;

/// <summary>Marks a level's portrait light.</summary>
public class PortraitLight : Component
{
}
