using System.Numerics;
using Varnik.Engine;

namespace VarnikGame
{
    // Least declarations of the view members the registry and the commands call; the views' owner
    // fills them in place (or moves them to the files they belong in).
    public partial class EntityProxy
    {
        /// <summary>Clean-up before the view is parked: the destroy event, the entity lock, the effects.</summary>
        public virtual void BeforeDestroy() => Entity.Unbuilt.Say("EntityProxy.BeforeDestroy");

        /// <summary>Empties the plate slots that are still held.</summary>
        public void ForceClearOccupiedHud() => Entity.Unbuilt.Say("EntityProxy.ForceClearOccupiedHud");

        public void ShowEffects() => Entity.Unbuilt.Say("EntityProxy.ShowEffects");

        public void HideEffects() => Entity.Unbuilt.Say("EntityProxy.HideEffects");

        /// <summary>Whether the horizontal (x, z) distance from the view to a point is at most range.</summary>
        public bool CheckDistance(Vector3 other, float range)
        {
            var p = Transform.Position;
            var dx = other.X - p.X;
            var dz = other.Z - p.Z;
            return dx * dx + dz * dz <= range * range;
        }
    }

    public partial class ActorProxy
    {
        protected NavAgent? navAgent;

        /// <summary>The navigation-mesh agent, made on the first show.</summary>
        public NavAgent? NavAgent => navAgent;
    }

    public partial class DoodadProxy
    {
        public Entity.Doodad? Doodad
        {
            get => doodad;
            set => doodad = value;
        }
    }

    public partial class MissileProxy
    {
        protected Entity.Missile? missile;

        public Entity.Missile? Missile
        {
            get => missile;
            set => missile = value;
        }

        public override Entity.Entity? GetEntity() => missile;

        protected override Entity.Entity? GetEntityQuiet() => missile;
    }
}

namespace VarnikGame.Entity
{
    /// <summary>The view of a dropped item.</summary>
    public partial class DropItemProxy : global::VarnikGame.EntityProxy
    {
        protected DropItem? drop;

        public DropItem? Drop
        {
            get => drop;
            set => drop = value;
        }

        public override Entity? GetEntity() => drop;

        protected override Entity? GetEntityQuiet() => drop;

        /// <summary>Set by the pick-up scan once a request for this drop is under way; cleared when the view is reset for reuse.</summary>
        public bool getting;

        /// <summary>Takes the drop off the Item layer; with resume it returns after the tuning's delay. Least declaration.</summary>
        public void SetUnDetectedable(bool resume) => Unbuilt.Say("DropItemProxy.SetUnDetectedable");

        /// <summary>The pick-up flight toward the role that took the drop.</summary>
        public void ShowPickupEffect(uint targetId) => Unbuilt.Say("DropItemProxy.ShowPickupEffect");
    }
}
