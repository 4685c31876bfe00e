using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame;

/// <summary>The component on every animated model: its animator, clip map and animation calls.</summary>
public partial class AnimatorHelper : Component
{
    /// <summary>Foot-step sound events on.</summary>
    public bool enableFootAudio;

    /// <summary>The wrapped animator; none before set-up.</summary>
    public Animator? Animator { get; protected set; }
}
