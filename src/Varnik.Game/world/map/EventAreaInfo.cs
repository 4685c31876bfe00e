using Varnik.Engine;

namespace TZK.Map;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A map event area: a trigger volume that does one thing when entered.</summary>
public partial class EventAreaInfo : Component
{
}
