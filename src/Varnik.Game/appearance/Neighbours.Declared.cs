using Varnik.Engine;
using System.Numerics;

namespace VarnikGame
{
    // Members of the registry and the views that looks call; their owners fill them in.
    public partial class EntityManager
    {
        /// <summary>The uid of a companion's host, 0 when none is known.</summary>
        public uint GetHostId(uint uid)
        {
            Entity.Unbuilt.Say("EntityManager.GetHostId");
            return 0;
        }
    }
}

namespace VarnikGame.Entity
{
    /// <summary>Marks the animator of a dummy entity: its state changes are not forwarded.</summary>
    public partial class DummyStateControl : Varnik.Engine.Component;
}
