using Varnik.Engine;

namespace TZK;

// Least declaration made by the role-selection state; the cutscenes and preview studios subsystem's owner fills this file.
/// <summary>The dressing rooms of the role-creation scene.</summary>
public partial class DressRoomList : Component
{
    /// <summary>Clean-up before the role-creation scene goes away.</summary>
    public void BeforeDestroy()
    {
    }
}
