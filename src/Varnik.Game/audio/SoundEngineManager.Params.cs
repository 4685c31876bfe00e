using VarnikGame.Entity;

namespace VarnikGame;

// Least declaration for the global parameters the loading screen sets; the sound owner fills this file.
public partial class SoundEngineManager
{
    /// <summary>Sets a global sound-engine parameter once the sound engine is up.</summary>
    public void SetSoundParamValue(string name, float value) => Unbuilt.Say("SoundEngineManager.SetSoundParamValue");
}
