using Varnik.Engine;

namespace TZK;

/// <summary>One bundle known to the reference tracker, with the loaded file once there is one.</summary>
public class Bundle
{
    private Varnik.Engine.Content.Bundle? ab;
    private readonly string name;
    private HashSet<BundleRef>? references;

    public Bundle(string name) => this.name = name;

    public string Name => name;

    public Varnik.Engine.Content.Bundle? AB => ab.Alive();

    public void AssignAB(Varnik.Engine.Content.Bundle? bundle) => ab = bundle;

    public BundleRef QueryRef()
    {
        var r = new BundleRef(this);
        (references ??= new HashSet<BundleRef>()).Add(r);
        return r;
    }

    public void ReleaseRef(ref BundleRef? reference)
    {
        if (references is not null && reference is not null)
            references.Remove(reference);
        reference = null;
    }

    /// <summary>Lets go of the file, keeping what was already loaded from it; it closes once no bundle loader holds it either.</summary>
    public void UnloadBundle()
    {
        if (ab.IsAlive())
            OpenBundles.Release(ab!, false);
        ab = null;
    }
}

public class BundleRef(Bundle target)
{
    public Bundle target = target;
}

/// <summary>Bundle names queued by priority, highest first, oldest first within one; one queue per priority.</summary>
public class tzkLoadingPriorityTask
{
    public class TaskQueue(int priority)
    {
        public int priority = priority;
        public Queue<string> loadingTask = new();
    }

    public readonly List<TaskQueue> tasks = new();

    public void AddTask(string name, int priority)
    {
        var index = 0;
        while (index < tasks.Count && tasks[index].priority > priority)
            index++;
        if (index == tasks.Count || tasks[index].priority != priority)
            tasks.Insert(index, new TaskQueue(priority));
        tasks[index].loadingTask.Enqueue(name);
    }

    public bool DequeueTask(out string name)
    {
        foreach (var queue in tasks)
            if (queue.loadingTask.Count > 0)
            {
                name = queue.loadingTask.Dequeue();
                return true;
            }
        name = "";
        return false;
    }

    public int TaskCount => tasks.Sum(t => t.loadingTask.Count);
}
