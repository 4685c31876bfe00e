using Varnik.Engine;
using System.Numerics;

namespace VarnikGame.Entity
{
    /// <summary>Marks the animator of a dummy entity: its state changes are not forwarded.</summary>
    public partial class DummyStateControl : Varnik.Engine.Component;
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
