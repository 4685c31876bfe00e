using VarnikGame.Entity;

namespace TZK.Manager;

// Least declaration for the loading screen's last step; the cutscene owner fills this file.
public partial class CutSceneManager
{
    public void PreLoadCutsceneEnvironment() => Unbuilt.Say("CutSceneManager.PreLoadCutsceneEnvironment");
}
