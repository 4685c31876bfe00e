/*
 * Writes each report down in order, as "in walker" or "out walker", so that tests can compare the
 * whole history.
 */
namespace Varnik.Engine.Tests.Physics;

/// <summary>Counts the overlap reports its object hears.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Heard = new();

    protected override void OnTriggerEntered(Collider other) => Heard.Add("in " + other.Name);

    protected override void OnTriggerLeft(Collider other) => Heard.Add("out " + other.Name);
}
