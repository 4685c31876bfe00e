using Varnik.Engine;

namespace TZK;

// Least declaration made by the service locator, which hands it out; the assets owner fills this file.
/// <summary>The pool centre, registered with the command facade on its start path only.</summary>
public partial class PoolCenter : Component
{
}
