/*
 * Nothing here runs until the game is playing, so a pending refresh countdown also waits. The
 * pick-up choice is cached: changes to the group mask or to a drop's public flag only mark it
 * dirty, and the next frame or the next HasManuallyPickDropItem read recomputes it once, however
 * many changes came between.
 */
using Varnik.Engine;

namespace VarnikGame;

// The registry's per-frame work while the game plays: the debounced budget refresh, the manual
// pick-up choice and one entity warm-up.
public partial class EntityManager
{
    /// <summary>Drops that manual pick-up may choose from.</summary>
    protected readonly List<Entity.DropItem> manuallyPickDropItem = new();
    /// <summary>Pick-up groups that manual pick-up considers, one bit each.</summary>
    protected uint manullyPickGroupMask;
    protected Entity.DropItem? firstPickItem;
    protected bool pickItemDirty;

    protected override void OnUpdate()
    {
        if (!GamePlaying)
            return;
        if (needUpdateRoles)
        {
            updateRolesVisibleTime -= Clock.DeltaTime;
            if (updateRolesVisibleTime <= 0)
            {
                // Cleared before the refresh, so a request raised during it would stay set for a
                // later frame.
                needUpdateRoles = false;
                RefreshVisibleRoles();
            }
        }
        if (pickItemDirty)
            RecomputePickItem();
        WarmUpOne();
    }

    public uint ManullyPickGroupMask
    {
        get => manullyPickGroupMask;
        set
        {
            manullyPickGroupMask = value;
            pickItemDirty = true;
        }
    }

    public bool HasManuallyPickDropItem
    {
        get
        {
            if (pickItemDirty)
                RecomputePickItem();
            return firstPickItem is not null;
        }
    }

    /// <summary>
    /// Returns the cached choice without recomputing, so after a change it can be out of date until
    /// the next frame or a HasManuallyPickDropItem read.
    /// </summary>
    public Entity.DropItem? FirstPickItem => firstPickItem;

    public void ChangeDropItemPublic(uint dropId, bool is_public)
    {
        if (FindDropItem(dropId)?.DropItemData is not { } data)
            return;
        data.is_public = is_public;
        pickItemDirty = true;
    }

    /// <summary>The player's own important drop first, else the first public one of another.</summary>
    private void RecomputePickItem()
    {
        pickItemDirty = false;
        var controlling = InputManager.IsInstanceExist ? InputManager.Instance!.ControllingActor : null;
        Entity.DropItem? own = null, shared = null;
        foreach (var drop in manuallyPickDropItem)
        {
            if (drop.DropItemData is not { important: true } data)
                continue;
            // The group picks a bit by its low five bits: group 3 tests mask 8, and group 33 wraps
            // to bit 1. A mask of 0 rejects every drop.
            if ((manullyPickGroupMask & (1u << (drop.PickupGroup & 31))) == 0)
                continue;
            // With no controlled actor nothing counts as owned, so only public drops can be
            // chosen.
            if (controlling is not null && data.owner_id == controlling.UID)
            {
                own ??= drop;
                // An owned drop wins even when a public one came earlier in the list, so the
                // search can end here.
                break;
            }
            if (shared is null && data.is_public)
                shared = drop;
        }
        firstPickItem = own ?? shared;
    }

    private void WarmUpOne()
    {
        var list = warmupSpecEntityList[(int)Entity.Entity.WarmUpSpec.Anim];
        if (list.Count == 0)
            return;
        var e = list[0];
        // Taken off the list before warming, so an entity whose warm-up throws is not tried again
        // every frame.
        list.RemoveAt(0);
        e.WarmUp(Entity.Entity.WarmUpSpec.Anim);
        warmupRegistered[(int)Entity.Entity.WarmUpSpec.Anim].Remove(e);
    }
}
