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

    /// <summary>Levels of tasks below the root: each is a call of the tick, so the stack bounds them.</summary>
    private const int MaxDepth = 256;

    /// <summary>
    /// Why a tree of these tasks cannot run, or null. Shared records may make a task lie below itself,
    /// which would recurse without end, or share tasks down a chain of branchings, which doubles the
    /// work at each level; a task reached along a few branches is fine and runs in each. A chain
    /// deeper than the stack can tick is refused too.
    /// </summary>
    internal string? Unrunnable()
    {
        if (root is null)
            return null;
        var onPath = new HashSet<BehaviourTask>(ReferenceEqualityComparer.Instance);
        // Tasks walked: how many tasks run from each (itself and every way down below it), and how
        // many levels lie below it.
        var walked = new Dictionary<BehaviourTask, (long Runs, int Height)>(ReferenceEqualityComparer.Instance);
        var walk = new Stack<(BehaviourTask Task, IEnumerator<BehaviourTask?> Next, long Runs, int Height)>();
        onPath.Add(root);
        walk.Push((root, root.Below.GetEnumerator(), 1, 0));
        while (walk.Count > 0)
        {
            var (task, next, runs, height) = walk.Pop();
            if (!next.MoveNext())
            {
                onPath.Remove(task);
                walked[task] = (runs, height);
                if (walk.Count > 0)
                    Add(walk, runs, height);
                else if (runs > MaxTasks)
                    return $"runs more than {MaxTasks} tasks, sharing them down its branches";
                continue;
            }
            walk.Push((task, next, runs, height));
            if (next.Current is not { } below)
                continue;
            // The level the task below sits at, the root's being 0.
            var depth = walk.Count;
            if (walked.TryGetValue(below, out var known))
            {
                if (depth + known.Height > MaxDepth)
                    return $"nests tasks more than {MaxDepth} deep";
                Add(walk, known.Runs, known.Height);
                continue;
            }
            if (!onPath.Add(below))
                return "leads back into itself: a task lies below itself";
            if (depth > MaxDepth)
                return $"nests tasks more than {MaxDepth} deep";
            walk.Push((below, below.Below.GetEnumerator(), 1, 0));
        }
        return null;
    }

    // Counts a finished task below into the task on top of the walk.
    private static void Add(Stack<(BehaviourTask Task, IEnumerator<BehaviourTask?> Next, long Runs, int Height)> walk, long runs, int height)
    {
        var parent = walk.Pop();
        walk.Push(parent with { Runs = Math.Min(parent.Runs + runs, MaxTasks + 1L), Height = Math.Max(parent.Height, height + 1) });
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
