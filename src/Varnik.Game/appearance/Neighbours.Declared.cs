using Varnik.Engine;
using System.Numerics;

namespace VarnikGame
{
    // Members of the registry and the views that looks call; their owners fill them in.
    public partial class EntityProxy
    {
        /// <summary>Rebuilds the trigger collider with a shape and size.</summary>
        public virtual void UpdateCollider(ColliderType type, Vector3 center, float height, float radius, string name) =>
            Entity.Unbuilt.Say("EntityProxy.UpdateCollider");
    }
}

namespace VarnikGame.Entity
{
    /// <summary>Marks the animator of a dummy entity: its state changes are not forwarded.</summary>
    public partial class DummyStateControl : Varnik.Engine.Component;
}

namespace VarnikGame.Entity
{
    public partial class Treasure
    {
        public int TemplateId { get; set; }

        /// <summary>Takes the artefact's view on a loaded treasure node.</summary>
        public void ShowAppearance(TreasureProxy proxy, AppearanceIdentity identity) => Unbuilt.Say("Treasure.ShowAppearance");
    }
}

namespace VarnikGame
{
    public partial class DressActorProxy
    {
        /// <summary>The display actor this view shows.</summary>
        public Entity.DressActor? Actor { get; set; }

        public override Entity.Entity? GetEntity() => Actor;
    }
}
