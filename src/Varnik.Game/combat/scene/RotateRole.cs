using Varnik.Engine;

namespace VarnikGame;

/// <summary>Turns its object to face back whenever it is enabled.</summary>
public class RotateRole : Component
{
    protected override void OnEnabled() => Transform.LocalRotation = Quat.Euler(0, 180, 0);
}
