using Varnik.Engine;
using Varnik.Engine.Animation;

/// <summary>The stage of a skill action whose animator state is asked for.</summary>
public enum ActionStage
{
    Begin = 0,
    Loop = 1,
    End = 2,
    Exit = 3,
}

/// <summary>
/// The older self-contained animator component. Its table of skill-stage states serves the skill
/// timelines; models of this client do not carry the component itself.
/// </summary>
public partial class AnimatorControl : Component
{
    /// <summary>The animator state of a stage of a skill action; empty for any other.</summary>
    public static string AnimationNameForGenre(ActionGenre genre, ActionStage stage)
    {
        string[]? names = genre switch
        {
            ActionGenre.Attack or ActionGenre.Prepare or ActionGenre.Guide => ["attack-begin", "attack-loop", "attack-end", ""],
            ActionGenre.Hit or ActionGenre.HitBadly => ["hit-begin", "hit-loop", "hit-end", ""],
            ActionGenre.Show => ["show-begin", "show-loop", "show-end", ""],
            ActionGenre.Pose => ["poseAction1", "poseAction2", "poseAction3", "poseQuiet"],
            _ => null,
        };
        return names is not null && stage >= ActionStage.Begin && stage <= ActionStage.Exit ? names[(int)stage] : "";
    }
}

/// <summary>(Base clip, replacement) pairs, read and written by the base clip's name.</summary>
public class AnimationClipOverrides : List<KeyValuePair<AnimationClip, AnimationClip?>>
{
    public AnimationClipOverrides(int capacity) : base(capacity)
    {
    }

    public AnimationClip? this[string name]
    {
        get => Find(p => p.Key.Name == name).Value;
        set
        {
            int i = FindIndex(p => p.Key.Name == name);
            if (i >= 0)
                this[i] = new KeyValuePair<AnimationClip, AnimationClip?>(this[i].Key, value);
        }
    }
}
