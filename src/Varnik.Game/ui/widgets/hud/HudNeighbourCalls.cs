using Varnik.Engine;
using System.Runtime.CompilerServices;

namespace VarnikGame;

// Services of the entity views that the plates call by their owners' names while those owners have
// not landed them yet. An instance member of the same name wins over these extensions, so the
// owner's own members take the calls over as soon as they are there; these can then be deleted.
internal static class HudProxyCalls
{
    private static readonly ConditionalWeakTable<EntityProxy, HudNode?[]> slots = new();

    private static HudNode?[] Slots(EntityProxy proxy) => slots.GetValue(proxy, _ => new HudNode?[EntityProxy.nodeCount]);

    private static bool InRange(HudNodeType kind) => kind > HudNodeType.Invalid && kind < HudNodeType.Total;

    /// <summary>Makes the plate the occupant of its kind's slot; a different occupant is released first.</summary>
    public static void OccupyHud(this EntityProxy proxy, HudNode node)
    {
        if (!InRange(node.hudNodeType))
            return;
        var slot = Slots(proxy);
        var old = slot[(int)node.hudNodeType];
        if (old is not null && old != node && old.IsAlive())
            HudNodeManager.Instance.Alive()?.HideHudNode(old);
        slot[(int)node.hudNodeType] = node;
    }

    /// <summary>Empties the slot of the plate's kind, whatever it holds.</summary>
    public static void UnOccupyHud(this EntityProxy proxy, HudNode node)
    {
        if (InRange(node.hudNodeType))
            Slots(proxy)[(int)node.hudNodeType] = null;
    }

    public static HudNode? GetHudNode(this EntityProxy proxy, HudNodeType kind) =>
        InRange(kind) ? Slots(proxy)[(int)kind].Alive() : null;

    extension(EntityProxy proxy)
    {
        /// <summary>The view's visibility; until the view answers itself, its entity's.</summary>
        public bool Visible => proxy.GetEntity()?.IsVisible() ?? proxy.SceneObject.ActiveSelf;
    }
}
