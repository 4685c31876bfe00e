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

    /// <summary>
    /// Whether some task lies below itself. Shared records may form such a loop, and a tree with one
    /// would recurse without end; a task reached along two branches is no loop.
    /// </summary>
    internal bool LeadsBackIntoItself()
    {
        if (root is null)
            return false;
        var onPath = new HashSet<BehaviourTask>(ReferenceEqualityComparer.Instance);
        var done = new HashSet<BehaviourTask>(ReferenceEqualityComparer.Instance);
        var walk = new Stack<(BehaviourTask Task, IEnumerator<BehaviourTask?> Next)>();
        onPath.Add(root);
        walk.Push((root, root.Below.GetEnumerator()));
        while (walk.Count > 0)
        {
            var (task, next) = walk.Peek();
            if (!next.MoveNext())
            {
                walk.Pop();
                onPath.Remove(task);
                done.Add(task);
                continue;
            }
            if (next.Current is not { } below || done.Contains(below))
                continue;
            if (!onPath.Add(below))
                return true;
            walk.Push((below, below.Below.GetEnumerator()));
        }
        return false;
    }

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
