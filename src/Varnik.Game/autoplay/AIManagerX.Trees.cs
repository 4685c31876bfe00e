using Varnik.Engine;
using Varnik.Engine.Behaviour;

namespace VarnikGame;

// One tree instance per name for the whole process, shared by every goal that uses the name.
public partial class AIManagerX
{
    public Transform BehaviorRoot
    {
        get
        {
            if (behaviorRoot.IsNone())
            {
                behaviorRoot = SceneObject.Find(ROOT_Name);
                if (behaviorRoot.IsNone())
                {
                    behaviorRoot = new SceneObject(ROOT_Name);
                    behaviorRoot.KeepAcrossScenes();
                }
            }
            return behaviorRoot!.Transform;
        }
    }

    public BehaviourTree? GetBehaviorTree(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var root = BehaviorRoot;
        if (Holder(root, name)?.SceneObject.GetComponent<BehaviourTree>() is { } existing && existing.IsAlive())
            return existing;
        var catalogue = TZK.GameHelper.GetStaticDataCenter()?.behaviorCfg;
        // A catalogue indexed before its trees were resolved lists none of them: index it again.
        if (catalogue is not null && catalogue.GetAllBehaviorName().Count == 0 && catalogue.behaviors.Any(b => b is not null))
            catalogue.Init();
        var asset = catalogue?.findItemWithId(name);
        if (asset?.ToBehaviourAsset() is not { } tree)
            return null;
        var holder = new SceneObject(name);
        holder.Transform.SetParent(root, false);
        var component = holder.AddComponent<BehaviourTree>();
        component.startWhenEnabled = false;
        component.resetValuesOnRestart = true;
        component.ExternalBehaviour = tree;
        component.BehaviourName = name;
        component.Enabled = false;
        return component;
    }

    // The root's child of that name; a catalogue name may hold "/", so it is not read as a path.
    private static Transform? Holder(Transform root, string name)
    {
        foreach (var child in root.Children)
            if (!child.IsDestroyed && child.SceneObject.Name == name)
                return child;
        return null;
    }

    // Starts, stops and asks the shared trees; the goals go through these.
    internal static void StartTree(BehaviourTree? tree) => BehaviourTreeManager.Instance?.EnableBehaviour(tree);

    internal static void StopTree(BehaviourTree? tree)
    {
        if (tree.IsAlive())
            BehaviourTreeManager.Instance?.DisableBehaviour(tree);
    }

    internal static bool TreeRuns(BehaviourTree? tree) => tree.Alive()?.Runs == true;
}
