// Least declarations of what the map's event areas call on the entity views and kinds; their
// owners fill these in their own files and remove them here.
public partial class CutSceneControl
{
    /// <summary>Loads the cutscene's actors, which then starts it.</summary>
    public void ManualLoadActors() => VarnikGame.Entity.Unbuilt.Say("CutSceneControl.ManualLoadActors");

    /// <summary>Tears the cutscene down.</summary>
    public void DestroyCutscene(bool skip) => VarnikGame.Entity.Unbuilt.Say("CutSceneControl.DestroyCutscene");
}

namespace TZK.Manager
{
    public partial class CutSceneManager
    {
        /// <summary>Plays the movie-table cutscene of that name; false for an unknown name.</summary>
        public bool PlayMovie(string movieName)
        {
            VarnikGame.Entity.Unbuilt.Say("CutSceneManager.PlayMovie");
            return false;
        }
    }
}

/// <summary>Gives actors a fake highlight's colour, scale and direction; registers with the light manager while enabled.</summary>
public partial class FakeHighlight : Varnik.Engine.Component
{
    public void Apply(VarnikGame.Entity.BaseActor actor) => VarnikGame.Entity.Unbuilt.Say("FakeHighlight.Apply");
}

/// <summary>Gives actors the makeup light's direction and colour; reports itself to the light manager when enabled.</summary>
public partial class MakeupLight : Varnik.Engine.Component
{
    public void Apply(VarnikGame.Entity.BaseActor actor) => VarnikGame.Entity.Unbuilt.Say("MakeupLight.Apply");
}

namespace TZK.Manager
{
    public partial class TeleStudioManager
    {
        /// <summary>The layers of preview studios that must not receive scene lights.</summary>
        public int allNotReceiveGameSceneLightMask;
    }
}

namespace VarnikGame
{
    public partial class SoundEngineManager
    {
        /// <summary>True when some event of the sound-bank index belongs to that bank.</summary>
        public bool IsValidBankName(Entity.Entity? entity, string bankName, bool log)
        {
            Entity.Unbuilt.Say("SoundEngineManager.IsValidBankName");
            return false;
        }

        /// <summary>Loads a bank through the reference-counted bank manager.</summary>
        public void LoadBank(string bankName) => Entity.Unbuilt.Say("SoundEngineManager.LoadBank");

        public void UnLoadBank(string bankName) => Entity.Unbuilt.Say("SoundEngineManager.UnLoadBank");
    }
}

