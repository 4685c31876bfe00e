namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    private Dictionary<long, (Collider A, Collider B)> _pairs = new();
    private Dictionary<long, (Collider A, Collider B)> _pairsBefore = new();
    private readonly List<(Collider A, Collider B, bool Entered)> _reports = new();
    private readonly List<Component> _recipients = new();

    /// <summary>
    /// The fixed step: bodies move, then every overlap with a trigger on one side is found and
    /// compared with the last step's. Two colliders without a body that have not moved since they
    /// were enabled are scenery and are not tested against each other. A pair neither of whose
    /// colliders changed since the last step keeps that step's answer without a new test.
    /// </summary>
    private void Step()
    {
        StepBodies(Host.Clock.FixedDeltaTime);
        Sync();
        (_pairs, _pairsBefore) = (_pairsBefore, _pairs);
        _pairs.Clear();
        TestCandidates();
        foreach (var c in _colliders)
            c.TestedChanges = c.Changes;
        _reports.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (!_pairsBefore.Remove(key))
                _reports.Add((pair.A, pair.B, true));
        }
        foreach (var (_, pair) in _pairsBefore)
        {
            // Gone because one side was disabled or destroyed: no report.
            if (pair.A.WorldIndex >= 0 && pair.B.WorldIndex >= 0)
                _reports.Add((pair.A, pair.B, false));
        }
        _pairsBefore.Clear();
        foreach (var (a, b, entered) in _reports)
        {
            Deliver(a, b, entered);
            Deliver(b, a, entered);
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        var key = a.InstanceId < b.InstanceId ? ((long)a.InstanceId << 32) | (uint)b.InstanceId : ((long)b.InstanceId << 32) | (uint)a.InstanceId;
        if (a.UnchangedSinceLastStep && b.UnchangedSinceLastStep)
        {
            if (_pairsBefore.TryGetValue(key, out var before))
                _pairs[key] = before;
            return;
        }
        if (!a.Overlaps(b))
            return;
        _pairs[key] = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
    }

    /// <summary>Drops a leaving collider's overlaps silently, so that coming back reports an entry again.</summary>
    private void ForgetPairs(Collider c)
    {
        List<long>? gone = null;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == c || pair.B == c)
                (gone ??= new()).Add(key);
        }
        if (gone is null)
            return;
        foreach (var key in gone)
            _pairs.Remove(key);
    }

    // To the components of the collider's object, and of its body's object when that is another.
    private void Deliver(Collider to, Collider other, bool entered)
    {
        if (!to.IsAlive() || !other.IsAlive())
            return;
        // The shared list is the recipients' snapshot; a delivery from inside a delivery takes a list of its own.
        var recipients = _delivering ? new List<Component>() : _recipients;
        recipients.Clear();
        to.SceneObject.GetComponents(recipients);
        var body = to.Body;
        if (body is not null && body.IsAlive() && body.SceneObject != to.SceneObject)
            body.SceneObject.GetComponents(recipients);
        var outer = !_delivering;
        _delivering = true;
        try
        {
            foreach (var component in recipients)
            {
                if (!component.IsActiveAndEnabled)
                    continue;
                if (entered)
                    component.RunTriggerEntered(other);
                else
                    component.RunTriggerLeft(other);
            }
        }
        finally
        {
            if (outer)
            {
                _delivering = false;
                recipients.Clear();
            }
        }
    }

    private bool _delivering;
}
