using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Shows an effect template inside the UI.</summary>
public partial class ShowUIParticleController : Component
{
}
