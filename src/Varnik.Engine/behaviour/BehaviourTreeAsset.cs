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

    /// <summary>Tasks a tree may run, counting a task once for every way down to it.</summary>
    private const int MaxTasks = 65536;

    /// <summary>
    /// Why a tree of these tasks cannot run, or null. Shared records may make a task lie below itself,
    /// which would recurse without end, or share tasks down a chain of branchings, which doubles the
    /// work at each level; a task reached along a few branches is fine and runs in each.
    /// </summary>
    internal string? Unrunnable()
    {
        if (root is null)
            return null;
        var onPath = new HashSet<BehaviourTask>(ReferenceEqualityComparer.Instance);
        // Tasks walked, with how many tasks run from each (itself and every way down below it).
        var runs = new Dictionary<BehaviourTask, long>(ReferenceEqualityComparer.Instance);
        var walk = new Stack<(BehaviourTask Task, IEnumerator<BehaviourTask?> Next, long Runs)>();
        onPath.Add(root);
        walk.Push((root, root.Below.GetEnumerator(), 1));
        while (walk.Count > 0)
        {
            var (task, next, count) = walk.Pop();
            if (!next.MoveNext())
            {
                onPath.Remove(task);
                runs[task] = count;
                if (walk.Count > 0)
                {
                    var parent = walk.Pop();
                    walk.Push(parent with { Runs = Math.Min(parent.Runs + count, MaxTasks + 1L) });
                }
                else if (count > MaxTasks)
                    return $"runs more than {MaxTasks} tasks, sharing them down its branches";
                continue;
            }
            walk.Push((task, next, count));
            if (next.Current is not { } below)
                continue;
            if (runs.TryGetValue(below, out var known))
            {
                walk.Pop();
                walk.Push((task, next, Math.Min(count + known, MaxTasks + 1L)));
                continue;
            }
            if (!onPath.Add(below))
                return "leads back into itself: a task lies below itself";
            walk.Push((below, below.Below.GetEnumerator(), 1));
        }
        return null;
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
