using Varnik.Engine.Behaviour;

namespace Varnik.Engine.Tests.Behaviour;

/// <summary>A leaf that runs for some ticks, then answers; it writes what happens to it into the journal.</summary>
[Serializable]
public sealed class ScriptedTask : ActionTask
{
    public static readonly List<string> Journal = new();

    public int runningTicks;
    public bool succeed = true;
    public bool throws;
    /// <summary>A variable whose value the task notes when it starts.</summary>
    public string readsAtStart = "";
    /// <summary>What the task does to its own tree: "restart", "stop" or "destroy"; or "start other", to <see cref="Other"/>.</summary>
    public string act = "";
    /// <summary>The tree "start other" starts; trees run copies of their tasks, so it is kept here.</summary>
    public static BehaviourTree? Other;
    /// <summary>When it does it: at its "start", its first "update" or its "end".</summary>
    public string actsIn = "update";

    private int _ticks;

    public override void OnStart()
    {
        _ticks = 0;
        Journal.Add(readsAtStart.Length > 0 ? $"{name} start {Tree.GetVariable(readsAtStart)}" : $"{name} start");
        if (actsIn == "start")
            Act();
    }

    public override BehaviourStatus OnUpdate()
    {
        if (throws)
            throw new InvalidOperationException("task fault");
        Journal.Add($"{name} tick");
        if (_ticks == 0 && actsIn == "update")
            Act();
        return _ticks++ < runningTicks ? BehaviourStatus.Running : succeed ? BehaviourStatus.Success : BehaviourStatus.Failure;
    }

    public override void OnEnd()
    {
        Journal.Add($"{name} end");
        if (actsIn == "end")
            Act();
    }

    private void Act()
    {
        // Bounded here only so a tree that keeps restarting within one tick shows as a failure, not a hang.
        if (Journal.Count > 100)
            return;
        switch (act)
        {
            case "restart": BehaviourTreeManager.Instance!.EnableBehaviour(Tree); break;
            case "stop": BehaviourTreeManager.Instance!.DisableBehaviour(Tree); break;
            case "destroy": EngineObject.DestroyNow(Tree.SceneObject); break;
            case "start other": BehaviourTreeManager.Instance!.EnableBehaviour(Other); break;
        }
    }
}

internal static class Trees
{
    public static ScriptedTask Leaf(string name, int running = 0, bool succeed = true) =>
        new() { name = name, runningTicks = running, succeed = succeed };

    public static BehaviourTreeAsset Asset(BehaviourTask root, params SharedVariable[] variables)
    {
        var asset = new BehaviourTreeAsset { behaviourName = "Test", root = root };
        asset.variables.AddRange(variables);
        return asset;
    }

    /// <summary>A tree component that waits to be started, as the auto-play goals keep theirs.</summary>
    public static BehaviourTree Instance(BehaviourTreeAsset asset, bool resetValues = false)
    {
        var tree = new SceneObject("tree").AddComponent<BehaviourTree>();
        tree.startWhenEnabled = false;
        tree.resetValuesOnRestart = resetValues;
        tree.ExternalBehaviour = asset;
        return tree;
    }
}
