using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The circular scroll of skill buttons.</summary>
public partial class SkillCircleScroll : Component
{
}
