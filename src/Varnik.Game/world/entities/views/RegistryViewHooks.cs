using Varnik.Engine;

// Least declarations of the drop view's members that the registry calls; the views' owner fills them.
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
