using VarnikGame.Entity;

namespace TZK;

// The creation calls Lua makes for each kind of actor; the portrait ones are what the studio manager uses.
public partial class TeleStudio
{
    /// <summary>Shows the NPC in its UI idle pose and frames the camera on it.</summary>
    public void CreateIdleUIDressNpc(int npcId, bool showAttachments) => Unbuilt.Say("TeleStudio.CreateIdleUIDressNpc");

    /// <summary>Shows a copy of the player's role, without mount and angel.</summary>
    public void CreateDressMainRole(bool adaptCamera, bool showAttachments) => Unbuilt.Say("TeleStudio.CreateDressMainRole");
}
