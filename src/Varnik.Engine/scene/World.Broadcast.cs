/*
 * Tells running components of a pause or quit in two steps, gathering the targets from the roots
 * down before calling any, so hooks may alter the hierarchy mid-broadcast.
 */
namespace Varnik.Engine;

internal sealed partial class World
{
    public void BroadcastPaused(bool paused) => Broadcast(HookMask.ApplicationPaused, c => c.RunPaused(paused));

    public void BroadcastQuitting() => Broadcast(HookMask.Quitting, static c => c.RunQuitting());

    private void Broadcast(HookMask hook, Action<Component> call)
    {
        var targets = new List<Component>();
        foreach (var root in Roots())
            CollectRunning(root, hook, targets);
        foreach (var c in targets)
        {
            // An earlier target's hook may have stopped this one since it was gathered.
            if (c.IsRunning)
                call(c);
        }
    }

    private static void CollectRunning(SceneObject node, HookMask hook, List<Component> into)
    {
        // Skips the whole subtree, since nothing under an inactive node is active in the
        // hierarchy.
        if (!node.ActiveInHierarchy)
            return;
        foreach (var c in node.Components)
        {
            if ((c.Hooks & hook) != 0 && c.IsRunning)
                into.Add(c);
        }
        foreach (var child in node.Transform.Children)
            CollectRunning(child.SceneObject, hook, into);
    }
}
