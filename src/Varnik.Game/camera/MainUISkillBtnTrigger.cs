using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Turns pointer events on a skill button into script calls.</summary>
public partial class MainUISkillBtnTrigger : Component
{
}
