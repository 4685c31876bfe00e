using Varnik.Engine;

namespace VarnikGame.Guide;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Marks a UI element the guide can point at.</summary>
public partial class GuideNode : Component
{
    // Declared by the window framework's menu portals, which key a portal's node by its name.
    public string buttonKey = string.Empty;
}
