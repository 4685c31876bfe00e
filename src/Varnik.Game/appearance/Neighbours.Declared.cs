using Varnik.Engine;
using System.Numerics;

namespace VarnikGame.Entity
{
    /// <summary>Marks the animator of a dummy entity: its state changes are not forwarded.</summary>
    public partial class DummyStateControl : Varnik.Engine.Component;
}

