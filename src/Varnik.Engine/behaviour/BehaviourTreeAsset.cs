using Varnik.Engine.Content;

namespace Varnik.Engine.Behaviour;

/// <summary>
/// A designer's behaviour tree as data: its root task and shared variables. The tree is known by
/// <see cref="BehaviourName"/>; tree components run copies of it, never the asset itself.
/// </summary>
public sealed class BehaviourTreeAsset : DataAsset
{
    /// <summary>The name the tree is looked up by; empty means the asset's own name.</summary>
    public string behaviourName = "";

    [SharedRecord] public BehaviourTask? root;

    public List<SharedVariable> variables = new();

    public string BehaviourName => string.IsNullOrEmpty(behaviourName) ? Name : behaviourName;

    /// <summary>A deep copy through the content form, so the copy shares no task with the asset; null if it cannot be stored.</summary>
    public BehaviourTreeAsset? Copy()
    {
        var bytes = JsonContent.WriteDataAsset(this);
        if (JsonContent.ReadDataAsset(string.IsNullOrEmpty(Path) ? BehaviourName : Path, bytes) is not BehaviourTreeAsset copy)
            return null;
        copy.Name = Name;
        return copy;
    }
}
