using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Calls a script function once a press has lasted long enough.</summary>
public partial class LongPressTriggerEvent : Component
{
}
