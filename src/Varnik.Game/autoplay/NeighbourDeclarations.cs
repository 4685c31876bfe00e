using System.Numerics;

namespace VarnikGame.Entity
{
    // Least declarations of actor members the auto-play calls; the entity owner fills them in place.
    public partial class Actor
    {
        /// <summary>Shows the quest-point marker at the walk's end.</summary>
        public void OnQuestMoveStart(Vector3 destination) => Unbuilt.Say("Actor.OnQuestMoveStart");

        /// <summary>Hides the quest-point marker.</summary>
        public void OnQuestMoveEnd() => Unbuilt.Say("Actor.OnQuestMoveEnd");
    }
}
